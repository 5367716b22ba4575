#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;

#ifdef VERTEX_LIGHTING
// A CPU rasteriser pays per pixel: light per vertex, which is exact on the flat faces furniture is made of.
uniform vec4 colDiffuse;
uniform float emission;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientEquator;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform vec2 fogRange;
uniform float fogEnabled;
uniform vec4 dim;

out vec3 fragLight;
out float fragFog;
#ifndef TEXTURED
out vec3 fragColor;
#endif
#endif

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
#ifdef VERTEX_LIGHTING
    // Wrapped diffuse and the sky/equator/ground ambient, as the full path lights them.
    float ndl = dot(fragNormal, -lightDirection);
    float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
    float up = fragNormal.y;
    vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
    fragLight = ambient + lightColor * diffuse;
    float distance = length(viewPosition - fragPosition);
    fragFog = fogEnabled * clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
#ifndef TEXTURED
    vec3 color = vec3(1.0) - exp(-colDiffuse.rgb * fragLight * 1.25);
    // The dim is a blend towards one colour, as the fog is: per vertex it costs the pixels nothing.
    fragColor = mix(mix(color, colDiffuse.rgb, emission), dim.rgb, dim.a);
#endif
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

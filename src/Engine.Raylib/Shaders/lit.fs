#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float emission;

// One directional light (direction the light travels) and a sky/equator/ground ambient.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientEquator;
uniform vec3 ambientGround;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform float fogEnabled;
// A modal dim over the whole room, laid on here instead of over every pixel again: colour and alpha. The fog's
// colour comes dimmed already, so the dim falls on the fog too.
uniform vec4 dim;

#ifdef VERTEX_LIGHTING
in vec3 fragLight;
in float fragFog;
#ifndef TEXTURED
in vec3 fragColor;
#endif
#endif

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
#else
    vec4 albedo = colDiffuse;
#endif

#ifdef VERTEX_LIGHTING
#ifdef TEXTURED
    vec3 color = mix(mix(vec3(1.0) - exp(-albedo.rgb * fragLight * 1.25), albedo.rgb, emission), dim.rgb, dim.a);
#else
    vec3 color = fragColor;
#endif
    finalColor = vec4(mix(color, fogColor, fragFog), albedo.a);
#else
    vec3 n = normalize(fragNormal);

    // Wrapped diffuse keeps the shadow side soft, as a room lit through windows looks.
    float ndl = dot(n, -lightDirection);
    float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);

    float up = n.y;
    vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);

    vec3 viewDir = normalize(viewPosition - fragPosition);
    vec3 halfway = normalize(viewDir - lightDirection);
    float specular = pow(max(dot(n, halfway), 0.0), 32.0) * 0.12 * step(0.0, ndl);

    vec3 color = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * specular;

    // Soft shoulder: mid tones stay as designed, bright sunlit faces roll off instead of clipping.
    color = vec3(1.0) - exp(-color * 1.25);
    color = mix(mix(color, albedo.rgb, emission), dim.rgb, dim.a);

    if (fogEnabled > 0.5)
    {
        float distance = length(viewPosition - fragPosition);
        float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        color = mix(color, fogColor, fog);
    }

    finalColor = vec4(color, albedo.a);
#endif
}

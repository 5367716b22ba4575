/*
 * Pushes one level's lighting values into the shared RenderSettings and onto the scene's tagged
 * light, once, from OnStart. The light is found by a depth-first walk: one FindActiveWithTag
 * overload goes over the active scene's roots, the other recurses through each subtree. With
 * m_overrideRenderSettings off, nothing is written and no search runs, so m_directonalLight stays
 * null.
 */
using Engine;

namespace Helpers;

/// <summary>
/// On the root of every level template: applies the level's own lighting and fog when it starts. A level's own
/// manager derives from it; its start calls this one first, so it starts under the level's lighting.
/// </summary>
public class SceneTemplateBase : Component
{
    public const string DirectionalLightTag = "DirectionalLight";

    public bool m_overrideRenderSettings;
    public Material? m_skyBoxMaterial;
    public AmbientMode m_ambientMode;
    public Color m_ambientSkyColor = new(0, 0, 0, 0);
    public Color m_ambientEquatorColor = new(0, 0, 0, 0);
    public Color m_ambientGroundColor = new(0, 0, 0, 0);
    public float m_ambientIntensity = 1f;
    public bool m_enableFog;
    public Color m_fogColor = Color.White;
    public float m_directionalLightIntensity = 0.9f;
    public Color m_directionalLightColor = Color.White;

    /// <summary>The scene's main light, found when the level starts.</summary>
    public Light? m_directonalLight { get; private set; }

    protected override void OnStart()
    {
        if (!m_overrideRenderSettings)
        {
            return;
        }

        // RenderSettings outlive the level and this class never restores them, so defaults are
        // written too: a null skybox or disabled fog replaces what was set before.
        RenderSettings.Skybox = m_skyBoxMaterial;
        RenderSettings.AmbientMode = m_ambientMode;
        RenderSettings.AmbientSkyColor = m_ambientSkyColor;
        RenderSettings.AmbientEquatorColor = m_ambientEquatorColor;
        RenderSettings.AmbientGroundColor = m_ambientGroundColor;
        RenderSettings.AmbientIntensity = m_ambientIntensity;
        RenderSettings.FogEnabled = m_enableFog;
        RenderSettings.FogColor = m_fogColor;

        var lightObject = FindActiveWithTag(DirectionalLightTag);
        if (lightObject is null)
        {
            return;
        }

        // Only the first tagged object counts; if it has no Light, the property stays null and the
        // search does not resume.
        m_directonalLight = lightObject.GetComponent<Light>();
        if (m_directonalLight is not null)
        {
            m_directonalLight.Intensity = m_directionalLightIntensity;
            m_directonalLight.Color = m_directionalLightColor;
        }
    }

    private static SceneObject? FindActiveWithTag(string tag)
    {
        if (Scene.Active is null)
        {
            return null;
        }

        foreach (var root in Scene.Active.Roots)
        {
            var found = FindActiveWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActiveWithTag(SceneObject obj, string tag)
    {
        // Skipping the whole subtree here means a match has only active ancestors, though
        // ActiveSelf tests one object: a tagged lamp under a disabled root is not found.
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindActiveWithTag(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

/*
 * Checks how a level applies its ambient light, fog and sun to the global render settings when the
 * scene takes its first step. The Level helper builds a level object with a child light and fills
 * in distinctive values, and each test varies only the override switch, the light's tag or the
 * level class. Since the settings are applied during the step, values assigned after the component
 * is added still count. A derived recorder notes what is already in force when its own start code
 * runs.
 */
using Engine;
using Xunit;

namespace Helpers.Tests.Core;

public sealed class SceneTemplateBaseTests : IDisposable
{
    private static readonly Color s_sky = new(1f, 0.95f, 0.85f);
    private static readonly Color s_equator = new(0.95f, 0.78f, 0.65f);
    private static readonly Color s_ground = new(0.55f, 0.42f, 0.32f);
    private static readonly Color s_sun = new(1f, 0.88f, 0.72f);

    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Scene.Clear();

    [Fact]
    public void TheLevelsLightingAndItsSunApplyBeforeTheFirstFrame()
    {
        var (level, light) = Level<SceneTemplateBase>(overrideSettings: true, lightTag: SceneTemplateBase.DirectionalLightTag);

        m_host.Step();

        Assert.Equal((AmbientMode.Flat, s_sky, s_equator, s_ground, 0.8f), (RenderSettings.AmbientMode, RenderSettings.AmbientSkyColor, RenderSettings.AmbientEquatorColor, RenderSettings.AmbientGroundColor, RenderSettings.AmbientIntensity));
        // Fog shares the ground colour in the helper, so s_ground is expected here as well.
        Assert.Equal((true, s_ground), (RenderSettings.FogEnabled, RenderSettings.FogColor));
        Assert.Same(light, level.m_directonalLight);
        Assert.Equal((0.7f, s_sun), (light.Intensity, light.Color));
    }

    [Fact]
    public void ALevelThatKeepsTheSettingsChangesNothing()
    {
        var (level, light) = Level<SceneTemplateBase>(overrideSettings: false, lightTag: SceneTemplateBase.DirectionalLightTag);
        // The colour is read before the step and compared afterwards, so the test does not depend
        // on what the global default is.
        var ambient = RenderSettings.AmbientSkyColor;

        m_host.Step();

        Assert.Equal(ambient, RenderSettings.AmbientSkyColor);
        // The helper asks for fog, so finding it off proves the level's values were ignored and
        // not merely equal to the defaults.
        Assert.False(RenderSettings.FogEnabled);
        Assert.Null(level.m_directonalLight);
        Assert.Equal(1f, light.Intensity);
    }

    [Fact]
    public void WithoutATaggedLightTheAmbientStillApplies()
    {
        // The light is still a child of the level but lacks the expected tag, so it must be
        // neither picked up nor recoloured, while the ambient part goes on without it.
        var (level, light) = Level<SceneTemplateBase>(overrideSettings: true, lightTag: SceneObject.Untagged);

        m_host.Step();

        Assert.Equal(s_sky, RenderSettings.AmbientSkyColor);
        Assert.Null(level.m_directonalLight);
        Assert.Equal(Color.White, light.Color);
    }

    [Fact]
    public void ANewBaseHasTheDefaultsOfAFreshLevel()
    {
        // Built without a scene object, so the values come from the field initialisers alone and
        // no start code has run.
        var fresh = new SceneTemplateBase();

        Assert.False(fresh.m_overrideRenderSettings);
        Assert.Equal((new Color(0, 0, 0, 0), 1f, false, Color.White), (fresh.m_ambientSkyColor, fresh.m_ambientIntensity, fresh.m_enableFog, fresh.m_fogColor));
        Assert.Equal((0.9f, Color.White), (fresh.m_directionalLightIntensity, fresh.m_directionalLightColor));
    }

    [Fact]
    public void ALevelDerivedFromTheBaseStartsUnderTheLevelsLighting()
    {
        var (level, light) = Level<LightingRecorder>(overrideSettings: true, lightTag: SceneTemplateBase.DirectionalLightTag);

        m_host.Step();

        Assert.Equal((s_sky, 0.7f), (level.SkyAtStart, level.SunIntensityAtStart));
        Assert.Same(light, level.m_directonalLight);
    }

    /// <summary>
    /// The level and light are returned before any step, so a caller can still read the old global
    /// state. The tag decides whether the level can find the light.
    /// </summary>
    private static (T Level, Light Light) Level<T>(bool overrideSettings, string lightTag)
        where T : SceneTemplateBase, new()
    {
        var root = new SceneObject("level");
        var level = root.AddComponent<T>();
        level.m_overrideRenderSettings = overrideSettings;
        level.m_ambientMode = AmbientMode.Flat;
        level.m_ambientSkyColor = s_sky;
        level.m_ambientEquatorColor = s_equator;
        level.m_ambientGroundColor = s_ground;
        level.m_ambientIntensity = 0.8f;
        level.m_enableFog = true;
        level.m_fogColor = s_ground;
        level.m_directionalLightIntensity = 0.7f;
        level.m_directionalLightColor = s_sun;
        var sun = new SceneObject("Sun") { Tag = lightTag };
        sun.Transform.SetParent(root.Transform, false);
        return (level, sun.AddComponent<Light>());
    }

    private sealed class LightingRecorder : SceneTemplateBase
    {
        public Color SkyAtStart { get; private set; }

        public float SunIntensityAtStart { get; private set; }

        protected override void OnStart()
        {
            base.OnStart();
            // Read after the base start, the point at which a derived level's own code would begin
            // to rely on the lighting.
            SkyAtStart = RenderSettings.AmbientSkyColor;
            // Without a light the value is 0, which cannot equal the expected 0.7, so a missing
            // sun shows up as a failed comparison and not as a null reference.
            SunIntensityAtStart = m_directonalLight?.Intensity ?? 0f;
        }
    }
}

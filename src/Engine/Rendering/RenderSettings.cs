namespace Engine;

public enum AmbientMode
{
    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below.</summary>
    Gradient,

    /// <summary>The sky colour from every direction.</summary>
    Flat,
}

/// <summary>Scene-wide lighting: ambient light, sky and linear fog. Levels override these when they start.</summary>
public static class RenderSettings
{
    static RenderSettings() => ResetStatics();

    public static AmbientMode AmbientMode { get; set; }

    public static Color AmbientSkyColor { get; set; }

    public static Color AmbientEquatorColor { get; set; }

    public static Color AmbientGroundColor { get; set; }

    public static float AmbientIntensity { get; set; }

    /// <summary>Drawn behind everything; the camera's clear colour shows without one.</summary>
    public static Material? Skybox { get; set; }

    public static bool FogEnabled { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public static float FogEnd { get; set; }

    public static void ResetStatics()
    {
        AmbientMode = AmbientMode.Gradient;
        AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        AmbientEquatorColor = new Color(0.45f, 0.45f, 0.45f);
        AmbientGroundColor = new Color(0.25f, 0.22f, 0.2f);
        AmbientIntensity = 1f;
        Skybox = null;
        FogEnabled = false;
        FogColor = Color.White;
        FogStart = 0f;
        FogEnd = 300f;
    }
}

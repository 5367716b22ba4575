using Engine;

namespace Game;

/// <summary>
/// Keeps the picture of the own house current: a moment after its furnishing last changed (a piece let go of, added
/// or taken away, a change undone or redone), with nothing held, the
/// picture camera draws the house again. A quit or focus loss cannot wait for a picture, so the one they save must
/// already show what the player made.
/// </summary>
internal sealed class OwnHousePicture
{
    /// <summary>How long the furnishing rests before it is photographed: long enough for a piece let go to settle.</summary>
    public const float SettleSeconds = 1f;

    private LevelManager? m_house;
    private int m_placeableCount;
    private int m_editChanges;
    private bool m_wasHolding;
    private float m_dueAt = float.PositiveInfinity;

    /// <summary>Watches the house in <paramref name="house"/> (null outside it) and retakes the picture once a change has settled.</summary>
    public void Update(LevelManager? house, CameraScreenshotMaker? camera)
    {
        if (house is null || camera is null)
        {
            m_house = null;
            m_dueAt = float.PositiveInfinity;
            return;
        }

        var holding = house.m_selectedPlaceable is not null;
        if (house != m_house || house.m_placeables.Count != m_placeableCount || house.Edits.Changes != m_editChanges || (m_wasHolding && !holding))
        {
            m_house = house;
            m_placeableCount = house.m_placeables.Count;
            m_editChanges = house.Edits.Changes;
            m_dueAt = Time.UnscaledTime + SettleSeconds;
        }

        m_wasHolding = holding;
        if (!holding && Time.UnscaledTime >= m_dueAt && !camera.IsProcessing)
        {
            camera.TakeScreenshot();
            m_dueAt = float.PositiveInfinity;
        }
    }
}

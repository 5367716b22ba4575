using Engine;

namespace Game;

/// <summary>Reports level activity. No analytics back end is wired yet, so the reports go nowhere.</summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance { get; private set; }

    public void Create() => Instance = this;

    public void OnLevelStart(int levelIndex)
    {
    }

    public void OnLevelCompleted(int levelIndex)
    {
    }

    public void OnLevelRestart(int levelIndex)
    {
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

using Game;

namespace Roomful;

/// <summary>What the window shows once the content is loaded: the game, or a page of the UI gallery. The entry point chooses one.</summary>
public interface IStartMode
{
    /// <summary>The exit code that refuses a start the content cannot make, before the window shows; null goes on.</summary>
    int? Refusal(GameComposition game);

    /// <summary>Builds what the window shows in the active scene; false (logged) when it cannot.</summary>
    bool Start(GameComposition game);

    /// <summary>After the window has closed; false when the run's last job failed.</summary>
    bool Finish();
}

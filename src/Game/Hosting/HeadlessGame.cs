using System.Numerics;
using Engine;
using Helpers;
using Sdk;

namespace Game;

/// <summary>
/// The whole game without a window, the way a player reaches it: built from a content folder by
/// <see cref="GameComposition"/>, on a manual clock and scripted input, saving into a data folder. Failures inside
/// hooks are rethrown so that a test sees them. Screen points have their origin at the bottom-left and y up.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly bool m_ownsDataFolder;
    private bool m_quit;

    /// <summary>Builds the game; its first frame (where it loads the start level) runs on the first step.</summary>
    /// <param name="dataFolder">Where the save lives; without one the game makes a temporary folder and deletes it on dispose.
    /// Pass the folder of an earlier game to start from its save.</param>
    /// <param name="levelIndex">A level to start in (from 0) instead of the saved one.</param>
    /// <param name="ads">How the simulated ad network behaves, as the window host's --ads.</param>
    /// <param name="adSettings">The network's settings instead of the content's; the manual clock drives its latency.</param>
    /// <param name="consentAnswered">Start as a player who has answered the consent window by accepting everything,
    /// so it does not stand in the way; false starts as the save says.</param>
    public HeadlessGame(string contentRoot, string? dataFolder = null, int? levelIndex = null, AdsMode ads = AdsMode.On, SimulatedAdNetworkSettings? adSettings = null, bool consentAnswered = true)
    {
        Host = new HeadlessHost();
        m_ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("roomful-game-").FullName;
        Application.PersistentDataPath = DataFolder;
        Composition = GameComposition.Load(contentRoot);
        Platform = GamePlatform.Desktop(adSettings ?? GamePlatform.AdNetworkSettings(Composition.Content), ads, DataFolder, new Random(NetworkSeed));
        var manager = Composition.Start(levelIndex, Platform);
        if (manager is null)
        {
            Dispose();
            throw new InvalidOperationException($"the content in '{contentRoot}' makes no game; see the log");
        }

        Manager = manager;
        if (consentAnswered)
        {
            AcceptEverything(GameManager.SaveDataManager);
        }
    }

    /// <summary>The seed of the simulated network's chances, so a test sees the same fills and failures on every run.</summary>
    public const int NetworkSeed = 7;

    public HeadlessHost Host { get; }

    public GamePlatform Platform { get; }

    /// <summary>The simulated network; its overlay's buttons are <see cref="SimulatedAdNetwork.Close"/> and <see cref="SimulatedAdNetwork.Click"/>.</summary>
    public SimulatedAdNetwork AdNetwork => Platform.SimulatedAdNetwork!;

    public ManualInput Input => Host.Input;

    public GameComposition Composition { get; }

    public GameManager Manager { get; }

    public string DataFolder { get; }

    public string SaveFilePath => Path.Combine(DataFolder, SaveDataManager.SaveFileName + ".dat");

    public void Step(float seconds = HeadlessHost.DefaultFrameSeconds) => Host.Step(seconds);

    public void Steps(int count) => Host.Steps(count);

    public void SetScreenSize(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>Moves the pointer without pressing, and runs a frame.</summary>
    public void MovePointer(Vector2 screenPoint) => Host.MoveTo(screenPoint);

    /// <summary>Presses the primary pointer at the point, and runs a frame.</summary>
    public void Press(Vector2 screenPoint) => Host.Press(screenPoint);

    /// <summary>Moves the held pointer in a straight line to the point, a step a frame, arriving on the last of <paramref name="frames"/>.</summary>
    public void Drag(Vector2 screenPoint, int frames)
    {
        var from = Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, screenPoint, (float)i / frames);
            Step();
        }
    }

    /// <summary>Releases the primary pointer where it is, and runs a frame.</summary>
    public void Release() => Host.Release();

    /// <summary>The player's way out: every component hears the quit (the game saves), then the scene is torn down.</summary>
    public void Quit()
    {
        if (m_quit)
        {
            return;
        }

        m_quit = true;
        Host.Quit();
    }

    /// <summary>The answers of a player who accepted everything in the consent window; they reach the disk with the next save.</summary>
    public static void AcceptEverything(IPrivacyPolicySaveData answers)
    {
        answers.SetHasUserConsentAnalytics(true);
        answers.SetHasUserConsentAdvertising(true);
        answers.SetHasSeenPrivacyPolicy(true);
    }

    /// <summary>
    /// Ends the game without the quit path, as a crash would, deletes the data folder if the game made it, and
    /// forgets the process-wide state the game left.
    /// </summary>
    public void Dispose()
    {
        if (!m_quit)
        {
            m_quit = true;
            Host.Scene.Clear();
        }

        if (m_ownsDataFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }

        StaticState.ResetAll();
    }
}

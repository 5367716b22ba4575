/*
 * Runs a GameManager on a headless host against a save file in a temporary folder and checks how
 * the save shapes start-up, play and shutdown. A test usually writes a save, creates the game,
 * steps the host once so that it starts, acts, and reads the file back. The save is loaded when
 * the manager is created, so WriteSave must come before CreateGame. GameManager and Application
 * keep static state, which is why each test ends with a full reset.
 */
using Engine;
using Helpers;
using Helpers.Tests.Core;
using Xunit;

namespace Game.Tests.Save;

public sealed class GameManagerSaveTests : IDisposable
{
    private const int Levels = 5;

    private readonly HeadlessHost m_host = new();
    private readonly string m_folder = Directory.CreateTempSubdirectory("roomful-gamesave-").FullName;

    public GameManagerSaveTests()
    {
        // Must be set before any game is created, because creation already reads the save from
        // this folder.
        Application.PersistentDataPath = m_folder;
    }

    private string FilePath => Path.Combine(m_folder, "savedata.dat");

    public void Dispose()
    {
        // The game's objects go before the static state is reset, and the folder goes last, when
        // nothing is left that could write into it.
        m_host.Scene.Clear();
        StaticState.ResetAll();
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void TheCurrencyDisplaysStartAtTheSavedAmountsAndCountUpToEveryGain()
    {
        WriteSave(new SaveData { m_coins = 1200, m_gems = 7 });
        var manager = StartedGame(withDisplays: true);
        var coins = manager.m_coinDisplayManager!;

        Assert.Equal((1200L, 7L), (coins.CurrentValue, manager.m_gemDisplayManager!.CurrentValue));
        Assert.Equal(GameManager.CurrencyFlyerLayer, coins.m_flyerSpawnerData.uiLayer);

        // A gain of zero must leave the display alone; the gain of 300 then takes it from 1200 to
        // 1500 within the two simulated seconds.
        GameManager.SaveDataManager.AddCurrencyAmount(CurrencyType.Coins, 0, 0);
        GameManager.SaveDataManager.AddCurrencyAmount(CurrencyType.Coins, 300, 0);
        m_host.RunFor(2f);

        Assert.Equal(1500L, coins.CurrentValue);
        Assert.True(coins.TicksPlayed > 0, "the counter ticks while it counts up");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutASaveTheGameStartsInTheFirstLevel(bool firstLaunchStartsSavedLevel)
    {
        StartedGame(firstLaunchStartsSavedLevel);

        Assert.Equal((GameState.NormalLevel, 0, 0), (GameManager.State, GameManager.CurrentLevelIndex, GameManager.SaveDataManager.Data.m_levelIndex));
    }

    /// <summary>
    /// A level count of 1 means no level was completed yet. Then the flag decides: with saved index
    /// 3, true starts level 3 and false starts level 0 and also writes 0 back into the save data.
    /// With a count of 4 the saved index is used whatever the flag says.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    [InlineData(1, 3, true, 3)]
    [InlineData(1, 3, false, 0)]
    [InlineData(4, 2, true, 2)]
    [InlineData(4, 2, false, 2)]
    public void TheStartLevelComesFromTheSaveOnceALevelWasCompleted(int levelCount, int levelIndex, bool firstLaunchStartsSavedLevel, int startLevel)
    {
        WriteSave(new SaveData { m_levelCount = levelCount, m_levelIndex = levelIndex });

        StartedGame(firstLaunchStartsSavedLevel);

        Assert.Equal(startLevel, GameManager.CurrentLevelIndex);
        Assert.Equal(startLevel, GameManager.SaveDataManager.Data.m_levelIndex);
    }

    [Fact]
    public void ALevelAskedForOnTheCommandLineWinsOverTheSave()
    {
        WriteSave(new SaveData { m_levelCount = 4, m_levelIndex = 3 });
        var manager = CreateGame(firstLaunchStartsSavedLevel: true);
        // The start level is chosen in the first step, so the override has to be set between
        // creation and that step.
        manager.StartLevelOverride = 1;

        m_host.Step();

        Assert.Equal((1, 1), (GameManager.CurrentLevelIndex, GameManager.SaveDataManager.Data.m_levelIndex));
    }

    /// <summary>
    /// The completed count rises to at least level + 1 but never drops: level 3 with 1 before gives
    /// 4, while level 2 with 7 before stays 7. The next level is the following one and wraps at the
    /// end, so level 4 of 5 leads to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(3, 1, 4, 4)]
    [InlineData(2, 7, 7, 3)]
    [InlineData(4, 0, 5, 0)]
    public void ACompletedLevelIsCountedTheNextIsChosenAndTheFileWritten(int level, int completedBefore, int completedAfter, int next)
    {
        WriteSave(new SaveData { m_levelCount = 3, m_numCompletedLevels = completedBefore, m_levelIndex = level });
        var manager = StartedGame();
        // Random order is switched off so that the next level can be predicted.
        manager.m_data.m_randomLevelOrderAfterCompletion = false;

        manager.OnLevelCompleted(level);

        var written = ReadSave();
        Assert.Equal((4, completedAfter, next), (written.m_levelCount, written.m_numCompletedLevels, written.m_levelIndex));
        // Completion only chooses the next level in the save; the current level stays until the
        // player continues.
        Assert.Equal(level, GameManager.CurrentLevelIndex);
    }

    [Fact]
    public void ContinuingAfterTheWinLoadsTheChosenLevel()
    {
        var manager = StartedGame();
        manager.OnLevelCompleted(0);

        manager.OnWinContinue();
        // The chosen level is looked at after a further step, and level 0 completed leads to the
        // template named level_1.
        m_host.Step();

        Assert.Equal("level_1", GameManager.SceneTemplateManager.CurrentScene!.Name);
        Assert.Equal(GameState.NormalLevel, GameManager.State);
    }

    [Fact]
    public void LosingFocusWritesTheSave()
    {
        StartedGame();
        GameManager.SaveDataManager.Data.m_coins = 321;
        // No file may exist yet, otherwise the read below could not show that losing focus wrote
        // it.
        Assert.False(File.Exists(FilePath));

        m_host.SetFocus(false);
        m_host.Step();

        Assert.Equal(321, ReadSave().m_coins);
    }

    [Fact]
    public void QuittingWritesTheSave()
    {
        StartedGame();
        GameManager.SaveDataManager.Data.m_gems = 17;

        // No step follows, so the save has to be written within the quit itself.
        m_host.Quit();

        Assert.Equal(17, ReadSave().m_gems);
    }

    [Fact]
    public void ADamagedSaveStartsFreshAndTheBadFileIsKept()
    {
        // The test depends on the loader refusing these bytes. They are kept in a variable so that
        // the set-aside copy can be compared byte for byte.
        byte[] damaged = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x42];
        File.WriteAllBytes(FilePath, damaged);
        using var log = new LogCapture();

        StartedGame();

        Assert.Equal((0, 1), (GameManager.CurrentLevelIndex, GameManager.SaveDataManager.Data.m_levelCount));
        Assert.Equal(damaged, File.ReadAllBytes(FilePath + ".bad-1"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(".bad-1", StringComparison.Ordinal));

        // Quitting writes the fresh save under the normal name and must leave the set-aside copy
        // untouched.
        m_host.Quit();

        Assert.Equal(damaged, File.ReadAllBytes(FilePath + ".bad-1"));
        Assert.Equal(1, ReadSave().m_levelCount);
    }

    [Fact]
    public void TheSavedQualityLevelIsAppliedAtCreationAndKeptEveryFrame()
    {
        WriteSave(new SaveData { m_settings = new Settings { graphicsQuality = 2 } });

        CreateGame(firstLaunchStartsSavedLevel: true);
        Assert.Equal(2, Application.QualityLevel);

        m_host.Step();
        // Stands for a change from elsewhere; the next step has to put the saved level back.
        Application.QualityLevel = 0;
        m_host.Step();

        Assert.Equal(2, Application.QualityLevel);
    }

    [Fact]
    public void StartUpHandsTheSaveToTheAudioManagerAndStartsTheMusic()
    {
        var music = new AudioClip { Id = "music_1", Duration = 30f };
        var manager = CreateGame(firstLaunchStartsSavedLevel: true, music);
        var audio = manager.SceneObject.GetComponentInChildren<AudioManager>()!;

        m_host.Step();

        Assert.Same(GameManager.SaveDataManager, audio.Settings);
        Assert.Same(music, audio.MusicSource.Clip);
        Assert.True(audio.MusicSource.IsPlaying);
    }

    /// <summary>
    /// Takes the game past its first step. Tests that must change the manager before it starts call
    /// CreateGame and step the host themselves.
    /// </summary>
    private GameManager StartedGame(bool firstLaunchStartsSavedLevel = true, bool withDisplays = false)
    {
        var manager = CreateGame(firstLaunchStartsSavedLevel, withDisplays: withDisplays);
        m_host.Step();
        return manager;
    }

    /// <summary>
    /// Asserts success so that a failed setup is not mistaken for a game that started without a
    /// save.
    /// </summary>
    private void WriteSave(SaveData data) => Assert.True(SaveDataFunctions.Save(data, m_folder, FilePath));

    private SaveData ReadSave() => SaveDataFunctions.Load<SaveData>(FilePath)!;

    /// <summary>
    /// Builds the game as an inert template and returns the manager of the instantiated copy.
    /// Whatever start-up needs from the template, such as levels, displays and audio, has to be
    /// attached before the Instantiate call.
    /// </summary>
    private static GameManager CreateGame(bool firstLaunchStartsSavedLevel, AudioClip? music = null, bool withDisplays = false)
    {
        var root = SceneObject.CreateInert("game");
        var manager = root.AddComponent<GameManager>();
        if (withDisplays)
        {
            manager.m_coinDisplayManager = Display(root, "CoinDisplay");
            manager.m_gemDisplayManager = Display(root, "GemDisplay");
        }

        var templates = root.AddComponent<SceneTemplateManager>();
        templates.m_sceneTemplates = [.. Enumerable.Range(0, Levels).Select(i => Level($"level_{i}"))];
        // Go by the effect and not the field's name: with true, a first launch starts in the saved
        // level, as the start level cases show.
        manager.m_data = new GameManagerData { m_firstLaunchStartInMainMenu = firstLaunchStartsSavedLevel };
        if (music is not null)
        {
            var audio = SceneObject.CreateInert("AudioManager");
            audio.Transform.SetParent(root.Transform, false);
            audio.AddComponent<AudioSource>();
            var table = new SoundTable { m_dataArray = [new SoundData { m_ID = "music_1", m_clip = music }] };
            // The sound table is set through its field, looked up on the base class that is passed
            // here and not on AudioManager.
            ContentFields.Find(typeof(BaseAudioManager2D), "m_soundTable")!.SetValue(audio.AddComponent<AudioManager>(), table);
        }

        return SceneObject.Instantiate(manager);
    }

    private static CurrencyDisplayManager Display(SceneObject root, string name)
    {
        var obj = SceneObject.CreateInert(name);
        obj.Transform.SetParent(root.Transform, false);
        var display = obj.AddComponent<CurrencyDisplayManager>();
        // With flyers off, the display's value depends on its own counting alone.
        ContentFields.Find(typeof(CurrencyDisplayManager), "m_flyerSpawnEnabled")!.SetValue(display, false);
        return display;
    }

    private static SceneObject Level(string name)
    {
        var root = SceneObject.CreateInert(name);
        root.AddComponent<SceneTemplateBase>();
        return root;
    }
}

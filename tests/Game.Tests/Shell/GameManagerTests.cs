/*
 * Drives GameManager through its states (normal levels, main menu, own house) and checks which
 * scene is loaded, which camera is on and which level comes next. CreateGame builds a small game
 * from inert objects instead of the shipped content, and StartedGame also steps it into its first
 * level. State, level index and scene manager are static, so Dispose has to clear them for the
 * next test. Errors in the log are collected by a sink, as some faults are reported only there.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Shell;

public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly string m_dataFolder = Directory.CreateTempSubdirectory("roomful-gamemanager-").FullName;
    private readonly List<string> m_errors = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogEntry> m_sink;

    public GameManagerTests()
    {
        // The game manager loads the save at creation: keep it out of the user's data folder.
        Application.PersistentDataPath = m_dataFolder;
        m_sink = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                m_errors.Add(e.Message);
            }
        };
        Log.AddSink(m_sink);
    }

    /// <summary>
    /// The sink goes first, so errors from taking the scene down are no longer collected; the
    /// folder goes last, when the scene and the static state are done with it.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(m_sink);
        m_host.Scene.Clear();
        StaticState.ResetAll();
        Directory.Delete(m_dataFolder, recursive: true);
    }

    /// <summary>
    /// A missing SceneTemplateManager is logged and switches the manager off instead of throwing,
    /// and the state never leaves NotInitialized.
    /// </summary>
    [Fact]
    public void AGameObjectWithoutItsTemplateManagerSaysSoAndStaysOff()
    {
        var root = SceneObject.CreateInert("game");
        root.AddComponent<GameManager>();

        var manager = SceneObject.Instantiate(root).GetComponent<GameManager>()!;
        m_host.Steps(3);
        // Deactivating the object as well shows that a manager which never got started can be
        // switched off without an exception.
        manager.SceneObject.SetActive(false);

        Assert.Contains(m_errors, e => e.Contains("has no SceneTemplateManager", StringComparison.Ordinal));
        Assert.False(manager.Enabled);
        Assert.Equal(GameState.NotInitialized, GameManager.State);
    }

    [Fact]
    public void StartUpEntersTheFirstNormalLevelAndHidesTheStartupCamera()
    {
        var manager = CreateGame(levels: 3);

        // One frame is enough for the manager to enter the first level.
        m_host.Step();

        Assert.Same(manager, GameManager.Instance);
        Assert.Equal((GameState.NormalLevel, 0, 3), (GameManager.State, GameManager.CurrentLevelIndex, GameManager.NumNormalLevels));
        Assert.Equal("level_0", GameManager.SceneTemplateManager.CurrentScene!.Name);
        Assert.False(manager.m_cameraStartup!.SceneObject.ActiveSelf);
        Assert.False(manager.m_cameraMainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    /// <summary>
    /// The second manager gives way already while it is created, as no frame runs before the check.
    /// </summary>
    [Fact]
    public void ASecondManagerDestroysItselfAndTheFirstStays()
    {
        var first = CreateGame(levels: 1);

        var second = CreateGame(levels: 1);

        Assert.Same(first, GameManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The second "bed" is reported as an error and dropped, an unknown id gives null, and no frame
    /// is needed before the lookup works.
    /// </summary>
    [Fact]
    public void PlaceableTemplatesAreFoundByIdAndADuplicateKeepsTheFirst()
    {
        var bed = Placeable("bed");
        var lamp = Placeable("lamp");
        var otherBed = Placeable("bed");

        CreateGame(levels: 1, placeables: [bed, lamp, otherBed]);

        Assert.Same(bed, GameManager.GetPlaceableTemplate("bed"));
        Assert.Same(lamp, GameManager.GetPlaceableTemplate("lamp"));
        Assert.Null(GameManager.GetPlaceableTemplate("sofa"));
        Assert.Contains(m_errors, e => e.Contains("'bed'", StringComparison.Ordinal));
    }

    /// <summary>
    /// From a normal level the menu only deactivates the room: the scene stays current and alive,
    /// and the list keeps its three templates, so the room can go on later.
    /// </summary>
    [Fact]
    public void TheMainMenuKeepsTheRoomOutOfPlayBehindItAndShowsItsCamera()
    {
        var manager = StartedGame();
        var level = GameManager.SceneTemplateManager.CurrentScene!;

        manager.SetGameStateMainMenu();
        m_host.Step();

        Assert.Equal(GameState.MainMenu, GameManager.State);
        Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);
        Assert.False(level.IsDestroyed);
        Assert.False(level.ActiveSelf);
        Assert.True(manager.HasRoomInProgress);
        Assert.True(manager.m_cameraMainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(3, GameManager.SceneTemplateManager.SceneCount);
    }

    /// <summary>
    /// The list of scenes shrinks from three levels to one entry, so going back to normal levels
    /// has to put the level list in place again.
    /// </summary>
    [Fact]
    public void TheOwnHouseReplacesTheLevelListWithItsOneTemplate()
    {
        var manager = StartedGame();

        manager.SetGameStateOwnHouse();

        Assert.Equal(GameState.OwnHouse, GameManager.State);
        Assert.Equal(1, GameManager.SceneTemplateManager.SceneCount);
        Assert.Equal("own_house", GameManager.SceneTemplateManager.CurrentScene!.Name);
    }

    /// <summary>
    /// Asking for level 2 while a normal level is running changes neither the index nor the scene.
    /// </summary>
    [Fact]
    public void ALevelRequestInsideTheNormalLevelsIsIgnored()
    {
        var manager = StartedGame();
        var level = GameManager.SceneTemplateManager.CurrentScene;

        manager.SetGameStateNormalLevel(2);

        Assert.Equal(0, GameManager.CurrentLevelIndex);
        Assert.Same(level, GameManager.SceneTemplateManager.CurrentScene);
    }

    [Fact]
    public void FromTheMainMenuALevelLoadsTheNormalLevelsAgain()
    {
        var manager = StartedGame();
        manager.SetGameStateOwnHouse();
        manager.SetGameStateNormalLevel(2);
        // Leaving the own house first waits for its picture, so level 2 is entered only after the
        // screenshot's frames have run.
        m_host.Steps(CameraScreenshotMaker.FramesToRender + 1);

        Assert.Equal((GameState.NormalLevel, 2, 3), (GameManager.State, GameManager.CurrentLevelIndex, GameManager.SceneTemplateManager.SceneCount));
        Assert.False(manager.m_cameraMainMenu!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// While the picture is being taken the first request stands and later ones are dropped: the
    /// menu is reached, although level 1 and the own house were asked for in between.
    /// </summary>
    [Fact]
    public void LeavingTheOwnHouseForTheMenuWaitsForItsPictureAndIgnoresEveryRequestMeanwhile()
    {
        var manager = StartedGame();
        manager.SetGameStateOwnHouse();
        var screenshot = manager.m_cameraOwnHouseScreenshot!;

        manager.SetGameStateMainMenu();
        Assert.True(screenshot.IsProcessing);
        manager.SetGameStateMainMenu();
        manager.SetGameStateNormalLevel(1);
        manager.SetGameStateOwnHouse();
        // Stops one frame short of the full count, where the own house must still be loaded for
        // its picture.
        m_host.Steps(CameraScreenshotMaker.FramesToRender - 1);

        Assert.Equal(GameState.OwnHouse, GameManager.State);
        Assert.Equal("own_house", GameManager.SceneTemplateManager.CurrentScene!.Name);

        // Goes past the last frame of the picture, after which the pending change to the menu is
        // carried out.
        m_host.Steps(2);

        Assert.False(screenshot.IsProcessing);
        Assert.Equal(GameState.MainMenu, GameManager.State);
        // Unlike a normal level, the own house is not kept behind the menu.
        Assert.Null(GameManager.SceneTemplateManager.CurrentScene);
        // With the picture done, a request is taken again, and at once.
        manager.SetGameStateNormalLevel(1);
        Assert.Equal((GameState.NormalLevel, 1), (GameManager.State, GameManager.CurrentLevelIndex));
    }

    /// <summary>
    /// Counts the frames that begin with the camera on. Ten frames are run, more than the picture
    /// needs, so a camera that failed to switch off would give too high a count.
    /// </summary>
    [Fact]
    public void TheScreenshotCameraRendersFiveFramesAndSwitchesOff()
    {
        var manager = StartedGame();
        var screenshot = manager.m_cameraOwnHouseScreenshot!;
        var camera = screenshot.GetComponent<Camera>()!;
        Assert.False(camera.Enabled);

        screenshot.TakeScreenshot();
        var onFrames = 0;
        for (var i = 0; i < 10; i++)
        {
            onFrames += camera.Enabled ? 1 : 0;
            m_host.Step();
        }

        Assert.Equal(CameraScreenshotMaker.FramesToRender, onFrames);
    }

    /// <summary>
    /// Both ways load a new copy of the same level: the index stays 0 and the two earlier scenes
    /// are destroyed.
    /// </summary>
    [Fact]
    public void RestartAndRetryReloadTheCurrentLevel()
    {
        var manager = StartedGame();
        var first = GameManager.SceneTemplateManager.CurrentScene!;

        manager.RestartLevel();
        var second = GameManager.SceneTemplateManager.CurrentScene!;
        manager.OnLoseRetry();
        m_host.Step();

        Assert.Equal(0, GameManager.CurrentLevelIndex);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Equal("level_0", GameManager.SceneTemplateManager.CurrentScene!.Name);
        Assert.Equal(GameState.NormalLevel, GameManager.State);
    }

    /// <summary>
    /// With ten levels and a minimum of 2, six completed levels lead from 5 on to 6, and nine lead
    /// from 9 round to 0. From ten on the next is drawn from 2 to 9 without the level just
    /// completed, so after 5 it is one of 2, 3, 4, 6, 7, 8, 9.
    /// </summary>
    [Theory]
    [InlineData(5, 10, new[] { 2, 3, 4, 6, 7, 8, 9 })]
    [InlineData(5, 6, new[] { 6 })]
    [InlineData(9, 9, new[] { 0 })]
    [InlineData(9, 12, new[] { 2, 3, 4, 5, 6, 7, 8 })]
    public void TheNextLevelFollowsTheOrderUntilAllWereCompletedThenIsDrawn(int completed, int numCompleted, int[] possible)
    {
        var manager = CreateGame(levels: 10);
        manager.m_data.m_randomLevelIndexMin = 2;
        // The fixed seed makes the draws the same in each run.
        manager.Random = new Random(1234);

        // With at most seven possible levels, 400 draws are plenty to meet each of them, so the
        // set shows both that none is missing and that none is wrong.
        var drawn = Enumerable.Range(0, 400).Select(_ => manager.ChooseNextLevel(completed, numCompleted)).ToHashSet();

        Assert.Equal(possible, drawn.Order());
    }

    /// <summary>
    /// All ten levels are completed here, which would otherwise start the drawing; with it off, 5
    /// leads to 6 and 9 wraps round to 0.
    /// </summary>
    [Fact]
    public void WithRandomOrderOffTheLevelsRunInOrderForever()
    {
        var manager = CreateGame(levels: 10);
        manager.m_data.m_randomLevelOrderAfterCompletion = false;

        Assert.Equal((6, 0), (manager.ChooseNextLevel(5, 10), manager.ChooseNextLevel(9, 10)));
    }

    /// <summary>
    /// Nothing is left to draw when the only level is the one just completed, or when the minimum
    /// of 5 lies beyond three levels. The order then applies: after level 2 of three comes 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(3, 2, 5, 0)]
    public void WhenNoOtherLevelMayBeDrawnTheOrderDecides(int levels, int completed, int min, int next)
    {
        var manager = CreateGame(levels);
        manager.m_data.m_randomLevelIndexMin = min;

        Assert.Equal(next, manager.ChooseNextLevel(completed, levels));
    }

    private GameManager StartedGame()
    {
        var manager = CreateGame(levels: 3);
        m_host.Step();
        return manager;
    }

    /// <summary>
    /// Puts everything on an inert object and returns the manager of its living copy, so
    /// configuration, levels and cameras are in place when that manager wakes. Without placeables
    /// the list is empty, not null.
    /// </summary>
    private static GameManager CreateGame(int levels, Placeable[]? placeables = null)
    {
        var root = SceneObject.CreateInert("game");
        var manager = root.AddComponent<GameManager>();
        var templates = root.AddComponent<SceneTemplateManager>();
        templates.m_sceneTemplates = [.. Enumerable.Range(0, levels).Select(i => Level($"level_{i}"))];
        manager.m_data = new GameManagerData { m_placeableTemplates = placeables ?? [] };
        manager.m_ownHouseLevelTemplate = Level("own_house");
        manager.m_cameraStartup = Child(root, "StartupCamera").AddComponent<Camera>();
        manager.m_cameraMainMenu = Child(root, "MainMenuCamera").AddComponent<Camera>();
        var screenshot = Child(root, "OwnHouseScreenshotCamera");
        screenshot.AddComponent<Camera>();
        manager.m_cameraOwnHouseScreenshot = screenshot.AddComponent<CameraScreenshotMaker>();
        return SceneObject.Instantiate(manager);
    }

    /// <summary>
    /// Keeps the child inert too, so its components don't start before the whole game is copied.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = SceneObject.CreateInert(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// The smallest thing that counts as a level: a named root with a SceneTemplateBase. The name
    /// is what tests compare to see which scene is loaded.
    /// </summary>
    private static SceneObject Level(string name)
    {
        var root = SceneObject.CreateInert(name);
        root.AddComponent<SceneTemplateBase>();
        return root;
    }

    private static Placeable Placeable(string name) => SceneObject.CreateInert(name).AddComponent<Placeable>();
}

using System.Collections;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The top-level controller on the object that lives for the whole run: owns the game state, swaps the set of level
/// templates between the normal levels and the own house, and drives the per-frame services.
/// </summary>
public sealed class GameManager : Component, ILevelGame, IGameAds, IGameFlow
{
    /// <summary>Real-time budget per frame for delivering queued bus events.</summary>
    public const float EventProcessingBudget = 1f / 180f;

    /// <summary>The UI layer coin and gem flyers fly in.</summary>
    public const int CurrencyFlyerLayer = 3;

    public GameManagerData m_data = new();
    public Camera? m_cameraStartup;
    public Camera? m_cameraMainMenu;
    public CameraScreenshotMaker? m_cameraOwnHouseScreenshot;
    public CameraScreenshotMaker? m_cameraLevelScreenshot;
    public CurrencyDisplayManager? m_coinDisplayManager;
    public CurrencyDisplayManager? m_gemDisplayManager;
    public SceneObject? m_ownHouseLevelTemplate;
    public AdManager? m_adManager;
    public GameAdTimeManager? m_adTimeManager;

    private SceneTemplateManager m_sceneTemplateManager = null!;
    private SceneObject[] m_normalLevelTemplates = [];
    private Dictionary<string, Placeable> m_placeableTemplatesById = [];
    private SaveDataManager m_saveDataManager = null!;
    private GameUIManager? m_uiManager;
    private AnalyticsManager? m_analyticsManager;
    private SimulatedAdOverlay? m_adOverlay;
    private bool m_switchingState;
    private IEnumerator? m_routine;
    private readonly OwnHousePicture m_ownHousePicture = new();

    public static GameManager Instance { get; private set; } = null!;

    /// <summary>What the screens work with; built when the game is created.</summary>
    public GameContext? Context { get; private set; }

    public static GameManagerData Data => Instance.m_data;

    public static SaveDataManager SaveDataManager => Instance.m_saveDataManager;

    public static SceneTemplateManager SceneTemplateManager => Instance.m_sceneTemplateManager;

    public static AdManager? AdManager => Instance.m_adManager;

    public static GameAdTimeManager? AdTimeManager => Instance.m_adTimeManager;

    public static int CurrentLevelIndex => Instance.m_sceneTemplateManager.CurrentSceneIndex;

    public static int NumNormalLevels { get; private set; }

    /// <summary>The rooms of the game, whichever set of templates is loaded now.</summary>
    public static IReadOnlyList<SceneObject> NormalLevelTemplates => Instance.m_normalLevelTemplates;

    public static GameState State { get; private set; }

    /// <summary>A level asked for on the command line; it wins over the start level of the save.</summary>
    public int? StartLevelOverride { get; set; }

    /// <summary>The ad network, analytics back end and social SDK; the host sets it before the manager is created.</summary>
    public GamePlatform Platform { get; set; } = new();

    /// <summary>The draw among levels once all were completed; tests replace it with a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Forgets the single instance and the state; for hosts at start-up and for tests.</summary>
    public static void ResetStatics()
    {
        Instance = null!;
        NumNormalLevels = 0;
        State = GameState.NotInitialized;
    }

    /// <summary>The placeable template with that id, or null when there is none.</summary>
    public static Placeable? GetPlaceableTemplate(string id) =>
        Instance.m_placeableTemplatesById.GetValueOrDefault(id);

    GameManagerData ILevelGame.Data => m_data;

    SaveDataManager ILevelGame.Save => m_saveDataManager;

    IReadOnlyList<SceneObject> ILevelGame.Rooms => m_normalLevelTemplates;

    bool IGameFlow.HasOwnHouse => m_ownHouseLevelTemplate is not null;

    CameraScreenshotMaker? IGameFlow.LevelScreenshot => m_cameraLevelScreenshot;

    CameraScreenshotMaker? IGameFlow.OwnHouseScreenshot => m_cameraOwnHouseScreenshot;

    AdManager? IGameAds.AdManager => m_adManager;

    GameAdTimeManager? IGameAds.AdTimeManager => m_adTimeManager;

    int ILevelGame.CurrentLevelIndex => m_sceneTemplateManager?.CurrentSceneIndex ?? 0;

    GameState ILevelGame.State => State;

    RenderTexture? ILevelGame.OwnHousePicture => m_cameraOwnHouseScreenshot?.m_targetTexture;

    Placeable? ILevelGame.GetPlaceableTemplate(string id) => m_placeableTemplatesById.GetValueOrDefault(id);

    /// <summary>From the own house the level waits for the house's picture, as the menu does.</summary>
    public void SetGameStateNormalLevel(int levelIndex)
    {
        if (State == GameState.NormalLevel || m_switchingState)
        {
            return;
        }

        if (State == GameState.OwnHouse)
        {
            m_switchingState = true;
            StartRoutine(LeaveOwnHouseAfterItsPicture(() => SetNormalLevel(levelIndex)));
            return;
        }

        SetNormalLevel(levelIndex);
    }

    private void SetNormalLevel(int levelIndex)
    {
        LeaveCurrentState();
        State = GameState.NormalLevel;
        SetMainMenuActive(false);
        m_sceneTemplateManager.SetSceneTemplatesArray(m_normalLevelTemplates);
        m_sceneTemplateManager.Load(levelIndex);

        // The index actually loaded: an out-of-range request was wrapped, and the save keeps a playable one.
        m_saveDataManager.Data.m_levelIndex = m_sceneTemplateManager.CurrentSceneIndex;
    }

    /// <summary>Whether the menu stands in front of a room the player left through it.</summary>
    public bool HasRoomInProgress => State == GameState.MainMenu && m_sceneTemplateManager.IsSuspended;

    /// <summary>Back from the menu to the room in progress, exactly as it was left.</summary>
    public void ContinueRoom()
    {
        if (!HasRoomInProgress)
        {
            return;
        }

        State = GameState.NormalLevel;
        SetMainMenuActive(false);
        m_sceneTemplateManager.Resume();
    }

    public void SetGameStateOwnHouse()
    {
        if (State == GameState.OwnHouse || m_switchingState)
        {
            return;
        }

        if (m_ownHouseLevelTemplate is null)
        {
            Log.Error("GameManager: no own-house level template is set; staying in {0}", State);
            return;
        }

        LeaveCurrentState();
        State = GameState.OwnHouse;
        SetMainMenuActive(false);
        m_sceneTemplateManager.SetSceneTemplatesArray([m_ownHouseLevelTemplate]);
        m_sceneTemplateManager.Load(0);
        LevelManager.Instance?.LoadOwnHouse(m_saveDataManager.Data.m_ownHouse);
    }

    /// <summary>From the own house the menu waits for the house's picture, which is saved with it; blocks other changes meanwhile.</summary>
    public void SetGameStateMainMenu()
    {
        if (State == GameState.MainMenu || m_switchingState)
        {
            return;
        }

        if (State != GameState.OwnHouse)
        {
            SetMainMenu();
            return;
        }

        m_switchingState = true;
        StartRoutine(LeaveOwnHouseAfterItsPicture(SetMainMenu));
    }

    /// <summary>
    /// Leaving the own house stores its furnishing and picture, and writes the file at once: the house is the one place
    /// where the player's work lasts, so it does not wait for the next focus loss or quit.
    /// </summary>
    private void LeaveCurrentState()
    {
        if (State == GameState.OwnHouse)
        {
            m_saveDataManager.Save();
        }
    }

    public void SetMainMenuActive(bool active)
    {
        m_cameraMainMenu?.SceneObject.SetActive(active);
        m_uiManager?.SetMainMenuActive(active);
        m_uiManager?.SetHUDActive(!active);
    }

    /// <summary>
    /// The level to play after <paramref name="levelIndex"/>: the next one in order, or, once every level was
    /// completed and random order is on, any allowed level but the one just played.
    /// </summary>
    public int ChooseNextLevel(int levelIndex, int numCompletedLevels)
    {
        var count = m_sceneTemplateManager.SceneCount;
        if (m_data.m_randomLevelOrderAfterCompletion && numCompletedLevels >= count)
        {
            var candidates = new List<int>(count);
            for (var i = Math.Max(m_data.m_randomLevelIndexMin, 0); i < count; i++)
            {
                if (i != levelIndex)
                {
                    candidates.Add(i);
                }
            }

            // One level, or a minimum that leaves only the level just played: fall back to the order.
            if (candidates.Count > 0)
            {
                return candidates[Random.Next(candidates.Count)];
            }
        }

        return (levelIndex + 1) % count;
    }

    /// <summary>
    /// Counts the completion, credits the room's reward, picks the next level and saves: what the room earned is in
    /// the file before the win screen shows it. The win screen's continue loads the next level.
    /// </summary>
    public void OnLevelCompleted(int levelIndex)
    {
        m_analyticsManager?.OnLevelCompleted(levelIndex);
        if (LevelManager.Instance is { } level)
        {
            AddExp(level.ExpToAdd);
            m_saveDataManager.EarnReward(level.m_reward);
        }

        var save = m_saveDataManager.Data;
        save.m_levelCount = (int)Math.Min(save.m_levelCount + 1L, int.MaxValue);
        save.m_numCompletedLevels = Math.Max(save.m_numCompletedLevels, levelIndex + 1);
        save.m_levelIndex = ChooseNextLevel(levelIndex, save.m_numCompletedLevels);
        m_saveDataManager.Save();
    }

    /// <summary>
    /// Adds experience and credits the rewards of the player levels it reaches with it, so no quit before the win
    /// screen shows those level-ups loses them; the win screen only counts them into the displays.
    /// </summary>
    public void AddExp(int exp)
    {
        var levelBefore = PlayerLevel;
        m_saveDataManager.AddExp(exp);
        var rewards = m_data.m_playerLevelUpRewards;
        for (var level = levelBefore + 1; level <= PlayerLevel && level < rewards.Length; level++)
        {
            m_saveDataManager.EarnBatchReward(rewards[level]);
        }
    }

    public void OnWinContinue()
    {
        if (LevelManager.Instance is { } level)
        {
            m_saveDataManager.ShowEarnedReward(level.m_reward, 0f);
        }

        m_sceneTemplateManager.Load(m_saveDataManager.Data.m_levelIndex);

        // Until the player has met the review prompt, no interstitial directly follows a win.
        if (!m_saveDataManager.Data.m_hasSeenReviewPrompt)
        {
            m_adTimeManager?.SetTimeLastInterstitialAdClosedNow();
        }

        m_adTimeManager?.ShowReviewPromptIfAllowed();
    }

    private int PlayerLevel => m_data.m_playerExpPerLevel.Length > 0 ? m_data.GetPlayerLevelByExp(m_saveDataManager.Data.m_playerExp) : 0;

    public void RestartLevel()
    {
        m_analyticsManager?.OnLevelRestart(CurrentLevelIndex);
        ReloadCurrentLevel();
    }

    public void OnLoseRetry() => ReloadCurrentLevel();

    protected override void OnCreated()
    {
        if (Instance is not null && !Instance.IsDestroyed)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }

        Instance = this;
        LevelConfig.Game = this;
        Application.TargetFrameRate = 60;
        IndexPlaceableTemplates();
        SceneObject.AddComponent<PlaceableIconBaker>().BakeAfterFirstFrame(m_data.m_placeableTemplates);
        m_sceneTemplateManager = GetComponent<SceneTemplateManager>()!;
        if (m_sceneTemplateManager is null)
        {
            // Without its template manager the game has no levels to run; stay switched off rather than fail later.
            Log.Error("GameManager on '{0}' has no SceneTemplateManager beside it; the game does not start", SceneObject.Name);
            Enabled = false;
            return;
        }

        m_uiManager = SceneObject.GetComponentInChildren<GameUIManager>(includeInactive: true);
        m_analyticsManager = SceneObject.GetComponentInChildren<AnalyticsManager>(includeInactive: true);
        m_adOverlay = SceneObject.GetComponentInChildren<SimulatedAdOverlay>(includeInactive: true);
        m_normalLevelTemplates = m_sceneTemplateManager.m_sceneTemplates;
        NumNormalLevels = m_normalLevelTemplates.Length;
        LevelManager.OnLevelCompleted += OnLevelCompleted;
        UILoseScreen.OnLoseRetry += OnLoseRetry;

        m_saveDataManager = new SaveDataManager(m_data, GetPlaceableTemplate);
        m_saveDataManager.Create();
        m_saveDataManager.Load();
        Context = new GameContext(this, this, m_sceneTemplateManager);
        CurrencyDisplayManager.Coins = CreateDisplay(m_coinDisplayManager, m_saveDataManager.Data.m_coins);
        CurrencyDisplayManager.Gems = CreateDisplay(m_gemDisplayManager, m_saveDataManager.Data.m_gems);
        Application.QualityLevel = SavedQualityLevel;
        ConnectPlatform();
        m_analyticsManager?.Create();
    }

    private CurrencyDisplayManager? CreateDisplay(CurrencyDisplayManager? display, long savedAmount)
    {
        if (display is null)
        {
            return null;
        }

        display.Create(savedAmount, m_saveDataManager);
        display.m_flyerSpawnerData.uiLayer = CurrencyFlyerLayer;
        return display;
    }

    protected override void OnStart()
    {
        // Before the first window opens, so it already moves and reads as the player asked.
        ReducedMotion.Load();
        TextScale.Load();
        m_cameraStartup?.SceneObject.SetActive(false);
        StartAds();
        GameInterstitial.Create(m_adManager, m_adTimeManager);
        m_uiManager?.Init(m_saveDataManager, null, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground, (int)UILayer.Debug, (int)UILayer.PrivacyPolicy);
        if (AudioManager.Instance is { } audio)
        {
            audio.Settings = m_saveDataManager;
            SoundVolumes.ApplyTo(audio);
            audio.PlayMusic("music_1");
        }

        SetGameStateNormalLevel(StartLevelOverride ?? SavedStartLevel());
    }

    protected override void OnUpdate()
    {
        if (m_uiManager is { IsPrivacyPolicyDone: true })
        {
            m_adManager?.AllowLoadingAds();
        }

        GameInterstitial.Update();
        EventManager.Process(EventProcessingBudget);
        if (Application.QualityLevel != SavedQualityLevel)
        {
            Application.QualityLevel = SavedQualityLevel;
        }

        if (m_routine is not null && !m_routine.MoveNext())
        {
            m_routine = null;
        }

        m_ownHousePicture.Update(State == GameState.OwnHouse && !m_switchingState ? LevelManager.Instance : null, m_cameraOwnHouseScreenshot);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            m_saveDataManager.Save();
        }
    }

    protected override void OnQuit() => m_saveDataManager.Save();

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            LevelManager.OnLevelCompleted -= OnLevelCompleted;
            UILoseScreen.OnLoseRetry -= OnLoseRetry;
            ResetStatics();
        }
    }

    /// <summary>Hands the platform's services to the parts that talk to them, before any of them starts.</summary>
    private void ConnectPlatform()
    {
        if (m_adManager is not null)
        {
            m_adManager.Network = Platform.AdNetwork;
        }

        if (m_uiManager is not null)
        {
            m_uiManager.AdConsent = m_adManager;
        }

        if (m_adOverlay is not null)
        {
            m_adOverlay.Network = Platform.SimulatedAdNetwork;
            m_adOverlay.RoomLink = m_uiManager is null ? null : m_uiManager.ShowRoomInList;
        }

        if (m_analyticsManager is not null)
        {
            m_analyticsManager.AdManager = m_adManager;
            m_analyticsManager.Social = Platform.Social;
            m_analyticsManager.BackEnd = Platform.Analytics?.Invoke(m_saveDataManager);
        }
    }

    private void StartAds()
    {
        if (m_adTimeManager is not null)
        {
            m_adTimeManager.Create(GameConstants.adIdRewarded);
            if (Platform.AdsSwitchedOff)
            {
                m_adTimeManager.SwitchOffAds();
            }
        }

        if (m_adManager is null)
        {
            return;
        }

        if (Platform.AdNetwork is { } network)
        {
            network.HasUserConsent = m_saveDataManager.HasUserConsentAdvertising();
        }

        m_adManager.CreateOnStart([m_data.m_androidAdUnitIdInterstitial, m_data.m_androidAdUnitIdRV], [false, true]);
        if (m_adTimeManager is { ad_banner: not 0 })
        {
            m_adManager.ShowBanner(m_data.m_androidAdUnitIdBanner, BannerAdPosition.Bottom);
        }
    }

    private int SavedQualityLevel => m_saveDataManager.Data.m_settings.graphicsQuality;

    /// <summary>Until a level was completed the designers choose between the saved level and the first one.</summary>
    private int SavedStartLevel()
    {
        var save = m_saveDataManager.Data;
        return save.m_levelCount != 1 || m_data.m_firstLaunchStartInMainMenu ? save.m_levelIndex : 0;
    }

    private void IndexPlaceableTemplates()
    {
        var templates = m_data.m_placeableTemplates;
        m_placeableTemplatesById = new Dictionary<string, Placeable>(templates.Length, StringComparer.Ordinal);
        foreach (var template in templates)
        {
            if (template is null)
            {
                continue;
            }

            if (!m_placeableTemplatesById.TryAdd(template.m_id, template))
            {
                Log.Error("GameManager: placeable id '{0}' is used by more than one template; the first one is kept", template.m_id);
            }
        }
    }

    /// <summary>A fresh copy of the current level; the own house keeps its furnishing, stored before and rebuilt after.</summary>
    private void ReloadCurrentLevel()
    {
        var ownHouse = State == GameState.OwnHouse;
        if (ownHouse && LevelManager.Instance is { } house)
        {
            m_saveDataManager.SaveOwnHouse(house, m_cameraOwnHouseScreenshot?.m_targetTexture);
        }

        m_sceneTemplateManager.Load(CurrentLevelIndex);
        if (ownHouse)
        {
            LevelManager.Instance?.LoadOwnHouse(m_saveDataManager.Data.m_ownHouse);
        }
    }

    private void SetMainMenu()
    {
        LeaveCurrentState();
        var fromRoom = State == GameState.NormalLevel;
        State = GameState.MainMenu;
        if (fromRoom)
        {
            // The room waits behind the menu as the player left it, for CONTINUE.
            m_sceneTemplateManager.Suspend();
        }
        else
        {
            m_sceneTemplateManager.Unload();
            m_sceneTemplateManager.SetSceneTemplatesArray(m_normalLevelTemplates);
        }

        SetMainMenuActive(true);
    }

    /// <summary>Runs the first step at once and the rest one step a frame.</summary>
    private void StartRoutine(IEnumerator routine)
    {
        m_routine = routine.MoveNext() ? routine : null;
    }

    private IEnumerator LeaveOwnHouseAfterItsPicture(Action leave)
    {
        m_cameraOwnHouseScreenshot?.TakeScreenshot();
        while (m_cameraOwnHouseScreenshot is { IsProcessing: true })
        {
            yield return null;
        }

        m_switchingState = false;
        leave();
    }
}

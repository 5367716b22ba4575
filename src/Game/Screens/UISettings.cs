using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The settings window: sound, music and vibration switches kept in the save; effects and music volume sliders and
/// the calm-motion switch kept in the preferences (the text-size chips keep their own choice); the full-screen switch
/// (the window keeps that itself, in the preferences); the version line, restart and main-menu buttons, and the
/// privacy button, always there, since taking a consent back must be as easy as giving it. The game is paused while
/// it is open; the save and the preferences are written on closing, only after a change.
/// </summary>
public sealed class UISettings : UIWindow, IReadsStrings
{
    public Toggle? m_toggleVibration;
    public Toggle? m_toggleSFX;
    public Toggle? m_toggleMusic;
    public Toggle? m_toggleFullScreen;

    /// <summary>Calm motion: kept in the preferences, since it is this player's eyes rather than the game's progress.</summary>
    public Toggle? m_toggleReducedMotion;

    /// <summary>Volume sliders beside the sound and music switches; a slider rests while its switch is off.</summary>
    public Slider? m_sliderSFX;
    public Slider? m_sliderMusic;

    /// <summary>Off-overlays: opaque while their setting is off.</summary>
    public Image? m_objVibration;
    public Image? m_objSFX;
    public Image? m_objMusic;
    public Image? m_objFullScreen;
    public Image? m_objReducedMotion;

    public Button? m_buttonClose;
    public Button? m_buttonPrivacyPolicy;
    public Text? m_versionText;
    public Button? m_buttonMainMenu;
    public Button? m_buttonRestartLevel;

    private bool m_holdsPause;
    private bool m_preferencesChanged;

    public bool m_settingsChanged { get; private set; }

    /// <summary>The version line: the version and whether this is a development build.</summary>
    public static string VersionLine(string version, bool developmentBuild, Localisation strings) =>
        strings.Format(developmentBuild ? Texts.SettingsVersionDebug : Texts.SettingsVersion, version);

    public void OnLanguageChanged() => ShowVersion();

    public void OnClickedClose() => UIManager.InstanceBase?.DeactivateUIElement(this);

    public void OnVibrationChanged(bool on)
    {
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
        Settings.vibration = on;
        Changed(m_objVibration, on);
    }

    public void OnSFXChanged(bool on)
    {
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
        Settings.sfxOn = on;
        Changed(m_objSFX, on);
        FollowSwitch(m_sliderSFX, on);
    }

    public void OnMusicChanged(bool on)
    {
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
        Settings.musicOn = on;
        Changed(m_objMusic, on);
        FollowSwitch(m_sliderMusic, on);
    }

    public void OnReducedMotionChanged(bool on)
    {
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
        ReducedMotion.Set(on);
        m_preferencesChanged = true;
        ShowOverlay(m_objReducedMotion, on);
    }

    /// <summary>Heard while dragging; kept once let go.</summary>
    public void OnSFXVolumeChanged(float level)
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.EffectsVolume = level;
        }
    }

    public void OnMusicVolumeChanged(float level)
    {
        if (AudioManager.Instance is { } audio)
        {
            audio.MusicVolume = level;
        }
    }

    public void OnSFXVolumeCommitted(float level)
    {
        SoundVolumes.StoreEffects(level);
        VolumeCommitted();
    }

    public void OnMusicVolumeCommitted(float level)
    {
        SoundVolumes.StoreMusic(level);
        VolumeCommitted();
    }

    public void OnFullScreenChanged(bool on)
    {
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
        Screen.SetFullScreen(on);
        ShowOverlay(m_objFullScreen, on);
    }

    /// <summary>Asked over the window; closes first, so the pause is over before the room reloads.</summary>
    public void OnClickedRestartLevel() => LeaveRoomQuestion.AskThen(RestartLevel);

    /// <summary>Nothing is lost on the way: the room waits behind the menu for CONTINUE.</summary>
    public void OnClickedMainMenu() => GoToMainMenu();

    /// <summary>Closes first, so the consent window opens over the room with the choices as they stand.</summary>
    public void OnClickedPrivacyPolicy()
    {
        OnClickedClose();
        UIManager.InstanceBase?.ShowPrivacyPolicy(true, PrivacyPolicyState.DataSettingsManager);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        OnStartClose += ReleasePause;
        Wire(m_toggleVibration, OnVibrationChanged);
        Wire(m_toggleSFX, OnSFXChanged);
        Wire(m_toggleMusic, OnMusicChanged);
        Wire(m_toggleFullScreen, OnFullScreenChanged);
        Wire(m_toggleReducedMotion, OnReducedMotionChanged);
        Wire(m_sliderSFX, OnSFXVolumeChanged, OnSFXVolumeCommitted);
        Wire(m_sliderMusic, OnMusicVolumeChanged, OnMusicVolumeCommitted);
        Wire(m_buttonClose, OnClickedClose);
        Wire(m_buttonRestartLevel, OnClickedRestartLevel);
        Wire(m_buttonMainMenu, OnClickedMainMenu);
        Wire(m_buttonPrivacyPolicy, OnClickedPrivacyPolicy);
        ShowVersion();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_settingsChanged = false;
        var settings = Settings;
        Show(m_toggleVibration, m_objVibration, settings.vibration);
        Show(m_toggleSFX, m_objSFX, settings.sfxOn);
        Show(m_toggleMusic, m_objMusic, settings.musicOn);
        Show(m_toggleFullScreen, m_objFullScreen, Screen.IsFullScreen);
        Show(m_toggleReducedMotion, m_objReducedMotion, ReducedMotion.IsOn);
        m_preferencesChanged = false;
        Show(m_sliderSFX, SoundVolumes.Effects, settings.sfxOn);
        Show(m_sliderMusic, SoundVolumes.Music, settings.musicOn);
        // Opened over the main menu there is no room to restart and no menu to go to.
        var inRoom = Context.State != GameState.MainMenu;
        m_buttonRestartLevel?.SceneObject.SetActive(inRoom);
        m_buttonMainMenu?.SceneObject.SetActive(inRoom);
        TimeScaleManager.Pause();
        m_holdsPause = true;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (m_settingsChanged)
        {
            Context.Save.Save();
        }

        if (m_preferencesChanged)
        {
            Preferences.Save();
        }

        ReleasePause();
    }

    public override bool OnBackPressed()
    {
        OnClickedClose();
        return true;
    }

    /// <summary>
    /// The window's fade writes every graphic it holds; the overlays keep saying on or off through it. F11 may change
    /// the full screen while the window is open, so its switch follows the window.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var settings = Settings;
        ShowOverlay(m_objVibration, settings.vibration);
        ShowOverlay(m_objSFX, settings.sfxOn);
        ShowOverlay(m_objMusic, settings.musicOn);
        if (m_toggleFullScreen is { } fullScreen && fullScreen.IsOn != Screen.IsFullScreen)
        {
            fullScreen.SetIsOnWithoutNotify(Screen.IsFullScreen);
        }

        ShowOverlay(m_objFullScreen, Screen.IsFullScreen);
        ShowOverlay(m_objReducedMotion, ReducedMotion.IsOn);
    }

    private void RestartLevel()
    {
        OnClickedClose();
        Context.Game.RestartLevel();
    }

    private void GoToMainMenu()
    {
        OnClickedClose();
        Context.Game.SetGameStateMainMenu();
    }

    private Settings Settings => Context.Save.Data.m_settings;

    private static void Wire(Toggle? toggle, Action<bool> handler)
    {
        if (toggle is not null)
        {
            toggle.ValueChanged += handler;
        }
    }

    private static void Wire(Slider? slider, Action<float> changed, Action<float> committed)
    {
        if (slider is not null)
        {
            slider.ValueChanged += changed;
            slider.ValueCommitted += committed;
        }
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button is not null)
        {
            button.Clicked += handler;
        }
    }

    private static void Show(Toggle? toggle, Image? overlay, bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        ShowOverlay(overlay, on);
    }

    private static void Show(Slider? slider, float level, bool on)
    {
        slider?.SetValueWithoutNotify(level);
        FollowSwitch(slider, on);
    }

    private static void FollowSwitch(Slider? slider, bool on)
    {
        if (slider is not null)
        {
            slider.Interactable = on;
        }
    }

    private static void ShowOverlay(Image? overlay, bool on)
    {
        if (overlay is not null)
        {
            overlay.Color = new Color(1f, 1f, 1f, on ? 0f : 1f);
        }
    }

    /// <summary>
    /// The pause ends as the close starts, so a restart or the main menu asked for from here runs unpaused; a window
    /// switched off without its animation releases it on the way out.
    /// </summary>
    private void ReleasePause()
    {
        if (m_holdsPause)
        {
            m_holdsPause = false;
            TimeScaleManager.Unpause();
        }
    }

    private void VolumeCommitted()
    {
        m_preferencesChanged = true;
        BaseAudioManager2D.InstanceBase?.PlaySound(BaseSoundNames.toggle);
    }

    private void Changed(Image? overlay, bool on)
    {
        m_settingsChanged = true;
        ShowOverlay(overlay, on);
    }

    private void ShowVersion()
    {
        if (m_versionText is not null)
        {
            m_versionText.Value = VersionLine(Application.Version, Application.IsDevelopmentBuild, Context.Strings);
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

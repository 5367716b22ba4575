/*
 * Drives the settings window of a headless game and checks what its controls do to the save data,
 * audio, pause state, preferences and later screens. Most tests build a ShippedGame, call Open to
 * press the HUD's button, use a control through Click, and then Close the window. Clicks are
 * pointer presses at a control's centre, so layout and whatever covers a control matter. Much of
 * the state read here is static and is reset when a ShippedGame is built or disposed, so
 * assertions belong inside the game's lifetime. Open and Close also run half a second of frames.
 */
using System.Numerics;
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

public sealed class SettingsTests
{
    /// <summary>
    /// Picks the row a theory case acts on. Toggle and Overlay send any value other than Sound and
    /// Music to vibration, so a new member needs its own arm in both.
    /// </summary>
    public enum Switch
    {
        Sound,
        Music,
        Vibration,
    }

    [Theory]
    [InlineData(Switch.Sound)]
    [InlineData(Switch.Music)]
    [InlineData(Switch.Vibration)]
    public void ASwitchTurnedOffReachesTheAudioAndIsWrittenWhenTheWindowCloses(Switch which)
    {
        using var game = new ShippedGame();
        var settings = Open(game);

        Click(game, Toggle(settings, which));
        game.Host.Step();

        var saved = GameManager.SaveDataManager.Data.m_settings;
        // All three start on, so only the clicked one is false: Music gives (true, false, true).
        Assert.Equal((which != Switch.Sound, which != Switch.Music, which != Switch.Vibration), (saved.sfxOn, saved.musicOn, saved.vibration));
        Assert.Equal(which != Switch.Sound, AudioManager.Instance!.IsAllowedToPlaySounds());
        Assert.Equal(which != Switch.Music, AudioManager.Instance.MusicSource.Enabled);
        // The overlay marks the off state: alpha 1 when the switch is off, 0 when it is on.
        Assert.Equal(1f, Overlay(settings, which)!.Alpha);
        // Until the window closes the change lives only in memory, so no save file may exist yet.
        Assert.False(File.Exists(game.SavePath));

        Close(game, settings);

        // Reads the file back instead of the live data, which proves that the values survive
        // serialisation.
        var onDisk = SaveDataFunctions.Load<SaveData>(game.SavePath)!.m_settings;
        Assert.Equal((saved.sfxOn, saved.musicOn, saved.vibration), (onDisk.sfxOn, onDisk.musicOn, onDisk.vibration));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void TheSaveIsWrittenOnClosingOnlyAfterASwitchWasTouched(int clicks, bool written)
    {
        using var game = new ShippedGame();
        var settings = Open(game);

        for (var i = 0; i < clicks; i++)
        {
            Click(game, settings.m_toggleMusic!);
        }

        Close(game, settings);

        Assert.Equal(written, File.Exists(game.SavePath));
        Assert.True(GameManager.SaveDataManager.Data.m_settings.musicOn);
    }

    [Fact]
    public void TheSavedSettingsShowWhenTheWindowOpens()
    {
        using var game = new ShippedGame();
        // Changed directly in the save data before the window opens, so the switches can only have
        // got their state from there.
        GameManager.SaveDataManager.Data.m_settings.sfxOn = false;

        var settings = Open(game);

        Assert.False(settings.m_toggleSFX!.IsOn);
        Assert.True(settings.m_toggleMusic!.IsOn);
        Assert.Equal(1f, settings.m_objSFX!.Alpha);
        Assert.Equal(0f, settings.m_objMusic!.Alpha);
    }

    /// <summary>
    /// The switch in the test matches the first two strings by text and treats any other as Escape,
    /// so a new way of closing needs its own case.
    /// </summary>
    public static TheoryData<string> Closings => ["close button", "tap beside the window", "escape"];

    [Theory]
    [MemberData(nameof(Closings))]
    public void TheGameIsPausedWhileTheWindowIsOpenAndRunsAgainOnceClosed(string how)
    {
        using var game = new ShippedGame();
        var settings = Open(game);
        Assert.True(TimeScaleManager.IsPaused());
        Assert.True(settings.SceneObject.ActiveSelf);

        switch (how)
        {
            case "close button":
                Click(game, settings.m_buttonClose!);
                break;
            case "tap beside the window":
                // At the default 1280 by 720 this is near the left edge at half height, which has
                // to stay outside the window's panel.
                game.Press(new Vector2(60, 360));
                game.Release();
                break;
            default:
                // The key is held for one frame so that the game sees it, then let go so that it
                // is not still down when the window is opened again.
                game.Host.Input.SetKey(Key.Escape, true);
                game.Host.Step();
                game.Host.Input.SetKey(Key.Escape, false);
                break;
        }

        game.Host.RunFor(0.5f);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.False(TimeScaleManager.IsPaused());
        // The input that closed the window must not also have started the level behind it.
        Assert.Equal(LevelState.WaitingToStart, LevelManager.Instance!.State);

        // Closing only deactivates the window, so opening it again gives the same instance, and
        // the pause must take hold a second time.
        Assert.Same(settings, Open(game));
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.True(TimeScaleManager.IsPaused());
    }

    [Fact]
    public void RestartClosesTheWindowFirstAndReloadsTheRoomUnpaused()
    {
        using var game = new ShippedGame();
        // Kept from before the restart, because a reloaded room is recognised by its new
        // LevelManager instance.
        var level = LevelManager.Instance;
        var settings = Open(game);

        Click(game, settings.m_buttonRestartLevel!);

        Assert.NotSame(level, LevelManager.Instance);
        // Checked before the half second below, so the pause must end with the restart and not
        // with the end of the window's closing.
        Assert.False(TimeScaleManager.IsPaused());
        game.Host.RunFor(0.5f);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWinScreenDueWhileTheWindowIsOpenWaitsUntilItCloses()
    {
        // With no delay the win screen is due at once, so its absence after two seconds cannot be
        // put down to the delay.
        using var game = new ShippedGame(configure: m => m.m_data = new GameManagerData { m_winScreenDelay = 0, m_interstitialBeforeWinScreen = true });
        var settings = Open(game);

        game.UI.OnLevelCompleted(0);
        game.Host.RunFor(2f);
        Assert.Null(WinScreenSteps.Shown(game.UI));

        Close(game, settings);
        game.Host.Step();
        Assert.NotNull(WinScreenSteps.Shown(game.UI));
    }

    [Fact]
    public void OverTheMainMenuTheWindowOffersNeitherRestartNorTheMainMenu()
    {
        using var game = new ShippedGame();
        game.Manager.SetGameStateMainMenu();
        // The window is asked for directly here, as Open would go through the HUD's button. The
        // half second and the lookup by the template's object name are the same as in Open.
        game.UI.ShowSettings();
        game.Host.RunFor(0.5f);
        var settings = (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;

        Assert.False(settings.m_buttonRestartLevel!.SceneObject.ActiveSelf);
        Assert.False(settings.m_buttonMainMenu!.SceneObject.ActiveSelf);
        Assert.True(TimeScaleManager.IsPaused());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterAcceptingEverythingThePrivacyButtonStillOpensTheChoicesToTakeAConsentBack(bool overMainMenu)
    {
        using var game = new ShippedGame();
        // ShippedGame starts with everything accepted, so the banner is hidden and the settings
        // window is the way to the choices.
        Assert.False(game.UI.PrivacyPolicyBanner!.m_bannerObjToEnable!.ActiveSelf);
        if (overMainMenu)
        {
            game.Manager.SetGameStateMainMenu();
        }

        game.UI.ShowSettings();
        game.Host.RunFor(0.5f);
        var settings = (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;
        Assert.True(settings.m_buttonPrivacyPolicy!.SceneObject.ActiveInHierarchy);

        Click(game, settings.m_buttonPrivacyPolicy);
        game.Host.RunFor(0.5f);
        var consent = game.UI.PrivacyPolicy!;
        Assert.True(game.UI.IsPrivacyPolicyWindowActive);
        // The consent window replaces the settings window and opens directly at the detailed
        // choices, with both switches showing the consents already given.
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(PrivacyPolicyState.DataSettingsManager, consent.State);
        Assert.Equal((true, true), (consent.m_toggleAcceptAnalytics!.IsOn, consent.m_toggleAcceptAdvertising!.IsOn));

        Click(game, consent.m_toggleAcceptAnalytics);
        Click(game, consent.Button("consent.data_settings.accept"));
        game.Host.RunFor(0.5f);

        // Only analytics was clicked, so (true, true) becomes (false, true). Accepting must write
        // the file itself, as the settings window's close button is not used here.
        var saved = SaveDataFunctions.Load<SaveData>(game.SavePath)!;
        Assert.Equal((false, true), (saved.m_hasConsentAnalytics, saved.m_hasConsentAdvertising));
    }

    [Theory]
    [InlineData("1.2.0", false, "version 1.2.0 release")]
    [InlineData("1.0.0+aa44820", true, "version 1.0.0+aa44820 debug")]
    public void TheVersionLineNamesTheVersionAndTheKindOfBuild(string version, bool development, string expected)
    {
        using var game = new ShippedGame();
        // Set after the game has started but before the window opens, so the line cannot be made
        // from values read at start.
        Application.Version = version;
        Application.IsDevelopmentBuild = development;

        Assert.Equal(expected, Open(game).m_versionText!.Value);
    }

    [Fact]
    public void DraggingTheEffectsSliderIsHeardAtOnceAndKeptInThePreferencesWhenLetGo()
    {
        using var game = new ShippedGame();
        var settings = Open(game);
        var slider = settings.m_sliderSFX!;
        var track = slider.RectTransform!.GetScreenRect();

        game.Press(track.Center);
        // The pointer is still down here. Dragging to the left edge gives level 0, which is
        // audible at once but not yet stored.
        game.MoveTo(new Vector2(track.XMin, track.Center.Y));
        Assert.Equal(0f, AudioManager.Instance!.EffectsVolume);
        Assert.False(Preferences.HasKey(SoundVolumes.EffectsKey));

        game.Release();
        // The fallback of -1 tells a stored 0 from a missing key. Letting go stores the value in
        // memory, and the file follows when the window closes.
        Assert.Equal(0f, Preferences.GetFloat(SoundVolumes.EffectsKey, -1f));
        Assert.False(File.Exists(Preferences.FilePath));

        Close(game, settings);
        Assert.True(File.Exists(Preferences.FilePath));
        Assert.Equal(1f, AudioManager.Instance.MusicVolume);
    }

    [Fact]
    public void StoredLevelsReachTheMusicAtStartAndShowOnTheSliders()
    {
        // The levels are stored in configure because it runs before the first frame, in time for
        // the audio to pick them up.
        using var game = new ShippedGame(configure: _ =>
        {
            Preferences.SetFloat(SoundVolumes.MusicKey, 0.4f);
            Preferences.SetFloat(SoundVolumes.EffectsKey, 0.7f);
        });
        var audio = AudioManager.Instance!;
        var track = audio.GetSoundData("music_1")!;

        Assert.Equal((0.4f, 0.7f), (audio.MusicVolume, audio.EffectsVolume));
        // The player's level multiplies the track's own volume: a track at 0.5 would play at 0.2.
        Assert.Equal(track.m_volume * 0.4f, audio.MusicSource.Volume, 4);
        var settings = Open(game);
        Assert.Equal((0.4f, 0.7f), (settings.m_sliderMusic!.Value, settings.m_sliderSFX!.Value));
    }

    [Fact]
    public void AStoredLevelThatIsNotANumberIsLoggedAndTheMusicPlaysAtFullLevel()
    {
        var log = new List<LogEntry>();
        // Added before the game is built, as the warning is logged during its start.
        Log.AddSink(log.Add);
        try
        {
            using var game = new ShippedGame(configure: _ => Preferences.SetString(SoundVolumes.MusicKey, "loud"));

            Assert.Equal(1f, AudioManager.Instance!.MusicVolume);
            Assert.Contains(log, line => line.Level == LogLevel.Warning && line.Message.Contains(SoundVolumes.MusicKey));
        }
        finally
        {
            // Two log.Add delegates are equal because they share target and method, so this names
            // the sink added above. In the finally block it is also removed when an assertion
            // fails, so it does not leak into later tests.
            Log.RemoveSink(log.Add);
        }
    }

    [Theory]
    [InlineData(Switch.Sound)]
    [InlineData(Switch.Music)]
    public void ASliderRestsWhileItsSwitchIsOff(Switch which)
    {
        using var game = new ShippedGame();
        var settings = Open(game);
        var slider = which == Switch.Sound ? settings.m_sliderSFX! : settings.m_sliderMusic!;

        Click(game, Toggle(settings, which));
        // A press at the middle of a working slider would move it away from 1, so the unchanged
        // value shows that the press was ignored.
        Click(game, slider);

        Assert.False(slider.Interactable);
        Assert.Equal(1f, slider.Value);
        Click(game, Toggle(settings, which));
        Assert.True(slider.Interactable);
    }

    [Fact]
    public void CalmMotionSwitchedOnIsKeptInThePreferencesAndTheWindowThenFadesInPlace()
    {
        using var game = new ShippedGame();
        var settings = Open(game);

        Click(game, settings.m_toggleReducedMotion!);
        Assert.True(ReducedMotion.IsOn);
        Assert.Equal(0f, settings.m_objReducedMotion!.Alpha);
        Close(game, settings);
        Assert.True(File.Exists(Preferences.FilePath));
        Assert.Equal(1, Preferences.GetInt(ReducedMotion.PreferenceKey));

        // Open is not used because its half second would outlast the fade. After a single frame
        // the scale is already full while the alpha lies strictly between 0 and 1.
        Click(game, game.Hud.m_buttonSettings!);
        game.Host.Step();
        Assert.Equal(Vector3.One, settings.Transform.LocalScale);
        Assert.InRange(settings.m_versionText!.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void TheStoredCalmMotionIsTakenAtStartAndShowsOnItsSwitch()
    {
        // Stored before the first frame, since the setting is taken up at start and not when the
        // window opens.
        using var game = new ShippedGame(configure: _ => Preferences.SetInt(ReducedMotion.PreferenceKey, 1));

        Assert.True(ReducedMotion.IsOn);
        Assert.True(Open(game).m_toggleReducedMotion!.IsOn);
    }

    [Fact]
    public void AChosenTextSizeTakesAtOnceShowsOnItsChipAndIsWrittenToThePreferences()
    {
        using var game = new ShippedGame();
        var settings = Open(game);
        var chips = settings.SceneObject.GetComponentsInChildren<UITextSizeChip>();
        // Single throws unless exactly one chip stands for 150 percent.
        var large = chips.Single(chip => chip.m_percent == 150);
        var title = settings.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!;

        Click(game, large);
        game.Host.Step();

        Assert.Equal(150, TextScale.Percent);
        Assert.Equal(150, Preferences.GetInt(TextScale.PreferenceKey));
        // The window is still open, so unlike the sliders this choice reaches the file without
        // waiting for a close.
        Assert.True(File.Exists(Preferences.FilePath));
        Assert.Equal([150], chips.Where(chip => chip.IsChosen).Select(chip => chip.m_percent));
        // Both alphas are forced to 1, so only the colour itself is compared.
        Assert.Equal(large.m_chosenFace.WithAlpha(1f), large.m_face!.Color.WithAlpha(1f));
        Assert.True(title.DrawnFontSize > title.FontSize, "the title has room to grow");
    }

    [Theory]
    [InlineData(125, 125)]
    [InlineData(130, 100)]
    public void TheStoredTextSizeIsTakenAtStartAndAnyOtherValueGivesTheOrdinarySize(int stored, int expected)
    {
        using var game = new ShippedGame(configure: _ => Preferences.SetInt(TextScale.PreferenceKey, stored));

        Assert.Equal(expected, TextScale.Percent);
    }

    /// <summary>Opens the window the way the player does, through the HUD's button.</summary>
    private static UISettings Open(ShippedGame game)
    {
        Click(game, game.Hud.m_buttonSettings!);
        // Lets the opening transition run out, so that Click measures controls at their final
        // place.
        game.Host.RunFor(0.5f);
        return (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;
    }

    private static void Close(ShippedGame game, UISettings settings)
    {
        Click(game, settings.m_buttonClose!);
        game.Host.RunFor(0.5f);
    }

    /// <summary>
    /// Uses the pointer instead of calling a handler, so a disabled, covered or misplaced control
    /// fails the test. The control needs a RectTransform.
    /// </summary>
    private static void Click(ShippedGame game, Component control)
    {
        game.Press(control.RectTransform!.GetScreenRect().Center);
        game.Release();
    }

    private static Toggle Toggle(UISettings settings, Switch which) => which switch
    {
        Switch.Sound => settings.m_toggleSFX!,
        Switch.Music => settings.m_toggleMusic!,
        _ => settings.m_toggleVibration!,
    };

    private static Image? Overlay(UISettings settings, Switch which) => which switch
    {
        Switch.Sound => settings.m_objSFX,
        Switch.Music => settings.m_objMusic,
        _ => settings.m_objVibration,
    };
}

/*
 * Checks keyboard focus in the settings window and in the room by comparing UI.Focus.Focused with
 * the control a Tab should have reached. OpenSettings shows the window and waits for it, then Tap
 * or TapTab sends the keys, with Shift for the way back. The number of Tabs a test sends rests on
 * the settings' order: language chip, close button, sound slider, sound switch, music slider. A
 * control added among them shifts the counts in several tests.
 */
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class KeyboardFocusTests
{
    [Fact]
    public void TabWalksTheSettingsInReadingOrderAndShiftTabWalksBack()
    {
        using var game = new ShippedGame();
        var settings = OpenSettings(game);

        Tap(game, Key.Tab);
        Assert.Same(LanguageChip(settings), Focused(game));
        Tap(game, Key.Tab);
        Assert.Same(settings.m_buttonClose, Focused(game));
        Tap(game, Key.Tab);
        Assert.Same(settings.m_sliderSFX, Focused(game));
        Tap(game, Key.Tab);
        Assert.Same(settings.m_toggleSFX, Focused(game));
        Tap(game, Key.Tab);
        Assert.Same(settings.m_sliderMusic, Focused(game));

        // Three steps back from the music slider pass the sound switch and the sound slider and
        // end on the close button.
        Tap(game, Key.Tab, shift: true);
        Tap(game, Key.Tab, shift: true);
        Tap(game, Key.Tab, shift: true);
        Assert.Same(settings.m_buttonClose, Focused(game));

        Tap(game, Key.Tab, shift: true);
        Assert.Same(LanguageChip(settings), Focused(game));
        // The chip is the first control, so going back from it wraps round to the last, the
        // privacy policy button.
        Tap(game, Key.Tab, shift: true);
        Assert.Same(settings.m_buttonPrivacyPolicy, Focused(game));
    }

    [Fact]
    public void TheFocusedControlWearsTheRingAndEnterPressesIt()
    {
        using var game = new ShippedGame();
        var settings = OpenSettings(game);
        // The fourth Tab lands on the sound switch, after chip, close button and slider.
        TapTab(game, times: 4);

        var ring = settings.m_toggleSFX!.Transform.Find("FocusRing");
        Assert.True(ring?.SceneObject.ActiveInHierarchy, "the focused switch has the ring around it");

        Tap(game, Key.Enter);
        Assert.False(GameManager.SaveDataManager.Data.m_settings.sfxOn);

        // With the sound off its slider takes no focus: back from the switch is the close button.
        Tap(game, Key.Tab, shift: true);
        Assert.Same(settings.m_buttonClose, Focused(game));
        Tap(game, Key.Enter);
        game.Host.RunFor(0.5f);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Null(Focused(game));
    }

    [Fact]
    public void AFocusedSliderStepsWithTheArrowKeysWithoutThePointerOverIt()
    {
        using var game = new ShippedGame();
        var settings = OpenSettings(game);
        TapTab(game, times: 3);
        var slider = settings.m_sliderSFX!;
        Assert.Same(slider, Focused(game));
        var before = slider.Value;

        Tap(game, Key.Left);

        // One step is a tenth, rounded to tenths: from 0.8 the slider goes to 0.7.
        Assert.Equal(MathF.Round((before - 0.1f) * 10f) / 10f, slider.Value, 3);
        Tap(game, Key.Tab);
        // Focus is now on the switch, so this Left must leave the slider where the first one put
        // it.
        Tap(game, Key.Left);
        Assert.Equal(MathF.Round((before - 0.1f) * 10f) / 10f, slider.Value, 3);
    }

    [Fact]
    public void ThePointerTakesOverAndHidesTheRing()
    {
        using var game = new ShippedGame();
        var settings = OpenSettings(game);
        TapTab(game, times: 4);

        // The click lands on the music switch while the ring is on the sound switch, so an Enter
        // that still acted on the old focus would show in sfxOn.
        game.Press(settings.m_toggleMusic!.RectTransform!.GetScreenRect().Center);
        game.Release();
        game.Host.Step();

        Assert.Null(Focused(game));
        Assert.False(settings.m_toggleSFX!.Transform.Find("FocusRing")!.SceneObject.ActiveSelf);
        Tap(game, Key.Enter);
        Assert.True(GameManager.SaveDataManager.Data.m_settings.sfxOn, "Enter without a focus presses nothing");
    }

    [Fact]
    public void WithNoWindowOpenTabWalksTheRoomsControlsAndAWindowOpeningTakesTheFocusAway()
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);

        Tap(game, Key.Tab);
        Assert.Same(game.Hud.m_buttonRestartLevel, Focused(game));
        Tap(game, Key.Tab);
        Assert.True(Focused(game)!.Transform.IsChildOf(game.Hud.Transform), "the focus walks the HUD's top row");

        game.UI.ShowSettings();
        game.Host.RunFor(0.5f);
        Assert.Null(Focused(game));
    }

    private static Selectable? Focused(ShippedGame game) => game.UI.Focus.Focused;

    /// <summary>The language chip at the card's top-left corner, first in reading order.</summary>
    private static Button LanguageChip(UISettings settings) => settings.Transform.Find("Panel/Language")!.SceneObject.GetComponent<Button>()!;

    private static UISettings OpenSettings(ShippedGame game)
    {
        game.UI.ShowSettings();
        game.Host.RunFor(0.5f);
        // The open window is looked up by the name of its template's object.
        return (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;
    }

    private static void TapTab(ShippedGame game, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Tap(game, Key.Tab);
        }
    }

    private static void Tap(ShippedGame game, Key key, bool shift = false)
    {
        // Shift goes down in the same step as the key and comes up with it, so a Shift+Tab leaves
        // no Shift held for the next tap.
        game.Host.Input.SetKey(Key.LeftShift, shift);
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Input.SetKey(Key.LeftShift, false);
        game.Host.Step();
    }
}

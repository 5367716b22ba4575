/*
 * Switches the shipped game between window and full screen by key and by the settings toggle, and
 * checks that the two agree. Keys go through the host's input in the Press helper, and the result
 * is read from the static Screen.
 */
using Engine;
using Xunit;

namespace Game.Tests.Screens;

public sealed class FullScreenTests
{
    public static TheoryData<string> Toggles => ["F11", "Alt+Enter"];

    [Theory]
    [MemberData(nameof(Toggles))]
    public void TheKeyTakesTheWindowToFullScreenAndBack(string keys)
    {
        using var game = new ShippedGame();

        Press(game, keys);
        Assert.True(Screen.IsFullScreen);

        Press(game, keys);
        Assert.False(Screen.IsFullScreen);
    }

    [Fact]
    public void EnterWithoutAltLeavesTheWindowAsItIs()
    {
        using var game = new ShippedGame();

        Press(game, "Enter");

        Assert.False(Screen.IsFullScreen);
    }

    [Fact]
    public void TheSettingsSwitchTakesTheWindowToFullScreenAndFollowsTheKey()
    {
        using var game = new ShippedGame();
        game.UI.ShowSettings();
        game.Host.RunFor(0.5f);
        // The window is looked up under the name of its template.
        var settings = (UISettings)game.UI.GetUIElement(game.UI.m_settingsTemplate!.SceneObject.Name)!;
        Assert.False(settings.m_toggleFullScreen!.IsOn);

        var at = settings.m_toggleFullScreen.RectTransform!.GetScreenRect().Center;
        game.Press(at);
        game.Release();
        game.Host.Step();
        Assert.True(Screen.IsFullScreen);
        // The graphic named by m_objFullScreen is see-through while full screen is on and opaque
        // while it is off.
        Assert.Equal(0f, settings.m_objFullScreen!.Alpha);

        // The key changes the mode behind the toggle's back, so the open settings have to follow
        // by themselves.
        Press(game, "F11");
        Assert.False(Screen.IsFullScreen);
        Assert.False(settings.m_toggleFullScreen.IsOn);
        Assert.Equal(1f, settings.m_objFullScreen.Alpha);
        Assert.False(File.Exists(game.SavePath), "the window keeps its full screen in the preferences, not the save");
    }

    /// <summary>
    /// Turns a name into key presses: "Alt+Enter" holds Alt with Enter, "Enter" leaves Alt up, and
    /// a name that does not end in "Enter" means F11. Keys are released for a step so that the next
    /// call is a new press.
    /// </summary>
    private static void Press(ShippedGame game, string keys)
    {
        var alt = keys.StartsWith("Alt", StringComparison.Ordinal);
        var key = keys.EndsWith("Enter", StringComparison.Ordinal) ? Key.Enter : Key.F11;
        game.Host.Input.SetKey(Key.LeftAlt, alt);
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Input.SetKey(Key.LeftAlt, false);
        game.Host.Step();
    }
}

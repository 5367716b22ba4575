/*
 * Checks which physical key triggers a shortcut when the keyboard layout changes. Key values name
 * a key by its place on a US keyboard, and the layout passed to KeyboardLayout.Use decides what
 * that key prints. Each test sets a layout, holds keys through the host's input and runs frames so
 * that they are read. The simpler tests need only a bare host, while photo mode, zoom and undo
 * need a running game with play started.
 */
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The shortcuts named by a letter follow the key printing it; the keys chosen for their place keep it.</summary>
public sealed class PrintedShortcutTests
{
    /// <summary>
    /// The last value is -1 for undo, 1 for redo and 0 for neither. On a German keyboard the key in
    /// the place of Y prints Z, so it undoes, and with Shift added it redoes.
    /// </summary>
    [Theory]
    [InlineData("us", Key.Z, false, -1)]
    [InlineData("us", Key.Y, false, 1)]
    [InlineData("de", Key.Y, false, -1)]
    [InlineData("de", Key.Z, false, 1)]
    [InlineData("de", Key.Y, true, 1)]
    [InlineData("fr", Key.W, false, -1)]
    [InlineData("fr", Key.Z, false, 0)]
    [InlineData("fr", Key.W, true, 1)]
    [InlineData("dvorak", Key.Slash, false, -1)]
    [InlineData("dvorak", Key.T, false, 1)]
    [InlineData("dvorak", Key.Z, false, 0)]
    public void ControlWithTheKeyPrintingZOrYUndoesOrRedoes(string layout, Key pressed, bool shift, int edit)
    {
        var host = new HeadlessHost();
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Named(layout)));
        host.Input.SetKey(Key.LeftControl, true);
        host.Input.SetKey(Key.LeftShift, shift);
        host.Input.SetKey(pressed, true);
        host.Step();

        Assert.Equal(edit, EditKeys.Read());
    }

    /// <summary>
    /// The question mark sits on a different key in each layout, and the US place of it must do
    /// nothing where another character is printed.
    /// </summary>
    [Theory]
    [InlineData("us", Key.Slash, true)]
    [InlineData("de", Key.Minus, true)]
    [InlineData("de", Key.Slash, false)]
    [InlineData("fr", Key.M, true)]
    [InlineData("fr", Key.Slash, false)]
    public void ShiftWithTheKeyPrintingAQuestionMarkTogglesTheKeyCard(string layout, Key pressed, bool toggles)
    {
        var host = new HeadlessHost();
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Named(layout)));
        host.Input.SetKey(Key.LeftShift, true);
        host.Input.SetKey(pressed, true);
        host.Step();

        Assert.Equal(toggles, UIKeyCard.IsTogglePressed);
    }

    /// <summary>
    /// On Dvorak the key in the place of R prints P, while the key in the place of P prints L and
    /// must leave the UI visible.
    /// </summary>
    [Theory]
    [InlineData(Key.R, true)]
    [InlineData(Key.P, false)]
    public void PhotoModeOpensOnTheKeyPrintingP(Key pressed, bool opens)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Dvorak));

        game.Host.Input.SetKey(pressed, true);
        game.Host.Step();
        game.Host.Input.SetKey(pressed, false);
        game.Host.Step();

        Assert.Equal(opens, Screen.HidesUI);
    }

    /// <summary>
    /// The last value is the sign of the change in field of view: -1 is narrower, which zooms in,
    /// and 1 is wider. A French 6 key prints the minus sign, so it zooms out. Keypad keys work in
    /// any of the tested layouts.
    /// </summary>
    [Theory]
    [InlineData("us", Key.Plus, -1)]
    [InlineData("us", Key.KeypadMinus, 1)]
    [InlineData("de", Key.RightBracket, -1)]
    [InlineData("de", Key.Plus, 0)]
    [InlineData("de", Key.Slash, 1)]
    [InlineData("de", Key.KeypadPlus, -1)]
    [InlineData("fr", Key.Digit6, 1)]
    [InlineData("fr", Key.Minus, 0)]
    public void TheKeysPrintingPlusAndMinusOrTheKeypadsZoomInAndOut(string layout, Key held, int widening)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Named(layout)));
        var camera = LevelManager.Instance!.m_camera;
        game.Host.Steps(30);
        var before = camera.FieldOfView;

        game.Host.Input.SetKey(held, true);
        game.Host.Steps(20);
        game.Host.Input.SetKey(held, false);
        game.Host.Steps(30);

        // Rounding to two decimals turns a tiny remaining drift into 0, so only a real zoom gets a
        // sign.
        Assert.Equal(widening, Math.Sign(MathF.Round(camera.FieldOfView - before, 2)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrenchControlZUndoesWithoutStepping(bool control)
    {
        using var game = new ShippedGame();
        // Carrying in the bed gives the level something to undo.
        RoomPlay.PlaceBed(game);
        game.Host.Steps(30);
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Azerty));
        var camera = LevelManager.Instance!.m_camera.Transform;
        var before = camera.Position;

        // The key printing Z on a French keyboard is the one that steps the camera forward by its place.
        game.Host.Input.SetKey(Key.LeftControl, control);
        game.Host.Input.SetKey(Key.W, true);
        game.Host.Steps(20);
        // The letter is released before Control. The other way round it would be held alone for a
        // moment and could step the camera.
        game.Host.Input.SetKey(Key.W, false);
        game.Host.Input.SetKey(Key.LeftControl, false);
        game.Host.Steps(30);

        Assert.Equal(control, !LevelManager.Instance.CanUndo);
        // This is an exact comparison of positions, which is why the camera gets 30 frames to come
        // to rest before the first reading.
        Assert.Equal(control, before == camera.Position);
    }
}

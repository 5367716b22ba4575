/*
 * Checks how a printed character is turned into the key, and the Shift state, that types it under
 * a given keyboard layout. The first tests ask a KeyboardMap directly; the later ones install a
 * layout with KeyboardLayout.Use and query the static KeyboardLayout and Input. Key values name
 * positions on a US keyboard, so the German z comes out as Key.Y. Pressed keys and focus changes
 * take effect only with a step of the host.
 */
using Engine.Tests.Content;
using Roomful.Testing;
using Xunit;

namespace Engine.Tests;

public sealed class KeyboardLayoutTests
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// A capital gives the same chord as its small letter, without Shift: the German 'Y' is plain
    /// Key.Z. For other characters Shift is part of the answer: the German '?' is Shift with
    /// Key.Minus, while the French '-' is Key.Digit6 alone.
    /// </summary>
    [Theory]
    [InlineData("us", 'z', Key.Z, false)]
    [InlineData("us", '?', Key.Slash, true)]
    [InlineData("de", 'z', Key.Y, false)]
    [InlineData("de", 'Y', Key.Z, false)]
    [InlineData("de", 'p', Key.P, false)]
    [InlineData("de", '?', Key.Minus, true)]
    [InlineData("fr", 'z', Key.W, false)]
    [InlineData("fr", 'a', Key.Q, false)]
    [InlineData("fr", '?', Key.M, true)]
    [InlineData("us", '+', Key.Plus, true)]
    [InlineData("de", '+', Key.RightBracket, false)]
    [InlineData("de", '-', Key.Slash, false)]
    [InlineData("fr", '-', Key.Digit6, false)]
    [InlineData("fr", '+', Key.Plus, true)]
    [InlineData("dvorak", 'p', Key.R, false)]
    [InlineData("dvorak", 'z', Key.Slash, false)]
    public void ACharacterIsTypedOnTheKeyThatPrintsItInTheLayout(string layout, char printed, Key key, bool shift)
    {
        Assert.Equal(new KeyChord(key, shift), new KeyboardMap(KeyboardLayouts.Named(layout)).Typing(printed));
    }

    [Theory]
    [InlineData('m', Key.M)]
    [InlineData('q', Key.A)]
    public void ALetterOnAKeyTheEngineDoesNotNameStaysOnItsUsKeyWhileTheOthersMove(char printed, Key key)
    {
        // French M sits right of L, a key the engine has no name for.
        Assert.Equal(new KeyChord(key, false), new KeyboardMap(KeyboardLayouts.Azerty).Typing(printed));
    }

    [Fact]
    public void ACharacterNoKeyTypesHasNoKeyAndIsNeverDown()
    {
        // No key of this layout gives the character, so the chord holds Key.None, and asking for
        // it must answer false and not throw.
        var chord = new KeyboardMap(KeyboardLayouts.Qwertz).Typing('€');
        Assert.Equal(Key.None, chord.Key);

        m_host.Step();
        Assert.False(Input.GetKeyDown(chord));
    }

    [Fact]
    public void AChordNeedingShiftIsDownOnlyWithShiftHeld()
    {
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Qwertz));
        var question = KeyboardLayout.Typing('?');

        m_host.Input.SetKey(Key.Minus, true);
        m_host.Step();
        Assert.False(Input.GetKeyDown(question));

        // Minus is let go for a whole frame so that the next press is a new one, this time with
        // Shift held.
        m_host.Input.SetKey(Key.Minus, false);
        m_host.Step();
        m_host.Input.SetKey(Key.LeftShift, true);
        m_host.Input.SetKey(Key.Minus, true);
        m_host.Step();
        Assert.True(Input.GetKeyDown(question));
    }

    [Fact]
    public void TheLayoutIsReadAgainWhenTheWindowGetsItsFocusBackAndSaysWhereTheLettersWent()
    {
        var layout = new FixedKeyboardLayout(KeyboardLayouts.Named("us"));
        KeyboardLayout.Use(layout);
        using var log = new LogCapture();

        // Changing the keys of the installed layout has no effect by itself: the step that follows
        // still finds z on Key.Z.
        layout.Keys = KeyboardLayouts.Qwertz;
        m_host.Step();
        Assert.Equal(Key.Z, KeyboardLayout.Typing('z').Key);

        m_host.Loop.SetFocus(false);
        // The loss of focus needs a frame of its own, since focus changes are handled when a step
        // begins; only the return then reads the layout again.
        m_host.Step();
        m_host.Loop.SetFocus(true);
        m_host.Step();
        Assert.Equal(Key.Y, KeyboardLayout.Typing('z').Key);
        Assert.Contains("the letter shortcuts follow the keyboard layout: Y on Z, Z on Y", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void AnUnreadableLayoutLeavesTheLettersOnTheirUsKeys()
    {
        KeyboardLayout.Use(new FixedKeyboardLayout(KeyboardLayouts.Qwertz));
        // The German layout was in force just before, so z on Key.Z and '?' on Shift with
        // Key.Slash show that a null layout puts the US keys back and does not keep the last
        // readable one.
        KeyboardLayout.Use(new FixedKeyboardLayout(null));

        Assert.Equal(new KeyChord(Key.Z, false), KeyboardLayout.Typing('z'));
        Assert.Equal(new KeyChord(Key.Slash, true), KeyboardLayout.Typing('?'));
    }
}

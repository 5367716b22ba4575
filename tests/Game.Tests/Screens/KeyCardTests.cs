/*
 * Plays the shipped game through simulated keys and checks when the key card opens, closes or
 * stays away. Press turns a test's key name into key changes, Tap gives each change a step of its
 * own, and OpenCard then looks for a card that is up and not on its way out. Tests run the host
 * for half a second between a key and its check, which gives windows time to open or close.
 */
using Engine;
using Helpers;
using Xunit;

namespace Game.Tests.Screens;

public sealed class KeyCardTests
{
    public static TheoryData<string, string> OpensAndCloses => new()
    {
        { "F1", "F1" },
        { "?", "?" },
        { "F1", "escape" },
        { "?", "close button" },
    };

    [Theory]
    [MemberData(nameof(OpensAndCloses))]
    public void TheKeyCardOpensOverTheRoomAndClosesAgain(string opening, string closing)
    {
        using var game = new ShippedGame();
        RoomPlay.StartPlay(game);

        Press(game, opening);
        game.Host.RunFor(0.5f);
        var card = OpenCard(game);
        Assert.NotNull(card);
        Assert.Contains("F11", card.SceneObject.Transform.Find("Panel/Rows/Keys")!.SceneObject.GetComponent<Text>()!.Value);

        if (closing == "close button")
        {
            card.m_buttonClose!.Click();
        }
        else
        {
            Press(game, closing);
        }

        game.Host.RunFor(0.5f);
        Assert.Null(OpenCard(game));
        // The key that closes the card must not also bring up the settings, so none may be found
        // once the card is gone.
        Assert.Null(game.UI.SceneObject.GetComponentInChildren<UISettings>());
    }

    [Fact]
    public void TheKeyCardOpensOverTheMainMenu()
    {
        using var game = new ShippedGame();
        game.Manager.SetGameStateMainMenu();
        game.Host.Step();

        Press(game, "F1");
        game.Host.RunFor(0.5f);

        Assert.NotNull(OpenCard(game));
    }

    // The consent window and the message box stand above the windows: a card opened then would wait beneath them.
    [Theory]
    [InlineData("consent")]
    [InlineData("message box")]
    public void F1OpensNoCardBeneathAQuestionAndDoesOnceItIsAnswered(string question)
    {
        using var game = new ShippedGame(consentAnswered: question != "consent");
        game.Host.RunFor(1f);
        UIElement asked = question == "consent"
            ? game.UI.PrivacyPolicy!
            : game.UI.OpenMessageBox("Leave?", "Really?", (int)(MessageBoxResponse.Yes | MessageBoxResponse.No), MessageBoxResponse.No, null, null, false)!;
        game.Host.RunFor(0.5f);

        Press(game, "F1");
        game.Host.RunFor(0.5f);
        Assert.Null(OpenCard(game));

        // Closing the window directly, without a click on an answer, is enough to let the next F1
        // through.
        game.UI.CloseUIElement(asked);
        game.Host.RunFor(0.5f);
        Press(game, "F1");
        game.Host.RunFor(0.5f);
        Assert.NotNull(OpenCard(game));
    }

    [Fact]
    public void TheSlashKeyWithoutShiftOpensNothing()
    {
        using var game = new ShippedGame();
        Tap(game, Key.Slash);
        game.Host.RunFor(0.5f);

        Assert.Null(OpenCard(game));
    }

    /// <summary>
    /// A card still playing its closing counts as none, so null means no usable card rather than no
    /// object.
    /// </summary>
    internal static UIKeyCard? OpenCard(ShippedGame game) =>
        game.UI.SceneObject.GetComponentInChildren<UIKeyCard>() is { SceneObject.ActiveInHierarchy: true, IsClosing: false } open ? open : null;

    private static void Press(ShippedGame game, string key)
    {
        switch (key)
        {
            case "?":
                game.Host.Input.SetKey(Key.LeftShift, true);
                Tap(game, Key.Slash);
                game.Host.Input.SetKey(Key.LeftShift, false);
                break;
            case "escape":
                Tap(game, Key.Escape);
                break;
            // Every name but "?" and "escape" lands here, so a misspelt one would press F1.
            default:
                Tap(game, Key.F1);
                break;
        }
    }

    private static void Tap(ShippedGame game, Key key)
    {
        // Down and up are stepped separately, because both set before one step would leave the key
        // up when the host runs.
        game.Host.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.Input.SetKey(key, false);
        game.Host.Step();
    }
}

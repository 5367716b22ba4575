/*
 * Checks the shipped UI content and the message boxes built from it. The template tests load the
 * content and measure panels at several window sizes; the message box tests open boxes through the
 * UIManager and follow their buttons, events and blocking. Events wait in a queue until
 * EventManager.Process is called, so tests process them before they read what the listeners
 * recorded. The response mask is a sum of bits, with OK as 1 and Yes as 4.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.UI;

public class ShippedTemplateTests
{
    [Fact]
    public void TheUIContentLoadsWithoutFaults()
    {
        Assert.Empty(ShippedUI.UIFaults);
        foreach (var id in new[] { "ui/canvas", "ui/message_box", "ui/black_background", "ui/currency_coins", "ui/currency_gems", "ui/coin_flyer" })
        {
            // The id is passed as the message, so a failure names the missing template.
            Assert.True(ShippedUI.Content.TryGetTemplate(id, out _), id);
        }

        Assert.NotNull(ShippedUI.Content.GetAsset<UITheme>("ui/theme"));
        Assert.Equal(2, ShippedUI.Content.GetAsset<UIWindowAnimationData>("ui/animations/window_pop")!.m_animations.Length);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void TheMessageBoxAndCountersStayCentredAndOnScreenAtEveryWindowSize(int width, int height)
    {
        var ui = new UITestFixture(width, height, shippedRoot: true);
        var manager = ui.Manager;
        var box = manager.OpenMessageBox("Hello", "Welcome home", 3, MessageBoxResponse.Cancel, null, null, false)!;
        var coins = manager.ActivateUniqueUIElement(ShippedUI.Template<UIWindow>("ui/currency_coins"), UILifeTime.Permanent, false, 0);
        // A second lets the opening animations end, so the measured rectangles are the final ones.
        ui.Host.RunFor(1f);

        // Converts layout units to pixels, weighing width and height equally (0.5). A panel 820
        // units wide must therefore measure 820 * scale pixels at every size.
        var scale = Canvas.ComputeScaleFactor(new Vector2(width, height), Canvas.DefaultReferenceResolution, 0.5f);
        var panel = box.Transform.Find("Panel")!.SceneObject.RectTransform!.GetScreenRect();
        Assert.Equal(width / 2f, panel.Center.X, 1);
        Assert.Equal(height / 2f, panel.Center.Y, 1);
        Assert.Equal(820 * scale, panel.Width, 1);
        Assert.True(panel.XMin >= 0 && panel.XMax <= width);

        var pill = coins.RectTransform!.GetScreenRect();
        // Screen y grows upwards, so the counter's top edge lies 28 scaled units below the top of
        // the window.
        Assert.Equal(height - (28 * scale), pill.YMax, 1);
        Assert.True(pill.XMin >= 0 && pill.XMax <= width);
    }
}

public class MessageBoxTests
{
    private static (UITestFixture Ui, UIManager Manager) Open()
    {
        var ui = new UITestFixture(shippedRoot: true);
        return (ui, ui.Manager);
    }

    [Fact]
    public void MaskFiveShowsOKAndYesOnlyCentredSideBySide()
    {
        var (ui, manager) = Open();

        // 5 is 1 + 4, OK and Yes.
        var box = manager.OpenMessageBox("Title", "Text", 5, MessageBoxResponse.Yes, null, null, false)!;
        ui.Host.Step();

        Assert.True(box.GetButton(MessageBoxResponse.OK)!.SceneObject.ActiveSelf);
        Assert.True(box.GetButton(MessageBoxResponse.Yes)!.SceneObject.ActiveSelf);
        Assert.False(box.GetButton(MessageBoxResponse.Cancel)!.SceneObject.ActiveSelf);
        Assert.False(box.GetButton(MessageBoxResponse.No)!.SceneObject.ActiveSelf);
        var ok = box.GetButton(MessageBoxResponse.OK)!.RectTransform!.AnchoredPosition.X;
        var yes = box.GetButton(MessageBoxResponse.Yes)!.RectTransform!.AnchoredPosition.X;
        // A sum of zero means both buttons are equally far from the centre, with OK on the left.
        Assert.Equal(0, ok + yes, 3);
        Assert.True(ok < yes);
    }

    [Fact]
    public void OpeningAndClosingCountsBoxesSendsBothEventsAndShowsTheBlackBackground()
    {
        var (ui, manager) = Open();
        var events = new List<string>();
        EventManager.AddListener(new MessageBoxEventRecorder(events), MessageBoxEvent.ID);

        // The last argument marks the box as an error, which shows up in both recorded events.
        var box = manager.OpenMessageBox("Oops", "Something failed", 1, MessageBoxResponse.OK, null, null, true)!;
        Assert.Equal(1, manager.NumOpenMessageBoxes);
        Assert.NotNull(manager.BlackBackground);
        manager.CloseMessageBox(box);
        // Both events are still queued here and come out in the order they were sent, opening
        // before closing.
        EventManager.Process(1f);
        ui.Host.RunFor(0.5f);

        Assert.Equal(0, manager.NumOpenMessageBoxes);
        Assert.Equal(["open:error:1", "close:error:1"], events);
        Assert.True(box.SceneObject.IsDestroyed);
        Assert.Null(manager.BlackBackground);
    }

    /// <summary>
    /// The caller has to close the box itself. Until then each press counts again, so two presses
    /// give two callbacks and two click events.
    /// </summary>
    [Fact]
    public void PressingAButtonCallsBackAndQueuesAClickButNeverClosesTheBox()
    {
        var (ui, manager) = Open();
        var answers = new List<string>();
        var clicks = new List<string>();
        EventManager.AddListener(new RecordingListener("click", clicks), UIMessageBoxClickedEvent.ID);
        // 12 contains the 4 of Yes, so that button is shown. The string "sofa" is handed back to
        // the callback unchanged.
        var box = manager.OpenMessageBox("Sure?", "Sell the sofa", 12, MessageBoxResponse.No, (r, b, data) => answers.Add($"{r}:{data}"), "sofa", false)!;
        // Time for the box to finish opening, since the button's screen position is read next and
        // used for the presses.
        ui.Host.RunFor(0.5f);
        var yes = box.GetButton(MessageBoxResponse.Yes)!.RectTransform!.GetScreenRect().Center;

        ui.Press(yes);
        ui.Release();
        ui.Press(yes);
        ui.Release();
        EventManager.Process(1f);

        Assert.Equal(["Yes:sofa", "Yes:sofa"], answers);
        Assert.Equal(2, clicks.Count);
        Assert.True(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyAnswersYesByDefaultEvenWhenYesIsHiddenAndTheBoxIsBlocked()
    {
        var (ui, manager) = Open();
        var clicks = new List<MessageBoxResponse>();
        EventManager.AddListener(new ClickRecorder(clicks), UIMessageBoxClickedEvent.ID);
        var box = UITestFixture.Template<UIMessageBox>("Bare");
        manager.m_messageBoxTemplate = box;
        // Mask 1 leaves Yes out, and the next line blocks the box, yet Escape still answers Yes.
        var opened = manager.OpenMessageBox("Quit?", "", 1, MessageBoxResponse.Yes, null, null, false)!;
        opened.SetInteractable(false);

        ui.Host.Input.SetKey(Key.Escape, true);
        ui.Host.Step();
        // The key stays down for a second frame to show that holding it gives one answer and not
        // one per frame.
        ui.Host.Step();
        ui.Host.Input.SetKey(Key.Escape, false);
        ui.Host.Step();
        EventManager.Process(1f);

        Assert.Equal([MessageBoxResponse.Yes], clicks);
    }

    [Fact]
    public void ModalBoxesBlockTheButtonsBeneathThemUntilTheyClose()
    {
        var (ui, manager) = Open();
        // A full-screen button below the box, used to see whether input beneath it is blocked.
        var hud = manager.AddUIElement(UITestFixture.ButtonTemplate("Hud", 1920, 1080), UILifeTime.Permanent, false, 0);
        var box = manager.OpenMessageBox("A", "B", 1, MessageBoxResponse.OK, null, null, false)!;
        Assert.False(hud.GetComponent<Button>()!.Interactable);

        manager.CloseMessageBox(box);
        // The button is checked after one more frame, not right after the close call.
        ui.Host.Step();

        Assert.True(hud.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Writes each event as one line, such as "open:error:1", so order, kind and mask can be
    /// compared together.
    /// </summary>
    private sealed class MessageBoxEventRecorder(List<string> log) : IEventListener
    {
        public void OnEvent(BaseEvent baseEvent)
        {
            var e = (MessageBoxEvent)baseEvent;
            log.Add($"{(e.isOpening ? "open" : "close")}:{(e.isError ? "error" : "info")}:{e.responseMask}");
        }
    }

    private sealed class ClickRecorder(List<MessageBoxResponse> log) : IEventListener
    {
        public void OnEvent(BaseEvent baseEvent) => log.Add(((UIMessageBoxClickedEvent)baseEvent).response);
    }
}

using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>A player's way through the win screen: wait for it, skip or watch its sequence, close the level-ups, go on.</summary>
internal static class WinScreenSteps
{
    /// <summary>The win window shown now, new or old.</summary>
    public static UIWinScreenBase? Shown(GameUIManager ui) =>
        ui.SceneObject.GetComponentsInChildren<UIWinScreenBase>(includeInactive: false).FirstOrDefault(w => w.IsActiveAndEnabled);

    public static IReadOnlyList<UIPlayerLevelUp> LevelUps(GameUIManager ui) =>
        ui.SceneObject.GetComponentsInChildren<UIPlayerLevelUp>(includeInactive: false).Where(w => w.IsActiveAndEnabled && !w.Removed).ToList();

    public static UIWinScreen WaitFor(HeadlessHost host, GameUIManager ui) => WaitFor<UIWinScreen>(host, ui);

    public static T WaitFor<T>(HeadlessHost host, GameUIManager ui, int maxFrames = 600)
        where T : UIWinScreenBase
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Shown(ui) is T screen)
            {
                return screen;
            }

            host.Step();
        }

        throw new InvalidOperationException("no win screen opened");
    }

    /// <summary>Frames until the sequence has ended, closing each level-up window as it opens, the way a player would.</summary>
    public static void WatchToTheEnd(HeadlessHost host, GameUIManager ui, UIWinScreenBase screen, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames && screen.m_animationInProgress; i++)
        {
            CloseLevelUps(host, ui);
            host.Step();
        }

        Assert.False(screen.m_animationInProgress, "the win sequence ends");
        CloseLevelUps(host, ui);
    }

    public static void PressSpace(HeadlessHost host)
    {
        host.Input.SetKey(Key.Space, true);
        host.Step();
        host.Input.SetKey(Key.Space, false);
        host.Step();
    }

    public static void CloseLevelUps(HeadlessHost host, GameUIManager ui)
    {
        foreach (var window in LevelUps(ui).Reverse())
        {
            // The window pops in first; its button takes clicks once it stands.
            host.Steps(30);
            Click(host, window.m_buttonClose!.RectTransform!.GetScreenRect().Center);
            host.Steps(20);
        }
    }

    /// <summary>No thanks where a video is offered beside it, continue where none is.</summary>
    public static Button WayOn(UIWinScreenBase screen) =>
        screen.m_buttonNoThanks is { SceneObject.ActiveSelf: true } noThanks ? noThanks : screen.m_buttonContinue!;

    public static void Click(HeadlessHost host, Vector2 point)
    {
        host.Press(point);
        host.Release();
    }

    /// <summary>Skips the sequence, closes the level-ups it opened and presses no thanks.</summary>
    public static void SkipAndGoOn(HeadlessHost host, GameUIManager ui)
    {
        var screen = WaitFor(host, ui);
        host.Steps(5);
        PressSpace(host);
        Assert.False(screen.m_animationInProgress, "Space skips to the end of the sequence");
        CloseLevelUps(host, ui);
        host.Steps(5);
        Click(host, WayOn(screen).RectTransform!.GetScreenRect().Center);
        host.Steps(5);
    }
}

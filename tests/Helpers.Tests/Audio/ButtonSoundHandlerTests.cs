/*
 * Checks that a button with a ButtonSoundHandler plays one sound when pressed and another when
 * released, using a simulated pointer on a real canvas.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Helpers.Tests.Audio;

public sealed class ButtonSoundHandlerTests
{
    [Fact]
    public void PressingAndReleasingAButtonPlaysItsTwoSoundsThroughTheRealPointerPath()
    {
        using var rig = new AudioRig<BaseAudioManager2D>(BaseSoundNames.button_click, BaseSoundNames.button_click_release);
        var canvas = new SceneObject("Canvas", rectangle: true);
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", rectangle: true);
        button.Transform.SetParent(canvas.Transform, false);
        button.RectTransform!.SizeDelta = new Vector2(300, 120);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        button.AddComponent<ButtonSoundHandler>();
        rig.Host.Step();
        // The button keeps its default place on the canvas, which puts it under the screen centre.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        rig.Host.Press(centre);
        // Plays is a lazy query over the backend's list. Without this copy, the first assertion
        // would also see the release sound.
        var afterPress = rig.Backend.Plays.ToList();
        rig.Host.Release();

        Assert.Equal(["play button_click"], afterPress);
        Assert.Equal(["play button_click", "play button_click_release"], rig.Backend.Plays);
    }
}

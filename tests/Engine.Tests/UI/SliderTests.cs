/*
 * Works a Slider by pointer and arrow keys and checks its value, its fill and handle, and its two
 * events. The constructor builds the control by hand and starts it at 0.5; xUnit makes a new
 * instance for each test case, so the recording lists start empty. ValueChanged is expected for
 * each change along the way, ValueCommitted when a drag is released or a key step lands. At turns
 * a value into the screen point the handle would have there.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class SliderTests
{
    // The slider spans x 100..300; its handle travels 120..280, inset as the settings window's are.
    private const float TravelStart = 120f;
    private const float Travel = 160f;
    /// <summary>
    /// Half the slider's height: it spans y 100 to 140.
    /// </summary>
    private const float MidY = 120f;

    private readonly UIFixture m_ui = new();
    private readonly Slider m_slider;
    private readonly RectTransform m_fill;
    private readonly RectTransform m_handle;
    private readonly List<float> m_changed = [];
    private readonly List<float> m_committed = [];

    public SliderTests()
    {
        var obj = m_ui.Box("Slider", 100, 100, 200, 40);
        obj.AddComponent<Image>();
        m_fill = UIFixture.Box("Fill", obj.Transform, 20, 15, 0, 10).RectTransform!;
        // Anchored along the width of the slider, so the fill's right edge follows AnchorMax.X,
        // which the slider sets to its value.
        m_fill.AnchorMax = new Vector2(1, 0);
        var area = UIFixture.Box("HandleArea", obj.Transform, 20, 0, 160, 40);
        m_handle = UIFixture.Box("Handle", area.Transform, 0, 20, 30, 30).RectTransform!;
        // A centred pivot puts the middle of the handle, not its corner, at the value's position.
        m_handle.Pivot = new Vector2(0.5f, 0.5f);
        m_slider = obj.AddComponent<Slider>();
        // The two rectangles are fields looked up by name, so renaming them in Slider breaks this
        // set-up. They are set before the starting value so that it has parts to show on.
        ContentFields.Find(typeof(Slider), "m_fillRect")!.SetValue(m_slider, m_fill);
        ContentFields.Find(typeof(Slider), "m_handleRect")!.SetValue(m_slider, m_handle);
        m_slider.SetValueWithoutNotify(0.5f);
        m_slider.ValueChanged += m_changed.Add;
        m_slider.ValueCommitted += m_committed.Add;
    }

    /// <summary>
    /// At(0.25f) is x = 120 + 0.25 * 160 = 160.
    /// </summary>
    private static Vector2 At(float value) => new(TravelStart + (value * Travel), MidY);

    [Fact]
    public void APressPutsTheValueUnderThePointerAndADragCarriesItCommittedOnlyOnRelease()
    {
        m_ui.Press(At(0.25f));
        Assert.Equal(0.25f, m_slider.Value, 3);

        m_ui.MoveTo(At(0.6f));
        m_ui.MoveTo(At(0.9f));
        Assert.Equal(0.9f, m_slider.Value, 3);
        Assert.Empty(m_committed);

        m_ui.Release();
        Assert.Equal([0.9f], m_committed.Select(v => MathF.Round(v, 3)));
        // One change for the press and one for each of the two moves; the release commits 0.9
        // without changing it.
        Assert.Equal(3, m_changed.Count);
    }

    [Fact]
    public void TheFillAndHandleShowTheValue()
    {
        m_ui.Press(At(0.75f));
        m_ui.Release();

        Assert.Equal(0.75f, m_fill.AnchorMax.X, 3);
        Assert.Equal(At(0.75f).X, m_handle.GetScreenRect().Center.X, 1);
    }

    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(900f, 1f)]
    public void ADragPastAnEndStopsAtTheEnd(float x, float expected)
    {
        m_ui.Press(At(0.5f));
        m_ui.MoveTo(new Vector2(x, MidY));
        m_ui.Release();

        // Compared without tolerance, because a value held at the end must be exactly 0 or 1.
        Assert.Equal(expected, m_slider.Value);
    }

    [Theory]
    [InlineData(Key.Right, 0.6f)]
    [InlineData(Key.Up, 0.6f)]
    [InlineData(Key.Left, 0.4f)]
    [InlineData(Key.Down, 0.4f)]
    public void AnArrowKeyStepsTheSliderUnderThePointerAndCommitsEachStep(Key key, float expected)
    {
        // Hovering is enough for the keys to reach the slider; it is never pressed here.
        m_ui.MoveTo(At(0.5f));
        PressKey(key);

        Assert.Equal(expected, m_slider.Value, 3);
        Assert.Single(m_committed);
    }

    [Fact]
    public void KeysStepInWholeTenthsAndStopQuietlyAtAnEnd()
    {
        m_slider.SetValueWithoutNotify(0.93f);
        m_ui.MoveTo(At(0.93f));

        PressKey(Key.Right);
        // The first key takes 0.93 to the end at 1. This one changes nothing there, so it must not
        // commit either.
        PressKey(Key.Right);

        Assert.Equal(1f, m_slider.Value, 4);
        Assert.Single(m_committed);
    }

    [Fact]
    public void KeysLeaveASliderAloneWhenThePointerIsElsewhereOrItIsNotInteractable()
    {
        m_ui.MoveTo(new Vector2(600, 600));
        PressKey(Key.Right);
        // Now the pointer is over the slider, so it is Interactable alone that holds back the key
        // and then the press.
        m_ui.MoveTo(At(0.5f));
        m_slider.Interactable = false;
        PressKey(Key.Right);
        m_ui.Press(At(0.9f));
        m_ui.Release();

        Assert.Equal(0.5f, m_slider.Value);
        Assert.Empty(m_changed);
        Assert.Empty(m_committed);
    }

    /// <summary>
    /// Each key change gets its own step, so a second call with the same key counts as a new press.
    /// </summary>
    private void PressKey(Key key)
    {
        m_ui.Host.Input.SetKey(key, true);
        m_ui.Host.Step();
        m_ui.Host.Input.SetKey(key, false);
        m_ui.Host.Step();
    }
}

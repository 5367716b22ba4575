/*
 * Checks that a frame record tells a repeated user interface frame from a changed one, and that it
 * does so without allocating. Each test builds a small scene, collects its draw items into a
 * reused list and hands them to the record, which answers whether they match the previous call's
 * items. The scene is not passed to the collector, so it has to exist before the first collection.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class UIFrameRecordTests
{
    /// <summary>
    /// Each name must have a case of the same spelling in Scene.Apply, whose default throws; a new
    /// kind of change needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "text", "colour", "tint", "alpha", "group alpha", "position", "size", "font size", "bold", "alignment",
        "corner radius", "shadow", "shadow colour", "fill", "sprite", "sprite region", "texture pixels", "hidden",
        "disabled", "added", "mask", "camera drew", "picture uv",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFrameAfterAChangeDoesNotDrawWhatTheLastOneDrew(string change)
    {
        var scene = new Scene();
        var record = new UIFrameRecord();
        var items = new List<UIDrawItem>();
        // The first call has nothing earlier to match, so it returns false; the second proves that
        // the untouched scene compares equal, without which the false after the change would mean
        // nothing.
        Assert.False(Record(record, items));
        Assert.True(Record(record, items));

        scene.Apply(change);

        // The changed frame must also replace the remembered one: the first call sees the
        // difference, and the next one matches again.
        Assert.False(Record(record, items));
        Assert.True(Record(record, items));
    }

    [Fact]
    public void ASteadyFrameIsRecordedWithoutAllocating()
    {
        _ = new Scene();
        var record = new UIFrameRecord();
        var items = new List<UIDrawItem>();
        // Two frames run before measuring, so that growing the lists and other first-time work do
        // not count as allocations of a steady frame.
        Record(record, items);
        Record(record, items);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Record(record, items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static bool Record(UIFrameRecord record, List<UIDrawItem> items)
    {
        // The same list is passed for each frame, so the record cannot rely on holding that list
        // as its memory of the last frame.
        UIDrawList.Collect(items);
        return record.RecordAndCompare(items);
    }

    /// <summary>A card with a shadow and a sprite, a label, a camera's picture, in a group, under a panel that may clip.</summary>
    private sealed class Scene
    {
        private readonly UIFixture m_ui = new();
        private readonly SceneObject m_panel;
        private readonly Texture2D m_texture = new(4, 4);
        private readonly RenderTexture m_cameraTarget = new(64, 64);

        public Scene()
        {
            m_panel = m_ui.Box("Panel", 0, 0, 800, 600);
            Group = m_panel.AddComponent<CanvasGroup>();
            Card = UIFixture.Box("Card", m_panel.Transform, 10, 10, 300, 200).AddComponent<Image>();
            Card.CornerRadius = 12;
            Card.HasShadow = true;
            Card.Sprite = new Sprite { Texture = m_texture, Rect = new Rect(0, 0, 4, 4) };
            Label = UIFixture.Box("Label", m_panel.Transform, 10, 300, 300, 50).AddComponent<Text>();
            Label.Value = "100";
            Picture = UIFixture.Box("Picture", m_panel.Transform, 400, 10, 100, 100).AddComponent<RawImage>();
            Picture.Texture = m_cameraTarget;
        }

        public CanvasGroup Group { get; }

        public Image Card { get; }

        public Text Label { get; }

        public RawImage Picture { get; }

        public void Apply(string change)
        {
            switch (change)
            {
                // The new text has as many characters as the old "100", so comparing lengths would
                // miss it.
                case "text": Label.Value = "101"; break;
                case "colour": Label.Color = new Color(1, 0, 0); break;
                case "tint": Card.Tint = new Color(0.9f, 0.9f, 0.9f); break;
                case "alpha": Card.Alpha = 0.5f; break;
                case "group alpha": Group.Alpha = 0.5f; break;
                case "position": Card.RectTransform!.AnchoredPosition = new Vector2(11, 10); break;
                case "size": Label.RectTransform!.SizeDelta = new Vector2(301, 50); break;
                case "font size": Label.FontSize = 30; break;
                case "bold": Label.FontStyle = FontStyle.Bold; break;
                case "alignment": Label.Alignment = TextAlignment.MiddleLeft; break;
                case "corner radius": Card.CornerRadius = 16; break;
                case "shadow": Card.HasShadow = false; break;
                case "shadow colour": Card.Shadow = Card.Shadow with { Color = new Color(0, 0, 0, 0.5f) }; break;
                case "fill": Card.FillAmount = 0.5f; break;
                // Texture and region equal those of the old sprite, so the new object itself has
                // to count as a change.
                case "sprite": Card.Sprite = new Sprite { Texture = m_texture, Rect = new Rect(0, 0, 4, 4) }; break;
                // Here the sprite object stays the same and its region is altered in place, so
                // comparing references is not enough.
                case "sprite region": Card.Sprite!.Rect = new Rect(0, 0, 2, 2); break;
                // The texture reference stays the same and no pixel is written; the call to Apply
                // alone must make the frame differ.
                case "texture pixels": m_texture.Apply(); break;
                case "hidden": Label.SceneObject.SetActive(false); break;
                case "disabled": Card.Enabled = false; break;
                case "added": UIFixture.Box("More", m_panel.Transform, 0, 0, 10, 10).AddComponent<Image>(); break;
                case "mask": m_panel.AddComponent<Mask>(); break;
                // Likewise for the camera's picture: the target is the same object, merely marked
                // as drawn again.
                case "camera drew": m_cameraTarget.MarkDrawn(); break;
                case "picture uv": Picture.UVRect = new Rect(0, 0, 0.5f, 0.5f); break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }
    }
}

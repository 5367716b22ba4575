using System.Numerics;

namespace Engine;

/// <summary>
/// What one frame's UI draws, item by item, down to each graphic's text, sprite and texture version (a camera's
/// target counts its drawings), so a renderer can tell a frame that draws exactly what the last one drew and show
/// what it kept instead of drawing it again.
/// </summary>
public sealed class UIFrameRecord
{
    private ItemState[] m_last = new ItemState[256];
    private ItemState[] m_next = new ItemState[256];
    private int m_lastCount = -1;

    /// <summary>Records <paramref name="items"/> as this frame's and tells whether they draw what the last frame's drew.</summary>
    public bool RecordAndCompare(List<UIDrawItem> items)
    {
        if (m_next.Length < items.Count)
        {
            // Grows once to the largest UI seen, then stays.
            m_next = new ItemState[items.Count * 2];
        }

        for (var i = 0; i < items.Count; i++)
        {
            m_next[i] = StateOf(items[i]);
        }

        var same = items.Count == m_lastCount && m_next.AsSpan(0, items.Count).SequenceEqual(m_last.AsSpan(0, items.Count));
        (m_last, m_next) = (m_next, m_last);
        m_lastCount = items.Count;
        return same;
    }

    private static ItemState StateOf(in UIDrawItem item)
    {
        var state = new ItemState(item.Graphic, item.ScreenRect, item.ClipRect, item.Color, item.Scale);
        return item.Graphic switch
        {
            Image image => state with
            {
                Content = image.Sprite,
                Version = VersionOf(image.Sprite?.Texture),
                Size = image.CornerRadius,
                Fill = image.FillAmount,
                Style = image.HasShadow ? 1 : 0,
                Shadow = image.Shadow,
                Region = image.Sprite?.Rect ?? default,
                Border = image.Sprite?.Border ?? default,
                Source = image.Sprite?.Texture,
            },
            RawImage raw => state with { Content = raw.Texture, Version = VersionOf(raw.Texture), Region = raw.UVRect },
            Text text => state with
            {
                Content = text.Value,
                Size = text.FontSize,
                Style = (int)text.FontStyle | ((int)text.Alignment << 8) | (text.Wrap ? 1 << 16 : 0) | (text.RichText ? 1 << 17 : 0),
                Source = text.FontId,
            },
            _ => state,
        };
    }

    // A camera's target changes as often as the camera draws into it.
    private static int VersionOf(Texture? texture) => texture switch
    {
        Texture2D t => t.Version,
        RenderTexture r => r.Version,
        _ => 0,
    };

    // Strings compare by their characters, everything else by identity or value.
    private readonly record struct ItemState(Graphic Graphic, Rect ScreenRect, Rect ClipRect, Color Color, float Scale)
    {
        public object? Content { get; init; }

        public int Version { get; init; }

        public float Size { get; init; }

        public float Fill { get; init; }

        public int Style { get; init; }

        public Shadow Shadow { get; init; }

        public Rect Region { get; init; }

        public Vector4 Border { get; init; }

        /// <summary>The sprite's texture, or the text's font.</summary>
        public object? Source { get; init; }
    }
}

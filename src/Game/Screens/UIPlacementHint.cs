using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// While the held piece may not go where it is, a label beside it says why, with a crossed-circle sign so the
/// cue does not rest on colour alone; it keeps on screen and hides otherwise. For a moment after an undo or redo
/// is refused, it says why beside the spot it was about, or mid-screen.
/// </summary>
public sealed class UIPlacementHint : Component
{
    public RectTransform? m_label;
    public Text? m_text;

    /// <summary>Canvas units between the piece and the near edge of the label.</summary>
    public float m_gap = 40f;

    /// <summary>Label width beyond its text: the sign and the margins.</summary>
    public float m_textPadding = 110f;

    private string m_shownReason = "";

    /// <summary>
    /// The centre of a label of <paramref name="size"/> pixels beside <paramref name="anchor"/>: to its right, or to
    /// its left where the right side has no room, then kept inside the screen.
    /// </summary>
    public static Vector2 PlaceBeside(Vector2 anchor, Vector2 size, float gap, Vector2 screen)
    {
        var half = size * 0.5f;
        var x = anchor.X + gap + half.X;
        if (x + half.X > screen.X)
        {
            x = anchor.X - gap - half.X;
        }

        return new Vector2(
            Math.Clamp(x, half.X, Math.Max(half.X, screen.X - half.X)),
            Math.Clamp(anchor.Y, half.Y, Math.Max(half.Y, screen.Y - half.Y)));
    }

    protected override void OnUpdate()
    {
        if (m_label is null)
        {
            return;
        }

        var level = LevelManager.Instance;
        var held = level?.m_selectedPlaceable;
        var reason = held is { m_showIsValid: false } ? held.InvalidReason : "";
        var screenPoint = level is not null && held is not null ? level.m_camera.WorldToScreenPoint(held.Transform.Position) : default;
        if (held is null && level?.RefusalToShow is { } refusal)
        {
            reason = refusal.Reason;
            screenPoint = refusal.Where is { } where ? level.m_camera.WorldToScreenPoint(where) : new Vector3(Screen.Width / 2f, Screen.Height / 2f, 1f);
        }

        // A piece behind the camera has no place on screen to point from.
        var show = reason.Length > 0 && screenPoint.Z > 0;
        m_label.SceneObject.SetActive(show);

        if (!show)
        {
            return;
        }

        if (!ReferenceEquals(reason, m_shownReason))
        {
            m_shownReason = reason;
            ShowReason(reason);
        }

        var scale = m_label.LossyScale.X;
        var centre = PlaceBeside(new Vector2(screenPoint.X, screenPoint.Y), m_label.Size * scale, m_gap * scale, new Vector2(Screen.Width, Screen.Height));
        m_label.Position = new Vector3(centre, m_label.Position.Z);
    }

    private void ShowReason(string reason)
    {
        if (m_text is null || m_label is null)
        {
            return;
        }

        m_text.Value = reason;
        m_label.SizeDelta = m_label.SizeDelta with { X = m_text.GetPreferredSize().X + m_textPadding };
    }
}

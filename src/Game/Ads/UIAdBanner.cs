using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The slim strip a simulated banner is drawn as: one room of the game, tappable. It stands at its place at the top
/// and, where a narrow screen puts the screens' buttons and panels there, slides down below them so that it never
/// covers one.
/// </summary>
public sealed class UIAdBanner : UIElement
{
    /// <summary>Enough for a screen's buttons stacked in a corner.</summary>
    private const int MaxSlides = 4;

    public Text? m_textRoomName;
    public Button? m_button;

    /// <summary>Canvas units kept between the strip and a piece it slid below.</summary>
    public float m_gapToButtons = 12f;

    private Vector2 m_topPosition;

    public event Action? Clicked;

    public void Show(string roomName)
    {
        if (m_textRoomName is not null)
        {
            m_textRoomName.Value = roomName;
        }
    }

    protected override void OnCreated()
    {
        m_topPosition = RectTransform?.AnchoredPosition ?? Vector2.Zero;
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }
    }

    protected override void OnLateUpdate() => KeepClearOfButtons();

    protected override void OnDestroyed()
    {
        if (m_button is not null)
        {
            m_button.Clicked -= OnClicked;
        }
    }

    /// <summary>
    /// The lowest bottom edge of the pieces (buttons, panels, pills) under the strip; a piece as large as
    /// half the screen is a backdrop and does not count.
    /// </summary>
    private static float LowestPieceUnder(Transform transform, Rect strip)
    {
        var lowest = float.PositiveInfinity;
        if (transform.SceneObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RectTransform: { } rect } graphic && IsPiece(graphic))
        {
            var box = rect.GetScreenRect();
            if (box.Width * box.Height < 0.5f * Screen.Width * Screen.Height && box.Intersect(strip) is { Width: > 0, Height: > 0 })
            {
                lowest = box.YMin;
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.ActiveSelf)
            {
                lowest = Math.Min(lowest, LowestPieceUnder(child, strip));
            }
        }

        return lowest;
    }

    /// <summary>What takes a tap, and the raised panels the screens are built of.</summary>
    private static bool IsPiece(Graphic graphic) => graphic.RaycastTarget || graphic is Image { HasShadow: true };

    private void KeepClearOfButtons()
    {
        if (RectTransform is not { } rect || UIManager.InstanceBase is not { } ui)
        {
            return;
        }

        var scale = ui.Canvas?.ScaleFactor ?? 1f;
        var screens = ui.ParentOfElements;
        rect.AnchoredPosition = m_topPosition;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            // A piece just beside the strip counts as under it, so the strip never butts against one.
            var gap = m_gapToButtons * scale;
            var shown = rect.GetScreenRect();
            var strip = new Rect(shown.X - gap, shown.Y, shown.Width + (2 * gap), shown.Height);
            var lowest = float.PositiveInfinity;
            for (var i = 0; i < screens.ChildCount; i++)
            {
                var screen = screens.GetChild(i).SceneObject;
                // Only the screens the game stands on count; popups come and go over the strip.
                if (screen != SceneObject && screen.ActiveSelf && screen.GetComponent<UIElement>() is { Layer: < (int)UILayer.PopupWindow })
                {
                    lowest = Math.Min(lowest, LowestPieceUnder(screen.Transform, strip));
                }
            }

            if (float.IsPositiveInfinity(lowest))
            {
                return;
            }

            // Screen y grows upward: the strip's top goes below the button's bottom.
            rect.AnchoredPosition -= new Vector2(0, (strip.YMax - lowest + gap) / scale);
        }
    }

    private void OnClicked() => Clicked?.Invoke();
}

/*
 * Builds one canvas with a flash image and two text panels, a hint at the bottom and a note at the
 * top, and leaves it inactive until Show. Flash and Say do not animate anything themselves: they
 * set countdowns, which OnUpdate runs down in unscaled time and turns into alpha values. Fit sizes
 * both panels to the canvas width and runs again on Show, on a new note and whenever that width
 * changes.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What photo mode shows over the room and never puts in a photo: how to use it, a soft flash when a photo is
/// taken, and a calm note saying where it went.
/// </summary>
internal sealed class PhotoOverlay : Component
{

    public const float FlashSeconds = 0.45f;
    public const float NoteSeconds = 5f;
    private const float NoteFadeSeconds = 0.6f;
    private const float FlashStrength = 0.8f;

    /// <summary>Canvas units kept free at each side of a note, so a narrow window wraps it instead of cutting it.</summary>
    private const float SideMargin = 40f;
    private const float HintWidth = 1500f;
    private const float NoteWidth = 1600f;

    private static readonly Color s_flash = new(1f, 0.97f, 0.9f);
    private static readonly Color s_panel = new(0.99f, 0.96f, 0.9f, 0.92f);
    private static readonly Color s_text = new(0.29f, 0.19f, 0.13f);

    private Image m_flash = null!;
    private CanvasGroup m_noteGroup = null!;
    private Text m_note = null!;
    private Text m_hint = null!;
    private RectTransform m_canvasRect = null!;
    /// <summary>
    /// Canvas width at the last Fit; OnUpdate compares against it to notice a resized window.
    /// </summary>
    private float m_fittedWidth;
    private float m_flashLeft;
    private float m_noteLeft;

    public string Note => m_note.Value;

    public static PhotoOverlay Create(Transform parent)
    {
        var root = new SceneObject("PhotoOverlay", rectangle: true);
        root.Transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.ShowsOverPhoto = true;
        canvas.SortOrder = 1000;
        var overlay = root.AddComponent<PhotoOverlay>();

        var flash = RectTransform.NewStretched("Flash", root.Transform);
        overlay.m_flash = flash.AddComponent<Image>();
        overlay.m_flash.Color = s_flash.WithAlpha(0f);
        overlay.m_flash.RaycastTarget = false;

        overlay.m_canvasRect = root.RectTransform!;
        overlay.m_hint = Pill("Hint", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), 30f);
        overlay.m_hint.Key = Texts.PhotoHint;
        var note = Pill("Note", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), 32f);
        overlay.m_note = note;
        // The group sits on the panel, the label's parent, so background and text fade together.
        overlay.m_noteGroup = note.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        overlay.m_noteGroup.Alpha = 0f;
        root.SetActive(false);
        return overlay;
    }

    public void Show()
    {
        // Drops the countdown of an earlier note, so one set while the overlay was hidden does not
        // appear on the next entry.
        m_noteLeft = 0f;
        m_noteGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        Fit();
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Flash() => m_flashLeft = FlashSeconds;

    public void Say(string text)
    {
        m_note.Value = text;
        m_noteLeft = NoteSeconds;
        Fit();
    }

    protected override void OnUpdate()
    {
        if (m_canvasRect.Rect.Width != m_fittedWidth)
        {
            Fit();
        }

        var dt = Time.UnscaledDeltaTime;
        if (m_flashLeft > 0f)
        {
            m_flashLeft = MathF.Max(0f, m_flashLeft - dt);
            // Squaring the remaining share makes the flash drop fast and then trail off: halfway
            // through, alpha is 0.8 * 0.25 = 0.2.
            var t = m_flashLeft / FlashSeconds;
            m_flash.Color = s_flash.WithAlpha(FlashStrength * t * t);
        }

        if (m_noteLeft > 0f)
        {
            m_noteLeft = MathF.Max(0f, m_noteLeft - dt);
            // The smaller of time shown and time left drives the alpha, giving equal fades at both
            // ends: 0.3 s after Say it is 0.3 / 0.6 = 0.5, and at zero left it is 0.
            var shown = NoteSeconds - m_noteLeft;
            m_noteGroup.Alpha = MathF.Min(1f, MathF.Min(shown, m_noteLeft) / NoteFadeSeconds);
        }
    }

    private void Fit()
    {
        m_fittedWidth = m_canvasRect.Rect.Width;
        FitPill(m_hint, HintWidth);
        FitPill(m_note, NoteWidth);
    }

    /// <summary>As wide as the window allows up to <paramref name="maxWidth"/>, and as tall as the wrapped lines need.</summary>
    private void FitPill(Text text, float maxWidth)
    {
        var panel = text.Transform.Parent!.SceneObject.RectTransform!;
        var width = MathF.Min(maxWidth, m_fittedWidth - (2f * SideMargin));
        // The width must be set before measuring, because the label stretches with the panel and
        // its wrapped height depends on it.
        panel.SizeDelta = new Vector2(width, panel.SizeDelta.Y);
        var lines = MathF.Max(1f, text.GetPreferredSize().Y / (text.FontSize * 1.2f));
        // Line height is 1.2 font sizes plus one font size of padding: at size 30, one line gives
        // 66 and two give 102.
        panel.SizeDelta = new Vector2(width, text.FontSize * ((1.2f * MathF.Round(lines)) + 1f));
    }

    /// <summary>A rounded warm panel with one line of text, anchored to an edge of the screen.</summary>
    private static Text Pill(string name, Transform parent, Vector2 anchor, Vector2 position, float fontSize)
    {
        var panel = new SceneObject(name, rectangle: true);
        panel.Transform.SetParent(parent, false);
        var rect = panel.RectTransform!;
        // With the pivot on the anchor, a panel that gets taller grows away from its screen edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(HintWidth, fontSize * 2.2f);
        var image = panel.AddComponent<Image>();
        image.Color = s_panel;
        // Half the one-line height of 2.2 font sizes, so a single line gets fully round ends.
        image.CornerRadius = fontSize * 1.1f;
        image.HasShadow = true;
        image.RaycastTarget = false;

        var label = RectTransform.NewStretched("Label", panel.Transform);
        // A negative size on the stretched label makes it two font sizes narrower than the panel.
        label.RectTransform!.SizeDelta = new Vector2(-fontSize * 2f, 0f);
        var text = label.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = s_text;
        text.Wrap = true;
        return text;
    }
}

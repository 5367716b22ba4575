using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen UI tree, drawn over the 3D view. It scales its units from the reference resolution to the
/// window, blending between matching width and height by logarithm, so that world units under it are screen pixels
/// with the origin at the bottom-left. A canvas inside another canvas is part of its parent's tree.
/// Higher sort orders draw above lower ones; equal ones in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    private static readonly List<Canvas> s_roots = [];

    [Serialized]
    private Vector2 m_referenceResolution = DefaultReferenceResolution;

    [Serialized]
    private float m_matchWidthOrHeight = 0.5f;

    [Serialized]
    private int m_sortOrder;

    [Serialized]
    private bool m_showsOverPhoto;

    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = value;
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public int SortOrder
    {
        get => m_sortOrder;
        set
        {
            m_sortOrder = value;
            if (s_roots.Contains(this))
            {
                s_roots.Remove(this);
                Insert(this);
            }
        }
    }

    /// <summary>Whether it stays while <see cref="Screen.HidesUI"/> hides the rest: the photo mode's own hints.</summary>
    public bool ShowsOverPhoto
    {
        get => m_showsOverPhoto;
        set => m_showsOverPhoto = value;
    }

    /// <summary>Screen pixels per canvas unit, as of the last refresh.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Enabled root canvases, lowest sort order first.</summary>
    public static IReadOnlyList<Canvas> Roots => s_roots;

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    /// <summary>Brings every root canvas in line with the window size.</summary>
    public static void RefreshAll()
    {
        for (var i = 0; i < s_roots.Count; i++)
        {
            s_roots[i].Refresh();
        }
    }

    public static void ResetStatics() => s_roots.Clear();

    /// <summary>Sizes the canvas rectangle to the window in canvas units.</summary>
    public void Refresh()
    {
        var rect = RectTransform;
        if (rect is null)
        {
            return;
        }

        var screen = new Vector2(Screen.Width, Screen.Height);
        ScaleFactor = ComputeScaleFactor(screen, m_referenceResolution, m_matchWidthOrHeight);
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = screen / ScaleFactor;
    }

    protected internal override void OnCreated()
    {
        if (RectTransform is null)
        {
            Log.Error("canvas on '{0}' needs a rectangle transform; it draws nothing", Name);
        }
    }

    protected internal override void OnEnabled()
    {
        if (IsRoot())
        {
            Insert(this);
            Refresh();
        }
    }

    protected internal override void OnDisabled() => s_roots.Remove(this);

    private bool IsRoot()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private static void Insert(Canvas canvas)
    {
        var index = s_roots.Count;
        while (index > 0 && s_roots[index - 1].m_sortOrder > canvas.m_sortOrder)
        {
            index--;
        }

        s_roots.Insert(index, canvas);
    }
}

/*
 * Keeps a row of tiles, one per piece the level still has to place, and rebuilds it when another
 * level becomes live. OnUpdate notices the new level and calls Create, which clears the row and
 * fills it from the level's templates. A drag out of a tile calls OnBeginDragElement, which spawns
 * the piece and removes its tile, while ReturnPlaceableTemplate inserts one at the front.
 * m_elements holds the display order, so a change to it must be followed by LayOutElements.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The bar of a normal level: exactly the level's pieces, each usable once. A piece dragged up out of it leaves
/// the bar; one taken out of the room again comes back at the front. Seen only while the level is played.
/// </summary>
public sealed class UIPlaceableSelectionPredefined : IPlaceableSelection
{
    private static readonly Vector3 s_shown = Vector3.One;
    private static readonly Vector3 s_flattened = new(1, 0, 1);

    public UIPlaceableElement? m_elementTemplate;
    public RectTransform? m_content;
    public ScrollRect? m_scrollView;

    /// <summary>Gap between two tiles and before the first, in canvas units.</summary>
    public float m_elementSpacing = 22f;

    private readonly List<UIPlaceableElement> m_elements = [];
    private CanvasGroup? m_canvasGroup;
    private LevelManager? m_level;

    /// <summary>The tiles in the order shown.</summary>
    public IReadOnlyList<UIPlaceableElement> Elements => m_elements;

    public LevelManager? Level => m_level;

    /// <summary>
    /// Does nothing, because OnUpdate sets visibility from the level's state.
    /// </summary>
    public override void Enable()
    {
    }

    public void Create(LevelManager level)
    {
        // Stored first, so OnUpdate sees this level as current and does not rebuild the row each
        // frame.
        m_level = level;
        DestroyAll();
        m_canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.GetComponentInChildren<CanvasGroup>(includeInactive: true);
        var templates = level.m_placeableTemplates;
        for (var i = 0; i < templates.Length; i++)
        {
            if (templates[i] is null)
            {
                Log.Warning("level '{0}': entry {1} of m_placeableTemplates is empty; the bar skips it", level.Name, i);
                continue;
            }

            // The list's count, not i, is the index: after a skipped entry i runs ahead of the
            // list.
            InsertPlaceableTemplate(templates[i], m_elements.Count, false);
        }

        IsCreated = true;
    }

    public void InsertPlaceableTemplate(Placeable placeableTemplate, int index, bool isReturned)
    {
        if (m_elementTemplate is null || m_content is null)
        {
            Log.Error("placement bar '{0}': no tile template or content is set; '{1}' is not shown", Name, placeableTemplate.m_id);
            return;
        }

        var element = SceneObject.Instantiate(m_elementTemplate, m_content);
        // Tiles are created as owned, which hides the cost, and without a click handler, so only a
        // drag uses them.
        element.Create(placeableTemplate, true, null, OnBeginDragElement);
        PlaceableTiles.InsertAt(m_elements, element, index);
        LayOutElements();
        if (isReturned)
        {
            Tween.Scale(element.Transform, Vector3.One, 0.3f).From(new Vector3(0.6f)).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public override void ReturnPlaceableTemplate(Placeable? placeableTemplate)
    {
        if (placeableTemplate is not null)
        {
            InsertPlaceableTemplate(placeableTemplate, 0, true);
        }
    }

    /// <summary>
    /// All or nothing: a tile is found for each template before one is removed, so a false result
    /// leaves the row untouched. Tiles already taken are passed over, so asking for the same piece
    /// twice needs two tiles; with one, the second search fails.
    /// </summary>
    public override bool TakePlaceableTemplates(IReadOnlyList<Placeable> templates)
    {
        var taken = new List<UIPlaceableElement>(templates.Count);
        foreach (var template in templates)
        {
            var element = m_elements.Find(e => e.m_placeableTemplate == template && !taken.Contains(e));
            if (element is null)
            {
                return false;
            }

            taken.Add(element);
        }

        foreach (var element in taken)
        {
            RemoveElement(element);
        }

        return true;
    }

    public void OnBeginDragElement(UIPlaceableElement element)
    {
        // Ignored while a piece is already held, so a second drag cannot use up a tile.
        if (m_level is null || m_level.m_selectedPlaceable is not null || !element.IsOwned || element.m_placeableTemplate is not { } template)
        {
            return;
        }

        SpawnUnderPointer(m_level, template);
        RemoveElement(element);
    }

    public void RemoveElement(UIPlaceableElement element)
    {
        m_elements.Remove(element);
        SceneObject.Destroy(element.SceneObject);
        LayOutElements();
    }

    public void DestroyAll()
    {
        PlaceableTiles.DestroyAll(m_elements);
        LayOutElements();
    }

    public override int GetOwnedElementCount()
    {
        var count = 0;
        foreach (var element in m_elements)
        {
            count += element.IsOwned ? 1 : 0;
        }

        return count;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // With no live level the old row stays.
        if (LevelManager.Instance is { } current && current != m_level)
        {
            Create(current);
        }

        HoldScrollWhileDragging(m_scrollView, m_level);

        if (m_canvasGroup is not null && m_content is not null)
        {
            // An empty bar lets the pointer through to what lies behind it.
            m_canvasGroup.BlocksRaycasts = m_content.ChildCount > 0;
        }

        // Without a level the comparison is false, so the bar stays flattened.
        var scale = m_level?.State == LevelState.Playing ? s_shown : s_flattened;
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    // Tiles stand in one row from the left; the content grows with them so the scroll area knows how far to go.
    private void LayOutElements()
    {
        if (m_content is null)
        {
            return;
        }

        var x = m_elementSpacing;
        foreach (var element in m_elements)
        {
            if (element.RectTransform is not { } rect)
            {
                continue;
            }

            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x += rect.SizeDelta.X + m_elementSpacing;
        }

        // x already includes the gap after the last tile: two tiles 100 wide with a gap of 22
        // stand at 22 and 144, giving a width of 266.
        m_content.SizeDelta = m_content.SizeDelta with { X = x };
    }
}

/*
 * Builds a live demo screen under one canvas instance. Build places the backdrop and carousel
 * first, initialises the UIManager, then activates the counters, sets up the coin display and
 * hands over to a UIGalleryDriver, which keeps things moving. The coin display is shared: the
 * driver feeds it gains, the coin counter polls its amount, and it is also published through the
 * static CurrencyDisplayManager.Coins. Only a missing canvas or UIManager makes Build fail; a
 * missing theme, counter or coin flyer leaves a reduced showcase.
 */
using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// A showcase of the UI pieces built from the shipped content: a message box, a snapping carousel of twelve cards
/// and coin bursts flying into the coin counter, which then counts up.
/// </summary>
public static class UIGallery
{
    /// <summary>
    /// Must not exceed the length of s_rooms, since the carousel loop reads one room name per card
    /// and would run past the array's end.
    /// </summary>
    private const int CardCount = 12;
    private static readonly Vector2 s_cardSize = new(280, 340);
    private static readonly Vector2 s_viewSize = new(1600, 440);

    private static readonly string[] s_rooms =
    [
        "Living room", "Kitchen", "Bedroom", "Bathroom", "Study", "Nursery",
        "Garden room", "Attic", "Hallway", "Dining room", "Library", "Balcony",
    ];

    /// <summary>Builds the showcase in the active scene; null (logged) when the UI content is missing.</summary>
    public static UIManager? Build(ContentDatabase content)
    {
        if (!content.TryGetTemplate("ui/canvas", out var canvasTemplate))
        {
            Log.Error("UIGallery: the content has no template 'ui/canvas'");
            return null;
        }

        // A missing theme is not fatal: the default values of a new UITheme stand in for it.
        var theme = content.TryGetAsset<UITheme>("ui/theme", out var loaded) ? loaded : new UITheme();
        var root = SceneObject.Instantiate(canvasTemplate);
        var manager = root.GetComponent<UIManager>();
        if (manager is null)
        {
            Log.Error("UIGallery: 'ui/canvas' carries no UIManager");
            // The canvas has already been instantiated here, so it is destroyed to leave nothing
            // behind from a failed build.
            SceneObject.Destroy(root);
            return null;
        }

        // Static content first: it stays beneath every managed element.
        AddBackdrop(root.Transform, theme);
        var scroll = AddCarousel(root.Transform, theme);
        manager.Init(null, null, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground, (int)UILayer.Debug, (int)UILayer.PrivacyPolicy);

        var coins = ActivateCounter(content, manager, "ui/currency_coins");
        // This counter gets no Display, so its update returns early and the text set here stays
        // fixed.
        ActivateCounter(content, manager, "ui/currency_gems")?.SetCount(HelperFunctions.FormatLongNumber(48));
        var driver = root.AddComponent<UIGalleryDriver>();
        // Comes last because Setup opens the welcome box at once, which needs the initialised
        // manager, and reads its starting total from the coin display, which must exist by then. A
        // null display only means that no gains are made.
        driver.Setup(manager, CreateCoinDisplay(content, root, coins, scroll));
        return manager;
    }

    private static void AddBackdrop(Transform parent, UITheme theme)
    {
        var backdrop = RectTransform.NewStretched("Backdrop", parent);
        backdrop.AddComponent<Image>().Color = theme.m_panelAlt;
        var band = Rect("Band", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(1920, 520));
        // Replaces the point anchor set by Rect with one spanning the parent's full width. A
        // SizeDelta of 0 across that span means exactly as wide as the parent, so the 1920 passed
        // above no longer counts; the height stays 520.
        band.RectTransform!.AnchorMin = new Vector2(0, 0.5f);
        band.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        band.RectTransform.SizeDelta = new Vector2(0, 520);
        band.AddComponent<Image>().Color = theme.m_panel.WithAlpha(0.6f);
        var title = Rect("Title", parent, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(1400, 90));
        var text = title.AddComponent<Text>();
        text.Value = "Pick a room to decorate";
        text.FontSize = theme.m_titleSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = theme.m_text;
    }

    /// <summary>
    /// Assembles an inert card and an inert view that refers to it, then instantiates the view
    /// under the parent and fills it. The view's settings are all made before it is instantiated,
    /// so the instance starts with them.
    /// </summary>
    private static UIScrollView AddCarousel(Transform parent, UITheme theme)
    {
        var card = SceneObject.CreateInert("Card", rectangle: true);
        card.RectTransform!.SizeDelta = s_cardSize;
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = theme.m_panel;
        cardImage.CornerRadius = theme.m_panelRadius;
        cardImage.HasShadow = true;
        cardImage.Shadow = theme.PanelShadow;
        cardImage.RaycastTarget = false;
        // The width is 280 - 40 = 240, which leaves 20 on either side of the card. The name
        // matters: the loop below finds this child by "Photo", and the text by "Label".
        var photo = Rect("Photo", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(s_cardSize.X - 40, 200));
        // With the pivot on the top edge, the offset of -20 is the gap between the card's top and
        // the photo's top, whatever the photo's height.
        photo.RectTransform!.Pivot = new Vector2(0.5f, 1);
        photo.AddComponent<Image>().CornerRadius = theme.m_buttonRadius;
        var label = Rect("Label", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(s_cardSize.X - 30, 70));
        var labelText = label.AddComponent<Text>();
        labelText.FontSize = theme.m_bodySize;
        labelText.Color = theme.m_text;
        labelText.FontStyle = FontStyle.Bold;

        var viewTemplate = SceneObject.CreateInert("Carousel", rectangle: true);
        viewTemplate.RectTransform!.SizeDelta = s_viewSize;
        // The same vertical offset as the backdrop's band, which lies behind the cards; move both
        // together.
        viewTemplate.RectTransform.AnchoredPosition = new Vector2(0, -120);
        viewTemplate.AddComponent<Image>().Color = Color.Clear;
        viewTemplate.AddComponent<Mask>();
        var view = viewTemplate.AddComponent<UIScrollView>();
        view.m_elementTemplate = card;
        view.m_offsetBetween = new Vector2(60, 0);
        // Half the view's size, (800, -220), so the row is laid out from the middle of the view
        // instead of its top left corner. Y is negative because it grows upwards.
        view.m_topLeftOffset = new Vector2(s_viewSize.X / 2, -s_viewSize.Y / 2);
        var instance = SceneObject.Instantiate(view, parent);
        Color[] photos = [theme.m_accentSoft, theme.m_confirm, theme.m_gem, theme.m_coin, theme.m_accent];
        for (var i = 0; i < CardCount; i++)
        {
            var element = instance.AddElement()!;
            // Five colours serve twelve cards by wrapping round: card 5 takes colour 0 again and
            // card 11 takes colour 1.
            element.Transform.Find("Photo")!.SceneObject.GetComponent<Image>()!.Color = photos[i % photos.Length];
            element.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value = s_rooms[i];
        }

        // Set after the loop, since the card it aims at has to exist first.
        instance.SetTargetPositionByIndex(2, 0, animate: true);
        return instance;
    }

    /// <summary>
    /// Puts a currency pill on screen and returns the component that writes its text. Null, after a
    /// logged error, when the template is missing or has no UIElement; both callers carry on
    /// without it.
    /// </summary>
    private static UIGalleryCounter? ActivateCounter(ContentDatabase content, UIManager manager, string id)
    {
        if (!content.TryGetTemplate(id, out var template) || template.GetComponent<UIElement>() is not { } element)
        {
            Log.Error("UIGallery: no counter template '{0}'", id);
            return null;
        }

        var counter = manager.ActivateUniqueUIElement(element, UILifeTime.Permanent, false, (int)UILayer.Default);
        // Added to the element the manager returns, not to the content's template.
        return counter.SceneObject.AddComponent<UIGalleryCounter>();
    }

    /// <summary>
    /// Wires flyers, display and counter together. Returns null when the counter or the flyer
    /// template is missing, and the driver then skips its gains while the carousel and welcome box
    /// still work.
    /// </summary>
    private static CurrencyDisplayManager? CreateCoinDisplay(ContentDatabase content, SceneObject root, UIGalleryCounter? counter, UIScrollView scroll)
    {
        if (counter is null || !content.TryGetTemplate("ui/coin_flyer", out var flyer) || flyer.GetComponent<UIMoveToTarget>() is not { } flyerTemplate)
        {
            Log.Error("UIGallery: the coin counter or 'ui/coin_flyer' is missing; no coins fly");
            return null;
        }

        var holder = new SceneObject("CoinDisplay");
        holder.Transform.SetParent(root.Transform, false);
        var display = holder.AddComponent<CurrencyDisplayManager>();
        display.m_flyerSpawner = holder.AddComponent<UIFlyerSpawner>();
        var data = display.m_flyerSpawnerData;
        data.flyerTemplate = flyerTemplate;
        data.uiLayer = (int)UILayer.Flyers;
        // Coins head for the pill's icon, or for the pill itself when it has no child of that
        // name.
        data.endTransform = counter.Transform.Find("Icon") ?? counter.Transform;
        data.spawnCurve = new Curve { keys = [new CurveKey(0, 3), new CurveKey(0.5f, 2), new CurveKey(1, 1)] };
        data.duration = 0.6f;
        // Static, so building the showcase again replaces the display published before.
        CurrencyDisplayManager.Coins = display;
        display.Create(1250, null);
        counter.Display = display;

        var start = new SceneObject("CoinStart", rectangle: true);
        // Parented to the scroll view, so the start point keeps its place relative to the
        // carousel.
        start.Transform.SetParent(scroll.Transform, false);
        start.AddComponent<CurrencyFlyerStartPoint>();
        return display;
    }

    private static SceneObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // A child follows its parent's state: under an inert template, such as the card, it is
        // created inert too, while under the canvas it is a live object.
        var obj = parent.SceneObject.Scene is null ? SceneObject.CreateInert(name, rectangle: true) : new SceneObject(name, rectangle: true);
        obj.Transform.SetParent(parent, false);
        var rect = obj.RectTransform!;
        // Both anchors on one point make SizeDelta the element's actual size, not a difference
        // from its parent's.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}

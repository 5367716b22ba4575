using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A headless host with one screen canvas and helpers to place rectangles and press the pointer.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        CanvasObject = new SceneObject("Canvas", rectangle: true);
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => CanvasObject.RectTransform!;

    /// <summary>A rectangle at the bottom-left corner of <paramref name="parent"/> (the canvas when null), sized in canvas units.</summary>
    public static SceneObject Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, rectangle: true);
        obj.Transform.SetParent(parent, false);
        var rect = obj.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public SceneObject Box(string name, float x, float y, float width, float height) => Box(name, Root, x, y, width, height);

    /// <summary>A box with an image that takes the pointer and a recorder of every pointer event.</summary>
    public (SceneObject Obj, PointerRecorder Events) Target(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = Box(name, parent, x, y, width, height);
        obj.AddComponent<Image>();
        return (obj, obj.AddComponent<PointerRecorder>());
    }

    public (SceneObject Obj, PointerRecorder Events) Target(string name, float x, float y, float width, float height) =>
        Target(name, Root, x, y, width, height);

    public void Press(Vector2 screen) => Host.Press(screen);

    public void MoveTo(Vector2 screen) => Host.MoveTo(screen);

    public void Release() => Host.Release();

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }
}

/// <summary>Writes every pointer event it receives as a word, in order.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public List<string> Log { get; } = [];

    public Vector2 LastDelta { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin-drag");

    public void OnDrag(PointerEventData eventData)
    {
        LastDelta = eventData.Delta;
        Log.Add("drag");
    }

    public void OnEndDrag(PointerEventData eventData) => Log.Add("end-drag");

    public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add("exit");

    public void OnScroll(PointerEventData eventData) => Log.Add($"scroll {eventData.ScrollDelta}");

    /// <summary>The log without hover events, for tests about presses.</summary>
    public List<string> Presses => Log.FindAll(static e => e is not ("enter" or "exit"));
}

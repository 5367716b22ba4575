using System.Numerics;
using Engine;

namespace Helpers.Tests.UI;

/// <summary>A headless host at 1920x1080 with a root canvas carrying a fresh UI manager, and helpers to make templates.</summary>
internal sealed class UITestFixture
{
    public const int MessageBoxLayer = 4;
    public const int PopupLayer = 1;
    public const int BlackBackgroundLayer = -1;
    public const int DebugLayer = 7;
    public const int PrivacyLayer = 6;

    /// <param name="shippedRoot">The UI root is the shipped canvas template instead of a bare canvas; it is the one UI manager either way.</param>
    public UITestFixture(int width = 1920, int height = 1080, Action<UIManager>? configure = null, int staticChildren = 0, bool shippedRoot = false)
    {
        Host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        if (shippedRoot)
        {
            Manager = ShippedUI.CreateRoot();
            Root = Manager.SceneObject;
            Canvas = Root.GetComponent<Canvas>()!;
            return;
        }

        Root = new SceneObject("UIRoot", rectangle: true);
        Canvas = Root.AddComponent<Canvas>();
        Manager = Root.AddComponent<UIManager>();
        for (var i = 0; i < staticChildren; i++)
        {
            new SceneObject("Static" + i, rectangle: true).Transform.SetParent(Root.Transform, false);
        }

        configure?.Invoke(Manager);
        Manager.Init(null, null, MessageBoxLayer, PopupLayer, BlackBackgroundLayer, DebugLayer, PrivacyLayer);
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    public UIManager Manager { get; }

    /// <summary>A template rectangle centred on its parent with one component of type T.</summary>
    public static T Template<T>(string name, float width = 400, float height = 300)
        where T : Component, new()
    {
        var obj = SceneObject.CreateInert(name, rectangle: true);
        obj.RectTransform!.SizeDelta = new Vector2(width, height);
        return obj.AddComponent<T>();
    }

    /// <summary>A template with a full-size image and a button child, so pointer tests can press it.</summary>
    public static UIElement ButtonTemplate(string name, float width = 400, float height = 300)
    {
        var element = Template<UIElement>(name, width, height);
        element.SceneObject.AddComponent<Image>();
        element.SceneObject.AddComponent<Button>();
        return element;
    }

    /// <summary>Names of the managed children in sibling order.</summary>
    public List<string> Order()
    {
        var names = new List<string>();
        var parent = Manager.ParentOfElements;
        for (var i = Manager.StartChildIndex; i < parent.ChildCount; i++)
        {
            names.Add(parent.GetChild(i).SceneObject.Name);
        }

        return names;
    }

    public void Press(Vector2 screen) => Host.Press(screen);

    public void Release() => Host.Release();
}

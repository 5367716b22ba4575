/*
 * Refits the component's rectangle to the screen's safe area at creation and on every update, so a
 * rotation or resize is picked up by the next update.
 */
using System.Drawing;
using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>Keeps its rectangle inside the device's safe area, so notches never cover UI.</summary>
public sealed class UISafeArea : Component
{
    private RectangleF m_lastSafeArea;

    protected override void OnCreated() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var rect = RectTransform;
        if (rect is null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var safeArea = Screen.SafeArea;
        m_lastSafeArea = safeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        // Anchors are fractions of the screen: on 1000x2000, a safe area from Y 100 with height
        // 1800 gives 0.05 and 0.95.
        rect.AnchorMin = new Vector2(m_lastSafeArea.X, m_lastSafeArea.Y) / screen;
        rect.AnchorMax = new Vector2(m_lastSafeArea.X + m_lastSafeArea.Width, m_lastSafeArea.Y + m_lastSafeArea.Height) / screen;
    }
}

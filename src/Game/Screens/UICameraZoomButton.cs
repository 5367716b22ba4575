using Engine;

namespace Game;

/// <summary>An on-screen zoom button: a click zooms one step, and with hold-to-zoom a held press keeps zooming.</summary>
public sealed class UICameraZoomButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool m_zoomIn;
    public bool m_holdToZoom;

    private bool m_isHolding;
    private LevelManager? m_levelManager;

    /// <summary>Zoom in narrows the view, so its steps are negative.</summary>
    private float Direction => m_zoomIn ? -1f : 1f;

    public void OnPointerDown(PointerEventData eventData) => m_isHolding = true;

    public void OnPointerUp(PointerEventData eventData) => m_isHolding = false;

    public void OnPointerClick(PointerEventData eventData) => m_levelManager?.AddZoom(m_levelManager.m_cameraZoomInputFov * Direction);

    protected override void OnDisabled() => m_isHolding = false;

    protected override void OnUpdate()
    {
        m_levelManager = LevelManager.Instance;
        if (m_isHolding && m_holdToZoom && m_levelManager is not null)
        {
            m_levelManager.AddZoom(Time.DeltaTime * m_levelManager.m_cameraZoomInputFov * Direction);
        }
    }
}

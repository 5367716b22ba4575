using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A small pill under the level label on every screen while the save cannot be written: the player is told that progress is
/// not being kept, and why. It goes as soon as a later save succeeds; it never takes a press.
/// </summary>
public sealed class UISaveFailureNotice : UIElement
{
    public RectTransform? m_panel;
    public Text? m_reason;

    /// <summary>Panel height beyond the reason's lines: the title and the margins.</summary>
    public float m_heightWithoutReason = 84f;

    private string? m_shownFailure;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var failure = GameManager.Instance is not null ? GameManager.SaveDataManager.SaveFailure : null;
        if (ReferenceEquals(failure, m_shownFailure) || m_panel is null)
        {
            return;
        }

        m_shownFailure = failure;
        m_panel.SceneObject.SetActive(failure is not null);
        if (failure is null || m_reason is null)
        {
            return;
        }

        m_reason.Value = failure;
        m_panel.SizeDelta = m_panel.SizeDelta with { Y = m_heightWithoutReason + m_reason.GetPreferredSize().Y };
    }
}

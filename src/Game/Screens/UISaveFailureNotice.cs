using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A small pill under the level label on every screen while the save cannot be written: the player is told that progress is
/// not being kept, and why. It steps aside while a popup is open, goes as soon as a later save succeeds, and never takes a press.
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
        if (m_panel is null)
        {
            return;
        }

        var failure = GameContext.Find(this)?.Save.SaveFailure;
        if (!ReferenceEquals(failure, m_shownFailure))
        {
            m_shownFailure = failure;
            ShowReason(failure);
        }

        // Popups are modal and centred: the notice waits for them to close rather than cover them.
        var show = failure is not null && UIManager.InstanceBase is not { PopupWindowCount: > 0 };
        if (m_panel.SceneObject.ActiveSelf != show)
        {
            m_panel.SceneObject.SetActive(show);
        }
    }

    private void ShowReason(string? failure)
    {
        if (failure is null || m_reason is null || m_panel is null)
        {
            return;
        }

        // The log keeps the full paths; on screen, the data folder's own files go by their names.
        m_reason.Value = failure.Replace(Application.PersistentDataPath + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        m_panel.SizeDelta = m_panel.SizeDelta with { Y = m_heightWithoutReason + m_reason.GetPreferredSize().Y };
    }
}

using Engine;

namespace Game;

/// <summary>
/// The HUD's undo or redo button: it takes back or makes again the player's last change in the room, and is greyed
/// while there is nothing it could do (nothing to take back, a piece held, a window open).
/// </summary>
public sealed class UIEditButton : Component
{
    public const float GreyedAlpha = 0.45f;

    /// <summary>Redo rather than undo.</summary>
    public bool m_redo;

    private Button? m_button;
    private CanvasGroup? m_group;

    protected override void OnCreated()
    {
        m_button = GetComponent<Button>();
        m_group = GetComponent<CanvasGroup>();
        if (m_button is null)
        {
            Log.Error("UIEditButton '{0}': no button on its object; it does nothing", Name);
            return;
        }

        m_button.Clicked += Press;
    }

    protected override void OnDestroyed()
    {
        if (m_button is not null)
        {
            m_button.Clicked -= Press;
        }
    }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        var able = level is not null && (m_redo ? level.CanRedo : level.CanUndo);
        if (m_button is not null && m_button.Interactable != able)
        {
            m_button.Interactable = able;
            if (m_group is not null)
            {
                m_group.Alpha = able ? 1f : GreyedAlpha;
            }
        }
    }

    private void Press()
    {
        if (LevelManager.Instance is not { } level)
        {
            return;
        }

        if (m_redo)
        {
            level.Redo();
        }
        else
        {
            level.Undo();
        }
    }
}

using Engine;
using Helpers;

namespace Game;

/// <summary>The card of every key and mouse action, opened with F1 or ? over whatever is on screen and closed the same way.</summary>
public sealed class UIKeyCard : UIWindow
{
    public Button? m_buttonClose;

    /// <summary>F1, or ? (on whichever key, with Shift where the layout puts it there), this frame.</summary>
    public static bool IsTogglePressed => Input.GetKeyDown(Key.F1) || Input.GetKeyDown(KeyboardLayout.Typing('?'));

    public void OnClickedClose() => UIManager.InstanceBase?.DeactivateUIElement(this);

    public override bool OnBackPressed()
    {
        OnClickedClose();
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked += OnClickedClose;
        }
    }
}

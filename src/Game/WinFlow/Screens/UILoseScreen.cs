using Engine;
using Helpers;

namespace Game;

/// <summary>The window after a failed room: one button that tries the same room again.</summary>
public sealed class UILoseScreen : UIWindow
{
    public Button? m_buttonRetry;

    /// <summary>Raised after the window started closing; the game manager reloads the room.</summary>
    public static event Action? OnLoseRetry;

    /// <summary>Forgets the listeners; for hosts at start-up and for tests.</summary>
    public static void ResetStatics() => OnLoseRetry = null;

    public void OnClickedRetry()
    {
        UIManager.InstanceBase?.DeactivateUIElement(this);
        OnLoseRetry?.Invoke();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (m_buttonRetry is not null)
        {
            m_buttonRetry.Clicked += OnClickedRetry;
        }
    }
}

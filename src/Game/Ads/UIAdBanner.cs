using Engine;
using Helpers;

namespace Game;

/// <summary>The slim strip a simulated banner is drawn as: one room of the game, tappable.</summary>
public sealed class UIAdBanner : UIElement
{
    public Text? m_textRoomName;
    public Button? m_button;

    public event Action? Clicked;

    public void Show(string roomName)
    {
        if (m_textRoomName is not null)
        {
            m_textRoomName.Value = roomName;
        }
    }

    protected override void OnCreated()
    {
        if (m_button is not null)
        {
            m_button.Clicked += OnClicked;
        }
    }

    protected override void OnDestroyed()
    {
        if (m_button is not null)
        {
            m_button.Clicked -= OnClicked;
        }
    }

    private void OnClicked() => Clicked?.Invoke();
}

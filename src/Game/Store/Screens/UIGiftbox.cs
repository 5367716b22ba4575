using Engine;
using Helpers;

namespace Game;

/// <summary>The window a giftbox opens: a video unpacks the box; closing it leaves the box as it was.</summary>
public sealed class UIGiftbox : UIWindow
{
    public GameRewardedAdButton? m_rvButtonUnpack;
    public Button? m_buttonClose;

    public Giftbox? m_giftbox { get; private set; }

    public void Enable(Giftbox giftbox) => m_giftbox = giftbox;

    public void OnRVUnpackClosed(bool watched)
    {
        if (!watched)
        {
            return;
        }

        m_giftbox?.Unpack();
        UIManager.InstanceBase?.CloseUIElement(this);
    }

    public void OnClickedClose() => UIManager.InstanceBase?.CloseUIElement(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        m_rvButtonUnpack?.Create(static () => { }, OnRVUnpackClosed);
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked += OnClickedClose;
        }
    }
}

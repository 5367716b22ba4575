using Engine;

namespace Helpers;

public enum RewardedAdButtonCreateType
{
    /// <summary>Created with a click callback and a close callback told whether the reward was earned.</summary>
    ClickedClosedWithResult = 0,

    /// <summary>Created with reward, click and close callbacks.</summary>
    RewardReceivedClickedClosed = 1,
}

/// <summary>A button that asks for a rewarded ad; its owner gives the reward.</summary>
public interface IRewardedAdButton
{
    void Create(Action onClicked, Action<bool> onClosed);

    void Create(Action onRewardReceived, Action onClicked, Action onClosed);

    RewardedAdButtonCreateType GetCreateType();

    void SetInteractable(bool interactable);

    Button? GetButton();
}

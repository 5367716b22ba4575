/*
 * Enable stores the tile and the callback, and the ad button later reports to OnRVClosed, which
 * grants the piece, plays the sound, runs the callback and closes the window. Enable has to come
 * first, because without a tile that has a template a watched video grants nothing.
 */
using Engine;
using Helpers;

namespace Game;

/// <summary>The dialog that gives a piece for a watched video. Only its close control or a paid-out video closes it.</summary>
public sealed class UIGetPlaceableByRV : UIWindow
{
    public GameRewardedAdButton? m_rvButton;
    public Button? m_buttonClose;
    public Text? m_textName;

    private Action<UIPlaceableElement>? m_onSuccess;

    public UIPlaceableElement? m_element { get; private set; }

    public void Enable(UIPlaceableElement element, Action<UIPlaceableElement>? onSuccess)
    {
        m_element = element;
        m_onSuccess = onSuccess;
        if (m_textName is not null && element.m_placeableTemplate is { } template)
        {
            m_textName.Value = template.m_name.ToUpperInvariant();
        }
    }

    public void OnRVClosed(bool watched)
    {
        // An unfinished video returns here with the dialog still open and nothing granted.
        if (!watched || m_element?.m_placeableTemplate is not { } template)
        {
            return;
        }

        // Granted before the callback runs, so the opener already finds the piece owned in the
        // save.
        Context.Save.GiveReward(new Reward { placeable = template, placeableState = PlaceableSaveState.Owned }, 0f);
        AudioManager.Instance?.PlaySound(UIBuyPlaceable.SoundBought);
        m_onSuccess?.Invoke(m_element);
        UIManager.InstanceBase?.CloseUIElement(this);
    }

    public void OnClickedClose() => UIManager.InstanceBase?.CloseUIElement(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        OutOfBoundsReaction = WndOutOfBoundsReaction.None;
        // The first callback does nothing; only the closing of the video matters here.
        m_rvButton?.Create(static () => { }, OnRVClosed);
        if (m_buttonClose is not null)
        {
            m_buttonClose.Clicked += OnClickedClose;
        }
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

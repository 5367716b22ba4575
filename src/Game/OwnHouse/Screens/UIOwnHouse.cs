using Engine;
using Helpers;

namespace Game;

/// <summary>The own-house page: the picture of the house as the player last left it, and the way in.</summary>
public sealed class UIOwnHouse : Component
{
    public Button? m_buttonStart;
    public RawImage? m_screenshot;
    public SceneObject? m_activeIfNoScreenshotYet;

    private byte[]? m_shownBytes;

    /// <summary>The tutorial step the house starts from.</summary>
    public const int TutorialEnteredHouseIndex = 2;

    /// <summary>The house takes the place of a room waiting behind the menu: asked first when that room holds pieces.</summary>
    public void OnClickedStart() => LeaveRoomQuestion.AskThen(GoHome);

    private void GoHome()
    {
        Context.Game.SetGameStateOwnHouse();
        GameUIManager.Instance?.HideTutorialPointerAndSetIndex(TutorialEnteredHouseIndex);
    }

    protected override void OnCreated()
    {
        if (m_buttonStart is not null)
        {
            m_buttonStart.Clicked += OnClickedStart;
        }
    }

    protected override void OnEnabled()
    {
        var house = Context.Save.Data.m_ownHouse;

        // The same picture as last time keeps its texture; a new one replaces it.
        var texture = ReferenceEquals(house?.screenshot, m_shownBytes) && m_screenshot?.Texture is Texture2D shown ? shown : TextureOf(house);
        m_shownBytes = texture is null ? null : house!.screenshot;
        m_activeIfNoScreenshotYet?.SetActive(texture is null);
        if (m_screenshot is not null)
        {
            m_screenshot.SceneObject.SetActive(texture is not null);
            m_screenshot.Texture = texture;
        }
    }

    /// <summary>The stored picture, or null when there is none or its bytes do not fit its size.</summary>
    private static Texture2D? TextureOf(OwnHouseSaveData? house)
    {
        if (house?.screenshot is not { Length: > 0 } bytes)
        {
            return null;
        }

        if (house.screenshotWidth <= 0 || house.screenshotHeight <= 0 || bytes.Length != (long)house.screenshotWidth * house.screenshotHeight * 4)
        {
            Log.Warning("own house picture in the save: {0} bytes do not make a {1}x{2} picture; the placeholder is shown", bytes.Length, house.screenshotWidth, house.screenshotHeight);
            return null;
        }

        return HelperFunctions.CreateTextureFromBytes(bytes, house.screenshotWidth, house.screenshotHeight);
    }

    private GameContext? m_context;

    private GameContext Context => m_context ??= GameContext.Of(this);
}

namespace Helpers;

/// <summary>The game's drawing layers; higher values draw above lower ones. The manager only sees them as numbers.</summary>
public enum UILayer
{
    BlackBackground = -1,
    Default = 0,
    PopupWindow = 1,
    CostBubble = 2,
    Flyers = 3,
    MessageBox = 4,
    TutorialPointer = 5,
    PrivacyPolicy = 6,

    /// <summary>A full-screen ad: above every screen and window, and a popup like them.</summary>
    FullScreenAd = 7,

    /// <summary>Also the first layer above popup counting.</summary>
    Debug = 8,

    /// <summary>What the player must see over everything, such as a save that cannot be written.</summary>
    Notice = 9,
}

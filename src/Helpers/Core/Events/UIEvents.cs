namespace Helpers;

/// <summary>The buttons of a message box; a box's buttons are sent as a bit set of these values.</summary>
public enum MessageBoxResponse
{
    OK = 1,
    Cancel = 2,
    Yes = 4,
    No = 8,
}

public sealed class MessageBoxEvent : BaseEvent
{
    public const uint ID = 0x54E1ED73;

    public bool isOpening;

    public bool isError;

    /// <summary>Bit set of the <see cref="MessageBoxResponse"/> values of the box's buttons.</summary>
    public int responseMask;

    public MessageBoxEvent()
        : base(ID)
    {
    }
}

public sealed class UIMessageBoxClickedEvent : BaseEvent
{
    public const uint ID = 0xE28E1582;

    public MessageBoxResponse response;

    public UIMessageBoxClickedEvent()
        : base(ID)
    {
    }
}

/// <summary>Sent when a window becomes active (opening) and when it starts closing.</summary>
public sealed class UIWindowStateEvent : BaseEvent
{
    public const uint ID = 0xE2F1E7C0;

    public bool isOpening;

    /// <summary>The window's own sound setting.</summary>
    public bool soundsEnabled;

    /// <summary>Name of the window's scene object.</summary>
    public string windowName = string.Empty;

    /// <summary>The opening window; null when closing.</summary>
    public UIWindow? window;

    public UIWindowStateEvent()
        : base(ID)
    {
    }
}

public sealed class Event_ReviewPrompt : BaseEvent
{
    public const uint ID = 0x306A1AE2;

    /// <summary>Stars chosen; 0 when the prompt was closed without a rating.</summary>
    public int rating;

    public Event_ReviewPrompt()
        : base(ID)
    {
    }
}

namespace Helpers;

// Events of library features the game does not use. Their ids are taken and must not be reused.

public sealed class CameraTransitionDoneEvent : BaseEvent
{
    public const uint ID = 0x0D1D5438;

    public bool isLevelStartTransition;

    public CameraTransitionDoneEvent()
        : base(ID)
    {
    }
}

public sealed class SkinUnlockedEvent : BaseEvent
{
    public const uint ID = 0x7F09B6AC;

    public int skinIndex;

    public string unlockSource = string.Empty;

    public SkinUnlockedEvent()
        : base(ID)
    {
    }
}

public sealed class SkinEquippedEvent : BaseEvent
{
    public const uint ID = 0x93E3233C;

    public int skinIndex;

    public SkinEquippedEvent()
        : base(ID)
    {
    }
}

public sealed class Event_ABTestVariablesApplied : BaseEvent
{
    public const uint ID = 0xCAC8920F;

    public Event_ABTestVariablesApplied()
        : base(ID)
    {
    }
}

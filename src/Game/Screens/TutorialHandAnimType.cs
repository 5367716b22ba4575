namespace Game;

/// <summary>What the tutorial hand acts out: the value the hand's animator reads as its "state".</summary>
public enum TutorialHandAnimType
{
    Default = 0,
    DragAndDrop = 1,
}

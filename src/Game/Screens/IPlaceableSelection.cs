using Helpers;

namespace Game;

/// <summary>The placement bar at the bottom of the screen, whichever kind the level uses.</summary>
public abstract class IPlaceableSelection : UIWindow
{
    public bool IsCreated { get; protected set; }

    public abstract void Enable();

    public abstract void ReturnPlaceableTemplate(Placeable? placeableTemplate);

    public abstract int GetOwnedElementCount();
}

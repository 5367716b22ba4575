using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>The placement bar at the bottom of the screen, whichever kind the level uses.</summary>
public abstract class IPlaceableSelection : UIWindow
{
    public bool IsCreated { get; protected set; }

    public abstract void Enable();

    public abstract void ReturnPlaceableTemplate(Placeable? placeableTemplate);

    /// <summary>Gives out one piece of each of <paramref name="templates"/> again (a redone placement, an undone bin); false, giving none, when it has not got them all.</summary>
    public abstract bool TakePlaceableTemplates(IReadOnlyList<Placeable> templates);

    public abstract int GetOwnedElementCount();

    /// <summary>The bar does not scroll while a piece is held, so dragging the piece cannot drag the bar along.</summary>
    protected static void HoldScrollWhileDragging(ScrollRect? scrollView, LevelManager? level)
    {
        var holding = level?.m_selectedPlaceable is not null;
        if (scrollView is not null && scrollView.Enabled == holding)
        {
            scrollView.Enabled = !holding;
        }
    }

    /// <summary>A piece dragged up out of a bar appears under the finger, a little way into the room, and is held.</summary>
    protected static void SpawnUnderPointer(LevelManager level, Placeable template)
    {
        var ray = level.m_camera.ScreenPointToRay(new Vector3(Input.PointerPosition, 0));
        var position = ray.Origin + (ray.Direction * LevelConfig.Data.m_placeableSpawnDistance);
        level.SpawnPlaceableAndSelect(template, position, Quaternion.Identity);
    }
}

namespace Game;

/// <summary>
/// Tells the <see cref="IPlaceableBehaviour"/> components on a piece's object what happens to it. They are looked up
/// on every telling, so one added after the piece was made is heard too; the list is reused, so telling allocates
/// nothing, and a hook that calls back in refills it with the same entries in the same order.
/// </summary>
internal sealed class PlaceableBehaviours(Placeable placeable)
{
    private readonly List<IPlaceableBehaviour> m_behaviours = [];
    private ColliderObject? m_aimedSurface;
    private bool m_aimedIsValid;

    public void PickedUp()
    {
        m_aimedSurface = null;
        var behaviours = Current();
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnPickedUp(placeable);
        }
    }

    /// <summary>Heard only when the surface or the verdict differs from the last aim since the pick-up.</summary>
    public void AimedAt(ColliderObject surface, bool isValid)
    {
        if (surface == m_aimedSurface && isValid == m_aimedIsValid)
        {
            return;
        }

        m_aimedSurface = surface;
        m_aimedIsValid = isValid;
        var behaviours = Current();
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnTargetChanged(placeable, surface, isValid);
        }
    }

    /// <summary>Every behaviour hears the release; true when one of them settled it.</summary>
    public bool Released()
    {
        var settled = false;
        var behaviours = Current();
        for (var i = 0; i < behaviours.Count; i++)
        {
            settled |= behaviours[i].OnReleased(placeable);
        }

        return settled;
    }

    public void Attached()
    {
        var behaviours = Current();
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnAttached(placeable);
        }
    }

    public void PutBack()
    {
        var behaviours = Current();
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].OnPutBack(placeable);
        }
    }

    private List<IPlaceableBehaviour> Current()
    {
        m_behaviours.Clear();
        placeable.SceneObject.GetComponents(m_behaviours);
        return m_behaviours;
    }
}

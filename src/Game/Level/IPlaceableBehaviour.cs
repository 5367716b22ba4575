namespace Game;

/// <summary>
/// What a component on a placeable's object hears of the piece, without polling it: picked up, aimed at another
/// surface, let go of, attached to its surface, put back. Every hook does nothing unless the behaviour overrides it.
/// </summary>
public interface IPlaceableBehaviour
{
    void OnPickedUp(Placeable placeable)
    {
    }

    /// <summary>The held piece aims at another surface, or the verdict on the same one changed.</summary>
    void OnTargetChanged(Placeable placeable, ColliderObject surface, bool isValid)
    {
    }

    /// <summary>Let go of after being held. True when the behaviour has settled the release itself (a finish applied), so the piece looks for no spot.</summary>
    bool OnReleased(Placeable placeable) => false;

    void OnAttached(Placeable placeable)
    {
    }

    /// <summary>The pick-up was undone (Escape, the right button); nothing counts as placed.</summary>
    void OnPutBack(Placeable placeable)
    {
    }
}

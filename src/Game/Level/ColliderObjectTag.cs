namespace Game;

/// <summary>The kind of surface a placeable may rest on.</summary>
public enum ColliderObjectTag
{
    Blocked = -1,
    Floor = 0,
    TableTop = 1,
    Wall = 2,
    CouchTop = 3,
}

using Engine;

namespace Game;

/// <summary>The lists of piece tiles kept by the bars and the store, in the order their content shows them.</summary>
internal static class PlaceableTiles
{
    /// <summary>Puts <paramref name="tile"/> at <paramref name="index"/> (clamped to the list) in the list and among its content's children.</summary>
    public static void InsertAt(List<UIPlaceableElement> tiles, UIPlaceableElement tile, int index)
    {
        index = Math.Clamp(index, 0, tiles.Count);
        tiles.Insert(index, tile);
        tile.Transform.SiblingIndex = index;
    }

    /// <summary>Destroys every tile still standing and empties the list.</summary>
    public static void DestroyAll(List<UIPlaceableElement> tiles)
    {
        foreach (var tile in tiles)
        {
            if (tile is not null && !tile.IsDestroyed)
            {
                SceneObject.Destroy(tile.SceneObject);
            }
        }

        tiles.Clear();
    }
}

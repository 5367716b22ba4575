namespace Engine;

/// <summary>The 32 layers of objects and their names. Placeables use the numbered layers 8, 10 and 12.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int UI = 5;
    public const int ColliderObject = 6;
    public const int Wall = 7;
    public const int WorldSpaceUI = 9;

    /// <summary>Where pieces pose for their bar icons; only the icon cameras draw it.</summary>
    public const int IconStage = 31;

    /// <summary>What a camera draws unless told otherwise: every layer but the icon stage.</summary>
    public const int DefaultCullingMask = ~(1 << IconStage);

    private static readonly string[] s_names = new string[Count];

    static Layers() => ResetStatics();

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] : "";

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    /// <summary>The mask with a bit set for each named layer; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static void ResetStatics()
    {
        Array.Fill(s_names, "");
        s_names[Default] = "Default";
        s_names[UI] = "UI";
        s_names[ColliderObject] = "ColliderObject";
        s_names[Wall] = "Wall";
        s_names[8] = "Placeable";
        s_names[WorldSpaceUI] = "WorldSpaceUI";
        s_names[10] = "PlaceableSelected";
        s_names[12] = "PlaceableAttached";
        s_names[IconStage] = "IconStage";
    }
}

namespace Helpers.Tests.Serialization;

// A small tree with every kind of member the save records use.

[Serializable]
public sealed class Shelf
{
    public int count = 7;
    public long big;
    public bool open = true;
    public float width;
    public string label = "";
    public string? note;
    public Finish finish;
    public byte[]? photo;
    public SerializableVector3 spot;
    public Box? lid;
    public List<Box>? boxes;
    public List<string>? tags;
}

[Serializable]
public sealed class Box
{
    public string name = "";
    public Finish finish;
}

public enum Finish
{
    Oak,
    Walnut,
    Painted,
}

[Serializable]
public sealed class Chain
{
    public int link;
    public Chain? next;
}

/// <summary>Written under the name of <see cref="Shelf"/>: an older file with fewer members and one since dropped.</summary>
[Serializable]
public sealed class OldShelf
{
    public int count;
    public string dropped = "gone";
}

/// <summary>Written under the name of <see cref="Shelf"/>: a member of the wrong type.</summary>
[Serializable]
public sealed class ShelfWithTextCount
{
    public string count = "seven";
}

/// <summary>Written under the name of List&lt;Box&gt;: a list whose fields a hostile file chose.</summary>
[Serializable]
public sealed class FakeBoxList
{
    public Box?[] _items = [];
    public int _size;
    public int _version;
}

/// <summary>Written under the name of <see cref="Shelf"/>, holding a fake list.</summary>
[Serializable]
public sealed class ShelfWithFakeList
{
    public FakeBoxList? boxes;
}

/// <summary>Written under the name of <see cref="Shelf"/>: an enumeration member holding a number.</summary>
[Serializable]
public sealed class ShelfWithNumberFinish
{
    public int finish = 1;
}

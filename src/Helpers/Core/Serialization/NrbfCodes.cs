namespace Helpers.Serialization;

// The decoder keeps these codes of the format internal; the writer needs them as bytes.

/// <summary>How a member or array element is typed (MS-NRBF BinaryTypeEnumeration).</summary>
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>MS-NRBF PrimitiveTypeEnumeration, as far as our records use it.</summary>
internal enum PrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>MS-NRBF BinaryArrayTypeEnumeration, as far as our records use it.</summary>
internal enum BinaryArrayType : byte
{
    Single = 0,
}

namespace Backroads.Game.Platform.Nrbf;

/// <summary>The kind of a member's type in a class record.</summary>
public enum BinaryTypeCode : byte
{
    Primitive = 0,
    Class = 4,
}

/// <summary>The primitive type codes this game's records use.</summary>
public enum PrimitiveTypeCode : byte
{
    Boolean = 1,
    Int32 = 8,
}

/// <summary>One member of a class record: its name and type.</summary>
public readonly record struct NrbfMember(string Name, BinaryTypeCode Type, PrimitiveTypeCode Primitive, string? ClassName, int LibraryId)
{
    public static NrbfMember Int32(string name) => new(name, BinaryTypeCode.Primitive, PrimitiveTypeCode.Int32, null, 0);

    public static NrbfMember Boolean(string name) => new(name, BinaryTypeCode.Primitive, PrimitiveTypeCode.Boolean, null, 0);

    public static NrbfMember Class(string name, string className, int libraryId) =>
        new(name, BinaryTypeCode.Class, 0, className, libraryId);
}

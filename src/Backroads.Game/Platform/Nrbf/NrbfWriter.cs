using System.Text;

namespace Backroads.Game.Platform.Nrbf;

/// <summary>
/// Writes the records of the binary object-graph format one by one, little-endian, strings length-prefixed
/// (7-bit encoded byte count, then UTF-8). The caller decides the layout and the object ids.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter output;

    public NrbfWriter(Stream stream) => output = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The stream header: root id, header id -1, version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(libraryId);
        output.Write(libraryName);
    }

    /// <summary>A class record that carries its member names and types; later objects of the class point back at it.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        output.Write((byte)RecordType.ClassWithMembersAndTypes);
        output.Write(objectId);
        output.Write(className);
        output.Write(members.Length);
        foreach (var member in members)
            output.Write(member.Name);
        foreach (var member in members)
            output.Write((byte)member.Type);
        foreach (var member in members)
        {
            if (member.Type == BinaryTypeCode.Primitive)
                output.Write((byte)member.Primitive);
            else if (member.Type == BinaryTypeCode.Class)
            {
                output.Write(member.ClassName!);
                output.Write(member.LibraryId);
            }
        }
        output.Write(libraryId);
    }

    /// <summary>An object whose class layout was written earlier under <paramref name="metadataId"/>.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        output.Write((byte)RecordType.ClassWithId);
        output.Write(objectId);
        output.Write(metadataId);
    }

    /// <summary>A zero-based single-dimension array whose elements are of a class from a library.</summary>
    public void WriteSingleClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        output.Write((byte)RecordType.BinaryArray);
        output.Write(objectId);
        output.Write((byte)0); // single
        output.Write(1); // rank
        output.Write(length);
        output.Write((byte)BinaryTypeCode.Class);
        output.Write(elementClassName);
        output.Write(libraryId);
    }

    public void WriteMemberReference(int idRef)
    {
        output.Write((byte)RecordType.MemberReference);
        output.Write(idRef);
    }

    /// <summary>A run of nulls, packed the way the reference layout packs them.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0)
            return;
        if (count == 1)
            output.Write((byte)RecordType.ObjectNull);
        else if (count < 256)
        {
            output.Write((byte)RecordType.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else
        {
            output.Write((byte)RecordType.ObjectNullMultiple);
            output.Write(count);
        }
    }

    public void WriteInt32(int value) => output.Write(value);

    public void WriteBoolean(bool value) => output.Write(value);

    public void WriteMessageEnd() => output.Write((byte)RecordType.MessageEnd);

    public void Flush() => output.Flush();

    public void Dispose() => output.Dispose();

    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        ClassWithMembersAndTypes = 5,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
    }
}

using System.Buffers.Binary;

namespace Backroads.Game.Platform.Nrbf;

/// <summary>
/// The reference serialiser can leave the member types out of its class records (its "types when needed" style);
/// the values are then laid out as the class's own fields say. The safe decoder reads only records with their
/// types, so such a file is written again here, record for record, with the member types its caller knows for each
/// class (the save file's own classes) put into the class record. Anything else (an unknown class, a record this game's saves never hold, a file
/// that ends early) is left as it was, for the decoder to refuse.
/// </summary>
internal static class MemberTypes
{
    private const byte ClassWithId = 1, SystemClassWithMembers = 2, ClassWithMembers = 3, SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7, MemberPrimitiveTyped = 8, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;

    private const byte Primitive = 0, Class = 4;
    private const byte Boolean = 1, Int32 = 8;

    /// <summary>The member types of the class of this name (namespace included) and these member names, or null for a class not known.</summary>
    public delegate Member[]? ClassLayout(string className, string[] memberNames);

    /// <summary>
    /// The file with member types in every class record, or null when it needs none or cannot be walked;
    /// <paramref name="layout"/> gives each class's member types.
    /// </summary>
    public static byte[]? Added(byte[] bytes, ClassLayout layout)
    {
        if (bytes.AsSpan().IndexOf(ClassWithMembers) < 0)
            return null;
        try
        {
            var walk = new Walk(bytes, layout);
            walk.Stream();
            return walk.Changed ? walk.Output.ToArray() : null;
        }
        // A file that cannot be walked is handed on as it is: the decoder names what is wrong with it.
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>One member's type as a record with types lays it out.</summary>
    public readonly record struct Member(byte Binary, byte Primitive, string? ClassName)
    {
        public static Member Int32Value => new(MemberTypes.Primitive, MemberTypes.Int32, null);
        public static Member BooleanValue => new(MemberTypes.Primitive, MemberTypes.Boolean, null);
        public static Member ClassValue(string className) => new(MemberTypes.Class, 0, className);
    }

    private sealed class Walk(byte[] bytes, ClassLayout layout)
    {
        public readonly MemoryStream Output = new(bytes.Length + 512);
        public bool Changed;
        private int at;
        private int depth;
        private readonly Dictionary<int, Member[]> layouts = [];

        public void Stream()
        {
            Copy(17); // the header
            while (true)
            {
                if (Peek() == MessageEnd)
                {
                    Copy(1);
                    if (at != bytes.Length)
                        throw new FormatException();
                    return;
                }
                Record();
            }
        }

        private byte Peek() => at < bytes.Length ? bytes[at] : throw new FormatException();

        private void Copy(int count)
        {
            if (count < 0 || (long)at + count > bytes.Length)
                throw new FormatException();
            Output.Write(bytes, at, count);
            at += count;
        }

        private int Int()
        {
            if (at + 4 > bytes.Length)
                throw new FormatException();
            int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            Copy(4);
            return value;
        }

        private string Text()
        {
            int start = at;
            var text = SkipText();
            int end = at;
            at = start;
            Copy(end - start);
            return text;
        }

        private void Record()
        {
            if (++depth > 64)
                throw new FormatException();
            byte type = Peek();
            switch (type)
            {
                case BinaryLibrary:
                    Copy(1);
                    Int();
                    Text();
                    Record(); // a library stands before the record that first needs it
                    break;
                case ClassWithMembersAndTypes:
                case SystemClassWithMembersAndTypes:
                    Values(TypedClass(type == ClassWithMembersAndTypes));
                    break;
                case ClassWithMembers:
                case SystemClassWithMembers:
                    Values(UntypedClass(type == ClassWithMembers));
                    break;
                case ClassWithId:
                    Copy(1);
                    Int();
                    Values(layouts.TryGetValue(Int(), out var layout) ? layout : throw new FormatException());
                    break;
                case BinaryArray:
                    Array();
                    break;
                case MemberReference:
                    Copy(5);
                    break;
                case ObjectNull:
                    Copy(1);
                    break;
                case BinaryObjectString:
                    Copy(1);
                    Int();
                    Text();
                    break;
                case MemberPrimitiveTyped:
                    Copy(1);
                    Copy(PrimitiveSize(Peek()) + 1);
                    break;
                default:
                    throw new FormatException();
            }
            depth--;
        }

        private Member[] TypedClass(bool withLibrary)
        {
            Copy(1);
            int id = Int();
            Text();
            int count = Int();
            if (count < 0 || count > 64)
                throw new FormatException();
            for (int i = 0; i < count; i++)
                Text();
            var members = new Member[count];
            var binary = new byte[count];
            for (int i = 0; i < count; i++)
            {
                binary[i] = Peek();
                Copy(1);
            }
            for (int i = 0; i < count; i++)
            {
                byte primitive = 0;
                string? name = null;
                switch (binary[i])
                {
                    case Primitive:
                    case 7: // primitive array
                        primitive = Peek();
                        Copy(1);
                        break;
                    case 3: // system class
                        name = Text();
                        break;
                    case Class:
                        name = Text();
                        Int();
                        break;
                }
                members[i] = new Member(binary[i], primitive, name);
            }
            if (withLibrary)
                Int();
            layouts[id] = members;
            return members;
        }

        // Id, name, member names, library: then the game's types for those names, or the file is not walked.
        private Member[] UntypedClass(bool withLibrary)
        {
            at++;
            int id = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at, 4));
            int headerStart = at;
            at += 4;
            string name = SkipText();
            int count = at + 4 <= bytes.Length ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)) : throw new FormatException();
            at += 4;
            if (count < 0 || count > 64)
                throw new FormatException();
            var names = new string[count];
            for (int i = 0; i < count; i++)
                names[i] = SkipText();
            int namesEnd = at;
            int library = 0;
            if (withLibrary)
            {
                if (at + 4 > bytes.Length)
                    throw new FormatException();
                library = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
                at += 4;
            }
            var members = layout(name, names) ?? throw new FormatException();
            Output.WriteByte(withLibrary ? ClassWithMembersAndTypes : SystemClassWithMembersAndTypes);
            Output.Write(bytes, headerStart, namesEnd - headerStart);
            foreach (var member in members)
                Output.WriteByte(member.Binary);
            var writer = new BinaryWriter(Output, new System.Text.UTF8Encoding(false), leaveOpen: true);
            foreach (var member in members)
            {
                if (member.Binary == Primitive)
                    writer.Write(member.Primitive);
                else
                {
                    writer.Write(member.ClassName!);
                    writer.Write(library);
                }
            }
            if (withLibrary)
                writer.Write(library);
            writer.Flush();
            Changed = true;
            layouts[id] = members;
            return members;
        }

        private string SkipText()
        {
            int length = 0, shift = 0;
            while (true)
            {
                byte part = Peek();
                at++;
                length |= (part & 0x7F) << shift;
                if ((part & 0x80) == 0)
                    break;
                shift += 7;
                if (shift > 28)
                    throw new FormatException();
            }
            if (length < 0 || (long)at + length > bytes.Length)
                throw new FormatException();
            var text = System.Text.Encoding.UTF8.GetString(bytes, at, length);
            at += length;
            return text;
        }

        private void Values(Member[] members)
        {
            foreach (var member in members)
            {
                if (member.Binary == Primitive)
                    Copy(PrimitiveSize(member.Primitive));
                else
                    Record();
            }
        }

        private void Array()
        {
            Copy(1);
            Int();
            byte kind = Peek();
            Copy(1);
            int rank = Int();
            if (rank is < 1 or > 4)
                throw new FormatException();
            long length = 1;
            for (int i = 0; i < rank; i++)
                length *= Int();
            if (kind is 3 or 4 or 5)
                Copy(4 * rank);
            byte element = Peek();
            Copy(1);
            if (element != Class)
                throw new FormatException();
            Text();
            Int();
            if (length is < 0 or > 4096)
                throw new FormatException();
            for (long filled = 0; filled < length;)
            {
                switch (Peek())
                {
                    case ObjectNullMultiple256:
                        Copy(1);
                        filled += Peek();
                        Copy(1);
                        break;
                    case ObjectNullMultiple:
                        Copy(1);
                        filled += Int();
                        break;
                    default:
                        Record();
                        filled++;
                        break;
                }
            }
        }

        private static int PrimitiveSize(byte code) => code switch
        {
            1 or 2 or 10 => 1, // boolean, byte, sbyte
            7 or 14 => 2, // int16, uint16
            8 or 11 or 15 => 4, // int32, single, uint32
            6 or 9 or 12 or 13 or 16 => 8, // double, int64, timespan, datetime, uint64
            _ => throw new FormatException(),
        };
    }
}

using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using Backroads.Game.Progress;

namespace Backroads.Game.Platform.Nrbf;

/// <summary>
/// Reads a save file with the safe record decoder: no type is ever loaded. Classes and members are matched by name,
/// whatever library the file names; anything that is not exactly a game record, holds a value the game never
/// writes, or is not laid out byte for byte as the game lays it out is refused with a
/// <see cref="SaveFileException"/>, so the caller applies all of a file or nothing.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Far above any real save (about 1.3 KB); stops a stray huge file from being read whole.</summary>
    public const int MaxFileSize = 1 << 20;

    public const int TopUpgradeLevel = 10;

    /// <summary>Reads and checks one record from <paramref name="stream"/>, which must hold nothing else.</summary>
    public static GameData Read(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileSize)
            throw new SaveFileException($"file is larger than {MaxFileSize} bytes");
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxFileSize)
                throw new SaveFileException($"file is larger than {MaxFileSize} bytes");
        }
        return Read(buffer.ToArray());
    }

    /// <summary>Reads and checks a whole file's bytes.</summary>
    public static GameData Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileSize)
            throw new SaveFileException($"file is larger than {MaxFileSize} bytes");
        SerializationRecord root;
        using (var stream = new MemoryStream(bytes, writable: false))
        {
            try
            {
                root = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new SaveFileException("not a readable record: " + OneLine(e.Message), e);
            }
            if (stream.Position != stream.Length)
                throw new SaveFileException("unexpected bytes after the end record");
        }
        GameData data;
        try
        {
            data = ReadGameData(root);
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException("unexpected content: " + OneLine(e.Message), e);
        }
        ExpectGameLayout(bytes, (ClassRecord)root, data);
        return data;
    }

    // The decoder takes any non-zero byte for true and tolerates other slack; the game (and the reference
    // serialiser it follows) writes one layout only. Written again with the file's own library and class names,
    // a file of the game's comes out byte for byte the same.
    private static void ExpectGameLayout(byte[] bytes, ClassRecord root, GameData data)
    {
        var library = LibraryNameOf(bytes) ?? throw new SaveFileException("no library record after the header");
        var cars = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord(SaveFileWriter.CarsMember)!;
        var firstCar = (ClassRecord)cars.GetArray()[0]!;
        var names = new SaveFileWriter.ClassNames(root.TypeName.FullName, firstCar.TypeName.FullName,
            firstCar.GetClassRecord(SaveFileWriter.TypeMember)!.TypeName.FullName);
        var again = SaveFileWriter.ToBytes(data, library, names);
        if (!again.AsSpan().SequenceEqual(bytes))
        {
            int at = 0;
            while (at < again.Length && at < bytes.Length && again[at] == bytes[at])
                at++;
            throw new SaveFileException($"byte {at} is not laid out as the game writes its saves");
        }
    }

    // The header takes 17 bytes; the library record follows: type 12, its id, then its name, length first.
    private static string? LibraryNameOf(byte[] bytes)
    {
        const int At = 17;
        if (bytes.Length < At + 6 || bytes[At] != 12)
            return null;
        int position = At + 5;
        int length = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (position >= bytes.Length)
                return null;
            byte part = bytes[position++];
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
                break;
        }
        if (length < 0 || position + length > bytes.Length)
            return null;
        try
        {
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, position, length);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }
    }

    private static GameData ReadGameData(SerializationRecord root)
    {
        if (root is not ClassRecord record || !IsClass(record.TypeName, SaveFileWriter.GameDataClass))
            throw new SaveFileException($"root object is {Describe(root)}, not {SaveFileWriter.GameDataClass}");
        ExpectMembers(record, SaveFileWriter.GameDataClass, SaveFileWriter.GameDataMemberNames);

        var data = new GameData();
        foreach (var member in GameDataMember.All)
        {
            int value = record.GetInt32(member.Name);
            CheckRange(member.Name, value, member.Min, member.Max);
            member.Set(data, value);
        }

        data.cars = ReadCars(record.GetArrayRecord(SaveFileWriter.CarsMember));
        return data;
    }

    private static PlayerCar[] ReadCars(ArrayRecord? array)
    {
        if (array is null)
            throw new SaveFileException("cars is missing");
        if (array.Rank != 1 || array is not SZArrayRecord<SerializationRecord> cars
            || !IsClass(array.TypeName, SaveFileWriter.PlayerCarClass + "[]"))
            throw new SaveFileException($"cars is {Describe(array)}, not an array of {SaveFileWriter.PlayerCarClass}");
        if (cars.Length != CarTypeCount)
            throw new SaveFileException($"cars holds {cars.Length} trucks, not {CarTypeCount}");

        var records = cars.GetArray(allowNulls: false);
        var result = new PlayerCar[CarTypeCount];
        int currents = 0;
        for (int i = 0; i < records.Length; i++)
        {
            var car = ReadCar(records[i], i);
            for (int j = 0; j < i; j++)
            {
                if (ReferenceEquals(records[j], records[i]))
                    throw new SaveFileException($"cars[{i}] is the same truck as cars[{j}]");
            }
            if (car.current)
                currents++;
            result[i] = car;
        }
        if (currents > 1)
            throw new SaveFileException($"{currents} trucks are marked current");
        return result;
    }

    private static PlayerCar ReadCar(SerializationRecord? element, int slot)
    {
        if (element is not ClassRecord record || !IsClass(record.TypeName, SaveFileWriter.PlayerCarClass))
            throw new SaveFileException($"cars[{slot}] is {Describe(element)}, not {SaveFileWriter.PlayerCarClass}");
        ExpectMembers(record, SaveFileWriter.PlayerCarClass, SaveFileWriter.PlayerCarMemberNames);

        var typeRecord = record.GetClassRecord(SaveFileWriter.TypeMember);
        if (typeRecord is null || !IsClass(typeRecord.TypeName, SaveFileWriter.CarTypeClass))
            throw new SaveFileException($"cars[{slot}].type is {Describe(typeRecord)}, not {SaveFileWriter.CarTypeClass}");
        ExpectMembers(typeRecord, SaveFileWriter.CarTypeClass, SaveFileWriter.CarTypeMemberNames);
        int type = typeRecord.GetInt32(SaveFileWriter.EnumValueMember);
        // Every other part finds a truck by its slot, so the list must stay in model order.
        if (type != slot)
            throw new SaveFileException($"cars[{slot}] is truck model {type}, expected {slot}");

        var car = new PlayerCar((CarType)type, record.GetInt32("price"), record.GetBoolean(SaveFileWriter.BoughtMember))
        {
            engineUpgradeStory = record.GetInt32("engineUpgradeStory"),
            engineUpgradeCareer = record.GetInt32("engineUpgradeCareer"),
            brakeUpgradeStory = record.GetInt32("brakeUpgradeStory"),
            brakeUpgradeCareer = record.GetInt32("brakeUpgradeCareer"),
            steerUpgradeStory = record.GetInt32("steerUpgradeStory"),
            steerUpgradeCareer = record.GetInt32("steerUpgradeCareer"),
            current = record.GetBoolean(SaveFileWriter.CurrentMember),
        };
        if (car.price != PlayerData.PriceOf(car.type))
            throw new SaveFileException($"cars[{slot}].price is {car.price}, not the truck's price {PlayerData.PriceOf(car.type)}");
        CheckLevel(slot, "engineUpgradeStory", car.engineUpgradeStory);
        CheckLevel(slot, "engineUpgradeCareer", car.engineUpgradeCareer);
        CheckLevel(slot, "brakeUpgradeStory", car.brakeUpgradeStory);
        CheckLevel(slot, "brakeUpgradeCareer", car.brakeUpgradeCareer);
        CheckLevel(slot, "steerUpgradeStory", car.steerUpgradeStory);
        CheckLevel(slot, "steerUpgradeCareer", car.steerUpgradeCareer);
        return car;
    }

    private static int CarTypeCount => Enum.GetValues<CarType>().Length;

    // Exactly the expected members: a record with more or fewer is not ours.
    private static void ExpectMembers(ClassRecord record, string className, string[] expected)
    {
        int count = 0;
        foreach (var _ in record.MemberNames)
            count++;
        if (count != expected.Length)
            throw new SaveFileException($"{className} has {count} members, expected {expected.Length}");
        foreach (var name in expected)
            Expect(record, className, name);
    }

    private static void Expect(ClassRecord record, string className, string member)
    {
        if (!record.HasMember(member))
            throw new SaveFileException($"{className} has no member {member}");
    }

    private static void CheckLevel(int slot, string member, int level) =>
        CheckRange($"cars[{slot}].{member}", level, 1, TopUpgradeLevel);

    private static void CheckRange(string member, int value, int min, int max)
    {
        if (value < min || value > max)
            throw new SaveFileException($"{member} is {value}, outside {min}..{max}");
    }

    // Classes are matched by their own name, so a namespace or another library does not matter.
    private static bool IsClass(TypeName typeName, string name)
    {
        string full = typeName.FullName;
        return full == name || full.EndsWith("." + name, StringComparison.Ordinal)
                            || full.EndsWith("+" + name, StringComparison.Ordinal);
    }

    private static string Describe(SerializationRecord? record) => record switch
    {
        null => "null",
        ClassRecord c => "class " + c.TypeName.FullName,
        ArrayRecord a => "array " + a.TypeName.FullName,
        _ => record.RecordType.ToString(),
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Backroads.Game.Platform.Nrbf;

namespace Backroads.Game.Progress;

/// <summary>
/// Reads a save file with the safe record decoder: no type is ever loaded. Classes and members are matched by name,
/// whatever library the file names and however the format's reference serialiser laid the records out. A file
/// that is not a game record, or whose trucks cannot be told apart, is refused with a
/// <see cref="SaveFileException"/>, so the caller applies all of a file or nothing; a value the game never writes
/// but can read sensibly (a flag of 2, a level of 0, a price from another build) is mended and told in the notes.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Far above any real save (about 1.3 KB); stops a stray huge file from being read whole.</summary>
    public const int MaxFileSize = 1 << 16;

    public const int TopUpgradeLevel = 10;

    /// <summary>Reads and checks one record from <paramref name="stream"/>, which must hold nothing else.</summary>
    public static GameData Read(Stream stream, List<string>? notes = null)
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
        return Read(buffer.ToArray(), notes);
    }

    /// <summary>Reads and checks a whole file's bytes; what had to be mended is added to <paramref name="notes"/>.</summary>
    public static GameData Read(byte[] bytes, List<string>? notes = null)
    {
        if (bytes.Length > MaxFileSize)
            throw new SaveFileException($"file is larger than {MaxFileSize} bytes");
        // Class records without member types, as the reference serialiser may write them, get the game's.
        bytes = MemberTypes.Added(bytes, GameLayout) ?? bytes;
        SerializationRecord root;
        using (var stream = new MemoryStream(bytes, writable: false))
        {
            try
            {
                // Counted limits: a real save holds a few dozen records, so a file claiming millions is refused
                // before anything of that size is made.
                root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new SaveFileException("not a readable record: " + OneLine(e.Message), e);
            }
            if (stream.Position != stream.Length)
                throw new SaveFileException("unexpected bytes after the end record");
        }
        notes ??= [];
        try
        {
            return ReadGameData(root, notes);
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException("unexpected content: " + OneLine(e.Message), e);
        }
    }

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 },
    };

    private static GameData ReadGameData(SerializationRecord root, List<string> notes)
    {
        if (root is not ClassRecord record || !IsClass(record.TypeName, SaveFileWriter.GameDataClass))
            throw new SaveFileException($"root object is {Describe(root)}, not {SaveFileWriter.GameDataClass}");
        ExpectMembers(record, SaveFileWriter.GameDataClass, SaveFileWriter.GameDataMemberNames);

        var data = new GameData();
        foreach (var member in GameDataMember.All)
        {
            int value = record.GetInt32(member.Name);
            int mended = member.Mend(value);
            if (mended != value)
                notes.Add($"{member.Name} {value} read as {mended}");
            else if (value < member.Min || value > member.Max)
                notes.Add($"{member.Name} {value} is not used");
            member.Set(data, mended);
        }

        data.cars = ReadCars(record.GetArrayRecord(SaveFileWriter.CarsMember), notes);
        return data;
    }

    private static PlayerCar[] ReadCars(ArrayRecord? array, List<string> notes)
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
        bool reordered = false;
        for (int i = 0; i < records.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (ReferenceEquals(records[j], records[i]))
                    throw new SaveFileException($"cars[{i}] is the same truck as cars[{j}]");
            }
            var car = ReadCar(records[i], i, notes);
            int slot = (int)car.type;
            // Every other part finds a truck by its slot: a list in another order is put back in model order.
            if (result[slot] is not null)
                throw new SaveFileException($"cars[{i}] is truck model {slot} again");
            reordered |= slot != i;
            result[slot] = car;
        }
        if (reordered)
            notes.Add("trucks put back in model order");
        int currents = 0;
        foreach (var car in result)
        {
            if (car.current && ++currents > 1)
                car.current = false;
        }
        if (currents > 1)
            notes.Add($"{currents} trucks marked current, the first kept");
        return result;
    }

    private static PlayerCar ReadCar(SerializationRecord? element, int slot, List<string> notes)
    {
        if (element is not ClassRecord record || !IsClass(record.TypeName, SaveFileWriter.PlayerCarClass))
            throw new SaveFileException($"cars[{slot}] is {Describe(element)}, not {SaveFileWriter.PlayerCarClass}");
        ExpectMembers(record, SaveFileWriter.PlayerCarClass, SaveFileWriter.PlayerCarMemberNames);

        var typeRecord = record.GetClassRecord(SaveFileWriter.TypeMember);
        if (typeRecord is null || !IsClass(typeRecord.TypeName, SaveFileWriter.CarTypeClass))
            throw new SaveFileException($"cars[{slot}].type is {Describe(typeRecord)}, not {SaveFileWriter.CarTypeClass}");
        ExpectMembers(typeRecord, SaveFileWriter.CarTypeClass, SaveFileWriter.CarTypeMemberNames);
        int type = typeRecord.GetInt32(SaveFileWriter.EnumValueMember);
        if (type < 0 || type >= CarTypeCount)
            throw new SaveFileException($"cars[{slot}] is truck model {type}, not one of the {CarTypeCount}");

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
        // The prices are the game's own: a file's other price (another build's) is not taken. Without the truck
        // table there is no price of the game's to take instead, and the file's stays.
        if (PlayerData.PriceOf(car.type) is int price && car.price != price)
        {
            notes.Add($"cars[{slot}].price {car.price} read as {price}");
            car.price = price;
        }
        car.engineUpgradeStory = Level(slot, "engineUpgradeStory", car.engineUpgradeStory, notes);
        car.engineUpgradeCareer = Level(slot, "engineUpgradeCareer", car.engineUpgradeCareer, notes);
        car.brakeUpgradeStory = Level(slot, "brakeUpgradeStory", car.brakeUpgradeStory, notes);
        car.brakeUpgradeCareer = Level(slot, "brakeUpgradeCareer", car.brakeUpgradeCareer, notes);
        car.steerUpgradeStory = Level(slot, "steerUpgradeStory", car.steerUpgradeStory, notes);
        car.steerUpgradeCareer = Level(slot, "steerUpgradeCareer", car.steerUpgradeCareer, notes);
        return car;
    }

    // The save file's own classes, by their name and member names; the namespace a file gives them is kept.
    private static MemberTypes.Member[]? GameLayout(string className, string[] names)
    {
        string prefix = className.Contains('.') ? className[..(className.LastIndexOf('.') + 1)] : "";
        string shortName = className[prefix.Length..];
        if (shortName == SaveFileWriter.GameDataClass && names.SequenceEqual(SaveFileWriter.GameDataMemberNames))
            return [.. SaveFileWriter.GameDataInts.Select(_ => MemberTypes.Member.Int32Value), MemberTypes.Member.ClassValue(prefix + SaveFileWriter.PlayerCarClass + "[]")];
        if (shortName == SaveFileWriter.PlayerCarClass && names.SequenceEqual(SaveFileWriter.PlayerCarMemberNames))
            return [MemberTypes.Member.ClassValue(prefix + SaveFileWriter.CarTypeClass), .. SaveFileWriter.PlayerCarInts.Select(_ => MemberTypes.Member.Int32Value),
                MemberTypes.Member.BooleanValue, MemberTypes.Member.BooleanValue];
        if (shortName == SaveFileWriter.CarTypeClass && names.SequenceEqual(SaveFileWriter.CarTypeMemberNames))
            return [MemberTypes.Member.Int32Value];
        return null;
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

    private static int Level(int slot, string member, int level, List<string> notes)
    {
        int mended = Math.Clamp(level, 1, TopUpgradeLevel);
        if (mended != level)
            notes.Add($"cars[{slot}].{member} {level} read as {mended}");
        return mended;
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

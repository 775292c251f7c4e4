using Backroads.Game.Platform.Nrbf;

namespace Backroads.Game.Progress;

/// <summary>
/// Lays a <see cref="GameData"/> graph out record for record, with the object ids, as the format's reference
/// serialiser writes it: header, library, the root class record, its members inline with <c>cars</c> as a reference,
/// the truck array of references, then each truck (the first with its class layout, the rest pointing back at it),
/// each truck's <c>type</c> as a nested enumeration record with a negative id, and the end record.
/// </summary>
public static class SaveFileWriter
{
    /// <summary>The module name written into the library record.</summary>
    public const string LibraryName = "Backroads.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string GameDataClass = "GameData";
    internal const string PlayerCarClass = "PlayerCar";
    internal const string CarTypeClass = "CarType";
    internal const string EnumValueMember = "value__";

    internal static readonly string[] GameDataInts = [.. GameDataMember.All.Select(m => m.Name)];

    internal const string CarsMember = "cars";

    internal static readonly string[] PlayerCarInts =
    [
        "engineUpgradeStory", "engineUpgradeCareer", "brakeUpgradeStory", "brakeUpgradeCareer", "steerUpgradeStory",
        "steerUpgradeCareer", "price",
    ];

    internal const string TypeMember = "type";
    internal const string BoughtMember = "bought";
    internal const string CurrentMember = "current";

    internal static readonly string[] GameDataMemberNames = [.. GameDataInts, CarsMember];
    internal static readonly string[] PlayerCarMemberNames = [TypeMember, .. PlayerCarInts, BoughtMember, CurrentMember];
    internal static readonly string[] CarTypeMemberNames = [EnumValueMember];

    private const int LibraryId = 2;

    private static readonly NrbfMember[] CarTypeMembers = [NrbfMember.Int32(EnumValueMember)];

    /// <summary>The class names a file gives the three records (the game's own, or another build's namespaced ones).</summary>
    internal readonly record struct ClassNames(string GameData, string PlayerCar, string CarType)
    {
        public static readonly ClassNames Game = new(GameDataClass, PlayerCarClass, CarTypeClass);
    }

    /// <summary>Writes the whole file content for <paramref name="data"/> to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, GameData data, string libraryName = LibraryName) =>
        Write(stream, data, libraryName, ClassNames.Game);

    internal static void Write(Stream stream, GameData data, string libraryName, ClassNames names)
    {
        var gameDataMembers = BuildGameDataMembers(names);
        var playerCarMembers = BuildPlayerCarMembers(names);
        using var writer = new NrbfWriter(stream);
        // Ids follow the reference numbering: one counter for the root, the library, then every object looked up,
        // in the order they are met; nested value records take the negated next number.
        int nextId = 1;
        int rootId = nextId++;
        int libraryId = nextId++;
        writer.WriteHeader(rootId);
        writer.WriteLibrary(libraryId, libraryName);

        writer.WriteClassWithMembersAndTypes(rootId, names.GameData, gameDataMembers, libraryId);
        WriteInts(writer, data);
        var cars = data.cars;
        if (cars is null)
            writer.WriteNulls(1);
        else
        {
            int arrayId = nextId++;
            writer.WriteMemberReference(arrayId);
            writer.WriteSingleClassArray(arrayId, cars.Length, names.PlayerCar, libraryId);
            var ids = new int[cars.Length];
            var firstSeen = new bool[cars.Length];
            int pendingNulls = 0;
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i];
                if (car is null)
                {
                    pendingNulls++;
                    continue;
                }
                writer.WriteNulls(pendingNulls);
                pendingNulls = 0;
                ids[i] = IdOf(cars, i, ids, ref nextId, out firstSeen[i]);
                writer.WriteMemberReference(ids[i]);
            }
            writer.WriteNulls(pendingNulls);

            int carMetadataId = 0;
            int typeMetadataId = 0;
            for (int i = 0; i < cars.Length; i++)
            {
                if (!firstSeen[i])
                    continue;
                var car = cars[i];
                if (carMetadataId == 0)
                {
                    carMetadataId = ids[i];
                    writer.WriteClassWithMembersAndTypes(ids[i], names.PlayerCar, playerCarMembers, libraryId);
                }
                else
                    writer.WriteClassWithId(ids[i], carMetadataId);

                int typeId = -nextId++;
                if (typeMetadataId == 0)
                {
                    typeMetadataId = typeId;
                    writer.WriteClassWithMembersAndTypes(typeId, names.CarType, CarTypeMembers, libraryId);
                }
                else
                    writer.WriteClassWithId(typeId, typeMetadataId);
                writer.WriteInt32((int)car.type);

                writer.WriteInt32(car.engineUpgradeStory);
                writer.WriteInt32(car.engineUpgradeCareer);
                writer.WriteInt32(car.brakeUpgradeStory);
                writer.WriteInt32(car.brakeUpgradeCareer);
                writer.WriteInt32(car.steerUpgradeStory);
                writer.WriteInt32(car.steerUpgradeCareer);
                writer.WriteInt32(car.price);
                writer.WriteBoolean(car.bought);
                writer.WriteBoolean(car.current);
            }
        }

        writer.WriteMessageEnd();
        writer.Flush();
    }

    /// <summary>The whole file content as bytes.</summary>
    public static byte[] ToBytes(GameData data, string libraryName = LibraryName) => ToBytes(data, libraryName, ClassNames.Game);

    internal static byte[] ToBytes(GameData data, string libraryName, ClassNames names)
    {
        using var stream = new MemoryStream(1536);
        Write(stream, data, libraryName, names);
        return stream.ToArray();
    }

    private static void WriteInts(NrbfWriter writer, GameData data)
    {
        foreach (var member in GameDataMember.All)
            writer.WriteInt32(member.Get(data));
    }

    // Every lookup spends a number, even for an object met before, except a repeat of the object looked up last.
    private static int IdOf(PlayerCar[] cars, int index, int[] ids, ref int nextId, out bool isNew)
    {
        var car = cars[index];
        int previous = index - 1;
        while (previous >= 0 && cars[previous] is null)
            previous--;
        if (previous >= 0 && ReferenceEquals(cars[previous], car))
        {
            isNew = false;
            return ids[previous];
        }
        int spent = nextId++;
        for (int j = 0; j < index; j++)
        {
            if (ReferenceEquals(cars[j], car))
            {
                isNew = false;
                return ids[j];
            }
        }
        isNew = true;
        return spent;
    }

    private static NrbfMember[] BuildGameDataMembers(ClassNames names)
    {
        var members = new NrbfMember[GameDataInts.Length + 1];
        for (int i = 0; i < GameDataInts.Length; i++)
            members[i] = NrbfMember.Int32(GameDataInts[i]);
        members[^1] = NrbfMember.Class(CarsMember, names.PlayerCar + "[]", LibraryId);
        return members;
    }

    private static NrbfMember[] BuildPlayerCarMembers(ClassNames names)
    {
        var members = new NrbfMember[1 + PlayerCarInts.Length + 2];
        members[0] = NrbfMember.Class(TypeMember, names.CarType, LibraryId);
        for (int i = 0; i < PlayerCarInts.Length; i++)
            members[1 + i] = NrbfMember.Int32(PlayerCarInts[i]);
        members[^2] = NrbfMember.Boolean(BoughtMember);
        members[^1] = NrbfMember.Boolean(CurrentMember);
        return members;
    }
}

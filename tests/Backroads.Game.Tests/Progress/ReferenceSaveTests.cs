/*
 * Checks that the game reads saves made by a separate reference serialiser, and that its own
 * writer can reproduce one byte for byte. The alias keeps the reference assembly's GameData,
 * PlayerCar and CarType apart from the game's classes of the same names. PlayedRun is the sample
 * progress as objects and GoldenPlayedRun is the same progress as hand-written bytes; one test
 * ties the two together, so the others may start from either. The remaining tests vary the layout,
 * the values or the damage, and compare both kinds of object through a common text from Describe.
 */
extern alias reference;
using System.Text;
using Backroads.Game.Platform.Nrbf;
using Backroads.Game.Progress;
using Backroads.Tests.Shared;
using CsCheck;
using reference::Backroads.SaveReference;
using Reference = reference::GameData;
using ReferenceCar = reference::PlayerCar;
using ReferenceType = reference::CarType;

namespace Backroads.Game.Tests.Progress;

// Saves as the format's reference serialiser writes them: the files players of the original game have.
public class ReferenceSaveTests
{
    /// <summary>
    /// Indexed by truck number and used for both the objects and the golden bytes, so a changed
    /// price stays consistent between them. The loops over eight trucks need eight entries.
    /// </summary>
    private static readonly int[] Prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];

    // Story mission 4 reached, the third truck bought and driven with its Career engine at level 3.
    internal static Reference PlayedRun()
    {
        var cars = new ReferenceCar[8];
        for (int i = 0; i < cars.Length; i++)
        {
            // The truck's index doubles as its type number. Truck 2 alone differs: Career engine
            // level 3, bought and current.
            cars[i] = new ReferenceCar
            {
                type = (ReferenceType)i, engineUpgradeStory = 1, engineUpgradeCareer = i == 2 ? 3 : 1, brakeUpgradeStory = 1,
                brakeUpgradeCareer = 1, steerUpgradeStory = 1, steerUpgradeCareer = 1, price = Prices[i], bought = i == 2, current = i == 2,
            };
        }
        // tutorialCompletedLogging and tutorialCompletedTow are not set, so they stay 0 and appear
        // as zeros among the int32 values of the golden bytes.
        return new Reference
        {
            currentCar = 2, playerLevel = 1, missionLevel = 3, highestLevelStory = 4, highestLevelCareer = 2, highestLevelTime = 1,
            steeringType = 1, tutorialCompleted = 1, menuSteeringChoose = 0, isFirstStart = 0, cars = cars,
        };
    }

    // The reference serialiser's bytes for PlayedRun() with the classes in the original game's module, record by
    // record: the file that game wrote.
    internal static byte[] GoldenPlayedRun()
    {
        // Numbers are little-endian, so "0D000000" is 13. The records must stay in this order,
        // because later ones refer back to earlier ones by id.
        var b = new Fixture();
        b.Hex("00 01000000 FFFFFFFF 01000000 00000000"); // header: root id 1, header id -1, version 1.0
        b.Hex("0C 02000000").Str(ReferenceSerialiser.OriginalLibrary); // library 2: the name the classes are bound to
        b.Hex("05 01000000").Str("GameData").Hex("0D000000"); // root: class with members and types, id 1, 13 members
        // The values further down carry no names; a reader matches them by position to the order
        // written here.
        foreach (var name in GameDataNames)
            b.Str(name);
        b.Hex("00 00 00 00 00 00 00 00 00 00 00 00 04"); // binary types: twelve primitives, then a class
        b.Hex("08 08 08 08 08 08 08 08 08 08 08 08"); // each primitive an int32
        b.Str("PlayerCar[]").Hex("02000000"); // cars: class PlayerCar[] of library 2
        b.Hex("02000000"); // GameData's library
        b.Hex("02000000 01000000 03000000 04000000 02000000 01000000"); // currentCar .. highestLevelTime
        b.Hex("01000000 01000000 00000000 00000000 00000000 00000000"); // steeringType .. isFirstStart
        b.Hex("09 03000000"); // cars: reference to object 3
        b.Hex("07 03000000 00 01000000 08000000 04").Str("PlayerCar").Hex("02000000"); // array 3: single, rank 1, 8 of class PlayerCar, library 2
        // Id 1 is the root, 2 the library and 3 the array, so the eight trucks take 4 to 11. Their
        // records follow in the same order.
        for (int id = 4; id <= 11; id++)
            b.Hex("09").Int(id); // the trucks: references to objects 4..11
        // Only the first truck spells out member names and types, and the others point back to it.
        // Truck 2, for example, is object 6 on the layout of 4, with its type as object -14 on the
        // layout of -12.
        for (int i = 0; i < 8; i++)
        {
            if (i == 0)
            {
                b.Hex("05 04000000").Str("PlayerCar").Hex("0A000000"); // first truck: class with members and types, id 4
                foreach (var name in PlayerCarNames)
                    b.Str(name);
                b.Hex("04 00 00 00 00 00 00 00 00 00"); // a class (type), nine primitives
                b.Str("CarType").Hex("02000000"); // type: class CarType of library 2
                b.Hex("08 08 08 08 08 08 08 01 01"); // int32 x7, boolean x2
                b.Hex("02000000"); // PlayerCar's library
                b.Hex("05 F4FFFFFF").Str("CarType").Hex("01000000").Str("value__").Hex("00 08 02000000"); // the enum inline, id -12: the next number, negated
            }
            else
            {
                b.Hex("01").Int(4 + i).Hex("04000000"); // truck 4+i on the layout of 4
                b.Hex("01").Int(-12 - i).Hex("F4FFFFFF"); // its type, id -12-i, on the layout of -12
            }
            b.Int(i); // value__
            // Follows the order of PlayerCarNames, so the second number is the Career engine,
            // which is 3 for truck 2.
            b.Int(1).Int(i == 2 ? 3 : 1).Int(1).Int(1).Int(1).Int(1); // the six upgrade levels
            // A boolean takes a single byte, unlike the four bytes of each number. Truck 2 ends
            // with price 1050 and then 01 01.
            b.Int(Prices[i]).Hex(i == 2 ? "01 01" : "00 00"); // price, bought, current
        }
        b.Hex("0B"); // end
        return b.ToArray();
    }

    /// <summary>
    /// The order is part of the file format: twelve int32 members first and the cars last, matching
    /// the count of 13 and the type lists in GoldenPlayedRun. Moving a name here changes the golden
    /// bytes.
    /// </summary>
    private static readonly string[] GameDataNames =
    [
        "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer", "highestLevelTime",
        "steeringType", "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow", "menuSteeringChoose",
        "isFirstStart", "cars",
    ];

    /// <summary>
    /// Ten names, matching the count 0A: the type, then seven int32 members, then two booleans. The
    /// loop over the trucks writes its values in this order.
    /// </summary>
    private static readonly string[] PlayerCarNames =
    [
        "type", "engineUpgradeStory", "engineUpgradeCareer", "brakeUpgradeStory", "brakeUpgradeCareer",
        "steerUpgradeStory", "steerUpgradeCareer", "price", "bought", "current",
    ];

    [Fact]
    public void The_golden_file_is_what_the_reference_serialiser_writes()
    {
        var written = ReferenceSerialiser.Write(PlayedRun(), new ReferenceLayout(null));
        // A layout without a library name makes the serialiser record the assembly that the
        // classes live in. Its full name therefore has to equal the name used in the golden bytes,
        // or the comparison below would fail for that reason alone.
        Assert.Equal(ReferenceSerialiser.OriginalLibrary, typeof(Reference).Assembly.FullName);
        Assert.Equal(Convert.ToHexString(GoldenPlayedRun()), Convert.ToHexString(written));
    }

    /// <summary>
    /// Goes through the game's own objects and back to bytes, so the writer has to match record
    /// order, ids and layout references as well as the values. The library name is passed in
    /// because it is part of the bytes compared.
    /// </summary>
    [Fact]
    public void The_game_writes_the_golden_file_under_the_original_library()
    {
        var read = SaveFileReader.Read(GoldenPlayedRun());
        Assert.Equal(Convert.ToHexString(GoldenPlayedRun()), Convert.ToHexString(SaveFileWriter.ToBytes(read, ReferenceSerialiser.OriginalLibrary)));
    }

    [Fact]
    public void The_golden_file_loads_with_its_progress()
    {
        var notes = new List<string>();
        var read = SaveFileReader.Read(GoldenPlayedRun(), notes);
        Assert.Equal(Describe(PlayedRun()), SaveFileLayoutTests.Describe(read));
        // The sample's values are ones the game itself writes, so the reader should have nothing
        // to remark on.
        Assert.Empty(notes);
    }

    [Fact]
    public void A_player_folder_with_the_original_games_save_starts_with_its_progress()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-reference-").FullName;
        try
        {
            var store = new Backroads.Engine.Storage.SettingsStore(Path.Combine(folder, Backroads.Engine.Storage.SettingsStore.FileName));
            // The save format has no member for gold, so the amount has to come from the settings
            // store next to it.
            store.SetInt(PlayerData.GoldKey, 4321);
            store.Save();
            File.WriteAllBytes(Path.Combine(folder, "playerDatav0_1.dat"), GoldenPlayedRun());
            using var log = Backroads.Engine.Core.Log.Capture();
            using (var host = ProgressScenes.Host(folder))
            {
                ProgressScenes.OpenMenu(host);
                Assert.Equal(4321, PlayerData.Gold);
                // The order here is story, career, time, then the current mission, which is not
                // the member order of the save; the four numbers come from PlayedRun.
                Assert.Equal((4, 2, 1, 3), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.highestLevelTime, PlayerData.missionLevel));
                Assert.Equal(PlayerData.instance!.playerCars[2], PlayerData.instance.GetCurrentCar());
                // EngineUpgrade depends on the regime: truck 2 has level 3 in Career and level 1
                // in Story. The regime is static, so it is set back to Story before the host
                // quits.
                PlayerData.GameRegime = GameRegime.Career;
                Assert.Equal(3, PlayerData.instance.playerCars[2].EngineUpgrade);
                PlayerData.GameRegime = GameRegime.Story;
            }
            // Checked after the host has quit, so neither the start nor the save on quitting may
            // have set a file aside.
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            Assert.Equal(0, log.Count(Backroads.Engine.Core.LogLevel.Error));
        }
        finally
        {
            PlayerData.ResetClassState();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_with_values_the_game_never_writes_loads_with_one_warning_line()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-reference-").FullName;
        try
        {
            var record = PlayedRun();
            (record.tutorialCompleted, record.highestLevelCareer, record.steeringType) = (7, 0, 12);
            // 99 is above the top level, so the start should give 10.
            record.cars![5].brakeUpgradeStory = 99;
            var store = new Backroads.Engine.Storage.SettingsStore(Path.Combine(folder, Backroads.Engine.Storage.SettingsStore.FileName));
            store.SetInt(PlayerData.GoldKey, 10);
            store.Save();
            File.WriteAllBytes(Path.Combine(folder, "playerDatav0_1.dat"), ReferenceSerialiser.Write(record, new ReferenceLayout(null)));
            using var log = Backroads.Engine.Core.Log.Capture();
            using (var host = ProgressScenes.Host(folder))
            {
                ProgressScenes.OpenMenu(host);
                // Out-of-range values do not simply move to the nearest bound. tutorialCompleted 7
                // becomes 1 and highestLevelCareer 0 becomes 1, but steeringType 12 becomes 0
                // although 1 is a valid value. highestLevelStory was valid and keeps its 4.
                Assert.Equal((4, 1, 1, 0), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.tutorialCompleted, PlayerData.steeringType));
                Assert.Equal(10, PlayerData.instance!.playerCars[5].brakeUpgradeStory);
            }
            // Assert.Single requires one line for the whole file, however many values were
            // corrected, so the corrections are looked up inside that one message.
            var warning = Assert.Single(log.All, l => l.Level == Backroads.Engine.Core.LogLevel.Warning && l.Message.Contains("never writes"));
            Assert.Contains("tutorialCompleted 7 read as 1", warning.Message);
            Assert.Contains("cars[5].brakeUpgradeStory 99 read as 10", warning.Message);
            Assert.Equal(0, log.Count(Backroads.Engine.Core.LogLevel.Error));
        }
        finally
        {
            PlayerData.ResetClassState();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows vary what may differ between files with the same progress: the library name and its
    /// length, a namespace, a separate library for the enum, and whether member types are written
    /// out. The name of 300 letters matters because its length no longer fits in one prefix byte.
    /// </summary>
    public static TheoryData<string, ReferenceLayout> Layouts() => new()
    {
        { "the original game's module", new ReferenceLayout(null) },
        { "the original library bound by name", new ReferenceLayout(ReferenceSerialiser.OriginalLibrary) },
        { "the original library, simple name", new ReferenceLayout(ReferenceSerialiser.OriginalLibrary, Simple: true) },
        { "another build", new ReferenceLayout("Backroads.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") },
        { "a one-letter library", new ReferenceLayout("X") },
        { "a library of 300 letters", new ReferenceLayout(new string('L', 300)) },
        { "namespaced classes", new ReferenceLayout("Game, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null", Namespace: "Trucks.Progress") },
        { "the enum in a library of its own", new ReferenceLayout(ReferenceSerialiser.OriginalLibrary, CarTypeLibrary: "Enums, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") },
        { "the enum's library first", new ReferenceLayout("Zeta", CarTypeLibrary: "Alpha") },
        { "member types only when needed", new ReferenceLayout(null, TypesWhenNeeded: true) },
        { "member types only when needed, namespaced", new ReferenceLayout("Old", Namespace: "Old.Game", TypesWhenNeeded: true) },
        { "member types only when needed, the enum apart", new ReferenceLayout(ReferenceSerialiser.OriginalLibrary, CarTypeLibrary: "Enums", TypesWhenNeeded: true) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_of_the_reference_serialiser_loads(string why, ReferenceLayout layout)
    {
        var bytes = ReferenceSerialiser.Write(PlayedRun(), layout);
        var read = SaveFileReader.Read(bytes);
        // Uses Assert.True with the label so that a failure names the layout.
        Assert.True(Describe(PlayedRun()) == SaveFileLayoutTests.Describe(read), why);
    }

    [Fact]
    public void The_games_own_save_loads_in_the_reference_layout_of_other_values()
    {
        // Values at their bounds, every truck bought at the top level, none current.
        var record = PlayedRun();
        (record.missionLevel, record.highestLevelStory, record.highestLevelCareer, record.highestLevelTime) = (36, 21, 36, 16);
        // One of the two regimes in each upgrade pair goes to 10 while the other keeps its value,
        // so a reader that mixed up Story and Career would be noticed.
        foreach (var car in record.cars!)
        {
            car.bought = true;
            car.current = false;
            car.engineUpgradeStory = car.brakeUpgradeCareer = car.steerUpgradeStory = 10;
        }
        var read = SaveFileReader.Read(ReferenceSerialiser.Write(record, new ReferenceLayout("Assembly-CSharp")));
        Assert.Equal(Describe(record), SaveFileLayoutTests.Describe(read));
    }

    [Fact]
    public void A_file_broken_where_member_types_are_left_out_is_still_refused()
    {
        var bytes = ReferenceSerialiser.Write(PlayedRun(), new ReferenceLayout("Assembly-CSharp", TypesWhenNeeded: true));
        // Four kinds of damage: the last byte missing, a cut in the middle, a byte too many, and a
        // member name changed without changing its length. The first three show that the file has
        // to end exactly where its records do.
        foreach (var broken in new[] { bytes[..^1], bytes[..300], [.. bytes, 0], Replace(bytes, "steeringType", "steeringTipe") })
        {
            var error = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(broken));
            // The message must fit on one line even when it is built from damaged content.
            Assert.DoesNotContain('\n', error.Message);
        }
    }

    /// <summary>
    /// The property tests pick from this list by index, so a layout added here is covered without
    /// changing them.
    /// </summary>
    private static readonly ReferenceLayout[] AnyLayout =
    [
        new(null), new(null, TypesWhenNeeded: true), new(ReferenceSerialiser.OriginalLibrary), new("X", Simple: true),
        new("Game", Namespace: "A.B", TypesWhenNeeded: true), new("Zeta", CarTypeLibrary: "Alpha"), new("Zeta", CarTypeLibrary: "Alpha", TypesWhenNeeded: true),
    ];

    /// <summary>
    /// The two GameData classes are unrelated types, so the members are copied one by one. A member
    /// added to both has to be added here too; otherwise it reaches the serialiser with its default
    /// and the round trip no longer matches. The cars must not be null.
    /// </summary>
    private static Reference ToReference(GameData d) => new()
    {
        currentCar = d.currentCar, playerLevel = d.playerLevel, missionLevel = d.missionLevel, highestLevelStory = d.highestLevelStory,
        highestLevelCareer = d.highestLevelCareer, highestLevelTime = d.highestLevelTime, steeringType = d.steeringType,
        tutorialCompleted = d.tutorialCompleted, tutorialCompletedLogging = d.tutorialCompletedLogging, tutorialCompletedTow = d.tutorialCompletedTow,
        menuSteeringChoose = d.menuSteeringChoose, isFirstStart = d.isFirstStart,
        cars = [.. d.cars!.Select(c => new ReferenceCar
        {
            type = (ReferenceType)(int)c.type, engineUpgradeStory = c.engineUpgradeStory, engineUpgradeCareer = c.engineUpgradeCareer,
            brakeUpgradeStory = c.brakeUpgradeStory, brakeUpgradeCareer = c.brakeUpgradeCareer, steerUpgradeStory = c.steerUpgradeStory,
            steerUpgradeCareer = c.steerUpgradeCareer, price = c.price, bought = c.bought, current = c.current,
        })],
    };

    /// <summary>
    /// Each of the 300 samples pairs generated progress with an index into AnyLayout; both bounds
    /// of the index range are inclusive, hence Length - 1.
    /// </summary>
    [Fact]
    public void Any_progress_the_reference_serialiser_writes_in_any_layout_reads_back_exactly() =>
        Gen.Select(ReaderProperties.ValidGameData, Gen.Int[0, AnyLayout.Length - 1]).Sample(t =>
        {
            var (data, layout) = t;
            var read = SaveFileReader.Read(ReferenceSerialiser.Write(ToReference(data), AnyLayout[layout]));
            Assert.Equal(ReaderProperties.Describe(data), ReaderProperties.Describe(read));
        }, iter: 300, threads: 1);

    /// <summary>
    /// A damaged file has two permitted outcomes: refusal with a SaveFileException, or progress
    /// that survives being written and read again unchanged. Another kind of exception is not
    /// caught here, so it fails the sample.
    /// </summary>
    [Fact]
    public void The_reference_serialisers_files_mutated_are_refused_or_read_as_progress_the_game_can_use() =>
        Gen.Select(ReaderProperties.ValidGameData, Gen.Int[0, AnyLayout.Length - 1], ReaderProperties.Edits).Sample(t =>
        {
            var bytes = ReaderProperties.Apply(ReferenceSerialiser.Write(ToReference(t.Item1), AnyLayout[t.Item2]), t.Item3);
            try
            {
                var read = SaveFileReader.Read(bytes);
                // The original data is no use for comparison, since an edit may have changed a
                // value legitimately. The result is compared with its own round trip instead.
                Assert.Equal(ReaderProperties.Describe(read), ReaderProperties.Describe(SaveFileReader.Read(SaveFileWriter.ToBytes(read))));
            }
            catch (SaveFileException e)
            {
                Assert.DoesNotContain('\n', e.Message);
            }
        }, iter: 1000, threads: 1);

    [Fact]
    public void The_golden_file_cut_or_damaged_is_still_refused()
    {
        var golden = GoldenPlayedRun();
        // The renamed forms keep the length of the original, GameData to GameDate and value__ to
        // valve__. The length prefixes therefore stay right, and the refusal has to come from the
        // name itself.
        foreach (var bytes in new[] { golden[..^1], golden[..600], [.. golden, 0], Replace(golden, "GameData", "GameDate"), Replace(golden, "value__", "valve__") })
            Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));
    }

    /// <summary>
    /// Gives the reference object the same text form as the game's record, which lets two unrelated
    /// types be compared with one string equality.
    /// </summary>
    internal static string Describe(Reference d) => SaveFileLayoutTests.DescribeEither(d);

    /// <summary>
    /// Replaces each occurrence by working on the hex text of the bytes. Both names need the same
    /// UTF-8 length, because the length prefix in front of a name is not adjusted.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = Convert.ToHexString(bytes).Replace(Convert.ToHexString(Encoding.UTF8.GetBytes(from)), Convert.ToHexString(Encoding.UTF8.GetBytes(to)));
        return Convert.FromHexString(text);
    }

    /// <summary>
    /// Collects the golden bytes in call order. Hex, Int and Str return the same instance, so one
    /// record can be written as a single chain.
    /// </summary>
    private sealed class Fixture
    {
        private readonly List<byte> bytes = [];

        public Fixture Hex(string hex)
        {
            // The spaces only group the digits for the reader and have to go first, as
            // Convert.FromHexString rejects them.
            bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
            return this;
        }

        public Fixture Int(int value)
        {
            // BitConverter uses the machine's byte order, which has to be little-endian to agree
            // with the hand-written hex: 5 becomes 05 00 00 00.
            bytes.AddRange(BitConverter.GetBytes(value));
            return this;
        }

        // Length first, seven bits a byte, then UTF-8.
        public Fixture Str(string text)
        {
            var utf8 = Encoding.UTF8.GetBytes(text);
            // A set high bit says that another length byte follows. A length of 300 gives 0xAC
            // (the low seven bits, 0x2C, plus 0x80) and then 0x02, while lengths below 128 take
            // one byte. The test for the end comes after the add, so an empty text still writes
            // its single 0.
            for (uint length = (uint)utf8.Length; ; length >>= 7)
            {
                bytes.Add((byte)(length < 0x80 ? length : (length & 0x7F) | 0x80));
                if (length < 0x80)
                    break;
            }
            bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}

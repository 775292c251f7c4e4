/*
 * Pins the save file's binary layout and the reader's treatment of damaged or out-of-range files.
 * The writer's output is compared with a hand-assembled two-truck file, so layout errors show even
 * if the reader would accept them. The other tests start from FullRecord, change either the record
 * before writing or the bytes after it, and pass the result to SaveFileReader. Broken structure
 * has to raise SaveFileException, while a well-formed file holding an odd value has to load with
 * that value adjusted or ignored. Records are compared through Describe, which turns one into a
 * line of text, and Fixture builds raw bytes for the files the writer does not make.
 */
using System.Text;
using Backroads.Game.Platform.Nrbf;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

public class SaveFileLayoutTests
{
    // A two-truck record written by hand from the published record layouts, so the writer is checked against the
    // format rather than against itself. Two trucks show both the full class records and the back-pointing ones.
    private static byte[] TwoTruckFixture()
    {
        // Integers below are four bytes, least significant first, so F4010000 is 0x01F4 = 500 and
        // FAFFFFFF is -6.
        var b = new Fixture();
        b.Hex("00 01000000 FFFFFFFF 01000000 00000000"); // header: root 1, header -1, version 1.0
        b.Hex("0C 02000000").Str("Lib"); // library 2
        b.Hex("05 01000000").Str("GameData").Hex("0D000000"); // class with members and types, id 1, 13 members
        foreach (var name in new[]
                 {
                     "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer",
                     "highestLevelTime", "steeringType", "tutorialCompleted", "tutorialCompletedLogging",
                     "tutorialCompletedTow", "menuSteeringChoose", "isFirstStart", "cars",
                 })
            b.Str(name);
        b.Hex("00 00 00 00 00 00 00 00 00 00 00 00 04"); // twelve primitives, one class
        b.Hex("08 08 08 08 08 08 08 08 08 08 08 08").Str("PlayerCar[]").Hex("02000000"); // int32 x12, class in lib 2
        b.Hex("02000000"); // library of GameData
        // These twelve integers carry no names or tags, so their order must follow the member
        // names above, and their values must match TwoTruckRecord.
        b.Hex("01000000 01000000 03000000 04000000 02000000 01000000"); // currentCar .. highestLevelTime
        b.Hex("02000000 01000000 00000000 00000000 00000000 00000000"); // steeringType .. isFirstStart
        b.Hex("09 03000000"); // cars -> array 3
        b.Hex("07 03000000 00 01000000 02000000 04").Str("PlayerCar").Hex("02000000"); // single array, rank 1, 2 items
        b.Hex("09 04000000 09 05000000"); // items -> 4, 5
        b.Hex("05 04000000").Str("PlayerCar").Hex("0A000000");
        foreach (var name in new[]
                 {
                     "type", "engineUpgradeStory", "engineUpgradeCareer", "brakeUpgradeStory", "brakeUpgradeCareer",
                     "steerUpgradeStory", "steerUpgradeCareer", "price", "bought", "current",
                 })
            b.Str(name);
        b.Hex("04 00 00 00 00 00 00 00 00 00"); // class, nine primitives
        b.Str("CarType").Hex("02000000 08 08 08 08 08 08 08 01 01"); // CarType in lib 2; int32 x7, bool x2
        b.Hex("02000000"); // library of PlayerCar
        // The enum value is stored inside its truck, so its record comes before the truck's
        // remaining members. The negative id keeps it apart from the positive ids 1 to 5 used by
        // the root, library, array and trucks.
        b.Hex("05 FAFFFFFF").Str("CarType").Hex("01000000").Str("value__").Hex("00 08 02000000"); // nested, id -6
        b.Hex("00000000"); // car0_Zil
        b.Hex("03000000 01000000 01000000 01000000 01000000 01000000 F4010000 01 01"); // levels, 500, bought, current
        // A 01 record holds only its own id and the id of an earlier class record, then the
        // values. The member names and types come from that earlier record, so it must already
        // have appeared in the stream.
        b.Hex("01 05000000 04000000"); // second truck reuses the layout of 4
        b.Hex("01 F9FFFFFF FAFFFFFF 01000000"); // its type: id -7 on the layout of -6, car1
        // The seven integers are the six upgrade levels and then the price: career engine is 2,
        // career steering is 0A = 10, and 20030000 is 0x0320 = 800.
        b.Hex("01000000 02000000 01000000 01000000 01000000 0A000000 20030000 00 00");
        b.Hex("0B"); // end
        return b.ToArray();
    }

    /// <summary>
    /// Must hold the same values as TwoTruckFixture. Members not set here rely on their defaults:
    /// the fixture expects 0 for the two unset tutorial flags and 1 for each upgrade level not
    /// named.
    /// </summary>
    private static GameData TwoTruckRecord()
    {
        var zil = new PlayerCar(CarType.car0_Zil, 500, true) { engineUpgradeStory = 3, current = true };
        var second = new PlayerCar(CarType.car1, 800, false) { engineUpgradeCareer = 2, steerUpgradeCareer = 10 };
        return new GameData
        {
            currentCar = 1, playerLevel = 1, missionLevel = 3, highestLevelStory = 4, highestLevelCareer = 2,
            highestLevelTime = 1, steeringType = 2, tutorialCompleted = 1, menuSteeringChoose = 0, isFirstStart = 0,
            cars = [zil, second],
        };
    }

    [Fact]
    public void Writer_lays_out_records_and_ids_byte_for_byte()
    {
        // Passes "Lib" because the fixture spells out that library name; another name would change
        // the bytes.
        var written = SaveFileWriter.ToBytes(TwoTruckRecord(), "Lib");
        Assert.Equal(Convert.ToHexString(TwoTruckFixture()), Convert.ToHexString(written));
    }

    [Fact]
    public void Eight_trucks_number_objects_then_nested_types()
    {
        // Eight trucks are needed to show the numbering rule: with the array as id 3, trucks take
        // 4 to 11, and the nested types start only after the last truck, at -12.
        var bytes = SaveFileWriter.ToBytes(FullRecord(), "Lib");
        // Trucks take ids 4..11 in the array; the nested types follow with -12..-19.
        var text = Convert.ToHexString(bytes);
        // A 09 record is a reference to an object id. The array must point at id 11, its eighth
        // truck, and the last assertion checks that no reference goes on to id 12.
        Assert.Contains("090B000000", text);
        Assert.Contains("05F4FFFFFF07", text); // first nested type record, id -12, name of 7 bytes
        Assert.Contains("01EDFFFFFFF4FFFFFF", text); // last nested type -19 on the layout of -12
        Assert.DoesNotContain("090C000000", text);
    }

    /// <summary>
    /// Builds a new record on each call, so tests may change the result without affecting one
    /// another. Its values lie inside the ranges in CouldBeTheGames, which lets a test that makes
    /// one change blame the outcome on that change.
    /// </summary>
    internal static GameData FullRecord()
    {
        var cars = new PlayerCar[8];
        // Listed by truck model; the reader tests expect each model to come back with its own
        // price from this list.
        int[] prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];
        for (int i = 0; i < cars.Length; i++)
        {
            // The modulo formulas vary the levels between trucks yet keep them within 1 to 10. For
            // truck 3, brakeUpgradeStory is 1 + 9 % 10 = 10 and steerUpgradeCareer is 1 + 21 % 10
            // = 2. Even-numbered trucks are bought, and truck 5 alone is current, matching
            // currentCar.
            cars[i] = new PlayerCar((CarType)i, prices[i], i % 2 == 0)
            {
                engineUpgradeStory = 1 + i, engineUpgradeCareer = 10 - i, brakeUpgradeStory = 1 + (i * 3) % 10,
                brakeUpgradeCareer = 2, steerUpgradeStory = 3, steerUpgradeCareer = 1 + (i * 7) % 10, current = i == 5,
            };
        }
        return new GameData
        {
            currentCar = 5, playerLevel = 1, missionLevel = 12, highestLevelStory = 20, highestLevelCareer = 35,
            highestLevelTime = 7, steeringType = 3, tutorialCompleted = 1, menuSteeringChoose = 0, isFirstStart = 0,
            cars = cars,
        };
    }

    [Fact]
    public void Reader_takes_back_what_the_writer_wrote()
    {
        var original = FullRecord();
        var read = SaveFileReader.Read(SaveFileWriter.ToBytes(original));
        Assert.Equal(Describe(original), Describe(read));
    }

    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("SomeOtherBuild")]
    public void Reader_accepts_any_library_name(string library)
    {
        var read = SaveFileReader.Read(SaveFileWriter.ToBytes(FullRecord(), library));
        Assert.Equal(Describe(FullRecord()), Describe(read));
    }

    [Fact]
    public void Reader_matches_namespaced_class_names()
    {
        // The longer names shift the bytes after them, so Replace also rewrites each length
        // prefix. PlayerCar must change in its array form too, or the type names in the file would
        // disagree.
        var bytes = Replace(SaveFileWriter.ToBytes(FullRecord()), "GameData", "Old.GameData");
        bytes = Replace(bytes, "PlayerCar", "Old.PlayerCar");
        Assert.Equal(Describe(FullRecord()), Describe(SaveFileReader.Read(bytes)));
    }

    /// <summary>
    /// Each row pairs a label with a function that makes the bytes, so rows built from a changed
    /// record do their writing inside the test. The shared good array is only sliced or copied,
    /// which keeps the rows independent.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BadFiles()
    {
        // The first 17 bytes are the whole header, one record byte and four integers, which is why
        // two rows cut at 17.
        var good = SaveFileWriter.ToBytes(FullRecord());
        var data = new TheoryData<string, Func<byte[]>>
        {
            { "empty", () => [] },
            { "header only", () => good[..17] },
            { "cut in the root", () => good[..200] },
            { "cut in the trucks", () => good[..(good.Length - 40)] },
            { "no end record", () => good[..^1] },
            { "bytes after the end", () => [.. good, 0x0B] },
            { "root renamed", () => Replace(good, "GameData", "GameDate") },
            { "truck class renamed", () => Replace(good, "PlayerCar", "PlayerBus") },
            { "member renamed", () => Replace(good, "steeringType", "steeringTipe") },
            { "type not an enum record", () => Replace(good, "CarType", "CarKind") },
            { "seven trucks", () => SaveFileWriter.ToBytes(Trim(FullRecord(), 7)) },
            { "nine trucks", () => SaveFileWriter.ToBytes(Grow(FullRecord())) },
            { "no trucks", () => SaveFileWriter.ToBytes(new GameData { highestLevelStory = 1, highestLevelCareer = 1, highestLevelTime = 1 }) },
            { "same truck twice", () => SaveFileWriter.ToBytes(With(FullRecord(), r => r.cars![1] = r.cars[0])) },
            { "a truck model twice", () => SaveFileWriter.ToBytes(With(FullRecord(), r => r.cars![1].type = CarType.car0_Zil)) },
            { "a truck model past the last", () => SaveFileWriter.ToBytes(With(FullRecord(), r => r.cars![7].type = (CarType)8)) },
            { "random bytes", () => RandomBytes(1, 600) },
            { "random bytes after a header", () => [.. good[..17], .. RandomBytes(2, 400)] },
            { "a text root", () => StringRoot() },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Reader_refuses_anything_but_a_full_game_record(string why, Func<byte[]> make)
    {
        var bytes = make();
        // Assert.Throws accepts exactly this exception type, so an index or cast error escaping
        // from the reader on a broken file fails the test. The message must also be a single,
        // non-blank line.
        var error = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), why);
        Assert.DoesNotContain('\n', error.Message);
    }

    // What the game would make of each value: the nearest bound, a set flag, the default, or nothing where nothing reads it.
    public static TheoryData<string, Action<GameData>, Func<GameData, object>, object> ValuesTheGameNeverWrites() => new()
    {
        { "truck number past the last", r => r.currentCar = 8, r => r.currentCar, 0 },
        { "player level 2", r => r.playerLevel = 2, r => r.playerLevel, 1 },
        { "mission past the longest list", r => r.missionLevel = 37, r => r.missionLevel, 36 },
        { "mission 917505", r => r.missionLevel = 917505, r => r.missionLevel, 36 },
        { "story past its 20 missions and one", r => r.highestLevelStory = 22, r => r.highestLevelStory, 21 },
        { "story 13826", r => r.highestLevelStory = 13826, r => r.highestLevelStory, 21 },
        { "a highest story level of 0", r => r.highestLevelStory = 0, r => r.highestLevelStory, 1 },
        { "career past 36", r => r.highestLevelCareer = 37, r => r.highestLevelCareer, 36 },
        { "time challenge past 16", r => r.highestLevelTime = 17, r => r.highestLevelTime, 16 },
        { "time challenge -5", r => r.highestLevelTime = -5, r => r.highestLevelTime, 1 },
        { "unknown steering", r => r.steeringType = 9, r => r.steeringType, 0 },
        { "tutorial flag 2", r => r.tutorialCompleted = 2, r => r.tutorialCompleted, 1 },
        { "logging tutorial flag 1577060054, ignored", r => r.tutorialCompletedLogging = 1577060054, r => r.tutorialCompletedLogging, 1577060054 },
        { "tow tutorial flag -1, ignored", r => r.tutorialCompletedTow = -1, r => r.tutorialCompletedTow, -1 },
        { "menu flag 3", r => r.menuSteeringChoose = 3, r => r.menuSteeringChoose, 1 },
        { "first start flag 5", r => r.isFirstStart = 5, r => r.isFirstStart, 1 },
        { "a price of 1577060054", r => r.cars![7].price = 1577060054, r => r.cars![7].price, 2650 },
        { "a truck at another truck's price", r => r.cars![3].price = 500, r => r.cars![3].price, 1500 },
        { "upgrade past the top", r => r.cars![2].brakeUpgradeCareer = 11, r => r.cars![2].brakeUpgradeCareer, 10 },
        { "upgrade below one", r => r.cars![2].engineUpgradeStory = int.MinValue, r => r.cars![2].engineUpgradeStory, 1 },
        { "two current trucks", r => r.cars![0].current = true, r => string.Join("", r.cars!.Select(c => c.current ? 1 : 0)), "10000000" },
        { "trucks out of order", r => (r.cars![3], r.cars[4]) = (r.cars[4], r.cars[3]), r => string.Join(",", r.cars!.Select(c => (int)c.type)), "0,1,2,3,4,5,6,7" },
    };

    /// <summary>
    /// Each row makes one change to a full record and names the member to inspect and the value it
    /// should load as. For example, missionLevel 37 loads as 36, and a current flag added to truck
    /// 0 beside truck 5's leaves only the first one set.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValuesTheGameNeverWrites))]
    public void Values_the_game_never_writes_read_as_the_game_takes_them_with_a_note(string why, Action<GameData> change, Func<GameData, object> read, object expected)
    {
        var notes = new List<string>();
        var data = SaveFileReader.Read(SaveFileWriter.ToBytes(With(FullRecord(), change)), notes);
        Assert.Equal(expected, read(data));
        // Exactly one note is required, so the unchanged part of FullRecord must produce none and
        // a single correction must not be reported twice. Values the game ignores still earn a
        // note although they load unchanged.
        Assert.True(notes.Count == 1, $"{why}: {string.Join(" / ", notes)}");
        Assert.DoesNotContain('\n', notes[0]);
    }

    /// <summary>
    /// The first row holds the top of each accepted range and the second the bottom, so narrowing a
    /// limit by one makes this fail.
    /// </summary>
    [Theory]
    [InlineData(21, 36, 16, 36)]
    [InlineData(1, 1, 1, 0)]
    public void Reader_takes_the_counters_up_to_one_past_each_list(int story, int career, int time, int mission)
    {
        var read = SaveFileReader.Read(SaveFileWriter.ToBytes(With(FullRecord(), r =>
        {
            (r.highestLevelStory, r.highestLevelCareer, r.highestLevelTime, r.missionLevel) = (story, career, time, mission);
            r.tutorialCompletedLogging = r.tutorialCompletedTow = 1;
        })));
        Assert.Equal((story, career, time, mission), (read.highestLevelStory, read.highestLevelCareer, read.highestLevelTime, read.missionLevel));
    }

    /// <summary>
    /// The masks flip the lowest bit, the highest bit and the whole byte, giving small changes,
    /// large or negative numbers, and complements at each position in the file.
    /// </summary>
    [Theory]
    [InlineData(0x01)]
    [InlineData(0x80)]
    [InlineData(0xFF)]
    public void Any_single_flipped_byte_is_refused_or_reads_as_progress_the_game_can_make(byte mask)
    {
        var good = SaveFileWriter.ToBytes(FullRecord());
        int refused = 0;
        for (int at = 0; at < good.Length; at++)
        {
            // Works on a copy so that each pass differs from the good file in one byte only.
            var bytes = (byte[])good.Clone();
            bytes[at] ^= mask;
            GameData read;
            try
            {
                read = SaveFileReader.Read(bytes);
            }
            catch (SaveFileException)
            {
                // Only SaveFileException counts as a refusal; another exception type would end the
                // test as a failure.
                refused++;
                continue;
            }
            Assert.True(CouldBeTheGames(read), $"byte {at} ^ {mask:X2} read as {Describe(read)}");
            // What reads is kept: the game's own save of it reads back the same.
            Assert.Equal(Describe(read), Describe(SaveFileReader.Read(SaveFileWriter.ToBytes(read))));
        }
        // Guards against a reader that accepts nearly everything by falling back to defaults: more
        // than half of the flips must be refused outright.
        Assert.True(refused > good.Length / 2, $"only {refused} of {good.Length} flips refused");
    }

    // Written out apart from the reader's table, so a slip in one is not repeated in the other. The two tutorial
    // flags nothing reads may hold anything.
    private static bool CouldBeTheGames(GameData d)
    {
        int[] prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];
        bool Flag(int v) => v is 0 or 1;
        bool Level(int v) => v is >= 1 and <= 10;
        // The length check comes before the per-truck check because && stops at the first false
        // result, so prices[i] is not indexed past its eight entries. Having no current truck is
        // allowed; having two is not.
        return d.currentCar is >= 0 and <= 7 && d.playerLevel is 0 or 1 && d.missionLevel is >= 0 and <= 36
            && d.highestLevelStory is >= 1 and <= 21 && d.highestLevelCareer is >= 1 and <= 36
            && d.highestLevelTime is >= 1 and <= 16 && d.steeringType is >= 0 and <= 3
            && Flag(d.tutorialCompleted)
            && Flag(d.menuSteeringChoose) && Flag(d.isFirstStart) && d.cars!.Length == 8
            && d.cars.Select((c, i) => (int)c.type == i && c.price == prices[i] && Level(c.engineUpgradeStory)
                && Level(c.engineUpgradeCareer) && Level(c.brakeUpgradeStory) && Level(c.brakeUpgradeCareer)
                && Level(c.steerUpgradeStory) && Level(c.steerUpgradeCareer)).All(ok => ok)
            && d.cars.Count(c => c.current) <= 1;
    }

    [Theory]
    [InlineData(0x02)]
    [InlineData(0x80)]
    [InlineData(0xFF)]
    public void A_boolean_byte_other_than_0_reads_as_set_as_the_reference_reader_takes_it(byte value)
    {
        var record = FullRecord();
        var bytes = SaveFileWriter.ToBytes(record);
        record.cars![7].bought = true;
        var bought = SaveFileWriter.ToBytes(record);
        // Finds the flag's position by writing the record twice, with truck 7 unbought and then
        // bought. The first array must be written before the change. Single throws unless exactly
        // one byte differs, so a layout change cannot silently move the test to another byte.
        int at = Enumerable.Range(0, bytes.Length).Single(i => bytes[i] != bought[i]);
        bytes[at] = value;
        Assert.True(SaveFileReader.Read(bytes).cars![7].bought);
    }

    [Fact]
    public void Reader_refuses_a_member_of_the_wrong_type()
    {
        // Flip the first truck's "bought" from boolean to a one-byte integer type code (Byte = 2).
        var bytes = SaveFileWriter.ToBytes(FullRecord());
        // The first "CarType" in the file is in the truck class's type list. Skipping its 7
        // letters, the 4-byte library id and seven one-byte integer codes lands on the code for
        // "bought". The assertion below confirms the position before it is overwritten.
        int at = IndexOf(bytes, Encoding.UTF8.GetBytes("CarType")) + 7 + 4 + 7; // name, library id, seven int32 codes
        Assert.Equal(0x01, bytes[at]);
        bytes[at] = 0x02;
        Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));
    }

    /// <summary>
    /// A well-formed stream whose root, id 1, is a string object with the text "GameData" instead
    /// of a class. The right name appears in the file, so a reader that only searched for it would
    /// be fooled.
    /// </summary>
    internal static byte[] StringRoot()
    {
        var b = new Fixture();
        b.Hex("00 01000000 FFFFFFFF 01000000 00000000 06 01000000").Str("GameData").Hex("0B");
        return b.ToArray();
    }

    /// <summary>
    /// The fixed seed yields the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Changes the record it is given and returns that same object, so callers pass a fresh
    /// FullRecord() rather than one they still need.
    /// </summary>
    private static GameData With(GameData data, Action<GameData> change)
    {
        change(data);
        return data;
    }

    private static GameData Trim(GameData data, int count)
    {
        data.cars = data.cars![..count];
        return data;
    }

    /// <summary>
    /// The added ninth truck also repeats model 0, so this file breaks both the count and the
    /// one-truck-per-model rule.
    /// </summary>
    private static GameData Grow(GameData data)
    {
        data.cars = [.. data.cars!, new PlayerCar(CarType.car0_Zil, 1, false)];
        return data;
    }

    // Same-length replacement keeps every length prefix valid; a longer name needs its prefix fixed.
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var list = new List<byte>(bytes);
        var pattern = Encoding.UTF8.GetBytes(from);
        var replacement = Encoding.UTF8.GetBytes(to);
        // Starts at 1 because the byte before each candidate name is read as its length prefix.
        for (int i = 1; i + pattern.Length <= list.Count; i++)
        {
            // A match needs a prefix equal to the name's length, which skips the same letters
            // inside a longer string. The exception is "PlayerCar[]", whose prefix is 11 rather
            // than 9; the check further down then requires the brackets to follow.
            if (list[i - 1] != pattern.Length && !(list[i - 1] == pattern.Length + 2 && from == "PlayerCar"))
                continue;
            int length = list[i - 1];
            if (!list.Skip(i).Take(pattern.Length).SequenceEqual(pattern))
                continue;
            if (length != pattern.Length && !list.Skip(i + pattern.Length).Take(2).SequenceEqual("[]"u8.ToArray()))
                continue;
            list.RemoveRange(i, pattern.Length);
            list.InsertRange(i, replacement);
            // Keeps the prefix in step with the new name: "Old.PlayerCar" turns 9 into 13, and for
            // the array form 11 into 15. The prefix is a single byte, so this holds for names
            // below 128 bytes.
            list[i - 1] = (byte)(length - pattern.Length + replacement.Length);
            // Jumps past the inserted text so that a replacement containing the searched name, as
            // "Old.GameData" does, is not matched again.
            i += replacement.Length;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Returns the first match, or -1 if the pattern is absent.
    /// </summary>
    private static int IndexOf(byte[] bytes, byte[] pattern) => bytes.AsSpan().IndexOf(pattern);

    /// <summary>
    /// A save's values in file order, the same for the game's classes and the reference's (which share their field
    /// names), so that the two compare as one.
    /// </summary>
    internal static string Describe(GameData d) => DescribeEither(d);

    /// <summary>
    /// Takes a dynamic argument so that unrelated classes with the same field names can share it.
    /// Members are looked up at run time, so a renamed field fails when a test runs, not when it
    /// compiles.
    /// </summary>
    internal static string DescribeEither(dynamic d)
    {
        var text = new StringBuilder();
        text.Append($"{d.currentCar} {d.playerLevel} {d.missionLevel} {d.highestLevelStory} {d.highestLevelCareer} ");
        text.Append($"{d.highestLevelTime} {d.steeringType} {d.tutorialCompleted} {d.tutorialCompletedLogging} ");
        text.Append($"{d.tutorialCompletedTow} {d.menuSteeringChoose} {d.isFirstStart}");
        foreach (var c in d.cars!)
        {
            // Casting through int to CarType prints the same model name even when the truck's type
            // belongs to a different enum.
            text.Append($" | {(CarType)(int)c.type} {c.engineUpgradeStory} {c.engineUpgradeCareer} {c.brakeUpgradeStory} ");
            text.Append($"{c.brakeUpgradeCareer} {c.steerUpgradeStory} {c.steerUpgradeCareer} {c.price} {c.bought} {c.current}");
        }
        return text.ToString();
    }

    /// <summary>
    /// Collects bytes for hand-made files. Both append methods return the same instance, so calls
    /// chain in file order.
    /// </summary>
    private sealed class Fixture
    {
        private readonly List<byte> bytes = [];

        public Fixture Hex(string hex)
        {
            // Spaces are only for grouping and are removed first; an odd number of digits or a
            // non-hex character throws.
            bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "")));
            return this;
        }

        public Fixture Str(string text)
        {
            var utf8 = Encoding.UTF8.GetBytes(text);
            // The length counts UTF-8 bytes, not characters, and fits one byte only up to 127;
            // beyond that the format spreads the length over several bytes, so longer names need
            // more than this method writes.
            bytes.Add((byte)utf8.Length);
            bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }
}

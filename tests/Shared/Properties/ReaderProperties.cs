// The readers' properties, linked into the game tests (a short run) and the bench (a long one). No test framework
// here: a broken property throws, and CsCheck shrinks the input and reports its seed.
using System.Text;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;
using Backroads.Game.Content;
using Backroads.Game.Platform.Nrbf;
using Backroads.Game.Progress;
using Backroads.Game.Replay;
using CsCheck;

namespace Backroads.Tests.Shared;

/// <summary>Random and mutated inputs for every reader: refused or read, never a crash, a hang or a blow-up; valid values come back exactly.</summary>
public static class ReaderProperties
{
    /// <summary>Each property by name, run for <paramref name="iterations"/> inputs (or <paramref name="seconds"/>, when given).</summary>
    public static readonly (string Name, Action<long, int> Run)[] All =
    [
        ("save round trip", SaveRoundTrip),
        ("save mutated", SaveMutated),
        ("save random bytes", SaveRandom),
        ("settings round trip", SettingsRoundTrip),
        ("settings mutated keeps its gold", SettingsMutated),
        ("replay round trip", ReplayRoundTrip),
        ("replay mutated", ReplayMutated),
        ("ghost file mutated", GhostFileMutated),
        ("content files mutated", ContentMutated),
        ("script lines", ScriptLines),
    ];

    /// <summary>Inputs tried since the process started, to show that a run ran.</summary>
    public static long Tried => Interlocked.Read(ref tried);

    /// <summary>
    /// Changed only through Interlocked. It goes up with each call of a check, so inputs that
    /// CsCheck tries while shrinking a failure count as well.
    /// </summary>
    private static long tried;

    // seconds 0: run by iterations.
    private static void Sample<T>(Gen<T> gen, Action<T> assert, long iterations, int seconds)
    {
        // Counts before checking, so an input that fails is counted too.
        void Counted(T input)
        {
            Interlocked.Increment(ref tried);
            assert(input);
        }
        // A time above 0 wins and the iteration count is then ignored. One thread is needed:
        // WithinAllocation measures only its own thread, and some properties switch the shared
        // Log.ToConsole off and back on, which would clash if inputs ran side by side.
        if (seconds > 0)
            gen.Sample(Counted, time: seconds, threads: 1);
        else
            gen.Sample(Counted, iter: iterations, threads: 1);
    }

    /// <summary>
    /// The exception type differs from the readers' own refusals, so a broken rule inside a try
    /// block passes the catch for refusals and reaches CsCheck.
    /// </summary>
    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }

    // Allocation of one call on this thread, so a reader that builds what a file only claims shows.
    private static void WithinAllocation(long cap, string what, Action action)
    {
        // This counter only grows and includes memory already freed, so a garbage collection
        // during the call does not hide anything. Work handed to another thread would not be
        // counted, so the action must do its reading itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Require(used <= cap, $"{what} allocated {used} bytes, more than {cap}");
    }

    /// <summary>
    /// Indexed by the number of the CarType, so the order matters: car 3 costs 1500. Make gives
    /// cars these prices and Readable demands them back.
    /// </summary>
    private static readonly int[] Prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];

    // --- the save file ---

    internal static readonly Gen<GameData> ValidGameData =
        from ints in Gen.Select(Gen.Int[0, 7], Gen.Int[0, 1], Gen.Int[0, 36], Gen.Int[1, 21], Gen.Int[1, 36], Gen.Int[1, 16])
        from flags in Gen.Select(Gen.Int[0, 3], Gen.Int[0, 1], Gen.Int[0, 1], Gen.Int[0, 1], Gen.Int[0, 1], Gen.Int[0, 1])
        from levels in Gen.Int[1, 10].Array[48]
        from bought in Gen.Bool.Array[8]
        from current in Gen.Int[-1, 7]
        select Make(ints, flags, levels, bought, current);

    /// <summary>
    /// Builds a save from the generated values. The order of a and b must match the ranges in
    /// ValidGameData, since a swapped pair would put a value outside its member's range. A current
    /// of -1 matches no index, which gives a save without a current car.
    /// </summary>
    private static GameData Make((int, int, int, int, int, int) a, (int, int, int, int, int, int) b, int[] levels, bool[] bought, int current)
    {
        var cars = new PlayerCar[8];
        for (int i = 0; i < 8; i++)
        {
            // Each car takes six levels in a row from the 48, so car 2 uses levels 12 to 17.
            cars[i] = new PlayerCar((CarType)i, Prices[i], bought[i])
            {
                engineUpgradeStory = levels[i * 6], engineUpgradeCareer = levels[i * 6 + 1], brakeUpgradeStory = levels[i * 6 + 2],
                brakeUpgradeCareer = levels[i * 6 + 3], steerUpgradeStory = levels[i * 6 + 4], steerUpgradeCareer = levels[i * 6 + 5],
                current = i == current,
            };
        }
        return new GameData
        {
            currentCar = a.Item1, playerLevel = a.Item2, missionLevel = a.Item3, highestLevelStory = a.Item4, highestLevelCareer = a.Item5,
            highestLevelTime = a.Item6, steeringType = b.Item1, tutorialCompleted = b.Item2, tutorialCompletedLogging = b.Item3,
            tutorialCompletedTow = b.Item4, menuSteeringChoose = b.Item5, isFirstStart = b.Item6, cars = cars,
        };
    }

    /// <summary>
    /// Puts the values of a save into one text, so two saves can be compared by value and a failure
    /// can show what was read. Spaces keep neighbours apart: 1 and 23 do not look like 12 and 3. A
    /// member of GameData takes part once it is listed in GameDataMember.All, and cars must not be
    /// null.
    /// </summary>
    internal static string Describe(GameData d)
    {
        var text = new StringBuilder();
        foreach (var member in GameDataMember.All)
            text.Append(member.Get(d)).Append(' ');
        foreach (var c in d.cars!)
            text.Append($"| {c.type} {c.engineUpgradeStory} {c.engineUpgradeCareer} {c.brakeUpgradeStory} {c.brakeUpgradeCareer} {c.steerUpgradeStory} {c.steerUpgradeCareer} {c.price} {c.bought} {c.current} ");
        return text.ToString();
    }

    /// <summary>
    /// Says whether the game can use a save: members within their limits unless theirs are ignored,
    /// eight cars in type order at their fixed prices, upgrade levels from 1 to 10, and no more
    /// than one current car. The length is checked before the cars are walked, so Prices[i] stays
    /// within its eight entries.
    /// </summary>
    private static bool Readable(GameData d) =>
        GameDataMember.All.All(m => m.OutOfRange == OutOfRange.Ignored || (m.Get(d) >= m.Min && m.Get(d) <= m.Max))
        && d.cars!.Length == 8
        && d.cars.Select((c, i) => (int)c.type == i && c.price == Prices[i]
            && new[] { c.engineUpgradeStory, c.engineUpgradeCareer, c.brakeUpgradeStory, c.brakeUpgradeCareer, c.steerUpgradeStory, c.steerUpgradeCareer }.All(l => l is >= 1 and <= 10)).All(ok => ok)
        && d.cars.Count(c => c.current) <= 1;

    /// <summary>
    /// Writes a valid save under a random library name and reads it back. The reader notes what it
    /// mends, so an empty list shows that it took the file as it was.
    /// </summary>
    private static void SaveRoundTrip(long iterations, int seconds) =>
        Sample(Gen.Select(ValidGameData, Gen.String[Gen.Char.AlphaNumeric, 1, 80]), t =>
        {
            var (data, library) = t;
            var notes = new List<string>();
            var read = SaveFileReader.Read(SaveFileWriter.ToBytes(data, library), notes);
            Require(Describe(read) == Describe(data), "a valid save did not come back exactly");
            Require(notes.Count == 0, "a valid save was mended: " + string.Join("; ", notes));
        }, iterations, seconds);

    /// <summary>Edits of a file: (position, kind, byte), the position taken modulo the length.</summary>
    internal static readonly Gen<(int At, int Kind, byte Value)[]> Edits =
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 3], Gen.Byte).Array[1, 6];

    /// <summary>
    /// Applies the edits in turn to a copy, so each one works on what the earlier ones left. Kind 0
    /// changes a byte, 1 inserts one before the position, 2 removes one and 3 cuts off the rest.
    /// </summary>
    internal static byte[] Apply(byte[] bytes, (int At, int Kind, byte Value)[] edits)
    {
        var list = new List<byte>(bytes);
        foreach (var (at, kind, value) in edits)
        {
            // A cut at position 0 empties the list. The remainder below would then divide by zero,
            // so the remaining edits are dropped.
            if (list.Count == 0)
                break;
            // The length is the current one: position 1000 in a list of 300 bytes becomes 100.
            int i = at % list.Count;
            switch (kind)
            {
                // XOR with 0 would leave the byte as it was, so 0 is replaced by 1 and this edit
                // changes something every time.
                case 0: list[i] ^= (byte)(value == 0 ? 1 : value); break;
                case 1: list.Insert(i, value); break;
                case 2: list.RemoveAt(i); break;
                default: list.RemoveRange(i, list.Count - i); break;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// A save may be read or refused, but nothing else: an exception other than SaveFileException
    /// passes through and fails the property.
    /// </summary>
    private static void ReadSave(byte[] bytes)
    {
        // The cap is 8 MiB, far more than a small save needs, so a reader that makes room for a
        // huge count claimed by the file goes over it. Describe below runs on success as well, so
        // its text is part of the sum.
        WithinAllocation(8 << 20, "the save reader", () =>
        {
            try
            {
                var notes = new List<string>();
                var read = SaveFileReader.Read(bytes, notes);
                Require(Readable(read), "a save read as values the game cannot use: " + Describe(read));
                Require(notes.All(n => !n.Contains('\n')), "a note of more than one line");
            }
            catch (SaveFileException e)
            {
                // Refusals and notes must fit on one line each.
                Require(!e.Message.Contains('\n'), "a refusal of more than one line");
            }
        });
    }

    /// <summary>
    /// Starting from a valid file keeps most of its structure intact, so the damage can reach deep
    /// into the reader, where random bytes seldom get.
    /// </summary>
    private static void SaveMutated(long iterations, int seconds) =>
        Sample(Gen.Select(ValidGameData, Edits), t => ReadSave(Apply(SaveFileWriter.ToBytes(t.Item1), t.Item2)), iterations, seconds);

    /// <summary>
    /// The length starts at 0, so the empty file is tried as well.
    /// </summary>
    private static void SaveRandom(long iterations, int seconds) =>
        Sample(Gen.Byte.Array[0, 2000], ReadSave, iterations, seconds);

    // --- the settings store ---

    private const string Gold = PlayerData.GoldKey;

    /// <summary>
    /// Up to eight settings; the kind picks a whole number (0), a float (1) or a text (2). A key
    /// may come twice, and the later value is then set over the earlier one.
    /// </summary>
    private static readonly Gen<(string Key, int Kind, string Value)[]> Entries =
        Gen.Select(Gen.String[Gen.Char.AlphaNumeric, 1, 20], Gen.Int[0, 2], Gen.String[0, 30]).Array[0, 8];

    /// <summary>
    /// Makes a new folder with a unique name for each call. The caller owns it and deletes it in a
    /// finally block, so a failing input leaves nothing behind.
    /// </summary>
    private static string Folder() => Directory.CreateTempSubdirectory("backroads-property-").FullName;

    private static void SettingsRoundTrip(long iterations, int seconds) =>
        Sample(Gen.Select(Entries, Gen.Int[0, int.MaxValue]), t =>
        {
            var folder = Folder();
            try
            {
                var path = Path.Combine(folder, SettingsStore.FileName);
                var store = new SettingsStore(path, Gold);
                foreach (var (key, kind, value) in t.Item1)
                {
                    // The gold is set once after the loop, as a whole number, so a random entry
                    // must not store it as another kind first.
                    if (key == Gold) continue;
                    if (kind == 0) store.SetInt(key, value.Length);
                    else if (kind == 1) store.SetFloat(key, value.Length / 7f);
                    else store.SetString(key, value);
                }
                store.SetInt(Gold, t.Item2);
                Require(store.TrySave(out _), "the store did not save");
                // A second store reads the file from disk, so the comparison does not look at what
                // the first one still holds in memory.
                var again = new SettingsStore(path, Gold);
                again.Load();
                Require(again.ToBytes().AsSpan().SequenceEqual(store.ToBytes()), "the store did not come back exactly");
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }, iterations, seconds);

    // Whatever becomes of the file, the gold read is the file's own whole number from 0, or the last good one.
    private static void SettingsMutated(long iterations, int seconds) =>
        Sample(Gen.Select(Gen.Int[0, int.MaxValue], Edits), t =>
        {
            var folder = Folder();
            // Spoilt files make the reader log, which would flood a long run. The old setting is
            // remembered and put back in the finally block.
            bool console = Log.ToConsole;
            Log.ToConsole = false;
            try
            {
                var path = Path.Combine(folder, SettingsStore.FileName);
                var store = new SettingsStore(path, Gold);
                store.SetInt(Gold, t.Item1);
                store.SetFloat("volume", 0.5f);
                store.Save();
                // Only the main file is spoilt; the last good copy beside it stays whole for the
                // reader to fall back on.
                var mutated = Apply(File.ReadAllBytes(path), t.Item2);
                File.WriteAllBytes(path, mutated);
                var again = new SettingsStore(path, Gold);
                WithinAllocation(8 << 20, "the settings reader", again.Load);
                Require(again.TryGetInt(Gold, out int gold) && gold >= 0, "the gold was lost");
                // An edit may turn the number into another valid one: 1234 with its 3 removed
                // reads as 124. That is allowed as long as those digits stand in the spoilt file;
                // any other number must be the one saved.
                Require(gold == t.Item1 || Encoding.UTF8.GetString(mutated).Contains(gold.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    $"gold {gold} came from neither the file nor the last good copy");
                // The last good copy is read under a name of its own as if it were a main file. No
                // last good copy belongs to that name, so its gold has to come from the copied
                // file itself.
                var lastGood = new SettingsStore(path + SettingsStore.LastGoodSuffix + ".check", Gold);
                File.Copy(path + SettingsStore.LastGoodSuffix, lastGood.FilePath);
                lastGood.Load();
                Require(lastGood.TryGetInt(Gold, out int kept) && kept >= 0, "the last good copy lost its gold");
            }
            finally
            {
                Log.ToConsole = console;
                Directory.Delete(folder, true);
            }
        }, iterations, seconds);

    // --- replays and ghosts ---

    internal static readonly Gen<ReplayData> ValidReplay =
        from steps in Gen.Int[0, 400]
        from seed in Gen.Int
        from regime in Gen.Int[0, 2]
        from outcome in Gen.Int[0, 2]
        from frameTicks in Gen.Int[1, ReplayData.MaxFrameTicks]
        from controls in Gen.Select(Gen.Single[-1f, 1f], Gen.Single[-1f, 1f], Gen.Bool).Array[401]
        from poses in Gen.Single[-1000f, 1000f].Array[7 * 16]
        select MakeReplay(steps, seed, regime, outcome, frameTicks, controls, poses);

    /// <summary>
    /// Builds a replay whose parts agree with each other: enough frames for the steps, one control
    /// for each step and one checkpoint for each full interval.
    /// </summary>
    private static ReplayData MakeReplay(int steps, int seed, int regime, int outcome, int frameTicks, (float, float, bool)[] controls, float[] poses)
    {
        string name = ((GameRegime)regime).ToString();
        var run = new ReplayData { Seed = seed, Regime = name, Mission = 1 + seed % MissionCounts.Of((GameRegime)regime) & 0xF, Outcome = (ReplayOutcome)outcome, Steps = steps, FinalHash = (ulong)seed * 31 };
        // The masked value can be 0, for example when a negative seed leaves a remainder of -1,
        // and 1 - 1 = 0. The lowest mission number used is 1.
        if (run.Mission < 1) run.Mission = 1;
        // Enough frames for the clock to hold the steps.
        long ticks = Math.Max(0, steps - 1) * (long)ReplayData.TicksPerSecond / 50 + frameTicks;
        // Steps run 50 to the second, so 101 steps need frames for 2 seconds plus one frame; with
        // 0 or 1 step a single frame is added. Frames are stored as ushort, so MaxFrameTicks has
        // to fit in one.
        for (long t = 0; t < ticks; t += frameTicks) run.Frames.Add((ushort)frameTicks);
        for (int i = 0; i < steps; i++) run.Controls.Add(new ReplayStep(controls[i].Item1, controls[i].Item2, controls[i].Item3));
        // A pose takes seven floats, and poses holds enough for 16. With at most 400 steps, the
        // interval must therefore be long enough to give no more than 16 checkpoints. A remainder
        // of steps gets no checkpoint.
        for (int i = 0; i < steps / ReplayData.CheckpointInterval; i++)
        {
            var p = new System.Numerics.Vector3(poses[i * 7], poses[i * 7 + 1], poses[i * 7 + 2]);
            // The quaternion is not normalised. The file has to return the very numbers it was
            // given, so a reader that tidied rotations would fail the round trip.
            var q = new System.Numerics.Quaternion(poses[i * 7 + 3], poses[i * 7 + 4], poses[i * 7 + 5], poses[i * 7 + 6]);
            run.Checkpoints.Add(new TruckPose(p, q));
        }
        return run;
    }

    private static void ReplayRoundTrip(long iterations, int seconds) =>
        Sample(ValidReplay, run =>
        {
            var read = ReplayFile.Read(ReplayFile.Write(run));
            Require((read.Seed, read.Regime, read.Mission, read.Steps, read.FinalHash, read.Outcome) == (run.Seed, run.Regime, run.Mission, run.Steps, run.FinalHash, run.Outcome), "the header did not come back");
            // The tracks are compared entry by entry and in order, so a missing, extra or swapped
            // entry counts as a loss.
            Require(read.Frames.SequenceEqual(run.Frames) && read.Controls.SequenceEqual(run.Controls) && read.Checkpoints.SequenceEqual(run.Checkpoints), "the tracks did not come back");
        }, iterations, seconds);

    /// <summary>
    /// Like ReadSave for replays: a spoilt one is read or refused with a one-line
    /// ReplayFormatException, and allocates no more than 80 MiB on the way.
    /// </summary>
    private static void ReadReplay(byte[] bytes)
    {
        WithinAllocation(80 << 20, "the replay reader", () =>
        {
            try
            {
                var read = ReplayFile.Read(bytes);
                // A replay that was read must still agree with its own step count, because damage
                // to Steps alone would leave tracks of the wrong length.
                Require(read.Controls.Count == read.Steps && read.Checkpoints.Count == read.Steps / ReplayData.CheckpointInterval, "a replay read inconsistent");
            }
            catch (ReplayFormatException e)
            {
                Require(!e.Message.Contains('\n'), "a refusal of more than one line");
            }
        });
    }

    private static void ReplayMutated(long iterations, int seconds) =>
        Sample(Gen.Select(ValidReplay, Edits), t => ReadReplay(Apply(ReplayFile.Write(t.Item1), t.Item2)), iterations, seconds);

    // A ghost is read from its file, through the bounded reader.
    private static void GhostFileMutated(long iterations, int seconds) =>
        Sample(Gen.Select(ValidReplay, Edits), t =>
        {
            var folder = Folder();
            try
            {
                var path = Path.Combine(folder, "TimeChallenge-1.replay");
                File.WriteAllBytes(path, Apply(ReplayFile.Write(t.Item1), t.Item2));
                try
                {
                    // The result is dropped, since reading and refusing are both fine here. Any
                    // exception other than ReplayFormatException fails the property.
                    ReplayFile.ReadFile(path, anyGameVersion: true);
                }
                catch (ReplayFormatException)
                {
                }
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }, iterations, seconds);

    // --- content files and scripts ---

    private static readonly string ContentFolder = Backroads.Game.Content.ContentFiles.Folder;

    /// <summary>
    /// Read once, on first use, so properties that do not touch content need no files. Strings
    /// cannot change, so each input starts from the same clean text.
    /// </summary>
    private static readonly Lazy<(string Map, string Missions, string Trucks, string Prizes)> Shipped = new(() => (
        File.ReadAllText(Path.Combine(ContentFolder, GameMapFile.FileName)), File.ReadAllText(Path.Combine(ContentFolder, MissionFile.FileName)),
        File.ReadAllText(Path.Combine(ContentFolder, TruckFile.FileName)), File.ReadAllText(Path.Combine(ContentFolder, OV.Plugins.Rewards.PrizeTableFile.FileName))));

    /// <summary>
    /// Edits the UTF-8 bytes, not the characters. A broken sequence is decoded to the replacement
    /// character, so the parsers always get a valid string, though often with odd characters in it.
    /// </summary>
    private static string Mutate(string text, (int At, int Kind, byte Value)[] edits) =>
        Encoding.UTF8.GetString(Apply(Encoding.UTF8.GetBytes(text), edits));

    /// <summary>
    /// Spoils one of the four shipped files and parses it. Nothing is asked of the result: a null
    /// and a parsed file both pass, and only an exception that escapes the parser fails.
    /// </summary>
    private static void ContentMutated(long iterations, int seconds) =>
        Sample(Gen.Select(Gen.Int[0, 3], Edits), t =>
        {
            var (which, edits) = t;
            bool console = Log.ToConsole;
            Log.ToConsole = false;
            try
            {
                var shipped = Shipped.Value;
                switch (which)
                {
                    case 0:
                        GameMapFile.Parse(Mutate(shipped.Map, edits), "map.json");
                        break;
                    case 1:
                        MissionFile.Parse(Mutate(shipped.Missions, edits), "missions.json", new HashSet<string>(), new HashSet<string>());
                        break;
                    case 2:
                        TruckFile.Parse(Mutate(shipped.Trucks, edits), "trucks.json");
                        break;
                    default:
                        OV.Plugins.Rewards.PrizeTableFile.Parse(Mutate(shipped.Prizes, edits), "prizes.json", []);
                        break;
                }
            }
            finally
            {
                Log.ToConsole = console;
            }
        }, iterations, seconds);

    /// <summary>
    /// Gives either free text or a known command followed by a word and a number, such as "wait abc
    /// 250". The second kind gets past the command name and tests how arguments are read, with
    /// negative numbers and missing words among them.
    /// </summary>
    private static readonly Gen<string> ScriptLine = Gen.OneOf(
        Gen.String[0, 40],
        Gen.Select(Gen.OneOf(Gen.Const("wait"), Gen.Const("click"), Gen.Const("key"), Gen.Const("hold"), Gen.Const("axis"), Gen.Const("screenshot"), Gen.Const("autopilot"), Gen.Const("quit"), Gen.Const("#")),
            Gen.String[Gen.Char.AlphaNumeric, 0, 12], Gen.Int[-5, 100000]).Select(t => $"{t.Item1} {t.Item2} {t.Item3}"));

    // A script either parses or is refused with a line naming its file and line.
    private static void ScriptLines(long iterations, int seconds) =>
        Sample(ScriptLine.Array[0, 12], lines =>
        {
            // Only a FormatException counts as a refusal; anything else thrown by the parser fails
            // the property.
            try
            {
                ScriptPlayer.Parse(lines, "script.txt");
            }
            catch (FormatException e)
            {
                Require(e.Message.Contains("script.txt", StringComparison.Ordinal), "a refusal that does not name the script: " + e.Message);
            }
        }, iterations, seconds);
}

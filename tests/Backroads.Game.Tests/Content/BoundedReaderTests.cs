/*
 * Gives the game's file readers paths that are not ordinary files and expects a refusal from each.
 * The theory takes a reader's name from Readers, builds five unusual paths for it and calls
 * Refuses on each inside UnusualFiles.Promptly. Refuses turns the readers' different ways of
 * saying no, such as null, an exception, an empty result, a logged error or an exit code, into one
 * bool. A separate test covers the size cap with a regular file.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;
using Backroads.Game.Content;
using Backroads.Game.Platform.Web;
using Backroads.Game.Progress;
using Backroads.Game.Replay;
using Backroads.Game.Ads;
using Backroads.Game.World;
using Backroads.Tests.Shared;
using Backroads.Game.Menu;
using Prizes = OV.Plugins.Rewards;

namespace Backroads.Game.Tests.Content;

// Every reader of the game, handed a pipe, a device or a link to one where its file should be: one refusal, at once,
// with nothing read out of the device.
public sealed class BoundedReaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-bounded-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Each reader returns true when it refused the file (and logged or said so), false when it took it.
    public static TheoryData<string> Readers() =>
    [
        "ghost", "replay", "map", "missions", "trucks", "prizes", "publishers", "story trucks", "terrain", "script",
        "png-colours", "save",
    ];

    private static bool Refuses(string reader, string path)
    {
        // The names here must match those in Readers: a new reader needs an entry in both, and a
        // name without a case throws instead of passing.
        switch (reader)
        {
            case "ghost":
            case "replay":
                // Only ReplayFormatException counts as a refusal; any other exception leaves this
                // method and fails the test.
                try
                {
                    ReplayFile.ReadFile(path, anyGameVersion: true);
                    return false;
                }
                catch (ReplayFormatException)
                {
                    return true;
                }
            case "map":
                return GameMapFile.Load(path) is null;
            case "missions":
                return MissionFile.Load(path, new HashSet<string>(), new HashSet<string>()) is null;
            case "trucks":
                return TruckFile.Load(path) is null;
            case "prizes":
                return Prizes.PrizeTableFile.Load(path) is null;
            case "publishers":
                // This reader has no null result to check, so an empty set of accounts is taken as
                // the refusal.
                return PublisherAccounts.Load(path).Count == 0;
            case "story trucks":
                // The load's result is not looked at here, so the log decides. Exactly one error
                // is wanted: none means the file was taken, and two would break the rule of a
                // single refusal.
                using (var log = Log.Capture())
                {
                    StoryTruckTable.Load(path);
                    return log.Count(LogLevel.Error) == 1;
                }
            case "terrain":
                return HeightField.Load(path) is null;
            case "script":
                // The message must also fit on one line; an IOException with a line break in it
                // counts as not refused.
                try
                {
                    ScriptPlayer.Load(path);
                    return false;
                }
                catch (IOException e)
                {
                    return !e.Message.Contains('\n');
                }
            case "png-colours":
                // This one is a command-line tool, so its exit code 2 is the refusal, and its two
                // writers are thrown away.
                return PictureColours.Run([path], new StringWriter(), new StringWriter()) == 2;
            case "save":
                // Both halves are needed: no save and a reason why. A null without an error does
                // not count.
                return SaveFile.TryReadFile(path, out var error) is null && error is not null;
            default:
                throw new ArgumentException(reader);
        }
    }

    [LinuxTheory]
    [MemberData(nameof(Readers))]
    public void A_pipe_a_device_or_a_link_to_one_is_refused_at_once(string reader)
    {
        var makers = new (string Name, Action<string> Make)[]
        {
            ("a pipe", UnusualFiles.Pipe), ("a link to /dev/zero", UnusualFiles.LinkToZero),
            ("a link to /dev/urandom", UnusualFiles.LinkToRandom), ("links to a pipe", UnusualFiles.LinkToPipe),
            ("a folder", p => Directory.CreateDirectory(p)),
        };
        foreach (var (name, make) in makers)
        {
            // The index of the maker keeps the paths apart, so "map-0" is the pipe and "map-4" the
            // folder. It is looked up by name, so two makers must not share one.
            var path = Path.Combine(folder, $"{reader}-{makers.ToList().FindIndex(m => m.Name == name)}");
            make(path);
            bool refused = false;
            // The answer comes out through the captured variable, which starts as false, so a
            // reader that gives no answer is not mistaken for one that refused.
            UnusualFiles.Promptly(() => refused = Refuses(reader, path), path, path + ".fifo");
            Assert.True(refused, $"{reader} took {name}");
        }
    }

    [Fact]
    public void A_regular_file_past_the_cap_is_refused_without_being_read()
    {
        var path = Path.Combine(folder, "big.json");
        // SetLength makes the file one byte longer than the cap without the test writing any
        // content.
        using (var file = File.Create(path))
            file.SetLength(ContentFiles.MaxJsonSize + 1L);
        var error = Assert.Throws<StoredFileException>(() => StoredFile.ReadAllText(path, ContentFiles.MaxJsonSize));
        Assert.Contains("larger than", error.Message);
        // The same file through the map reader: the refusal arrives as null, not as an exception.
        Assert.Null(GameMapFile.Load(path));
    }
}

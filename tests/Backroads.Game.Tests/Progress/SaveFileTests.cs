/*
 * Checks how SaveFile keeps a player's progress on disk when something goes wrong: a stop between
 * writing and renaming, a file that cannot be read, and a temporary name that cannot be used. The
 * tests work on real files in a folder of their own and compare bytes before and after. The stop
 * is simulated through the static hook AtomicFile.BeforeRename, which has to be cleared again.
 */
using Backroads.Engine.Storage;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-save-").FullName;

    public void Dispose()
    {
        // The hook is static and outlives the test object, so a test that failed halfway would
        // otherwise leave it throwing for later saves.
        AtomicFile.BeforeRename = null;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Path_is_the_folder_followed_by_the_save_path()
    {
        Assert.Equal(folder + "/playerDatav0_1.dat", new SaveFile(folder, "/playerDatav0_1.dat").Path);
        Assert.Equal(folder + "/playerDatav0_1.dat", new SaveFile(folder + "/", "/playerDatav0_1.dat").Path);
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_save()
    {
        var file = new SaveFile(folder, "/playerDatav0_1.dat");
        var before = SaveFileLayoutTests.FullRecord();
        Assert.True(file.Write(before, out _));
        var previousBytes = File.ReadAllBytes(file.Path);

        var after = SaveFileLayoutTests.FullRecord();
        after.missionLevel = 30;
        AtomicFile.BeforeRename = _ => throw new ProcessDied();
        // The exception has to come out of Write; had it been turned into a false result, the code
        // after it would run, which a dead process cannot do.
        Assert.Throws<ProcessDied>(() => file.Write(after, out _));
        AtomicFile.BeforeRename = null;

        Assert.Equal(previousBytes, File.ReadAllBytes(file.Path));
        Assert.True(File.Exists(file.TempPath));
        // The next run reads the old save, and its next save goes through despite the leftover file.
        var restarted = new SaveFile(folder, "/playerDatav0_1.dat");
        Assert.Equal(12, restarted.TryRead(out _)!.missionLevel);
        Assert.True(restarted.Write(after, out _));
        Assert.Equal(30, restarted.TryRead(out _)!.missionLevel);
        Assert.False(File.Exists(file.TempPath));
    }

    [Fact]
    public void An_unreadable_file_is_copied_aside_before_it_is_replaced()
    {
        var file = new SaveFile(folder, "/playerDatav0_1.dat");
        byte[] junk = [1, 2, 3, 4, 5];
        File.WriteAllBytes(file.Path, junk);

        Assert.Null(file.TryRead(out var error));
        Assert.NotNull(error);
        // Reading alone leaves the junk in place. The copy is made by the next Write.
        Assert.Equal(junk, File.ReadAllBytes(file.Path));

        Assert.True(file.Write(SaveFileLayoutTests.FullRecord(), out _));
        // The end of the copy's name varies, so it is found by pattern.
        var copies = Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*");
        Assert.Single(copies);
        Assert.Equal(junk, File.ReadAllBytes(copies[0]));
        Assert.NotNull(file.TryRead(out _));

        // A readable file is not copied again.
        Assert.True(file.Write(SaveFileLayoutTests.FullRecord(), out _));
        Assert.Single(Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_reports_and_keeps_the_old_file()
    {
        var file = new SaveFile(folder, "/playerDatav0_1.dat");
        Assert.True(file.Write(SaveFileLayoutTests.FullRecord(), out _));
        var previousBytes = File.ReadAllBytes(file.Path);
        Directory.CreateDirectory(file.TempPath); // the temporary name is taken by a folder

        // Unlike the simulated crash, an ordinary file error comes back as false with a message.
        Assert.False(file.Write(new GameData(), out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(previousBytes, File.ReadAllBytes(file.Path));
    }

    private sealed class ProcessDied : Exception;
}

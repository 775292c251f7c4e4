/*
 * Checks that the application's name in the run options carries through to the data folder, the
 * identifier, the log file and the save journal. The first test reads the options alone; the
 * second runs a headless host in a temporary folder and looks at what it left on disk.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;

namespace Backroads.Engine.Tests.Hosting;

/// <summary>The application names itself through its run options; the engine names nothing after a game of its own.</summary>
public class RunOptionsTests
{
    [Fact]
    public void The_apps_name_names_its_data_folder_and_identifier_unless_they_are_given()
    {
        var options = new RuntimeOptions { AppName = "roadside" };
        Assert.Equal(DataFolder.For("roadside"), options.DataFolder);
        Assert.Equal("roadside", Path.GetFileName(options.DataFolder));
        Assert.Equal("roadside", options.Identifier);
        // The copy's folder follows the new name even though the first one's was already read, so
        // the default is worked out from AppName and not carried over.
        var renamed = options with { AppName = "other" };
        Assert.Equal("other", Path.GetFileName(renamed.DataFolder));
        var given = renamed with { DataFolder = "/tmp/somewhere", Identifier = "org.example.other" };
        Assert.Equal(("/tmp/somewhere", "org.example.other"), (given.DataFolder, given.Identifier));
        Assert.Equal(RuntimeOptions.DefaultAppName, new RuntimeOptions().AppName);
    }

    [Fact]
    public void A_run_writes_its_log_and_its_save_journal_under_the_apps_name()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadside-test-" + Guid.NewGuid().ToString("N"));
        string? heading = null;
        try
        {
            // The inner block disposes the host before the checks below, which also expect the
            // application's name to be back at its default by then.
            using (var host = new HeadlessHost(new RuntimeOptions { AppName = "roadside", DataFolder = folder, LogToFile = true }))
            {
                Assert.Equal("roadside", Application.Name);
                var journal = Path.Combine(folder, FileSet.JournalName);
                // The journal is in place before the first file is renamed over its old one.
                AtomicFile.BeforeRename = _ => { if (File.Exists(journal)) heading ??= File.ReadAllLines(journal)[0]; };
                // The hook reads the journal during this call. It skips a rename made before the
                // journal exists, and ??= keeps the first heading it reads.
                FileSet.WriteAll([(Path.Combine(folder, "a.dat"), "a"u8.ToArray()), (Path.Combine(folder, "b.dat"), "b"u8.ToArray())]);
                host.Step();
            }
            Assert.Equal("roadside save journal 1", heading);
            Assert.True(File.Exists(Path.Combine(folder, "roadside.log")));
            Assert.Equal(RuntimeOptions.DefaultAppName, Application.Name);
        }
        finally
        {
            // The hook is static, so left in place it would run in later tests' saves too.
            AtomicFile.BeforeRename = null;
            Directory.Delete(folder, true);
        }
    }
}

// Shared by the engine and game test projects (linked into both).
using System.Runtime.InteropServices;

namespace Backroads.Tests.Shared;

/// <summary>A test that needs Linux pipes and devices; skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux pipes and devices";
    }
}

/// <summary>A table of tests that needs Linux pipes and devices; skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux pipes and devices";
    }
}

/// <summary>Makes the special files a player's folder can hold by accident.</summary>
internal static partial class UnusualFiles
{
    public static void Pipe(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    public static void LinkToZero(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    public static void LinkToRandom(string path) => File.CreateSymbolicLink(path, "/dev/urandom");

    /// <summary>A link to a link to a pipe elsewhere: resolved all the way, still a pipe.</summary>
    public static void LinkToPipe(string path)
    {
        var pipe = path + ".fifo";
        Pipe(pipe);
        File.CreateSymbolicLink(path + ".link", pipe);
        File.CreateSymbolicLink(path, path + ".link");
    }

    /// <summary>Runs <paramref name="action"/> and fails, instead of hanging the run, when it waits on a pipe.</summary>
    public static void Promptly(Action action, params string[] pipes)
    {
        var task = Task.Run(action);
        if (Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(20))).GetAwaiter().GetResult() == task)
        {
            task.GetAwaiter().GetResult();
            return;
        }
        // Release the waiting reader so the test run can end.
        foreach (var pipe in pipes)
        {
            try
            {
                using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
            }
            catch (IOException)
            {
            }
        }
        Assert.Fail("reading waited on a pipe or a device");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, uint mode);
}

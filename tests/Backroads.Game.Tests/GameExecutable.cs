namespace Backroads.Game.Tests;

/// <summary>The game's executable as the solution built it beside these tests (same configuration).</summary>
public static class GameExecutable
{
    public static string Path
    {
        get
        {
            // tests/Backroads.Game.Tests/bin/CONFIG/TFM/ -> src/Backroads/bin/CONFIG/TFM/Backroads.dll
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
            var root = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            var exe = System.IO.Path.Combine(root, "src", "Backroads", "bin", output.Parent.Name, output.Name, "Backroads.dll");
            Assert.True(File.Exists(exe), $"the game is not built at {exe}: build the solution first");
            return exe;
        }
    }
}

using System.Diagnostics;
using System.Reflection;

namespace Backroads.Game.Validation;

/// <summary>How to start another run of the game: the program and the arguments that come before the game's own.</summary>
public sealed record GameLauncher(string FileName, IReadOnlyList<string> Prefix)
{
    /// <summary>The game this process is: its own executable, or the .NET host with the game's assembly.</summary>
    public static GameLauncher OfThisProcess()
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("the game's own program is not known");
        var entry = Assembly.GetEntryAssembly()?.Location;
        bool host = string.Equals(System.IO.Path.GetFileNameWithoutExtension(program), "dotnet", StringComparison.OrdinalIgnoreCase);
        return host && !string.IsNullOrEmpty(entry) ? new GameLauncher(program, [entry]) : new GameLauncher(program, []);
    }

    /// <summary>A start of the game with <paramref name="arguments"/>, its output read back; no shell comes between (the default).</summary>
    public ProcessStartInfo Start(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in Prefix) start.ArgumentList.Add(argument);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}

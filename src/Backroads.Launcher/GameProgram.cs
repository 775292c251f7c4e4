using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;
using Backroads.Game;
using Backroads.Game.Menu;
using Backroads.Game.Replay;
using Backroads.Game.Scenes;

namespace Backroads.Launcher;

/// <summary>Chooses the host from the command line and runs the game.</summary>
internal static partial class GameProgram
{
    public const string NoDisplay = "no display: use --headless";

    // Past a file-size limit the system ends the process by default; ignored, the write fails instead, and the
    // game says "Progress could not be saved" and keeps the previous save.
    private static void IgnoreFileSizeSignal()
    {
        int signal = OperatingSystem.IsLinux() ? 25 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 31 : 0;
        if (signal != 0) SetSignal(signal, IgnoreSignal);
    }

    private const nint IgnoreSignal = 1;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetSignal(int signal, nint handler);

    /// <summary>The face every text of the game is drawn in, shipped with the game's content.</summary>
    public static string FontPath => Backroads.Game.Content.ContentFiles.FontPath;

    /// <summary>
    /// Runs the game as the command line asks; <paramref name="openWindow"/> opens the window host with the game's
    /// renderer (without one, only headless runs and the save tool work). Returns the process's exit code.
    /// </summary>
    /// <param name="platform">What the machine offers beyond the window (opening addresses in the browser); without one they are only logged.</param>
    public static int Run(string[] args, Func<RuntimeOptions, WindowedHost>? openWindow = null, IPlatform? platform = null)
    {
        IgnoreFileSizeSignal();
        if (args.Length > 0 && args[0] == "save")
        {
            // An empty name would read the save from the root folder, a file in place of the folder reads as no save.
            int at = Array.IndexOf(args, "--data-dir");
            if (at > 0 && at + 1 < args.Length)
            {
                if (string.IsNullOrWhiteSpace(args[at + 1]))
                {
                    Console.Error.WriteLine("Backroads: --data-dir needs a file or folder name, not an empty one");
                    return 2;
                }
                if (File.Exists(args[at + 1]))
                {
                    Console.Error.WriteLine($"Backroads: the data folder {args[at + 1]} is a file, not a folder");
                    return 2;
                }
            }
            return Backroads.Game.Progress.SaveTool.Run(args, Console.Out, Console.Error);
        }
        if (args.Length > 0 && args[0] == "validate") return Backroads.Game.Validation.Validate.Run(args, Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "worldgen")
        {
            // The game only reads the countryside; the tool that writes it is a program of its own.
            Console.Error.WriteLine("Backroads: worldgen is a tool of its own: dotnet run --project tools/Backroads.WorldGen -- [FOLDER] [--seed N]");
            return 2;
        }
        if (args.Length > 0 && args[0] == "png-colours") return Backroads.Game.Platform.Web.PictureColours.Run(args[1..], Console.Out, Console.Error);
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Backroads: {e.Message}");
            Console.Error.WriteLine("Try 'Backroads --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        GameSetup.Configure();
        if (!SceneManager.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Backroads: there is no scene '{options.Scene}' (scenes: {string.Join(", ", SceneManager.Names.Order())})");
            return 2;
        }
        ScriptPlayer? script = null;
        if (options.Script != null)
        {
            try
            {
                script = ScriptPlayer.Load(options.Script);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Backroads: {e.Message}");
                return 2;
            }
        }

        ReplayData? replay = null;
        string? replayFolder = null;
        if (options.Replay != null)
        {
            try
            {
                replay = ReplayFile.ReadFile(options.Replay);
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"Backroads: the replay {options.Replay} {e.Message}");
                return 1;
            }
            if (!Enum.TryParse<Backroads.Game.Progress.GameRegime>(replay.Regime, out var regime)
                || replay.Mission > Backroads.Game.Progress.MissionCounts.Of(regime))
            {
                Console.Error.WriteLine($"Backroads: the replay {options.Replay} names {replay.Regime} mission {replay.Mission}, which this game does not have");
                return 1;
            }
            // A replay wins or loses a level: it must not touch the player's own progress.
            if (options.DataDir == null) replayFolder = Path.Combine(Path.GetTempPath(), "backroads-replay-" + Guid.NewGuid().ToString("N"));
            options = options with { Scene = replay.Scene, Regime = replay.Regime, Mission = replay.Mission };
        }

        var dataFolder = options.DataDir ?? replayFolder ?? DataFolder.For(GameSetup.AppName);
        if (!UsableDataFolder(dataFolder, out var why))
        {
            Console.Error.WriteLine($"Backroads: the data folder {dataFolder} {why}");
            return 2;
        }

        LaunchSettings.Regime = options.Regime;
        LaunchSettings.Mission = options.Mission;
        LaunchSettings.Autopilot = options.Autopilot;
        LaunchSettings.Scripted = script != null;
        ReplayLaunch.Reset();
        ReplayLaunch.Playing = replay;
        ReplayLaunch.QuitDelay = options.Headless ? 0f : 3f;
        if (options.Record != null) ReplayLaunch.RecordPath = Path.GetFullPath(options.Record);
        // Set up before the run starts and taken over by it; kept here to read how the replay ended once the run is gone.
        var replayOutcome = ReplayLaunch.Values;
        var runtimeOptions = GameSetup.RunOptions with
        {
            DataFolder = dataFolder,
            DevelopmentBuild = options.Development,
            Seed = options.Seed,
            LogToFile = true,
            Platform = platform,
        };
        if (!options.Headless && openWindow == null)
        {
            Console.Error.WriteLine("Backroads: this build has no window; run with --headless");
            return 2;
        }
        try
        {
            int code = options.Headless ? RunHeadless(options, runtimeOptions, script) : RunWindow(options, runtimeOptions, script, openWindow!);
            return ReplayResult(options, code, replayOutcome);
        }
        catch (NoDisplayException)
        {
            Console.Error.WriteLine(NoDisplay);
            return 2;
        }
        finally
        {
            if (replayFolder != null) RemoveFolder(replayFolder);
        }
    }

    /// <summary>A replay that parted from its recording, or never reached its end, fails the run; so does a recording that was not written.</summary>
    private static int ReplayResult(CommandLine options, int code, ReplayLaunch.RunValues replay)
    {
        if (replay.Failure != null)
        {
            Console.Error.WriteLine($"Backroads: {replay.Failure}");
            return 1;
        }
        if (options.Replay != null && !replay.Ended)
        {
            Console.Error.WriteLine($"Backroads: the replay {options.Replay} was stopped before its end");
            return 1;
        }
        if (options.Record != null && replay.RecordPath != null)
        {
            // Still waiting for a level: none was played.
            Console.Error.WriteLine($"Backroads: no level was played, so nothing was recorded to {options.Record}");
            return 1;
        }
        return code;
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Backroads: could not remove the replay's folder {folder}: {e.Message}");
        }
    }

    /// <summary>Whether progress can be kept in <paramref name="folder"/>: it is a folder, or one can be made there.</summary>
    private static bool UsableDataFolder(string folder, out string why)
    {
        why = "";
        try
        {
            if (File.Exists(folder))
            {
                why = "is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"cannot be made: {e.Message}";
            return false;
        }
    }

    private static int RunHeadless(CommandLine options, RuntimeOptions runtimeOptions, ScriptPlayer? script)
    {
        using var host = new HeadlessHost(runtimeOptions, rethrowExceptions: false);
        ApplySettings(options, host.Runtime);
        host.Script = script;
        host.LoadScene(options.Scene);
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless");
        host.RunUntilQuit(options.Frames ?? int.MaxValue);
        return script?.Error == null ? 0 : 1;
    }

    // A whole number is stored as one, a number with a point as a number, anything else as a text.
    private static void ApplySettings(CommandLine options, Runtime runtime)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var (key, value) in options.Settings)
        {
            if (int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, invariant, out int whole)) runtime.Settings.SetInt(key, whole);
            else if (float.TryParse(value, System.Globalization.NumberStyles.Float, invariant, out float number) && float.IsFinite(number)) runtime.Settings.SetFloat(key, number);
            else runtime.Settings.SetString(key, value);
        }
    }

    private static int RunWindow(CommandLine options, RuntimeOptions runtimeOptions, ScriptPlayer? script, Func<RuntimeOptions, WindowedHost> openWindow)
    {
        using var host = openWindow(runtimeOptions);
        ApplySettings(options, host.Runtime);
        host.Script = script;
        host.Renderer.Font = host.Fonts.Load(FontPath);
        // The player's window settings, from the settings screen.
        GameOptions.Load();
        GameOptions.Apply();
        host.LoadScene(options.Scene);
        host.Run(options.Frames ?? int.MaxValue, options.Screenshot);
        return script?.Error == null ? 0 : 1;
    }
}

/*
 * Turns the argument list into one immutable set of options, or throws a UsageException that
 * GameProgram.Run prints before it exits with code 2. Parse walks the arguments once, copying the
 * record with one change per option, and its local helpers fetch and check the value that follows.
 * Rules that involve several options are checked after the walk, so the order of options does not
 * matter to them. Run deals with its tool words, such as save and validate, before it calls Parse;
 * a bare word that gets here is an unknown option.
 */
using System.Globalization;

namespace Backroads.Launcher;

/// <summary>The options of one run of the game, as given on the command line.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no limit: the run functions then pass int.MaxValue to the host.
    /// </summary>
    public int? Frames { get; init; }
    public bool Development { get; init; }
    /// <summary>
    /// Null lets GameProgram.Run choose: a temporary folder for a replay, otherwise the game's
    /// usual data folder.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Any text is accepted here; GameProgram.Run checks that the scene exists. A replay overrides
    /// the scene, regime and mission with its own.
    /// </summary>
    public string Scene { get; init; } = "menu";
    /// <summary>
    /// The default is fixed, so runs without --seed share the same seed.
    /// </summary>
    public int Seed { get; init; } = 12345;
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
    public string? Regime { get; init; }
    public int? Mission { get; init; }
    public bool Autopilot { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool Help { get; init; }
    /// <summary>Settings written into the settings store before the first scene, in the order given.</summary>
    public IReadOnlyList<(string Key, string Value)> Settings { get; init; } = [];

    public const string Usage = """
        Backroads - drive heavy trucks through the countryside.

        Usage: Backroads [options]
               Backroads save show|check [--data-dir DIR]
               Backroads validate [--content DIR] | validate --drive [--jobs N]

          --headless         run without a window
          --frames N         quit after N frames
          --dev              development build (extra buttons, every level open)
          --data-dir DIR     keep progress and settings in DIR
          --scene NAME       start in scene NAME (default: menu)
          --regime R         Story, Career or TimeChallenge (with --scene game)
          --mission N        mission number to start (with --scene game)
          --autopilot        let the autopilot drive the revealed route
          --seed N           seed of the game's random numbers
          --record FILE      write the first level's run to FILE as a replay
          --replay FILE      play the replay in FILE (in a fresh data folder unless --data-dir)
          --screenshot FILE  write a PNG of the last frame (with --frames)
          --script FILE      play the steps in FILE (wait, click, key, hold, axis, screenshot, quit)
          --set KEY=VALUE    write a setting into the settings store first (ads.fillRate=0.5, ads.houseAds=0...)
          --help             show this text
        """;

    /// <summary>Parses the options; a bad one throws <see cref="UsageException"/> with a message for the player.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        // An option given twice keeps its last value, except --set, which adds to the list.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                // Only a double dash marks a missing value, so "--seed -5" works while "--frames
                // --dev" is refused.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                // Moving i on here keeps the loop from reading the value as an option of its own,
                // so Value must run just once per option.
                return args[++i];
            }
            string PathValue()
            {
                var text = Value();
                if (string.IsNullOrWhiteSpace(text)) throw new UsageException($"{arg} needs a file or folder name, not an empty one");
                return text;
            }
            int Whole(int min)
            {
                var text = Value();
                // Only digits with an optional leading sign pass. Spaces, decimal points and
                // numbers too large for an int fail the parse and get the same message as one
                // below the minimum.
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new UsageException($"{arg} takes a whole number of at least {min}, not '{text}'");
                return n;
            }
            // An arm's helper runs only when its option matches, so a flag such as --dev consumes
            // no value. --help does not end the walk, and a bad option after it still throws.
            result = arg switch
            {
                "--headless" => result with { Headless = true },
                "--frames" => result with { Frames = Whole(1) },
                "--dev" => result with { Development = true },
                "--data-dir" => result with { DataDir = PathValue() },
                "--scene" => result with { Scene = Value() },
                "--seed" => result with { Seed = Whole(int.MinValue) },
                "--screenshot" => result with { Screenshot = PathValue() },
                "--script" => result with { Script = PathValue() },
                "--regime" => result with { Regime = ParseRegime(Value()) },
                "--mission" => result with { Mission = Whole(1) },
                "--autopilot" => result with { Autopilot = true },
                "--set" => result with { Settings = [.. result.Settings, ParseSetting(Value())] },
                "--record" => result with { Record = PathValue() },
                "--replay" => result with { Replay = PathValue() },
                "--help" or "-h" => result with { Help = true },
                _ => throw new UsageException($"unknown option '{arg}'"),
            };
        }
        if (result.Replay != null && (result.Record != null || result.Autopilot))
            throw new UsageException("--replay plays a recorded run as it was; it takes neither --record nor --autopilot");
        // Without --frames there is no last frame to picture. --help lifts this rule, since Run
        // then prints the usage text and starts no game.
        if (result.Screenshot != null && result.Frames == null && !result.Help)
            throw new UsageException("--screenshot takes the picture when --frames ends; give --frames N too (or use a script's screenshot step)");
        return result;
    }

    private static (string, string) ParseSetting(string text)
    {
        // The split is at the first equals sign: "a=b=c" gives key "a" and value "b=c", and "a="
        // gives an empty value. A missing sign (-1) or an empty key (0) is refused.
        int equals = text.IndexOf('=');
        if (equals <= 0) throw new UsageException($"--set takes KEY=VALUE, not '{text}'");
        return (text[..equals], text[(equals + 1)..]);
    }

    private static string ParseRegime(string text)
    {
        foreach (var name in new[] { "Story", "Career", "TimeChallenge" })
        {
            // Case is ignored on input, but the listed spelling is returned, so "career" is passed
            // on as "Career".
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return name;
        }
        throw new UsageException($"--regime takes Story, Career or TimeChallenge, not '{text}'");
    }
}

/// <summary>
/// The message is shown to the player after "Backroads: ", so it should read as plain text.
/// </summary>
internal sealed class UsageException(string message) : Exception(message);

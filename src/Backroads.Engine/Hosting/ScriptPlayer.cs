/*
 * Turns a text script into a list of typed steps and plays it back as player input, so a run can
 * be driven without a person. Load reads the file and passes its lines to Parse, which checks the
 * whole script up front, so a malformed line stops it before anything is played. The host then
 * calls BeforeFrame once a frame from its input sampling. That call first ends presses that are
 * due, then counts down the current wait, then plays steps until one takes up frames, fails or
 * quits. The step index, the wait counter and the held keys carry this progress from frame to
 * frame.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Input;

namespace Backroads.Engine.Hosting;

/// <summary>
/// Plays a plain-text list of player steps: "wait N", "click NAME", "key K", "hold K N", "axis NAME VALUE",
/// "screenshot FILE", "autopilot on|off", "quit"; '#' starts a comment line. Steps run at the start of frames, before input is sampled.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>
    /// Parsed steps keep their script line so a failure during play can name it. There is no record
    /// for "key": it becomes a Hold of one frame.
    /// </summary>
    private abstract record Step(int Line);
    private sealed record Wait(int Line, int Frames) : Step(Line);
    private sealed record Click(int Line, string Target) : Step(Line);
    private sealed record Hold(int Line, Key Key, int Frames) : Step(Line);
    private sealed record Axis(int Line, string Name, float Value) : Step(Line);
    private sealed record Screenshot(int Line, string File) : Step(Line);
    private sealed record Quit(int Line) : Step(Line);
    private sealed record Pilot(int Line, bool On) : Step(Line);

    private readonly List<Step> _steps;
    /// <summary>
    /// Index of the next step to play; it moves on before the step runs, so a failed step counts as
    /// passed.
    /// </summary>
    private int _next;
    /// <summary>
    /// Frames until the next step may play, counting the frame that set it: 1 means the very next
    /// frame.
    /// </summary>
    private int _waitFrames;
    private readonly List<(Key Key, int FramesLeft)> _heldKeys = new();
    private bool _releasePointer;

    private ScriptPlayer(List<Step> steps) => _steps = steps;

    /// <summary>Set when a step could not be played (an element not found, say); the run then quits.</summary>
    public string? Error { get; private set; }
    /// <summary>
    /// A last click or hold keeps this false until its release has been fed. It says nothing of
    /// success: when the last step fails this can be true with Error set.
    /// </summary>
    public bool Finished => _next >= _steps.Count && _waitFrames == 0 && _heldKeys.Count == 0;

    /// <summary>Far above any script of player steps; a larger file (or a device) is not one.</summary>
    public const int MaxFileSize = 1 << 20;

    /// <summary>Reads a script through the bounded reader: a pipe or a device is refused with an <see cref="IOException"/>.</summary>
    public static ScriptPlayer Load(string path)
    {
        string text;
        try
        {
            text = Storage.StoredFile.ReadAllText(path, MaxFileSize);
        }
        catch (Storage.StoredFileException e)
        {
            throw new IOException($"the script {path} cannot be read: {e.Message}");
        }
        return Parse(text.Split('\n').Select(line => line.TrimEnd('\r')), path);
    }

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming the file and line.</summary>
    public static ScriptPlayer Parse(IEnumerable<string> lines, string source = "script")
    {
        var steps = new List<Step>();
        int number = 0;
        foreach (var raw in lines)
        {
            // Blank and comment lines count too, so the number in an error matches the line in a
            // text editor.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Fail(string why) => new($"{source}:{number}: {why}: \"{line}\"");
            // Everything after the step's word, inner spaces kept: "click Play Button" gives "Play
            // Button". The slice works because the line is already trimmed and so starts with that
            // word.
            string Rest() => line[parts[0].Length..].Trim();
            switch (parts[0].ToLowerInvariant())
            {
                case "wait":
                    // NumberStyles.None takes digits only, so "-1", "+3" and numbers too large for
                    // an int are refused; 0 is allowed and waits for nothing.
                    if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                        throw Fail("'wait' takes a whole number of frames");
                    steps.Add(new Wait(number, frames));
                    break;
                case "click":
                    if (parts.Length < 2) throw Fail("'click' takes the name of an object");
                    steps.Add(new Click(number, Rest()));
                    break;
                case "key":
                    if (parts.Length != 2 || !TryParseKey(parts[1], out var key)) throw Fail("'key' takes one key name");
                    steps.Add(new Hold(number, key, 1));
                    break;
                case "hold":
                    if (parts.Length != 3 || !TryParseKey(parts[1], out var held)
                        || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int holdFrames) || holdFrames < 1)
                        throw Fail("'hold' takes a key name and a number of frames");
                    steps.Add(new Hold(number, held, holdFrames));
                    break;
                case "axis":
                    // The invariant culture reads "0.5" the same on every machine. The finite
                    // check is needed because "NaN" parses, and "1e40" overflows to infinity
                    // instead of failing.
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                        throw Fail("'axis' takes an axis name and a number");
                    steps.Add(new Axis(number, parts[1], value));
                    break;
                case "screenshot":
                    if (parts.Length < 2) throw Fail("'screenshot' takes a file name");
                    steps.Add(new Screenshot(number, Rest()));
                    break;
                case "autopilot":
                    if (parts.Length != 2 || parts[1].ToLowerInvariant() is not ("on" or "off")) throw Fail("'autopilot' takes on or off");
                    steps.Add(new Pilot(number, parts[1].Equals("on", StringComparison.OrdinalIgnoreCase)));
                    break;
                case "quit":
                    if (parts.Length != 1) throw Fail("'quit' takes nothing");
                    steps.Add(new Quit(number));
                    break;
                default:
                    throw Fail("unknown step");
            }
        }
        return new ScriptPlayer(steps);
    }

    /// <summary>
    /// Accepts key names in any case, plus the short forms below. Use the key only when this
    /// returns true; after a refusal it may hold a value that is no real key.
    /// </summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        var name = text.Trim();
        // Without the prefix Enum.TryParse would take "5" as the enum's numeric value 5, not as
        // the digit key.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Alpha" + name;
        name = name.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            "arrowup" => "Up",
            "arrowdown" => "Down",
            "arrowleft" => "Left",
            "arrowright" => "Right",
            _ => name,
        };
        // Enum.TryParse also accepts numbers that no member has, so IsDefined must turn those
        // away.
        return Enum.TryParse(name, true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>Plays the steps due this frame; called by the host before input is sampled.</summary>
    public void BeforeFrame(Host host)
    {
        // Releases come before the wait check below, which returns early: a click's release falls
        // in the middle of its own wait.
        if (_releasePointer)
        {
            Input.Input.Feed.SetPointer(Input.Input.PointerPosition, false);
            _releasePointer = false;
        }
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            var (key, left) = _heldKeys[i];
            if (--left <= 0)
            {
                Input.Input.Feed.SetScriptedKey(key, false);
                _heldKeys.RemoveAt(i);
            }
            else _heldKeys[i] = (key, left);
        }
        // The frame that brings the count to 0 goes on to play steps. With "wait 2" played in
        // frame 10, frame 11 returns here and frame 12 plays the next step.
        if (_waitFrames > 0 && --_waitFrames > 0) return;
        while (_next < _steps.Count && Error == null)
        {
            var step = _steps[_next++];
            switch (step)
            {
                case Wait w:
                    _waitFrames = w.Frames;
                    // "wait 0" falls through, and the next step plays in this same frame.
                    if (_waitFrames > 0) return;
                    break;
                case Click c:
                    // The element is looked up when the step plays, not when the script is parsed,
                    // so it has to be visible by this frame. The game's own lookup goes before the
                    // engine's.
                    var locate = Runtime.Current.Options.LocateElement ?? UI.UISystem.Locate;
                    var point = locate(c.Target);
                    if (point == null)
                    {
                        Fail(step, $"no visible interface element named '{c.Target}' to click");
                        return;
                    }
                    Input.Input.Feed.SetPointer(point.Value, true);
                    _releasePointer = true;
                    // Pressed this frame, released the next, the following step the frame after.
                    _waitFrames = 2;
                    return;
                case Hold h:
                    Input.Input.Feed.SetScriptedKey(h.Key, true);
                    _heldKeys.Add((h.Key, h.Frames));
                    // The wait equals the hold, so the script pauses until the key is up. "hold K
                    // 3" in frame 10 keeps it down for frames 10 to 12; frame 13 releases it and
                    // then plays the next step.
                    _waitFrames = h.Frames;
                    return;
                // Takes no frame of its own, so several axis steps in a row act together in one
                // frame.
                case Axis a:
                    Input.Input.SetAxis(a.Name, a.Value);
                    break;
                case Screenshot s:
                    // The picture as the player sees it at this step: the frame already shown, before later steps act.
                    host.ScreenshotNow(s.File);
                    break;
                case Pilot p:
                    if (Runtime.Current.Options.Autopilot is not { } autopilot)
                    {
                        Fail(step, "this game has no autopilot");
                        return;
                    }
                    autopilot(p.On);
                    break;
                case Quit:
                    Application.Quit();
                    // Leaves the loop so that no step after "quit" plays in this frame.
                    return;
            }
        }
    }

    /// <summary>
    /// Setting Error also stops the script for good, as the loop in BeforeFrame plays nothing once
    /// it is set, even if more frames run before the quit takes effect.
    /// </summary>
    private void Fail(Step step, string why)
    {
        Error = $"script line {step.Line}: {why}";
        Log.Error(Error);
        Application.Quit();
    }
}

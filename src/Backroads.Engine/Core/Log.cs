using System.Globalization;
using System.Text.RegularExpressions;

namespace Backroads.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line the game wrote to its log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"[{Level}] {Message}";
}

/// <summary>
/// The engine's log: console, a log file in the data folder, and captures that tests read.
/// Format arguments follow string.Format with the invariant culture.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // Where lines go belongs to the flow of work that writes them (a run, a test, a tool), not to the process:
    // the captures and the file are carried along into the tasks that flow starts, and no other run sees them.
    private static readonly AsyncLocal<CaptureLink?> CaptureChain = new();
    private static readonly AsyncLocal<LogFile?> FileOfFlow = new();
    private static readonly AsyncLocal<bool?> ConsoleOfFlow = new();

    private sealed record CaptureLink(LogCapture Capture, CaptureLink? Next);

    private sealed class LogFile(StreamWriter writer)
    {
        public StreamWriter? Writer = writer;
    }

    /// <summary>Whether lines of this flow of work also go to the console (hosts turn it off for quiet test runs).</summary>
    public static bool ToConsole
    {
        get => ConsoleOfFlow.Value ?? true;
        set => ConsoleOfFlow.Value = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, WithoutMarkup(message));
        for (var link = CaptureChain.Value; link != null; link = link.Next) link.Capture.Add(line);
        var file = FileOfFlow.Value;
        bool console = ToConsole;
        if (!console && file == null) return;
        lock (Gate)
        {
            if (console)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(line.ToString());
            }
            if (file?.Writer is { } stream)
            {
                try
                {
                    // Written in pieces, as the line reads: an event line in the middle of a drive makes no strings here.
                    Span<char> stamp = stackalloc char[16];
#pragma warning disable RS0030 // The log's stamp is for a person reading it, in their own time; nothing in play reads it.
                    if (DateTime.Now.TryFormat(stamp, out int written, "HH:mm:ss.fff ", CultureInfo.InvariantCulture)) stream.Write(stamp[..written]);
#pragma warning restore RS0030
                    stream.Write('[');
                    stream.Write(LevelName(level));
                    stream.Write("] ");
                    stream.WriteLine(line.Message);
                }
                // A file past the process's file-size limit fails as an argument out of range.
                catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
                {
                    file.Writer = null;
                }
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Info",
    };

    /// <summary>
    /// Collects every line this flow of work writes (the calling thread from now on, and the tasks it starts)
    /// until the returned capture is disposed; lines of other tests or runs in the process are not seen.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        CaptureChain.Value = new CaptureLink(capture, Without(CaptureChain.Value, null));
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        capture.Ended = true;
        CaptureChain.Value = Without(CaptureChain.Value, capture);
    }

    // The chain without ended captures (and without the one given).
    private static CaptureLink? Without(CaptureLink? link, LogCapture? leaving)
    {
        if (link == null) return null;
        var rest = Without(link.Next, leaving);
        if (link.Capture.Ended || link.Capture == leaving) return rest;
        return ReferenceEquals(rest, link.Next) ? link : link with { Next = rest };
    }

    /// <summary>
    /// Runs <paramref name="work"/> with its lines going nowhere, for work that must leave no trace (a rehearsal in the
    /// background); afterwards this flow writes where it wrote before.
    /// </summary>
    public static void Quietly(Action work)
    {
        var file = FileOfFlow.Value;
        var console = ConsoleOfFlow.Value;
        var captures = CaptureChain.Value;
        FileOfFlow.Value = null;
        ConsoleOfFlow.Value = false;
        CaptureChain.Value = null;
        try
        {
            work();
        }
        finally
        {
            FileOfFlow.Value = file;
            ConsoleOfFlow.Value = console;
            CaptureChain.Value = captures;
        }
    }

    /// <summary>
    /// Starts writing this flow of work's lines (a run's) to a log file, replacing the file it wrote before; failures
    /// only turn file logging off.
    /// </summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FileOfFlow.Value = new LogFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] log file {path} could not be opened: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        var file = FileOfFlow.Value;
        FileOfFlow.Value = null;
        if (file == null) return;
        lock (Gate)
        {
            file.Writer?.Dispose();
            file.Writer = null;
        }
    }

    // The interface's rich-text tags (bold, italics, colour, size) mean nothing in a log file.
    private static readonly Regex Markup = new(@"</?(?:b|i|color|size)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>The text with the interface's markup tags taken out; other angle brackets stay.</summary>
    public static string WithoutMarkup(string text) => text.Contains('<') ? Markup.Replace(text, "") : text;

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " " + string.Join(", ", args);
        }
    }
}

/// <summary>Lines captured from the log; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    internal readonly List<LogLine> Lines = new();
    internal volatile bool Ended;

    internal void Add(LogLine line)
    {
        if (Ended) return;
        lock (Lines) Lines.Add(line);
    }

    public IReadOnlyList<LogLine> All
    {
        get
        {
            lock (Lines) return Lines.ToArray();
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
        => All.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));

    public int Count(LogLevel level) => All.Count(l => l.Level == level);

    public void Dispose() => Log.EndCapture(this);
}

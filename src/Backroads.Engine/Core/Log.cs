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
    private static readonly List<List<LogLine>> Captures = new();
    private static StreamWriter? _file;

    /// <summary>Whether lines also go to the console (hosts turn it off for quiet test runs).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, WithoutMarkup(message));
        lock (Gate)
        {
            foreach (var capture in Captures) capture.Add(line);
            if (ToConsole)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(line.ToString());
            }
            if (_file != null)
            {
                try
                {
#pragma warning disable RS0030 // The log's stamp is for a person reading it, in their own time; nothing in play reads it.
                    _file.Write(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
#pragma warning restore RS0030
                    _file.WriteLine(line.ToString());
                }
                // A file past the process's file-size limit fails as an argument out of range.
                catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
                {
                    _file = null;
                }
            }
        }
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate) Captures.Add(capture.Lines);
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture.Lines);
    }

    /// <summary>Starts writing to a log file (replacing the previous run's); failures only turn file logging off.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[Warning] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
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

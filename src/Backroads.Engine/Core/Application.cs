namespace Backroads.Engine.Core;

/// <summary>The running application: identity, build flags, data folder, quitting.</summary>
public static class Application
{
    /// <summary>The application's name from the run's options; between runs, the name of one that gives none.</summary>
    public static string Name => Runtime.CurrentOrNull?.Options.AppName ?? RuntimeOptions.DefaultAppName;
    public static string Identifier => Runtime.CurrentOrNull?.Options.Identifier ?? RuntimeOptions.DefaultAppName;
    public static bool IsDevelopmentBuild => Runtime.CurrentOrNull?.Options.DevelopmentBuild ?? false;
    /// <summary>The private data folder of the current run, without a trailing separator ("" between runs).</summary>
    public static string PersistentDataPath => Runtime.CurrentOrNull?.PersistentDataPath ?? "";
    public static bool IsPlaying => Runtime.HasCurrent;

    /// <summary>What the machine offers the current run (window focus and mode, screenshots); a headless stand-in between runs.</summary>
    public static Hosting.IPlatform Platform => Runtime.CurrentOrNull?.Platform ?? Between;

    private static readonly Hosting.HeadlessPlatform Between = new();

    /// <summary>Ends the run at the end of this frame, after OnApplicationQuit has run everywhere.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>The address schemes that may leave the game: web pages and the store.</summary>
    public static readonly IReadOnlyList<string> OpenableSchemes = ["http", "https", "market"];

    /// <summary>Longest address passed on; anything longer is refused.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>
    /// Opens <paramref name="url"/> in the browser or the store through the run's <see cref="Platform"/>. Only
    /// absolute http, https and market addresses without blanks or control characters are passed on; anything else
    /// is refused with a log line. Without a platform that opens them (tests, headless runs) the address is only logged.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!IsOpenable(url, out string why))
        {
            Log.Warning("OpenURL: refused {0}: {1}", Printable(url), why);
            return;
        }
        Platform.OpenUrl(url);
    }

    public static bool IsOpenable(string? url, out string why)
    {
        why = "";
        if (string.IsNullOrEmpty(url)) why = "the address is empty";
        else if (url.Length > MaxUrlLength) why = $"the address is longer than {MaxUrlLength} characters";
        else if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) why = "the address holds blanks or control characters";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) why = "not an absolute address";
        else if (!OpenableSchemes.Contains(uri.Scheme)) why = $"the scheme '{uri.Scheme}' is not opened";
        else if (uri.Scheme != "market" && uri.Host.Length == 0) why = "the address names no host";
        return why.Length == 0;
    }

    // Log lines show the address without what could break the line.
    private static string Printable(string? url)
    {
        if (url == null) return "(none)";
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return "'" + string.Concat(shown.Select(c => char.IsControl(c) ? "?" : c.ToString())) + "'";
    }
}

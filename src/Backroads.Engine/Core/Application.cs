namespace Backroads.Engine.Core;

/// <summary>Opens an address in the browser or the store (filled in by the web layer).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The running application: identity, build flags, data folder, quitting.</summary>
public static class Application
{
    public static string Identifier { get; private set; } = "com.haulworks.backroads";
    public static bool IsDevelopmentBuild { get; private set; }
    /// <summary>The private data folder, without a trailing separator.</summary>
    public static string PersistentDataPath { get; private set; } = "";
    public static bool IsPlaying => Runtime.HasCurrent;
    public static IUrlOpener? UrlOpener { get; set; }

    internal static void Configure(RuntimeOptions options)
    {
        Identifier = options.Identifier;
        IsDevelopmentBuild = options.DevelopmentBuild;
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.DataFolder));
    }

    /// <summary>Ends the run at the end of this frame, after OnApplicationQuit has run everywhere.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    public static void OpenURL(string url)
    {
        if (UrlOpener == null)
        {
            Log.Info("OpenURL: {0}", url);
            return;
        }
        UrlOpener.Open(url);
    }
}

namespace Backroads.Engine.Core;

/// <summary>How a host starts the engine.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The private data folder (settings store, save files, log).</summary>
    public string DataFolder { get; init; } = Storage.DataFolder.Default;
    public int Seed { get; init; } = 12345;
    public bool DevelopmentBuild { get; init; }
    public string Identifier { get; init; } = "com.haulworks.backroads";
    /// <summary>Real seconds per frame fed by the headless host.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;
    /// <summary>
    /// A setting the settings store must hold as a whole number from 0 up for a generation to count as good (the
    /// game's gold); null: every generation that reads is good.
    /// </summary>
    public string? EssentialSetting { get; init; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; }
    /// <summary>What opens addresses in the browser for this run; none only logs them.</summary>
    public IUrlOpener? UrlOpener { get; init; }
}

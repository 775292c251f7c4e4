namespace Backroads.Engine.Core;

/// <summary>How a host starts the engine.</summary>
public sealed record RuntimeOptions
{
    /// <summary>What an application that gives no name of its own is called.</summary>
    public const string DefaultAppName = "game";

    private readonly string? _dataFolder;
    private readonly string? _identifier;

    /// <summary>The application's name, given by the game: its data folder, its log file and its save journal are named after it.</summary>
    public string AppName { get; init; } = DefaultAppName;

    /// <summary>The private data folder (settings store, save files, log); by default the application's own under the user's data folder.</summary>
    public string DataFolder { get => _dataFolder ?? Storage.DataFolder.For(AppName); init => _dataFolder = value; }
    public int Seed { get; init; } = 12345;
    public bool DevelopmentBuild { get; init; }
    /// <summary>The application identifier (store pages, share links); by default its name.</summary>
    public string Identifier { get => _identifier ?? AppName; init => _identifier = value; }
    /// <summary>Real seconds per frame fed by the headless host.</summary>
    public float HeadlessFrameTime { get; init; } = 1f / 60f;
    /// <summary>
    /// A setting the settings store must hold as a whole number from 0 up for a generation to count as good (the
    /// game's gold); null: every generation that reads is good.
    /// </summary>
    public string? EssentialSetting { get; init; }
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; }
    /// <summary>
    /// What the machine offers this run beyond its window (opening addresses, say); a window host puts its own in
    /// front. Null: a <see cref="Hosting.HeadlessPlatform"/>, which only logs addresses.
    /// </summary>
    public Hosting.IPlatform? Platform { get; init; }
    /// <summary>
    /// Where a script's "click NAME" presses: the window-pixel centre of the visible interface element on the object of
    /// that name, or null. Null: the engine's own lookup (<see cref="UI.UISystem.Locate"/>).
    /// </summary>
    public Func<string, System.Numerics.Vector2?>? LocateElement { get; init; }
    /// <summary>What a script's "autopilot on|off" does: hands the driving to the game's autopilot, or back. Null: the game has none.</summary>
    public Action<bool>? Autopilot { get; init; }
}

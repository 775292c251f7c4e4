namespace Backroads.Engine.Core;

/// <summary>
/// The frame clock. Values are those of the frame being run; inside a fixed step <see cref="DeltaTime"/> is the
/// fixed step and <see cref="Elapsed"/> the fixed-step clock. All times are seconds.
/// </summary>
public static class Time
{
    internal static bool InFixedStep;
    internal static double ElapsedValue;
    internal static double FixedElapsedValue;
    internal static double UnscaledElapsedValue;
    private static float _timeScale = 1f;

    /// <summary>Scaled, capped frame time (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal static float FrameDeltaTime { get; set; }

    /// <summary>Real frame time, not scaled and not capped.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest a frame may count as; longer frames slow the game rather than spiral.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>The pause: 0 stops fixed steps, game time and game-time waits; real-time waits go on.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time since the runtime started.</summary>
    public static float Elapsed => (float)(InFixedStep ? FixedElapsedValue : ElapsedValue);

    public static double ElapsedPrecise => InFixedStep ? FixedElapsedValue : ElapsedValue;

    public static float UnscaledElapsed => (float)UnscaledElapsedValue;

    public static int FrameCount { get; internal set; }

    internal static void Reset()
    {
        InFixedStep = false;
        ElapsedValue = FixedElapsedValue = UnscaledElapsedValue = 0;
        _timeScale = 1f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
    }
}

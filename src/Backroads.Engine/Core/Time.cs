namespace Backroads.Engine.Core;

/// <summary>
/// The frame clock of the current run. Values are those of the frame being run; inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step and <see cref="Elapsed"/> the fixed-step clock. All times are seconds.
/// </summary>
public static class Time
{
    /// <summary>One run's clock; the runtime owns it, so two runs in one process keep their own time.</summary>
    internal sealed class Clock
    {
        public bool InFixedStep;
        public double Elapsed;
        public double FixedElapsed;
        public double UnscaledElapsed;
        public float TimeScale = 1f;
        public float FrameDeltaTime;
        public float UnscaledDeltaTime;
        public float FixedDeltaTime = 0.02f;
        public float MaximumDeltaTime = 0.1f;
        public int FrameCount;
    }

    // Read between runs (a tool, a test before its host): a clock of the thread's own that no run shares.
    [ThreadStatic] private static Clock? t_outside;

    private static Clock C => Runtime.CurrentOrNull?.Clock ?? (t_outside ??= new Clock());

    internal static bool InFixedStep { get => C.InFixedStep; set => C.InFixedStep = value; }
    internal static double ElapsedValue { get => C.Elapsed; set => C.Elapsed = value; }
    internal static double FixedElapsedValue { get => C.FixedElapsed; set => C.FixedElapsed = value; }
    internal static double UnscaledElapsedValue { get => C.UnscaledElapsed; set => C.UnscaledElapsed = value; }

    /// <summary>Scaled, capped frame time (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime
    {
        get
        {
            var c = C;
            return c.InFixedStep ? c.FixedDeltaTime : c.FrameDeltaTime;
        }
    }

    internal static float FrameDeltaTime { get => C.FrameDeltaTime; set => C.FrameDeltaTime = value; }

    /// <summary>Real frame time, not scaled and not capped.</summary>
    public static float UnscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }

    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }

    /// <summary>The longest a frame may count as; longer frames slow the game rather than spiral.</summary>
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }

    /// <summary>The pause: 0 stops fixed steps, game time and game-time waits; real-time waits go on.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time since the runtime started.</summary>
    public static float Elapsed => (float)ElapsedPrecise;

    public static double ElapsedPrecise
    {
        get
        {
            var c = C;
            return c.InFixedStep ? c.FixedElapsed : c.Elapsed;
        }
    }

    public static float UnscaledElapsed => (float)C.UnscaledElapsed;

    public static int FrameCount { get => C.FrameCount; internal set => C.FrameCount = value; }
}

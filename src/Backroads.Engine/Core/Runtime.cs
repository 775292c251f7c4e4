using System.Diagnostics;
using Backroads.Engine.Storage;

namespace Backroads.Engine.Core;

/// <summary>A system stepped with the physics of each fixed step (the physics world, say).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the simulation by <paramref name="dt"/> seconds, then delivers its reports.</summary>
    void Step(float dt);
}

/// <summary>
/// The engine's state for one run: the scene's objects, the enabled behaviours, waiting routines and calls,
/// the settings store and the frame loop. Hosts create one and make it <see cref="Current"/>; one thread.
/// </summary>
public sealed partial class Runtime
{
    // Each thread runs at most one run at a time; parallel tests each have their own, and so does every
    // thread of a tool that plays several runs side by side.
    [ThreadStatic] private static Runtime? t_current;

    public static Runtime Current
    {
        get => t_current ?? throw new InvalidOperationException("no engine runtime is running on this thread; create a host first");
        private set => t_current = value;
    }

    public static bool HasCurrent => t_current != null;

    /// <summary>The run going on this thread, or null between runs.</summary>
    public static Runtime? CurrentOrNull => t_current;

    /// <summary>Makes this run the one the thread's static accessors (time, input, progress...) read.</summary>
    public void MakeCurrent() => t_current = this;

    internal readonly Time.Clock Clock = new();
    internal readonly Input.InputState InputState = new();

    internal readonly List<SceneObject> Roots = new();

    /// <summary>The top-level objects of the live scenes, in creation order (for tools that show the hierarchy).</summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;
    internal readonly BehaviourSet Behaviours = new();
    internal readonly CoroutineScheduler Coroutines = new();
    internal readonly InvokeScheduler Invokes = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<(object Target, double Due)> _destroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _creationCounter;
    private int _buildDepth;
    private double _accumulator;

    /// <summary>Ticks spent in each stage during the last frame (for the frame-time overlay).</summary>
    public readonly long[] StageTicks = new long[Enum.GetValues<FrameStage>().Length];

    /// <summary>The frame rate and stage times averaged over the last second, for the overlay.</summary>
    public FrameMeter Meter { get; } = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Current = this;
        Maths.GameRandom.Seed(options.Seed);
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.DataFolder));
        Settings = new SettingsStore(Path.Combine(options.DataFolder, SettingsStore.FileName), options.EssentialSetting);
        Platform = options.Platform ?? new Hosting.HeadlessPlatform();
        if (RunLocalBetween.Take() is { } setUp)
        {
            foreach (var (type, value) in setUp) _services[type] = value;
        }
        Settings.Load();
        Scenes = new SceneManager.State();
    }

    public RuntimeOptions Options { get; }

    /// <summary>The data folder as a full path without a trailing separator.</summary>
    public string PersistentDataPath { get; }

    /// <summary>What the machine offers this run: window focus and mode, screenshots, opening addresses (set by its host).</summary>
    public Hosting.IPlatform Platform { get; set; }

    /// <summary>The game's random numbers of this run (seeded from the options).</summary>
    internal readonly Maths.GameRandom.Streams Random = new();
    public SettingsStore Settings { get; }
    internal SceneManager.State Scenes { get; }

    /// <summary>
    /// Chooses the real seconds a frame counts as, given the measured ones, before anything of the frame runs: a
    /// recorded run keeps its clock to a grid, a replay plays the recorded one. Null keeps the measured time.
    /// </summary>
    public Func<float, float>? FrameClock { get; set; }

    /// <summary>Called at the start of each frame to sample input (the host's backend).</summary>
    public Action? SampleInput { get; set; }

    /// <summary>Called before the updates to show rigid bodies at their blended poses between fixed steps (the physics).</summary>
    public Action? Interpolate { get; set; }

    /// <summary>Called before the updates to hand the pointer and the touches to the interface (its dispatcher).</summary>
    public Action? DispatchPointers { get; set; }

    /// <summary>Called after LateUpdate to draw (the window host).</summary>
    public Action? Render { get; set; }

    /// <summary>Called after drawing to hand the frame's sound state to the audio device (the window host).</summary>
    public Action? SyncAudio { get; set; }

    /// <summary>When set, an exception from a game callback is rethrown after it is logged (tests want this).</summary>
    public bool RethrowExceptions { get; set; }

    public bool QuitRequested { get; internal set; }
    public bool HasQuit { get; private set; }

    internal bool Building => _buildDepth > 0;

    internal int NextCreationId() => ++_creationCounter;

    /// <summary>
    /// Starts game time again from zero, between frames (a scene about to be built then runs on the clock a fresh
    /// run has, to the last bit): waiting game-time routines and delayed calls keep the time they have left, and the
    /// fixed steps owe nothing. Real time goes on.
    /// </summary>
    public void RestartGameClock()
    {
        double shift = -Time.ElapsedValue;
        Invokes.Shift(shift);
        Coroutines.ShiftGameTime(shift);
        Time.ElapsedValue = 0;
        Time.FixedElapsedValue = 0;
        _accumulator = 0;
    }

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!_fixedSystems.Contains(system)) _fixedSystems.Add(system);
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    /// <summary>A per-runtime service (the physics world, the interface state...), made on first use.</summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds through every stage in order.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        if (t_current != this) t_current = this;
        long t0 = Stopwatch.GetTimestamp();
        if (FrameClock != null) unscaledDeltaTime = FrameClock(unscaledDeltaTime);
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaledDeltaTime;
        clock.UnscaledElapsed += unscaledDeltaTime;
        clock.FrameDeltaTime = MathF.Min(unscaledDeltaTime, clock.MaximumDeltaTime) * clock.TimeScale;
        clock.Elapsed += clock.FrameDeltaTime;

        SampleInput?.Invoke();
        long t1 = Mark(FrameStage.Input, t0);

        RunPendingStarts();
        long t2 = Mark(FrameStage.Start, t1);
        t2 = GameThreadQueue.RunStage(this, t2);

        _accumulator += clock.FrameDeltaTime;
        float fixedDt = clock.FixedDeltaTime;
        long physicsTicks = 0;
        while (_accumulator >= fixedDt - 1e-7)
        {
            _accumulator -= fixedDt;
            clock.InFixedStep = true;
            clock.FixedElapsed += fixedDt;
            try
            {
                Behaviours.Run(CallbackMask.FixedUpdate, this);
                long p0 = Stopwatch.GetTimestamp();
                foreach (var system in _fixedSystems) system.Step(fixedDt);
                physicsTicks += Stopwatch.GetTimestamp() - p0;
                Coroutines.ResumeFixed();
            }
            finally
            {
                clock.InFixedStep = false;
            }
            RunPendingStarts();
        }
        long t3 = Stopwatch.GetTimestamp();
        StageTicks[(int)FrameStage.FixedUpdate] = t3 - t2 - physicsTicks;
        StageTicks[(int)FrameStage.Physics] = physicsTicks;

        Interpolate?.Invoke();
        long t4 = Mark(FrameStage.Interpolation, t3);

        DispatchPointers?.Invoke();
        long t5 = Mark(FrameStage.Pointer, t4);

        Behaviours.Run(CallbackMask.Update, this);
        long t6 = Mark(FrameStage.Update, t5);

        Invokes.RunDue();
        Coroutines.ResumeFrame();
        long t7 = Mark(FrameStage.Delayed, t6);

        Behaviours.Run(CallbackMask.LateUpdate, this);
        long t8 = Mark(FrameStage.LateUpdate, t7);

        Render?.Invoke();
        long t9 = Mark(FrameStage.Render, t8);

        SyncAudio?.Invoke();
        long t10 = Mark(FrameStage.Audio, t9);

        Coroutines.ResumeEndOfFrame();
        RunDestroyQueue();
        Scenes.LoadPending(this);
        if (QuitRequested && !HasQuit) RunQuit();
        Meter.FrameEnded(Mark(FrameStage.EndOfFrame, t10), StageTicks);
    }

    private long Mark(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        StageTicks[(int)stage] = now - since;
        return now;
    }

    /// <summary>OnApplicationQuit on every live behaviour, once.</summary>
    internal void RunQuit()
    {
        HasQuit = true;
        var all = new List<Behaviour>();
        foreach (var root in Roots.ToArray()) root.CollectAll(all);
        foreach (var b in all.ToArray())
        {
            if (!b.Awoken || b.IsDestroyed) continue;
            try
            {
                b.OnApplicationQuit();
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
        Settings.Save();
    }

    internal void ReportException(Exception e, Component? source)
    {
        Log.Error("{0} in {1}: {2}", e.GetType().Name, source?.ToString() ?? "engine", e.ToString());
        if (RethrowExceptions) throw new TargetInvocationWrapper(e);
    }

    /// <summary>Ends this runtime: nothing of it stays current.</summary>
    public void Shutdown()
    {
        if (t_current == this) t_current = null;
        // Services holding native memory (the physics world) let it go with the run.
        foreach (var service in _services.Values) (service as IDisposable)?.Dispose();
        _services.Clear();
    }
}

/// <summary>An exception from game code, rethrown by the engine so tests see where it came from.</summary>
public sealed class TargetInvocationWrapper(Exception inner) : Exception(inner.Message, inner);

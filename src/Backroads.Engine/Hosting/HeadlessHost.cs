using Backroads.Engine.Core;

namespace Backroads.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no native library: a fixed real frame time, a seeded random, frames
/// stepped on demand. Tests build scenes here and play them like a player would.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly string? _temporaryFolder;

    public HeadlessHost(RuntimeOptions options, bool rethrowExceptions = true) : base(options)
    {
        Runtime.RethrowExceptions = rethrowExceptions;
    }

    private HeadlessHost(RuntimeOptions options, string temporaryFolder) : this(options)
    {
        _temporaryFolder = temporaryFolder;
    }

    /// <summary>
    /// A host over a fresh temporary data folder, removed again on dispose; <paramref name="options"/> (a game's own
    /// run options, say) gives everything else but the folder, the build flag and the seed.
    /// </summary>
    public static HeadlessHost CreateTemporary(bool developmentBuild = false, int seed = 12345, string? scene = null, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        var folder = Path.Combine(Path.GetTempPath(), options.AppName + "-test-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(options with { DataFolder = folder, DevelopmentBuild = developmentBuild, Seed = seed }, folder);
        if (scene != null) host.LoadScene(scene);
        return host;
    }

    public float FrameTime => Runtime.Options.HeadlessFrameTime;

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game quits.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.HasQuit; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames covering about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> have run; returns the frames run.</summary>
    public int RunUntilQuit(int maxFrames = int.MaxValue)
    {
        int frames = 0;
        while (!Runtime.HasQuit && frames < maxFrames)
        {
            Runtime.Frame(FrameTime);
            frames++;
        }
        return frames;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_temporaryFolder == null) return;
        try
        {
            Directory.Delete(_temporaryFolder, true);
        }
        catch (IOException)
        {
        }
    }
}

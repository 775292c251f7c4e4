using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Raylib;
using Backroads.Game.Traffic;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// Traffic in a village of nine corners with five lit junctions: 30 traffic cars and the bots around a truck that
/// drives round the middle block, once with the bots standing (cows and sheep only) and once moving (the animals
/// grazing, riders on the lanes). Headless, both in the same run: the traffic's logic (fixed update, update,
/// routines, late update) and physics per frame, median and 99th percentile, rays per car per frame and managed
/// bytes per frame, side by side. Under
/// xvfb-run also the window's frames per second with the traffic drawn, frame cap off, and a screenshot
/// (BACKROADS_BENCH_SHOT, default /tmp/traffic-bench.png).
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    const int Frames = 1800;

    public string Name => "traffic";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        SceneManager.Register("benchtraffic", () => TrafficBenchScene.Build(movingBots: true));
        SceneManager.Register("benchtraffic-still", () => TrafficBenchScene.Build(movingBots: false));
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        // The same village, truck and cars on both sides; only the bots differ: standing cows and sheep, or grazing
        // ones with riders on the lanes. Both measured in this run, each warmed up first.
        var still = Measure("benchtraffic-still", folder + "-still");
        var moving = Measure("benchtraffic", folder);
        string Side(Func<Result, double> of, string format) => $"bots standing {of(still).ToString(format)}, moving {of(moving).ToString(format)}";
        output.WriteLine($"traffic.cars_and_bots_on.median: bots standing {still.On} (of {still.Cars} cars, {still.Bots} bots), moving {moving.On} (of {moving.Cars} cars, {moving.Bots} bots)");
        output.WriteLine($"traffic.logic_ms.median: {Side(r => r.LogicMedian, "F3")}");
        output.WriteLine($"traffic.logic_ms.p99: {Side(r => r.LogicP99, "F3")}");
        output.WriteLine($"traffic.physics_ms.median: {Side(r => r.PhysicsMedian, "F3")}");
        output.WriteLine($"traffic.physics_ms.p99: {Side(r => r.PhysicsP99, "F3")}");
        output.WriteLine($"traffic.logic_and_physics_ms.added_by_moving_bots: {moving.LogicMedian + moving.PhysicsMedian - still.LogicMedian - still.PhysicsMedian:F3}");
        output.WriteLine($"traffic.rays_per_car_per_frame: {Side(r => r.RaysPerCar, "F3")}");
        output.WriteLine($"traffic.managed_bytes_per_frame: {Side(r => r.Bytes, "F1")}");
        output.WriteLine($"traffic.allocating_frames: {Side(r => r.AllocatingFrames, "F0")} of {Frames}");
        // What of that the physics' ray query itself takes, so the cars' own share can be told apart.
        output.WriteLine($"traffic.ray_query_bytes_each: {moving.PerRay:F1}");
        output.WriteLine($"traffic.managed_bytes_per_frame_besides_rays: {Side(r => r.Bytes - r.PerRay * r.Rays / Frames, "F1")}");
        RunWindow(output, folder);
    }

    sealed record Result(int On, int Cars, int Bots, double LogicMedian, double LogicP99, double PhysicsMedian, double PhysicsP99,
        double RaysPerCar, double Bytes, int AllocatingFrames, double PerRay, long Rays);

    static Result Measure(string sceneName, string folder)
    {
        using var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder });
        host.LoadScene(sceneName);
        FrameTiming.WarmUntilOptimised(() => host.Step(1), minSteps: 2400);
        var scene = TrafficBenchScene.Last!;
        var logic = new double[Frames];
        var physics = new double[Frames];
        var on = new int[Frames];
        long rays0 = CarAI.RaysCast;
        long carFrames = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int allocatingFrames = 0;
        var ticks = host.Runtime.StageTicks;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
            logic[i] = Ms(ticks[(int)FrameStage.FixedUpdate] + ticks[(int)FrameStage.Update] + ticks[(int)FrameStage.Delayed] + ticks[(int)FrameStage.LateUpdate]);
            physics[i] = Ms(ticks[(int)FrameStage.Physics]);
            on[i] = scene.CarsOn + scene.BotsOn;
            carFrames += on[i];
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames;
        long rays = CarAI.RaysCast - rays0;
        Array.Sort(logic);
        Array.Sort(physics);
        Array.Sort(on);
        var hits = new RaycastHit[16];
        long r0 = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 1000; k++) Physics.RaycastNonAlloc(new Vector3(0f, 1f, 0f), Vector3.UnitX, hits, 10f);
        double perRay = (GC.GetAllocatedBytesForCurrentThread() - r0) / 1000.0;
        return new Result(on[Frames / 2], scene.Cars, scene.Bots, logic[Frames / 2], logic[(int)(Frames * 0.99)], physics[Frames / 2],
            physics[(int)(Frames * 0.99)], rays / (double)Math.Max(1, carFrames), bytes, allocatingFrames, perRay, rays);
    }

    static void RunWindow(TextWriter output, string folder)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("traffic window: skipped, no display (run under xvfb-run)");
            return;
        }
        using var window = new WindowHost(GameSetup.RunOptions with { DataFolder = folder + "-w" }) { FrameRateCap = 0, Renderer = new SceneRenderer() };
        window.LoadScene("benchtraffic");
        window.Run(1200);
        var frames = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.Run(1, i == 599 ? Environment.GetEnvironmentVariable("BACKROADS_BENCH_SHOT") ?? "/tmp/traffic-bench.png" : null);
            frames.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
        }
        frames.Sort();
        output.WriteLine($"traffic.window.cars_and_bots_on: {TrafficBenchScene.Last!.CarsOn + TrafficBenchScene.Last.BotsOn}");
        output.WriteLine($"traffic.window.frame_ms.median: {frames[frames.Count / 2]:F2}");
        output.WriteLine($"traffic.window.fps.median: {1000.0 / frames[frames.Count / 2]:F0}");
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

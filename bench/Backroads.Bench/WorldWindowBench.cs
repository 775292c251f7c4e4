using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Raylib;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// The synthetic world of the "world" bench in a real 1280x720 window with the frame cap off (run it under
/// xvfb-run): frame time while the truck drives, meshes drawn, and a screenshot at the end
/// (BACKROADS_BENCH_SHOT, default /tmp/world-bench.png).
/// </summary>
public sealed class WorldWindowBench : IBenchmark
{
    public string Name => "world-window";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        VehicleController? truck = null;
        SceneManager.Register("benchworld", () =>
        {
            var (t, camera) = SyntheticWorld.Build(16, 160);
            t.useInputAxes = false;
            camera.GameObject.AddComponent<BehindTruck>().Truck = t;
            truck = t;
        });
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(GameSetup.RunOptions with { DataFolder = folder });
        var renderer = new SceneRenderer();
        host.Renderer = renderer;
        Raylib_cs.Raylib.SetTargetFPS(0);
        host.LoadScene("benchworld");
        truck!.SetDriverInput(1f, 0.12f, false);
        host.Run(240);
        var frames = new List<double>();
        var drawn = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Run(1, i == 599 ? Environment.GetEnvironmentVariable("BACKROADS_BENCH_SHOT") ?? "/tmp/world-bench.png" : null);
            frames.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
            drawn.Add(renderer.DrawnMeshes);
        }
        frames.Sort();
        drawn.Sort();
        output.WriteLine($"world.window.frame_ms.median: {frames[frames.Count / 2]:F2}");
        output.WriteLine($"world.window.frame_ms.p99: {frames[(int)(frames.Count * 0.99)]:F2}");
        output.WriteLine($"world.window.fps.median: {1000.0 / frames[frames.Count / 2]:F0}");
        output.WriteLine($"world.window.meshes_drawn.median: {drawn[drawn.Count / 2]:F0}");
    }

    /// <summary>Keeps the camera behind and above the truck, looking at it.</summary>
    sealed class BehindTruck : Behaviour
    {
        public VehicleController? Truck;

        protected override void LateUpdate()
        {
            if (Truck == null) return;
            var t = Truck.Transform;
            // BACKROADS_BENCH_VIEW=high looks over the land from 120 m, to see the far tiles and their seams.
            bool high = Environment.GetEnvironmentVariable("BACKROADS_BENCH_VIEW") == "high";
            Transform.Position = t.Position - t.Forward * (high ? 60f : 14f) + new Vector3(0, high ? 120f : 6f, 0);
            Transform.LookAt(t.Position + t.Forward * (high ? 250f : 0f) + new Vector3(0, 1.5f, 0));
        }
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;
using Backroads.Game.World;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// What the trailer truck's semi-trailer costs: the same tractor driven round the same loop of a flat yard by the
/// autopilot: alone (the trailer switched off before the first step, so it never enters the physics world), towing
/// the empty trailer, and towing it laden with its drums. Both warmed until the runtime has optimised the code, frame cap off; the
/// physics stage's time a frame and the managed bytes a frame, side by side.
/// </summary>
public sealed class TrailerBench : IBenchmark
{
    const int Frames = 3000;

    public string Name => "trailer";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        var alone = Measure(towing: false, laden: false);
        var empty = Measure(towing: true, laden: false);
        var laden = Measure(towing: true, laden: true);
        output.WriteLine($"trailer.physics_ms.median: tractor alone {alone.Median:F4}, with the empty trailer {empty.Median:F4}, with its 18 drums {laden.Median:F4}");
        output.WriteLine($"trailer.physics_ms.p99: tractor alone {alone.P99:F4}, with the empty trailer {empty.P99:F4}, with its 18 drums {laden.P99:F4}");
        output.WriteLine($"trailer.physics_ms.added_by_the_trailer: {empty.Median - alone.Median:F4} (target 0.05)");
        output.WriteLine($"trailer.physics_ms.added_by_the_drums: {laden.Median - empty.Median:F4}");
        output.WriteLine($"trailer.managed_bytes_per_frame: tractor alone {alone.Bytes:F1}, empty trailer {empty.Bytes:F1}, laden {laden.Bytes:F1}");
        output.WriteLine($"trailer.bodies: {alone.Bodies}, {empty.Bodies}, {laden.Bodies}");
    }

    sealed record Result(double Median, double P99, double Bytes, int Bodies);

    static Result Measure(bool towing, bool laden)
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder });
        var ground = new SceneObject("Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var design = TruckFile.Load(TruckFile.DefaultPath)![(int)Backroads.Game.Progress.CarType.car6];
        var tractor = TruckFactory.BuildTruck(design, new Vector3(0f, 0.02f, -60f), Quaternion.Identity);
        tractor.useInputAxes = false;
        CraneFitting.Fit(tractor.GameObject);
        var trailer = SemiTrailerRig.Of(tractor.GameObject)!;
        TrailerFitting.Fit(tractor, trailer);
        var (_, barrels) = BedLoads.Fit(tractor.GameObject);
        barrels!.SetActive(towing && laden);
        trailer.GameObject.SetActive(towing);
        // A loop of 60 m radius with a tight bend at one end: the trailer swings, the drums ride.
        var loop = new List<Vector3>();
        for (int i = 0; i < 48; i++)
        {
            float a = i * MathF.Tau / 48f;
            float r = i is > 20 and < 28 ? 25f : 60f;
            loop.Add(new Vector3(MathF.Sin(a) * r, 0f, -MathF.Cos(a) * r));
        }
        var pilot = tractor.GameObject.AddComponent<Autopilot>();
        pilot.cruiseSpeed = 40f;
        pilot.SetRoute(loop, loops: true);

        var ticks = host.Runtime.StageTicks;
        FrameTiming.WarmUntilOptimised(() => host.Step(1), minSteps: 2400);
        var physics = new double[Frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            host.Step(1);
            physics[i] = ticks[(int)FrameStage.Physics] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Frames;
        int bodies = PhysicsSystem.Find()!.Bodies.Count(b => b.Body != null);
        Array.Sort(physics);
        return new Result(physics[Frames / 2], physics[(int)(Frames * 0.99)], bytes, bodies);
    }
}

using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Raylib;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;
using Backroads.Game.World;

namespace Backroads.Bench;

/// <summary>
/// "deformation": a 64 x 64 vertex snow patch (16 m square) under a truck's four deformer points driving across it
/// at 5 m/s. Per frame, medians: the deformation pass, the collider refresh (in place), the upload of the changed
/// range (real GPU buffers when a display is there, as under xvfb-run), and the managed bytes of all three, exact;
/// against the same frames done the old way (whole collider rebuilt, whole mesh uploaded).
/// </summary>
public sealed class DeformationBench : IBenchmark
{
    const int Side = 64, Frames = 600;
    const float Size = 16f;

    public string Name => "deformation";

    public void Run(TextWriter output)
    {
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using Host host = window ? new WindowHost(GameSetup.RunOptions with { DataFolder = folder }) : new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder });
            var truck = Truck();
            // Warmed on one patch, measured on a fresh one: snow stays pressed, so a warmed patch has nothing left to do.
            var (warmGround, warmCollider) = Patch("Warm");
            var (ground, collider) = Patch("Snow");
            host.Runtime.Frame(1f / 60f);
            // The colliders stand in the world as after the level's first physics step.
            PhysicsSystem.Find()!.SyncDirty();
            var tree = PhysicsSystem.Find()!.World.World.DynamicTree;
            var mesh = ground.DeformedMesh!;
            if (window) { GpuMesh.Of(mesh); GpuMesh.Of(warmGround.DeformedMesh!); }
            int frame = 0;
            void Drive()
            {
                // Across the patch at 5 m/s, 60 frames a second, each crossing in another lane.
                int lap = frame / 240;
                float z = -Size / 2f - 2f + (frame++ % 240) * (5f / 60f);
                truck.Transform.Position = new Vector3((lap % 3 - 1) * 2.6f, 0f, z);
            }
            void Once()
            {
                Drive();
                warmGround.Deform();
                warmCollider.CheckSharedMesh(tree, out _);
                if (window) GpuMesh.Of(warmGround.DeformedMesh!);
            }
            FrameTiming.WarmUntilOptimised(Once, minSteps: 300);
            frame = 0;

            var deform = new double[Frames]; var refresh = new double[Frames]; var upload = new double[Frames];
            long changed = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                Drive();
                int before = mesh.Version;
                long t0 = Stopwatch.GetTimestamp();
                ground.Deform();
                long t1 = Stopwatch.GetTimestamp();
                collider.CheckSharedMesh(tree, out _);
                long t2 = Stopwatch.GetTimestamp();
                if (window) GpuMesh.Of(mesh);
                long t3 = Stopwatch.GetTimestamp();
                deform[i] = Ms(t0, t1); refresh[i] = Ms(t1, t2); upload[i] = Ms(t2, t3);
                if (mesh.TryGetChangedVertices(before, out int f, out int e)) changed += e - f;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The old way, the same frames: the collider re-reads and rebuilds everything, the whole mesh is uploaded.
            var rebuild = new double[60]; var full = new double[60];
            for (int i = 0; i < rebuild.Length; i++)
            {
                Drive();
                ground.Deform();
                mesh.MarkChanged();
                long t0 = Stopwatch.GetTimestamp();
                collider.CheckSharedMesh(tree, out _);
                PhysicsSystem.Find()!.SyncDirty();
                long t1 = Stopwatch.GetTimestamp();
                if (window) GpuMesh.Of(mesh);
                long t2 = Stopwatch.GetTimestamp();
                rebuild[i] = Ms(t0, t1); full[i] = Ms(t1, t2);
            }

            output.WriteLine($"deformation patch: {Side} x {Side} vertices, {mesh.TriangleCount} triangles, 4 deformer points");
            output.WriteLine($"deformation vertices changed per frame (mean): {changed / (double)Frames:0}");
            output.WriteLine($"deformation pass ms (median): {Median(deform):0.000}");
            output.WriteLine($"deformation collider refresh in place ms (median): {Median(refresh):0.000}");
            output.WriteLine($"deformation collider rebuilt whole ms (median, the old way): {Median(rebuild):0.000} (ratio {Median(rebuild) / Math.Max(Median(refresh), 1e-6):0}x)");
            if (window)
            {
                output.WriteLine($"deformation upload of the changed range ms (median): {Median(upload):0.000}");
                output.WriteLine($"deformation upload of the whole mesh ms (median, the old way): {Median(full):0.000}");
            }
            else output.WriteLine("deformation upload: skipped, no display (run under xvfb-run)");
            output.WriteLine($"deformation managed bytes per frame (target 0): {allocated / (double)Frames:0.##} ({allocated} bytes in {Frames} frames)");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>A truck's four wheel points: 2.2 m track, 4.5 m wheelbase.</summary>
    static SceneObject Truck()
    {
        var truck = new SceneObject("Truck") { Tag = GameTags.Player };
        for (int i = 0; i < 4; i++)
        {
            var point = new SceneObject("Deformer " + i, truck.Transform);
            point.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 0.1f, i < 2 ? 2.25f : -2.25f);
            point.AddComponent<Deformer>()._spacing = 0.35f;
        }
        return truck;
    }

    /// <summary>A snow patch at the origin, pressed in, never recovering.</summary>
    static (Deformable Ground, MeshCollider Collider) Patch(string name)
    {
        var patch = new SceneObject(name);
        patch.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(Size, Size, Side - 1, Side - 1, new Color(0.93f, 0.95f, 1f));
        var collider = patch.AddComponent<MeshCollider>();
        var ground = patch.AddComponent<Deformable>();
        ground._restore = false;
        ground._deformMagnifier = 0.3f;
        ground._effectRange = 0.6f;
        ground._deformerMinDistance = 1.5f;
        return (ground, collider);
    }
}

using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Raylib;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.World;
using EngineColor = Backroads.Engine.Rendering.Color;
using EngineMesh = Backroads.Engine.Rendering.Mesh;

namespace Backroads.Bench;

/// <summary>
/// "render": frames per second of 300 lit meshes and 50 interface elements at 1280x720 through the engine, against
/// raw raylib drawing the same meshes through the same shader variants and the same rectangles and labels, in the
/// same window, at Low (no shadows) and High (sun shadows, a depth pass on both sides); both uncapped; the ratio of
/// frame times, the draw calls of each side and the managed bytes allocated per engine frame. Needs a display (run
/// under xvfb-run).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    /// <summary>
    /// Warmup frames run untimed before each timed block of Frames, on both sides and for the
    /// terrain.
    /// </summary>
    const int MeshCount = 300, Warmup = 60, Frames = 300;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("render: skipped, no display (run under xvfb-run)");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new RuntimeOptions { DataFolder = folder });
            // Both sides uncapped: a frame cap would make both 60 fps and their ratio 1.
            host.FrameRateCap = 0;
            var renderer = new SceneRenderer();
            host.Renderer = renderer;
            var meshes = BuildScene();
            FrameTiming.WarmUntilOptimised(() => host.Run(1), minSteps: Warmup);
            var raw = new RawScene(meshes);
            output.WriteLine("render frame cap: off (both sides)");
            foreach (bool shadows in new[] { false, true })
            {
                // Low draws no shadows, High the sun's; both sides draw the same meshes through the same shader variants.
                string preset = shadows ? "High" : "Low";
                RenderSettings.Shadows = shadows;
                host.Run(Warmup);
                // Three rounds each, alternating, best of each: the software rasteriser's speed drifts while it warms.
                double engineMs = double.MaxValue, rawMs = double.MaxValue;
                long[] roundBytes = new long[3];
                for (int round = 0; round < 3; round++)
                {
                    host.Run(Warmup);
                    // A timestamp, not a stopwatch object, so that the bench itself allocates nothing in between.
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    host.Run(Frames);
                    engineMs = Math.Min(engineMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames);
                    roundBytes[round] = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    rawMs = Math.Min(rawMs, raw.Frames(shadows));
                }
                int drawn = renderer.DrawnMeshes, engineCalls = renderer.MeshDrawCalls;
                output.WriteLine($"render {preset} engine fps: {1000.0 / engineMs:0.0} ({engineMs:0.00} ms)");
                output.WriteLine($"render {preset} raw raylib fps: {1000.0 / rawMs:0.0} ({rawMs:0.00} ms)");
                output.WriteLine($"render {preset} frame time ratio (engine / raw, target <= 1.2): {engineMs / rawMs:0.00}");
                // Rectangles and labels go through raylib's batch on both sides; these are the mesh draw calls.
                output.WriteLine($"render {preset} engine mesh draw calls per frame: {engineCalls} (shadow pass included)");
                output.WriteLine($"render {preset} raw raylib mesh draw calls per frame: {raw.DrawCalls(shadows)}");
                // The last round is the steady one; the earlier rounds' bytes are printed too, so a one-off shows.
                output.WriteLine($"render {preset} managed bytes per steady frame (target 0): {roundBytes[2] / (double)Frames:0.00} (bytes in each round of {Frames} frames: {string.Join(", ", roundBytes)})");
                output.WriteLine($"render {preset} meshes drawn: {drawn} of {MeshCount}");
            }
            RenderSettings.Shadows = false;
            var (terrainMs, tilesDrawn, tiles) = TerrainFrames(host, renderer);
            output.WriteLine($"render terrain of 131k triangles in {tiles} tiles, fps: {1000.0 / terrainMs:0.0} ({tilesDrawn} tiles drawn)");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The scene swapped for a big ground: 256 x 256 cells in tiles of 32, seen from a truck's chase camera.</summary>
    static (double Ms, int Drawn, int Tiles) TerrainFrames(WindowHost host, SceneRenderer renderer)
    {
        foreach (var obj in host.Runtime.Roots.ToArray())
            if (obj.Name != "Main Camera") obj.SetActive(false);
        var camera = SceneObject.Find("Main Camera")!;
        // Where a chase camera sits: behind a truck in the middle of the map, looking ahead.
        camera.Transform.Position = new Vector3(256f, 8f, 256f);
        camera.Transform.LookAt(new Vector3(300f, 2f, 300f));
        var ground = new SceneObject(SceneNames.Terrain);
        var grass = new Engine.Rendering.Material("Grass", new EngineColor(0.36f, 0.58f, 0.27f));
        var tiles = MeshBuilder.TerrainTiles((x, z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f), 512f, 512f, 2f, 32);
        foreach (var tile in tiles) MeshRenderer.Add(new SceneObject(tile.Name, ground.Transform), tile, grass);
        host.Run(Warmup);
        var clock = Stopwatch.StartNew();
        host.Run(Frames);
        return (clock.Elapsed.TotalMilliseconds / Frames, renderer.DrawnMeshes, tiles.Count);
    }

    static List<(EngineMesh Mesh, Matrix4x4 World, EngineColor Color)> BuildScene()
    {
        var list = new List<(EngineMesh, Matrix4x4, EngineColor)>();
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 18f, -40f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        var cube = MeshBuilder.Box(Vector3.One);
        var materials = new Engine.Rendering.Material[6];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Engine.Rendering.Material("M" + i, new EngineColor(0.3f + 0.1f * i, 0.6f, 0.9f - 0.1f * i));
        for (int i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject("Cube " + i);
            obj.Transform.Position = new Vector3((i % 20 - 10) * 2.2f, 0.5f, (i / 20) * 2.2f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, i * 7f, 0f);
            MeshRenderer.Add(obj, cube, materials[i % materials.Length]);
            list.Add((cube, obj.Transform.LocalToWorldMatrix, materials[i % materials.Length].Color));
        }
        for (int i = 0; i < 2; i++)
        {
            var lamp = new SceneObject("Lamp " + i);
            lamp.Transform.Position = new Vector3(-10f + 20f * i, 4f, 10f);
            var light = lamp.AddComponent<Light>();
            light.Range = 15f;
            light.Intensity = 2f;
        }

        EventSystem.Create();
        var canvas = Canvas.Create();
        for (int i = 0; i < 25; i++)
        {
            var rt = RectTransform.Create("Panel " + i, canvas.Transform);
            rt.Anchor(new Vector2(0f, 1f), new Vector2(20 + (i % 5) * 130, -20 - (i / 5) * 60), new Vector2(120, 50));
            rt.GameObject.AddComponent<Engine.UI.Image>().Color = new EngineColor(0f, 0f, 0f, 0.5f);
            var label = RectTransform.Create("Label", rt.Transform);
            label.Fill();
            var text = label.GameObject.AddComponent<Text>();
            text.Value = "Item " + i;
            text.FontSize = 20;
            text.Alignment = TextAnchor.MiddleCenter;
        }
        return list;
    }
}

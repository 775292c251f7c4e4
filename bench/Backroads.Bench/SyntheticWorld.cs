/*
 * Builds a repeatable landscape for the benchmarks in the current scene and returns the truck and
 * camera for the caller to drive. Collider, visible ground, props and truck all take their height
 * from WorldBench.Height, which keeps them on one surface. Props are collected in a MeshMerger and
 * become renderers only once the last has been added.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Bench;

/// <summary>
/// A stand-in for the 2 km countryside: a terrain collider at 2 m cells, ground tiles in two levels of detail,
/// and per tile a few hundred props (houses, trees, rocks, fence posts) merged into one mesh per material, with
/// a 10 t truck and a camera. Seeded, so every run measures the same world.
/// </summary>
internal static class SyntheticWorld
{
    /// <summary>
    /// Needs tilesPerSide above zero. Props are scattered over the whole map, so propsPerTile is an
    /// average: 10 tiles a side with 300 each gives 30,000 props.
    /// </summary>
    public static (VehicleController Truck, Camera Camera) Build(int tilesPerSide, int propsPerTile)
    {
        // 1001 samples bound 1000 cells of 2 m, hence a side of 2000 m.
        const int samples = 1001;
        const float cell = 2f, size = (samples - 1) * cell;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = WorldBench.Height(x * cell, z * cell);
        var ground = new SceneObject("Ground") { Layer = 8 };
        ground.AddComponent<TerrainCollider>().SetHeights(heights, samples, samples, cell);
        var grass = new Material("Grass", new Color(0.45f, 0.62f, 0.3f));
        // The cell count is truncated: 10 tiles a side give 100 cells each, 16 give 62 from 62.5.
        // The tint follows the squared upward part of the normal, so flat ground is white and a 45
        // degree slope is halfway to brown.
        TerrainRenderer.Build(ground, WorldBench.Height, size, size, cell, grass, tileCells: (int)(size / cell / tilesPerSide),
            colorAt: (p, n) => Color.Lerp(new Color(0.5f, 0.45f, 0.35f), Color.White, n.Y * n.Y));

        var wall = new Material("Wall", new Color(0.85f, 0.8f, 0.7f));
        var roof = new Material("Roof", new Color(0.6f, 0.2f, 0.15f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.45f, 0.2f));
        var house = MeshBuilder.Box(new Vector3(6, 4, 8));
        var roofMesh = MeshBuilder.Wedge(new Vector3(6.4f, 2f, 8.4f));
        var trunk = MeshBuilder.Cylinder(0.25f, 3f, 6);
        var crown = MeshBuilder.Sphere(1.8f, 4, 6);
        var rock = MeshBuilder.Box(new Vector3(1.5f, 1f, 1.2f));
        var merger = new MeshMerger(size / tilesPerSide);
        var rng = new Random(42);
        int props = tilesPerSide * tilesPerSide * propsPerTile;
        for (int i = 0; i < props; i++)
        {
            // Each prop takes four draws in a fixed order (x, z, turn, kind), even a tree that
            // ignores its turn. Adding or reordering draws changes the whole world and makes
            // earlier figures incomparable.
            float x = rng.NextSingle() * size, z = rng.NextSingle() * size;
            var at = new Vector3(x, WorldBench.Height(x, z), z);
            var turn = Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.Tau);
            int kind = rng.Next(10);
            // Of the ten equally likely values, 0 makes a house, 1 to 5 a tree and 6 to 9 a rock.
            switch (kind < 1 ? 0 : kind < 6 ? 1 : 3)
            {
                case 0:
                    // Rotation comes before translation, so the house turns about its own axis,
                    // not the world origin. The lifts suit meshes centred on their origin: walls
                    // from 0 to 4 m, roof from 4 to 6 m.
                    merger.Add(house, turn * Matrix4x4.CreateTranslation(at + new Vector3(0, 2f, 0)), wall);
                    merger.Add(roofMesh, turn * Matrix4x4.CreateTranslation(at + new Vector3(0, 5f, 0)), roof);
                    break;
                case 1:
                case 2:
                    // Trunks and rocks reuse the wall material with their own colour, which avoids
                    // further materials to merge by.
                    merger.Add(trunk, Matrix4x4.CreateTranslation(at + new Vector3(0, 1.5f, 0)), wall, new Color(0.45f, 0.3f, 0.2f));
                    merger.Add(crown, Matrix4x4.CreateTranslation(at + new Vector3(0, 4f, 0)), leaves);
                    break;
                default:
                    merger.Add(rock, turn * Matrix4x4.CreateTranslation(at), wall, new Color(0.5f, 0.5f, 0.5f));
                    break;
            }
        }
        merger.CreateRenderers(new SceneObject("Scenery"), "Scenery");

        var start = new Vector3(size * 0.5f, 0f, size * 0.3f);
        // Starts 0.3 m above the ground.
        start.Y = WorldBench.Height(start.X, start.Z) + 0.3f;
        var truck = TruckFactory.BuildTruck(TruckDesign.Heavy, start, Quaternion.Identity);
        var cam = new SceneObject("Camera") { Tag = GameTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 600f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<Light>().Type = LightType.Directional;
        return (truck, camera);
    }
}

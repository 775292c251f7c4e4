/*
 * Drives a truck at full throttle for 1800 steps over rolling ground and checks that the ground
 * the wheels touch agrees with the height data. Height gives the shape, Countryside samples it
 * into a TerrainCollider, and the theory then compares each wheel contact, and the truck itself,
 * with that collider's SampleHeight. The distance covered and the count of loaded tiles show that
 * the run really crossed ground.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>A truck on a 2 km terrain whose ground exists in the physics world only around it.</summary>
public class TerrainDrivingTests
{
    /// <summary>
    /// 1001 samples bound 1000 cells of 2 m, which makes 2000 m a side.
    /// </summary>
    const int Samples = 1001;
    const float Cell = 2f;

    static float Height(float x, float z) => 4f * MathF.Sin(x * 0.009f) * MathF.Cos(z * 0.006f) + 0.6f * MathF.Sin((x - z) * 0.04f);

    static TerrainCollider Countryside()
    {
        // Rows run along x: the sample at x 3, z 2 has index 2 * 1001 + 3 = 2005 and stands for
        // the point (6, 4).
        var heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                heights[z * Samples + x] = Height(x * Cell, z * Cell);
        var terrain = new SceneObject("Terrain").AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, Samples, Samples, Cell, 8);
        return terrain;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(90f)]
    public void A_truck_at_full_throttle_crosses_tile_after_tile_without_a_wheel_losing_the_ground(float heading)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var terrain = Countryside();
        var start = new Vector3(700f, 0f, 700f);
        // Starting 0.3 m up lets the truck drop onto the ground instead of beginning inside it.
        start.Y = terrain.SampleHeight(start) + 0.3f;
        var truck = VehicleTestScene.Truck(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        host.StepSeconds(2f);
        truck.SetDriverInput(1f, 0f, false);
        int airborneWheelFrames = 0, maxTiles = 0;
        float worstSink = 0f;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            host.Step();
            foreach (var w in truck.wheels)
            {
                // Counted per wheel: two wheels up for five frames make 10.
                if (!w.wheelCollider.GetGroundHit(out var hit)) { airborneWheelFrames++; continue; }
                Assert.Same(terrain, hit.Collider);
                // Starting from 0, this keeps only contacts below the sampled height.
                worstSink = MathF.Max(worstSink, terrain.SampleHeight(hit.Point) - hit.Point.Y);
            }
            var p = truck.Transform.Position;
            Assert.True(p.Y > terrain.SampleHeight(p) - 0.3f, $"the truck sank into the ground at {p}, frame {frame}");
            maxTiles = Math.Max(maxTiles, terrain.LoadedTileCount);
        }
        float travelled = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(truck.Transform.Position.X, truck.Transform.Position.Z));
        Assert.True(travelled > 150f, $"only {travelled} m");
        // Gentle hills: a tyre may skip off a crest now and then, but never for long.
        Assert.True(airborneWheelFrames < 30, $"{airborneWheelFrames} wheel-frames in the air");
        Assert.True(worstSink < 0.02f, $"a wheel stood {worstSink} m under the ground");
        Assert.InRange(maxTiles, 2, 16);
    }
}

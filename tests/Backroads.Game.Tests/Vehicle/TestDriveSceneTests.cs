/*
 * Loads the "testdrive" scene without a window and checks that it comes to rest, that the
 * autopilot gets the player's truck round the loop, and that the hauler keeps its trailer. Load
 * passes the autopilot choice in through static LaunchSettings and takes the built parts out of
 * static TestDriveScene.Last. The tests then step the host and sample the trucks once a second.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Maths;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

public class TestDriveSceneTests
{
    static (HeadlessHost Host, TestDriveParts Parts) Load(bool autopilot = false)
    {
        // The order matters: the settings are static, so they are set before the scene is loaded
        // and reset straight after, or one test's autopilot would carry over to the next. The
        // caller owns the returned host and disposes it.
        TestRun.Reset();
        LaunchSettings.Autopilot = autopilot;
        var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.LoadScene("testdrive");
        LaunchSettings.Reset();
        return (host, TestDriveScene.Last!);
    }

    [Fact]
    public void Scene_has_a_kilometre_of_hills_a_loop_with_a_bridge_and_everything_rests()
    {
        var (host, parts) = Load();
        using var _ = host;
        Assert.True(parts.Terrain.Extent.X >= 1000f && parts.Terrain.Extent.Y >= 1000f);
        Assert.True(parts.Layout.BridgeStart > 0 && parts.Layout.BridgeEnd > parts.Layout.BridgeStart);
        Assert.True(parts.Layout.Road[parts.Layout.BridgeStart].Y > parts.Layout.WaterLevel + 4f, "the bridge stands above the water");
        Assert.NotNull(SceneObject.Find("Mud"));
        Assert.NotNull(SceneObject.Find("Ramp15"));
        Assert.True(parts.Props.Count >= 10);
        // Five seconds to settle; the resting height is read only after that, and must then hold
        // within 1 cm for two more.
        host.StepSeconds(5f);
        var truck = parts.Player!;
        var y = truck.Transform.Position.Y;
        host.StepSeconds(2f);
        Assert.True(MathF.Abs(truck.Transform.Position.Y - y) < 0.01f, "truck rests on the road");
        Assert.True(parts.Trailer!.IsCoupled);
        foreach (var prop in parts.Props)
        {
            Assert.True(prop.Velocity.Length() < 0.2f, $"{prop.Name} still moving");
            Assert.True(prop.Position.Y > parts.Layout.YardHeight - 0.2f, $"{prop.Name} sank");
        }
    }

    [Fact]
    public void Autopilot_takes_the_truck_round_the_loop_at_about_50_kmh_without_tipping()
    {
        var (host, parts) = Load(autopilot: true);
        using var _ = host;
        var pilot = parts.PlayerAutopilot!;
        Assert.NotNull(pilot);
        var truck = parts.Player!;
        int start = pilot.target;
        float maxLean = 0f, maxSpeed = 0f, travelled = 0f;
        var last = truck.Transform.Position;
        bool passedBridge = false;
        for (int s = 0; s < 150; s++)
        {
            host.StepSeconds(1f);
            var p = truck.Transform.Position;
            // Adds up straight lines between one-second samples, so bends are cut slightly short.
            // Passing 1400 m in 150 s needs an average of about 34 km/h.
            travelled += Vector3.Distance(p, last);
            last = p;
            maxSpeed = MathF.Max(maxSpeed, truck.speed);
            var lean = Vectors.Angle(truck.Transform.Up, Vector3.UnitY);
            maxLean = MathF.Max(maxLean, lean);
            // Once true it stays true. The band is 40 m wide in z, and at 58 km/h a truck moves
            // about 16 m between samples, so a straight crossing cannot slip between two of them.
            passedBridge |= p.X > 200f && MathF.Abs(p.Z) < 20f;
        }
        Assert.True(travelled > 1400f, $"travelled {travelled}");
        Assert.True(passedBridge, "crossed the bridge");
        Assert.InRange(maxSpeed, 40f, 58f);
        Assert.True(maxLean < 12f, $"lean {maxLean}");
        Assert.Equal(0, pilot.stuckEscapes);
        Assert.True(truck.Transform.Position.Y > parts.Terrain.SampleHeight(truck.Transform.Position) - 0.5f);
    }

    [Fact]
    public void Truck_with_a_trailer_pulls_it_round_the_loop()
    {
        var (host, parts) = Load();
        using var _ = host;
        // Load ran with the autopilot off, so the hauler is given its own pilot here.
        var pilot = TestDriveScene.AddAutopilot(parts.Hauler!, parts.Layout);
        pilot.cruiseSpeed = 40f;
        float maxGap = 0f;
        for (int s = 0; s < 60; s++)
        {
            host.StepSeconds(1f);
            // The same joint seen from both sides: one point is local to the truck, the other to
            // the trailer. In world space they should coincide, so their distance is how far the
            // coupling has been pulled apart.
            var hitchOnTruck = parts.Hauler!.Transform.TransformPoint(parts.Trailer!.truckHitchPoint);
            var hitchOnTrailer = parts.Trailer.Transform.TransformPoint(parts.Trailer.hitchPoint);
            maxGap = MathF.Max(maxGap, Vector3.Distance(hitchOnTruck, hitchOnTrailer));
        }
        Assert.True(parts.Hauler!.speed > 25f);
        Assert.True(maxGap < 0.15f, $"hitch gap {maxGap}");
        Assert.True(Vectors.Angle(parts.Trailer!.Transform.Up, Vector3.UnitY) < 15f);
        Assert.True(Vector3.Distance(parts.Hauler.Transform.Position, parts.Trailer.Transform.Position) < 12f);
    }
}

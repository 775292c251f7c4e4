/*
 * Checks what a truck feels and leaves behind on mud and snow. Trigger volumes set the flags in
 * the shared GroundSurface.Current while the truck is inside; TruckSurface turns them into a
 * surface kind, side grip and spray, and deformable tiles record the ruts. Two tests use
 * DriveScene, a flat road with one patch across it, and the last uses bare trigger boxes to look
 * at the flags alone. After a flag or position changes the host must step before the effect can be
 * read.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Tests.Vehicle;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class SurfaceTests
{
    /// <summary>The truck drives north along x = 0 through a patch of <paramref name="kind"/> 30 m long from z = 20.</summary>
    static (Backroads.Game.Vehicle.VehicleController Truck, TruckSurface Surface) DriveScene(SurfaceKind kind)
    {
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0f, 0.05f, 0f));
        truck.Tag = "Player";
        var surface = TruckSurface.Fit(truck);
        // Centred at z = 35 and 30 m long, the patch ends at z = 50, so a truck at z = 60 is well
        // past it.
        SurfacePatch.Build(kind == SurfaceKind.snow ? "Snow" : "Mud", kind, new Vector3(0f, 0f, 35f), Quaternion.Identity, 10f, 30f);
        return (truck, surface);
    }

    [Theory]
    [InlineData(SurfaceKind.dirt)]
    [InlineData(SurfaceKind.snow)]
    public void Driving_through_a_patch_sets_the_flags_on_entry_clears_them_on_exit_and_leaves_ruts(SurfaceKind kind)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Backroads.Engine.Core.Log.Capture();
        var (truck, surface) = DriveScene(kind);
        var state = GroundSurface.Current;
        // Through mud as a player would get through it: diff lock and low gear in.
        if (kind == SurfaceKind.dirt) { truck.differentialLock = true; truck.automaticGear = false; truck.engineTorque *= 2f; truck.topSpeed *= 0.5f; }
        bool sawDirt = false, sawSnow = false;
        float deepest = 0f;
        // Ends at z = 60 or after 25 s, so a stuck truck fails the position check below instead of
        // looping for ever.
        for (int f = 0; f < 60 * 25 && truck.Transform.Position.Z < 60f; f++)
        {
            // Part throttle up to 25 km/h and coasting above it keeps the crossing slow.
            truck.SetDriverInput(truck.speed < 25f ? 0.6f : 0f, 0f, false); // km/h
            host.Step();
            // The flags are cleared on leaving, so having been set at any time is remembered here.
            sawDirt |= state.inDirt;
            sawSnow |= state.inSnow;
            if (state.inDirt) Assert.Equal(kind, surface.Kind);
            foreach (var tile in SceneObject.FindObjectsOfType<Deformable>())
                foreach (var c in tile.DeformedMesh!.Colors) deepest = MathF.Max(deepest, 1f - c.A);
        }
        Assert.True(truck.Transform.Position.Z >= 60f, $"the truck stopped at z = {truck.Transform.Position.Z}");
        Assert.True(sawDirt);
        // Snow raises both flags, mud only inDirt.
        Assert.Equal(kind == SurfaceKind.snow, sawSnow);
        Assert.False(state.inDirt);
        Assert.False(state.inSnow);
        Assert.Equal(SurfaceKind.none, surface.Kind);
        Assert.True(log.Contains($"event: surface {kind}"));
        Assert.True(log.Contains("event: surface none"));
        // Snow keeps its tracks at full depth; mud is pressed at least half way where the wheels ran.
        Assert.True(deepest > (kind == SurfaceKind.snow ? 0.95f : 0.5f), $"deepest rut {deepest}");
    }

    [Fact]
    public void Mud_holds_the_truck_back_and_throws_dirt_snow_takes_its_grip()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var (truck, surface) = DriveScene(SurfaceKind.dirt);
        var body = truck.Body!;
        var state = GroundSurface.Current;
        var wheel = truck.wheels[0].wheelCollider;
        // Read before the patch is reached, as the reference for each grip check below.
        float grip = wheel.SidewaysFriction.Stiffness;
        body.Velocity = new Vector3(0f, 0f, 8f);
        // Coasting into the mud.
        while (!state.inDirt && truck.Transform.Position.Z < 40f) host.Step();
        Assert.True(state.inDirt);
        host.Step();
        float before = body.Velocity.Z;
        host.StepSeconds(0.5f);
        // Losing over 0.3 m/s in half a second means an average drag above 0.6 m/s².
        Assert.True(before - body.Velocity.Z > 0.3f, $"slowed from {before} to {body.Velocity.Z}");
        var dirt = truck.Transform.Find("DirtParticles")!.GetComponentsInChildren<Backroads.Engine.Rendering.ParticleSystem>();
        Assert.NotEmpty(dirt);
        Assert.All(dirt, p => Assert.True(p.IsEmitting));

        Assert.Equal(grip * GroundFeel.Of(GroundKind.mud).SideGrip, wheel.SidewaysFriction.Stiffness, 4);
        // Set by hand while the truck still stands in the mud patch, so both flags are up and snow
        // has to win.
        GroundSurface.Current.inSnow = true;
        host.Step();
        Assert.Equal(SurfaceKind.snow, surface.Kind);
        Assert.Equal(grip * surface.snowSideGrip, wheel.SidewaysFriction.Stiffness, 4);
        // Snow flies white, not brown.
        Assert.All(dirt, p => Assert.Equal(TruckSurface.Spray(GroundKind.snow), p.StartColor));
        GroundSurface.Current.inSnow = false;
        // Out of the patch, on firm ground.
        body.Velocity = Vector3.Zero;
        // Put back 40 m short of the patch. The steps that follow let the trigger notice the exit.
        truck.Transform.Position = new Vector3(0f, 0.05f, -20f);
        host.StepSeconds(0.2f);
        Assert.False(GroundSurface.Current.inDirt);
        // After mud and then snow the stiffness is back at its first value, so the factors must
        // apply to the original grip and not pile up.
        Assert.Equal(grip, wheel.SidewaysFriction.Stiffness, 4);
        // Firm ground throws nothing.
        Assert.All(dirt, p => Assert.False(p.IsEmitting));
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_volumes_leaves_the_truck_in_the_dirt_of_the_other()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var truck = new SceneObject("Truck") { Tag = "Player" };
        truck.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = truck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the truck stays exactly where each step of the test puts
        // it.
        body.IsKinematic = true;
        var first = new SceneObject("Dirt A");
        first.AddComponent<BoxCollider>().IsTrigger = true;
        first.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 4f, 10f);
        first.AddComponent<DirtTrigger>();
        var second = new SceneObject("Dirt B");
        second.Transform.Position = new Vector3(8f, 0f, 0f);
        second.AddComponent<BoxCollider>().IsTrigger = true;
        second.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 4f, 10f);
        second.AddComponent<DirtTrigger>();
        // The first box covers x from -5 to 5 and the second from 3 to 13, so a truck 1 m wide at
        // x = 4 lies wholly in the overlap; at x = 6 it is only in the second.
        truck.Transform.Position = new Vector3(4f, 0f, 0f); // in both
        host.StepSeconds(0.1f);
        Assert.True(GroundSurface.Current.inDirt);
        // Out of the first, still in the second: the exit clears the flag, the second's next stay sets it again.
        truck.Transform.Position = new Vector3(6f, 0f, 0f);
        host.StepSeconds(0.1f);
        Assert.True(GroundSurface.Current.inDirt);
        // Clear of both volumes, no stay is left to set the flag again, so the last exit holds.
        truck.Transform.Position = new Vector3(40f, 0f, 0f);
        host.StepSeconds(0.1f);
        Assert.False(GroundSurface.Current.inDirt);
    }
}

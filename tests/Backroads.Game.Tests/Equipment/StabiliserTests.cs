/*
 * Checks the stabilisers that hold back sudden changes in a body's velocity, spin or resting
 * state. Each test makes a lone sphere, adds kostilBody, TimberTruckKostilBody or KostilBody to
 * it, disturbs it and steps the host until a check has run. A stabiliser samples the velocity,
 * lets a physics step pass and then compares, so the number of steps between a disturbance and its
 * assertion matters. With no gravity or contacts, what changes the motion is the stabiliser or the
 * test itself.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The load-bed stabilisers on free bodies (no gravity, nothing to touch), checked step by step.</summary>
public class StabiliserTests
{
    /// <summary>
    /// Stands in for the evacuation block and is blocked from the start; it is added before
    /// KostilBody so that it is there when that one wakes.
    /// </summary>
    private sealed class Blocked : Behaviour, IEvacuationBlock
    {
        public bool block { get; set; } = true;
    }

    private static Rigidbody Body(string name, Vector3 velocity)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Without this, spin would fade by itself and blur the yaw checks.
        body.AngularDrag = 0f;
        body.Velocity = velocity;
        return body;
    }

    private static HeadlessHost Host()
    {
        TestRun.Reset();
        var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.Step();
        return host;
    }

    /// <summary>
    /// The earlier velocity is 1, so the rows are changes of 0.5, 0.4, 0.75, 1 and 2. One reduction
    /// gives 1 × 0.9 = 0.9 and two give 0.81; the change of 2 shows that it stops at two.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]   // a change of exactly the limit is left alone
    [InlineData(1.4f, 1.4f)]
    [InlineData(1.75f, 0.9f)]  // above it: 0.9 of the earlier velocity
    [InlineData(2.0f, 0.81f)]  // exactly twice the limit: reduced twice
    [InlineData(3.0f, 0.81f)]
    public void A_velocity_jump_goes_back_to_the_earlier_velocity_reduced(float now, float expected)
    {
        using var host = Host();
        var body = Body("Load", new Vector3(now, 0f, 0f));
        // Set up as the scene would, before it wakes.
        body.GameObject.SetActive(false);
        var kostil = body.GameObject.AddComponent<kostilBody>();
        kostil.SelfRigidbody = body;
        kostil.oldVelosVector3 = new Vector3(1f, 0f, 0f);
        body.GameObject.SetActive(true);
        // Enabled before the scene's next fixed step: sample, one physics step, check.
        host.Step(3);
        Assert.Equal(expected, body.Velocity.X, 4);
        // The corrected velocity also becomes the reference for the next check; otherwise the
        // correction itself could count as a jump.
        Assert.Equal(expected, kostil.oldVelosVector3.X, 4);
    }

    [Fact]
    public void A_body_already_moving_when_first_enabled_is_stopped_at_the_first_check()
    {
        using var host = Host();
        var body = Body("Trailer", new Vector3(0f, 0f, 3f));
        body.GameObject.AddComponent<KostilBody>();
        host.Step(3);
        // No earlier velocity was given, so it is zero; the jump to 3 is sent back to a fraction
        // of zero, which is zero.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Steady_acceleration_below_the_limit_passes_untouched()
    {
        using var host = Host();
        var body = Body("Load", Vector3.Zero);
        body.GameObject.SetActive(false);
        var kostil = body.GameObject.AddComponent<TimberTruckKostilBody>();
        kostil.SelfRigidbody = body;
        body.GameObject.SetActive(true);
        for (int i = 0; i < 60; i++)
        {
            // Sixty pushes of 0.1 m/s add up to the 6 m/s expected below, so a single correction
            // would show as missing speed.
            body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Acceleration);
            host.Step();
        }
        // 0.1 m/s a frame, about 0.24 m/s between checks: never caught, all of it kept.
        Assert.Equal(6f, body.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(3f, 0f, true)]    // the truck moves only sideways: the trailer counts as resting
    [InlineData(0f, 0.004f, true)] // rounds to 0.00
    [InlineData(0f, 0.5f, false)]
    public void A_trailer_rests_while_its_truck_stands_along_z(float x, float z, bool frozen)
    {
        using var host = Host();
        var truck = Body("Truck", new Vector3(x, 0f, z));
        var trailer = Body("Trailer", Vector3.Zero);
        // This spin is below the 0.1 yaw limit tested further down, so only the freeze can bring
        // it to zero.
        trailer.AngularVelocity = new Vector3(0f, 0.05f, 0f);
        var kostil = trailer.GameObject.AddComponent<KostilBody>();
        kostil.isTrailer = true;
        kostil.carRigidbody = truck;
        host.Step(3);
        Assert.Equal(frozen, trailer.FreezeRotation);
        if (frozen) Assert.Equal(Vector3.Zero, trailer.AngularVelocity);
    }

    [Fact]
    public void A_body_that_is_no_trailer_has_a_freeze_from_elsewhere_taken_off_and_its_yaw_rate_limited()
    {
        using var host = Host();
        var body = Body("Car", Vector3.Zero);
        body.FreezeRotation = true;
        body.GameObject.AddComponent<KostilBody>();
        host.Step(3);
        Assert.False(body.FreezeRotation);
        // Set only after the freeze is gone, as a frozen body would not turn. Yaw is cut from 2 to
        // 0.1 while the pitch rate of 0.3 is kept.
        body.AngularVelocity = new Vector3(0.3f, 2f, 0f);
        host.Step(6);
        Assert.Equal(0.1f, body.AngularVelocity.Y, 3);
        Assert.Equal(0.3f, body.AngularVelocity.X, 2);
    }

    [Theory]
    [InlineData(true, 0.025f)]  // a blocked bot creeps 0.005 of the way
    [InlineData(false, 5f)]     // the player's car is left alone
    public void A_blocked_car_creeps(bool bot, float expected)
    {
        using var host = Host();
        var body = Body("CarToEvacuate", Vector3.Zero);
        body.GameObject.AddComponent<Blocked>();
        var kostil = body.GameObject.AddComponent<KostilBody>();
        kostil.isBot = bot;
        // The limit is raised so that going from 0 to 5 m/s is not itself undone as a jump; what
        // remains is the creep, 5 × 0.005 = 0.025.
        kostil.RangeLimitChange = 100f;
        host.Step(3);
        body.Velocity = new Vector3(0f, 0f, 5f);
        host.Step(6);
        Assert.Equal(expected, body.Velocity.Z, 3);
    }

    [Fact]
    public void Under_the_creep_a_velocity_that_only_flips_its_sign_is_not_corrected()
    {
        using var host = Host();
        var body = Body("CarToEvacuate", new Vector3(0f, 0f, 0.8f));
        body.GameObject.AddComponent<Blocked>();
        var kostil = body.GameObject.AddComponent<KostilBody>();
        kostil.RangeLimitChange = 100f;
        host.Step(3);
        // The velocity changes by 1.6 m/s but its size stays 0.8, and the raised limit keeps the
        // jump check out of it.
        body.Velocity = new Vector3(0f, 0f, -0.8f);
        host.Step(6);
        Assert.Equal(-0.8f, body.Velocity.Z, 3);
    }
}

/*
 * Checks how a rigid body answers pushes, when it sleeps, and where its centre of mass lies. Each
 * test builds its bodies after creating a headless host, advances time through the host and then
 * reads the body back. Forces are applied from a small behaviour, since the timing within a fixed
 * step is what is being tested.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class RigidbodyTests
{
    sealed class PushOnce : Behaviour
    {
        public ForceMode Mode;
        public Vector3 Amount;
        public int Steps;
        public Vector3 VelocityAfterFirstStep;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Read before the counter moves on, so the second call records what the first step
            // made of the push and later calls leave it alone.
            if (Steps == 1) VelocityAfterFirstStep = rb.Velocity;
            if (Steps++ == 0) rb.AddForce(Amount, Mode);
        }
    }

    /// <summary>
    /// Speed gained per unit of push for a 4 kg body and a 0.02 s step: a push of 10 gives 0.05 as
    /// Force, 0.2 as Acceleration, 2.5 as Impulse and 10 as VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 4f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void A_force_from_FixedUpdate_acts_in_that_same_step(ForceMode mode, float expectedPerUnit)
    {
        using var host = HeadlessHost.CreateTemporary();
        var (obj, rb) = PhysicsTestScene.Box("Crate", Vector3.Zero, mass: 4f, gravity: false);
        rb.Drag = 0f;
        var push = obj.AddComponent<PushOnce>();
        push.Mode = mode;
        push.Amount = new Vector3(10f, 0f, 0f);
        host.StepSeconds(0.2f);
        Assert.Equal(10f * expectedPerUnit, push.VelocityAfterFirstStep.X, 4);
    }

    [Fact]
    public void Sleep_and_wake_and_a_low_threshold_keep_a_slow_body_awake()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (_, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 0.5f, 0));
        host.StepSeconds(3f);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        host.StepSeconds(0.1f);
        Assert.False(rb.IsSleeping());
        // With a zero threshold, the same 3 s that put the crate to sleep above must leave it
        // awake.
        rb.SleepThreshold = 0f;
        host.StepSeconds(3f);
        Assert.False(rb.IsSleeping());
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_unless_set()
    {
        using var host = HeadlessHost.CreateTemporary();
        var o = new SceneObject("Cart");
        o.Transform.Position = new Vector3(10, 0, 0);
        var low = new SceneObject("Low", o.Transform);
        low.Transform.LocalPosition = new Vector3(0, 1, 0);
        low.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var high = new SceneObject("High", o.Transform);
        high.Transform.LocalPosition = new Vector3(0, 4, 0);
        high.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Two equal boxes centred at heights 1 and 4 average to 2.5 in the body's own space.
        Assert.Equal(new Vector3(0, 2.5f, 0), rb.CenterOfMass);
        Assert.Equal(new Vector3(10, 2.5f, 0), rb.WorldCenterOfMass);
        rb.CenterOfMass = new Vector3(0, 0.5f, 0);
        Assert.Equal(new Vector3(10, 0.5f, 0), rb.WorldCenterOfMass);
        // Setting the centre of mass must not shift the object, and with gravity off nothing else
        // moves it.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
    }
}

/*
 * Drops or throws crates at colliders in a headless host and checks what the collision callbacks
 * report. Each test builds a scene, attaches small listener behaviours, advances the host and then
 * reads the fields those listeners filled while it ran. The expected values come from simple
 * mechanics: the speed set before an impact, or the weight that a resting contact carries over one
 * fixed step.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class CollisionReportTests
{
    /// <summary>Counts hits whose relative speed reaches a threshold, the way the game's damage rules do.</summary>
    sealed class HardHits : Behaviour
    {
        /// <summary>
        /// The threshold is inclusive: 7 counts as a hit and 6.99 does not.
        /// </summary>
        public float Threshold = 7f;
        public int Hits;
        public float LastSpeed;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // The speed is stored before the test below, so an impact that is too slow to count
            // can still be checked.
            LastSpeed = collision.RelativeVelocity.Length();
            if (collision.Contacts.Length > 0 && LastSpeed >= Threshold) Hits++;
        }
    }

    [Theory]
    [InlineData(6.99f, 0)]
    [InlineData(7f, 1)]
    [InlineData(9f, 1)]
    public void Relative_velocity_of_an_impact_is_the_speed_it_hit_with(float speed, int hits)
    {
        using var host = HeadlessHost.CreateTemporary();
        var wall = new SceneObject("Wall");
        // The wall's near face is at x = 4.5 and the crate's front at 0.5, which leaves 4 m to
        // cover. The slowest case, 6.99 m/s, needs about 0.57 s of the 1.5 s that are run.
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
        var (box, rb) = PhysicsTestScene.Box("Crate", Vector3.Zero, gravity: false, mass: 100f);
        // Drag would slow the crate on its way and break the comparison to four decimals.
        rb.Drag = 0f;
        var counter = box.AddComponent<HardHits>();
        host.Step();
        rb.Velocity = new Vector3(speed, 0, 0);
        host.StepSeconds(1.5f);
        Assert.Equal(speed, counter.LastSpeed, 4);
        Assert.Equal(hits, counter.Hits);
    }

    [Fact]
    public void Both_sides_get_enter_stay_and_exit_with_contacts_and_an_impulse()
    {
        using var host = HeadlessHost.CreateTemporary();
        var ground = PhysicsTestScene.Ground();
        var groundLog = ground.AddComponent<ReportLog>();
        var (box, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 2, 0), mass: 10f);
        var boxLog = box.AddComponent<ReportLog>();
        Vector3 impulse = default;
        var probe = box.AddComponent<ImpulseProbe>();
        host.StepSeconds(2f);
        Assert.Equal(1, boxLog.Count("CollisionEnter:Ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnter:Crate"));
        Assert.True(boxLog.Count("CollisionStay:Ground") > 10);
        Assert.True(boxLog.ContactCounts[0] >= 1);
        // Resting: the ground's push over a step balances the weight over that step (m g dt, upwards).
        impulse = probe.LastStayImpulse;
        // With these numbers m g dt is 1.962 N s, so the accepted range is about 1.57 to 2.35.
        Assert.InRange(impulse.Y, 10f * 9.81f * 0.02f * 0.8f, 10f * 9.81f * 0.02f * 1.2f);
        // A kinematic crate stays where its transform puts it, so lifting it ends the contact and
        // gravity does not bring it back.
        rb.IsKinematic = true;
        box.Transform.Position = new Vector3(0, 5, 0);
        host.StepSeconds(0.2f);
        Assert.Equal(1, boxLog.Count("CollisionExit:Ground"));
        Assert.Equal(1, groundLog.Count("CollisionExit:Crate"));
    }

    /// <summary>
    /// Overrides no callback, so until the swap the crate has no behaviour that hears contacts.
    /// </summary>
    sealed class Quiet : Behaviour;

    sealed class StayCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    [Fact]
    public void A_listener_that_takes_the_place_of_another_behaviour_hears_the_contacts()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (box, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 0.6f, 0), mass: 10f);
        // The stays are counted long after the crate has landed, so it must not fall asleep.
        rb.SleepThreshold = 0f;
        var quiet = box.AddComponent<Quiet>();
        host.StepSeconds(1f);

        // Same frame: one behaviour goes, another comes; the object holds as many components as before.
        SceneObject.Destroy(quiet);
        // A check that compared only the number of components would see no change here and miss
        // the new listener.
        var counter = box.AddComponent<StayCounter>();
        host.StepSeconds(0.5f);
        Assert.True(counter.Stays > 10, $"{counter.Stays} stay reports");
    }

    sealed class ImpulseProbe : Behaviour
    {
        /// <summary>
        /// Overwritten by every stay report, so after a run it holds the impulse of the latest one.
        /// </summary>
        public Vector3 LastStayImpulse;
        protected internal override void OnCollisionStay(Collision collision) => LastStayImpulse = collision.Impulse;
    }
}

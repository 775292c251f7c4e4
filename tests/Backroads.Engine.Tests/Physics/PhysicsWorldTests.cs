/*
 * Checks the pair events of the physics world directly, without components on top. Both tests
 * advance one fixed step at a time and read the event lists after each, because the lists describe
 * the latest step only. Gravity and damping are off for the moving box, so its speed, and with it
 * the timing, is known exactly.
 */
using System.Numerics;
using Backroads.Engine.Physics;
using Jitter2.Dynamics;

namespace Backroads.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Trigger_pairs_report_enter_then_stay_every_step_then_exit()
    {
        using var world = new PhysicsWorld();
        // A sleeping body could stop the pair's reports, and the count below needs one for each
        // step.
        world.World.AllowDeactivation = false;
        var (_, zone) = PhysicsWorldFixture.Box(world, Vector3.Zero, new Vector3(4, 4, 4), MotionType.Static, trigger: true);
        // The zone reaches from x = -2 to 2, so the box, half a metre to each side, touches it
        // while its centre is between -2.5 and 2.5.
        var (body, box) = PhysicsWorldFixture.Box(world, new Vector3(-6, 0, 0), Vector3.One);
        body.AffectedByGravity = false;
        body.Damping = (0f, 0f);
        body.Velocity = new Jitter2.LinearMath.JVector(5f, 0f, 0f);
        var phases = new List<PairPhase>();
        // 150 steps are 3 s or 15 m, enough to enter the zone and leave it on the far side.
        for (int i = 0; i < 150; i++)
        {
            PhysicsWorldFixture.Run(world, 0.02f);
            foreach (var e in world.TriggerEvents) phases.Add(e.Phase);
        }
        Assert.Equal(PairPhase.Enter, phases[0]);
        Assert.Equal(PairPhase.Exit, phases[^1]);
        Assert.Single(phases, p => p == PairPhase.Enter);
        // 5 m at 5 m/s with a 1 m box: inside about 1 s; the fixed step makes it exactly 49 stays.
        int stays = phases.Count(p => p == PairPhase.Stay);
        // At 0.1 m a step the overlap lasts 50 steps; the first is the enter, which leaves 49.
        Assert.Equal(49, stays);
    }

    [Fact]
    public void Contact_normal_points_from_b_to_a_and_impact_speed_is_taken_before_the_solver()
    {
        using var world = new PhysicsWorld();
        var (_, ground) = PhysicsWorldFixture.Box(world, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), MotionType.Static);
        var (body, box) = PhysicsWorldFixture.Box(world, new Vector3(0, 0.6f, 0), Vector3.One);
        body.AffectedByGravity = false;
        body.Damping = (0f, 0f);
        body.Velocity = new Jitter2.LinearMath.JVector(0f, -7f, 0f);
        ContactEvent? enter = null;
        Vector3 normalOnBox = default;
        // The 0.1 m gap is less than the 0.14 m covered in a step, so the enter comes early and 20
        // is only a cap.
        for (int i = 0; i < 20 && enter is null; i++)
        {
            PhysicsWorldFixture.Run(world, 0.02f);
            foreach (var e in world.ContactEvents)
                if (e.Phase == PairPhase.Enter)
                {
                    enter = e;
                    var n = world.ContactPoints[e.FirstPoint].Normal;
                    // Either shape may be A, and the normal points towards A, so it is flipped
                    // when the box is B.
                    normalOnBox = ReferenceEquals(e.A, box) ? n : -n;
                }
        }
        Assert.NotNull(enter);
        var rel = ReferenceEquals(enter!.Value.A, box) ? enter.Value.RelativeVelocity : -enter.Value.RelativeVelocity;
        // A velocity read after the solver had stopped the box would be far from -7.
        Assert.Equal(-7f, rel.Y, 3);
        Assert.True(normalOnBox.Y > 0.9f, $"normal on the box {normalOnBox}");
    }
}

/*
 * Tows a car under physics, one host step at a time, and checks that it stays on the hitch, stays
 * upright and slows with the truck. Three tests build a TowScene and call BackUpToTheCar before
 * Couple; the last runs a story level under the autopilot instead. Driver input is set before a
 * step and the state is read after it. The long runs keep the worst value seen, so a single bad
 * frame fails the assertion that follows the loop.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class TowingDriveTests
{
    [Fact]
    public void The_towed_car_follows_through_a_tight_bend_and_stops_with_the_truck()
    {
        using var tow = new TowScene();
        tow.BackUpToTheCar();
        tow.Couple();
        Assert.True(tow.Arm.Coupled);

        float worstGap = 0f, lowestUp = 1f, fastest = 0f;
        // Counts 60 steps as a second, so Drive(6f, 0f) makes 360 steps. The three locals above
        // are captured, not reset, so their extremes span all the calls.
        void Drive(float seconds, float steer)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                float speed = tow.Driver.speed;
                // Throttle below 28 and coasting above it hold the speed near 28 km/h without
                // touching the brakes.
                tow.Driver.SetDriverInput(speed < 28f ? 0.7f : 0f, steer, false);
                tow.Game.Host.Step();
                worstGap = MathF.Max(worstGap, tow.HitchGap());
                // Up.Y is the cosine of the tilt: 1 when upright, 0 on its side. The 0.9 asked for
                // below allows about 26 degrees.
                lowestUp = MathF.Min(lowestUp, tow.Car.Transform.Up.Y);
                fastest = MathF.Max(fastest, speed);
            }
        }
        // Gathers speed on a straight, then loads the hitch from one side for 600 steps and from
        // the other for 240.
        Drive(6f, 0f);
        Drive(10f, 0.8f);
        Drive(4f, -0.8f);

        Assert.True(fastest > 20f, $"the truck only reached {fastest:F0} km/h");
        Assert.True(tow.Arm.Coupled);
        Assert.True(worstGap < 0.25f, $"the hitch opened {worstGap:F2} m");
        Assert.True(lowestUp > 0.9f, "the car tipped over");
        Assert.False(tow.Game.Log.Contains("event: tow-decoupled"));

        // Hard on the brakes: the car brakes too and does not run into the truck.
        var towed = tow.Car.GetComponent<TowedCar>()!;
        // Declared outside the loop because the count is the verdict: reaching 300, five seconds,
        // means the truck was still moving.
        int frames = 0;
        for (; frames < 300 && tow.Driver.speed > 0.5f; frames++)
        {
            tow.Driver.SetDriverInput(-1f, 0f, false);
            tow.Game.Host.Step();
            // Sampled once, half a second in, so the towed car's brakes have had time to come on.
            if (frames == 30) Assert.True(towed.rearWheels[0].BrakeTorque > 1000f, "the towed car does not brake");
            // Carries on from the drive's worst gap, which has already passed the same limit, so a
            // failure below comes from the braking.
            worstGap = MathF.Max(worstGap, tow.HitchGap());
        }
        Assert.True(frames < 300, "the truck and car did not stop");
        Assert.True(worstGap < 0.25f, $"the hitch opened {worstGap:F2} m on braking");
    }

    [Fact]
    public void A_bump_at_40_km_h_neither_throws_the_car_off_the_hitch_nor_off_its_wheels()
    {
        using var tow = new TowScene();
        tow.BackUpToTheCar();
        tow.Couple();
        var truck = tow.Game.Truck;
        var bump = new SceneObject("Bump");
        // Laid 70 m ahead of where the truck stands once coupled and turned with it, so the 8 m
        // side lies across its path. The box is 0.1 high and its centre is raised 0.05, so it
        // starts at the height of the truck's origin and rises 0.1 above it.
        bump.Transform.SetPositionAndRotation(truck.Position + truck.Forward * 70f + Vector3.UnitY * 0.05f, truck.Rotation);
        bump.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(8f, 0.1f, 0.4f);

        float worstGap = 0f, lowestUp = 1f, fastest = 0f;
        var car = tow.Car.GetComponent<Engine.Physics.Rigidbody>()!;
        for (int i = 0; i < 60 * 14; i++)
        {
            float speed = tow.Driver.speed;
            tow.Driver.SetDriverInput(speed < 40f ? 1f : 0f, 0f, false);
            tow.Game.Host.Step();
            // The first second is left out, while the car is still being drawn up to the hitch.
            if (i > 60) worstGap = MathF.Max(worstGap, tow.HitchGap());
            lowestUp = MathF.Min(lowestUp, tow.Car.Transform.Up.Y);
            fastest = MathF.Max(fastest, speed);
        }
        // The dot product is the distance past the bump along the truck's heading. Without it the
        // gap and tilt checks could pass on a run that stopped short.
        Assert.True(Vector3.Dot(car.WorldCenterOfMass - bump.Transform.Position, truck.Forward) > 5f, "the car never crossed the bump");
        Assert.True(fastest > 36f, $"the truck only reached {fastest:F0} km/h");
        Assert.True(tow.Arm.Coupled);
        Assert.True(worstGap < 0.25f, $"the hitch opened {worstGap:F2} m");
        Assert.True(lowestUp > 0.95f, "the car rocked over");
    }

    [Fact]
    public void The_car_is_blocked_until_the_arm_takes_it_and_let_go_at_speed_it_creeps_to_a_stop()
    {
        using var tow = new TowScene();
        var evacuation = tow.Car.GetComponent<CarEvacuation>()!;
        Assert.NotNull(tow.Car.GetComponent<KostilBody>());
        // Both components must share one CarEvacuation, or blocking the car would not reach the
        // other.
        Assert.Same(evacuation, tow.Car.GetComponent<LogKostil>()!.Evacuation);
        Assert.True(evacuation.block, "a car waiting on its brakes is blocked");
        tow.BackUpToTheCar();
        tow.Couple();
        tow.Game.Host.Step(2);
        Assert.False(evacuation.block, "a towed car rolls freely");

        for (int i = 0; i < 60 * 6; i++)
        {
            tow.Driver.SetDriverInput(tow.Driver.speed < 20f ? 0.6f : 0f, 0f, false);
            tow.Game.Host.Step();
        }
        // 4 m/s is 14.4 km/h, under the 20 km/h held by the truck. The car has to be moving here,
        // or the stop after its release would prove nothing.
        Assert.True(tow.CarBody.Velocity.Length() > 4f, $"the car is towed at only {tow.CarBody.Velocity.Length():F1} m/s");
        tow.Game.Press("AttachButton");
        tow.Game.Host.Step(3);
        Assert.False(tow.Arm.Coupled);
        Assert.True(evacuation.block, "a car let go is blocked again");
        // Held to a creep, it stops almost at once instead of rolling on into the truck.
        tow.Game.Host.Step(3);
        Assert.True(tow.CarBody.Velocity.Length() < 0.5f, $"the car let go still rolls at {tow.CarBody.Velocity.Length():F2} m/s");
    }

    [Fact]
    public void The_autopilot_backs_up_couples_and_tows_the_car_to_the_finish()
    {
        using var game = new Mission.GameSceneFixture("Story", 3, autopilot: true);
        var car = SceneObject.Find("Broken Car")!;
        var arm = game.Truck.GetComponent<TowController>()!;
        var pilot = game.Level.GetComponent<GameAutopilot>()!;
        float worst = 0f;
        // Goes up only while coupled, since the && below skips the increment otherwise.
        int coupledFor = 0;
        // Gives up after 24,000 steps; the win screen check then tells a finish from a timeout.
        for (int i = 0; i < 60 * 400 && !pilot.Finished; i++)
        {
            game.Host.Step();
            // From a second after the coupling, when the car has come up to the hand.
            if (arm.Coupled && ++coupledFor > 60)
            {
                var joint = arm.joint1!;
                // The gap is the world distance between the joint's two anchors, one carried by
                // the arm's side and one by the car, and is 0 when the joint holds exactly.
                worst = MathF.Max(worst, Vector3.Distance(joint.Transform.TransformPoint(joint.Anchor), car.Transform.TransformPoint(joint.ConnectedAnchor)));
            }
        }
        Assert.True(game.Level.winMenu.GameObject.ActiveSelf, "the towing mission was not won");
        Assert.True(game.Log.Contains("event: tow-coupled car=Broken Car"));
        Assert.True(arm.Coupled, "the car came off on the way");
        Assert.True(worst < 0.25f, $"the hitch opened {worst:F2} m");
        // Checks the real position as well, so a car that is coupled in name but left behind
        // fails.
        Assert.True(Vector3.Distance(car.GetComponent<Engine.Physics.Rigidbody>()!.WorldCenterOfMass, game.Truck.Position) < 10f, "the car is not behind the truck at the finish");
    }
}

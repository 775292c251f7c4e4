/*
 * Plays the tow truck's coupling through a loaded level and checks when the joint to a car is
 * made, refused, undone and how it is tuned. The two tips come to hold a car either by really
 * reversing to it with BackUpToTheCar, or by writing carToEvacuate on both when the approach does
 * not matter. Tow mode and an attach press then have to come together, and the host is stepped
 * before the outcome is read. Uncoupling starts a 3 second cool-down, and several tests time their
 * presses against it.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class TowCouplingTests
{
    [Fact]
    public void Backing_up_to_the_car_then_tow_and_attach_couples_it_and_detach_lets_it_go()
    {
        using var tow = new TowScene();
        var attach = SceneObject.Find("AttachButton")!.GetComponent<Button>()!;
        // Nothing is between the tips at the start, so there is nothing to attach and the button
        // is dead.
        Assert.False(attach.Interactable);

        tow.BackUpToTheCar();
        Assert.True(attach.Interactable);
        Assert.Equal(TowController.ATTACH, tow.AttachLabel);
        // Being within reach does not release the car: its body stays kinematic until the
        // coupling, and only then can the joint's forces move it.
        Assert.True(tow.CarBody.IsKinematic);

        tow.Couple();
        Assert.True(tow.Arm.Coupled);
        Assert.True(tow.Driver.towCoupled);
        Assert.False(tow.CarBody.IsKinematic);
        Assert.Same(tow.Car.GetComponent<CarEvacuation>(), tow.Arm.car);
        Assert.True(tow.Game.Log.Contains("event: tow-coupled car=Broken Car"));
        tow.Game.Host.Step();
        Assert.Equal(TowController.DETACH, tow.AttachLabel);
        Assert.Equal("Tow ON", TowLabel());

        // Enter does what the detach tile does.
        tow.Game.Tap(Engine.Input.Key.Enter);
        tow.Game.Host.Step();
        Assert.False(tow.Arm.Coupled);
        Assert.False(tow.Driver.towCoupled);
        // Detaching also switches the tow mode off, which is why the single T press below turns it
        // on.
        Assert.False(tow.Driver.towOn);
        Assert.True(tow.Game.Log.Contains("event: tow-decoupled"));
        Assert.Equal("Tow", TowLabel());
        // T does what the tow tile does.
        tow.Game.Tap(Engine.Input.Key.T);
        Assert.True(tow.Driver.towOn);
    }

    private static string TowLabel() => SceneObject.Find("TowButton")!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Tips_on_two_different_cars_never_couple()
    {
        using var tow = new TowScene();
        // The second car stands 30 m away, but distance plays no part here: the tips are assigned
        // by hand, so only the mismatch between them can stop the coupling.
        var other = BrokenDownCar.Build("Other Car", Color.White, tow.Car.Transform.Position + new Vector3(30f, 0f, 0f), 0f, 1f);
        tow.Arm.towTipLeft.carToEvacuate = tow.Car;
        tow.Arm.towTipRight.carToEvacuate = other;
        tow.Driver.towOn = true;
        tow.Arm.ClickedAttach();
        // Half a second of frames gives a wrong coupling time to appear; checking right after the
        // press could pass too early.
        tow.Game.Seconds(0.5f);

        Assert.False(tow.Arm.Coupled);
        Assert.False(tow.Driver.towCoupled);
        Assert.False(SceneObject.Find("AttachButton")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_coupling_made_with_the_tow_mode_off_is_undone_the_next_frame_and_starts_the_cool_down()
    {
        using var tow = new TowScene();
        tow.BackUpToTheCar();
        // Couple() is avoided because it would switch the tow mode on first, and this case needs
        // the mode off.
        tow.Game.Press("AttachButton");
        Assert.NotNull(tow.Arm.joint1);
        Assert.True(tow.Driver.towCoupled);

        tow.Game.Host.Step();
        Assert.Null(tow.Arm.joint1);
        Assert.False(tow.Driver.towCoupled);

        // The cool-down holds a fresh press off...
        tow.Driver.towOn = true;
        tow.Arm.ClickedAttach();
        // The press made at once has lapsed by now, since it lasts one second, so a new one is
        // needed below. By then 1.5 + 1.6 = 3.1 s have passed, just beyond the cool-down.
        tow.Game.Seconds(1.5f);
        Assert.False(tow.Arm.Coupled);
        // ...until 3 seconds after the uncoupling.
        tow.Game.Seconds(1.6f);
        tow.Arm.ClickedAttach();
        tow.Game.Host.Step(2);
        Assert.True(tow.Arm.Coupled);
    }

    /// <summary>
    /// A press made 2.4 s into the 3 s cool-down lasts until 3.4 s and couples; one made at 1.8 s
    /// lasts only until 2.8 s and is lost.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)] // the press's second still runs when the cool-down ends
    [InlineData(1.8f, false)] // it ran out before
    public void An_attach_press_during_the_cool_down_couples_only_if_the_cool_down_ends_within_its_second(float pressAfter, bool couples)
    {
        using var tow = new TowScene();
        tow.BackUpToTheCar();
        tow.Couple();
        tow.Game.Press("TowButton"); // tow mode off: the car is let go, the cool-down starts
        Assert.False(tow.Arm.Coupled);
        tow.Driver.towOn = true;

        tow.Game.Seconds(pressAfter);
        tow.Arm.ClickedAttach();
        // Both cases are watched past the cool-down's end, to 3.9 s and 3.3 s, so a failure to
        // couple is not just the cool-down still running.
        tow.Game.Seconds(1.5f);

        Assert.Equal(couples, tow.Arm.Coupled);
    }

    [Theory]
    [InlineData("Broken Car", false, 0.993f, 3.4f, 7.2f, 0f)]
    [InlineData("FullUral 2", false, 0.993f, 3.4f, 7.2f, 0f)]
    [InlineData("FullUral", true, 0f, 0f, 8.96f, -1.99f)]
    [InlineData("Old HarvesterTo 1", true, 0f, 2.34f, 8.2f, 0f)]
    public void The_joint_is_tuned_to_the_cars_model(string name, bool limited, float x, float y, float z, float anchorY)
    {
        using var tow = new TowScene();
        // The tuning is picked by the car's name, so the rename has to come before the attach
        // press that builds the joint.
        tow.Car.Name = name;
        tow.Arm.towTipLeft.carToEvacuate = tow.Car;
        tow.Arm.towTipRight.carToEvacuate = tow.Car;
        tow.Driver.towOn = true;
        tow.Arm.ClickedAttach();
        tow.Game.Host.Step();

        var joint = tow.Arm.joint1!;
        Assert.Same(tow.Arm.carHand, joint.GameObject);
        Assert.Same(tow.CarBody, joint.ConnectedBody);
        // With automatic configuration on, the physics would work out the connected anchor itself
        // and the per-model offset would not hold.
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Equal(new Vector3(x, y, z), joint.ConnectedAnchor);
        Assert.Equal(new Vector3(0f, anchorY, 0f), joint.Anchor);
        Assert.Equal(ConfigurableJointMotion.Locked, joint.XMotion);
        Assert.Equal(ConfigurableJointMotion.Locked, joint.ZMotion);
        Assert.Equal(ConfigurableJointMotion.Free, joint.AngularYMotion);
        if (!limited)
        {
            // A ball joint: held at the eye, free to turn every way.
            Assert.Equal(ConfigurableJointMotion.Locked, joint.YMotion);
            Assert.Equal(ConfigurableJointMotion.Free, joint.AngularXMotion);
            Assert.Equal(ConfigurableJointMotion.Free, joint.AngularZMotion);
            return;
        }
        Assert.Equal(ConfigurableJointMotion.Limited, joint.YMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, joint.AngularXMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, joint.AngularZMotion);
        Assert.Equal((50f, 5f, 0f), (joint.YDrive.PositionSpring, joint.YDrive.PositionDamper, joint.YDrive.MaximumForce));
        Assert.Equal((-60f, 60f, 5f), (joint.LowAngularXLimit.Limit, joint.HighAngularXLimit.Limit, joint.AngularZLimit.Limit));
        Assert.False(joint.EnablePreprocessing);
    }
}

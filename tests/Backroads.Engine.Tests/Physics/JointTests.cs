/*
 * Checks joints by hanging a 50 kg load from a kinematic hook and measuring where the load ends up
 * or how far it turns. The scenes have no ground, so the joint alone holds the load. Settings are
 * written before the first step or between steps, and the checks come after further steps.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The hook is at 10, the load at 8 and the anchor 1 m below the hook's centre, so the joint
    /// sits at height 9, halfway. The axis motions are left for the caller to set before it steps
    /// the host.
    /// </summary>
    static (Rigidbody Hook, Rigidbody Load, ConfigurableJoint Joint) Pair(HeadlessHost host)
    {
        var (hookObj, hook) = PhysicsTestScene.Box("Hook", new Vector3(0, 10, 0));
        hook.IsKinematic = true;
        var (loadObj, load) = PhysicsTestScene.Box("Load", new Vector3(0, 8, 0), mass: 50f);
        var joint = hookObj.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = load;
        joint.Anchor = new Vector3(0, -1, 0);
        return (hook, load, joint);
    }

    [Fact]
    public void Locked_linear_axes_hold_the_anchor_while_free_angles_swing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var (hook, load, joint) = Pair(host);
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AutoConfigureConnectedAnchor = false;
        // One metre above the load's centre, 8 + 1 = 9, is the same point as the hook's anchor, so
        // the joint starts without a pull.
        joint.ConnectedAnchor = new Vector3(0, 1, 0);
        host.Step();
        load.AddForceAtPosition(new Vector3(400, 0, 0), load.Position + new Vector3(0, -0.5f, 0), ForceMode.Impulse);
        float maxError = 0f, maxTurn = 0f;
        // The worst values are gathered step by step, since a swing that strays and returns would
        // pass a check made at the end.
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            var top = load.GameObject.Transform.TransformPoint(new Vector3(0, 1, 0));
            maxError = MathF.Max(maxError, Vector3.Distance(top, new Vector3(0, 9, 0)));
            maxTurn = MathF.Max(maxTurn, Vectors.Angle(load.Transform.Up, Vector3.UnitY));
        }
        Assert.True(maxError < 0.05f, $"anchor drift {maxError}");
        Assert.True(maxTurn > 10f, $"it should swing, turned {maxTurn}");
    }

    [Fact]
    public void Locked_angular_axes_hold_the_orientation()
    {
        using var host = HeadlessHost.CreateTemporary();
        var (hook, load, joint) = Pair(host);
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        host.Step();
        // Applied off centre on two axes, so the impulse tries to turn the load about x, y and z.
        load.AddForceAtPosition(new Vector3(60, 0, 40), load.Position + new Vector3(0, -0.5f, 0.3f), ForceMode.Impulse);
        float maxTurn = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            maxTurn = MathF.Max(maxTurn, Vectors.Angle(load.Transform.Up, Vector3.UnitY));
        }
        Assert.True(maxTurn < 2f, $"turned {maxTurn}");
        Assert.True(Vector3.Distance(load.Position, new Vector3(0, 8, 0)) < 0.05f);
    }

    [Fact]
    public void Limited_twist_with_free_yaw_maps_to_constraints_and_rebuilds_when_changed()
    {
        using var host = HeadlessHost.CreateTemporary();
        var (hook, load, joint) = Pair(host);
        joint.XMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Limited;
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-60f);
        joint.HighAngularXLimit = new SoftJointLimit(60f);
        joint.AngularZLimit = new SoftJointLimit(5f);
        joint.YDrive = new JointDrive(50f, 5f, 0f);
        host.StepSeconds(0.1f);
        // y limited at 0: a point on a line with a zero range; twist limit; one cone for the z swing.
        Assert.Equal(3, joint.ConstraintCount);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(load.Position, new Vector3(0, 8, 0)) < 0.05f);
        // The count is asked again after the connected body is dropped: the joint must still have
        // three constraints, not none.
        joint.ConnectedBody = null;
        host.StepSeconds(0.1f);
        Assert.Equal(3, joint.ConstraintCount);
    }
}

public class JointDriveTests
{
    [Fact]
    public void A_position_spring_on_a_free_axis_holds_the_load_at_its_stretch()
    {
        using var host = HeadlessHost.CreateTemporary();
        var (hookObj, hook) = PhysicsTestScene.Box("Hook", new Vector3(0, 10, 0));
        hook.IsKinematic = true;
        var (_, load) = PhysicsTestScene.Box("Load", new Vector3(0, 8, 0), mass: 50f);
        var joint = hookObj.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = load;
        // Two metres below the hook is the load's centre at 8, so the spring starts unstretched.
        joint.Anchor = new Vector3(0, -2, 0);
        joint.XMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        // The third value caps the drive's force. At 1e6 it is far above the load's weight of
        // about 490 N, so spring and damper act in full.
        joint.YDrive = new JointDrive(5000f, 600f, 1e6f);
        host.StepSeconds(6f);
        // m g / k below the rest point, and still over the hook.
        float stretch = 8f - load.Position.Y;
        // 50 * 9.81 / 5000 is 0.098 m; the range allows 0.078 to 0.123.
        Assert.InRange(stretch, 50f * 9.81f / 5000f * 0.8f, 50f * 9.81f / 5000f * 1.25f);
        Assert.True(MathF.Abs(load.Position.X) < 0.01f && MathF.Abs(load.Position.Z) < 0.01f);
        // With no drive force allowed, the free axis lets it drop.
        joint.YDrive = new JointDrive(5000f, 600f, 0f);
        // A free fall of one second is about 4.9 m, from 7.9 to 3, so 6 is passed with room to
        // spare.
        host.StepSeconds(1f);
        Assert.True(load.Position.Y < 6f);
    }
}

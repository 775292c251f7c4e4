/*
 * Checks that render interpolation changes a transform only for the time of drawing. Apply blends
 * a registered pose between its previous and current values, and Restore puts the exact pose back.
 * A second test steps a headless host and checks how the blend share follows from the time left
 * over after whole fixed steps.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class InterpolationTests
{
    sealed class Body(Transform target) : IInterpolatedPose
    {
        public Transform Target { get; } = target;
        public bool Interpolating { get; set; } = true;
        public Vector3 PreviousPosition { get; set; }
        public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;
        public Vector3 CurrentPosition { get; set; }
        public Quaternion CurrentRotation { get; set; } = Quaternion.Identity;
    }

    [Fact]
    public void Drawn_pose_is_blended_and_the_exact_pose_comes_back_after_drawing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var obj = new SceneObject("Truck");
        var body = new Body(obj.Transform) { PreviousPosition = Vector3.Zero, CurrentPosition = new Vector3(2, 0, 0) };
        obj.Transform.Position = body.CurrentPosition;
        RenderInterpolation.Register(body);

        // A quarter of the way from x = 0 to x = 2 is 0.5. Restore must bring back exactly 2, or
        // the blend would leak into the simulation.
        RenderInterpolation.Apply(0.25f);
        Assert.Equal(new Vector3(0.5f, 0, 0), obj.Transform.Position);
        RenderInterpolation.Restore();
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);

        body.Interpolating = false;
        RenderInterpolation.Apply(0.25f);
        Assert.Equal(new Vector3(2, 0, 0), obj.Transform.Position);
        RenderInterpolation.Restore();
    }

    [Fact]
    public void The_blend_is_the_share_of_a_fixed_step_not_yet_run()
    {
        using var host = HeadlessHost.CreateTemporary();
        // Frames of 1/60 s against steps of 0.02 s: after one frame 5/6 of a step is pending.
        host.Step();
        Assert.Equal((1f / 60f) / 0.02f, RenderInterpolation.FixedStepAlpha, 3);
        host.Step();
        // Two frames make 0.0333 s and one step of 0.02 s has run, so 0.0133 s, or 2/3 of a step,
        // is pending.
        Assert.Equal((2f / 60f - 0.02f) / 0.02f, RenderInterpolation.FixedStepAlpha, 3);
    }
}

/*
 * Compares the pose that the physics holds with the pose that the transform shows, at 144 frames
 * per second, where a frame is shorter than a fixed step. One helper plays the same throw under a
 * chosen interpolation mode and returns both tracks, so that runs can be compared frame by frame.
 * A second scene parents one free body under another and checks that the parent's motion reaches
 * neither the child's body nor its transform.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>
    /// Plays 300 frames, about 2.1 s, and samples both positions after each one. Nothing but the
    /// mode differs between calls, so any difference in the tracks comes from interpolation.
    /// </summary>
    static (List<Vector3> Simulated, List<Vector3> Shown) Run(RigidbodyInterpolation mode)
    {
        // A fresh folder for each run keeps one host's data away from another's.
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, HeadlessFrameTime = 1f / 144f });
        PhysicsTestScene.Ground();
        var (obj, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 3, 0), mass: 5f);
        rb.Interpolation = mode;
        host.Step();
        rb.Velocity = new Vector3(4, 0, 1);
        rb.AngularVelocity = new Vector3(0, 2, 0);
        var simulated = new List<Vector3>();
        var shown = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            simulated.Add(rb.Position);
            shown.Add(obj.Transform.Position);
        }
        // Files that cannot be deleted yet raise an IOException, which must not fail the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return (simulated, shown);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    [InlineData(RigidbodyInterpolation.Extrapolate)]
    public void Interpolation_changes_what_is_shown_but_not_what_is_simulated(RigidbodyInterpolation mode)
    {
        var plain = Run(RigidbodyInterpolation.None);
        var smooth = Run(mode);
        // The lists are compared element by element without a tolerance, so the simulation has to
        // repeat exactly from run to run.
        Assert.Equal(plain.Simulated, smooth.Simulated);
        Assert.Equal(plain.Simulated, plain.Shown);
        // Between fixed steps the shown pose moves every frame instead of every third frame.
        int plainChanges = 0, smoothChanges = 0;
        // These 59 comparisons cover about 0.4 s, while the crate is still in the air: falling 2.5
        // m takes about 0.7 s. With a step of 0.02 s the plain track changes about 20 times, the
        // smoothed one nearly every frame.
        for (int i = 1; i < 60; i++)
        {
            if (plain.Shown[i] != plain.Shown[i - 1]) plainChanges++;
            if (smooth.Shown[i] != smooth.Shown[i - 1]) smoothChanges++;
        }
        Assert.True(smoothChanges > plainChanges + 10, $"{smoothChanges} vs {plainChanges}");
        Assert.True(Vector3.Distance(smooth.Shown[^1], smooth.Simulated[^1]) < 0.5f);
    }

    /// <summary>
    /// A body laid under another body's object (a log in a truck's bed) is moved by the physics alone: the carrier's
    /// pose written back after a step, or drawn between steps, must not drag it along. Made before its carrier, so
    /// the carrier's pose is written after its own.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyInterpolation.None)]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    public void A_body_under_a_moving_body_is_not_carried_by_its_transform(RigidbodyInterpolation mode)
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, HeadlessFrameTime = 1f / 144f });
        var (log, logBody) = PhysicsTestScene.Box("Log", new Vector3(0, 5, 0), gravity: false);
        logBody.Interpolation = mode;
        var (carrier, carrierBody) = PhysicsTestScene.Box("Carrier", new Vector3(0, 10, 0), gravity: false);
        carrierBody.Interpolation = RigidbodyInterpolation.Interpolate;
        // Keeping the world position leaves the log at y = 5, now as an offset of -5 under the
        // carrier.
        log.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        host.Step();
        carrierBody.Velocity = new Vector3(5, 0, 0);
        // One second at 5 m/s takes the carrier about 5 m; a log that followed it would be that
        // far off.
        for (int i = 0; i < 144; i++) host.Step();

        // Without this check the test would also pass if nothing had moved at all.
        Assert.True(carrier.Transform.Position.X > 4f, "the carrier did not move");
        Assert.True(Vector3.Distance(logBody.Position, new Vector3(0, 5, 0)) < 0.01f, $"the log was carried to {logBody.Position}");
        Assert.True(Vector3.Distance(log.Transform.Position, new Vector3(0, 5, 0)) < 0.01f, $"the log is drawn at {log.Transform.Position}");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

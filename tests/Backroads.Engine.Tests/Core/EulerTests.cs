/*
 * Pins down the engine's angle conventions: degrees, +z forward, +x right, +y up, with roll
 * applied first, then pitch, then yaw. The rotation tests turn unit vectors by Rotations.Euler or
 * read its angles back with ToEuler. The last two check the same rules through transforms, which
 * here live in a temporary headless host.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Maths;

namespace Backroads.Engine.Tests.Core;

public class EulerTests
{
    /// <summary>
    /// Compares by plain distance with no wrap at 360, so an angle read as 359.999 where 0 is
    /// expected fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // yaw right turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // pitch down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]     // roll leaves forward alone
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Forward_after_euler_rotation(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z)));

    [Fact]
    public void Roll_then_pitch_then_yaw()
    {
        // Built as Qy * Qx * Qz: the right vector is rolled first, then yawed.
        var q = Rotations.Euler(0f, 90f, 90f);
        // Roll takes +x to +y, and yaw about y leaves it there. In the opposite order yaw would
        // take +x to -z, which roll leaves alone, giving (0, 0, -1).
        Near(new Vector3(0f, 1f, 0f) * 1f, Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// These pitches lie within 90 degrees of level (300 is -60), so the angles come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(45f, 270f, 350f)]
    [InlineData(300f, 10f, 5f)]
    [InlineData(0f, 0f, 0f)]
    public void Round_trip_reads_back_the_same_angles(float x, float y, float z)
        => Near(new Vector3(x, y, z), Rotations.ToEuler(Rotations.Euler(x, y, z)));

    /// <summary>
    /// Negative angles gain a full turn (-30 + 360 = 330) and whole turns drop out (720 reads as
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    // Past the vertical: pitch mirrors, yaw and roll turn by 180.
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]
    [InlineData(120f, 30f, 0f, 60f, 210f, 180f)]
    public void Angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Rotations.ToEuler(Rotations.Euler(x, y, z)));

    [Theory]
    [InlineData(10f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -5f, 180f)]
    [InlineData(-3f, 0f, 0f, 270f)]
    [InlineData(1f, 0f, 1f, 45f)]
    public void LookAt_yaw(float tx, float ty, float tz, float expectedYaw)
    {
        using var host = HeadlessHost.CreateTemporary();
        var o = new SceneObject("eye");
        // The eye stands at the origin, so the target is also the direction. Yaw runs from +z
        // towards +x: (-3, 0, 0) lies at -90, read as 270.
        o.Transform.LookAt(new Vector3(tx, ty, tz));
        Assert.Equal(expectedYaw, o.Transform.EulerAngles.Y, 2);
        Near(Vector3.Normalize(new Vector3(tx, ty, tz)), o.Transform.Forward);
    }

    [Fact]
    public void TransformPoint_and_inverse_through_a_hierarchy()
    {
        using var host = HeadlessHost.CreateTemporary();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // Scale, then rotation, then position: (0, 0, 1) grows to (0, 0, 2), yaw turns it to (2,
        // 0, 0), and the parent's place makes it (12, 0, 0).
        Near(new Vector3(12f, 0f, 0f), child.Transform.Position);
        Near(new Vector3(12f, 0f, 0f), parent.Transform.TransformPoint(new Vector3(0f, 0f, 1f)));
        Near(new Vector3(0f, 0f, 1f), parent.Transform.InverseTransformPoint(new Vector3(12f, 0f, 0f)));
        Near(new Vector3(1f, 0f, 0f), child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12f, 0f, 0f), child.Transform.Position);
        // With no parent left, its scale of 2 has to move into the child's own scale.
        Near(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class InterpolationTests
{
    static (List<Vector3> Simulated, List<Vector3> Shown) Run(RigidbodyInterpolation mode)
    {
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
        Assert.Equal(plain.Simulated, smooth.Simulated);
        Assert.Equal(plain.Simulated, plain.Shown);
        // Between fixed steps the shown pose moves every frame instead of every third frame.
        int plainChanges = 0, smoothChanges = 0;
        for (int i = 1; i < 60; i++)
        {
            if (plain.Shown[i] != plain.Shown[i - 1]) plainChanges++;
            if (smooth.Shown[i] != smooth.Shown[i - 1]) smoothChanges++;
        }
        Assert.True(smoothChanges > plainChanges + 10, $"{smoothChanges} vs {plainChanges}");
        Assert.True(Vector3.Distance(smooth.Shown[^1], smooth.Simulated[^1]) < 0.5f);
    }
}

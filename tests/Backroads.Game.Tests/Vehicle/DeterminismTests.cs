/*
 * Runs the same drive twice and compares the two endings before comparing the first with the
 * pinned values, so a failure tells an unsteady simulation from one that has changed. Drive does
 * one whole run and sums it up in an Ending; Changed turns an ending that no longer matches into a
 * message with the new values ready to paste. LaunchSettings is shared by the whole process, so
 * Drive resets it before and after each run.
 */
using System.Globalization;
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>
/// The test drive (--scene testdrive --autopilot) driven headless for a minute at a fixed seed, its bodies' end
/// poses hashed and pinned: any change of the simulation, meant or not, shows at once.
/// </summary>
public class DeterminismTests
{
    private const int Seed = 12345;
    private const float Seconds = 60f;

    // Where the run ended when last pinned. Re-pin only for a change of the simulation that is meant.
    private const string PinnedHash = "f6d69478dcc54dd9";
    /// <summary>
    /// Checked along with the hash, so that a failure message can show a body gained or lost.
    /// </summary>
    private const int PinnedBodies = 35;
    /// <summary>
    /// Not checked by the test; it only lets the failure message say how far the truck has moved.
    /// </summary>
    private static readonly Vector3 PinnedTruck = new(75.285614f, -1.0486804f, 170.24988f);

    /// <summary>
    /// Being a record, it is compared by value, so == between two runs covers all four members.
    /// </summary>
    private sealed record Ending(string Hash, int Bodies, Vector3 Truck, int NotFinite);

    [Fact]
    public void The_test_drive_on_the_autopilot_ends_a_minute_later_exactly_where_it_is_pinned()
    {
        var first = Drive();
        var again = Drive();

        Assert.True(first == again, $"two runs of the same drive in one process differ ({first} against {again}): " +
            "something in the simulation depends on more than the seed and the fixed step (a clock, a thread, an unordered set)");
        Assert.Equal(0, first.NotFinite);
        Assert.True(first.Hash == PinnedHash && first.Bodies == PinnedBodies, Changed(first));
    }

    private static Ending Drive()
    {
        GameSetup.Configure();
        // Clears what an earlier test may have left. The autopilot is then set before the host is
        // created with its scene, and the finally block clears it even if the run throws.
        LaunchSettings.Reset();
        LaunchSettings.Autopilot = true;
        try
        {
            using var host = HeadlessHost.CreateTemporary(seed: Seed, scene: "testdrive", options: GameSetup.RunOptions);
            host.StepSeconds(Seconds);
            // In scene order, which the scene builder fixes.
            var bodies = Engine.Core.SceneObject.FindObjectsOfType<Rigidbody>();
            // A 64-bit FNV-1a hash. It depends on order, so the same poses taken in another body
            // order would give another value.
            ulong hash = 14695981039346656037UL;
            int notFinite = 0;
            foreach (var body in bodies)
            {
                var p = body.Position;
                var q = body.Rotation;
                foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                {
                    if (!float.IsFinite(f)) notFinite++;
                    // The raw bits are hashed, low byte first, so even a difference in a float's
                    // last bit changes the result. 1.0 is 3F800000 and goes in as 00, 00, 80, 3F.
                    uint bits = BitConverter.SingleToUInt32Bits(f);
                    for (int b = 0; b < 4; b++)
                    {
                        hash ^= (bits >> (8 * b)) & 0xFF;
                        hash *= 1099511628211UL;
                    }
                }
            }
            return new Ending(hash.ToString("x16"), bodies.Length, TestDriveScene.Last!.Player!.Body!.Position, notFinite);
        }
        finally
        {
            LaunchSettings.Reset();
        }
    }

    private static string Changed(Ending now)
    {
        // Format R prints enough digits to read back the same float, and the invariant culture
        // keeps the decimal point, so the text is valid C#.
        static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"new({v.X:R}f, {v.Y:R}f, {v.Z:R}f)");
        return $"""
            The test drive no longer ends where it was pinned: the simulation has changed (physics, terrain, a truck, the autopilot or the scene).
              bodies: {now.Bodies}, pinned {PinnedBodies}
              the truck ends at {V(now.Truck)}, {Vector3.Distance(now.Truck, PinnedTruck):0.###} m from where it was pinned ({V(PinnedTruck)})
              pose hash: {now.Hash}, pinned {PinnedHash}
            If the change is meant, re-pin in {nameof(DeterminismTests)}.cs:
              PinnedHash = "{now.Hash}"; PinnedBodies = {now.Bodies}; PinnedTruck = {V(now.Truck)};
            """;
    }
}

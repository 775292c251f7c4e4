/*
 * Measures how fast one heavy truck gets on over each kind of ground and compares the results.
 * Drive builds a fresh headless scene for a single run, covers the whole area with one ground
 * kind, holds full throttle and returns the figures as a Run. The test collects the plain runs
 * first, then two with driver aids and one uphill, prints them as a table and looks them up again
 * by ground, aids and grade. Most limits are relative to the asphalt run.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Equipment;
using Backroads.Game.Tests.Vehicle;
using Xunit.Abstractions;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class GroundFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Stretch stays NaN when the truck never got 100 m from its start, so test it with IsNaN
    /// before comparing.
    /// </summary>
    private readonly record struct Run(GroundKind Ground, bool Aids, float Grade, float TopSpeed, float Stretch);

    /// <summary>
    /// The heavy truck flat out from a standstill for 40 s on one ground (and aids: diff lock and low gear, as the
    /// level's buttons set them); its top speed (km/h) and the time it takes over the first 100 m (s).
    /// </summary>
    private static Run Drive(GroundKind ground, bool aids, float grade = 0f)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        if (grade > 0f) VehicleTestScene.Slope(grade, 1200f);
        else VehicleTestScene.Flat();
        var map = new SceneObject("Ground kinds").AddComponent<GroundMap>();
        map.Init(-1000f, -1000f, 2000f, 2000f, ground);
        float lift = grade > 0f ? 0.3f : 0.05f;
        // The slope rises along +Z, so at z = 8 the truck is placed 8 × grade up and pitched
        // nose-up by the slope's angle: for 0.08 that is 0.64 m plus the 0.3 m lift, at about 4.6
        // degrees.
        var truck = VehicleTestScene.Truck(new Vector3(0f, 8f * grade + lift, 8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(grade)));
        truck.Tag = "Player";
        TruckSurface.Fit(truck);
        host.StepSeconds(1f);
        if (aids)
        {
            truck.automaticGear = false;
            truck.differentialLock = true;
            truck.currentGear = 0;
            // Low gear is more than holding gear 0: pull is doubled and top speed halved.
            truck.engineTorque *= 2f;
            truck.topSpeed *= 0.5f;
        }
        var start = truck.Transform.Position;
        float top = 0f, stretch = float.NaN;
        for (int f = 0; f < 60 * 40; f++)
        {
            truck.SetDriverInput(1f, 0f, false);
            host.Step();
            top = MathF.Max(top, truck.Body!.Velocity.Length() * 3.6f);
            // Only the first step at or beyond 100 m is recorded, because the value is no longer
            // NaN afterwards; step 1200 gives 20 s.
            if (float.IsNaN(stretch) && Vector3.Distance(truck.Transform.Position, start) >= 100f) stretch = f / 60f;
        }
        return new Run(ground, aids, grade, top, stretch);
    }

    [Fact]
    public void Each_ground_holds_a_loaded_truck_to_its_own_speed_and_mud_wants_the_diff_lock_and_low_gear()
    {
        var runs = new List<Run>();
        foreach (var ground in Enum.GetValues<GroundKind>()) runs.Add(Drive(ground, aids: false));
        runs.Add(Drive(GroundKind.mud, aids: true));
        runs.Add(Drive(GroundKind.snow, aids: true));
        runs.Add(Drive(GroundKind.asphalt, aids: false, grade: 0.08f));
        output.WriteLine("ground   aids  grade  top km/h  100 m s");
        foreach (var r in runs)
            output.WriteLine($"{r.Ground,-8} {(r.Aids ? "yes" : "no"),-5} {r.Grade * 100f,4:F0}%  {r.TopSpeed,8:F1}  {(float.IsNaN(r.Stretch) ? "-" : r.Stretch.ToString("F1")),7}");

        // Comparing grades with == works because the same literal is stored and looked up; First
        // throws if no such run was made.
        Run Of(GroundKind g, bool aids = false, float grade = 0f) => runs.First(r => r.Ground == g && r.Aids == aids && r.Grade == grade);
        var road = Of(GroundKind.asphalt);
        Assert.True(road.TopSpeed > 70f, $"road {road.TopSpeed:F0} km/h");
        // Each loose ground is slower than the road, grass well under it, mud a crawl.
        foreach (var g in new[] { GroundKind.gravel, GroundKind.dirt, GroundKind.grass, GroundKind.snow, GroundKind.mud })
            Assert.True(Of(g).TopSpeed < road.TopSpeed - 3f, $"{g}: {Of(g).TopSpeed:F0} km/h against the road's {road.TopSpeed:F0}");
        Assert.True(Of(GroundKind.grass).TopSpeed < 0.8f * road.TopSpeed, $"grass {Of(GroundKind.grass).TopSpeed:F0} km/h");
        Assert.True(Of(GroundKind.mud).TopSpeed < 15f, $"mud {Of(GroundKind.mud).TopSpeed:F0} km/h");
        // The diff lock and low gear get through mud clearly quicker.
        var stuck = Of(GroundKind.mud);
        var aided = Of(GroundKind.mud, aids: true);
        Assert.False(float.IsNaN(aided.Stretch), "with the aids the truck did not make 100 m of mud");
        // An unaided truck that never made 100 m passes this outright; had it taken 36 s, the
        // aided one would need less than 27 s.
        Assert.True(float.IsNaN(stuck.Stretch) || aided.Stretch < 0.75f * stuck.Stretch, $"mud over 100 m: {stuck.Stretch:F1} s, with the aids {aided.Stretch:F1} s");
        // A hill costs what the engine cannot give.
        Assert.True(Of(GroundKind.asphalt, grade: 0.08f).TopSpeed < 0.8f * road.TopSpeed, $"8% hill {Of(GroundKind.asphalt, grade: 0.08f).TopSpeed:F0} km/h");
    }
}

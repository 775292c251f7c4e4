/*
 * Runs Story level 3 on autopilot until the barrier's animator goes from Closed to Open, then
 * measures the arm itself.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Traffic;

/// <summary>The sawmill's barrier: its arm rises as the truck comes up to it and comes down behind it.</summary>
public class GateTests
{
    [Fact]
    public void The_sawmill_barrier_rises_for_the_truck_coming_in_from_the_village()
    {
        using var game = new GameSceneFixture("Story", 3, autopilot: true);
        var gate = SceneObject.Find("Sawmill Gate")!;
        var animator = gate.GetComponent<Animator>()!;
        var arm = gate.Transform.Find("Arm")!;
        game.PastCountdown();
        Assert.Equal("Closed", animator.CurrentState?.Name);
        bool opened = false;
        float raised = 0f;
        // The limit is 240 seconds at 60 steps each; the loop ends early once the state changes.
        for (int i = 0; i < 60 * 240 && !opened; i++)
        {
            game.Host.Step();
            opened = animator.CurrentState?.Name == "Open";
        }
        Assert.True(opened, "the barrier never opened for the truck");
        // The state can change before the arm has swung, so it gets time to rise.
        game.Seconds(2.5f);
        // Angles above 180 are read as negative turns: 290 becomes -70, a rise of 70 degrees.
        raised = MathF.Abs(arm.LocalEulerAngles.Z > 180f ? arm.LocalEulerAngles.Z - 360f : arm.LocalEulerAngles.Z);
        Assert.True(raised > 60f, $"the arm rose only {raised:F0} degrees");
        Assert.True(game.Log.Contains("Player"));
    }
}

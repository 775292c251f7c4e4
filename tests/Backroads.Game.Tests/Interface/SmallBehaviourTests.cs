/*
 * Covers four small components, each on a bare object in a temporary headless host: the cheat
 * panel, the turning model, the pause switch and the trigger sizer. The tests add the component,
 * step the host or call its method, and read the effect from the object or from Time.
 * Time.TimeScale is static, so the tests that depend on a certain scale set it themselves.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Interface;
using Backroads.Game.Development;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Interface;

public class SmallBehaviourTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_cheat_panel_stays_only_in_a_development_build(bool development, bool shown)
    {
        using var host = HeadlessHost.CreateTemporary(developmentBuild: development, options: GameSetup.RunOptions);
        var panel = new SceneObject("Cheats");
        panel.AddComponent<Cheats>();
        host.Step();
        Assert.Equal(shown, panel.ActiveSelf);
    }

    [Fact]
    public void Rotate_turns_100_degrees_a_second_of_game_time_and_stands_still_when_paused()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var model = new SceneObject("Model");
        model.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        model.AddComponent<Rotate>();
        // The starting angle is read after this step, so the turn made in it stays out of the
        // measured 50 degrees.
        host.Step(); // the first Update also turns
        float start = model.Transform.EulerAngles.Y;
        host.Step(30);
        // Thirty steps are half a second of game time: 100 degrees a second times 0.5 gives 50.
        Assert.Equal(start + 50f, model.Transform.EulerAngles.Y, 2);
        Assert.Equal(10f, model.Transform.EulerAngles.X, 2);

        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(start + 50f, model.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void The_pause_switch_sets_the_time_scale(bool stop, float scale)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // 0.5 is neither of the expected results, so both rows prove that the switch wrote the
        // scale.
        Time.TimeScale = 0.5f;
        var button = new SceneObject("Pause").AddComponent<WorkWithTime>();
        button.stop = stop;
        button.StartStopTime();
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void Sphere_triggers_are_raised_to_the_radius_and_larger_ones_stay()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var zone = new SceneObject("Finish");
        var sizer = zone.AddComponent<SetColldierSize>();
        var small = zone.AddComponent<SphereCollider>();
        small.Radius = 4f;
        var child = new SceneObject("Inner", zone.Transform);
        var large = child.AddComponent<SphereCollider>();
        large.Radius = 12f;
        var box = child.AddComponent<BoxCollider>();
        var boxSize = box.Size;

        // The radius acts as a floor of 10: 4 is raised to 10, 12 is kept, and the box collider is
        // passed over.
        sizer.SetSizeBySettings();

        Assert.Equal(10f, small.Radius);
        Assert.Equal(12f, large.Radius);
        Assert.Equal(boxSize, box.Size);
    }
}

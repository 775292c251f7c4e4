using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Navigation;
using Backroads.Game.Tests.Equipment;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Navigation;

public class LevelGuidanceTests
{
    private static MeshRenderer Beacon => SceneObject.Find("Target beacon")!.GetComponent<MeshRenderer>()!;

    /// <summary>How far, in degrees about the vertical, the arrow turns away from the way to the target.</summary>
    private static float ArrowError(NavigationArrow arrow, Vector3 target)
    {
        var to = target - arrow.Transform.Position;
        float wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        return MathF.Abs(Engine.Maths.Mathf.DeltaAngle(arrow.Transform.EulerAngles.Y, wanted));
    }

    [Fact]
    public void The_target_marker_hides_while_the_truck_stands_in_the_target_and_shows_again_when_it_drives_out()
    {
        using var game = new GameSceneFixture("Career", 1);
        game.PastCountdown();
        var arrow = NavigationArrow.Instance!;
        var start = game.Truck.Position;
        var target = game.Tasks.Transform.Position;
        Assert.True(Beacon.Enabled);
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.True(ArrowError(arrow, target) < 1f);

        // Up to the target a metre at a time, stopping the moment the truck is in it (short of the route point).
        for (int m = 1; m < 60 && Beacon.Enabled; m++) game.DriveTo(start + Vector3.Normalize(target - start) * m);
        Assert.False(Beacon.Enabled);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(target, game.Tasks.Transform.Position);
        // Every collider of the truck is in; the marker stays hidden while the truck stands still.
        game.Seconds(1f);
        Assert.False(Beacon.Enabled);

        game.DriveTo(start);
        Assert.True(Beacon.Enabled);
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.True(ArrowError(arrow, target) < 1f);
        Assert.Equal(335f, arrow.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void Coupling_the_broken_down_car_turns_the_arrow_to_the_finish()
    {
        using var tow = new TowScene();
        var finish = tow.Game.Tasks.currentTask.finishPosition!.Position;
        tow.BackUpToTheCar();
        Assert.NotEqual(finish, tow.Game.Tasks.Transform.Position);
        tow.Couple();
        tow.Game.Host.Step(2);
        Assert.Equal(finish, tow.Game.Tasks.Transform.Position);
        Assert.True(tow.Game.Log.Contains("event: target-changed to=Sawmill"));
        var arrow = NavigationArrow.Instance!;
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Same(tow.Game.Tasks.Transform, arrow.targetPos);
        Assert.True(ArrowError(arrow, finish) < 1f);
    }
}

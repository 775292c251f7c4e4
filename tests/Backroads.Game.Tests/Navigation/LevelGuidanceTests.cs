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

    /// <summary>
    /// The truck leaves the road beside a route point, missing the points before it: the points it went past count as
    /// reached, and the arrow points at the next one ahead, not back along the road.
    /// </summary>
    [Fact]
    public void A_point_gone_past_counts_as_reached_and_the_arrow_points_ahead()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var route = game.Route;
        Assert.True(route.Count > 6, $"a route of {route.Count} points");
        var arrow = NavigationArrow.Instance!;
        var beside = route[4].Transform.Position;
        var along = Vector3.Normalize(route[5].Transform.Position - route[3].Transform.Position);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        // Out across the grass, along the road 30 m off it, and in to 10 m beside the point: through none of the
        // route's volumes after the first.
        game.DriveTo(route[1].Transform.Position + side * 30f);
        game.DriveTo(beside + side * 30f);
        game.DriveTo(beside + side * 10f);
        game.Host.Step(3);

        Assert.Equal(route[4].Transform.Position, game.Tasks.Transform.Position);
        Assert.True(ArrowError(arrow, route[4].Transform.Position) < 2f);
        for (int k = 0; k < 4; k++) Assert.False(route[k].GameObject.ActiveSelf, $"point {k} still shown");
        Assert.True(route[4].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_display_shows_the_distance_left_to_the_finish_along_the_route()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var route = game.Route;
        var finish = route[^1].Transform.Position;
        float Shown()
        {
            var text = game.LabelText("FinishText");
            Assert.StartsWith("Finish ", text);
            var number = text["Finish ".Length..].Split(' ');
            float value = float.Parse(number[0], System.Globalization.CultureInfo.InvariantCulture);
            return number[1] == "km" ? value * 1000f : value;
        }
        float length = 0f;
        for (int k = 0; k + 1 < route.Count; k++) length += Vector3.Distance(route[k].Transform.Position, route[k + 1].Transform.Position);
        float first = Shown();
        Assert.InRange(first, Vector3.Distance(game.Truck.Position, finish) - 10f, length + Vector3.Distance(game.Truck.Position, route[0].Transform.Position) + 100f);

        game.DriveTo(route[route.Count / 2].Transform.Position);
        game.Host.Step(3);
        float half = Shown();
        Assert.True(half < first * 0.75f, $"{first} m at the start, {half} m half way");
        Assert.True(half > Vector3.Distance(game.Truck.Position, finish) - 60f, $"{half} m shown, {Vector3.Distance(game.Truck.Position, finish)} m straight");
    }

    /// <summary>The map shows the route ahead from the truck to the finish, the named places and a legend.</summary>
    [Fact]
    public void The_map_draws_the_route_ahead_the_places_and_a_legend()
    {
        using var game = new GameSceneFixture("Story", 3);
        game.PastCountdown();
        game.Tap(Engine.Input.Key.M);
        Assert.True(game.Level.map!.Open);
        var dots = SceneObject.FindObjectsOfType<Engine.UI.RectTransform>().Where(r => r.Name.StartsWith("RouteDot", StringComparison.Ordinal)).ToList();
        Assert.True(dots.Count > 10, $"{dots.Count} dots");
        // The dots run from the truck's mark to the target's.
        var truckMark = SceneObject.Find("PlayerMark")!.GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;
        var targetMark = SceneObject.Find("TargetMark")!.GetComponent<Engine.UI.RectTransform>()!.ScreenPosition;
        Assert.True(dots.Min(d => System.Numerics.Vector2.Distance(d.ScreenPosition, truckMark)) < 6f);
        Assert.True(dots.Min(d => System.Numerics.Vector2.Distance(d.ScreenPosition, targetMark)) < 12f);
        Assert.True(game.Shown("Place Sawmill"));
        Assert.True(game.Shown("Place Depot"));
        Assert.True(game.Shown("MapLegend"));
        Assert.Equal("Route ahead", game.LabelText("LegendText 2"));
    }

    /// <summary>A see-through marker the camera is inside (the cab view through a key point's ring) is not drawn.</summary>
    [Fact]
    public void A_see_through_marker_is_not_drawn_while_the_camera_is_inside_it()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var camera = Camera.Main!;
        camera.GetComponent<Backroads.Game.Cameras.ChaseCamera>()!.Enabled = false;
        var ring = SceneObject.FindObjectsOfType<Backroads.Game.Interface.HiddenFromInside>().First(h => h.target!.Enabled && h.height < 10f);
        camera.Transform.Position = ring.Transform.Position + new Vector3(0.5f, 0.2f, 0f);
        game.Host.Step();
        Assert.False(ring.target!.Enabled);
        camera.Transform.Position = ring.Transform.Position + new Vector3(0f, 0f, ring.radius + 5f);
        game.Host.Step();
        Assert.True(ring.target.Enabled);

        // The target's light pillar likewise, and it stays hidden while the truck stands in the target.
        var beacon = Beacon;
        var pillar = beacon.GetComponent<Backroads.Game.Interface.HiddenFromInside>()!;
        camera.Transform.Position = beacon.Transform.Position;
        game.Host.Step();
        Assert.False(beacon.Enabled);
        camera.Transform.Position = beacon.Transform.Position + new Vector3(10f, 0f, 0f);
        game.Host.Step();
        Assert.True(beacon.Enabled);
        Assert.Equal(0.9f, pillar.radius);
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Cameras;

namespace Backroads.Game.Tests.Cameras;

public class CameraClearanceTests
{
    /// <summary>Every solid collider, the camera-only volumes of crowns, posts and heaps among them.</summary>
    private static readonly int Anything = ~Layers.GetMask("UI", "Water");

    /// <summary>What may hide the truck: anything solid but a car passing by.</summary>
    private static readonly int Scenery = Anything & ~Layers.GetMask("Traffic");

    /// <summary>
    /// The autopilot drives the start of a mission (where the camera was seen inside things: the village, the forest
    /// road, the quarry's buildings and heaps, the log truck's own load in a junction) while each frame the chase
    /// camera's near sphere is tested against every collider and its line to the truck against the scenery.
    /// </summary>
    [Theory]
    [InlineData(3, 40f)]   // the village square, the tow truck
    [InlineData(5, 40f)]   // up the forest road, a log truck
    [InlineData(18, 40f)]  // out of the quarry
    [InlineData(19, 45f)]  // the long log truck through a junction
    public void The_chase_camera_stays_outside_things_and_in_sight_of_the_truck(int storyMission, float seconds)
    {
        using var game = new GameSceneFixture("Story", storyMission, autopilot: true);
        var chase = Camera.Main!.GetComponent<ChaseCamera>()!;
        Assert.True(chase.Enabled);
        var start = game.Truck.Position;
        var watch = new Watch(game);
        // From the level's first frames: the countdown shows the truck where it stands.
        for (int i = 0; i < (int)((seconds + 3f) * 60f); i++)
        {
            game.Host.Step();
            watch.Frame(i);
        }
        Assert.True(Vector3.Distance(start, game.Truck.Position) > 100f, "the truck hardly moved");
        watch.AssertClear();
    }

    /// <summary>
    /// Something standing close behind the truck (a post, an animal, a wall) blocks the sight line: drawn in to it,
    /// the camera would sit in the log load; it looks over it instead, and when it is gone eases back out.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]   // a tall post right behind the load
    [InlineData(8f, 6f)]   // a wall farther back, taller
    public void An_obstacle_behind_the_loaded_truck_is_looked_over_and_the_camera_eases_back(float behind, float tall)
    {
        using var game = new GameSceneFixture("Story", 19);
        game.PastCountdown();
        var chase = Camera.Main!.GetComponent<ChaseCamera>()!;
        var look = chase.target!.Position + Vector3.UnitY * chase.lookHeight;
        float free = Vector3.Distance(Camera.Main!.Transform.Position, look);
        var behindTruck = -Vector3.Normalize(game.Truck.Forward with { Y = 0f });
        var obstacle = new SceneObject("Obstacle");
        obstacle.Transform.Position = game.Truck.Position + behindTruck * (TruckLength(game) / 2f + behind) + Vector3.UnitY * (tall / 2f);
        obstacle.Transform.Rotation = game.Truck.Rotation;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(3f, tall, 0.5f);
        var watch = new Watch(game);
        for (int i = 0; i < 60; i++) { game.Host.Step(); watch.Frame(i); }
        watch.AssertClear();

        var off = Camera.Main!.Transform.Position;
        SceneObject.DestroyImmediate(obstacle);
        game.Host.Step();
        var first = Camera.Main!.Transform.Position;
        game.Seconds(3f);
        var back = Camera.Main!.Transform.Position;
        Assert.InRange(Vector3.Distance(back, look), free - 0.3f, free + 0.3f);
        Assert.True(Vector3.Distance(off, back) > 0.5f, $"the camera stayed in its place, {off}, with the obstacle there");
        Assert.True(Vector3.Distance(first, back) > 0.8f * Vector3.Distance(off, back), $"back at once: {off} then {first}, at last {back}");
    }

    private static float TruckLength(GameSceneFixture game)
    {
        float far = 0f;
        foreach (var c in game.Truck.GetComponentsInChildren<Collider>())
            far = MathF.Max(far, MathF.Abs(Vector3.Dot(c.Transform.Position - game.Truck.Position, game.Truck.Forward)));
        return 2f * far + 1f;
    }

    /// <summary>Counts the frames where the camera's near sphere is in a collider or its line to the truck is blocked.</summary>
    private sealed class Watch(GameSceneFixture game)
    {
        private readonly Collider[] _overlaps = new Collider[4];
        private readonly RaycastHit[] _hits = new RaycastHit[16];
        private readonly List<string> _seen = new();
        private int _inside, _hidden;

        public void Frame(int i)
        {
            var chase = Camera.Main!.GetComponent<ChaseCamera>()!;
            if (!chase.Enabled) return;
            var camera = Camera.Main!.Transform.Position;
            int n = Physics.OverlapSphereNonAlloc(camera, CameraClearance.NearSphere, _overlaps, Anything, QueryTriggerInteraction.Ignore);
            if (n > 0) { _inside++; if (_seen.Count < 6) _seen.Add($"frame {i}: inside {_overlaps[0].Name}"); }
            var look = chase.target!.Position + Vector3.UnitY * chase.lookHeight;
            var line = look - camera;
            int m = Physics.RaycastNonAlloc(camera, Vector3.Normalize(line), _hits, line.Length(), Scenery, QueryTriggerInteraction.Ignore);
            for (int k = 0; k < m; k++)
            {
                if (Of(_hits[k].Collider.Transform, game.Truck)) continue;
                _hidden++;
                if (_seen.Count < 6) _seen.Add($"frame {i}: hidden by {_hits[k].Collider.Name}");
                break;
            }
        }

        public void AssertClear() =>
            Assert.True(_inside == 0 && _hidden == 0, $"{_inside} frames inside, {_hidden} hidden: {string.Join("; ", _seen)}");
    }

    private static bool Of(Transform? t, Transform truck)
    {
        for (; t != null; t = t.Parent) if (t == truck) return true;
        return false;
    }
}

/*
 * Tests the bots that share CarAI with traffic cars, at three scales. The private Village builds a
 * small street grid with a live spawner to sample many riders at once; the Rider helper puts a
 * single bot on a TrafficFixture to meet a light, a standing truck or a collision; and the last
 * test drives a full Story level. Speeds are in metres per second and a second is 60 steps, so the
 * expected positions follow from speed times time. Several tests write their measurements to the
 * test output, which helps when a range has to be retuned.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Traffic;
using Backroads.Game.World;
using Xunit.Abstractions;

namespace Backroads.Game.Tests.Traffic;

/// <summary>Bots that move: riders on the lanes at their own speeds, yielding as cars do, and animals that graze and shy.</summary>
public class LevelBotsTests(ITestOutputHelper output)
{
    /// <summary>A village of nine corners 100 m apart with its lights, a road spawner, and the truck parked in the middle block.</summary>
    private sealed class Village : IDisposable
    {
        public readonly TrafficFixture F = new();
        public readonly TrafficNetwork.Parts Traffic;
        public readonly LaneIndex Lanes;
        public readonly BotController Riders;

        /// <summary>
        /// Builds in dependency order: streets, then lanes and lights, then the pool and its
        /// spawner.
        /// </summary>
        public Village()
        {
            var corners = new Dictionary<string, Vector3>(StringComparer.Ordinal);
            var streets = new List<TrafficLaneGrid.Street>();
            for (int x = 0; x < 3; x++)
                for (int z = 0; z < 3; z++)
                {
                    // Centres the grid on the origin: C00 is at (-100, -100), C11 at (0, 0) and
                    // C22 at (100, 100).
                    corners[$"C{x}{z}"] = new Vector3((x - 1) * 100f, 0f, (z - 1) * 100f);
                    // Each corner links only to its next neighbour along x and z, so a street is
                    // listed once: six each way, twelve in all.
                    if (x < 2) streets.Add(new($"C{x}{z}", $"C{x + 1}{z}"));
                    if (z < 2) streets.Add(new($"C{x}{z}", $"C{x}{z + 1}"));
                }
            var grid = TrafficLaneGrid.Build(corners, streets);
            F.TruckAt = new Vector3(50f, 0f, 50f);
            Traffic = TrafficNetwork.Build(grid.Lanes, grid.Lights, Array.Empty<TrafficSpawn>(), 0, F.Truck.Transform);
            // A rider turning at a corner swings off the straight line between two nodes, as a car does.
            Lanes = new LaneIndex(Traffic.Nodes.Values, 2.5f);
            var pool = new SceneObject("ObjectPull").AddComponent<ObjectPull>();
            var road = new SceneObject("Road bots") { Layer = GameLayers.Road };
            // The spawner gets its own index with the default margin; the one built with 2.5
            // serves the assertions.
            Riders = TrafficRoadside.AddRoadBots(pool, road, new LaneIndex(Traffic.Nodes.Values).OnLane);
            Riders.player = F.Truck.Transform;
            Riders.respawn_cd = 0.5f;
            // The pool sorts its groups in Init, so this has to follow AddRoadBots, which is
            // handed the pool, and come before the spawner starts.
            pool.Init();
            Riders.Init();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Riders_keep_to_their_lanes_at_their_own_speeds()
    {
        using var v = new Village();
        var last = new Dictionary<CarAI, Vector3>();
        var fastest = new Dictionary<string, float>();
        // A bot taken back and placed again starts a new ride.
        v.Riders.OnSpawn += bot => last.Remove(bot);
        int samples = 0;
        for (int second = 0; second < 90; second++)
        {
            v.F.Host.StepSeconds(1f);
            foreach (var node in v.Riders.objects_spawned)
            {
                var bot = node.npc!;
                // A bot can still be listed by the spawner while it is switched off; its position
                // then says nothing about riding.
                if (!bot.GameObject.ActiveSelf) continue;
                var at = bot.Transform.Position;
                // Riders start on their first node: from their first sample on they are on a lane's line.
                Assert.True(v.Lanes.OnLane(at), $"{bot.GameObject.Name} rode off its lane at {at}");
                samples++;
                if (last.TryGetValue(bot, out var before))
                {
                    string kind = node.pull_key;
                    // Samples are one second apart, so metres moved times 3.6 gives km/h: 5 m is
                    // 18 km/h. The straight line cuts corners and waits lower it, which is why the
                    // highest value of each kind is kept.
                    float kmh = Vector3.Distance(before, at) * 3.6f;
                    fastest[kind] = MathF.Max(fastest.GetValueOrDefault(kind), kmh);
                }
                last[bot] = at;
            }
        }
        output.WriteLine($"{samples} samples on the lanes; fastest km/h: {string.Join(", ", fastest.Select(p => $"{p.Key} {p.Value:F1}"))}");
        // Both sides are sorted so only membership counts; it also proves that each of the three
        // kinds was seen riding for two samples.
        Assert.Equal(new[] { TrafficRoadside.CyclistKey, TrafficRoadside.FarmTractorKey, TrafficRoadside.HayWagonKey }.Order(), fastest.Keys.Order());
        Assert.InRange(fastest[TrafficRoadside.CyclistKey], 14f, 20f);
        Assert.InRange(fastest[TrafficRoadside.FarmTractorKey], 23f, 25.5f);
        Assert.InRange(fastest[TrafficRoadside.HayWagonKey], 18f, 20.5f);
    }

    /// <summary>
    /// Builds a single bot outside any pool. It is named after its kind, which the knock test looks
    /// for in the log, and it is switched on last so that its first update already has a player, a
    /// place and a node.
    /// </summary>
    private static CarAI Rider(TrafficFixture f, TrafficModel kind, Vector3 at, SceneObject node, float speed)
    {
        var bot = TrafficModels.Build(kind, kind.ToString(), null, speed, speed);
        bot.player = f.Truck.Transform;
        bot.Transform.Position = at;
        bot.curNode = node;
        bot.GameObject.SetActive(true);
        return bot;
    }

    [Fact]
    public void A_cyclist_waits_at_a_red_light_and_rides_on_at_green()
    {
        using var f = new TrafficFixture();
        var beyond = TrafficFixture.Node("Beyond", new Vector3(0f, 0f, 200f));
        var stop = TrafficFixture.Node("Stop", new Vector3(0f, 0f, 30f), beyond.GameObject);
        stop.trafficNode = true;
        stop.redLight = true;
        var cyclist = Rider(f, TrafficModel.Cyclist, Vector3.Zero, stop.GameObject, 5f);
        // Twelve seconds at 5 m/s would cover 60 m, twice the way to the node, so standing here
        // means the light held it.
        f.Host.StepSeconds(12f);
        Assert.Same(stop, cyclist.HeldAt);
        Assert.Equal(0f, cyclist.speed);
        // The cyclist halts 2 to 3.5 m short of the node, not on it.
        Assert.InRange(cyclist.Transform.Position.Z, 26.5f, 28f);
        stop.redLight = false;
        // Five seconds allow 25 m, while about 8 are needed to pass 35, so a delay in setting off
        // does no harm.
        f.Host.StepSeconds(5f);
        Assert.Null(cyclist.HeldAt);
        Assert.True(cyclist.Transform.Position.Z > 35f, $"the cyclist stood at {cyclist.Transform.Position.Z:F1} on green");
    }

    [Fact]
    public void A_cyclist_stays_behind_the_standing_truck_and_rides_on_when_it_has_gone()
    {
        using var f = new TrafficFixture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 400f));
        // The truck stands in the lane 30 m on, facing the same way: its back is at 26.
        f.TruckAt = new Vector3(0f, 0f, 30f);
        var cyclist = Rider(f, TrafficModel.Cyclist, Vector3.Zero, goal.GameObject, 5f);
        float closest = float.MaxValue;
        // Short of the time after which a car held by the truck gives way and goes.
        for (int i = 0; i < 60 * 7; i++)
        {
            f.Host.Step();
            // The gap runs from the truck's back to the cyclist's origin, not to its front wheel.
            // The smallest value is kept in case it creeps forward and back.
            closest = MathF.Min(closest, 26f - cyclist.Transform.Position.Z);
        }
        output.WriteLine($"the cyclist came to {closest:F1} m of the truck's back");
        Assert.Equal(0f, cyclist.speed);
        Assert.InRange(closest, 6f, 10f);
        f.TruckAt = new Vector3(0f, 0f, 600f);
        // The cyclist stood between 16 and 20. With two seconds of waiting, three are left for
        // riding, 15 m, which brings it to 31 to 35, just past the 30 checked.
        f.Host.StepSeconds(5f);
        Assert.True(cyclist.Transform.Position.Z > 30f, "the cyclist never rode on");
        Assert.Equal(5f, cyclist.speed);
    }

    [Fact]
    public void A_cyclist_held_by_the_truck_rides_on_two_seconds_after_it_goes_each_time()
    {
        using var f = new TrafficFixture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 900f));
        var cyclist = Rider(f, TrafficModel.Cyclist, Vector3.Zero, goal.GameObject, 5f);
        // As the pool makes its bots: the second wait runs the kept routine again.
        cyclist.PrepareRoutines();
        for (int time = 0; time < 2; time++)
        {
            // Placed relative to the cyclist, so both rounds start alike: the truck's back is 26 m
            // ahead, and 5 seconds at 5 m/s are enough to close up and stop.
            f.TruckAt = cyclist.Transform.Position + new Vector3(0f, 0f, 30f);
            f.Host.StepSeconds(5f);
            Assert.Equal(0f, cyclist.speed);
            f.TruckAt = new Vector3(0f, 0f, 2000f);
            // The checks at 1.8 and 2.2 seconds bracket the two-second wait from both sides.
            f.Host.StepSeconds(1.8f);
            Assert.Equal(0f, cyclist.speed);
            f.Host.StepSeconds(0.4f);
            Assert.Equal(5f, cyclist.speed);
        }
    }

    [Theory]
    [InlineData(TrafficModel.Cyclist, TrafficModels.CyclistAside)]
    [InlineData(TrafficModel.HayWagon, 0f)]
    [InlineData(TrafficModel.Cow, 0f)]
    public void A_bot_the_truck_runs_into_is_knocked_as_a_traffic_car_is(TrafficModel kind, float aside)
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 300f));
        var bot = Rider(f, kind, Vector3.Zero, goal.GameObject, 0f);
        var knocks = new List<CarAI>();
        TrafficServices.Current.CarKnocked += (c, _) => knocks.Add(c);
        var truck = f.Truck.GetComponent<Rigidbody>()!;
        truck.IsKinematic = false;
        truck.Mass = 10000f;
        // Half the bot's length plus 4.5 puts the nose of the 8 long truck half a metre behind the
        // bot's tail, whatever its size. For a bot 2 m long the truck starts at -5.5, its nose at
        // -1.5 and the tail at -1.
        f.TruckAt = new Vector3(aside, 0.2f, -TrafficModels.SizeOf(kind).Z / 2f - 4.5f);
        truck.Velocity = new Vector3(0f, 0f, 8f);
        f.Host.StepSeconds(1.5f);
        Assert.True(bot.knocked);
        Assert.Equal(new[] { bot }, knocks.Distinct());
        Assert.True(log.Contains($"event: traffic-knocked car={kind} impulse="));
    }

    [Fact]
    public void An_animal_grazes_its_patch_and_moves_off_out_of_the_path_of_a_truck_coming_at_it()
    {
        using var f = new TrafficFixture();
        var cow = TrafficModels.Build(TrafficModel.Cow, "Cow", null, 0f, 0f);
        cow.field = new FieldWalk { walkSpeed = 0.7f, runSpeed = 3.5f };
        cow.player = f.Truck.Transform;
        // The cow is placed before Init, and the roaming limit below is measured from this spot,
        // the origin.
        cow.Transform.Position = new Vector3(0f, 0f, 0f);
        cow.GameObject.SetActive(true);
        cow.Init();
        // Far enough off to leave the cow grazing undisturbed for the first minute.
        f.TruckAt = new Vector3(0f, 0f, -300f);
        float farthest = 0f, moved = 0f;
        var was = cow.Transform.Position;
        for (int i = 0; i < 60 * 60; i++)
        {
            f.Host.Step();
            var at = cow.Transform.Position;
            // The summed steps prove that it walks at all, while the farthest distance proves that
            // it stays on its patch; neither shows the other.
            moved += Vector3.Distance(was, at);
            was = at;
            farthest = MathF.Max(farthest, new Vector2(at.X, at.Z).Length());
        }
        output.WriteLine($"grazing a minute: walked {moved:F1} m, at most {farthest:F1} m from its spot");
        Assert.True(moved > 3f, $"the cow walked only {moved:F1} m in a minute");
        Assert.True(farthest <= cow.field.roam + 1f, $"the cow wandered {farthest:F1} m from its spot");
        Assert.InRange(cow.Transform.Position.Y, -0.01f, 0.01f);

        // The truck comes along the cow's line at 30 km/h.
        var start = cow.Transform.Position;
        // The truck starts 60 m behind wherever the cow has wandered to, on the same X, so the cow
        // has to move sideways to get clear.
        f.TruckAt = new Vector3(start.X, 0f, start.Z - 60f);
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            // 30 km/h is 8.33 m/s, or about 0.139 m a step. Over 480 steps that makes 66.7 m, so
            // the truck passes the cow's starting point by nearly 7 m.
            f.TruckAt += new Vector3(0f, 0f, 30f / 3.6f / 60f);
            f.Host.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(f.TruckAt, cow.Transform.Position));
        }
        float aside = MathF.Abs(cow.Transform.Position.X - start.X);
        output.WriteLine($"the truck passed: the cow came no nearer than {nearest:F1} m and stands {aside:F1} m off the truck's line");
        // Measured between the two origins, so part of the 6 m is taken up by the truck's own
        // half-length or half-width.
        Assert.True(nearest > 6f, $"the truck came within {nearest:F1} m of the cow");
        Assert.True(aside > 5f, $"the cow stands {aside:F1} m off the truck's line");
        Assert.False(cow.knocked);
    }

    [Fact]
    public void Driving_from_the_farm_into_the_village_meets_riders_on_its_lanes_and_animals_only_in_the_fields()
    {
        using var game = new GameSceneFixture("Story", 6, autopilot: true);
        var spawners = SceneObject.FindObjectsOfType<BotController>();
        // Both spawners are the same type, so they are told apart by object name; Single fails if
        // a name is missing or doubled.
        var riders = spawners.Single(b => b.GameObject.Name == "RoadBots");
        var animals = spawners.Single(b => b.GameObject.Name == "BotController");
        var grounds = SceneObject.FindObjectsOfType<Backroads.Game.Equipment.GroundMap>().Single();
        var ridden = new Dictionary<CarAI, float>();
        var was = new Dictionary<CarAI, Vector3>();
        int grazing = 0;
        for (int second = 0; second < 100 && !game.Level.Ended; second++)
        {
            game.Seconds(1f);
            foreach (var node in riders.objects_spawned)
            {
                var at = node.position;
                if (was.TryGetValue(node.npc!, out var before)) ridden[node.npc!] = ridden.GetValueOrDefault(node.npc!) + Vector3.Distance(before, at);
                was[node.npc!] = at;
            }
            foreach (var node in animals.objects_spawned)
            {
                grazing++;
                // Home is checked instead of the current position, so an animal that shies away
                // from the truck can't fail the test.
                var home = node.npc!.field!.Home;
                // Only the flat distance from the world's origin counts, so a hilly field doesn't
                // alter the result.
                Assert.True(new Vector2(home.X, home.Z).Length() > 360f, $"{node.obj.Name} grazes in the village at {home}");
                Assert.NotEqual(Backroads.Game.Equipment.GroundKind.asphalt, grounds.Kind(home));
            }
        }
        output.WriteLine($"riders: {string.Join(", ", ridden.Select(p => $"{p.Key.GameObject.Name} {p.Value:F0} m"))}; {grazing} animal samples");
        // A rider enters this table at its second sample, so one glimpsed for a single second
        // isn't counted.
        Assert.True(ridden.Count >= 3, $"only {ridden.Count} riders came by");
        Assert.Contains(ridden.Values, m => m > 50f);
        // Without any samples the checks inside the loop would pass without having tested
        // anything.
        Assert.True(grazing > 0, "no animal grazed the farm's fields");
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }
}

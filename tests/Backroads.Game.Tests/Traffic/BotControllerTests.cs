/*
 * Checks how the spawner takes bots from the object pool, places them on a ring around the truck
 * and sends them back. Each test makes a Bots, which builds the traffic fixture, one lane node,
 * the pool and the spawner, and captures the log. The spawner works in cycles of 2 seconds, so the
 * tests step to just past a cycle: bots come at about 4, 6 and 8 seconds.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class BotControllerTests
{
    /// <summary>
    /// Owns both the fixture and the log capture, so each test holds it in a using.
    /// </summary>
    private sealed class Bots : IDisposable
    {
        public readonly TrafficFixture F = new();
        public readonly ObjectPull Pool;
        public readonly BotController Spawner;
        /// <summary>
        /// Field initializers run before the constructor's body, so messages from the setup and
        /// both Init calls are captured too.
        /// </summary>
        public readonly LogCapture Log = Engine.Core.Log.Capture();

        public Bots(Action<BotController>? setup = null)
        {
            F.TruckAt = Vector3.Zero;
            TrafficFixture.Node("Lane", new Vector3(0f, 0f, 30f));
            Pool = new SceneObject("ObjectPull").AddComponent<ObjectPull>();
            Spawner = TrafficRoadside.AddBots(Pool, F.Ground, readyCopies: 3);
            Spawner.player = F.Truck.Transform;
            // The test's changes go in before either Init, so pool and spawner start with them.
            setup?.Invoke(Spawner);
            Pool.Init();
            Spawner.Init();
        }

        public void Dispose()
        {
            Log.Dispose();
            F.Dispose();
        }
    }

    /// <summary>
    /// The first case is a ring of no width, the second has its outer radius inside the inner one.
    /// The search reports failure through the ref flag, returns zero and logs once, not once a
    /// draw.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(30f, 40f)]
    public void A_ring_with_no_room_fails_the_search_after_a_hundred_draws(float max, float min)
    {
        using var b = new Bots();
        b.Spawner.max_spawn_radius = max;
        b.Spawner.min_spawn_radius = min;
        bool error = false;
        var at = b.Spawner.GetRndSpawnPosition(ref error);
        Assert.True(error);
        Assert.Equal(Vector3.Zero, at);
        Assert.Equal(1, b.Log.All.Count(l => l.Message == "Err"));
    }

    [Fact]
    public void Ground_without_a_bot_set_fails_the_search_and_places_nothing()
    {
        // The only set left asks for the Road layer, which the fixture's ground is expected not to
        // match.
        using var b = new Bots(s => s.setOfBot = new[] { new BotSet { objectWithAllowedLayer = new SceneObject("Road") { Layer = Layers.NameToLayer("Road") }, keys = new[] { "Cow" } } });
        // Just past 4 seconds, when the first bot would otherwise have been placed.
        b.F.Host.StepSeconds(4.2f);
        Assert.Empty(b.Spawner.objects_spawned);
        Assert.True(b.Log.Contains("Err"));
    }

    [Fact]
    public void Bots_are_placed_one_a_cycle_on_the_ring_and_on_allowed_ground()
    {
        using var b = new Bots();
        var spawned = new List<CarAI>();
        b.Spawner.OnSpawn += spawned.Add;
        b.F.Host.StepSeconds(3.9f);
        Assert.Empty(spawned); // the first bot comes two cycles of 2 seconds after Init
        b.F.Host.StepSeconds(0.2f);
        Assert.Single(spawned);
        b.F.Host.StepSeconds(2f);
        Assert.Equal(2, spawned.Count);
        foreach (var node in b.Spawner.objects_spawned)
        {
            // Height is left out: the ring is measured flat around the truck, which stands at the
            // origin.
            var flat = new Vector2(node.position.X, node.position.Z).Length();
            Assert.InRange(flat, 40f, 90f);
            Assert.Equal(0f, node.position.Y, 3);
            Assert.True(node.obj.ActiveSelf);
            // The bot has been given the lane node made in the Bots constructor.
            Assert.Equal("Lane", node.npc!.curNode!.Name);
        }
    }

    [Fact]
    public void Far_bots_next_to_each_other_go_back_in_one_cycle_but_a_dontDestroy_bot_stays()
    {
        using var b = new Bots();
        b.F.Host.StepSeconds(8.1f);
        Assert.Equal(3, b.Spawner.objects_spawned.Count);
        // Keeping the first leaves the two to be removed side by side in the list, where a loop
        // that deletes as it walks could step over the second.
        var keep = b.Spawner.objects_spawned[0];
        keep.npc!.dontDestroy = true;
        b.Spawner.max_spawn_radius = b.Spawner.min_spawn_radius; // no room for a new bot this cycle
        // The bots were placed within 90 of the origin, so the truck is now hundreds of units from
        // them.
        b.F.TruckAt = new Vector3(0f, 0f, 600f);
        b.Spawner.max_objects = 3;
        b.F.Host.StepSeconds(2f);
        Assert.Equal(new[] { keep }, b.Spawner.objects_spawned);
        Assert.True(keep.obj.ActiveSelf);
        // The two that went back are switched off but keep their records.
        Assert.Equal(3, b.Spawner.all_inited_npc.Count);
        Assert.All(b.Spawner.all_inited_npc.Where(n => n != keep), n => Assert.False(n.obj.ActiveSelf));
    }

    [Fact]
    public void A_bot_placed_again_keeps_its_record_and_is_announced_once_as_new()
    {
        // A single key makes the next placement ask for the same kind of bot again.
        using var b = new Bots(s => s.setOfBot[0].keys = new[] { TrafficRoadside.CowKey });
        int inits = 0, spawns = 0;
        b.Spawner.OnInit += _ => inits++;
        b.Spawner.OnSpawn += _ => spawns++;
        b.F.Host.StepSeconds(4.1f);
        var first = b.Spawner.objects_spawned.Single();
        b.Spawner.ReturnInPull(first);
        // One more cycle places the returned bot again: the spawn event fires a second time, the
        // init event does not.
        b.F.Host.StepSeconds(2f);
        Assert.Same(first, b.Spawner.objects_spawned.Single());
        Assert.Equal(1, inits);
        Assert.Equal(2, spawns);
    }

    [Fact]
    public void The_pool_skips_a_copy_destroyed_elsewhere()
    {
        using var b = new Bots();
        var cows = b.Pool.hash[TrafficRoadside.CowKey];
        var doomed = cows[0].obj;
        // The pool is not told, so its list still holds a record whose object is gone when Pop is
        // called.
        SceneObject.DestroyImmediate(doomed);
        var popped = b.Pool.Pop(TrafficRoadside.CowKey);
        Assert.NotNull(popped);
        Assert.NotSame(doomed, popped);
        Assert.False(popped!.IsDestroyed);
        // Pop also drops the dead record from the list, so later calls do not meet it again.
        Assert.DoesNotContain(cows, n => n.obj == doomed);
        Assert.True(b.Log.Count(LogLevel.Error) == 0, string.Join("\n", b.Log.All));
    }

    [Fact]
    public void The_removal_and_attach_notices_send_a_bot_back()
    {
        using var b = new Bots();
        b.F.Host.StepSeconds(6.1f);
        Assert.Equal(2, b.Spawner.objects_spawned.Count);
        var eaten = new List<CarAI>();
        b.Spawner.OnEated += eaten.Add;
        var first = b.Spawner.objects_spawned[0];
        var second = b.Spawner.objects_spawned[1];
        // Both notices send the bot back, but only the attach one raises OnEated, so the list
        // holds just the second bot.
        first.npc!.NotifyRemoved();
        second.npc!.NotifyAttached();
        Assert.Empty(b.Spawner.objects_spawned);
        Assert.Equal(new[] { second.npc }, eaten);
        Assert.False(first.obj.ActiveSelf);
    }
}

/*
 * Checks how TrafficManager keeps a short list of spawn points, brings cars out of a fixed pool at
 * them, and puts cars away again by distance, by height or on request. Setup gives each test a
 * headless host, a pool of motionless cars and the truck at the origin; the test then hands points
 * to AddCar and steps the host so that the timers run. Most tests step 2.5 seconds before
 * registering a point, because nothing spawns until the start timer has run out. Results are read
 * from the manager's own state: carPool, lastSP, _spawnTimer and activeCount.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class TrafficManagerTests
{
    /// <summary>A manager with <paramref name="cars"/> parked cars (speed 0) and the truck at the origin.</summary>
    private static (TrafficFixture f, TrafficManager manager, Waypoint far) Setup(int cars = 3)
    {
        // The fixture has to come first: its constructor resets the test run and creates the host
        // that the nodes and cars below live in.
        var f = new TrafficFixture();
        // The fixture leaves the truck at z = -500. At the origin, a point's distance from the
        // truck can be read straight off its coordinates.
        f.TruckAt = Vector3.Zero;
        var far = TrafficFixture.Node("Far", new Vector3(0f, 0f, 900f));
        var parts = TrafficNetwork.Build(Array.Empty<TrafficLane>(), Array.Empty<TrafficLightSpot>(), Array.Empty<TrafficSpawn>(), cars, f.Truck.Transform);
        // With both speeds at 0 a car stays where it came out or where a test put it, so the
        // position and distance checks hold while frames pass.
        foreach (var car in parts.Cars) car.citySpeed = car.highWaySpeed = 0f;
        // The feeder is switched off so that the tests alone decide which points the manager gets
        // and when.
        parts.Feeder.Enabled = false;
        return (f, parts.Manager, far);
    }

    /// <summary>
    /// Builds a point whose only exit is the given node, set by hand. A car that comes out here
    /// takes that exit as its curNode, which the test of the 120 limit checks.
    /// </summary>
    private static Transform SpawnPoint(string name, Vector3 at, Waypoint first)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var node = obj.AddComponent<Waypoint>();
        node.manual = true;
        node.possibleNodes = new SceneObject?[] { first.GameObject };
        return obj.Transform;
    }

    /// <summary>
    /// Counts the pooled objects that are switched on. This can differ from activeCount: a car
    /// removed for its height is off but still counted there.
    /// </summary>
    private static int CarsOn(TrafficManager m) => m.carPool.Count(c => c.ActiveSelf);

    [Fact]
    public void Nothing_spawns_without_a_registered_point_however_long_the_timer_has_run()
    {
        var (f, manager, _) = Setup();
        using (f)
        {
            f.Host.StepSeconds(10f);
            // The timer is below zero, so it no longer holds a spawn back; only the lack of a
            // point does.
            Assert.True(manager._spawnTimer < 0f);
            Assert.Equal(0, CarsOn(manager));
            Assert.Equal(0, manager.activeCount);
        }
    }

    [Fact]
    public void The_tenth_point_pushes_out_the_first_and_a_point_registered_twice_takes_two_places()
    {
        var (f, manager, far) = Setup();
        using (f)
        {
            // Ten different points, of which the first is registered twice, making eleven
            // registrations in all.
            var points = Enumerable.Range(0, 10).Select(i => SpawnPoint("SP" + i, new Vector3(200f + i, 0f, 0f), far)).ToList();
            manager.AddCar(points[0]);
            manager.AddCar(points[0]);
            Assert.Equal(2, manager.lastSP.Count);
            // Points 1 to 7 join the two places of point 0: 2 + 7 = 9, which fills the list.
            for (int i = 1; i < 8; i++) manager.AddCar(points[i]);
            Assert.Equal(9, manager.lastSP.Count);
            Assert.Same(points[0], manager.lastSP[0]);
            Assert.Same(points[0], manager.lastSP[1]);
            manager.AddCar(points[8]); // the tenth registration: the oldest place goes, the second one of the first point stays
            Assert.Equal(9, manager.lastSP.Count);
            Assert.Same(points[0], manager.lastSP[0]);
            Assert.Same(points[8], manager.lastSP[^1]);
            // The eleventh registration drops the last place of point 0, leaving points 1 to 9.
            manager.AddCar(points[9]);
            Assert.Equal(9, manager.lastSP.Count);
            Assert.DoesNotContain(points[0], manager.lastSP);
        }
    }

    [Fact]
    public void A_point_nearer_than_120_is_skipped_and_the_next_frame_tries_another()
    {
        var (f, manager, far) = Setup();
        using (f)
        {
            // 119.9 lies just under the limit and the point used further down lies at exactly 120,
            // so the two together show that 120 itself is allowed.
            var near = SpawnPoint("Near", new Vector3(119.9f, 0f, 0f), far);
            f.Host.StepSeconds(2.5f); // the start timer has run out
            manager.AddCar(near);
            Assert.Equal(0, CarsOn(manager));
            // A skipped point must not restart the timer; if it did, the manager would wait a
            // whole interval instead of trying again on the next frame.
            Assert.True(manager._spawnTimer < 0f);
            f.Host.Step(30);
            Assert.Equal(0, CarsOn(manager));

            var ok = SpawnPoint("Ok", new Vector3(0f, 0f, 120f), far);
            // The point goes straight into the list, not through AddCar, so the spawn has to come
            // from the manager's own update. Near stays in the list, and the 60 frames give the
            // manager room to come to the other point.
            manager.lastSP.Add(ok);
            f.Host.Step(60);
            Assert.Equal(1, CarsOn(manager));
            var car = manager.carPool.First(c => c.ActiveSelf);
            Assert.Equal(120f, car.Transform.Position.Z, 3); // at the point, raised by 2: speed 0 keeps it there
            Assert.Equal(2f, car.Transform.Position.Y, 3);
            Assert.Same(far.GameObject, car.GetComponent<CarAI>()!.curNode);
        }
    }

    [Fact]
    public void A_point_registered_within_spawnTime_of_a_spawn_is_kept_but_spawns_nothing()
    {
        var (f, manager, far) = Setup();
        using (f)
        {
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            Assert.Equal(1, CarsOn(manager));
            // One second after the first spawn the timer is still running, so B only takes its
            // place in the list.
            f.Host.StepSeconds(1f);
            manager.AddCar(SpawnPoint("B", new Vector3(0f, 0f, -150f), far));
            Assert.Equal(2, manager.lastSP.Count);
            Assert.Equal(1, CarsOn(manager));
            Assert.Equal(1, manager.activeCount);
            // Now 3.2 seconds have passed since the first spawn, and the second car comes out
            // without another AddCar call.
            f.Host.StepSeconds(2.2f);
            Assert.Equal(2, CarsOn(manager));
        }
    }

    [Fact]
    public void A_new_car_is_hidden_for_a_second_and_a_half_each_time_it_comes_out()
    {
        // With a pool of one, carPool[0] has to be the car that comes out both times, and its
        // renderers need looking up only once.
        var (f, manager, far) = Setup(cars: 1);
        using (f)
        {
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            var car = manager.carPool[0];
            var renderers = car.GetComponentsInChildren<MeshRenderer>(true);
            Assert.NotEmpty(renderers);
            // The second time out runs the car's kept unhiding routine again from the top.
            for (int time = 0; time < 2; time++)
            {
                // The first round passes straight through, as AddCar has already brought the car
                // out. The second waits for the spawn timer, with the point still in the list; 600
                // frames is the cap, so a car that never returns fails the next check instead of
                // hanging the test.
                for (int frame = 0; frame < 600 && !car.ActiveSelf; frame++) f.Host.Step();
                Assert.True(car.ActiveSelf);
                // The checks at 1.4 and 1.6 seconds close in on the 1.5 second mark from both
                // sides.
                f.Host.StepSeconds(1.4f);
                Assert.All(renderers, r => Assert.False(r.Enabled));
                f.Host.StepSeconds(0.2f);
                Assert.All(renderers, r => Assert.True(r.Enabled));
                manager.ClearTraffic();
            }
        }
    }

    /// <summary>
    /// The radius is 150 and 1.2 x 150 = 180, so a car at exactly 180 stays and one at 180.05 goes.
    /// </summary>
    [Theory]
    [InlineData(180f, true)]
    [InlineData(180.05f, false)]
    public void A_car_at_one_point_two_times_the_radius_stays_and_one_beyond_goes(float distance, bool stays)
    {
        var (f, manager, far) = Setup(cars: 2);
        using (f)
        {
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            var car = manager.carPool.First(c => c.ActiveSelf);
            car.Transform.Position = new Vector3(distance, 0f, 0f);
            f.Host.Step(1);
            Assert.Equal(stays, car.ActiveSelf);
            // Removal by distance gives the car's place in the budget back, unlike removal by
            // height.
            Assert.Equal(stays ? 1 : 0, manager.activeCount);
        }
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.05f, false)]
    [InlineData(-10.05f, false)]
    public void A_car_10_above_stays_and_one_more_than_10_above_or_below_goes(float height, bool stays)
    {
        var (f, manager, far) = Setup(cars: 2);
        using (f)
        {
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            var car = manager.carPool.First(c => c.ActiveSelf);
            // At z = 100 and height 10 the car is about 100.5 from the truck, well within 180, so
            // height alone decides whether it stays.
            car.Transform.Position = new Vector3(0f, height, 100f);
            f.Host.Step(1);
            Assert.Equal(stays, car.ActiveSelf);
            Assert.Equal(1, manager.activeCount); // height culling leaves the budget alone
        }
    }

    [Fact]
    public void Highway_speeds_reach_every_car_switched_on_or_off_and_widen_the_zone()
    {
        var (f, manager, far) = Setup(cars: 3);
        using (f)
        {
            var cars = manager.carPool.Select(c => c.GetComponent<CarAI>()!).ToList();
            // Setup set both speeds to 0, so each gets a value of its own here to show which one
            // UpdateSpeeds hands out.
            foreach (var car in cars) { car.citySpeed = 9f; car.highWaySpeed = 16f; }
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            // False selects the highway: radius 250 and speed 16. True, further down, goes back to
            // the city: radius 150 and speed 9.
            manager.UpdateSpeeds(false);
            Assert.Equal(250f, manager.trafficCollider!.Radius);
            Assert.All(cars, c => Assert.Equal(16f, c.speed));
            Assert.All(cars, c => Assert.Equal(16f, c.defSpeed));
            // Makes sure that the pool still holds a car that is off; otherwise the checks on all
            // cars would say nothing about those.
            Assert.Contains(cars, c => !c.GameObject.ActiveSelf);
            manager.UpdateSpeeds(true);
            Assert.Equal(150f, manager.trafficCollider!.Radius);
            Assert.All(cars, c => Assert.Equal(9f, c.speed));
        }
    }

    [Fact]
    public void ClearTraffic_empties_the_roads_and_the_budget()
    {
        var (f, manager, far) = Setup(cars: 3);
        using (f)
        using (var log = Log.Capture())
        {
            f.Host.StepSeconds(2.5f);
            manager.AddCar(SpawnPoint("A", new Vector3(0f, 0f, 150f), far));
            // The wait lets a second car come out at the same single point, so there are two cars
            // to clear and one in the pool that was never out.
            f.Host.StepSeconds(3.1f);
            Assert.Equal(2, CarsOn(manager));
            manager.ClearTraffic();
            Assert.Equal(0, CarsOn(manager));
            Assert.Equal(0, manager.activeCount);
            Assert.Equal(2, log.All.Count(l => l.Message.StartsWith("event: traffic-removed car=", StringComparison.Ordinal)));
            Assert.Equal(2, log.All.Count(l => l.Message.StartsWith("event: traffic-spawned car=", StringComparison.Ordinal)));
        }
    }
}

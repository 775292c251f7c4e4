/*
 * Drives CarAI on a bare TrafficFixture: a test places a car, the nodes it heads for and whatever
 * stands in its way, steps the host, then reads the car's public state. Since speed drops to
 * exactly 0 when a car is held, most checks compare it with 0f instead of measuring distance. Step
 * counts are part of the cases, because a car that isn't held keeps moving and changes the gaps.
 * Knocks are seen twice, through the CarKnocked event of TrafficServices.Current and through the
 * captured log. The Drive behaviour turns the fixture's truck into a moving threat for the
 * pull-over test.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class CarAITests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_traffic_car_ahead_stops_the_car_only_when_its_collider_is_solid(bool trigger, bool stops)
    {
        using var f = new TrafficFixture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 300f));
        var car = f.Car(Vector3.Zero, goal.GameObject);
        var other = new SceneObject("Other") { Tag = "TrafficCar" };
        // The box is 1 m long and centred here, so its near face is 7.5 m ahead of the car's
        // origin.
        other.Transform.Position = new Vector3(0f, 0f, 8f);
        other.AddComponent<Rigidbody>().IsKinematic = true;
        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.5f, 1f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.IsTrigger = trigger;
        other.AddComponent<CarAI>().curNode = other; // stands still: it has reached its own node over and over
        // Disabling it keeps the other car from driving, while GetComponent still finds it, which
        // the last assertion depends on.
        other.GetComponent<CarAI>()!.Enabled = false;
        f.Host.Step(2);
        Assert.Equal(stops, car.speed == 0f);
        // This holds in both rows: a trigger collider is still recorded as the car ahead, it just
        // doesn't bring the speed to 0.
        Assert.Same(other.GetComponent<CarAI>(), car.trafficCar);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(90f, 1f, true)]
    [InlineData(180f, 1f, true)]
    [InlineData(270f, 1f, true)]
    [InlineData(90f, -1f, false)]
    [InlineData(270f, -1f, false)]
    public void A_car_beside_on_the_right_holds_the_car_whatever_its_heading_and_one_on_the_left_does_not(float heading, float side, bool stops)
    {
        using var f = new TrafficFixture();
        // The truck is parked far off so that the car beside is the one thing that can stop this
        // car.
        f.TruckAt = new Vector3(500f, 0f, 500f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Position and heading turn together, so each row is the same scene rotated. At 90 degrees
        // forward is +X and right is -Z.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var goal = TrafficFixture.Node("Goal", forward * 300f);
        var car = f.Car(Vector3.Zero, goal.GameObject);
        car.Transform.Rotation = rotation;
        // A parked car 2 m to the side, its flank 1.5 m from this car's middle: past where a ray from the middle ends.
        var other = new SceneObject("Other") { Tag = "TrafficCar" };
        // A side of -1 mirrors the parked car to the left: with heading 90 it ends up at (0.3, 0,
        // 2).
        other.Transform.Position = right * (2f * side) + forward * 0.3f;
        other.Transform.Rotation = rotation;
        other.AddComponent<Rigidbody>().IsKinematic = true;
        var box = other.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.5f, 4f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        other.AddComponent<CarAI>().Enabled = false;
        f.Host.Step(2);
        Assert.Equal(stops, car.speed == 0f);
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void The_truck_ahead_stops_the_car_within_ten(float gap, bool stops)
    {
        using var f = new TrafficFixture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 300f));
        var car = f.Car(Vector3.Zero, goal.GameObject);
        f.TruckAt = new Vector3(0f, 0f, gap + 4f); // the truck is 8 long: its back is at the gap
        // A single step keeps the gap close to the row's value; the second row starts only 0.1
        // beyond the limit, and a moving car would soon close that.
        f.Host.Step(1);
        Assert.Equal(stops, car.speed == 0f);
        // Being stopped by the truck ahead is a separate state from having the truck inside the
        // car's volume, so this flag stays false even in the row that stops.
        Assert.False(car.playerCloseToCar);
    }

    [Fact]
    public void A_car_with_the_truck_in_its_volume_stands_and_gives_way_after_a_while()
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 300f));
        var car = f.Car(Vector3.Zero, goal.GameObject);
        f.TruckAt = new Vector3(2.5f, 0f, 2f);
        f.Host.StepSeconds(1f);
        Assert.True(car.playerCloseToCar);
        // Taken after the first second, so any movement before the car came to a stand doesn't
        // count against the 1 cm allowed below.
        var at = car.Transform.Position;
        f.Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.01f);
        Assert.Equal(0f, car.speed);
        // Four seconds have already gone by, so adding the whole of giveWayAfter leaves slack for
        // the moment at which the car began to wait.
        f.Host.StepSeconds(car.giveWayAfter);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.True(log.Contains("event: traffic-removed car=Car reason=gave-way"));
    }

    [Fact]
    public void A_car_whose_only_exit_is_where_it_came_from_switches_off_after_ten_draws()
    {
        using var f = new TrafficFixture();
        var back = TrafficFixture.Node("Back", new Vector3(0f, 0f, -50f));
        // The car reaches this node, 1 m on, in the first step, and its one exit leads to Back.
        var here = TrafficFixture.Node("Here", new Vector3(0f, 0f, 1f), back.GameObject);
        var car = f.Car(Vector3.Zero, here.GameObject);
        car.dontBackTrack = true;
        // Back is both the previous node and the only exit, so with dontBackTrack set no draw can
        // be accepted.
        car.preNode = back.GameObject;
        f.Host.Step(1);
        // The failure takes two steps: the first leaves the car with no node and moves preNode on
        // to Here, the second finds no node and switches the car off.
        Assert.Null(car.curNode);
        Assert.Same(here.GameObject, car.preNode);
        f.Host.Step(1);
        Assert.False(car.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_car_drives_its_nodes_in_turn_and_turns_towards_each()
    {
        using var f = new TrafficFixture();
        var c = TrafficFixture.Node("C", new Vector3(40f, 0f, 40f));
        var b = TrafficFixture.Node("B", new Vector3(0f, 0f, 40f), c.GameObject);
        // C's exit is filled in afterwards because B needs C to exist first; the two then form a
        // loop with no dead end.
        c.possibleNodes = new SceneObject?[] { b.GameObject };
        var car = f.Car(Vector3.Zero, b.GameObject, speed: 8f);
        // At 8 m/s six seconds cover about 48 m: past B at 40 m, but well short of C another 40 m
        // on.
        f.Host.StepSeconds(6f);
        Assert.Same(c.GameObject, car.curNode);
        Assert.Same(b.GameObject, car.preNode);
        Assert.True(car.Transform.Position.X > 2f);
        Assert.InRange(Vectors.Angle(car.Transform.Forward, Vector3.UnitX), 0f, 30f);
    }

    [Fact]
    public void Action_waits_are_whole_seconds_from_3_to_11()
    {
        using var f = new TrafficFixture();
        var car = f.Car(Vector3.Zero, null);
        var waits = new HashSet<float>();
        // There are nine possible waits, so with even draws 400 rounds make missing one of them
        // practically impossible.
        for (int i = 0; i < 400; i++)
        {
            var routine = car.DoAction();
            // Set to 5 in each round to show that the routine first drops the speed to 0 and then
            // ends at 2, not at the speed it found.
            car.speed = 5f;
            Assert.True(routine.MoveNext());
            Assert.Equal(0f, car.speed);
            waits.Add(Assert.IsType<WaitForSeconds>(routine.Current).Seconds);
            Assert.False(routine.MoveNext());
            Assert.Equal(2f, car.speed);
        }
        // Range(3, 9) starts at 3 and holds nine numbers, so it runs to 11. Comparing sets ignores
        // order and repeats.
        Assert.Equal(Enumerable.Range(3, 9).Select(s => (float)s).ToHashSet(), waits);
    }

    [Fact]
    public void A_blow_from_the_truck_turns_the_car_loose_and_is_reported_as_a_knock()
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var goal = TrafficFixture.Node("Goal", new Vector3(0f, 0f, 300f));
        var car = f.Car(Vector3.Zero, goal.GameObject, speed: 0f);
        var knocks = new List<CarAI>();
        TrafficServices.Current.CarKnocked += (c, _) => knocks.Add(c);
        var truckBody = f.Truck.GetComponent<Rigidbody>()!;
        // The body must be loose for its velocity and mass to carry the blow. Being 8 long, the
        // truck starts with its nose at z = -4.
        truckBody.IsKinematic = false;
        truckBody.Mass = 10000f;
        f.TruckAt = new Vector3(0f, 0.2f, -8f);
        truckBody.Velocity = new Vector3(0f, 0f, 8f);
        f.Host.StepSeconds(1.5f);
        Assert.True(car.knocked);
        Assert.False(car.rb!.IsKinematic);
        // Distinct allows the event to be raised more than once for a single blow, but no other
        // car may appear in it.
        Assert.Equal(new[] { car }, knocks.Distinct());
        Assert.True(log.Contains("event: traffic-knocked car=Car impulse="));
        Assert.True(car.Transform.Position.Z > 1f, "the truck pushed it along");

        // Put back on the road, it drives again.
        car.GameObject.SetActive(false);
        // Going off and on again is what clears the knock: the flag drops and the body returns to
        // kinematic, so the car moves itself again.
        car.GameObject.SetActive(true);
        Assert.False(car.knocked);
        Assert.True(car.rb.IsKinematic);
    }

    /// <summary>Drives the stand-in truck along +z at a steady speed, a heavy loose body as a real truck is.</summary>
    private sealed class Drive : Behaviour
    {
        public float speed = 8f;

        /// <summary>
        /// Rewriting the velocity in every physics step stops contacts and drag from slowing the
        /// truck. Only Z is replaced, so falling and sideways motion stay with the physics.
        /// </summary>
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            body.Mass = 10000f;
            body.Velocity = body.Velocity with { Z = speed };
        }
    }

    [Theory]
    [InlineData(2f)]   // in the truck's lane, same way
    [InlineData(-2f)]  // coming the other way
    [InlineData(0f)]   // right on the truck's line
    public void Cars_pull_over_for_a_truck_that_drives_at_them_and_are_never_hit(float laneOffset)
    {
        using var f = new TrafficFixture();
        var knocks = 0;
        TrafficServices.Current.CarKnocked += (_, _) => knocks++;
        var goal = TrafficFixture.Node("Goal", new Vector3(laneOffset, 0f, 60f));
        var car = f.Car(new Vector3(laneOffset, 0f, 40f), goal.GameObject, speed: 0f);
        f.TruckAt = new Vector3(0f, 1.55f, 0f);
        f.Truck.AddComponent<Drive>();
        // Eight seconds at 8 m/s carry the truck about 64 m, past the car at 40 and the 50 checked
        // below.
        f.Host.StepSeconds(8f);
        Assert.True(f.TruckAt.Z > 50f, "the truck went past");
        Assert.Equal(0, knocks);
        Assert.False(car.knocked);
        // From a lane offset of 2 the car has to move at least 1.5 m outwards, and from 0 the full
        // 3.5, although it starts with speed 0.
        Assert.True(MathF.Abs(car.Transform.Position.X) >= 3.5f, $"the car stood at x={car.Transform.Position.X}");
    }
}

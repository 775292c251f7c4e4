/*
 * Covers the things beside the road that react to the truck or to being switched on: breakable
 * props, random car paint and animation triggers. The truck is kinematic and is placed by setting
 * TruckAt, so a contact shows only after the host has stepped, which is why a few steps follow
 * each move.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class RoadsideTests
{
    [Fact]
    public void A_prop_flies_off_at_the_first_hit_only()
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var prop = TrafficRoadside.Prop(new TrafficProp("Mailbox-1", "mailbox", new Vector3(0f, 0f, 10f), 0f));
        var broken = new List<BreakableObject>();
        TrafficServices.Current.PropBroken += broken.Add;
        f.Host.Step(2);
        Assert.Null(prop.GetComponent<Rigidbody>());

        // The truck's box is 8 long, so centred at z 6 it reaches from 2 to 10 and touches the
        // prop at 10. Its centre lies behind the prop, so the push must go towards +z.
        f.TruckAt = new Vector3(0f, 0f, 6f);
        f.Host.Step(3);
        var body = prop.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(100f, body!.Mass);
        Assert.True(prop.blocked);
        Assert.True(body.Velocity.Z > 1f, "pushed away from the truck");
        Assert.True(prop.sound!.OneShots.Length > 0 || prop.sound.IsPlaying);

        // The truck backs off, the prop gets 2 s to fly, and then the truck is set on it again.
        // This second contact must add no second body and raise no second event.
        f.TruckAt = new Vector3(0f, 0f, -30f);
        f.Host.StepSeconds(2f);
        f.TruckAt = prop.Transform.Position;
        f.Host.Step(3);
        Assert.Single(prop.GetComponents<Rigidbody>());
        Assert.Single(broken);
        Assert.Equal(1, log.All.Count(l => l.Message == "event: prop-broken name=Mailbox-1"));
    }

    [Fact]
    public void A_random_paint_comes_from_the_list_each_time_the_car_is_switched_on()
    {
        using var f = new TrafficFixture();
        var car = f.Car(Vector3.Zero, null);
        var paint = car.GetComponent<SetRandomColorForMaterial>()!;
        var seen = new HashSet<Color>();
        for (int i = 0; i < 60; i++)
        {
            car.GameObject.SetActive(false);
            car.GameObject.SetActive(true);
            Assert.Contains(paint.material!.Color, paint.possibleColors);
            seen.Add(paint.material.Color);
        }
        // Membership alone would pass with one fixed colour, so at least four different ones must
        // turn up in 60 switches.
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void An_animation_trigger_follows_the_truck_in_and_out()
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var gate = new SceneObject("Gate");
        var animator = gate.AddComponent<Engine.UI.Animator>();
        var zone = new SceneObject("GateZone");
        zone.Transform.Position = new Vector3(0f, 0f, 50f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 4f, 6f);
        var trigger = zone.AddComponent<AnimationTrigger>();
        trigger.TargetAnimator = animator;
        trigger.NameOfTrigger = "Open";
        f.TruckAt = new Vector3(0f, 0f, 50f);
        f.Host.Step(3);
        Assert.True(animator.GetBool("Open"));
        Assert.True(log.Contains("Player"));
        // At z 100 the truck spans 96 to 104, clear of the zone's 47 to 53, so the flag has to
        // drop.
        f.TruckAt = new Vector3(0f, 0f, 100f);
        f.Host.Step(3);
        Assert.False(animator.GetBool("Open"));
    }
}

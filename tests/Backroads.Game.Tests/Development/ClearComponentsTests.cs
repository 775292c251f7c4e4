/*
 * Checks that ClearComponents.Clear strips working components from the objects below the one it
 * sits on. Each test builds a small tree by hand under a headless host, calls Clear once and looks
 * at once for what is left, with no frame stepped in between. The first test covers the limits of
 * the clearing, the second the truck gear it must know about.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Development;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Development;

public class ClearComponentsTests
{
    [Fact]
    public void Clear_strips_the_working_parts_of_every_descendant_and_keeps_the_look()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var model = new SceneObject("Truck");
        model.AddComponent<SphereCollider>();
        var tool = model.AddComponent<ClearComponents>();
        var cab = new SceneObject("Cab", model.Transform);
        cab.AddComponent<SphereCollider>();
        // A second collider of the same kind, because Clear takes one of each kind from an object:
        // of the two here, one must remain.
        cab.AddComponent<SphereCollider>();
        DebugShape.Add(cab, DebugShapeKind.Box, Vector3.One, Vector4.One);
        // Two levels below the model, so clearing only the direct children would leave this
        // wheel's collider behind.
        var wheel = new SceneObject("Wheel", cab.Transform);
        wheel.AddComponent<SphereCollider>();

        tool.Clear();

        Assert.NotNull(model.GetComponent<Collider>()); // the model itself is not a descendant
        Assert.Single(cab.GetComponents<Collider>()); // one of each kind per object
        Assert.NotNull(cab.GetComponent<DebugShape>());
        Assert.Null(wheel.GetComponent<Collider>());
    }

    [Fact]
    public void Clear_takes_the_tow_gear_the_felling_head_and_the_truck_view_too()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var model = new SceneObject("Garage model");
        var tool = model.AddComponent<ClearComponents>();
        var truck = new SceneObject("Truck", model.Transform);
        truck.AddComponent<Backroads.Game.Vehicle.CarView>();
        var panel = new SceneObject("TowPanel", truck.Transform);
        panel.AddComponent<Backroads.Game.Equipment.TowGear>();
        var head = new SceneObject("HarvesterHead", truck.Transform);
        head.AddComponent<Backroads.Game.Equipment.HarvesterHandHandler>();
        head.AddComponent<Backroads.Game.Equipment.HarvesterLogHold>();
        // The hand hangs under the head, three levels below the model, and must lose its component
        // as well.
        var hand = new SceneObject("Hand 0", head.Transform);
        hand.AddComponent<Backroads.Game.Equipment.HarvesterHand>();

        tool.Clear();

        Assert.Null(truck.GetComponent<Backroads.Game.Vehicle.CarView>());
        Assert.Null(panel.GetComponent<Backroads.Game.Equipment.TowGear>());
        Assert.Null(head.GetComponent<Backroads.Game.Equipment.HarvesterHandHandler>());
        Assert.Null(head.GetComponent<Backroads.Game.Equipment.HarvesterLogHold>());
        Assert.Null(hand.GetComponent<Backroads.Game.Equipment.HarvesterHand>());
        // The first two places in Kinds are fixed, not just their presence, so a new kind has to
        // be added after them.
        Assert.Equal(typeof(Backroads.Game.Equipment.TowGear), ClearComponents.Kinds[0]);
        Assert.Equal(typeof(Backroads.Game.Vehicle.CarView), ClearComponents.Kinds[1]);
    }
}

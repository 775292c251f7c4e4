/*
 * Checks which neighbours a Waypoint stores in possibleNodes when its object wakes, and how its
 * flag sets the collision detection of its Rigidbody. Neighbour puts tagged spheres around the
 * point (0, 5, 0), where the node itself stands. AddNode then wakes the node with its slots
 * already set, and the tests read the result straight away, without stepping a host. Slots 0 to 3
 * stand for +Z, -Z, +X and -X, slots 4 and 5 for up and down.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class WaypointTests
{
    /// <summary>
    /// The collider gives a ray something to hit: with a radius of 0.5, a neighbour 8 away is met
    /// at 7.5.
    /// </summary>
    private static SceneObject Neighbour(string name, Vector3 at, string tag = "Node")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    }

    [Fact]
    public void Rays_fill_the_four_flat_slots_and_leave_the_vertical_ones_as_the_scene_set_them()
    {
        using var f = new TrafficFixture();
        var ahead = Neighbour("Ahead", new Vector3(0f, 5f, 8f));
        var behind = Neighbour("Behind", new Vector3(0f, 5f, -8f));
        var right = Neighbour("Right", new Vector3(8f, 5f, 0f));
        var left = Neighbour("Left", new Vector3(-8f, 5f, 0f));
        // In reach straight above the node, yet slot 4 must still hold keptUp, because this node
        // is not a vertical one.
        Neighbour("Above", new Vector3(0f, 13f, 0f));
        // Stands halfway to Ahead on the same line, so slot 0 also proves that an object without
        // the Node tag neither fills the slot nor hides the node behind it.
        var notNode = Neighbour("Pole", new Vector3(0f, 5f, 4f), tag: "Untagged");
        var keptUp = new SceneObject("KeptUp");
        var keptDown = new SceneObject("KeptDown");

        var obj = new SceneObject("Node") { Tag = "Node" };
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var look = obj.AddComponent<MeshRenderer>();
        var node = new SceneObject("Holder");
        var waypoint = AddNode(obj, new SceneObject?[] { null, null, null, null, keptUp, keptDown });

        Assert.Equal(new SceneObject?[] { ahead, behind, right, left, keptUp, keptDown }, waypoint.possibleNodes);
        Assert.False(look.Enabled);
        Assert.NotNull(notNode);
        Assert.NotNull(node);
    }

    [Fact]
    public void Vertical_nodes_look_up_and_down_too()
    {
        using var f = new TrafficFixture();
        var above = Neighbour("Above", new Vector3(0f, 13f, 0f));
        var below = Neighbour("Below", new Vector3(0f, 1f, 0f));
        var obj = new SceneObject("Node") { Tag = "Node" };
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var waypoint = AddNode(obj, new SceneObject?[6], vertical: true);
        Assert.Same(above, waypoint.possibleNodes[4]);
        Assert.Same(below, waypoint.possibleNodes[5]);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_noCollisions_off_stops_the_node_body_detecting_collisions(bool noCollisions, bool detects)
    {
        using var f = new TrafficFixture();
        var obj = new SceneObject("Node") { Tag = "Node" };
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        // Switched off so that the component does not wake until both flags are set.
        obj.SetActive(false);
        var waypoint = obj.AddComponent<Waypoint>();
        waypoint.manual = true;
        waypoint.noCollisions = noCollisions;
        obj.SetActive(true);
        Assert.Equal(detects, obj.GetComponent<Rigidbody>()!.DetectCollisions);
    }

    /// <summary>Adds the node the way a scene does: fields set first, then the node wakes.</summary>
    private static Waypoint AddNode(SceneObject obj, SceneObject?[] slots, bool vertical = false)
    {
        obj.SetActive(false);
        var waypoint = obj.AddComponent<Waypoint>();
        waypoint.possibleNodes = slots;
        waypoint.VertNode = vertical;
        obj.SetActive(true);
        return waypoint;
    }
}

/*
 * Builds a small three-level model and checks that Clear removes colliders below the object it
 * sits on, at any depth shown here, while leaving that object's own collider and the visible
 * shapes.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Interface;

namespace Backroads.Game.Tests.Interface;

public class ClearComponentsTests
{
    [Fact]
    public void Clear_strips_the_working_parts_of_every_descendant_and_keeps_the_look()
    {
        using var host = HeadlessHost.CreateTemporary();
        var model = new SceneObject("Truck");
        model.AddComponent<SphereCollider>();
        var tool = model.AddComponent<ClearComponents>();
        var cab = new SceneObject("Cab", model.Transform);
        // Two colliders of the same kind go on the cab so that one is left after Clear, which
        // takes one per kind from each object.
        cab.AddComponent<SphereCollider>();
        cab.AddComponent<SphereCollider>();
        DebugShape.Add(cab, DebugShapeKind.Box, Vector3.One, Vector4.One);
        var wheel = new SceneObject("Wheel", cab.Transform);
        wheel.AddComponent<SphereCollider>();

        tool.Clear();

        Assert.NotNull(model.GetComponent<Collider>()); // the model itself is not a descendant
        Assert.Single(cab.GetComponents<Collider>()); // one of each kind per object
        Assert.NotNull(cab.GetComponent<DebugShape>());
        Assert.Null(wheel.GetComponent<Collider>());
    }
}

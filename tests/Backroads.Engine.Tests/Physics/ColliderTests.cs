/*
 * Checks colliders by what ray casts hit and where bodies come to rest, with a headless host made
 * for each run and disposed at its end. A test builds scene objects, steps the host where the
 * simulation has to act, then compares distances or poses with numbers that follow from the
 * geometry. Where exact behaviour matters, two runs or two colliders are set side by side instead:
 * shapes kept against shapes made anew, a mesh edited in place against one set whole. Such pairs
 * must differ only in the thing under test, or the comparison means nothing.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using PhysicsQuery = Backroads.Engine.Physics.Physics;

namespace Backroads.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void Child_colliders_join_the_body_above_them_where_their_transforms_put_them()
    {
        using var host = HeadlessHost.CreateTemporary();
        var (truck, rb) = PhysicsTestScene.Box("Truck", new Vector3(0, 10, 0), gravity: false);
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var arm = new SceneObject("Arm", truck.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 0, 3);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var box = arm.AddComponent<BoxCollider>();
        // Half the length is 2 m and half the thickness 0.25 m. Tilted 45 degrees, the point (1.2,
        // 1.2) lies 1.7 m along the arm and is hit, while (0, 1.2) lies 0.85 m to the side of its
        // axis and is missed.
        box.Size = new Vector3(0.5f, 4f, 0.5f);
        host.Step();
        Assert.Same(rb, box.AttachedRigidbody);
        // The truck faces +x, so the arm sits 3 m along +x; tilted 45 degrees about the truck's right axis.
        var armCentre = new Vector3(3, 10, 0);
        Assert.True(PhysicsQuery.Raycast(armCentre + new Vector3(0, 0, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Arm", hit.Collider.Name);
        // Pitched +45 degrees about the truck's right axis, the arm's top leans along the truck's forward (+x).
        Assert.True(PhysicsQuery.Raycast(armCentre + new Vector3(1.2f, 1.2f, -5f), Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Arm", hit.Collider.Name);
        Assert.False(PhysicsQuery.Raycast(armCentre + new Vector3(-1.2f, 1.2f, -5f), Vector3.UnitZ, out _, 10f));
        Assert.False(PhysicsQuery.Raycast(armCentre + new Vector3(0f, 1.2f, -5f), Vector3.UnitZ, out _, 10f));
        // Moving the child moves its shape within the body.
        arm.Transform.LocalPosition = new Vector3(0, 0, 6);
        host.StepSeconds(0.1f);
        Assert.True(PhysicsQuery.Raycast(new Vector3(6, 10, -5f), Vector3.UnitZ, out hit, 10f));
        Assert.Equal("Arm", hit.Collider.Name);
    }

    /// <summary>
    /// The end poses are compared as text, with no tolerance. The SameShape checks prove that the
    /// two runs took different paths; if both had kept the shape, equal poses would show nothing.
    /// </summary>
    [Fact]
    public void A_body_switched_off_and_on_again_keeps_its_shapes_and_moves_to_the_bit_as_one_built_anew()
    {
        // Once with the shapes it had, once with a collider change forcing new ones: a box another one lands on.
        var kept = SwitchedOffAndOn(forceNewShapes: false);
        var fresh = SwitchedOffAndOn(forceNewShapes: true);
        Assert.True(kept.SameShape);
        Assert.False(fresh.SameShape);
        Assert.Equal(fresh.Poses, kept.Poses);
    }

    /// <summary>
    /// Runs the scene in a host of its own, the same for both arguments but for one write to Size,
    /// and reports whether the first shape is still the same object, along with the end poses of
    /// both boxes.
    /// </summary>
    static (bool SameShape, string Poses) SwitchedOffAndOn(bool forceNewShapes)
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (bot, _) = PhysicsTestScene.Box("Bot", new Vector3(0, 3, 0), new Vector3(1f, 0.6f, 1.4f));
        host.Step(30);
        var collider = bot.GetComponent<BoxCollider>()!;
        var before = collider.Shapes[0];
        bot.SetActive(false);
        // Made while the bot is off: its shapes come between the bot's first ones and those of the bot built again.
        var (other, _) = PhysicsTestScene.Box("Other", new Vector3(0.5f, 4f, 0.3f));
        host.Step(5);
        // Writing Size back looks idle but makes the collider build new shapes even for an equal
        // value, which is what the second run relies on.
        if (forceNewShapes) collider.Size = collider.Size;
        bot.Transform.Position = new Vector3(0.2f, 1.5f, 0.1f);
        bot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        bot.SetActive(true);
        host.Step(150);
        bool same = ReferenceEquals(before, collider.Shapes[0]);
        // R writes enough digits to read back the same float, so equal text means equal positions
        // to the last bit.
        string Pose(SceneObject o) => $"{o.Transform.Position.X:R} {o.Transform.Position.Y:R} {o.Transform.Position.Z:R} {o.Transform.Rotation}";
        return (same, Pose(bot) + " / " + Pose(other));
    }

    [Fact]
    public void Shapes_made_ahead_for_a_switched_off_body_move_it_to_the_bit_as_ones_made_when_it_comes_out()
    {
        var ahead = ComesOutLater(prepare: true);
        var late = ComesOutLater(prepare: false);
        // The first number is how many shapes the first call made, the second what a repeated call
        // made. The late run never calls PrepareShapes, so its pair is the literal zeros.
        Assert.Equal((1, 0), ahead.Prepared);
        Assert.Equal((0, 0), late.Prepared);
        Assert.Equal(late.Poses, ahead.Poses);
    }

    /// <summary>
    /// The bot is switched off before the first step, so its shape is still to be made: with
    /// prepare ahead of the other box, without it when the bot is switched on again. The steps are
    /// otherwise the same.
    /// </summary>
    static ((int First, int Again) Prepared, string Poses) ComesOutLater(bool prepare)
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (bot, _) = PhysicsTestScene.Box("Bot", new Vector3(0.2f, 1.5f, 0.1f), new Vector3(1f, 0.6f, 1.4f));
        bot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        bot.SetActive(false);
        host.Step(5);
        // Only the switched-off bot has shapes to make; asked again, nothing is left to make.
        var prepared = prepare ? (PhysicsQuery.PrepareShapes(bot), PhysicsQuery.PrepareShapes(bot)) : (0, 0);
        // Made after the bot's shapes were: had those kept the numbers they were made with, the contacts would part.
        var (other, _) = PhysicsTestScene.Box("Other", new Vector3(0.5f, 4f, 0.3f));
        host.Step(5);
        bot.SetActive(true);
        host.Step(150);
        string Pose(SceneObject o) => $"{o.Transform.Position.X:R} {o.Transform.Position.Y:R} {o.Transform.Position.Z:R} {o.Transform.Rotation}";
        return (prepared, Pose(bot) + " / " + Pose(other));
    }

    /// <summary>
    /// No step passes between a change and the ray that checks it, so a query must take in pending
    /// collider changes by itself.
    /// </summary>
    [Fact]
    public void Sphere_radius_and_mesh_can_change_at_run_time()
    {
        using var host = HeadlessHost.CreateTemporary();
        var ball = new SceneObject("Ball");
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit, 20f));
        // The ray starts 10 m from the centre, so the distance is 10 less the radius: 9 for a
        // radius of 1, 7 for 3.
        Assert.Equal(9f, hit.Distance, 3);
        sphere.Radius = 3f;
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(100, 0, 0);
        var mesh = floor.AddComponent<MeshCollider>();
        var quad = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, -5), new Vector3(5, 0, 5) };
        // Both triangles are wound to face up and share the edge from corner 1 to corner 2. The
        // rays come down at local (1, 1), clear of that diagonal.
        mesh.SetMesh(quad, new[] { 0, 1, 2, 2, 1, 3 });
        Assert.True(PhysicsQuery.Raycast(new Vector3(101, 5, 1), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(5f, hit.Distance, 3);
        mesh.ClearMesh();
        Assert.False(PhysicsQuery.Raycast(new Vector3(101, 5, 1), -Vector3.UnitY, out _, 10f));
        var raised = quad.Select(v => v + Vector3.UnitY * 2f).ToArray();
        mesh.SetMesh(raised, new[] { 0, 1, 2, 2, 1, 3 });
        Assert.True(PhysicsQuery.Raycast(new Vector3(101, 5, 1), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
        // A bad index is refused with a log line, not a crash.
        mesh.SetMesh(quad, new[] { 0, 1, 9 });
        // Four vertices allow indices 0 to 3, so 9 is out of range. The refused call also leaves
        // no mesh behind: the raised one set before it is gone.
        Assert.False(mesh.HasMesh);
    }

    [Fact]
    public void Rotation_freeze_gravity_kinematic_and_drag_as_named()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (a, frozen) = PhysicsTestScene.Box("Frozen", new Vector3(0, 3, 0));
        frozen.FreezeRotation = true;
        var (b, floating) = PhysicsTestScene.Box("Floating", new Vector3(5, 3, 0), gravity: false);
        var (c, still) = PhysicsTestScene.Box("Still", new Vector3(10, 3, 0));
        still.IsKinematic = true;
        var (d, dragged) = PhysicsTestScene.Box("Dragged", new Vector3(15, 30, 0), gravity: false);
        dragged.Drag = 2f;
        host.Step();
        // Pushed 1 m above its centre, a free box would tip; the freeze has to take out the
        // turning part.
        frozen.AddForceAtPosition(new Vector3(0, 0, 50), frozen.Position + Vector3.UnitY, ForceMode.Impulse);
        dragged.Velocity = new Vector3(10, 0, 0);
        host.StepSeconds(1f);
        // The dot product is the cosine of half the angle between the two rotations, so 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(frozen.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.Equal(3f, floating.Position.Y, 3);
        Assert.Equal(new Vector3(10, 3, 0), still.Position);
        // Drag 2 per second for about a second: e^-2 of the speed remains.
        Assert.InRange(dragged.Velocity.X, 10f * MathF.Exp(-2.2f), 10f * MathF.Exp(-1.8f));
        Assert.Equal(frozen.Position, frozen.WorldCenterOfMass);
    }

    /// <summary>
    /// The copy starts 5 m up and must fall as a body of its own while the first crate stays. A
    /// crate rests with its centre at 0.5, so the copy on top of it comes to 1.5.
    /// </summary>
    [Fact]
    public void A_copied_body_is_simulated_on_its_own()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (crate, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 0.5f, 0));
        host.Step();
        var copy = SceneObject.Instantiate(crate, new Vector3(0, 5, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        host.StepSeconds(2f);
        Assert.InRange(copyBody.Position.Y, 1.4f, 1.6f); // landed on the original
        Assert.InRange(rb.Position.Y, 0.45f, 0.55f);
        Assert.NotSame(rb, copyBody);
    }
}

public class MeshColliderSharedMeshTests
{
    /// <summary>
    /// The edit assigns new vertices to the mesh, and SharedMesh is not set again. Raised by 1 m,
    /// the quad is met after 4 m instead of 5. Setting SharedMesh to null must take the shape away
    /// without a step.
    /// </summary>
    [Fact]
    public void A_shared_mesh_is_collided_with_and_its_edits_are_followed()
    {
        using var host = HeadlessHost.CreateTemporary();
        var floor = new SceneObject("Floor");
        var mesh = new Backroads.Engine.Rendering.Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, -5), new Vector3(5, 0, 5) },
            Triangles = new[] { 0, 1, 2, 2, 1, 3 },
        };
        var collider = floor.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        Assert.True(PhysicsQuery.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(5f, hit.Distance, 3);
        mesh.Vertices = mesh.Vertices.Select(v => v + Vector3.UnitY).ToArray();
        host.StepSeconds(0.1f);
        Assert.True(PhysicsQuery.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(4f, hit.Distance, 3);
        collider.SharedMesh = null;
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out _, 10f));
    }
}

public class MaterialTests
{
    /// <summary>
    /// A slope holds a box while the friction coefficient is above the tangent of its angle, here
    /// tan 15 degrees or about 0.27. So 0.02 lets the crate slide, roughly 10 m in 3 seconds and
    /// still on the 40 m slab, and 0.9 holds it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.9f, false)]
    public void A_crate_slides_on_a_slippery_slope_and_holds_on_a_grippy_one(float friction, bool slides)
    {
        using var host = HeadlessHost.CreateTemporary();
        var slope = new SceneObject("Slope");
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
        var box = slope.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 1f, 40f);
        // Minimum takes the lower friction of the two touching materials, so the crate's own value
        // can't raise the slippery 0.02.
        box.Material = new PhysicsMaterial("Surface") { DynamicFriction = friction, FrictionCombine = CombineMode.Minimum };
        var up = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        var (crate, rb) = PhysicsTestScene.Box("Crate", up * 1.01f);
        crate.Transform.Rotation = slope.Transform.Rotation;
        host.StepSeconds(3f);
        float moved = Vector3.Distance(rb.Position, up * 1.01f);
        if (slides) Assert.True(moved > 3f, $"moved {moved}");
        else Assert.True(moved < 0.2f, $"moved {moved}");
    }
}

public class CapsuleTests
{
    [Theory]
    [InlineData(1, 0f, 5f, 0f, 4f)]  // upright: the top cap is 1 m above the centre
    [InlineData(0, 5f, 0f, 0f, 4f)]  // lying along x
    [InlineData(2, 0f, 0f, 5f, 4f)]  // lying along z
    public void Capsule_height_includes_both_caps_along_its_direction(int direction, float x, float y, float z, float expected)
    {
        using var host = HeadlessHost.CreateTemporary();
        var o = new SceneObject("Capsule");
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.5f;
        // Height is measured from tip to tip, so a ray from 5 m along the axis travels 4. If it
        // left out the two 0.5 m caps, the tip would be at 1.5 and the ray would travel 3.5.
        c.Height = 2f;
        c.Direction = direction;
        var from = new Vector3(x, y, z);
        Assert.True(PhysicsQuery.Raycast(from, -Vector3.Normalize(from), out var hit, 10f));
        Assert.Equal(expected, hit.Distance, 2);
        // Across the capsule it is only the radius thick.
        var side = direction == 1 ? new Vector3(5f, 0f, 0f) : new Vector3(0f, 5f, 0f);
        Assert.True(PhysicsQuery.Raycast(side, -Vector3.Normalize(side), out hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 2);
    }
}

public class MeshColliderInPlaceTests
{
    /// <summary>A 16 x 16 cell floor, a pit pressed into vertices of a few rows, then read by ray casts.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a dynamic mesh's triangles keep room to move in the broad phase
    public void Vertices_pressed_in_place_collide_exactly_as_a_rebuilt_mesh_does(bool dynamic)
    {
        using var host = Backroads.Engine.Hosting.HeadlessHost.CreateTemporary();
        var mesh = Backroads.Engine.Rendering.MeshBuilder.Plane(16f, 16f, 16, 16);
        mesh.IsDynamic = dynamic;
        var floor = new SceneObject("Floor");
        var collider = floor.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var reference = new SceneObject("Reference");
        reference.Transform.Position = new Vector3(100f, 0f, 0f);
        var rebuilt = reference.AddComponent<MeshCollider>();
        host.Step();

        var v = mesh.Vertices;
        // A grid of 16 cells has 17 vertices a row, so this is rows 6 to 9, indices 102 up to but
        // not including 170.
        int first = 6 * 17, end = 10 * 17;
        for (int i = first; i < end; i++)
            if (MathF.Abs(v[i].X) < 3f) v[i].Y = -0.5f - 0.1f * (i % 3);
        // The heights were written straight into the vertex array, which the mesh can't notice;
        // this call names the touched range, as start and count, so that the collider follows.
        mesh.MarkVerticesChanged(first, end - first);
        rebuilt.SetMesh(v, mesh.Triangles);
        host.Step();
        // Pressed a second time, a little deeper: within the room, no new place in the broad phase is needed.
        for (int i = first; i < end; i++) if (MathF.Abs(v[i].X) < 3f) v[i].Y -= 0.05f;
        mesh.MarkVerticesChanged(first, end - first);
        rebuilt.SetMesh(v, mesh.Triangles);
        host.StepSeconds(0.05f);

        // Off the grid lines and diagonals, where a ray may slip between two triangles.
        for (float x = -7.63f; x <= 7.5f; x += 0.71f)
            for (float z = -7.41f; z <= 7.5f; z += 0.67f)
            {
                Assert.True(PhysicsQuery.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var a, 10f));
                Assert.True(PhysicsQuery.Raycast(new Vector3(100f + x, 5f, z), -Vector3.UnitY, out var b, 10f));
                Assert.Equal(b.Distance, a.Distance, 4);
                Assert.Equal(b.Normal.Y, a.Normal.Y, 4);
            }
        // Guards against the two floors agreeing because neither was pressed.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.13f, 5f, 0.31f), -Vector3.UnitY, out var pit, 10f));
        Assert.True(pit.Distance > 5.4f, $"the pit is {pit.Distance - 5f} deep");
        // Vertex 144 is in the middle of the grid. 144 % 3 is 0, so it was pressed to -0.5 and
        // then 0.05 deeper, to -0.55.
        Assert.Equal(-0.55f - 0.1f * ((8 * 17 + 8) % 3), collider.Vertices[8 * 17 + 8].Y, 5);
    }

    /// <summary>
    /// The crate first settles on the flat floor at about 0.5. Then only the mesh changes, so a
    /// body at rest has to react to its support moving away. The pit's floor is 0.4 m down, which
    /// puts the crate's centre at 0.1.
    /// </summary>
    [Fact]
    public void A_body_resting_on_the_ground_sinks_into_a_pit_pressed_under_it()
    {
        using var host = Backroads.Engine.Hosting.HeadlessHost.CreateTemporary();
        var mesh = Backroads.Engine.Rendering.MeshBuilder.Plane(16f, 16f, 16, 16);
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshCollider>().SharedMesh = mesh;
        var (_, rb) = PhysicsTestScene.Box("Crate", new Vector3(0f, 0.55f, 0f));
        host.StepSeconds(1f);
        Assert.InRange(rb.Position.Y, 0.45f, 0.56f);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            if (MathF.Abs(v[i].X) <= 2f && MathF.Abs(v[i].Z) <= 2f) v[i].Y = -0.4f;
        mesh.MarkVerticesChanged(0, v.Length);
        host.StepSeconds(1.5f);
        Assert.InRange(rb.Position.Y, 0.05f, 0.16f);
    }
}

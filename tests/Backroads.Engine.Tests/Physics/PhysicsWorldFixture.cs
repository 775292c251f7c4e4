/*
 * Sets up Jitter2 bodies with the links and registrations that the world wrapper works with, and
 * drives the wrapper through its fixed steps. Tests build bodies with the box and grid helpers,
 * then call the run helper, which keeps the order the reports rely on: snapshot velocities, step,
 * collect.
 */
using System.Numerics;
using Backroads.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroads.Engine.Tests.Physics;

/// <summary>Builds bodies straight on the world wrapper, without components.</summary>
internal static class PhysicsWorldFixture
{
    public static (RigidBody Body, ShapeLink Link) Box(PhysicsWorld world, Vector3 position, Vector3 size,
        MotionType motion = MotionType.Dynamic, float mass = 1f, bool trigger = false)
    {
        var body = world.World.CreateRigidBody();
        var link = new ShapeLink { IsTrigger = trigger, ReportsContacts = true };
        var shape = new LinkedShape(new BoxShape(size.X, size.Y, size.Z), link, JVector.Zero, JMatrix.Identity);
        body.AddShape(shape);
        // Must follow AddShape, since the inertia is taken from the shape and brought to the given
        // mass.
        if (motion == MotionType.Dynamic) body.SetMassInertia(mass);
        body.Position = PhysicsMath.ToJitter(position);
        body.MotionType = motion;
        var bodyLink = new BodyLink();
        // The run helper finds the link through this tag; a body without one gets no velocity
        // snapshot.
        body.Tag = bodyLink;
        world.RegisterBody(bodyLink);
        world.RegisterShape(shape);
        world.SetLinkShape(link, shape);
        return (body, link);
    }

    /// <summary>A flat triangle grid (cell metres, n cells a side), centred on the origin at height y.</summary>
    public static (RigidBody Body, ShapeLink Link) Grid(PhysicsWorld world, int n, float cell, Func<float, float, float> height)
    {
        // Vertices lie row by row along x, n + 1 to a row, with heights asked from the callback at
        // each point.
        var verts = new JVector[(n + 1) * (n + 1)];
        float half = n * cell / 2f;
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            float wx = x * cell - half, wz = z * cell - half;
            verts[z * (n + 1) + x] = new JVector(wx, height(wx, wz), wz);
        }
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            // For n = 2 the first cell has a = 0, b = 1, c = 3, d = 4, which gives the triangles
            // 0, 3, 1 and 1, 3, 4.
            int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
            // Counter-clockwise seen from above in Jitter2's frame.
            idx.AddRange(new[] { a, c, b, b, c, d });
        }
        var mesh = new TriangleMesh(verts, idx.ToArray(), true);
        var body = world.World.CreateRigidBody();
        var link = new ShapeLink();
        var shapes = new List<RigidBodyShape>();
        for (int i = 0; i < mesh.Indices.Length; i++) shapes.Add(new LinkedTriangle(mesh, i, link));
        // Flat triangles enclose no volume to take a mass from, and a static body needs none.
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        foreach (var s in shapes) world.RegisterShape(s);
        world.SetLinkShape(link, shapes[0]);
        return (body, link);
    }

    public static void Run(PhysicsWorld world, float seconds, float dt = 0.02f, Action? each = null)
    {
        // Rounding matters because a quotient such as 0.1 / 0.02 may land just under a whole
        // number, and a plain cast would then lose a step.
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++)
        {
            // Runs before the step, so the callback sees the state that the previous step left.
            each?.Invoke();
            // The solver changes velocities during the step, so the speed of an impact has to be
            // saved beforehand.
            foreach (var b in world.World.RigidBodies)
                if (b.Tag is BodyLink l) PhysicsWorld.SnapshotVelocity(b, l);
            world.Step(dt);
            world.CollectReports();
        }
    }
}

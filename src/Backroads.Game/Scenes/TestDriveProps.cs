/*
 * Furnishes the test drive with a yard, ramps, loose props and two soft patches on the road. Build
 * takes its heights from the finished layout and adds the crates and barrels to parts.Props.
 * SoftPatch finds a place on the road loop and gives the patch a height function that follows the
 * road. LooseBoxes is separate from Build and returns its crates to the caller instead.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;

namespace Backroads.Game.Scenes;

/// <summary>The yard with its ramps, crates and barrels, and the mud patch on the road.</summary>
public static class TestDriveProps
{
    static readonly Vector4 Wood = new(0.6f, 0.45f, 0.25f, 1f);
    static readonly Vector4 Steel = new(0.2f, 0.35f, 0.55f, 1f);

    internal static void Build(TestDriveLayout layout, TestDriveParts parts)
    {
        var c = TestDriveLayout.YardCenter;
        float y = layout.YardHeight;
        // A concrete yard: loose props rest on one box instead of many terrain triangles.
        var yard = new SceneObject("Yard");
        // The slab is 1 thick and centred half a metre down, so its top is exactly at YardHeight.
        // The layout lowers the ground there by 0.3, which keeps the terrain from showing through.
        yard.Transform.Position = new Vector3(c.X, y - 0.5f, c.Y);
        yard.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        DebugShape.Add(yard, DebugShapeKind.Box, new Vector3(120f, 1f, 120f), new Vector4(0.55f, 0.55f, 0.5f, 1f));

        Ramp("Ramp15", new Vector3(c.X - 30f, y, c.Y + 20f), 0.15f, 24f);
        Ramp("Kicker", new Vector3(c.X + 25f, y, c.Y + 20f), 0.3f, 8f);

        // Two layers of four. The position is a crate's centre, so the lower layer starts on the
        // slab, and the 1.05 step leaves a small gap so that the layers do not start overlapping.
        for (int i = 0; i < 8; i++)
            parts.Props.Add(Crate($"Crate{i}", new Vector3(c.X - 10f + (i % 4) * 1.3f, y + 0.5f + (i / 4) * 1.05f, c.Y - 20f)));
        for (int i = 0; i < 6; i++)
            parts.Props.Add(Barrel($"Barrel{i}", new Vector3(c.X + 10f + (i % 3) * 1.2f, y + 0.7f, c.Y - 20f + (i / 3) * 1.2f)));

        // Soft ground on the road: mud on the north side, snow on the south-east, both pressed into ruts.
        SoftPatch(layout, "Mud", SurfaceKind.dirt, new Vector3(0f, 0f, 220f));
        SoftPatch(layout, "Snow", SurfaceKind.snow, new Vector3(110f, 0f, -185f));
    }

    /// <summary>
    /// Only X and Z of near count; the patch is centred on the closest road point. Its direction
    /// runs from the point before to the point after, wrapped so that it also works at the loop's
    /// seam.
    /// </summary>
    static void SoftPatch(TestDriveLayout layout, string name, SurfaceKind kind, Vector3 near)
    {
        int n = layout.Road.Count;
        int m = TestDriveScene.NearestRoadPoint(layout, near);
        var rot = TestDriveVisuals.Along(layout.Road[(m + 1) % n] - layout.Road[(m - 1 + n) % n]);
        SurfacePatch.Build(name, kind, layout.Road[m], rot, TestDriveLayout.RoadHalfWidth * 2f, 30f, (x, z) => RoadHeight(layout, m, x, z));
    }

    /// <summary>The road's height at a point near road point <paramref name="m"/>: on the nearest stretch of its centre line.</summary>
    static float RoadHeight(TestDriveLayout layout, int m, float x, float z)
    {
        int n = layout.Road.Count;
        float best = float.MaxValue, height = layout.Road[m].Y;
        var at = new Vector2(x, z);
        // Thirty stretches of about 2 m cover some 30 m each way, more than the patch's half
        // length of 15. Adding n keeps the index from going negative near the start of the loop.
        for (int k = -15; k < 15; k++)
        {
            var a = layout.Road[(m + k + n) % n];
            var b = layout.Road[(m + k + 1 + n) % n];
            var a2 = new Vector2(a.X, a.Z);
            var ab = new Vector2(b.X, b.Z) - a2;
            // How far along the stretch the closest point lies, held between its ends. The small
            // minimum avoids dividing by zero if two points coincide. Halfway between heights 10
            // and 10.2, t is 0.5 and the height 10.1.
            float t = Math.Clamp(Vector2.Dot(at - a2, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.DistanceSquared(at, a2 + ab * t);
            if (d < best) { best = d; height = a.Y + (b.Y - a.Y) * t; }
        }
        return height;
    }

    /// <summary>
    /// The foot is the middle of the top face's lower edge, and the ramp climbs towards +Z. The
    /// grade is rise over run, and the length is measured along the slope: 0.15 over 24 m rises
    /// about 3.6 m.
    /// </summary>
    static void Ramp(string name, Vector3 foot, float grade, float length)
    {
        float angle = MathF.Atan(grade);
        var ramp = new SceneObject(name);
        var along = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        var up = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        // From the foot, half the length up the slope and half the thickness down into the box
        // gives its centre.
        ramp.Transform.Position = foot + along * (length / 2f) - up * 0.5f;
        // A negative turn about X lifts the +Z end, to match along and up above.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, length);
        DebugShape.Add(ramp, DebugShapeKind.Box, new Vector3(6f, 1f, length), new Vector4(0.7f, 0.6f, 0.2f, 1f));
    }

    public static Rigidbody Crate(string name, Vector3 position, float mass = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        DebugShape.Add(o, DebugShapeKind.Box, Vector3.One, Wood);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Collides as a capsule but is drawn as a cylinder of the same width and height; change both
    /// together.
    /// </summary>
    public static Rigidbody Barrel(string name, Vector3 position, float mass = 120f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.2f;
        DebugShape.Add(o, DebugShapeKind.Cylinder, new Vector3(0.7f, 1.2f, 0.7f), Steel);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Stacks of loose crates on the yard (the bench's hundred boxes).</summary>
    public static List<Rigidbody> LooseBoxes(TestDriveLayout layout, int count)
    {
        var list = new List<Rigidbody>();
        var c = TestDriveLayout.YardCenter;
        for (int i = 0; i < count; i++)
        {
            // Ten columns by five rows make a layer of 50. Box 73 goes to column 3, row 2, level
            // 1.
            int col = i % 10, row = (i / 10) % 5, level = i / 50;
            var pos = new Vector3(c.X - 40f + col * 2.5f, layout.YardHeight + 0.5f + level * 1.05f, c.Y + 35f + row * 2.5f);
            list.Add(Crate($"Loose{i}", pos, 40f));
        }
        return list;
    }
}

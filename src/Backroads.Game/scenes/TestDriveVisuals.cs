/*
 * Builds the test drive's scenery from coloured boxes, and the road surface as a triangle list,
 * out of the height grid and road points of a layout. Terrain and Road hang their boxes under the
 * object they are given, Bridge makes a root of its own, and RoadMesh only hands back arrays.
 * RoadMesh and Road treat the road points as a closed loop, while Bridge walks a plain run of
 * indices. Along turns a box's Z axis down a stretch of road, and FromTo tilts the ground slabs.
 * Only the bridge's rails and piers get colliders here.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Scenes;

/// <summary>The test drive's ground, road and bridge, drawn with the simple shapes until real meshes exist.</summary>
internal static class TestDriveVisuals
{
    static readonly Vector4 Asphalt = new(0.25f, 0.25f, 0.27f, 1f);
    static readonly Vector4 Concrete = new(0.6f, 0.6f, 0.58f, 1f);

    /// <summary>One tilted slab per 32 m patch of ground.</summary>
    public static void Terrain(SceneObject terrain, TestDriveLayout layout)
    {
        const int step = 4;
        int n = TestDriveLayout.Samples;
        float cell = TestDriveLayout.Cell;
        // A patch needs samples on both of its edges, so a remainder at the far side smaller than
        // one step gets no slab. With 129 samples the last patch starts at 124 and ends on sample
        // 128.
        for (int z = 0; z + step < n; z += step)
        for (int x = 0; x + step < n; x += step)
        {
            float h00 = layout.Heights[z * n + x], h10 = layout.Heights[z * n + x + step];
            float h01 = layout.Heights[(z + step) * n + x], h11 = layout.Heights[(z + step) * n + x + step];
            float size = step * cell;
            // The slope along an axis is the mean height of the far edge less that of the near
            // edge, over the patch size. The normal is (-slopeX, 1, -slopeZ) made unit length, so
            // its Y stays above zero.
            var normal = Vector3.Normalize(new Vector3(-((h10 + h11) - (h00 + h01)) / (2f * size), 1f, -((h01 + h11) - (h00 + h10)) / (2f * size)));
            var patch = new SceneObject("Patch", terrain.Transform);
            float centre = (h00 + h10 + h01 + h11) / 4f;
            // The slab is 1 thick, so sinking its centre 0.6 along the normal leaves its top face
            // 0.1 below the mean height of the corners.
            patch.Transform.LocalPosition = new Vector3((x + step / 2f) * cell, centre, (z + step / 2f) * cell) - normal * 0.6f;
            patch.Transform.Rotation = FromTo(Vector3.UnitY, normal);
            float shade = 0.45f + 0.1f * MathF.Sin(x * 0.7f + z * 1.3f);
            bool wet = centre < layout.WaterLevel + 0.5f;
            var color = wet ? new Vector4(0.45f, 0.4f, 0.3f, 1f) : new Vector4(0.3f, shade + 0.1f, 0.22f, 1f);
            // The extra 2% makes neighbouring slabs overlap, which helps to cover gaps where their
            // tilts differ.
            DebugShape.Add(patch, DebugShapeKind.Box, new Vector3(size * 1.02f, 1f, size * 1.02f), color);
        }
    }

    /// <summary>A strip of quads along the road, a little above the ground, facing up.</summary>
    public static void RoadMesh(TestDriveLayout layout, out Vector3[] vertices, out int[] triangles)
    {
        int n = layout.Road.Count;
        vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var p = layout.Road[i];
            var d = layout.RoadDirection(i);
            var right = new Vector3(d.Z, 0f, -d.X);
            // Point i owns vertices 2i on the left and 2i + 1 on the right; the triangle loop
            // below relies on this numbering.
            vertices[2 * i] = p - right * TestDriveLayout.RoadHalfWidth;
            vertices[2 * i + 1] = p + right * TestDriveLayout.RoadHalfWidth;
        }
        var tris = new List<int>(n * 6);
        for (int i = 0; i < n; i++)
        {
            // The last point joins back to the first, so n points give n quads and 6n indices.
            int j = (i + 1) % n;
            AddFacingUp(tris, vertices, 2 * i, 2 * j, 2 * i + 1);
            AddFacingUp(tris, vertices, 2 * i + 1, 2 * j, 2 * j + 1);
        }
        triangles = tris.ToArray();
    }

    /// <summary>
    /// Keeps the order a, b, c when the cross product of the two edges points up or level, and
    /// swaps b and c otherwise, so the winding does not depend on which way the road runs.
    /// </summary>
    static void AddFacingUp(List<int> tris, Vector3[] v, int a, int b, int c)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (normal.Y >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    public static void Road(SceneObject road, TestDriveLayout layout)
    {
        int n = layout.Road.Count;
        for (int i = 0; i < n; i += 4)
        {
            var a = layout.Road[i];
            // The wrap closes the loop: with 40 points the last box runs from point 36 to point 0.
            var b = layout.Road[(i + 4) % n];
            var part = new SceneObject("RoadPart", road.Transform);
            var d = b - a;
            float len = d.Length();
            // Half the 0.25 thickness less 0.12 leaves the top about 0.005 above the line between
            // the points.
            part.Transform.Position = (a + b) / 2f - Vector3.UnitY * 0.12f;
            part.Transform.Rotation = Along(d);
            DebugShape.Add(part, DebugShapeKind.Box, new Vector3(TestDriveLayout.RoadHalfWidth * 2f, 0.25f, len + 0.4f), Asphalt);
        }
    }

    /// <summary>Deck and rails that follow the road's bend across the valley, and piers down to the river bed.</summary>
    public static void Bridge(TestDriveLayout layout)
    {
        // A negative start means the layout has no bridge.
        if (layout.BridgeStart < 0) return;
        var bridge = new SceneObject("Bridge");
        int n = layout.Road.Count;
        // Four more points at either end carry the bridge onto the banks. The range is clamped,
        // not wrapped, so it stops at the ends of the road list.
        int from = Math.Max(0, layout.BridgeStart - 4), to = Math.Min(n - 1, layout.BridgeEnd + 4);
        int piece = 0;
        for (int i = from; i < to; i += 3)
        {
            // The last piece may span fewer than three points, so that it ends exactly at the
            // final one.
            int j = Math.Min(i + 3, to);
            var a = layout.Road[i];
            var b = layout.Road[j];
            var d = b - a;
            float len = d.Length() + 0.3f;
            var rot = Along(d);
            var right = Vector3.Transform(Vector3.UnitX, rot);
            var mid = (a + b) / 2f;
            foreach (int side in new[] { -1, 1 })
            {
                var rail = new SceneObject("Rail", bridge.Transform);
                rail.Transform.SetPositionAndRotation(mid + right * side * (TestDriveLayout.RoadHalfWidth + 0.25f) + Vector3.UnitY * 0.5f, rot);
                rail.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, len);
                DebugShape.Add(rail, DebugShapeKind.Box, new Vector3(0.4f, 1f, len), Concrete);
            }
            var deck = new SceneObject("Deck", bridge.Transform);
            // The deck is 1 thick, so its top lies 0.15 below the road line, under the road
            // surface.
            deck.Transform.SetPositionAndRotation(mid - Vector3.UnitY * 0.65f, rot);
            DebugShape.Add(deck, DebugShapeKind.Box, new Vector3(TestDriveLayout.RoadHalfWidth * 2f + 1f, 1f, len), Concrete);
            // Pieces 2, 7, 12 and so on get a pier; a bridge of fewer than three pieces gets none.
            if (piece++ % 5 == 2)
            {
                var pier = new SceneObject("Pier", bridge.Transform);
                float height = a.Y - layout.WaterLevel + 6f;
                // The pier's top is 1.2 below the road line, just under the deck. On a level road
                // at 10 with water at 0, height is 16 and the centre 0.8, so it reaches from 8.8
                // down to -7.2.
                pier.Transform.SetPositionAndRotation(mid - Vector3.UnitY * (height / 2f + 1.2f), rot);
                pier.AddComponent<BoxCollider>().Size = new Vector3(6f, height, 1.5f);
                DebugShape.Add(pier, DebugShapeKind.Box, new Vector3(6f, height, 1.5f), Concrete);
            }
        }
    }

    /// <summary>A rotation whose forward is <paramref name="d"/> with no roll.</summary>
    public static Quaternion Along(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z);
        // A positive turn about X tips +Z downwards, so a climb needs a negative pitch: (0, 1, 1)
        // gives -45 degrees.
        float pitch = -MathF.Atan2(d.Y, flat);
        // The right-hand factor acts first: pitch about X, then yaw about Y. That order keeps the
        // box's X axis level.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    /// <summary>
    /// Both vectors must be unit length, as the angle comes straight from their dot product.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float len = axis.Length();
        // Parallel vectors have no usable cross product, and dividing by its length would give
        // NaN. Level ground takes this way out.
        if (len < 1e-6f) return Quaternion.Identity;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(axis / len, angle);
    }
}

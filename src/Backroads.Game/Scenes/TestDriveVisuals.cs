/*
 * Turns a TestDriveLayout into scene objects: coloured ground tiles, an asphalt strip and a bridge
 * of boxes. The class keeps no state beyond two colours, so the layout must be complete before a
 * call. RoadMesh only computes arrays, in the form that Road takes to build and draw a mesh.
 * Bridge reads the same road points directly and orients its boxes with Along.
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

    /// <summary>The ground as lit mesh tiles, coloured by height and steepness.</summary>
    public static void Terrain(SceneObject terrain, TerrainCollider collider, TestDriveLayout layout)
    {
        float water = layout.WaterLevel;
        // The colour tests run in order, so ground less than 0.8 above the water gets the shore
        // colour however steep it is. Above that, a normal with Y under 0.93, a slope of more than
        // about 21.6 degrees, gets the steep colour.
        var tiles = MeshBuilder.TerrainTiles(collider.SampleLocal, TestDriveLayout.Size, TestDriveLayout.Size, TestDriveLayout.Cell, 32,
            (p, n) => p.Y < water + 0.8f ? new Color(0.45f, 0.4f, 0.3f) : n.Y < 0.93f ? new Color(0.42f, 0.45f, 0.3f) : new Color(0.3f, 0.52f, 0.24f));
        var material = new Material("Grass", Color.White);
        foreach (var mesh in tiles)
        {
            var tile = new SceneObject("TerrainTile", terrain.Transform);
            MeshRenderer.Add(tile, mesh, material).ShadowCasting = false;
        }
    }

    /// <summary>A strip of quads along the road, a little above the ground, facing up.</summary>
    public static void RoadMesh(TestDriveLayout layout, out Vector3[] vertices, out int[] triangles)
    {
        // Point i owns vertex 2i on the left edge and 2i + 1 on the right; the triangles below
        // depend on this pairing.
        int n = layout.Road.Count;
        vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var p = layout.Road[i];
            var d = layout.RoadDirection(i);
            var right = new Vector3(d.Z, 0f, -d.X);
            vertices[2 * i] = p - right * TestDriveLayout.RoadHalfWidth;
            vertices[2 * i + 1] = p + right * TestDriveLayout.RoadHalfWidth;
        }
        var tris = new List<int>(n * 6);
        for (int i = 0; i < n; i++)
        {
            // The wrap joins the last point to the first, closing the loop.
            int j = (i + 1) % n;
            AddFacingUp(tris, vertices, 2 * i, 2 * j, 2 * i + 1);
            AddFacingUp(tris, vertices, 2 * i + 1, 2 * j, 2 * j + 1);
        }
        triangles = tris.ToArray();
    }

    static void AddFacingUp(List<int> tris, Vector3[] v, int a, int b, int c)
    {
        // The cross product's Y tells which way the triangle faces; swapping b and c turns a
        // downward one over. With a at the origin, b = (0,0,1) and c = (1,0,0), Y is 1 and the
        // order stays.
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (normal.Y >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    public static void Road(SceneObject road, Vector3[] vertices, int[] triangles)
    {
        // The lift goes into a new array, so the caller's vertices keep their height.
        var mesh = new Mesh("Road") { Vertices = vertices.Select(v => v + Vector3.UnitY * 0.02f).ToArray(), Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        MeshRenderer.Add(road, mesh, new Material("Asphalt", new Color(Asphalt.X, Asphalt.Y, Asphalt.Z))).ShadowCasting = false;
    }

    /// <summary>Deck and rails that follow the road's bend across the valley, and piers down to the river bed.</summary>
    public static void Bridge(TestDriveLayout layout)
    {
        // A negative start means the layout has no bridge.
        if (layout.BridgeStart < 0) return;
        var bridge = new SceneObject("Bridge");
        int n = layout.Road.Count;
        // Four extra points at each end carry the bridge onto the banks. The range is clamped, not
        // wrapped, so it cannot cross the road list's end.
        int from = Math.Max(0, layout.BridgeStart - 4), to = Math.Min(n - 1, layout.BridgeEnd + 4);
        int piece = 0;
        for (int i = from; i < to; i += 3)
        {
            int j = Math.Min(i + 3, to);
            var a = layout.Road[i];
            var b = layout.Road[j];
            var d = b - a;
            // The extra 0.3 makes neighbouring pieces overlap, covering the joints at bends.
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
            // The deck is 1 thick, so on a level piece its top lies 0.15 under the road line.
            deck.Transform.SetPositionAndRotation(mid - Vector3.UnitY * 0.65f, rot);
            DebugShape.Add(deck, DebugShapeKind.Box, new Vector3(TestDriveLayout.RoadHalfWidth * 2f + 1f, 1f, len), Concrete);
            // Pieces 2, 7, 12 and so on get a pier, counting from 0.
            if (piece++ % 5 == 2)
            {
                var pier = new SceneObject("Pier", bridge.Transform);
                // On a level piece at height 10 with water at 2, the pier is 14 tall and spans 8.8
                // down to -5.2.
                float height = a.Y - layout.WaterLevel + 6f;
                pier.Transform.SetPositionAndRotation(mid - Vector3.UnitY * (height / 2f + 1.2f), rot);
                pier.AddComponent<BoxCollider>().Size = new Vector3(6f, height, 1.5f);
                DebugShape.Add(pier, DebugShapeKind.Box, new Vector3(6f, height, 1.5f), Concrete);
            }
        }
    }

    /// <summary>A rotation whose forward is <paramref name="d"/> with no roll.</summary>
    public static Quaternion Along(Vector3 d)
    {
        // Pitch is negated because a positive turn about X tips +Z downwards. The product applies
        // pitch first, then yaw; d need not be unit length.
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Atan2(d.Y, flat);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float len = axis.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return Quaternion.CreateFromAxisAngle(axis / len, angle);
    }
}

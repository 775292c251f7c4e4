/*
 * Generates vertices and indices for boxes, cylinders, spheres, ramps, flat grids, road ribbons
 * and tiled terrain. A builder fills a MeshData with vertices first and triangles second, because
 * Triangle reads stored positions to choose the winding; ToMesh then copies the lists into a Mesh
 * and has its bounds computed. Curved and flat-faced shapes pass an outward direction and let
 * Triangle swap corners when needed, while Plane and TerrainTiles share GridTriangles, which
 * relies on vertex order instead. The methods keep no state between calls, so builders can be
 * changed one by one as long as the index arithmetic still matches the order of the Add calls.
 */
using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>Builds the primitive meshes the game is made of. All are centred on the origin unless said otherwise.</summary>
public static partial class MeshBuilder
{
    public static Mesh Box(Vector3 size, Color? color = null) => Box(size, Vector3.Zero, color);

    /// <summary>
    /// The centre is baked into the vertices and does not move the mesh's own origin: size (2, 2,
    /// 2) with centre (0, 1, 0) gives a box standing on y = 0.
    /// </summary>
    public static Mesh Box(Vector3 size, Vector3 center, Color? color = null)
    {
        var d = new MeshData { VertexColor = color ?? Color.White };
        AddBox(d, center, size);
        return d.ToMesh("Box");
    }

    /// <summary>Adds a box of flat faces to <paramref name="d"/>.</summary>
    public static void AddBox(MeshData d, Vector3 c, Vector3 size)
    {
        // Each face gets four vertices of its own, 24 per box, so normals stay flat and edges
        // hard. Vertices are appended in d's current VertexColor, so several boxes can share one
        // MeshData.
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0, 0); var y = new Vector3(0, h.Y, 0); var z = new Vector3(0, 0, h.Z);
        Face(d, c + x, Vector3.UnitX, y, z);
        Face(d, c - x, -Vector3.UnitX, y, z);
        Face(d, c + y, Vector3.UnitY, z, x);
        Face(d, c - y, -Vector3.UnitY, z, x);
        Face(d, c + z, Vector3.UnitZ, y, x);
        Face(d, c - z, -Vector3.UnitZ, y, x);
    }

    /// <summary>
    /// Here a and b are half-edge vectors from the face centre. Quad's texture v grows along a and
    /// u along b, which is why the four upright faces pass y as a: their textures stand upright.
    /// </summary>
    static void Face(MeshData d, Vector3 center, Vector3 normal, Vector3 a, Vector3 b) =>
        d.Quad(center - a - b, center + a - b, center + a + b, center - a + b, normal);

    /// <summary>An upright cylinder (axis y) of the given radius and height, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var d = new MeshData { VertexColor = color ?? Color.White };
        float hy = height * 0.5f;
        // One column more than there are segments: the last repeats the first position with u = 1.
        // Sharing column 0 instead would squeeze the whole texture backwards into the last
        // segment.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            d.Add(n * radius + new Vector3(0, -hy, 0), n, new Vector2(i / (float)segments, 0));
            d.Add(n * radius + new Vector3(0, hy, 0), n, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            // Columns are stored as bottom, top pairs, so segment 1 uses vertices 2, 3 (its start)
            // and 4, 5 (its end).
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = (d.Normals[b0] + d.Normals[b1]) * 0.5f;
            d.Triangle(b0, t0, t1, outward);
            d.Triangle(b0, t1, b1, outward);
        }
        // Caps add their own rim vertices, since the side's normals point outwards and would shade
        // the flat ends as round.
        Cap(d, radius, hy, segments, Vector3.UnitY);
        Cap(d, radius, -hy, segments, -Vector3.UnitY);
        return d.ToMesh("Cylinder");
    }

    static void Cap(MeshData d, float radius, float y, int segments, Vector3 normal)
    {
        int center = d.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex. The rim also
        // repeats its first point, which lets the fan below reach first + i + 1 without wrapping.
        int first = d.Vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            d.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), normal,
                new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++) d.Triangle(center, first + i, first + i + 1, normal);
    }

    public static Mesh Sphere(float radius, int rings = 12, int slices = 16, Color? color = null)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        var d = new MeshData { VertexColor = color ?? Color.White };
        for (int r = 0; r <= rings; r++)
        {
            // Rows run from the top pole (polar 0) to the bottom pole (pi). A pole is a full row
            // of coincident vertices, so each slice keeps its own u there.
            float polar = r * MathF.PI / rings;
            for (int s = 0; s <= slices; s++)
            {
                float az = s * MathF.Tau / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                d.Add(n * radius, n, new Vector2(s / (float)slices, 1f - r / (float)rings));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, e = c + 1;
                // The sphere is centred on the origin, so the sum of the corner positions already
                // points outwards.
                var outward = d.Vertices[a] + d.Vertices[b] + d.Vertices[c] + d.Vertices[e];
                // At the top pole a and b coincide, and at the bottom pole c and e do, so the
                // triangle with no area is left out there. That gives 2 * slices * (rings - 1)
                // triangles, 352 for the defaults.
                if (r != 0) d.Triangle(a, b, e, outward);
                if (r != rings - 1) d.Triangle(a, e, c, outward);
            }
        return d.ToMesh("Sphere");
    }

    /// <summary>A ramp: a box whose top slopes from the front bottom edge (-z) up to the full height at the back (+z).</summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var d = new MeshData { VertexColor = color ?? Color.White };
        var h = size * 0.5f;
        var fbl = new Vector3(-h.X, -h.Y, -h.Z); var fbr = new Vector3(h.X, -h.Y, -h.Z);
        var bbl = new Vector3(-h.X, -h.Y, h.Z); var bbr = new Vector3(h.X, -h.Y, h.Z);
        var btl = new Vector3(-h.X, h.Y, h.Z); var btr = new Vector3(h.X, h.Y, h.Z);
        d.Quad(fbl, fbr, bbr, bbl, -Vector3.UnitY);
        d.Quad(bbl, bbr, btr, btl, Vector3.UnitZ);
        // Perpendicular to the slope's direction (0, size.Y, size.Z): a height of 3 over a length
        // of 4 gives (0, 0.8, -0.6).
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        d.Quad(fbl, fbr, btr, btl, slope);
        SideTriangle(d, fbl, bbl, btl, -Vector3.UnitX);
        SideTriangle(d, fbr, bbr, btr, Vector3.UnitX);
        return d.ToMesh("Wedge");
    }

    static void SideTriangle(MeshData d, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = d.Add(a, normal, new Vector2(0, 0));
        int j = d.Add(b, normal, new Vector2(1, 0));
        int k = d.Add(c, normal, new Vector2(1, 1));
        d.Triangle(i, j, k, normal);
    }

    /// <summary>A flat grid in the xz plane facing up.</summary>
    public static Mesh Plane(float width, float length, int resX = 1, int resZ = 1, Color? color = null)
    {
        resX = Math.Max(1, resX);
        resZ = Math.Max(1, resZ);
        var d = new MeshData { VertexColor = color ?? Color.White };
        for (int z = 0; z <= resZ; z++)
            for (int x = 0; x <= resX; x++)
            {
                float u = x / (float)resX, v = z / (float)resZ;
                d.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        GridTriangles(d, 0, resX, resZ);
        return d.ToMesh("Plane");
    }

    /// <summary>
    /// Expects (cellsX + 1) * (cellsZ + 1) vertices from start on, x running fastest and both axes
    /// increasing. Winding is not checked against a direction here, so another order would turn the
    /// grid face down. With cellsX = 2, the cell x = 1, z = 1 uses vertices 4, 5, 7 and 8.
    /// </summary>
    static void GridTriangles(MeshData d, int start, int cellsX, int cellsZ)
    {
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = start + z * row + x, b = a + 1, c = a + row, e = c + 1;
                // Seen from above (+y), a -> c -> e runs clockwise in the left-handed frame.
                d.Triangles.Add(a); d.Triangles.Add(c); d.Triangles.Add(e);
                d.Triangles.Add(a); d.Triangles.Add(e); d.Triangles.Add(b);
            }
    }

    /// <summary>
    /// A road ribbon along a centre line, <paramref name="width"/> wide, lifted by <paramref name="lift"/> to sit on the ground.
    /// The texture coordinate v runs along the road in metres divided by <paramref name="metresPerTile"/>.
    /// </summary>
    public static Mesh RoadStrip(IReadOnlyList<Vector3> centre, float width, float lift = 0.02f, float metresPerTile = 4f, Color? color = null)
    {
        if (centre.Count < 2) throw new ArgumentException("a road strip needs at least two points", nameof(centre));
        var d = new MeshData { VertexColor = color ?? Color.White };
        float distance = 0f;
        for (int i = 0; i < centre.Count; i++)
        {
            // Clamping the neighbours gives a one-sided direction at the two ends and one averaged
            // over both neighbours in between.
            var prev = centre[Math.Max(0, i - 1)];
            var next = centre[Math.Min(centre.Count - 1, i + 1)];
            var tangent = next - prev;
            // Dropping the height keeps the ribbon level from side to side on a slope. Neighbours
            // that coincide or lie straight above each other leave no direction, so +z stands in
            // rather than normalizing a zero vector.
            tangent.Y = 0;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            var right = new Vector3(tangent.Z, 0, -tangent.X);
            // Measured in 3D, climbs included, so the texture does not stretch on hills: 10 m at 4
            // metres per tile gives v = 2.5.
            if (i > 0) distance += Vector3.Distance(centre[i], centre[i - 1]);
            var p = centre[i] + new Vector3(0, lift, 0);
            float v = distance / metresPerTile;
            d.Add(p - right * (width * 0.5f), Vector3.UnitY, new Vector2(0, v));
            d.Add(p + right * (width * 0.5f), Vector3.UnitY, new Vector2(1, v));
        }
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            int l0 = i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            d.Triangle(l0, l1, r1, Vector3.UnitY);
            d.Triangle(l0, r1, r0, Vector3.UnitY);
        }
        var mesh = d.ToMesh("RoadStrip");
        // The up normals given above suit only level road, so they are recalculated once the
        // triangles exist.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Ground as square tiles of at most <paramref name="tileCells"/> cells a side, so each tile fits one draw call
    /// and far tiles can be culled. Heights come from <paramref name="height"/>(x, z) in the terrain's local frame, which
    /// spans x in [0, sizeX] and z in [0, sizeZ]. Normals come from the height function, so tile seams are smooth.
    /// </summary>
    public static List<Mesh> TerrainTiles(Func<float, float, float> height, float sizeX, float sizeZ, float cellSize,
        int tileCells = 64, Func<Vector3, Vector3, Color>? colorAt = null)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        // 254 cells make 255 * 255 = 65025 vertices, which 16-bit indices can address; 255 cells
        // would make 65536.
        tileCells = Math.Clamp(tileCells, 1, 254);
        int cellsX = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int cellsZ = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));
        var tiles = new List<Mesh>();
        for (int tz = 0; tz < cellsZ; tz += tileCells)
            for (int tx = 0; tx < cellsX; tx += tileCells)
            {
                int nx = Math.Min(tileCells, cellsX - tx), nz = Math.Min(tileCells, cellsZ - tz);
                var d = new MeshData();
                for (int z = 0; z <= nz; z++)
                    for (int x = 0; x <= nx; x++)
                    {
                        // Border points come from whole-grid indices, so neighbouring tiles
                        // compute identical positions and leave no gap. The minimum trims the last
                        // cell to the terrain's edge: a size of 100 with cells of 3 gives 34
                        // cells, the last 1 wide. Positions stay in the terrain's frame, not
                        // relative to the tile.
                        float wx = MathF.Min((tx + x) * cellSize, sizeX), wz = MathF.Min((tz + z) * cellSize, sizeZ);
                        var p = new Vector3(wx, height(wx, wz), wz);
                        float e = cellSize * 0.5f;
                        // Central differences over one cell: ground rising 1 per metre along x
                        // with cells of 2 gives (-2, 2, 0) before normalizing. The height function
                        // is therefore also called up to half a cell outside the terrain and must
                        // answer there.
                        var n = Vector3.Normalize(new Vector3(
                            height(wx - e, wz) - height(wx + e, wz), 2f * e, height(wx, wz - e) - height(wx, wz + e)));
                        // Must come before Add, which stores the current VertexColor with the
                        // vertex.
                        if (colorAt != null) d.VertexColor = colorAt(p, n);
                        d.Add(p, n, new Vector2(wx / cellSize, wz / cellSize));
                    }
                GridTriangles(d, 0, nx, nz);
                tiles.Add(d.ToMesh($"Terrain_{tx / tileCells}_{tz / tileCells}"));
            }
        return tiles;
    }
}

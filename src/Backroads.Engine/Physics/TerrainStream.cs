using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// The part of a terrain that exists in the Jitter2 world. A 2 km map at 2 m cells is two million triangles,
/// far too many to hold as shapes, so the terrain is cut into tiles and only the tiles under bodies that move
/// are in the world: each step, before the solver runs, the tiles under every awake dynamic body (with a margin
/// for its wheels and its speed) are added and the ones no body stands on any more are taken out. A tile taken
/// out gives its triangles back to a pool, and the next tile of that size to come in rewrites their corners in
/// place, so driving across the map allocates nothing once the pool has grown to the tiles in use at once. The slots
/// for the four tiles a body at a corner stands on are made with the stream, so crossing the first corner mid-drive
/// builds none (two tiles at once were 350 KB in one frame).
/// Ray casts see the whole terrain through <see cref="RayCast"/>, which walks the grid cell by cell on the same
/// triangles.
/// </summary>
internal sealed class TerrainStream
{
    readonly TerrainCollider _terrain;
    readonly PhysicsWorld _world;
    readonly int _tileCells, _tilesX, _tilesZ, _cellsX, _cellsZ;
    readonly Vector3 _scale;
    readonly TileSlot?[] _slots;
    readonly int[] _wanted;
    readonly List<int> _loadedTiles = new();
    readonly Dictionary<(int X, int Z), Stack<TileSlot>> _free = new();
    int _slotCount, _stamp, _slotTriangles;
    bool _worldRoom;

    /// <summary>One tile's worth of triangles, filled with whichever tile of its size is in the world.</summary>
    sealed class TileSlot
    {
        public required TriangleMesh Mesh;
        public required LinkedTriangle[] Shapes;
        public int CellsX, CellsZ;

        /// <summary>Made ahead and never in the world: its triangles take their numbers when it first goes in.</summary>
        public bool Ahead;
    }

    /// <summary>A body smaller than a tile stands on at most this many at once, at a corner.</summary>
    const int CornerTiles = 4;

    public TerrainStream(TerrainCollider terrain, PhysicsWorld world, RigidBody body, Vector3 scale)
    {
        _terrain = terrain;
        _world = world;
        Body = body;
        _scale = scale;
        _tileCells = terrain.TileCells;
        _cellsX = terrain.SamplesX - 1;
        _cellsZ = terrain.SamplesZ - 1;
        _tilesX = (_cellsX + _tileCells - 1) / _tileCells;
        _tilesZ = (_cellsZ + _tileCells - 1) / _tileCells;
        int tiles = _tilesX * _tilesZ;
        _slots = new TileSlot?[tiles];
        _wanted = new int[tiles];
        MakeAhead(Math.Min(CornerTiles, Math.Min(_tilesX, 2) * Math.Min(_tilesZ, 2)));
    }

    /// <summary>
    /// Slots of the full tile size made now for tiles to come, beneath any slot given back later, so one is taken only
    /// where a new slot would have been built.
    /// </summary>
    void MakeAhead(int count)
    {
        if (_cellsX < _tileCells || _cellsZ < _tileCells) return;
        for (int i = 0; i < count; i++)
        {
            var slot = Build(0, 0, _tileCells, _tileCells);
            slot.Ahead = true;
            _slotCount++;
            MakeRoom(slot);
            _free[(slot.CellsX, slot.CellsZ)].Push(slot);
        }
    }

    /// <summary>
    /// Room in the world, at the first step when everything else is in, for all the slots' triangles to come in at once:
    /// the body's list of shapes, the tree's nodes and the list of shapes by number (the tree's nodes doubled as the
    /// fourth tile came in, 131 KB, where no colliders had grown it before).
    /// </summary>
    void MakeWorldRoom()
    {
        _worldRoom = true;
        var shapes = BodyShapes(Body);
        shapes.Capacity = Math.Max(shapes.Capacity, shapes.Count + _slotTriangles);
        var tree = _world.World.DynamicTree;
        ref var nodes = ref TreeNodes(tree);
        // A leaf for each triangle and about as many branches above them.
        int wanted = NodePointer(tree) + 2 * _slotTriangles + 1024;
        if (nodes.Length < wanted) Array.Resize(ref nodes, wanted);
        _world.MakeShapeRoom(_slotTriangles);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    static extern ref DynamicTree.Node[] TreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodePointer")]
    static extern ref int NodePointer(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> BodyShapes(RigidBody body);

    public RigidBody Body { get; }
    public ShapeLink Link => _terrain.Link;
    public int TileCount => _slots.Length;
    public int LoadedTileCount => _loadedTiles.Count;

    /// <summary>Tiles' worth of triangles ever made: the most tiles that were in the world at once, per tile size.</summary>
    public int SlotCount => _slotCount;

    /// <summary>Brings the tiles under every awake dynamic body into the world and takes the others out.</summary>
    public void Follow(IReadOnlyList<Rigidbody> bodies, float dt)
    {
        if (!_worldRoom) MakeWorldRoom();
        _stamp++;
        var inverse = Quaternion.Inverse(ToNumerics(Body.Orientation));
        var origin = ToNumerics(Body.Position);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body is null || body.MotionType != MotionType.Dynamic) continue;
            WantAround(rb, body, inverse, origin, dt, load: body.IsActive);
        }
        for (int i = _loadedTiles.Count - 1; i >= 0; i--)
        {
            int tile = _loadedTiles[i];
            if (_wanted[tile] == _stamp) continue;
            Unload(tile);
            _loadedTiles[i] = _loadedTiles[^1];
            _loadedTiles.RemoveAt(_loadedTiles.Count - 1);
        }
    }

    /// <summary>
    /// Marks the tiles around a body as wanted, loading the missing ones when <paramref name="load"/>. A sleeping
    /// body only holds what it has: taking the ground from under it wakes it in Jitter2, and it would sink a step
    /// before the ground came back, then fall asleep and lose it again, a few millimetres a second for ever.
    /// </summary>
    void WantAround(Rigidbody rb, RigidBody body, Quaternion inverse, Vector3 origin, float dt, bool load)
    {
        var position = ToNumerics(body.Position);
        var min = position; var max = position;
        var shapes = body.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var box = shapes[s].WorldBoundingBox;
            min = Vector3.Min(min, ToNumerics(box.Min));
            max = Vector3.Max(max, ToNumerics(box.Max));
        }
        float reach = 0f;
        for (int w = 0; w < rb.Wheels.Count; w++)
        {
            var ray = rb.Wheels[w].Ray;
            reach = MathF.Max(reach, ray.SuspensionDistance + ray.Radius);
        }
        // A few steps of travel ahead, so a fast body never meets ground that is not there yet.
        float margin = 1f + reach + ToNumerics(body.Velocity).Length() * dt * 4f;
        var centre = Vector3.Transform((min + max) * 0.5f - origin, inverse);
        var e = (max - min) * 0.5f + new Vector3(margin);
        var r = Matrix4x4.CreateFromQuaternion(inverse);
        float ex = MathF.Abs(r.M11) * e.X + MathF.Abs(r.M21) * e.Y + MathF.Abs(r.M31) * e.Z;
        float ez = MathF.Abs(r.M13) * e.X + MathF.Abs(r.M23) * e.Y + MathF.Abs(r.M33) * e.Z;
        float tileX = _tileCells * _terrain.CellSize * _scale.X, tileZ = _tileCells * _terrain.CellSize * _scale.Z;
        int x0 = TileIndex(centre.X - ex, tileX, _tilesX), x1 = TileIndex(centre.X + ex, tileX, _tilesX);
        int z0 = TileIndex(centre.Z - ez, tileZ, _tilesZ), z1 = TileIndex(centre.Z + ez, tileZ, _tilesZ);
        // A body hanging over an edge still wants the tiles it overlaps.
        if (x1 < 0 || z1 < 0 || x0 >= _tilesX || z0 >= _tilesZ) return;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, _tilesX - 1); z1 = Math.Min(z1, _tilesZ - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int tile = z * _tilesX + x;
                if (_slots[tile] != null) _wanted[tile] = _stamp;
                else if (load) { _wanted[tile] = _stamp; Load(tile); }
            }
    }

    /// <summary>Tile under a local coordinate: -1 before the first, the count past the last (and -1 for no number).</summary>
    static int TileIndex(float coordinate, float tileSize, int count)
    {
        if (!(tileSize > 0f) || !float.IsFinite(coordinate)) return -1;
        float f = coordinate / tileSize;
        if (f < 0f) return -1;
        return f >= count ? count : (int)f;
    }

    void Load(int tile)
    {
        int tx = tile % _tilesX * _tileCells, tz = tile / _tilesX * _tileCells;
        int nx = Math.Min(_tileCells, _cellsX - tx), nz = Math.Min(_tileCells, _cellsZ - tz);
        TileSlot slot;
        if (_free.TryGetValue((nx, nz), out var pool) && pool.Count > 0)
        {
            slot = pool.Pop();
            if (slot.Ahead)
            {
                // Numbered as the triangles of a slot built now would be, in the same order.
                foreach (var shape in slot.Shapes) ShapeNumbers.Renumber(shape);
                slot.Ahead = false;
            }
            Refill(slot, tx, tz);
        }
        else
        {
            slot = Build(tx, tz, nx, nz);
            _slotCount++;
            MakeRoom(slot);
        }
        var shapes = slot.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            Body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            _world.RegisterShape(shapes[i]);
        }
        _slots[tile] = slot;
        _loadedTiles.Add(tile);
    }

    void Unload(int tile)
    {
        var slot = _slots[tile]!;
        var shapes = slot.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            _world.UnregisterShape(shapes[i]);
            Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        _slots[tile] = null;
        var key = (slot.CellsX, slot.CellsZ);
        if (!_free.TryGetValue(key, out var pool)) _free.Add(key, pool = new Stack<TileSlot>());
        pool.Push(slot);
    }

    /// <summary>
    /// Room, made with a new slot, for all the slots made so far to be out of the world at once: the pool of their size,
    /// and the tree's list of free nodes, which grows by doubling as a tile's triangles leave it (8 KB at once in the
    /// middle of a drive).
    /// </summary>
    void MakeRoom(TileSlot slot)
    {
        var key = (slot.CellsX, slot.CellsZ);
        if (!_free.TryGetValue(key, out var pool)) _free.Add(key, pool = new Stack<TileSlot>());
        pool.EnsureCapacity(_slotCount);
        _slotTriangles += slot.Shapes.Length;
        // A leaf for each triangle and about as many branches above them.
        FreeNodes(_world.World.DynamicTree).EnsureCapacity(2 * _slotTriangles + 1024);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>The body leaves the world with its shapes; forget them so nothing points at them.</summary>
    public void Forget()
    {
        foreach (int tile in _loadedTiles)
            foreach (var s in _slots[tile]!.Shapes) _world.UnregisterShape(s);
        _loadedTiles.Clear();
        Array.Clear(_slots);
        _free.Clear();
    }

    TileSlot Build(int tx, int tz, int nx, int nz)
    {
        var verts = new JVector[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                verts[z * (nx + 1) + x] = ToJitter(Vertex(tx + x, tz + z));
        var idx = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        // No cell of a height grid is degenerate (each spans a cell in x-z), so the mesh keeps every triangle in order.
        var mesh = new TriangleMesh(verts, idx, true);
        var shapes = new LinkedTriangle[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new LinkedTriangle(mesh, i, _terrain.Link);
        return new TileSlot { Mesh = mesh, Shapes = shapes, CellsX = nx, CellsZ = nz };
    }

    /// <summary>
    /// Rewrites a pooled tile's corners and face normals for the tile at (tx, tz), exactly as a fresh mesh of that
    /// tile would hold them: Jitter2 keeps the corners and triangles in the order given and each normal as the
    /// normalised (b - a) x (c - a); the shapes read the mesh whenever they are used, and get new bounds when added.
    /// </summary>
    void Refill(TileSlot slot, int tx, int tz)
    {
        var mesh = slot.Mesh;
        var verts = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(mesh.Vertices), mesh.Vertices.Length);
        int row = slot.CellsX + 1;
        for (int z = 0; z <= slot.CellsZ; z++)
            for (int x = 0; x < row; x++)
                verts[z * row + x] = ToJitter(Vertex(tx + x, tz + z));
        var triangles = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(mesh.Indices), mesh.Indices.Length);
        for (int i = 0; i < triangles.Length; i++)
        {
            ref var t = ref triangles[i];
            var normal = JVector.Cross(verts[t.IndexB] - verts[t.IndexA], verts[t.IndexC] - verts[t.IndexA]);
            t.Normal = JVector.Normalize(normal);
        }
    }

    /// <summary>A grid corner in the body's frame; tiles and ray casts both use this, so they agree exactly.</summary>
    Vector3 Vertex(int x, int z) => new Vector3(x * _terrain.CellSize, _terrain.GetHeight(x, z), z * _terrain.CellSize) * _scale;

    /// <summary>
    /// Nearest front-face hit of a ray (unit <paramref name="direction"/>) on the terrain within
    /// <paramref name="maxDistance"/>, loaded or not, on the two triangles of each cell the ray crosses.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out Vector3 normal, out float distance)
    {
        point = normal = default;
        distance = 0f;
        if (!(_scale.X > 0f) || !(_scale.Z > 0f)) return false;
        var rotation = ToNumerics(Body.Orientation);
        var inverse = Quaternion.Inverse(rotation);
        var o = Vector3.Transform(origin - ToNumerics(Body.Position), inverse);
        var d = Vector3.Transform(direction, inverse);
        float cx = _terrain.CellSize * _scale.X, cz = _terrain.CellSize * _scale.Z;
        float t0 = 0f, t1 = maxDistance;
        // Clipped to the grid and to the band of heights it holds, so a ray over the hills ends where they end.
        if (!Slab(o.X, d.X, 0f, _cellsX * cx, ref t0, ref t1) || !Slab(o.Z, d.Z, 0f, _cellsZ * cz, ref t0, ref t1)
            || !Slab(o.Y, d.Y, _terrain.MinHeight * _scale.Y - 0.01f, _terrain.MaxHeight * _scale.Y + 0.01f, ref t0, ref t1)) return false;
        var start = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor(start.X / cx), 0, _cellsX - 1);
        int iz = Math.Clamp((int)MathF.Floor(start.Z / cz), 0, _cellsZ - 1);
        int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
        float nextX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : ((ix + (stepX > 0 ? 1 : 0)) * cx - o.X) / d.X;
        float nextZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : ((iz + (stepZ > 0 ? 1 : 0)) * cz - o.Z) / d.Z;
        float deltaX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : cx / MathF.Abs(d.X);
        float deltaZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : cz / MathF.Abs(d.Z);
        for (int guard = _cellsX + _cellsZ + 2; guard > 0; guard--)
        {
            if (HitCell(ix, iz, o, d, t1, out distance, out var n))
            {
                point = origin + direction * distance;
                normal = Vector3.Transform(n, rotation);
                return true;
            }
            float enter;
            if (nextX < nextZ) { enter = nextX; nextX += deltaX; ix += stepX; }
            else { enter = nextZ; nextZ += deltaZ; iz += stepZ; }
            if (enter > t1 || ix < 0 || iz < 0 || ix >= _cellsX || iz >= _cellsZ) return false;
        }
        return false;
    }

    /// <summary>Clips the ray's parameter range to [lo, hi] along one axis.</summary>
    static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    bool HitCell(int x, int z, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        var a = Vertex(x, z); var b = Vertex(x + 1, z); var c = Vertex(x, z + 1); var e = Vertex(x + 1, z + 1);
        // The same two triangles, wound the same way, as the tiles.
        bool hit1 = HitTriangle(o, d, a, c, b, out float d1, out var n1) && d1 <= maxDistance;
        bool hit2 = HitTriangle(o, d, b, c, e, out float d2, out var n2) && d2 <= maxDistance;
        if (hit1 && (!hit2 || d1 <= d2)) { distance = d1; normal = n1; return true; }
        if (hit2) { distance = d2; normal = n2; return true; }
        distance = 0f; normal = default;
        return false;
    }

    /// <summary>One-sided ray-triangle test: the front is (b - a) x (c - a), as Jitter2 winds it.</summary>
    static bool HitTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 normal)
    {
        distance = 0f;
        var n = Vector3.Cross(b - a, c - a);
        normal = default;
        float dn = Vector3.Dot(d, n);
        if (!(dn < 0f)) return false;
        distance = Vector3.Dot(a - o, n) / dn;
        if (distance < 0f) return false;
        var p = o + d * distance;
        // A hair of tolerance so rays through a shared corner or edge never slip between two triangles.
        float tolerance = -1e-5f * Vector3.Dot(n, n);
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < tolerance) return false;
        if (Vector3.Dot(Vector3.Cross(c - b, p - b), n) < tolerance) return false;
        if (Vector3.Dot(Vector3.Cross(a - c, p - c), n) < tolerance) return false;
        normal = Vector3.Normalize(n);
        return true;
    }
}

/*
 * Turns the map's height field, water, bridges and roads into meshes and colliders. BuildGround
 * has to come before BuildRoads, because it replaces the shared noise with one seeded by the map
 * and dirt roads take their tint from that noise. Ground tiles own their meshes, in a near and a
 * far version, while water, bridges and roads add faces to shared batches chosen by position and
 * material. Trucks are held by the terrain collider and the bridges' boxes; roads are only drawn,
 * and water carries trigger boxes that lose the mission.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.World;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes;

internal sealed partial class GameWorld
{
    /// <summary>
    /// Raises the road strips above the height sampled under their centre line, so the two surfaces
    /// do not coincide and flicker.
    /// </summary>
    private const float RoadLift = 0.14f;

    /// <summary>Lit and tinted by its vertices: one material for all ground, roads and scenery.</summary>
    private readonly Material _scenery = new("Scenery", Color.White);
    /// <summary>
    /// The night sky chooses the glow colour by the name "Glass"; any other material in NightGlow
    /// gets the lamp colour, so renaming this one would change how lit windows look.
    /// </summary>
    private readonly Material _glass = new("Glass", GlassDay);
    private readonly Material _lamp = new("Lamp", new Color(0.85f, 0.85f, 0.8f));
    private readonly Material _water = new("Water", WaterBlue) { Transparent = true };
    private readonly Material _pool = new("Lamp light", new Color(1f, 0.8f, 0.35f, 0.13f)) { Transparent = true, Unlit = true };
    /// <summary>Signal lamps keep their own red, amber and green by day and night.</summary>
    private readonly Material _signal = new("Signal", Color.White) { Unlit = true };
    /// <summary>
    /// Holds a fixed seed only until BuildGround puts the map's own in its place.
    /// </summary>
    private WorldNoise _noise = new(1);

    /// <summary>Faceted ground tiles on the collider's own triangles, and the collider over the whole height field.</summary>
    private void BuildGround()
    {
        // The map must have a terrain record. The same seed gives the same ground colours on every
        // build.
        _noise = new WorldNoise(_map.Terrain!.Seed);
        NightGlow.Add(_glass);
        NightGlow.Add(_lamp);
        var obj = new SceneObject("Terrain") { Layer = Layers.NameToLayer("Terrain") };
        // Mesh points are counted from the field's corner, so the object carries the origin and
        // colour lookups have to add it back.
        obj.Transform.Position = new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        // One array of samples by samples heights, stored row after row along z, feeds both the
        // collider and the near mesh, so wheels rest on the ground that is seen.
        var heights = _ground.Coarse(GroundStep, out int samples);
        float cell = _ground.Cell * GroundStep;
        Terrain = obj.AddComponent<TerrainCollider>();
        Terrain.SetHeights(heights, samples, samples, cell, 32);

        // The division rounds down, and the result must be at least 1 or the loops below would not
        // advance.
        int tileCells = (int)(TileSize / cell);
        for (int tz = 0; tz < samples - 1; tz += tileCells)
            for (int tx = 0; tx < samples - 1; tx += tileCells)
            {
                // The last tile in a row takes what is left: 101 samples make 100 cells, so with
                // 16 cells to a tile the one starting at 96 gets 4.
                int nx = Math.Min(tileCells, samples - 1 - tx), nz = Math.Min(tileCells, samples - 1 - tz);
                var near = GroundTile(heights, samples, cell, tx, tz, nx, nz, 1);
                var far = GroundTile(heights, samples, cell, tx, tz, nx, nz, FarGroundStep);
                var tile = new SceneObject($"Ground {tx / tileCells},{tz / tileCells}", obj.Transform) { Layer = obj.Layer };
                var ground = MeshRenderer.Add(tile, near.ToMesh(tile.Name), _scenery);
                ground.IsStatic = true;
                // The ground only takes shadows: as a caster it would be most of the shadow pass for nothing.
                ground.ShadowCasting = false;
                // The near mesh is fetched back from the filter so it is not built twice. The far
                // level has no end distance, so ground does not vanish by detail level.
                tile.AddComponent<LodGroup>().SetLevels(
                    new LodLevel(tile.GetComponent<MeshFilter>()!.SharedMesh!, FarGroundDistance),
                    new LodLevel(far.ToMesh(tile.Name + " far"), float.PositiveInfinity));
            }
    }

    /// <summary>The far ground takes every this many of the near ground's samples, a quarter of its triangles.</summary>
    private const int FarGroundStep = 2;
    /// <summary>Beyond this (to the tile's box) a ground tile is drawn from its far mesh.</summary>
    private const float FarGroundDistance = 300f;
    /// <summary>How far the walls under the tiles' inner edges hang: neighbours at different detail meet without a gap.</summary>
    private const float GroundSkirt = 4f;

    /// <summary>
    /// One tile of faceted ground taking every <paramref name="step"/>-th sample (and always the tile's last), with a
    /// skirt under every edge it shares with another tile.
    /// </summary>
    private MeshData GroundTile(float[] heights, int samples, float cell, int tx, int tz, int nx, int nz, int step)
    {
        var xs = Steps(tx, nx, step);
        var zs = Steps(tz, nz, step);
        // Column i runs along x and row k along z; the result is relative to the terrain object,
        // not the world.
        Vector3 P(int i, int k) => new(i * cell, heights[k * samples + i], k * cell);
        var d = new MeshData();
        for (int z = 0; z + 1 < zs.Count; z++)
            for (int x = 0; x + 1 < xs.Count; x++)
            {
                // Split along the same diagonal as the collider's cells.
                Facet(d, P(xs[x], zs[z]), P(xs[x], zs[z + 1]), P(xs[x + 1], zs[z]));
                Facet(d, P(xs[x + 1], zs[z]), P(xs[x], zs[z + 1]), P(xs[x + 1], zs[z + 1]));
            }
        // The gap comes from skipped samples: with edge heights 0, 2, 0 the near mesh peaks at 2
        // while the far one runs straight at 0, and the 4 m skirt covers the difference. The
        // field's outer border has no neighbour and gets none.
        if (tz > 0) Skirt(d, xs.Select(i => P(i, tz)), -Vector3.UnitZ);
        if (tz + nz < samples - 1) Skirt(d, xs.Select(i => P(i, tz + nz)), Vector3.UnitZ);
        if (tx > 0) Skirt(d, zs.Select(k => P(tx, k)), -Vector3.UnitX);
        if (tx + nx < samples - 1) Skirt(d, zs.Select(k => P(tx + nx, k)), Vector3.UnitX);
        return d;
    }

    /// <summary>
    /// Gives sample indices with both ends included. Start 16, count 5, step 2 gives 16, 18, 20,
    /// 21: the last stride is shorter so that the tile still reaches its neighbour.
    /// </summary>
    private static List<int> Steps(int start, int count, int step)
    {
        var list = new List<int>();
        for (int i = 0; i < count; i += step) list.Add(start + i);
        list.Add(start + count);
        return list;
    }

    /// <summary>A strip hanging below an edge, facing out of the tile, lit and tinted as the ground above it.</summary>
    private void Skirt(MeshData d, IEnumerable<Vector3> edge, Vector3 outward)
    {
        var points = edge.ToList();
        var drop = new Vector3(0f, GroundSkirt, 0f);
        var origin = new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // The upward normal makes the slope zero, so a skirt takes no rock tint even below a
            // steep facet.
            d.VertexColor = GroundColour((a + b) / 2f + origin, Vector3.UnitY);
            int v = d.Add(a, Vector3.UnitY, Vector2.Zero);
            d.Add(b, Vector3.UnitY, Vector2.Zero);
            d.Add(b - drop, Vector3.UnitY, Vector2.Zero);
            d.Add(a - drop, Vector3.UnitY, Vector2.Zero);
            // The outward direction only settles which side the triangles face; the stored normals
            // stay upward so that the strip is lit like level ground.
            d.Triangle(v, v + 1, v + 2, outward);
            d.Triangle(v, v + 2, v + 3, outward);
        }
    }

    /// <summary>
    /// Every facet adds three vertices of its own with one normal and one colour. Sharing vertices
    /// between facets would blend the shading and lose the faceted look.
    /// </summary>
    private void Facet(MeshData d, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        // The sign of the cross product depends on the corner order; ground must face up, and
        // GroundColour reads the slope from this Y.
        if (normal.Y < 0f) normal = -normal;
        normal = Vector3.Normalize(normal);
        var centre = (a + b + c) / 3f + new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        d.VertexColor = GroundColour(centre, normal);
        int i = d.Add(a, normal, Vector2.Zero);
        d.Add(b, normal, Vector2.Zero);
        d.Add(c, normal, Vector2.Zero);
        d.Triangle(i, i + 1, i + 2, normal);
    }

    /// <summary>Grass by height and a little noise, rock on steep faces, sand by the water, and the colours of each area.</summary>
    private Color GroundColour(Vector3 p, Vector3 normal)
    {
        // The position is in world coordinates. The layers below are painted in order, each over
        // the last: grass, areas, rock, sand, river bed, mud or snow, then brightness.
        var at = new Vector2(p.X, p.Z);
        float n = _noise.Value(p.X / 40f, p.Z / 40f) * 0.5f + 0.5f;
        // One value for each 8 m square, so facets centred in the same square share it; n varies
        // slowly, over about 40 m.
        float fine = _noise.Random((int)MathF.Floor(p.X / 8f), (int)MathF.Floor(p.Z / 8f));
        // Height 22.5 with n at 0.5 gives an even mix. Raising n to 1 adds 0.3, as much as
        // climbing 13.5 m.
        var c = Color.Lerp(GrassLow, GrassHigh, Math.Clamp(p.Y / 45f + (n - 0.5f) * 0.6f, 0f, 1f));
        // Dry grass starts where n passes 0.65 and stops at half strength, reached at 0.9.
        c = Color.Lerp(c, GrassDry, Math.Clamp((n - 0.65f) * 2f, 0f, 0.5f));
        foreach (var area in _map.Areas)
        {
            // Full strength out to three quarters of the radius, then fading: with radius 100,
            // whole at 75, half at 87.5 and gone at 100. Where areas overlap, the later in the
            // list paints over the earlier.
            float w = 1f - WorldNoise.SmoothStep(area.Radius * 0.75f, area.Radius, Vector2.Distance(at, area.Centre));
            if (w <= 0f) continue;
            // Farm fields are bands 28 m wide across the unit direction (0.8, 0.6). The mask picks
            // one of four colours and also works west of the origin, where band -1 gives index 3.
            Color tint = area.Kind switch
            {
                "forest" => Color.Lerp(ForestFloor, GrassLow, n * 0.4f),
                "village" => VillageLawn,
                "farm" => Fields[(int)MathF.Floor((p.X * 0.8f + p.Z * 0.6f) / 28f) & 3],
                "quarry" => Color.Lerp(Gravel, Scree, n),
                "sawmill" => YardDirt,
                _ => Gravel,
            };
            c = Color.Lerp(c, tint, w);
        }
        float slope = 1f - normal.Y;
        // Rock begins at a slope value of 0.12, about 28 degrees, and is complete at 0.32, about
        // 47 degrees.
        c = Color.Lerp(c, Rock, Math.Clamp((slope - 0.12f) * 5f, 0f, 1f));
        // The first water's level serves the whole map. Without water, negative infinity makes
        // both tests below fail, so no sand or bed is painted.
        float water = _map.Water.Count > 0 ? _map.Water[0].Level : float.NegativeInfinity;
        // With water at 10, sand starts below 11.6, is half mixed at 11.2 and whole from 10.8
        // down.
        if (p.Y < water + 1.6f) c = Color.Lerp(c, Sand, Math.Clamp((water + 1.6f - p.Y) / 0.8f, 0f, 1f));
        if (p.Y < water - 0.3f) c = RiverBed;
        foreach (var place in _map.Places)
        {
            if (place.Kind is not ("mud" or "snow")) continue;
            // Trodden and splashed round the patch, fading out: a facet is 8 m across, painted whole it shows as a wedge.
            float w = 1f - WorldNoise.SmoothStep(place.Radius * 0.5f, place.Radius * (1.2f + 0.3f * n), Vector2.Distance(at, place.At));
            if (w <= 0f) continue;
            var soft = place.Kind == "mud" ? Color.Lerp(Mud, YardDirt, fine * 0.3f) : Color.Lerp(Snow, Scree, 0.25f + fine * 0.12f);
            // Mud covers at most 70 percent and snow 50, so the ground beneath still shows
            // through.
            c = Color.Lerp(c, soft, w * (place.Kind == "mud" ? 0.7f : 0.5f));
        }
        // Brightness runs from 0.94 when fine is 0 to 1.02 when it is 1, which sets neighbouring
        // squares slightly apart.
        float shade = 0.94f + fine * 0.08f;
        return new Color(c.R * shade, c.G * shade, c.B * shade);
    }

    /// <summary>Water surfaces, and below them the volumes that drown a truck.</summary>
    private void BuildWater()
    {
        var root = new SceneObject("Water");
        foreach (var water in _map.Water)
        {
            if (water.Kind == "river")
            {
                for (int i = 0; i + 1 < water.Points.Count; i++)
                {
                    var a = water.Points[i];
                    var b = water.Points[i + 1];
                    // Neighbouring river points must differ, since a zero length has no direction
                    // to normalise.
                    var along = Vector2.Normalize(b - a);
                    // The surface reaches 7 m beyond the river's width on each side so that it
                    // runs into the banks; the drowning box below uses the plain width.
                    var side = new Vector2(along.Y, -along.X) * (water.Width / 2f + 7f);
                    var d = _batches.At((a + b) / 2f, _water);
                    LowPoly.Face(d, Color.White, V(a - side, water.Level), V(b - side, water.Level), V(b + side, water.Level), V(a + side, water.Level));
                    // The extra metre makes the boxes of successive stretches overlap by half a
                    // metre at each end, leaving less of a gap at the joints.
                    Drowning(root, water, (a + b) / 2f, along, Vector2.Distance(a, b) + 1f, water.Width);
                }
            }
            else
            {
                const int sides = 40;
                for (int i = 0; i < sides; i++)
                {
                    float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
                    // The disc is drawn 10 m wider than the lake for the same reason as the
                    // river's margin.
                    float r = water.Radius + 10f;
                    var d = _batches.At(water.Centre, _water);
                    LowPoly.Face(d, Color.White, V(water.Centre, water.Level),
                        V(water.Centre + new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * r, water.Level),
                        V(water.Centre + new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * r, water.Level));
                }
                // Boxes cannot follow a circle, so the lake is cut into strips 20 m deep, each as
                // long as the chord through its middle. Radius 50 gives strips at -40, -20, 0, 20
                // and 40, from 60 to 100 m long.
                for (float z = -water.Radius + 10f; z < water.Radius; z += 20f)
                {
                    float half = MathF.Sqrt(MathF.Max(0f, water.Radius * water.Radius - z * z));
                    Drowning(root, water, water.Centre + new Vector2(0f, z), Vector2.UnitX, half * 2f, 20f);
                }
            }
        }
    }

    /// <summary>
    /// Map points are flat, so their Y becomes the world's Z.
    /// </summary>
    private static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>
    /// A box a metre under the surface down to the bed: a truck on the bed of the ford or on a deck stays above it;
    /// one that sinks into deep water enters it.
    /// </summary>
    private void Drowning(SceneObject root, MapWater water, Vector2 centre, Vector2 along, float length, float width)
    {
        var obj = new SceneObject($"{water.Name} depth", root.Transform);
        // The box is 8 high and centred 5 below the surface, so it spans from 1 to 9 m down.
        obj.Transform.Position = new Vector3(centre.X, water.Level - 1f - 4f, centre.Y);
        // Turns the box's own z axis along the given direction, which is why length goes into z
        // and width into x; east (1, 0) gives 90 degrees.
        obj.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 8f, length);
        var lose = obj.AddComponent<LoseTrigger>();
        lose.loseType = LoseType.drowned;
        Water.Add(lose);
    }

    /// <summary>Each bridge: a deck a truck drives on, rails it cannot leave by, piers down to the river bed.</summary>
    private void BuildBridges()
    {
        int terrain = Layers.NameToLayer("Terrain");
        foreach (var bridge in _map.Bridges)
        {
            var along = bridge.To - bridge.From;
            float length = along.Length();
            float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
            var mid = (bridge.From + bridge.To) / 2f;
            var obj = new SceneObject(bridge.Name) { Layer = terrain };
            // The deck is 1 m thick, so a centre half a metre below the bridge's height puts its
            // driving surface exactly at that height.
            obj.Transform.Position = new Vector3(mid.X, bridge.Height - 0.5f, mid.Y);
            obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(bridge.Width, 1f, length);
            float rail = bridge.Width / 2f - 0.2f;
            foreach (float side in new[] { -rail, rail })
            {
                var guard = new SceneObject("Rail", obj.Transform) { Layer = terrain };
                guard.Transform.LocalPosition = new Vector3(side, 1.2f, 0f);
                // The rails stop 4 m short of each end, so a bridge must be longer than 8 m. In
                // height they cover the first 1.4 m above the deck.
                guard.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.4f, length - 8f);
            }
            // Drawn parts are measured from the deck's top, while the colliders above are measured
            // from its centre, half a metre lower.
            var m = LowPoly.Place(new Vector3(mid.X, bridge.Height, mid.Y), yaw);
            var d = _batches.At(mid, _scenery);
            LowPoly.Box(d, m, new Vector3(0f, -0.5f, 0f), new Vector3(bridge.Width, 1f, length), Plank, bottom: true);
            for (float z = -length / 2f + 4f; z <= length / 2f - 4f; z += 2.5f)
                foreach (float side in new[] { -rail, rail })
                    LowPoly.Box(d, m, new Vector3(side, 0.6f, z), new Vector3(0.18f, 1.2f, 0.18f), Wood);
            foreach (float side in new[] { -rail, rail })
            {
                LowPoly.Box(d, m, new Vector3(side, 1.25f, 0f), new Vector3(0.22f, 0.2f, length - 8f), Frame);
                LowPoly.Box(d, m, new Vector3(side, 0.7f, 0f), new Vector3(0.14f, 0.14f, length - 8f), Wood);
            }
            // Piers start 12 m in and end more than 8 m before the far end: a 40 m bridge gets
            // two, at -8 and 4. Each begins at the deck's underside and goes down 5 m; they have
            // no collider.
            for (float z = -length / 2f + 12f; z < length / 2f - 8f; z += 12f)
                LowPoly.Box(d, m, new Vector3(0f, -3.5f, z), new Vector3(bridge.Width * 0.7f, 5f, 1.4f), Foundation);
        }
    }

    /// <summary>Roads as strips on the ground, cut into pieces per tile; lane markings on the paved ones.</summary>
    private void BuildRoads()
    {
        for (int r = 0; r < _map.Paths.Count; r++)
        {
            var path = _map.Paths[r];
            // Paths and Roads are parallel lists: entry r of one gives the course, entry r of the
            // other the kind and width.
            var road = _map.Roads[r];
            // Both ends are taken from the key points, so roads that share one meet at the same
            // spot.
            var through = new List<Vector2> { Flat(KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(KeyPoint(path.To)));
            var line = RoadLine.Dense(through, 4f);
            var colour = road.Kind switch { "highway" => Highway, "asphalt" => Asphalt, "street" => Street, _ => DirtRoad };
            float half = road.Width / 2f;
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                // Each piece ends on the same sideways offset with which the next begins, so the
                // strip has no cracks in bends. Both edges take the centre line's height, which
                // keeps the road level across.
                var sa = Side(line, i) * half;
                var sb = Side(line, i + 1) * half;
                float ha = Height(a) + RoadLift, hb = Height(b) + RoadLift;
                var d = _batches.At(a, _scenery);
                // Tinted by road and piece number, so the patches stay the same from build to
                // build.
                var shade = road.Kind == "dirt" ? Color.Lerp(colour, YardDirt, _noise.Random(r, i) * 0.35f) : colour;
                LowPoly.Face(d, shade, V(a - sa, ha), V(b - sb, hb), V(b + sb, hb), V(a + sa, ha));
                if (road.Kind == "dirt") continue;
                // Pavements along the village streets, stopping short of the junctions they meet.
                if (road.Kind == "street" && Vector2.Distance(a, line[0]) > half + 6f && Vector2.Distance(a, line[^1]) > half + 6f)
                    foreach (float edge in new[] { -1f, 1f })
                    {
                        var ia = Side(line, i) * (half + 0.1f) * edge;
                        var ib = Side(line, i + 1) * (half + 0.1f) * edge;
                        var oa = Side(line, i) * (half + 2.2f) * edge;
                        var ob = Side(line, i + 1) * (half + 2.2f) * edge;
                        var kerb = Vector2.Distance(a, line[0]) % 8f < 4f ? Kerb : Color.Lerp(Kerb, Street, 0.15f);
                        // The left side mirrors the right, so its corners are listed in the
                        // opposite order to keep the face turned upward.
                        if (edge > 0f) LowPoly.Face(d, kerb, V(a + ia, ha + 0.12f), V(b + ib, hb + 0.12f), V(b + ob, hb + 0.12f), V(a + oa, ha + 0.12f));
                        else LowPoly.Face(d, kerb, V(a + oa, ha + 0.12f), V(b + ob, hb + 0.12f), V(b + ib, hb + 0.12f), V(a + ia, ha + 0.12f));
                    }
                // A dashed centre line; the highway's edges are solid.
                if (i % 3 == 0)
                {
                    // Only pieces 0, 3, 6 and so on are painted, one in three. The line is 0.24 m
                    // wide and lies 0.02 above the road so that the two do not flicker.
                    var ca = Side(line, i) * 0.12f;
                    var cb = Side(line, i + 1) * 0.12f;
                    var paint = road.Kind == "highway" ? LineYellow : LineWhite;
                    LowPoly.Face(d, paint, V(a - ca, ha + 0.02f), V(b - cb, hb + 0.02f), V(b + cb, hb + 0.02f), V(a + ca, ha + 0.02f));
                }
                if (road.Kind == "highway")
                    foreach (float edge in new[] { -1f, 1f })
                    {
                        // Edge lines are centred half a metre inside the road's edge and are 0.2 m
                        // wide.
                        var ea = Side(line, i) * (half - 0.5f) * edge;
                        var eb = Side(line, i + 1) * (half - 0.5f) * edge;
                        var wa = Side(line, i) * 0.1f;
                        var wb = Side(line, i + 1) * 0.1f;
                        LowPoly.Face(d, LineWhite, V(a + ea - wa, ha + 0.02f), V(b + eb - wb, hb + 0.02f), V(b + eb + wb, hb + 0.02f), V(a + ea + wa, ha + 0.02f));
                    }
            }
        }
    }

    /// <summary>
    /// Throws if no key point has the name, so every path must start and end at a known one.
    /// </summary>
    private Vector3 KeyPoint(string name) => _map.KeyPoints.First(k => k.Name == name).Position;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Unit vector to the right of travel: heading (0, 1) gives (1, 0). Inner points use the line
    /// between both neighbours, which halves the turn at a bend; the ends use their single
    /// neighbour.
    /// </summary>
    private static Vector2 Side(List<Vector2> line, int i)
    {
        var t = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
        // Points that nearly coincide give no direction, so a fixed one stands in and keeps
        // invalid numbers out of the mesh.
        t = t.LengthSquared() > 1e-8f ? Vector2.Normalize(t) : Vector2.UnitY;
        return new Vector2(t.Y, -t.X);
    }
}

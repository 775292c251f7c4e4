/*
 * Turns the map's buildings, trees, lamps, fences, signs and traffic lights into drawn geometry
 * and colliders. BuildScenery is the way in: it makes the parent objects, then hands each map
 * entry to the method for its kind. The visible shapes go into shared meshes picked by position
 * and look, while collision is built separately from simple shapes. Solid makes boxes for bodies
 * to hit, and CameraBlock and CameraBox make shapes that only hold the camera back. Those two hang
 * their objects under _cameraBlockers, so it has to be set before the first entry is built.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes;

internal sealed partial class GameWorld
{
    /// <summary>Trees this close to a road stand in a truck's way; the rest are only seen.</summary>
    private const float SolidTreeReach = 22f;

    /// <summary>Tree crowns this close to a road keep the chase camera out of them.</summary>
    private const float CrownReach = 45f;

    /// <summary>
    /// The order matters: the camera blocker parent and its layer rules come before any entry is
    /// built, and the road buckets before the trees and stone heaps that are measured against them.
    /// </summary>
    private void BuildScenery()
    {
        var solid = new SceneObject("Solid scenery");
        // Crowns, posts and boards a truck passes through but the camera must not: on a layer nothing else
        // ray casts by default and that touches no body.
        var seen = new SceneObject("Camera blockers") { Layer = Layers.IgnoreRaycast };
        // Set here because CameraBlock and CameraBox read this field instead of taking a parent as
        // an argument.
        _cameraBlockers = seen.Transform;
        // Switches off collision between the blockers' layer and all 32 layers, its own included,
        // so a truck drives through a crown or a sign without being stopped.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(Layers.IgnoreRaycast, layer);
        foreach (var building in _map.Buildings) Building(building, solid.Transform);
        var roadPoints = RoadPoints();
        foreach (var tree in _map.Trees) Tree(tree, solid.Transform, roadPoints);
        foreach (var lamp in _map.Lamps) Lamp(lamp);
        foreach (var fence in _map.Fences) Fence(fence);
        foreach (var sign in _map.Signs) Sign(sign);
        var named = new SceneObject("Places");
        foreach (var light in _map.TrafficLights) TrafficLight(light, named.Transform);
        foreach (var place in _map.Places) Place(place, named.Transform, solid.Transform);
        BuildCuttableTrees();
        foreach (var area in _map.Areas.Where(a => a.Kind == "quarry")) StoneHeaps(area, roadPoints);
    }

    /// <summary>Road points in 32 m buckets, to tell which trees stand near a road.</summary>
    private Dictionary<(int, int), List<Vector2>> RoadPoints()
    {
        // The key is the bucket's column and row on the ground plane. The vectors in the lists
        // hold world X in X and world Z in Y.
        var buckets = new Dictionary<(int, int), List<Vector2>>();
        foreach (var path in _map.Paths)
        {
            // A path's own points leave out its two ends, so the key points it runs between are
            // added first and last; without them a tree beside a junction could count as far from
            // the road.
            var through = new List<Vector2> { Flat(KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(KeyPoint(path.To)));
            foreach (var p in RoadLine.Dense(through, 6f))
            {
                // Floor, not a plain cast, keeps buckets 32 m wide on both sides of zero: X = -5
                // gives -1, where a cast would give 0 and mix it with X = 5. NearRoad must work
                // out its keys in the same way.
                var key = ((int)MathF.Floor(p.X / 32f), (int)MathF.Floor(p.Y / 32f));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<Vector2>();
                list.Add(p);
            }
        }
        return buckets;
    }

    /// <summary>
    /// Measures to the stored road points, not to the line between them or the road's edge, and
    /// stops at the first one closer than reach. A point at exactly reach does not count.
    /// </summary>
    private static bool NearRoad(Dictionary<(int, int), List<Vector2>> buckets, Vector2 p, float reach)
    {
        int bx = (int)MathF.Floor(p.X / 32f), bz = (int)MathF.Floor(p.Y / 32f);
        // The neighbouring buckets are searched too, since close points can lie either side of a
        // border: X = 31 and X = 33 are 2 m apart but fall in buckets 0 and 1.
        for (int x = bx - 1; x <= bx + 1; x++)
            for (int z = bz - 1; z <= bz + 1; z++)
                if (buckets.TryGetValue((x, z), out var list))
                    foreach (var q in list)
                        if (Vector2.DistanceSquared(p, q) < reach * reach) return true;
        return false;
    }

    /// <summary>
    /// Samples the ground at the four corners of the turned footprint and at its centre, and
    /// returns the lowest. Width and depth are full sizes in metres, yaw is in degrees. A dip
    /// between the samples goes unnoticed.
    /// </summary>
    private float LowestUnder(Vector2 centre, float width, float depth, float yaw)
    {
        var m = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        float low = float.MaxValue;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
        {
            // The corner is turned about the origin first and moved to the centre afterwards, so
            // the rotation does not swing the footprint around the map.
            var c = Vector3.Transform(new Vector3(x * width / 2f, 0f, z * depth / 2f), m);
            low = MathF.Min(low, Height(centre + new Vector2(c.X, c.Z)));
        }
        return low;
    }

    /// <summary>
    /// Null until BuildScenery sets it; the parent of the camera-only colliders.
    /// </summary>
    private Transform? _cameraBlockers;

    /// <summary>An upright capsule the camera keeps out of, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    private void CameraBlock(string name, Vector3 foot, float bottom, float top, float radius)
    {
        // The layer is set on each blocker itself, because it is what the ray cast and collision
        // rules go by.
        var obj = new SceneObject(name, _cameraBlockers) { Layer = Layers.IgnoreRaycast };
        obj.Transform.Position = foot + Vector3.UnitY * ((bottom + top) / 2f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        // The height is kept just above twice the radius, below which a capsule has no straight
        // part. A broadleaf crown of scale 1 asks for 6.2 - 1.4 = 4.8 m with radius 2.5, and gets
        // 5.01 m, centred on the same middle.
        capsule.Height = MathF.Max(top - bottom, 2f * radius + 0.01f);
    }

    /// <summary>
    /// The box form of CameraBlock, for roofs, towers, boards and lamp heads. It takes the middle
    /// of the box in world space, so callers with local offsets transform them first.
    /// </summary>
    private void CameraBox(string name, Vector3 centre, float yaw, Vector3 size)
    {
        var obj = new SceneObject(name, _cameraBlockers) { Layer = Layers.IgnoreRaycast };
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Same placing as CameraBox, but under the caller's parent and without the blockers' layer, so
    /// the box does not get their exemption from collisions.
    /// </summary>
    private void Solid(Transform parent, string name, Vector3 centre, float yaw, Vector3 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Walls on a plinth, a roof of its kind, a door to the front, windows all round.</summary>
    private void Building(MapBuilding b, Transform solid)
    {
        // The building is placed at the lowest ground under it, so no sampled corner hangs in the
        // air on a slope.
        float floor = LowestUnder(b.At, b.Width, b.Depth, b.Yaw);
        float top = Height(b.At);
        var m = LowPoly.Place(new Vector3(b.At.X, floor, b.At.Y), b.Yaw);
        var d = _batches.At(b.At, _scenery);
        var glass = _batches.At(b.At, _glass);
        float w = b.Width, dp = b.Depth, h = b.Height;
        float plinth = top - floor + 0.4f;
        // The plinth makes up the slope: with the lowest ground at 10 m and 11 m at the centre it
        // is 1.4 m high, and the walls start at 11.4 m. It is at least 0.4 m, as the centre is one
        // of the samples. The box reaches from 1 m below the lowest sample up to the wall base.
        LowPoly.Box(d, m, new Vector3(0f, plinth / 2f - 0.5f, 0f), new Vector3(w + 0.4f, plinth + 1f, dp + 0.4f), Foundation);
        var wallBase = new Vector3(0f, plinth, 0f);
        // One box covers plinth and walls together. A canopy gets none, since it would close the
        // space a truck drives through.
        if (b.Kind != "canopy") Solid(solid, b.Name, new Vector3(b.At.X, floor + (plinth + h) / 2f, b.At.Y), b.Yaw, new Vector3(w, plinth + h, dp));
        // The roof over the walls, and a church's tower, keep the camera out too.
        float roof = b.Kind switch
        {
            "shop" or "office" => 0.5f,
            "garage" or "mill" or "crusher" => dp * 0.18f,
            "hut" => dp * 0.3f,
            "silo" => w * 0.35f,
            "mast" or "canopy" => 0f,
            _ => dp * 0.42f,
        };
        // The roof heights above repeat those used for drawing further down, so change both
        // together. A house 10 m deep has a 4.2 m roof; its box is 4.4 m tall, reaching 0.1 m past
        // it at the top and bottom.
        if (roof > 0f) CameraBox(b.Name + " roof", new Vector3(b.At.X, floor + plinth + h + roof / 2f, b.At.Y), b.Yaw, new Vector3(w + 0.9f, roof + 0.2f, dp + 1f));
        if (b.Kind == "canopy")
            CameraBox(b.Name + " roof", new Vector3(b.At.X, floor + plinth + h + 0.4f, b.At.Y), b.Yaw, new Vector3(w + 1f, 0.8f, dp + 1f));
        if (b.Kind == "church")
        {
            // The middle of a box 2.7 wall heights tall, which covers the tower body (1.8) and the
            // spire on it (0.9). The offset towards the front must match the one used when the
            // tower is drawn.
            var tower = Vector3.Transform(new Vector3(0f, plinth + h * 1.35f, dp / 2f - 2.5f), m);
            CameraBox(b.Name + " tower", tower, b.Yaw, new Vector3(4.6f, h * 2.7f, 4.6f));
        }
        switch (b.Kind)
        {
            // Silo, canopy and mast are complete in their own cases and return, so they skip the
            // box walls, gable, doors and windows below.
            case "silo":
                LowPoly.Prism(d, m, wallBase, w / 2f, h, 10, b.Wall);
                LowPoly.Cone(d, m, wallBase + new Vector3(0f, h, 0f), w / 2f + 0.2f, w * 0.35f, 10, b.Roof);
                for (float y = 2f; y < h; y += 2.5f) LowPoly.Prism(d, m, wallBase + new Vector3(0f, y, 0f), w / 2f + 0.06f, 0.15f, 10, DarkMetal);
                return;
            case "canopy":
                // A roof on four posts over two pumps; a truck drives under it.
                foreach (float x in new[] { -w / 2f + 0.4f, w / 2f - 0.4f })
                    foreach (float z in new[] { -dp / 2f + 0.4f, dp / 2f - 0.4f })
                        LowPoly.Box(d, m, wallBase + new Vector3(x, h / 2f, z), new Vector3(0.35f, h, 0.35f), SignWhite);
                // The underside is asked for here because this roof is looked at from below.
                LowPoly.Box(d, m, wallBase + new Vector3(0f, h + 0.35f, 0f), new Vector3(w + 1f, 0.7f, dp + 1f), b.Roof, bottom: true);
                LowPoly.Box(d, m, wallBase + new Vector3(0f, h + 0.75f, 0f), new Vector3(w + 0.6f, 0.1f, dp + 0.6f), b.Wall);
                foreach (float x in new[] { -2.5f, 2.5f })
                {
                    LowPoly.Box(d, m, wallBase + new Vector3(x, 0.1f, 0f), new Vector3(1.6f, 0.2f, 3f), Foundation);
                    LowPoly.Box(d, m, wallBase + new Vector3(x, 0.95f, 0f), new Vector3(0.7f, 1.7f, 0.5f), b.Roof);
                    LowPoly.Box(_batches.At(b.At, _lamp), m, wallBase + new Vector3(x, 1.4f, 0.26f), new Vector3(0.45f, 0.3f, 0.02f), SignWhite);
                }
                return;
            case "mast":
                LowPoly.Box(d, m, wallBase + new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), Foundation);
                LowPoly.Prism(d, m, wallBase, w / 2f, h, 4, b.Wall, 0.25f);
                // Bands every 8 m that shrink with the taper. The mast ends at radius 0.25 and the
                // bands add 0.3, so they stay outside it: at half height with w = 2 the mast is
                // 0.625 and the band 0.8.
                for (float y = 4f; y < h; y += 8f) LowPoly.Prism(d, m, wallBase + new Vector3(0f, y, 0f), w / 2f * (1f - y / h) + 0.3f, 0.6f, 4, b.Roof);
                LowPoly.Box(_batches.At(b.At, _lamp), m, wallBase + new Vector3(0f, h + 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), SignRed);
                return;
        }
        LowPoly.Box(d, m, wallBase + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, dp), b.Wall);
        var roofBase = wallBase + new Vector3(0f, h, 0f);
        switch (b.Kind)
        {
            case "shop":
            case "office":
                LowPoly.Box(d, m, roofBase + new Vector3(0f, 0.25f, 0f), new Vector3(w + 0.6f, 0.5f, dp + 0.6f), b.Roof);
                LowPoly.Box(d, m, wallBase + new Vector3(0f, h - 1.1f, dp / 2f + 0.12f), new Vector3(w * 0.8f, 0.9f, 0.2f), b.Roof);
                break;
            case "garage":
            case "mill":
            case "crusher":
                LowPoly.Gable(d, m, roofBase, w + 0.8f, dp + 0.8f, dp * 0.18f, b.Roof, b.Wall);
                break;
            case "hut":
                LowPoly.Gable(d, m, roofBase, w + 0.6f, dp + 0.6f, dp * 0.3f, b.Roof, b.Wall);
                break;
            default:
                LowPoly.Gable(d, m, roofBase, w + 0.8f, dp + 0.9f, dp * 0.42f, b.Roof, b.Wall);
                break;
        }
        // Doors: a roller door on work sheds, a plain door on homes.
        float front = dp / 2f + 0.04f;
        if (b.Kind is "garage" or "barn" or "mill" or "shed" or "crusher")
        {
            // Door sizes follow the walls up to a limit, so a small shed does not get a door
            // larger than its front.
            float doorW = MathF.Min(w * 0.6f, b.Kind == "garage" ? 6f : 5f), doorH = MathF.Min(h * 0.75f, 5.5f);
            int doors = b.Kind == "garage" ? 3 : 1;
            for (int i = 0; i < doors; i++)
            {
                // Spreads the doors evenly about the middle: three on a 24 m garage stand at -8, 0
                // and 8, and a single one at 0.
                float x = (i - (doors - 1) / 2f) * (w / doors);
                LowPoly.Box(d, m, wallBase + new Vector3(x, doorH / 2f, front), new Vector3(doorW + 0.4f, doorH + 0.3f, 0.08f), Frame);
                // Set 0.05 m in front of the frame, so the two faces do not lie in one plane and
                // flicker.
                LowPoly.Box(d, m, wallBase + new Vector3(x, doorH / 2f, front + 0.05f), new Vector3(doorW, doorH, 0.08f), b.Kind == "barn" ? Door : Metal);
            }
        }
        else
        {
            LowPoly.Box(d, m, wallBase + new Vector3(0f, 1.1f, front), new Vector3(1.4f, 2.3f, 0.08f), Frame);
            LowPoly.Box(d, m, wallBase + new Vector3(0f, 1.05f, front + 0.05f), new Vector3(1.1f, 2.1f, 0.08f), Door);
        }
        if (b.Kind == "church")
        {
            // The tower is 4.5 m deep, so its front face ends 0.25 m behind the front wall and
            // leaves the door in view.
            var tower = wallBase + new Vector3(0f, 0f, dp / 2f - 2.5f);
            LowPoly.Box(d, m, tower + new Vector3(0f, h * 0.9f, 0f), new Vector3(4.5f, h * 1.8f, 4.5f), b.Wall);
            LowPoly.Prism(d, m, tower + new Vector3(0f, h * 1.8f, 0f), 3.2f, h * 0.9f, 4, b.Roof, 0f);
        }
        // Windows in rows, away from the door.
        int floors = Math.Max(1, (int)(h / 3f));
        // One row for each full 3 m of wall, at least one tried: 7 m gives rows at 1.6 and 4.3 m.
        // The break drops a row whose panes would pass the wall top, which leaves walls under 2.2
        // m without windows.
        for (int f = 0; f < floors; f++)
        {
            float y = 1.6f + f * 2.7f;
            if (y + 0.6f > h) break;
            // Steps from the left corner, so the row need not be symmetrical. A 14 m front gets
            // windows at -5.4, -2.8, -0.2, 2.4 and 5; on the ground floor the one at -0.2 is left
            // out, at the back as well.
            for (float x = -w / 2f + 1.6f; x <= w / 2f - 1.4f; x += 2.6f)
            {
                if (f == 0 && MathF.Abs(x) < 1.8f) continue;
                Window(glass, d, m, wallBase + new Vector3(x, y, front), 0f);
                Window(glass, d, m, wallBase + new Vector3(x, y, -front), 180f);
            }
            for (float z = -dp / 2f + 1.8f; z <= dp / 2f - 1.6f; z += 3f)
            {
                Window(glass, d, m, wallBase + new Vector3(w / 2f + 0.04f, y, z), 90f);
                Window(glass, d, m, wallBase + new Vector3(-w / 2f - 0.04f, y, z), 270f);
            }
        }
        if (b.Kind == "house") LowPoly.Box(d, m, roofBase + new Vector3(w * 0.28f, dp * 0.32f, -dp * 0.15f), new Vector3(0.8f, 1.8f, 0.8f), Chimney);
    }

    /// <summary>
    /// Turn is in degrees and points the pane's local +Z out of its wall. The matrices apply in
    /// order: turn, move to the wall, then place with the building.
    /// </summary>
    private static void Window(MeshData glass, MeshData frame, Matrix4x4 m, Vector3 at, float turn)
    {
        // Two flat panes on the wall, not boxes: a village has thousands of windows.
        var local = Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at) * m;
        Pane(frame, local, 0.65f, 0.01f, Frame);
        // The glass is smaller than the frame pane, which leaves a 0.13 m border, and lies 0.02 m
        // in front of it so the frame does not cover it.
        Pane(glass, local, 0.52f, 0.03f, Color.White);
    }

    /// <summary>
    /// Half is half the side length, so 0.65 gives a pane 1.3 m square; out_ is the distance from
    /// the local origin along +Z.
    /// </summary>
    private static void Pane(MeshData d, Matrix4x4 m, float half, float out_, Color color)
    {
        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, out_), m);
        LowPoly.Face(d, color, P(half, -half), P(half, half), P(-half, half), P(-half, -half));
    }

    private void Tree(MapTree tree, Transform solid, Dictionary<(int, int), List<Vector2>> roads)
    {
        float s = tree.Scale;
        var at = OnGround(tree.At);
        // The turn comes from the position, not from a random number, so a tree looks the same
        // each time the map is built. Sinking it 0.3 m hides the foot of the trunk on a slope.
        var m = Matrix4x4.CreateRotationY(tree.At.X * 0.37f + tree.At.Y * 0.11f) * Matrix4x4.CreateTranslation(at - new Vector3(0f, 0.3f, 0f));
        var d = _treesNear.At(tree.At, _scenery);
        var plain = _treesFar.At(tree.At, _scenery);
        // Picks one of four colours from the position: (10, 5) gives 70 + 65 = 135, and 135 % 4 =
        // 3. Taking the absolute value first keeps the index from going negative.
        int pick = (int)MathF.Abs(tree.At.X * 7f + tree.At.Y * 13f) % 4;
        switch (tree.Kind)
        {
            case 0:
                LowPoly.Prism(d, m, Vector3.Zero, 0.28f * s, 2.4f * s, 4, Trunk, 0.18f * s);
                LowPoly.Cone(d, m, new Vector3(0f, 1.6f * s, 0f), 2.4f * s, 4.6f * s, 6, Pines[pick], Pines[(pick + 1) % 4]);
                LowPoly.Cone(d, m, new Vector3(0f, 4f * s, 0f), 1.7f * s, 3.8f * s, 6, Pines[(pick + 2) % 4], Pines[pick]);
                break;
            case 1:
                LowPoly.Prism(d, m, Vector3.Zero, 0.25f * s, 2.8f * s, 4, pick == 0 ? Birch : Trunk, 0.18f * s);
                LowPoly.Prism(d, m, new Vector3(0f, 2.4f * s, 0f), 2.3f * s, 1.6f * s, 6, Leaves[pick], 2.6f * s);
                LowPoly.Cone(d, m, new Vector3(0f, 4f * s, 0f), 2.6f * s, 2.2f * s, 6, Leaves[(pick + 1) % 4]);
                // An upside-down cone that closes the crown from below. The half turn about X
                // flips the height, so -2.4 lands at 2.4 and the tip points down to 1.5 times the
                // scale.
                LowPoly.Cone(d, Matrix4x4.CreateRotationX(MathF.PI) * m, new Vector3(0f, -2.4f * s, 0f), 2.3f * s, 0.9f * s, 6, Leaves[(pick + 2) % 4]);
                break;
            default:
                LowPoly.Prism(d, m, Vector3.Zero, 0.18f * s, 1.8f * s, 5, Trunk, 0.14f * s);
                LowPoly.Prism(d, m, new Vector3(0f, 1.6f * s, 0f), 1.9f * s, 1.4f * s, 6, FruitLeaves, 1.4f * s);
                LowPoly.Cone(d, m, new Vector3(0f, 3f * s, 0f), 1.4f * s, 1f * s, 6, FruitLeaves);
                LowPoly.Box(d, m, new Vector3(1.2f * s, 2.2f * s, 0.6f * s), new Vector3(0.3f, 0.3f, 0.3f), Fruit);
                break;
        }
        // Far away a tree is one cone of four facets, in its own colour.
        var colour = tree.Kind == 0 ? Pines[pick] : tree.Kind == 1 ? Leaves[pick] : FruitLeaves;
        // Uses the same matrix and pick as the detailed tree, so place and main colour agree
        // between the two. A pine's cone runs from 0.8 to 8 times the scale.
        LowPoly.Cone(plain, m, new Vector3(0f, tree.Kind == 0 ? 0.8f * s : 1.6f * s, 0f), (tree.Kind == 0 ? 2.3f : 2.5f) * s, (tree.Kind == 0 ? 7.2f : 4f) * s, 4, colour);
        // Only the trunk is solid, as a box from the ground up to four times the scale; the crown
        // is left to the camera blocker below.
        if (NearRoad(roads, tree.At, SolidTreeReach)) Solid(solid, "Tree", at + new Vector3(0f, 2f * s, 0f), 0f, new Vector3(0.6f * s, 4f * s, 0.6f * s));
        if (NearRoad(roads, tree.At, CrownReach))
        {
            var foot = at - new Vector3(0f, 0.3f, 0f);
            switch (tree.Kind)
            {
                // Bottom and top are those of the drawn crown, measured from the same sunken foot:
                // a pine's upper cone ends at 4 + 3.8 = 7.8. The radius is a little under the
                // drawn 2.4, so the tips of the lower branches are not covered.
                case 0: CameraBlock("Crown", foot, 1.6f * s, 7.8f * s, 2.1f * s); break;
                case 1: CameraBlock("Crown", foot, 1.4f * s, 6.2f * s, 2.5f * s); break;
                default: CameraBlock("Crown", foot, 1.2f * s, 4f * s, 1.8f * s); break;
            }
        }
    }

    private void Lamp(MapLamp lamp)
    {
        var at = OnGround(lamp.At);
        var m = LowPoly.Place(at, lamp.Yaw);
        var d = _batches.At(lamp.At, _scenery);
        LowPoly.Prism(d, m, new Vector3(0f, -0.3f, 0f), 0.12f, 6.2f, 6, DarkMetal, 0.08f);
        LowPoly.Box(d, m, new Vector3(0f, 5.9f, 0.8f), new Vector3(0.12f, 0.12f, 1.6f), DarkMetal);
        LowPoly.Box(d, m, new Vector3(0f, 5.8f, 1.5f), new Vector3(0.55f, 0.22f, 0.7f), DarkMetal);
        // Sits against the underside of the head in a mesh of its own, apart from the dark metal,
        // so that it can have a different look.
        LowPoly.Box(_batches.At(lamp.At, _lamp), m, new Vector3(0f, 5.66f, 1.5f), new Vector3(0.45f, 0.06f, 0.6f), Color.White);
        CameraBlock("Lamp post", at, -0.3f, 6.1f, 0.15f);
        CameraBox("Lamp head", Vector3.Transform(new Vector3(0f, 5.85f, 1.1f), m), lamp.Yaw, new Vector3(0.55f, 0.3f, 1.6f));
        // The pool of light under it, shown only at night.
        var pool = _night.At(lamp.At, _pool);
        var centre = Vector3.Transform(new Vector3(0f, 0f, 1.5f), m);
        const int sides = 12;
        // A fan of twelve triangles around the centre. Each corner takes its own ground height, so
        // the disc follows a slope, and the lift keeps it above the road surface.
        for (int i = 0; i < sides; i++)
        {
            // Multiplying by i before dividing keeps this in floating point; i / sides on its own
            // would be an integer division and give 0.
            float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
            var p0 = new Vector2(centre.X + MathF.Sin(a0) * 4.5f, centre.Z + MathF.Cos(a0) * 4.5f);
            var p1 = new Vector2(centre.X + MathF.Sin(a1) * 4.5f, centre.Z + MathF.Cos(a1) * 4.5f);
            LowPoly.Face(pool, Color.White, centre with { Y = Height(new Vector2(centre.X, centre.Z)) + RoadLift + 0.1f },
                V(p0, Height(p0) + RoadLift + 0.1f), V(p1, Height(p1) + RoadLift + 0.1f));
        }
    }

    private void Fence(MapFence fence)
    {
        // Takes the points in pairs, with a post at the start of each pair and two rails to its
        // end. A fence of fewer than two points draws nothing.
        for (int i = 0; i + 1 < fence.Points.Count; i++)
        {
            var a = OnGround(fence.Points[i]);
            var b = OnGround(fence.Points[i + 1]);
            var d = _batches.At(fence.Points[i], _scenery);
            var post = Matrix4x4.CreateTranslation(a);
            LowPoly.Box(d, post, new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 1.5f, 0.16f), Wood);
            var along = b - a;
            float yaw = MathF.Atan2(along.X, along.Z);
            // Negative because a positive turn about X would dip the rail's +Z end: a rise of 1 m
            // over a 2 m rail needs -30 degrees. The floor on the length avoids dividing by zero
            // when two points coincide, and the clamp keeps rounding from pushing Asin out of
            // range.
            float pitch = -MathF.Asin(Math.Clamp(along.Y / MathF.Max(along.Length(), 1e-3f), -1f, 1f));
            // Pitch has to come before yaw, so that the rail tilts along its own length. It is
            // centred between the posts, so its full length just spans them.
            var rail = Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation((a + b) / 2f);
            foreach (float y in new[] { 0.55f, 1.05f })
                LowPoly.Box(d, rail, new Vector3(0f, y, 0f), new Vector3(0.08f, 0.12f, along.Length()), Plank);
        }
    }

    private void Sign(MapSign sign)
    {
        // The half turn makes the board's local +Z, where panel, stripe and text are stacked, face
        // against the sign's yaw.
        var m = LowPoly.Place(OnGround(sign.At), sign.Yaw + 180f);
        var d = _batches.At(sign.At, _scenery);
        // Decides the look by name, with case counting: "Village North Sign" gets the white panel
        // in red, while "Village Square Sign" stays green like the others.
        bool entry = sign.Name.StartsWith("Village ", StringComparison.Ordinal) && !sign.Name.StartsWith("Village Square", StringComparison.Ordinal);
        foreach (float x in new[] { -0.7f, 0.7f }) LowPoly.Box(d, m, new Vector3(x, 1.2f, 0f), new Vector3(0.1f, 2.8f, 0.1f), Post);
        CameraBox("Sign", Vector3.Transform(new Vector3(0f, 1.3f, 0f), m), sign.Yaw + 180f, new Vector3(1.9f, 2.6f, 0.2f));
        LowPoly.Box(d, m, new Vector3(0f, 2.1f, 0f), new Vector3(1.9f, 1f, 0.08f), entry ? SignRed : SignGreen);
        LowPoly.Box(d, m, new Vector3(0f, 2.1f, 0.05f), new Vector3(1.6f, 0.7f, 0.04f), entry ? SignWhite : SignGreen);
        if (!entry) LowPoly.Box(d, m, new Vector3(0f, 1.78f, 0.08f), new Vector3(1.3f, 0.06f, 0.02f), SignWhite);
        // The place's name on the board, to be read from the road.
        string name = sign.Name.EndsWith(" Sign", StringComparison.Ordinal) ? sign.Name[..^5] : sign.Name;
        var label = new SceneObject(sign.Name + " Name");
        // At 0.1 m the text clears the stripe, whose front is at 0.09 m.
        label.Transform.Position = Vector3.Transform(new Vector3(0f, 2.12f, 0.1f), m);
        // The text takes the sign's own yaw, without the half turn given to the board.
        label.Transform.EulerAngles = new Vector3(0f, sign.Yaw, 0f);
        var text = label.AddComponent<TextMesh>();
        // The suffix is cut from the text only: "Quarry Sign" reads "Quarry", but its object is
        // named "Quarry Sign Name". Up to nine letters keep the full 0.3 m line; ten come down to
        // 1.5 / 5.5 = 0.27 m. An empty name counts as one letter, which avoids dividing by zero.
        text.Text = name;
        text.FontSize = 40;
        // A line as tall as the board allows (0.3 m), narrow enough for the name to fit its 1.6 m.
        text.CharacterSize = MathF.Min(0.3f, 1.5f / (0.55f * MathF.Max(1, name.Length))) / 4f;
        text.Color = entry ? DarkMetal : SignWhite;
    }

    private void TrafficLight(MapTrafficLight light, Transform named)
    {
        var at = OnGround(light.At);
        var m = LowPoly.Place(at, light.Yaw);
        var d = _batches.At(light.At, _scenery);
        LowPoly.Prism(d, m, Vector3.Zero, 0.1f, 3.4f, 6, DarkMetal);
        LowPoly.Box(d, m, new Vector3(0f, 3.9f, 0f), new Vector3(0.42f, 1.2f, 0.32f), DarkMetal);
        // Reaches from the ground to the top of the housing, which spans 3.3 to 4.5 m.
        CameraBlock("Traffic light", at, 0f, 4.5f, 0.3f);
        var lamps = new[] { (4.27f, SignRed), (3.9f, Hex(0xe0a020)), (3.53f, Hex(0x30b050)) };
        var glow = _batches.At(light.At, _signal);
        // The lamps stand 0.03 m out of the housing's front. All three are drawn alike, in a mesh
        // separate from the scenery.
        foreach (var (y, colour) in lamps) LowPoly.Box(glow, m, new Vector3(0f, y, 0.17f), new Vector3(0.24f, 0.24f, 0.04f), colour);
        // This object carries just the light's name, position and yaw; what is seen of the light
        // is in the shared meshes.
        var obj = new SceneObject(light.Name, named);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, light.Yaw, 0f);
    }
}

/*
 * Builds what stands on the land, from the map's lists. Build is the way in: it makes the collider
 * helper first, because the private methods and the building and place builders rely on it, then
 * goes through the lists in turn. Drawn shapes are merged into per-tile batches chosen by position
 * and material, while colliders and named objects stay separate. Road points are gathered once and
 * shared by the trees and the quarry's heaps.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.WorldColliders;
using static Backroads.Game.Scenes.Countryside.WorldSite;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// The scenery: buildings, trees, lamps, fences, signs and traffic lights merged into the batches of their tiles,
/// the named places, the stand of cuttable trees and the quarry's heaps; what stands in a truck's or the camera's
/// way gets a collider of its own.
/// </summary>
internal sealed class SceneryBuilder(WorldSite site)
{
    /// <summary>Trees this close to a road stand in a truck's way; the rest are only seen.</summary>
    private const float SolidTreeReach = 22f;

    /// <summary>Tree crowns this close to a road keep the chase camera out of them.</summary>
    private const float CrownReach = 45f;

    private readonly GameMap _map = site.Map;
    private readonly SceneryBatches _batches = site.Batches;
    private readonly SceneryBatches _night = site.Night;
    /// <summary>
    /// A tree is drawn into both sets, in detail here and as a single cone in the far one.
    /// </summary>
    private readonly SceneryBatches _treesNear = site.TreesNear;
    private readonly SceneryBatches _treesFar = site.TreesFar;
    private readonly Material _scenery = site.Scenery;
    private readonly Material _lamp = site.Lamp;
    private readonly Material _pool = site.Pool;
    private readonly Material _signal = site.Signal;
    /// <summary>
    /// Set by Build before anything else uses it; the camera helpers below fail on null without it.
    /// </summary>
    private WorldColliders _colliders = null!;

    public void Build()
    {
        var solid = new SceneObject("Solid scenery");
        // Crowns, posts and boards a truck passes through but the camera must not: on a layer nothing else
        // ray casts by default and that touches no body.
        var seen = new SceneObject("Camera blockers") { Layer = Layers.IgnoreRaycast };
        _colliders = new WorldColliders(seen.Transform);
        // This works by layer, not by object, so it also covers other things on that layer, such
        // as the quarry's heaps and the log stack props.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(Layers.IgnoreRaycast, layer);
        var buildings = new BuildingBuilder(site, _colliders);
        foreach (var building in _map.Buildings) buildings.Build(building, solid.Transform);
        var roadPoints = RoadReach.Points(site);
        foreach (var tree in _map.Trees) Tree(tree, solid.Transform, roadPoints);
        foreach (var lamp in _map.Lamps) Lamp(lamp);
        foreach (var fence in _map.Fences) Fence(fence);
        foreach (var sign in _map.Signs) Sign(sign);
        // Parent of both the traffic lights' and the places' objects, so it is made before either
        // loop.
        var named = new SceneObject("Places");
        foreach (var light in _map.TrafficLights) TrafficLight(light, named.Transform);
        var places = new PlaceBuilder(site, _colliders);
        foreach (var place in _map.Places) places.Place(place, named.Transform, solid.Transform);
        // Comes after the places, since placing them is what adds the cuttable trees' spots to
        // site.Cuttable.
        new TreeStandBuilder(site).Build();
        foreach (var area in _map.Areas.Where(a => a.Kind == "quarry")) places.StoneHeaps(area, roadPoints);
    }

    private float Height(Vector2 p) => site.Height(p);

    private Vector3 OnGround(Vector2 p) => site.OnGround(p);

    private void CameraBlock(string name, Vector3 foot, float bottom, float top, float radius) => _colliders.CameraBlock(name, foot, bottom, top, radius);

    private void CameraBox(string name, Vector3 centre, float yaw, Vector3 size) => _colliders.CameraBox(name, centre, yaw, size);


    private void Tree(MapTree tree, Transform solid, Dictionary<(int, int), List<Vector2>> roads)
    {
        float s = tree.Scale;
        var at = OnGround(tree.At);
        // The turn comes from the position, so a tree stands the same way on every build. It is
        // sunk 0.3 m, which keeps the trunk's foot in the ground on a slope.
        var m = Matrix4x4.CreateRotationY(tree.At.X * 0.37f + tree.At.Y * 0.11f) * Matrix4x4.CreateTranslation(at - new Vector3(0f, 0.3f, 0f));
        var d = _treesNear.At(tree.At, _scenery);
        var plain = _treesFar.At(tree.At, _scenery);
        // Picks a colour from 0 to 3 by position: at (10, 20), 70 + 260 = 330 gives 2. Abs comes
        // first because a negative remainder would be an invalid index.
        int pick = (int)MathF.Abs(tree.At.X * 7f + tree.At.Y * 13f) % 4;
        switch (tree.Kind)
        {
            case 0:
                LowPoly.Prism(d, m, Vector3.Zero, 0.28f * s, 2.4f * s, 4, Trunk, 0.18f * s);
                // The lower cone spans 1.6 to 6.2 and the upper 4 to 7.8, times the scale, so they
                // overlap and hide the trunk's top at 2.4.
                LowPoly.Cone(d, m, new Vector3(0f, 1.6f * s, 0f), 2.4f * s, 4.6f * s, 6, Pines[pick], Pines[(pick + 1) % 4]);
                LowPoly.Cone(d, m, new Vector3(0f, 4f * s, 0f), 1.7f * s, 3.8f * s, 6, Pines[(pick + 2) % 4], Pines[pick]);
                break;
            case 1:
                LowPoly.Prism(d, m, Vector3.Zero, 0.25f * s, 2.8f * s, 4, pick == 0 ? Birch : Trunk, 0.18f * s);
                LowPoly.Prism(d, m, new Vector3(0f, 2.4f * s, 0f), 2.3f * s, 1.6f * s, 6, Leaves[pick], 2.6f * s);
                LowPoly.Cone(d, m, new Vector3(0f, 4f * s, 0f), 2.6f * s, 2.2f * s, 6, Leaves[(pick + 1) % 4]);
                // Turned upside down to close the crown from below: its base lands at 2.4, where
                // the prism starts, and its tip at 1.5, times the scale.
                LowPoly.Cone(d, Matrix4x4.CreateRotationX(MathF.PI) * m, new Vector3(0f, -2.4f * s, 0f), 2.3f * s, 0.9f * s, 6, Leaves[(pick + 2) % 4]);
                break;
            default:
                LowPoly.Prism(d, m, Vector3.Zero, 0.18f * s, 1.8f * s, 5, Trunk, 0.14f * s);
                LowPoly.Prism(d, m, new Vector3(0f, 1.6f * s, 0f), 1.9f * s, 1.4f * s, 6, FruitLeaves, 1.4f * s);
                LowPoly.Cone(d, m, new Vector3(0f, 3f * s, 0f), 1.4f * s, 1f * s, 6, FruitLeaves);
                // The fruit's offset grows with the tree, but its size stays 0.3 m.
                LowPoly.Box(d, m, new Vector3(1.2f * s, 2.2f * s, 0.6f * s), new Vector3(0.3f, 0.3f, 0.3f), Fruit);
                break;
        }
        // Far away a tree is one cone of four facets, in its own colour.
        var colour = tree.Kind == 0 ? Pines[pick] : tree.Kind == 1 ? Leaves[pick] : FruitLeaves;
        LowPoly.Cone(plain, m, new Vector3(0f, tree.Kind == 0 ? 0.8f * s : 1.6f * s, 0f), (tree.Kind == 0 ? 2.3f : 2.5f) * s, (tree.Kind == 0 ? 7.2f : 4f) * s, 4, colour);
        // The box runs from the ground to 4 m times the scale and is as thin as a trunk, so a
        // truck can pass under the crown's edge.
        if (RoadReach.Near(roads, tree.At, SolidTreeReach)) Solid(solid, "Tree", at + new Vector3(0f, 2f * s, 0f), 0f, new Vector3(0.6f * s, 4f * s, 0.6f * s));
        if (RoadReach.Near(roads, tree.At, CrownReach))
        {
            var foot = at - new Vector3(0f, 0.3f, 0f);
            switch (tree.Kind)
            {
                // Bottom and top match the two cones drawn above; the radius is a little under the
                // lower cone's 2.4. Change the shapes and these numbers together.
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
        // Goes to the lamp material's batch, apart from the post. Its top, at 5.69, touches the
        // underside of the head.
        LowPoly.Box(_batches.At(lamp.At, _lamp), m, new Vector3(0f, 5.66f, 1.5f), new Vector3(0.45f, 0.06f, 0.6f), Color.White);
        CameraBlock("Lamp post", at, -0.3f, 6.1f, 0.15f);
        // The camera box takes a world position, so the local centre goes through the lamp's
        // matrix and the yaw is passed separately.
        CameraBox("Lamp head", Vector3.Transform(new Vector3(0f, 5.85f, 1.1f), m), lamp.Yaw, new Vector3(0.55f, 0.3f, 1.6f));
        // The pool of light under it, shown only at night.
        var pool = _night.At(lamp.At, _pool);
        // Under the head, which reaches 1.5 m out from the post, not under the post itself.
        var centre = Vector3.Transform(new Vector3(0f, 0f, 1.5f), m);
        const int sides = 12;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
            var p0 = new Vector2(centre.X + MathF.Sin(a0) * 4.5f, centre.Z + MathF.Cos(a0) * 4.5f);
            var p1 = new Vector2(centre.X + MathF.Sin(a1) * 4.5f, centre.Z + MathF.Cos(a1) * 4.5f);
            // A fan of 12 triangles, 4.5 m in radius. The centre and each rim point take their own
            // ground height, so the pool follows a slope; the extra 0.1 keeps it above the road's
            // surface and its painted lines.
            LowPoly.Face(pool, Color.White, centre with { Y = Height(new Vector2(centre.X, centre.Z)) + RoadLift + 0.1f },
                V(p0, Height(p0) + RoadLift + 0.1f), V(p1, Height(p1) + RoadLift + 0.1f));
        }
    }

    private void Fence(MapFence fence)
    {
        // Each stretch plants the post at its start and hangs two rails to the next point. Fewer
        // than two points draw nothing.
        for (int i = 0; i + 1 < fence.Points.Count; i++)
        {
            var a = OnGround(fence.Points[i]);
            var b = OnGround(fence.Points[i + 1]);
            var d = _batches.At(fence.Points[i], _scenery);
            var post = Matrix4x4.CreateTranslation(a);
            LowPoly.Box(d, post, new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 1.5f, 0.16f), Wood);
            var along = b - a;
            float yaw = MathF.Atan2(along.X, along.Z);
            // Turning about X by a positive angle dips +Z, so a rising stretch needs a negative
            // pitch: for (0, 3, 4), 3 / 5 = 0.6 gives about -0.64 rad. The minimum length avoids
            // dividing by zero when two points coincide, and the clamp keeps rounding within
            // Asin's range.
            float pitch = -MathF.Asin(Math.Clamp(along.Y / MathF.Max(along.Length(), 1e-3f), -1f, 1f));
            // Order matters: pitch while the rail still lies along Z, then yaw, then move to the
            // middle of the stretch, as the box is centred on its origin.
            var rail = Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation((a + b) / 2f);
            foreach (float y in new[] { 0.55f, 1.05f })
                LowPoly.Box(d, rail, new Vector3(0f, y, 0f), new Vector3(0.08f, 0.12f, along.Length()), Plank);
        }
    }

    private void Sign(MapSign sign)
    {
        // The half turn applies to the board and its camera box; the label further down keeps the
        // sign's own yaw.
        var m = LowPoly.Place(OnGround(sign.At), sign.Yaw + 180f);
        var d = _batches.At(sign.At, _scenery);
        // "Village Square Sign" also begins with "Village ", so it is ruled out by name and gets
        // the green board.
        bool entry = sign.Name.StartsWith("Village ", StringComparison.Ordinal) && !sign.Name.StartsWith("Village Square", StringComparison.Ordinal);
        foreach (float x in new[] { -0.7f, 0.7f }) LowPoly.Box(d, m, new Vector3(x, 1.2f, 0f), new Vector3(0.1f, 2.8f, 0.1f), Post);
        CameraBox("Sign", Vector3.Transform(new Vector3(0f, 1.3f, 0f), m), sign.Yaw + 180f, new Vector3(1.9f, 2.6f, 0.2f));
        LowPoly.Box(d, m, new Vector3(0f, 2.1f, 0f), new Vector3(1.9f, 1f, 0.08f), entry ? SignRed : SignGreen);
        // The layers step forward to avoid flicker: board to 0.04, panel to 0.07, line to 0.09,
        // and the text at 0.1.
        LowPoly.Box(d, m, new Vector3(0f, 2.1f, 0.05f), new Vector3(1.6f, 0.7f, 0.04f), entry ? SignWhite : SignGreen);
        if (!entry) LowPoly.Box(d, m, new Vector3(0f, 1.78f, 0.08f), new Vector3(1.3f, 0.06f, 0.02f), SignWhite);
        // The place's name on the board, to be read from the road.
        string name = sign.Name.EndsWith(" Sign", StringComparison.Ordinal) ? sign.Name[..^5] : sign.Name;
        var label = new SceneObject(sign.Name + " Name");
        label.Transform.Position = Vector3.Transform(new Vector3(0f, 2.12f, 0.1f), m);
        label.Transform.EulerAngles = new Vector3(0f, sign.Yaw, 0f);
        var text = label.AddComponent<TextMesh>();
        text.Text = name;
        // In the size below, names of up to nine letters keep the full 0.3, as 1.5 / (0.55 × 9) is
        // about 0.303; twelve letters shrink it to about 0.227, before the division by four. An
        // empty name counts as one letter.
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
        // Reaches 4.5 m, the top of the housing (3.9 + 0.6).
        CameraBlock("Traffic light", at, 0f, 4.5f, 0.3f);
        // Heights of red, amber and green from the top, 0.37 m apart about the housing's centre at
        // 3.9.
        var lamps = new[] { (4.27f, SignRed), (3.9f, Hex(0xe0a020)), (3.53f, Hex(0x30b050)) };
        var glow = _batches.At(light.At, _signal);
        foreach (var (y, colour) in lamps) LowPoly.Box(glow, m, new Vector3(0f, y, 0.17f), new Vector3(0.24f, 0.24f, 0.04f), colour);
        // Carries just the light's name, place and yaw; the visible parts are merged into the
        // batches, so moving this object does not move them.
        var obj = new SceneObject(light.Name, named);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, light.Yaw, 0f);
    }
}

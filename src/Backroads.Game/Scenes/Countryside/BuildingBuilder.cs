/*
 * Builds one map building at a time by appending its faces to the batches of its tile, while its
 * wall collider and camera boxes are made apart through WorldColliders. Build first levels the
 * site with a plinth, then places the colliders in world space, and then draws in the building's
 * own frame, whose +Z is the front. Silo, canopy and mast are drawn whole and return early; the
 * other kinds go on to walls, roof, doors and windows. Roof and tower sizes appear in both the
 * camera boxes and the drawing, and have to be changed together.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.WorldColliders;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>A building of the map, merged into the scenery of its tile, with its solid walls and the camera kept off its roof.</summary>
internal sealed class BuildingBuilder(WorldSite site, WorldColliders colliders)
{
    private readonly SceneryBatches _batches = site.Batches;
    private readonly Material _scenery = site.Scenery;
    /// <summary>
    /// Glass and lamp faces are batched apart from the scenery because GroundBuilder lists these
    /// two materials in GameWorld.NightGlow; faces drawn with them share that glow.
    /// </summary>
    private readonly Material _glass = site.Glass;
    private readonly Material _lamp = site.Lamp;

    private float Height(Vector2 p) => site.Height(p);

    private void CameraBox(string name, Vector3 centre, float yaw, Vector3 size) => colliders.CameraBox(name, centre, yaw, size);

    /// <summary>
    /// Samples the ground at the turned footprint's four corners and its centre, and returns the
    /// lowest. A dip between those five points goes unseen.
    /// </summary>
    private float LowestUnder(Vector2 centre, float width, float depth, float yaw)
    {
        var m = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        float low = float.MaxValue;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
        {
            var c = Vector3.Transform(new Vector3(x * width / 2f, 0f, z * depth / 2f), m);
            low = MathF.Min(low, Height(centre + new Vector2(c.X, c.Z)));
        }
        return low;
    }

    /// <summary>Walls on a plinth, a roof of its kind, a door to the front, windows all round.</summary>
    public void Build(MapBuilding b, Transform solid)
    {
        // The centre is one of the points sampled, so floor is not above top and the plinth is at
        // least 0.4 m high. With floor 10 and top 11.2 the plinth is 1.6, and the walls start at
        // 11.6.
        float floor = LowestUnder(b.At, b.Width, b.Depth, b.Yaw);
        float top = Height(b.At);
        var m = LowPoly.Place(new Vector3(b.At.X, floor, b.At.Y), b.Yaw);
        var d = _batches.At(b.At, _scenery);
        var glass = _batches.At(b.At, _glass);
        float w = b.Width, dp = b.Depth, h = b.Height;
        float plinth = top - floor + 0.4f;
        // Runs from 1 m below floor up to the walls' base, so ground that dips between the sampled
        // points is still covered.
        LowPoly.Box(d, m, new Vector3(0f, plinth / 2f - 0.5f, 0f), new Vector3(w + 0.4f, plinth + 1f, dp + 0.4f), Foundation);
        var wallBase = new Vector3(0f, plinth, 0f);
        // One box from floor to the top of the walls, plinth included. A canopy gets none, since
        // it would block the trucks that drive under it.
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
        // Each roof height repeats the one drawn further down for that kind. The box is 0.2 m
        // taller than the roof, reaching 0.1 m into the walls and 0.1 m over the top.
        if (roof > 0f) CameraBox(b.Name + " roof", new Vector3(b.At.X, floor + plinth + h + roof / 2f, b.At.Y), b.Yaw, new Vector3(w + 0.9f, roof + 0.2f, dp + 1f));
        // Covers just the slab and its cap, 0 to 0.8 m above the posts, and leaves the space
        // beneath open to the camera.
        if (b.Kind == "canopy")
            CameraBox(b.Name + " roof", new Vector3(b.At.X, floor + plinth + h + 0.4f, b.At.Y), b.Yaw, new Vector3(w + 1f, 0.8f, dp + 1f));
        if (b.Kind == "church")
        {
            // CameraBox takes a world centre, so the local point goes through m first. The height
            // h * 2.7 is the drawn shaft of h * 1.8 plus the spire of h * 0.9: for h = 6, 10.8 +
            // 5.4 = 16.2.
            var tower = Vector3.Transform(new Vector3(0f, plinth + h * 1.35f, dp / 2f - 2.5f), m);
            CameraBox(b.Name + " tower", tower, b.Yaw, new Vector3(4.6f, h * 2.7f, 4.6f));
        }
        // These kinds have no box walls, doors or windows, so each case returns instead of
        // breaking.
        switch (b.Kind)
        {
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
                // The bands narrow with height as the mast does: at y = 20 on a mast 40 high and 3
                // wide, 1.5 * 0.5 + 0.3 = 1.05.
                for (float y = 4f; y < h; y += 8f) LowPoly.Prism(d, m, wallBase + new Vector3(0f, y, 0f), w / 2f * (1f - y / h) + 0.3f, 0.6f, 4, b.Roof);
                LowPoly.Box(_batches.At(b.At, _lamp), m, wallBase + new Vector3(0f, h + 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), SignRed);
                return;
        }
        LowPoly.Box(d, m, wallBase + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, dp), b.Wall);
        var roofBase = wallBase + new Vector3(0f, h, 0f);
        // Kinds not named here take the steep default roof, as they do in the camera's roof
        // heights above.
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
            float doorW = MathF.Min(w * 0.6f, b.Kind == "garage" ? 6f : 5f), doorH = MathF.Min(h * 0.75f, 5.5f);
            int doors = b.Kind == "garage" ? 3 : 1;
            for (int i = 0; i < doors; i++)
            {
                // Centres the doors in equal shares of the front: three on a 24 m garage stand at
                // -8, 0 and 8, and a single door at 0.
                float x = (i - (doors - 1) / 2f) * (w / doors);
                LowPoly.Box(d, m, wallBase + new Vector3(x, doorH / 2f, front), new Vector3(doorW + 0.4f, doorH + 0.3f, 0.08f), Frame);
                // Set 5 cm proud of the frame, so that the frame shows as a border and the two
                // faces don't coincide.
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
            var tower = wallBase + new Vector3(0f, 0f, dp / 2f - 2.5f);
            LowPoly.Box(d, m, tower + new Vector3(0f, h * 0.9f, 0f), new Vector3(4.5f, h * 1.8f, 4.5f), b.Wall);
            LowPoly.Prism(d, m, tower + new Vector3(0f, h * 1.8f, 0f), 3.2f, h * 0.9f, 4, b.Roof, 0f);
        }
        // Windows in rows, away from the door.
        int floors = Math.Max(1, (int)(h / 3f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.6f + f * 2.7f;
            if (y + 0.6f > h) break;
            for (float x = -w / 2f + 1.6f; x <= w / 2f - 1.4f; x += 2.6f)
            {
                // Leaves the middle of the ground floor clear, on the back wall as well as the
                // front. A 9 m wall has windows at -2.9, -0.3 and 2.3, and the ground floor loses
                // the one at -0.3.
                if (f == 0 && MathF.Abs(x) < 1.8f) continue;
                Window(glass, d, m, wallBase + new Vector3(x, y, front), 0f);
                Window(glass, d, m, wallBase + new Vector3(x, y, -front), 180f);
            }
            for (float z = -dp / 2f + 1.8f; z <= dp / 2f - 1.6f; z += 3f)
            {
                // A pane faces +Z before its turn, so 90 degrees points it out of the +X wall and
                // 270 out of the -X wall.
                Window(glass, d, m, wallBase + new Vector3(w / 2f + 0.04f, y, z), 90f);
                Window(glass, d, m, wallBase + new Vector3(-w / 2f - 0.04f, y, z), 270f);
            }
        }
        // Starts below the roof's surface so no gap shows: with dp = 8 it spans 1.66 to 3.46 over
        // the walls, against a roof 3.36 high.
        if (b.Kind == "house") LowPoly.Box(d, m, roofBase + new Vector3(w * 0.28f, dp * 0.32f, -dp * 0.15f), new Vector3(0.8f, 1.8f, 0.8f), Chimney);
    }

    private static void Window(MeshData glass, MeshData frame, Matrix4x4 m, Vector3 at, float turn)
    {
        // Two flat panes on the wall, not boxes: a village has thousands of windows.
        var local = Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at) * m;
        Pane(frame, local, 0.65f, 0.01f, Frame);
        // Smaller than the frame and 2 cm in front of it, which leaves a 13 cm border and keeps
        // the two panes from flickering through each other.
        Pane(glass, local, 0.52f, 0.03f, Color.White);
    }

    private static void Pane(MeshData d, Matrix4x4 m, float half, float out_, Color color)
    {
        Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, out_), m);
        // The corners run anticlockwise as seen from outside. No normal is passed, so keep this
        // order.
        LowPoly.Face(d, color, P(half, -half), P(half, half), P(-half, half), P(-half, -half));
    }
}

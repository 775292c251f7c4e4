using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Equipment;

/// <summary>
/// Builds a patch of soft ground: a layer of mud or snow lying on the road or ground, deformable, in tiles small
/// enough that the tiles under the truck are always within a deformable's 10 units of it, and the volume that tells
/// the level the truck is in it.
/// </summary>
public static class SurfacePatch
{
    /// <summary>Tile side and grid spacing, metres.</summary>
    public const float TileSize = 5f, Cell = 0.25f;
    /// <summary>How deep the layer is in its middle, above what it lies on; the ruts go down through it.</summary>
    public const float Depth = 0.22f;
    /// <summary>The layer thins to nothing over this much at its rim, so wheels roll on and off.</summary>
    const float Rim = 1.2f;

    static readonly Color Mud = new(0.36f, 0.26f, 0.16f), Snow = new(0.93f, 0.95f, 0.98f);

    /// <summary>
    /// A <paramref name="width"/> by <paramref name="length"/> patch whose middle is at <paramref name="centre"/> (the
    /// height of the ground under it), turned by <paramref name="rotation"/>; <paramref name="groundAt"/> gives the
    /// height of the ground at a world x and z, which the layer follows (flat at the centre's height without it).
    /// </summary>
    /// <param name="withVolume">False where the place already has its volume (the world's patches).</param>
    /// <param name="groundColour">The colour of the ground round the patch at a world x and z: the layer's rim fades
    /// into it along an uneven, rounded edge, so no straight border shows.</param>
    public static SceneObject Build(string name, SurfaceKind kind, Vector3 centre, Quaternion rotation, float width, float length,
        Func<float, float, float>? groundAt = null, bool withVolume = true, Func<float, float, Color>? groundColour = null)
    {
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(centre, rotation);
        var material = new Material(name, Color.White);
        var physics = kind == SurfaceKind.snow
            ? new PhysicsMaterial("Snow") { DynamicFriction = 0.35f, StaticFriction = 0.4f }
            : new PhysicsMaterial("Mud") { DynamicFriction = 0.5f, StaticFriction = 0.55f };
        int tilesX = Math.Max(1, (int)MathF.Ceiling(width / TileSize)), tilesZ = Math.Max(1, (int)MathF.Ceiling(length / TileSize));
        float tileW = width / tilesX, tileL = length / tilesZ;
        for (int tz = 0; tz < tilesZ; tz++)
            for (int tx = 0; tx < tilesX; tx++)
            {
                var tile = new SceneObject($"{name} {tx},{tz}", root.Transform);
                var at = new Vector3(-width / 2f + (tx + 0.5f) * tileW, 0f, -length / 2f + (tz + 0.5f) * tileL);
                tile.Transform.LocalPosition = at;
                Vector2 World(Vector3 p) { var w = Vector3.Transform(p, rotation); return new Vector2(w.X + centre.X, w.Z + centre.Z); }
                tile.AddComponent<MeshFilter>().SharedMesh = TileMesh(kind, at, tileW, tileL, width, length,
                    p => groundAt is null ? 0f : groundAt(World(p).X, World(p).Y) - centre.Y,
                    groundColour is null ? null : p => groundColour(World(p).X, World(p).Y));
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = material;
                tile.AddComponent<MeshCollider>().Material = physics;
                var ground = tile.AddComponent<Deformable>();
                Settle(ground, kind);
            }

        if (!withVolume) return root;
        var zone = new SceneObject(name + " Volume", root.Transform);
        zone.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var volume = zone.AddComponent<BoxCollider>();
        // Tall enough for ground that rises or falls a little along the patch.
        volume.Size = new Vector3(width, 6f, length);
        volume.IsTrigger = true;
        if (kind == SurfaceKind.snow) zone.AddComponent<SnowTrigger>();
        else zone.AddComponent<DirtTrigger>();
        return root;
    }

    /// <summary>Mud flows back a little behind the wheels; snow keeps every track.</summary>
    public static void Settle(Deformable ground, SurfaceKind kind)
    {
        ground._deformMagnifier = Depth;
        ground._effectRange = 0.6f;
        ground._deformerMinDistance = kind == SurfaceKind.snow ? 1.5f : 1.1f;
        ground._restore = kind != SurfaceKind.snow;
        ground.fadeSpeed = kind == SurfaceKind.snow ? 3f : 2f;
        // Ruts read at a glance: wet and dark in mud, shadowed in snow.
        ground.rutDarkening = kind == SurfaceKind.snow ? 0.3f : 0.55f;
        if (ground.DeformedMesh is { } mesh) mesh.DarkenByData = ground.rutDarkening;
    }

    /// <summary>One tile's grid, in the tile's frame; <paramref name="at"/> is the tile's middle in the patch.</summary>
    static Mesh TileMesh(SurfaceKind kind, Vector3 at, float tileW, float tileL, float width, float length, Func<Vector3, float> ground,
        Func<Vector3, Color>? colourAround)
    {
        int nx = Math.Max(1, (int)MathF.Round(tileW / Cell)), nz = Math.Max(1, (int)MathF.Round(tileL / Cell));
        var data = new MeshData();
        var basis = kind == SurfaceKind.snow ? Snow : Mud;
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
            {
                float lx = (x / (float)nx - 0.5f) * tileW, lz = (z / (float)nz - 0.5f) * tileL;
                float px = at.X + lx, pz = at.Z + lz;
                float edge = MathF.Min(width / 2f - MathF.Abs(px), length / 2f - MathF.Abs(pz));
                float fade = 1f;
                if (colourAround != null)
                {
                    // An uneven oval inside the square: the layer thins and takes the ground's colour towards it.
                    float half = MathF.Min(width, length) / 2f;
                    float r = MathF.Sqrt(px * px / (width * width / 4f) + pz * pz / (length * length / 4f)) * half;
                    float wobble = 1f + 0.1f * MathF.Sin(MathF.Atan2(pz, px) * 3f + px * 0.05f) + 0.06f * MathF.Sin(MathF.Atan2(pz, px) * 7f);
                    edge = MathF.Min(edge, half * 0.92f * wobble - r);
                    fade = Math.Clamp(edge / (Rim * 2.5f), 0f, 1f);
                }
                float t = Math.Clamp(edge / Rim, 0f, 1f);
                float height = Depth * t * t * (3f - 2f * t) + 0.03f;
                var own = Speckle(basis, px, pz);
                data.VertexColor = colourAround is null || fade >= 1f ? own : Color.Lerp(colourAround(new Vector3(px, 0f, pz)), own, fade * fade * (3f - 2f * fade));
                data.Add(new Vector3(lx, height + ground(new Vector3(px, 0f, pz)), lz), Vector3.UnitY, new Vector2(x / (float)nx, z / (float)nz));
            }
        int row = nx + 1;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int a = z * row + x, b = a + 1, c = a + row, e = c + 1;
                data.Triangles.Add(a); data.Triangles.Add(c); data.Triangles.Add(e);
                data.Triangles.Add(a); data.Triangles.Add(e); data.Triangles.Add(b);
            }
        var mesh = data.ToMesh(kind == SurfaceKind.snow ? "Snow" : "Mud");
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A little light and dark in the layer, the same wherever the patch is built.</summary>
    static Color Speckle(Color basis, float x, float z)
    {
        float n = 0.92f + 0.08f * MathF.Sin(x * 1.7f + MathF.Sin(z * 0.9f) * 2f) * MathF.Cos(z * 1.3f - x * 0.4f);
        return new Color(Math.Min(1f, basis.R * n), Math.Min(1f, basis.G * n), Math.Min(1f, basis.B * n));
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.WorldColliders;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// The map's named places: each an object of its name for the equipment and traffic to find, most also drawn into
/// the scenery (a log pile, a broken-down car, a pickup's crates, a ford's posts), the soft patches with their
/// volumes and ruts, and the heaps round the quarry.
/// </summary>
internal sealed class PlaceBuilder(WorldSite site, WorldColliders colliders)
{
    private readonly GameWorld world = site.World;
    private readonly SceneryBatches _batches = site.Batches;
    private readonly Material _scenery = site.Scenery;
    private readonly List<Vector3> _cuttable = site.Cuttable;
    private readonly Transform _cameraBlockers = colliders.CameraBlockers;

    private float Height(Vector2 p) => site.Height(p);

    private Vector3 OnGround(Vector2 p) => site.OnGround(p);

    /// <summary>Every named place is an object of that name for the equipment and traffic to find; most are also seen.</summary>
    public void Place(MapPlace place, Transform named, Transform solid)
    {
        var at = OnGround(place.At);
        var obj = new SceneObject(place.Name, named);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, place.Yaw, 0f);
        world.Places[place.Name] = obj;
        var m = LowPoly.Place(at, place.Yaw);
        var d = _batches.At(place.At, _scenery);
        switch (place.Kind)
        {
            case "logPile":
                LogStack(d, m);
                break;
            case "cuttableTree":
                // Not merged into the scenery: the harvester fells it.
                _cuttable.Add(at);
                break;
            case "brokenCar":
                Car(d, m, PaintFor(place.Name));
                LowPoly.Cone(d, m, new Vector3(0f, 0f, -6f), 0.35f, 0.7f, 3, SignRed);
                Solid(solid, place.Name + " body", at + new Vector3(0f, 0.8f, 0f), place.Yaw, new Vector3(1.8f, 1.4f, 4.2f));
                break;
            case "fragilePickup":
                LowPoly.Box(d, m, new Vector3(0f, 0.08f, 0f), new Vector3(2.4f, 0.16f, 2.4f), Plank);
                for (int i = 0; i < 4; i++)
                    LowPoly.Box(d, m, new Vector3((i % 2 - 0.5f) * 1.1f, 0.55f + i / 2 * 0.8f, 0f), new Vector3(1f, 0.75f, 2f), Crate);
                LowPoly.Box(d, m, new Vector3(1.8f, 1f, 0f), new Vector3(0.08f, 2f, 0.08f), Post);
                LowPoly.Box(d, m, new Vector3(1.8f, 2f, 0f), new Vector3(0.1f, 0.6f, 0.9f), SignWhite);
                break;
            case "mud":
            case "snow":
                // The patch's volume, for the surface a truck's wheels are in.
                var volume = obj.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(place.Radius * 2f, 3f, place.Radius * 2f);
                volume.Center = new Vector3(0f, 1f, 0f);
                SoftGround(place, obj, at);
                break;
            case "ford":
                foreach (float z in new[] { -place.Radius - 14f, place.Radius + 14f })
                {
                    LowPoly.Box(d, m, new Vector3(5f, 1.1f, z), new Vector3(0.1f, 2.2f, 0.1f), Post);
                    LowPoly.Cone(d, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3(5f, 2.3f, z)) * m, Vector3.Zero, 0.5f, 0.05f, 3, SignRed);
                }
                break;
        }
    }

    /// <summary>
    /// The patch's ground is soft: its volume tells the level the truck is in it, and a deformable layer within the
    /// coloured ground takes the wheels' ruts.
    /// </summary>
    private void SoftGround(MapPlace place, SceneObject volume, Vector3 at)
    {
        var kind = place.Kind == "snow" ? Equipment.SurfaceKind.snow : Equipment.SurfaceKind.dirt;
        if (kind == Equipment.SurfaceKind.snow) volume.AddComponent<Equipment.SnowTrigger>();
        else volume.AddComponent<Equipment.DirtTrigger>();
        float side = place.Radius * 1.5f;
        Equipment.SurfacePatch.Build(place.Name + " Ground", kind, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, place.Yaw * MathF.PI / 180f),
            side, side, (x, z) => Height(new Vector2(x, z)), withVolume: false,
            groundColour: (x, z) => site.Paint.Colour(new Vector3(x, Height(new Vector2(x, z)), z), Vector3.UnitY));
    }

    /// <summary>Heaps of broken stone round the quarry's yard, clear of its road.</summary>
    public void StoneHeaps(MapArea area, Dictionary<(int, int), List<Vector2>> roads)
    {
        for (int i = 0; i < 9; i++)
        {
            float angle = i * 0.7f + 0.4f;
            var at = area.Centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * area.Radius * (0.45f + 0.08f * (i % 3));
            if (RoadReach.Near(roads, at, 12f)) continue;
            float size = 3f + (i % 4);
            var d = _batches.At(at, _scenery);
            LowPoly.Cone(d, Matrix4x4.CreateTranslation(OnGround(at) - new Vector3(0f, 0.4f, 0f)), Vector3.Zero, size * 1.6f, size, 7, Scree, Rock);
            var heap = new SceneObject("Stone heap", _cameraBlockers) { Layer = Layers.IgnoreRaycast };
            heap.Transform.Position = OnGround(at) - new Vector3(0f, 0.4f, 0f);
            heap.AddComponent<SphereCollider>().Radius = size * 1.6f;
        }
    }

    private static Color PaintFor(string name) => CarPaint[(name.Length + name[^1]) % CarPaint.Length];

    public static void LogStack(MeshData d, Matrix4x4 m)
    {
        int row = 0;
        for (int count = 4; count > 0; count--, row++)
            for (int i = 0; i < count; i++)
            {
                float z = (i - (count - 1) / 2f) * 0.62f;
                LowPoly.Log(d, m, new Vector3(-3f, 0.3f + row * 0.54f, z), 0.3f, 6f, 7, LogBark, LogCut);
            }
    }

    /// <summary>A small car, a touch down at one corner, its bonnet up.</summary>
    private static void Car(MeshData d, Matrix4x4 m, Color paint)
    {
        var tilt = Matrix4x4.CreateRotationZ(0.05f) * Matrix4x4.CreateRotationX(-0.03f) * m;
        LowPoly.Box(d, tilt, new Vector3(0f, 0.75f, 0f), new Vector3(1.75f, 0.7f, 4.1f), paint);
        LowPoly.Box(d, tilt, new Vector3(0f, 1.35f, -0.3f), new Vector3(1.55f, 0.55f, 2.1f), paint);
        LowPoly.Box(d, tilt, new Vector3(0f, 1.36f, -0.3f), new Vector3(1.6f, 0.42f, 1.9f), GlassDay);
        LowPoly.Box(d, tilt, new Vector3(0f, 1.45f, 1.55f), new Vector3(1.6f, 0.06f, 1f), paint);
        foreach (float x in new[] { -0.85f, 0.85f })
            foreach (float z in new[] { -1.3f, 1.3f })
                LowPoly.Log(d, tilt, new Vector3(x - 0.12f, 0.36f, z), 0.36f, 0.24f, 8, Tyre, Metal);
    }
}

/*
 * Assembles complete traffic objects for the vehicles, animals and riders on the road. Build
 * creates the scene object with its body, colliders, renderers, paint picker and CarAI, and
 * returns it switched off. It asks MeshesOf for the kind's two meshes; on first use in a run,
 * Shape fills two part lists and the combined result is cached. SizeOf feeds both the colliders
 * and Shape, so a changed size moves the two together, though many heights and offsets in Shape
 * are fixed numbers. Meshes are shared between objects of a kind, while each object gets its own
 * paint material.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>The kinds of traffic car and bot that the builder can make.</summary>
public enum TrafficModel { Hatchback, Saloon, Van, Pickup, Tractor, Cow, Sheep, Cyclist, HayWagon }

/// <summary>
/// Low-poly traffic cars, vans, a tractor and the roadside bots, each two meshes: the paint (its own material, so
/// every car gets its own colour) and the trim (glass, tyres, lamps) in vertex colours. The meshes of a kind are
/// made once and shared.
/// </summary>
public static partial class TrafficModels
{
    private static readonly Color Glass = new(0.18f, 0.24f, 0.3f), Tyre = new(0.08f, 0.08f, 0.08f), Rim = new(0.6f, 0.6f, 0.62f);
    /// <summary>
    /// Head goes on the +z end and Tail on the -z end, see Lamps.
    /// </summary>
    private static readonly Color Head = new(1f, 0.95f, 0.75f), Tail = new(0.8f, 0.08f, 0.05f), Dark = new(0.2f, 0.2f, 0.22f);
    /// <summary>
    /// One material for the trim of every kind, so a change to it shows on all of them; the
    /// differing colours come from the mesh parts.
    /// </summary>
    private static readonly Material Trim = new("Traffic trim", Color.White);
    // Made once a run: a mesh carries the window's handle, which ends with the run.
    private sealed class MeshCache
    {
        public readonly Dictionary<TrafficModel, (Mesh paint, Mesh trim)> Made = new();
    }

    /// <summary>
    /// Read through RunState at each use; a copy kept in a static field would hold on to meshes of
    /// a run that has ended.
    /// </summary>
    private static Dictionary<TrafficModel, (Mesh paint, Mesh trim)> Meshes => RunState<MeshCache>.Current.Made;

    /// <summary>Paints a car may get.</summary>
    public static readonly Color[] CarPaints =
    {
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.3f, 0.7f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.15f, 0.17f),
        new(0.2f, 0.55f, 0.25f), new(0.95f, 0.75f, 0.15f), new(0.55f, 0.55f, 0.6f), new(0.45f, 0.25f, 0.5f),
    };

    /// <summary>
    /// Used for the hay wagon too, whose only painted parts are those of its tractor.
    /// </summary>
    public static readonly Color[] TractorPaints = { new(0.2f, 0.5f, 0.2f), new(0.8f, 0.15f, 0.1f), new(0.15f, 0.35f, 0.65f) };
    public static readonly Color[] CowPaints = { new(0.35f, 0.22f, 0.12f), new(0.92f, 0.9f, 0.86f), new(0.12f, 0.1f, 0.1f) };
    public static readonly Color[] SheepPaints = { new(0.93f, 0.92f, 0.88f), new(0.8f, 0.78f, 0.72f) };

    /// <summary>Length, width and height of a kind's solid box.</summary>
    public static Vector3 SizeOf(TrafficModel kind) => kind switch
    {
        TrafficModel.Hatchback => new Vector3(1.7f, 1.4f, 3.8f),
        TrafficModel.Saloon => new Vector3(1.8f, 1.4f, 4.6f),
        TrafficModel.Van => new Vector3(2f, 2.3f, 5f),
        TrafficModel.Pickup => new Vector3(1.9f, 1.7f, 5.1f),
        TrafficModel.Tractor => new Vector3(2f, 2.6f, 3.8f),
        TrafficModel.Cow => new Vector3(0.8f, 1.4f, 2.2f),
        TrafficModel.Sheep => new Vector3(0.6f, 0.9f, 1.2f),
        TrafficModel.HayWagon => new Vector3(2.2f, 2.8f, 8.6f),
        _ => new Vector3(0.6f, 1.7f, 1.8f),
    };

    /// <summary>
    /// A switched-off traffic body of <paramref name="kind"/>: kinematic rigid body, a solid box and a trigger
    /// volume reaching a little ahead, a <see cref="CarAI"/> and its random paint.
    /// </summary>
    public static CarAI Build(TrafficModel kind, string name, Transform? parent, float citySpeed, float highWaySpeed)
    {
        // The object's origin is at ground level on the lane's line; colliders and meshes are
        // placed relative to it.
        var obj = new SceneObject(name, parent) { Tag = GameTags.TrafficCar, Layer = GameLayers.Traffic };
        var size = SizeOf(kind);
        // A rider keeps to the verge of its lane, where a car passes it.
        var aside = new Vector3(kind == TrafficModel.Cyclist ? CyclistAside : 0f, 0f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Kilograms; the hatchback, the saloon and the pickup share the last value.
        body.Mass = kind switch { TrafficModel.Van => 2000f, TrafficModel.Tractor => 3500f, TrafficModel.Cow => 600f, TrafficModel.Sheep => 70f, TrafficModel.Cyclist => 90f, TrafficModel.HayWagon => 4500f, _ => 1200f };
        body.AngularDrag = 1f;
        var solid = obj.AddComponent<BoxCollider>();
        solid.Size = size;
        // Half the height up, so the box stands on the origin. The sideways shift goes to both
        // colliders and both meshes, and leaves the object itself on the lane.
        solid.Center = new Vector3(0f, size.Y / 2f, 0f) + aside;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // For a hatchback 3.8 long the trigger is 7.8 long and centred 0.5 ahead: it runs from
        // -3.4 to 4.4, that is 2.5 beyond the front, 1.5 beyond the back and 0.6 beyond each side.
        volume.Size = new Vector3(size.X + 1.2f, size.Y, size.Z + 4f);
        volume.Center = new Vector3(0f, size.Y / 2f, 0.5f) + aside;

        var (paintMesh, trimMesh) = MeshesOf(kind);
        // A new material for each object: the mesh is shared, so a shared material would give
        // every car of the kind the same colour.
        var paint = new Material(name + " paint", Color.White);
        var shell = new SceneObject("Body", obj.Transform);
        shell.Transform.LocalPosition = aside;
        MeshRenderer.Add(shell, paintMesh, paint);
        var trim = new SceneObject("Trim", obj.Transform);
        trim.Transform.LocalPosition = aside;
        MeshRenderer.Add(trim, trimMesh, Trim);
        var colour = obj.AddComponent<SetRandomColorForMaterial>();
        // The same instance that the body's renderer got, so the colour picked reaches this car's
        // paint and not the trim.
        colour.material = paint;
        colour.possibleColors = kind switch
        {
            TrafficModel.Tractor or TrafficModel.HayWagon => TractorPaints,
            TrafficModel.Cyclist => JerseyPaints,
            TrafficModel.Cow => CowPaints,
            TrafficModel.Sheep => SheepPaints,
            _ => CarPaints,
        };

        var ai = obj.AddComponent<CarAI>();
        ai.rb = body;
        ai.citySpeed = citySpeed;
        ai.highWaySpeed = highWaySpeed;
        // Starts at city speed; TrafficManager calls UpdateSpeeds with the current zone when it
        // sends a car out.
        ai.defSpeed = ai.speed = citySpeed;
        ai.dontBackTrack = true;
        // TrafficManager.SpawnCar takes only cars that are off, so one left on here would not be
        // picked from its pool.
        obj.SetActive(false);
        return ai;
    }

    /// <summary>
    /// Returns the pair for a kind, building it on the first request. The lock spans lookup, build
    /// and store, so two threads asking at once cannot both build the kind or disturb the
    /// dictionary.
    /// </summary>
    private static (Mesh paint, Mesh trim) MeshesOf(TrafficModel kind)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(kind, out var made)) return made;
            var paint = new List<MeshPart>();
            var trim = new List<MeshPart>();
            Shape(kind, paint, trim);
            // Shape puts at least one part in each list for every kind. Only the first mesh of
            // each combined result is kept.
            made = (MeshBuilder.Combine(paint, kind + " paint")[0], MeshBuilder.Combine(trim, kind + " trim")[0]);
            Meshes[kind] = made;
            return made;
        }
    }

    /// <summary>
    /// The position is the centre of the box, not its base. Without a colour the part is white,
    /// which suits paint; trim parts pass their own.
    /// </summary>
    private static void Box(List<MeshPart> parts, Vector3 size, Vector3 at, Color? colour = null)
        => parts.Add(new MeshPart(MeshBuilder.Box(size), Matrix4x4.CreateTranslation(at), colour ?? Color.White));

    private static void Wheel(List<MeshPart> parts, float radius, float width, Vector3 at)
    {
        // The quarter turn about z lays the cylinder's axis across the car, along x, before it is
        // moved into place.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at);
        parts.Add(new MeshPart(MeshBuilder.Cylinder(radius, width, 10), turn, Tyre));
        // The hub shifts outwards by the sign of x: its outer face lies at 0.3 + 0.25 = 0.55 of
        // the width against the tyre's 0.5, so it shows. At x = 0, as on the bicycle, the sign is
        // 0 and it stays centred.
        var hub = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at + new Vector3(MathF.Sign(at.X) * width * 0.3f, 0f, 0f));
        parts.Add(new MeshPart(MeshBuilder.Cylinder(radius * 0.5f, width * 0.5f, 8), hub, Rim));
    }

    private static void Wheels(List<MeshPart> trim, Vector3 size, float radius, float front, float back)
    {
        // Tyres are 0.3 wide, so with centres 0.1 inside the body's side they stand out by 0.05.
        float x = size.X / 2f - 0.1f;
        foreach (float z in new[] { front, back })
        {
            Wheel(trim, radius, 0.3f, new Vector3(x, radius, z));
            Wheel(trim, radius, 0.3f, new Vector3(-x, radius, z));
        }
    }

    private static void Lamps(List<MeshPart> trim, Vector3 size, float y)
    {
        // Lamps are centred on the end faces, so half of their 0.06 depth stands out of the
        // bodywork.
        float x = size.X / 2f - 0.3f, z = size.Z / 2f;
        foreach (float side in new[] { x, -x })
        {
            Box(trim, new Vector3(0.35f, 0.18f, 0.06f), new Vector3(side, y, z), Head);
            Box(trim, new Vector3(0.35f, 0.18f, 0.06f), new Vector3(side, y, -z), Tail);
        }
    }

    private static void Shape(TrafficModel kind, List<MeshPart> paint, List<MeshPart> trim)
    {
        var s = SizeOf(kind);
        switch (kind)
        {
            case TrafficModel.Hatchback:
            case TrafficModel.Saloon:
            {
                bool saloon = kind == TrafficModel.Saloon;
                Box(paint, new Vector3(s.X, 0.6f, s.Z), new Vector3(0f, 0.65f, 0f));
                // The saloon's cabin is 2.3 long and leaves 1.25 of bonnet and 1.05 of boot; the
                // hatchback's is 2.28, set further back, with only 0.41 behind it.
                float cabin = saloon ? s.Z * 0.5f : s.Z * 0.6f, cabinZ = saloon ? -0.1f : -0.35f;
                Box(paint, new Vector3(s.X - 0.15f, 0.5f, cabin), new Vector3(0f, 1.2f, cabinZ));
                // Two glass boxes cross inside the cabin. This one is wider but shorter than the
                // cabin and shows only at the sides; the next is narrower but longer and shows
                // only at front and back.
                Box(trim, new Vector3(s.X - 0.1f, 0.38f, cabin - 0.3f), new Vector3(0f, 1.2f, cabinZ), Glass);
                Box(trim, new Vector3(s.X - 0.35f, 0.4f, cabin + 0.04f), new Vector3(0f, 1.2f, cabinZ), Glass);
                Wheels(trim, s, 0.33f, s.Z / 2f - 0.8f, -s.Z / 2f + 0.75f);
                Lamps(trim, s, 0.75f);
                break;
            }
            case TrafficModel.Van:
                Box(paint, new Vector3(s.X, 1.75f, s.Z), new Vector3(0f, 1.3f, 0f));
                Box(trim, new Vector3(s.X - 0.2f, 0.6f, 0.06f), new Vector3(0f, 1.7f, s.Z / 2f + 0.01f), Glass);
                // One box right through the cab makes both side windows, standing out 0.01 on each
                // side so that glass and paint do not share a plane.
                Box(trim, new Vector3(s.X + 0.02f, 0.5f, 1f), new Vector3(0f, 1.75f, s.Z / 2f - 0.7f), Glass);
                Box(trim, new Vector3(s.X + 0.04f, 0.25f, s.Z), new Vector3(0f, 0.5f, 0f), Dark);
                Wheels(trim, s, 0.38f, s.Z / 2f - 0.9f, -s.Z / 2f + 0.9f);
                Lamps(trim, s, 0.8f);
                break;
            case TrafficModel.Pickup:
                Box(paint, new Vector3(s.X, 0.7f, s.Z), new Vector3(0f, 0.75f, 0f));
                Box(paint, new Vector3(s.X - 0.1f, 0.65f, 1.8f), new Vector3(0f, 1.4f, 0.6f));
                // Wider than the cab but shorter, so the glass appears only at the sides.
                Box(trim, new Vector3(s.X - 0.05f, 0.45f, 1.5f), new Vector3(0f, 1.45f, 0.6f), Glass);
                // The sides of the load bed, their outer faces flush with the body.
                Box(paint, new Vector3(0.1f, 0.35f, 2f), new Vector3(s.X / 2f - 0.05f, 1.25f, -1.45f));
                Box(paint, new Vector3(0.1f, 0.35f, 2f), new Vector3(-s.X / 2f + 0.05f, 1.25f, -1.45f));
                Wheels(trim, s, 0.4f, s.Z / 2f - 0.9f, -s.Z / 2f + 0.95f);
                Lamps(trim, s, 0.85f);
                break;
            case TrafficModel.Tractor:
                Tractor(paint, trim, 0f);
                break;
            case TrafficModel.HayWagon:
                HayWagon(paint, trim, s);
                break;
            case TrafficModel.Cow:
            case TrafficModel.Sheep:
            {
                float leg = kind == TrafficModel.Cow ? 0.7f : 0.45f;
                // The trunk fills the height from the top of the legs to s.Y: for a cow 0.7 high
                // and centred at 1.05.
                Box(paint, new Vector3(s.X, s.Y - leg, s.Z * 0.75f), new Vector3(0f, leg + (s.Y - leg) / 2f, -s.Z * 0.05f));
                // The head begins at 0.275 of the length and the trunk ends at 0.325, so they
                // overlap and no gap shows.
                Box(paint, new Vector3(s.X * 0.6f, s.X * 0.6f, s.Z * 0.25f), new Vector3(0f, s.Y - 0.2f, s.Z * 0.4f));
                foreach (float x in new[] { s.X * 0.35f, -s.X * 0.35f })
                    foreach (float z in new[] { s.Z * 0.25f, -s.Z * 0.3f })
                        Box(trim, new Vector3(0.14f, leg, 0.14f), new Vector3(x, leg / 2f, z), Dark);
                break;
            }
            // Takes the cyclist and any kind without a case. A new kind needs its own case here
            // and in SizeOf, and perhaps a mass and paints in Build, or it comes out as a cyclist.
            default:
                Cyclist(paint, trim);
                break;
        }
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Builds what a player sees of a truck from its <see cref="TruckDesign"/>: the cab with windows, bumpers, lamps
/// and mirrors, the wheels, the load bed, both loads and the working gear, and the named mount points. The garage
/// shows the model alone; <see cref="TruckFactory"/> puts the same model on a physics body. Static parts share one
/// mesh per material (vertex colours carry the truck's palette); parts that move later have meshes of their own.
/// The origin is on the ground under the middle of the truck at rest; front towards +z.
/// </summary>
public static partial class TruckModel
{
    /// <summary>The body's material: white, so the vertex colours show as painted.</summary>
    public static readonly Material BodyMaterial = new("Truck body", Color.White);
    /// <summary>How bright the lamp glass glows with the lights off, and with the headlights on.</summary>
    public static readonly Color LampsOff = new(0.3f, 0.28f, 0.24f), LampsOn = new(1.6f, 1.5f, 1.3f);
    /// <summary>The same for the red tail lamps, which stay red when lit.</summary>
    public static readonly Color TailLampsOff = new(0.25f, 0.02f, 0.01f), TailLampsOn = new(1.4f, 0.1f, 0.05f);

    /// <summary>Names of the cab's glass and of its inside, which only the driver's seat sees.</summary>
    public const string CabGlass = "CabGlass", CabInterior = "CabInterior";

    private static readonly Color Dark = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Frame = new(0.18f, 0.18f, 0.19f);
    private static readonly Color Chrome = new(0.78f, 0.79f, 0.8f);
    private static readonly Color Glass = new(0.16f, 0.25f, 0.33f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLamp = new(0.9f, 0.1f, 0.08f);
    private static readonly Color Amber = new(1f, 0.6f, 0.1f);

    /// <summary>Where the wheels' suspension tops sit, so that a wheel at rest has used half its travel.</summary>
    public static float SuspensionTop(TruckDesign d) => d.WheelRadius + d.SuspensionTravel * 0.5f;

    /// <summary>Width of the inner tyre of a twin rear wheel, m, and its gap to the outer one: it clears the chassis rails.</summary>
    public const float TwinWidth = 0.26f, TwinGap = 0.03f;

    /// <summary>
    /// Whether an axle runs twin tyres: a driven axle behind the front one that does not steer, on every truck but
    /// the harvester on its single tyres. The inner tyre ("Twin" beside "Model") has no physics wheel of its own.
    /// </summary>
    public static bool Twinned(TruckDesign d, int axle)
        => OnTrailer(d, axle) || (d.Equipment != TruckEquipment.HarvesterHead && axle > 0
            && Array.IndexOf(d.DrivenAxles, axle) >= 0 && Array.IndexOf(d.SteeredAxles, axle) < 0);

    /// <summary>How far behind the semi-trailer's front the kingpin sits on the tractor's fifth wheel.</summary>
    public const float KingpinSetBack = 1.3f;

    /// <summary>Where along the rig the kingpin is: the trailer turns about it.</summary>
    public static float Kingpin(TruckDesign d) => new Shape(d).BedFront - KingpinSetBack;

    /// <summary>Whether an axle is under the semi-trailer rather than the tractor: the tractor's axles steer or drive.</summary>
    public static bool OnTrailer(TruckDesign d, int axle)
        => d.Equipment == TruckEquipment.SemiTrailer && Array.IndexOf(d.DrivenAxles, axle) < 0 && Array.IndexOf(d.SteeredAxles, axle) < 0;

    /// <summary>The rear end of the truck's own frame: the tractor's, short of its trailer, or the truck's back.</summary>
    public static float FrameBack(TruckDesign d)
    {
        if (d.Equipment != TruckEquipment.SemiTrailer) return -d.Length / 2f;
        float last = d.Axles[0];
        for (int a = 0; a < d.Axles.Length; a++) if (!OnTrailer(d, a)) last = d.Axles[a];
        return last - 0.9f;
    }

    /// <summary>The room inside the cab, in the truck's frame: between its walls, floor and roof, back and front.</summary>
    public static (Vector3 Min, Vector3 Max) CabRoom(TruckDesign d)
    {
        var s = new Shape(d);
        return (new Vector3(-d.Width / 2f, s.CabFloor, s.CabBack), new Vector3(d.Width / 2f, s.CabRoof, s.CabFront));
    }

    /// <summary>Underside of the chassis.</summary>
    public static float ChassisBottom(TruckDesign d) => SuspensionTop(d) + 0.15f;

    /// <summary>
    /// Builds the model under <paramref name="root"/> and returns its mounts. The wheel objects ("Wheel0L", ...)
    /// stand where the suspension tops are, each with its "Model" child at rest; they are added to
    /// <paramref name="wheels"/> when given, for the physics wheels to be put on.
    /// </summary>
    public static TruckMounts Build(TruckDesign design, SceneObject root, List<SceneObject>? wheels = null)
    {
        var shape = new Shape(design);
        var body = new MeshKit();
        var lamps = new MeshKit();
        var tails = new MeshKit();
        var mounts = root.AddComponent<TruckMounts>();
        mounts.design = design;

        Chassis(shape, body, tails);
        if (design.HasCab)
        {
            // The cab's glass and its inside are parts of their own: from inside the glass goes and the inside shows.
            var glass = new MeshKit();
            var inside = new MeshKit();
            Cab(shape, body, lamps, glass);
            CabInside(shape, inside);
            Emit(root, CabGlass, glass, BodyMaterial);
            Emit(root, CabInterior, inside, BodyMaterial);
            root.Transform.Find(CabInterior)?.GameObject.SetActive(false);
        }
        Bed(shape, body, lamps, root, mounts);
        Equipment(shape, body, lamps, root, mounts);
        Emit(root, "Body", body, BodyMaterial);
        // Each truck's lamps light up on their own, so their glass has a material of its own.
        Emit(root, "Lamps", lamps, new Material(design.Name + " lamps", Color.White) { Emission = LampsOff });
        Emit(root, "TailLamps", tails, new Material(design.Name + " tail lamps", Color.White) { Emission = TailLampsOff });

        var wheelMesh = WheelMesh(design);
        Mesh? twinMesh = null;
        var trailer = root.Transform.Find(SceneNames.Trailer);
        float rest = design.SuspensionTravel * 0.5f;
        for (int a = 0; a < design.Axles.Length; a++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                var wheel = new SceneObject($"Wheel{a}{(side < 0 ? "L" : "R")}", OnTrailer(design, a) && trailer != null ? trailer : root.Transform);
                wheel.Transform.LocalPosition = new Vector3(side * design.Track / 2f, SuspensionTop(design), design.Axles[a]);
                var model = new SceneObject("Model", wheel.Transform);
                model.Transform.LocalPosition = new Vector3(0f, -rest, 0f);
                // The wheel mesh stands along y like a cylinder; its axle is the truck's x.
                model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                MeshRenderer.Add(model, wheelMesh, BodyMaterial);
                if (Twinned(design, a)) Twin(wheel, model.Transform, side, design, twinMesh ??= TwinMesh(design));
                wheels?.Add(wheel);
            }
        }
        Mounts(shape, root, mounts);
        return mounts;
    }

    /// <summary>A part of its own, to be moved by the gear it belongs to.</summary>
    private static SceneObject Part(Transform parent, string name, Vector3 at, MeshKit? kit = null, Material? material = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        if (kit is { IsEmpty: false }) MeshRenderer.Add(part, kit.ToMesh(name), material ?? BodyMaterial);
        return part;
    }

    private static void Emit(SceneObject root, string name, MeshKit kit, Material material)
    {
        if (kit.IsEmpty) return;
        MeshRenderer.Add(new SceneObject(name, root.Transform), kit.ToMesh(root.Name + " " + name), material);
    }

    private static Color Rgb(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The inner tyre inboard of the outer one, at its rest height. Its object's own x is the axle (to be spun
    /// about); the mesh in its "Tyre" child stands along y like the wheel's.
    /// </summary>
    private static void Twin(SceneObject wheel, Transform model, int side, TruckDesign d, Mesh mesh)
    {
        var twin = new SceneObject("Twin", wheel.Transform);
        twin.Transform.LocalPosition = model.LocalPosition - new Vector3(side * (d.WheelWidth / 2f + TwinGap + TwinWidth / 2f), 0f, 0f);
        var tyre = new SceneObject("Tyre", twin.Transform);
        tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        MeshRenderer.Add(tyre, mesh, BodyMaterial);
    }

    private static Mesh TwinMesh(TruckDesign d)
    {
        float r = d.WheelRadius;
        return new MeshKit()
            .Prism(Vector3.Zero, Vector3.UnitY, r * 0.97f, TwinWidth, 14, new Color(0.07f, 0.07f, 0.075f), new Color(0.1f, 0.1f, 0.1f))
            .Prism(Vector3.Zero, Vector3.UnitY, r * 0.5f, TwinWidth + 0.02f, 10, new Color(0.45f, 0.46f, 0.47f))
            .ToMesh(d.Name + " twin tyre");
    }

    /// <summary>A tyre with tread blocks, a rim with its bolt holes and a painted hub: one mesh, along y.</summary>
    private static Mesh WheelMesh(TruckDesign d)
    {
        float r = d.WheelRadius, w = d.WheelWidth;
        var kit = new MeshKit();
        const int sides = 14;
        kit.Prism(Vector3.Zero, Vector3.UnitY, r * 0.97f, w, sides, new Color(0.07f, 0.07f, 0.075f), new Color(0.1f, 0.1f, 0.1f));
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var block = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            kit.Box(radial * (r * 0.97f), new Vector3(0.07f, w * 0.9f, r * 0.28f), new Color(0.15f, 0.15f, 0.15f), block);
        }
        kit.Prism(Vector3.Zero, Vector3.UnitY, r * 0.58f, w + 0.03f, 10, new Color(0.62f, 0.63f, 0.64f));
        kit.Prism(Vector3.Zero, Vector3.UnitY, r * 0.22f, w + 0.09f, 8, Rgb(d.AccentColor));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r * 0.4f);
            kit.Box(at, new Vector3(0.07f, w + 0.05f, 0.07f), Dark);
        }
        return kit.ToMesh(d.Name + " wheel");
    }

    private static void Chassis(Shape s, MeshKit body, MeshKit tails)
    {
        var d = s.Design;
        float cb = s.ChassisBottom;
        bool semi = d.Equipment == TruckEquipment.SemiTrailer;
        // A tractor's frame ends behind its own axles; the rear bar and tail lamps are its trailer's.
        float front = s.Front - 0.3f, back = semi ? FrameBack(d) : s.Back + 0.05f;
        foreach (float x in new[] { -0.45f, 0.45f })
            body.Span(new Vector3(x - 0.08f, cb + 0.05f, back), new Vector3(x + 0.08f, cb + 0.45f, front), Frame);
        if (!semi) RearEnd(body, tails, cb, s.Back);
        if (!d.HasCab)
        {
            // A trailer's drawbar towards its truck.
            body.Span(new Vector3(-0.15f, cb + 0.1f, s.Front - 0.2f), new Vector3(0.15f, cb + 0.3f, s.Front + 0.8f), Rgb(d.Color));
            return;
        }

        // Mudguards over the wheels behind the cab.
        for (int a = 0; a < d.Axles.Length; a++)
        {
            float z = d.Axles[a];
            if (z > s.CabBack - 0.4f || OnTrailer(d, a)) continue;
            foreach (float x in new[] { -1f, 1f })
            {
                float inner = 0.8f, outer = d.Track / 2f + d.WheelWidth / 2f + 0.06f;
                float y = 2f * d.WheelRadius + d.SuspensionTravel * 0.5f + 0.12f;
                body.Span(new Vector3(x < 0 ? -outer : inner, y, z - 0.68f), new Vector3(x < 0 ? -inner : outer, y + 0.07f, z + 0.68f), Dark);
            }
        }
        // Fuel tank on the left and battery box on the right, in the widest gap between axles.
        float gap = 0f, at = 0f;
        for (int a = 0; a + 1 < d.Axles.Length && !OnTrailer(d, a + 1); a++)
        {
            float g = d.Axles[a] - d.Axles[a + 1];
            if (g > gap) { gap = g; at = (d.Axles[a] + d.Axles[a + 1]) * 0.5f; }
        }
        float tank = MathF.Min(1.5f, gap - 1.4f);
        if (tank > 0.4f)
        {
            body.Prism(new Vector3(-0.95f, cb + 0.1f, at), Vector3.UnitZ, 0.3f, tank, 8, Chrome, new Color(0.6f, 0.6f, 0.62f), MathF.PI / 8f);
            body.Span(new Vector3(0.62f, cb - 0.1f, at - tank * 0.35f), new Vector3(1.15f, cb + 0.35f, at + tank * 0.35f), Dark);
        }
    }

    /// <summary>The rear: an under-run bar with the tail lamps above it.</summary>
    private static void RearEnd(MeshKit body, MeshKit tails, float cb, float back)
    {
        body.Span(new Vector3(-1.1f, cb - 0.15f, back), new Vector3(1.1f, cb + 0.05f, back + 0.14f), Dark);
        body.Span(new Vector3(-0.5f, cb + 0.05f, back + 0.02f), new Vector3(0.5f, cb + 0.45f, back + 0.12f), Frame);
        foreach (float x in new[] { -1f, 1f })
        {
            tails.Span(new Vector3(x * 1.12f - 0.17f, cb + 0.12f, back - 0.03f), new Vector3(x * 1.12f + 0.17f, cb + 0.34f, back + 0.05f), TailLamp);
            body.Span(new Vector3(x * 0.95f - 0.3f, cb + 0.08f, back + 0.01f), new Vector3(x * 0.95f + 0.3f, cb + 0.38f, back + 0.09f), Dark);
        }
    }

    private static void Mounts(Shape s, SceneObject root, TruckMounts mounts)
    {
        var d = s.Design;
        mounts.cabCamera = Point(root.Transform, "CabCamera", d.CabCamera);
        mounts.wheelCameras = new Transform[d.WheelCameras.Length];
        for (int i = 0; i < d.WheelCameras.Length; i++)
            mounts.wheelCameras[i] = Point(root.Transform, "WheelCamera " + i, d.WheelCameras[i]);

        var eggs = new SceneObject("EggPoints", root.Transform).Transform;
        mounts.eggPoints = new Transform[8];
        float length = s.BedFront - s.BedBack;
        for (int i = 0; i < 8; i++)
        {
            float x = i % 2 == 0 ? -0.5f : 0.5f;
            float z = s.BedFront - length * (0.2f + 0.2f * (i / 2));
            mounts.eggPoints[i] = Point(eggs, "EggPoint " + i, new Vector3(x, s.BedTop + 0.15f, z));
        }

        var deformers = new SceneObject("DeformerPoints", root.Transform).Transform;
        mounts.deformerPoints = new Transform[d.Axles.Length * 2];
        for (int a = 0; a < d.Axles.Length; a++)
        {
            for (int side = 0; side < 2; side++)
            {
                float x = (side == 0 ? -1f : 1f) * d.Track / 2f;
                mounts.deformerPoints[a * 2 + side] = Point(deformers, $"Deformer {a}{(side == 0 ? "L" : "R")}", new Vector3(x, 0.1f, d.Axles[a]));
            }
        }

        var ropes = new SceneObject("RopeAnchors", root.Transform).Transform;
        var anchors = new List<Transform>();
        string[] corners = ["FrontLeft", "FrontRight", "RearLeft", "RearRight"];
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.15f : 1.15f;
            float z = i < 2 ? s.BedFront - 0.1f : s.BedBack + 0.1f;
            anchors.Add(Point(ropes, "RopeAnchor " + corners[i], new Vector3(x, s.BedTop, z)));
        }
        // The tow truck's tips carry their own anchors, made with the arm.
        foreach (var part in mounts.equipmentParts)
        {
            var tipAnchor = part.Find("RopeAnchor");
            if (tipAnchor != null) anchors.Add(tipAnchor);
        }
        mounts.ropeAnchors = anchors.ToArray();
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var point = new SceneObject(name, parent);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    /// <summary>The truck's proportions, worked out once from its design.</summary>
    private sealed class Shape
    {
        public readonly TruckDesign Design;
        public readonly float ChassisBottom, Front, Back, CabFront, CabBack, CabFloor, CabRoof, BedFront, BedBack, BedTop;

        public Shape(TruckDesign d)
        {
            Design = d;
            ChassisBottom = TruckModel.ChassisBottom(d);
            Front = d.Length / 2f;
            Back = -d.Length / 2f;
            CabFloor = ChassisBottom + 0.45f;
            CabRoof = CabFloor + (d.Equipment == TruckEquipment.HarvesterHead ? 2.15f : 1.95f);
            CabFront = d.Cab == CabStyle.Bonnet ? Front - 1.75f : Front - 0.1f;
            float cabLength = d.Equipment switch
            {
                TruckEquipment.SemiTrailer => 2.5f,
                TruckEquipment.HarvesterHead => 1.9f,
                _ => d.Cab == CabStyle.Bonnet ? 1.9f : 2.2f,
            };
            CabBack = d.HasCab ? CabFront - cabLength : Front;
            // The semi-trailer's deck is level with the top of the body's bed, which carries its load.
            BedTop = ChassisBottom + (d.Equipment == TruckEquipment.SemiTrailer ? 0.9f : 0.75f);
            BedFront = d.HasCab ? CabBack - 0.25f : Front - 0.1f;
            BedBack = Back + 0.1f;
            switch (d.Equipment)
            {
                // The crane stands between cab and bunks, or at the very rear.
                case TruckEquipment.LoggingCrane: BedFront = CabBack - 1.2f; break;
                case TruckEquipment.TimberCrane: BedBack = Back + 1.3f; break;
                case TruckEquipment.SemiTrailer: BedFront = CabBack - 0.3f; break;
                // The harvester's engine sits at the rear, the tow truck's arm behind its deck.
                case TruckEquipment.HarvesterHead: BedBack = Back + 2.7f; break;
                case TruckEquipment.TowArm: BedBack = Back + 1.2f; break;
            }
        }

        public Color Paint => Rgb(Design.Color);
        public Color Accent => Rgb(Design.AccentColor);
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>
/// Makes the real loads of the log and barrel trucks, hidden until a delivery shows them (<see cref="BedLoad"/>):
/// a nested stack of logs between the bunks' stakes, or barrels standing three abreast between the sides.
/// </summary>
public static class BedLoads
{
    /// <summary>A log of the load: a little thinner than the stakes' spacing allows four abreast.</summary>
    public const float LogRadius = 0.26f, LogMass = 200f;
    /// <summary>The smallest change of a piece's velocity between two steps its stabiliser takes for a jolt, m/s.</summary>
    /// <remarks>Over a 30 cm bump at 40 km/h the barrel truck kept all its drums with them and lost all without.</remarks>
    public const float LogJolt = 1.5f, BarrelJolt = 3f;
    /// <summary>The logs' rows from the bunks up, each nested in the hollows of the one below.</summary>
    public static readonly int[] LogRows = [4, 3, 2];
    public const float LogSpacing = 0.535f;
    /// <summary>How high the raised bunks of a bed the crane loads stand over the deck.</summary>
    public const float CraneBunkHeight = 0.3f;
    static readonly Material BunkMaterial = new("Bunk", new Color(0.2f, 0.2f, 0.22f));

    /// <summary>A drum stands 0.92 m tall and 0.72 m across; part-filled, lighter than a full one, so a load of them keeps the truck low.</summary>
    public const float BarrelHeight = 0.92f, BarrelWidth = 0.72f, BarrelSpacing = 0.77f, BarrelMass = 100f;
    /// <summary>
    /// Rows of barrels on the semi-trailer, from its front board back. With eight rows of heavier drums the laden
    /// tractor came into a bend too fast for its brakes, ran over a sheep and rolled.
    /// </summary>
    public const int SemiBarrelRows = 6;

    static readonly PhysicsMaterial Bark = new("Load bark") { DynamicFriction = 0.7f, StaticFriction = 0.7f };
    static readonly PhysicsMaterial Drum = new("Drum steel") { DynamicFriction = 0.5f, StaticFriction = 0.5f };
    static readonly Color BarkColour = new(0.42f, 0.28f, 0.16f), CutWood = new(0.85f, 0.7f, 0.45f);
    static readonly Color[] Paints = [new(0.16f, 0.32f, 0.62f), new(0.62f, 0.16f, 0.12f), new(0.22f, 0.46f, 0.26f)];
    // Made once a run: a mesh carries the window's handle, which ends with the run.
    private sealed class MeshCache
    {
        public readonly Dictionary<float, Mesh> Made = new();
        public readonly Mesh?[] Barrels = new Mesh?[3];
    }

    static Dictionary<float, Mesh> LogMeshes => RunState<MeshCache>.Current.Made;
    static Mesh?[] BarrelMeshes => RunState<MeshCache>.Current.Barrels;

    /// <summary>
    /// The log and barrel loads of the truck at <paramref name="root"/> (its "LoadBed" volume fitted), each an
    /// inactive object with a <see cref="BedLoad"/>, or null where the truck's bed is not made for that load.
    /// </summary>
    public static (SceneObject? logs, SceneObject? barrels) Fit(SceneObject root)
    {
        var mounts = root.GetComponent<TruckMounts>();
        // A semi-trailer carries the load on its own deck.
        var carrier = SemiTrailerRig.Of(root)?.Transform ?? root.Transform;
        var bed = carrier.Find("LoadBed");
        if (mounts == null || bed == null) return (null, null);
        var d = mounts.design;
        return d.Load switch
        {
            TruckLoad.Logs => (Logs(bed, d), null),
            TruckLoad.Barrels => (null, Barrels(bed, d)),
            _ => (null, null),
        };
    }

    static SceneObject Holder(Transform bed, string name)
    {
        var holder = new SceneObject(name, bed) { Tag = bed.GameObject.Tag, Layer = bed.GameObject.Layer };
        holder.Transform.LocalPosition = Vector3.Zero;
        return holder;
    }

    /// <summary>A solid side of the bed, in the truck's frame, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    static void Side(SceneObject holder, Transform root, string name, Vector3 min, Vector3 max)
    {
        var part = new SceneObject(name, holder.Transform) { Tag = holder.Tag, Layer = holder.Layer };
        part.Transform.Position = root.TransformPoint((min + max) * 0.5f);
        part.Transform.Rotation = root.Rotation;
        part.AddComponent<BoxCollider>().Size = max - min;
    }

    static SceneObject Logs(Transform bed, TruckDesign d)
    {
        var root = bed.Root;
        var frame = TruckModel.BedOf(d);
        var holder = Holder(bed, "LogLoad");
        float top = frame.Top, half = frame.HalfWidth;
        foreach (float z in TruckModel.BunkPlaces(d))
            foreach (float x in new[] { -1f, 1f })
                Side(holder, root, "Stake", new Vector3(x * (half - 0.06f) - 0.06f, top, z - 0.06f), new Vector3(x * (half - 0.06f) + 0.06f, top + TruckModel.StakeHeight, z + 0.06f));
        float headboard = frame.Front - 0.05f;
        if (d.HasCab) Side(holder, root, "Headboard", new Vector3(-half, top, headboard - 0.06f), new Vector3(half, top + TruckModel.HeadboardHeight(d), headboard + 0.06f));

        // The body's bed is the deck the logs lie on; its top is level with the bunks.
        float deck = DeckTop(root, d);
        // A bed loaded by the crane has raised bunks: the grapple's hooks, closed under a log, come out between them.
        var raised = new SceneObject("Bunks", holder.Transform) { Tag = holder.Tag, Layer = holder.Layer };
        foreach (float z in TruckModel.BunkPlaces(d))
        {
            var min = new Vector3(-half + 0.13f, deck, z - 0.12f);
            var max = new Vector3(half - 0.13f, deck + CraneBunkHeight, z + 0.12f);
            Side(raised, root, "Bunk", min, max);
        }
        raised.SetActive(false);
        float length = frame.Front - frame.Back - 0.32f, middle = frame.Back + 0.1f + length / 2f;
        float rise = MathF.Sqrt(LogSpacing * LogSpacing - LogSpacing * LogSpacing / 4f);
        var pieces = new List<Rigidbody>();
        for (int row = 0; row < LogRows.Length; row++)
        {
            for (int i = 0; i < LogRows[row]; i++)
            {
                var at = new Vector3((i - (LogRows[row] - 1) * 0.5f) * LogSpacing, deck + LogRadius + 0.005f + row * rise, middle);
                pieces.Add(Log(bed, root, "Load log " + pieces.Count, at, length, d.Equipment == TruckEquipment.TimberCrane));
            }
        }
        holder.AddComponent<BedLoad>().pieces = pieces.ToArray();
        holder.SetActive(false);
        return holder;
    }

    static Rigidbody Log(Transform bed, Transform root, string name, Vector3 at, float length, bool timber)
    {
        var log = new SceneObject(name, bed) { Tag = GameTags.Cargo };
        log.Transform.Position = root.TransformPoint(at);
        log.Transform.Rotation = root.Rotation;
        var body = LogPile.LogBody(log, LogRadius, length, LogMass, Bark);
        log.AddComponent<Log>();
        Steady(log, body, timber, LogJolt);
        if (!LogMeshes.TryGetValue(length, out var mesh))
            LogMeshes[length] = mesh = new MeshKit().Prism(Vector3.Zero, Vector3.UnitZ, LogRadius, length, 8, BarkColour, CutWood).ToMesh("Load log");
        MeshRenderer.Add(log, mesh, TruckModel.BodyMaterial);
        log.SetActive(false);
        return body;
    }

    /// <summary>Shows the raised bunks of a bed the crane is to load (drawn only then: the truck is otherwise as the garage shows it).</summary>
    public static void RaiseBunks(Transform holder)
    {
        var raised = holder.Find("Bunks");
        if (raised == null) return;
        for (int i = 0; i < raised.ChildCount; i++)
        {
            var bunk = raised.GetChild(i).GameObject;
            if (bunk.GetComponent<MeshRenderer>() == null && bunk.GetComponent<BoxCollider>() is { } box) MeshRenderer.Add(bunk, MeshBuilder.Box(box.Size), BunkMaterial);
        }
        raised.GameObject.SetActive(true);
    }

    /// <summary>A log the crane laid on the bed rides it as the truck's own load does, with the same stabiliser.</summary>
    public static void SteadyLaid(Rigidbody log)
    {
        if (log.GetComponent<kostilBody>() != null || log.GetComponent<TimberTruckKostilBody>() != null) return;
        Steady(log.GameObject, log, timber: false, LogJolt);
    }

    /// <summary>
    /// The stabiliser that takes the jolts out of a piece riding the bed; the timber truck's own on its logs. It works
    /// on velocities in the world, while the load rides a moving truck, so its settings are the load's own: a jolt goes
    /// back to the velocity before it, unreduced (reduced by 0.9, a piece riding at 40 km/h lost 1-2 m/s to the truck
    /// at every jolt and slid off the back: over a 20 cm bump the logs went 0.8 m back and three of the timber truck's
    /// off), and only a real blow counts as one. Caught at 0.5-1.5 m/s, the pieces' own knocks in the stack or against
    /// the sides kept setting them back, and the load dragged on the truck like an anchor (a laden semi-trailer held
    /// to 30 km/h on the flat at full throttle).
    /// </summary>
    static void Steady(SceneObject piece, Rigidbody body, bool timber, float range)
    {
        if (timber)
        {
            var steady = piece.AddComponent<TimberTruckKostilBody>();
            steady.SelfRigidbody = body;
            steady.RangeLimitChange = range;
            steady.downChange = 1f;
        }
        else
        {
            var steady = piece.AddComponent<kostilBody>();
            steady.SelfRigidbody = body;
            steady.RangeLimitChange = range;
            steady.downChange = 1f;
        }
    }

    static SceneObject Barrels(Transform bed, TruckDesign d)
    {
        var root = bed.Root;
        var frame = TruckModel.BedOf(d);
        var holder = Holder(bed, "BarrelLoad");
        float top = frame.Top, half = frame.HalfWidth;
        bool semi = d.Equipment == TruckEquipment.SemiTrailer;
        float sides = semi ? TruckModel.SemiBoardHeight : TruckModel.DropSideHeight;
        // Front: the semi-trailer's board, or the truck's headboard; rear: its board or the tailgate.
        float gate = semi ? frame.Back - 0.05f : frame.Back;
        float front = semi ? frame.Front - 0.08f : frame.Front - 0.11f, back = gate + 0.04f;
        float frontHeight = semi ? 0.9f : TruckModel.HeadboardHeight(d);
        foreach (float x in new[] { -1f, 1f })
            Side(holder, root, "Side", new Vector3(x * half - 0.04f, top, gate), new Vector3(x * half + 0.04f, top + sides, front));
        Side(holder, root, "Tailgate", new Vector3(-half, top, gate - 0.04f), new Vector3(half, top + sides, back));
        Side(holder, root, "Headboard", new Vector3(-half, top, front), new Vector3(half, top + frontHeight, front + 0.1f));

        float deck = DeckTop(bed.Parent!, d);
        int rows = Math.Min(semi ? SemiBarrelRows : int.MaxValue, (int)((front - back) / BarrelSpacing));
        var pieces = new List<Rigidbody>();
        for (int row = 0; row < rows; row++)
        {
            for (int i = -1; i <= 1; i++)
            {
                var at = new Vector3(i * BarrelSpacing, deck + BarrelHeight / 2f + 0.005f, front - 0.03f - BarrelSpacing * (row + 0.5f));
                pieces.Add(Barrel(bed, root, "Load barrel " + pieces.Count, at, (row + i + 1) % Paints.Length));
            }
        }
        holder.AddComponent<BedLoad>().pieces = pieces.ToArray();
        holder.SetActive(false);
        return holder;
    }

    static Rigidbody Barrel(Transform bed, Transform root, string name, Vector3 at, int paint)
    {
        var barrel = new SceneObject(name, bed) { Tag = GameTags.Cargo };
        barrel.Transform.Position = root.TransformPoint(at);
        barrel.Transform.Rotation = root.Rotation;
        // A standing drum rests on its flat bottom and packs against its neighbours: a box does both.
        var shape = barrel.AddComponent<BoxCollider>();
        shape.Size = new Vector3(BarrelWidth, BarrelHeight, BarrelWidth);
        shape.Material = Drum;
        var body = barrel.AddComponent<Rigidbody>();
        body.Mass = BarrelMass;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        Steady(barrel, body, timber: false, BarrelJolt);
        MeshRenderer.Add(barrel, BarrelMesh(paint), TruckModel.BodyMaterial);
        barrel.SetActive(false);
        return body;
    }

    static Mesh BarrelMesh(int paint)
    {
        if (BarrelMeshes[paint] is { } mesh) return mesh;
        var colour = Paints[paint];
        var kit = new MeshKit().Prism(Vector3.Zero, Vector3.UnitY, BarrelWidth / 2f, BarrelHeight, 10, colour, colour * 1.15f);
        foreach (float y in new[] { -0.22f, 0.22f }) kit.Prism(new Vector3(0f, y, 0f), Vector3.UnitY, BarrelWidth / 2f + 0.015f, 0.05f, 10, colour * 0.6f);
        return BarrelMeshes[paint] = kit.ToMesh("Load barrel");
    }

    /// <summary>The top of the body's bed collider (<paramref name="carrier"/> is the truck or its trailer, in the rig's frame): what the load stands on.</summary>
    static float DeckTop(Transform carrier, TruckDesign d)
    {
        var bed = carrier.Find("Bed")?.GetComponent<BoxCollider>();
        return bed == null ? TruckModel.BedOf(d).Top : bed.Transform.LocalPosition.Y + bed.Center.Y + bed.Size.Y / 2f;
    }
}

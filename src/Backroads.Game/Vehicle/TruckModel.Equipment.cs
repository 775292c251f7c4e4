using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Vehicle;

public static partial class TruckModel
{
    private static void Equipment(Shape s, MeshKit body, MeshKit lamps, SceneObject root, TruckMounts mounts)
    {
        switch (s.Design.Equipment)
        {
            case TruckEquipment.LoggingCrane: Crane(s, body, root, mounts, s.CabBack - 0.55f, -1f); break;
            case TruckEquipment.TimberCrane: Crane(s, body, root, mounts, s.Back + 0.6f, 1f); break;
            case TruckEquipment.TowArm: TowArm(s, body, lamps, root, mounts); break;
            case TruckEquipment.HarvesterHead: Harvester(s, body, root, mounts); break;
            case TruckEquipment.SemiTrailer: SemiTrailer(s, body, root, mounts); break;
        }
    }

    /// <summary>
    /// A loading crane on a pedestal at <paramref name="z"/>, folded with its first arm reaching along
    /// <paramref name="reach"/> (-1 back over the bunks, 1 forward) and the second arm folded back beside it. The
    /// parts turn about their own origins: the base about y, the arms and jaws about x, the rotator about y.
    /// </summary>
    private static void Crane(Shape s, MeshKit body, SceneObject root, TruckMounts mounts, float z, float reach)
    {
        var accent = s.Accent;
        float top = s.BedTop, cb = s.ChassisBottom, half = s.Design.Width / 2f;
        body.Prism(new Vector3(0f, top + 0.35f, z), Vector3.UnitY, 0.36f, 0.7f, 8, Frame);
        // Stabiliser legs either side, down to just above the road.
        foreach (float x in new[] { -1f, 1f })
        {
            body.Span(new Vector3(MathF.Min(x * 0.3f, x * (half + 0.1f)), top - 0.3f, z - 0.12f), new Vector3(MathF.Max(x * 0.3f, x * (half + 0.1f)), top - 0.05f, z + 0.12f), accent);
            body.Span(new Vector3(x * (half + 0.1f) - 0.1f, cb - 0.25f, z - 0.1f), new Vector3(x * (half + 0.1f) + 0.1f, top - 0.05f, z + 0.1f), Frame);
            body.Span(new Vector3(x * (half + 0.1f) - 0.18f, cb - 0.3f, z - 0.18f), new Vector3(x * (half + 0.1f) + 0.18f, cb - 0.25f, z + 0.18f), Dark);
        }

        var crane = new SceneObject("Crane", root.Transform);
        mounts.equipment = crane;
        var turret = new MeshKit()
            .Prism(Vector3.Zero + new Vector3(0f, 0.15f, 0f), Vector3.UnitY, 0.42f, 0.3f, 10, accent)
            .Span(new Vector3(-0.2f, 0.3f, -0.2f), new Vector3(0.2f, 1.9f, 0.2f), accent)
            .Prism(new Vector3(0f, 1.9f, 0f), Vector3.UnitX, 0.16f, 0.5f, 8, Frame);
        var baseTurn = Part(crane.Transform, "CraneBase", new Vector3(0f, top + 0.7f, z), turret);

        const float first = 3.6f, second = 3.25f, beside = 0.55f;
        var arm1Kit = new MeshKit()
            .Span(new Vector3(-0.14f, -0.17f, MathF.Min(0f, reach * first)), new Vector3(0.14f, 0.17f, MathF.Max(0f, reach * first)), accent)
            .Prism(new Vector3(0f, -0.28f, reach * first * 0.3f), Vector3.UnitZ, 0.06f, first * 0.5f, 6, Chrome);
        var arm1 = Part(baseTurn.Transform, "CraneArm1", new Vector3(0f, 1.9f, 0f), arm1Kit);

        var arm2Kit = new MeshKit()
            .Prism(Vector3.Zero, Vector3.UnitX, 0.15f, beside + 0.3f, 8, Frame)
            .Span(new Vector3(beside - 0.11f, -0.13f, MathF.Min(0f, -reach * second)), new Vector3(beside + 0.11f, 0.13f, MathF.Max(0f, -reach * second)), accent)
            .Span(new Vector3(beside - 0.07f, 0.13f, MathF.Min(-reach * 0.3f, -reach * second * 0.7f)), new Vector3(beside + 0.07f, 0.2f, MathF.Max(-reach * 0.3f, -reach * second * 0.7f)), Chrome);
        var arm2 = Part(arm1.Transform, "CraneArm2", new Vector3(0f, 0f, reach * first), arm2Kit);

        var rotatorKit = new MeshKit().Prism(new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 0.12f, 0.4f, 8, Dark);
        var rotator = Part(arm2.Transform, "CraneRotator", new Vector3(beside, -0.15f, -reach * second), rotatorKit);

        var jawTop = Part(rotator.Transform, "CraneJawTop", new Vector3(0f, -0.4f, 0f), Jaw(1f, accent));
        jawTop.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var jawBottom = Part(rotator.Transform, "CraneJawBottom", new Vector3(0f, -0.4f, 0f), Jaw(-1f, accent));
        jawBottom.Transform.LocalEulerAngles = new Vector3(-34f, 0f, 0f);
        mounts.equipmentParts = [baseTurn.Transform, arm1.Transform, arm2.Transform, rotator.Transform, jawTop.Transform, jawBottom.Transform];
    }

    /// <summary>
    /// One grapple jaw: a plate hanging from its pivot on the <paramref name="side"/> z with a hook turned in at its
    /// foot; closing, the two hooks cross under the log. The grapple's solid jaws have the same shape.
    /// </summary>
    private static MeshKit Jaw(float side, Color color)
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, -0.05f, side * 0.28f), new Vector3(0.7f, 0.08f, 0.6f), color);
        foreach (var (centre, size, pitch) in ClawShape(side, 0.7f))
            kit.Box(centre, size, color, Backroads.Engine.Maths.Rotations.Euler(pitch, 0f, 0f));
        for (int i = -1; i <= 1; i += 2) kit.Box(new Vector3(i * 0.18f, -0.98f, side * 0.26f), new Vector3(0.08f, 0.06f, 0.08f), Dark);
        return kit;
    }

    /// <summary>
    /// A grapple claw's boxes in the jaw's frame: the plate, and the hook running down and in from its foot. Closed
    /// (30 degrees in) the plates stand upright either side of the log, so slewing pushes it sideways and never
    /// wedges it up, the two hooks cross below it as a V in which it settles, and a roof over it keeps a log held
    /// off its middle from tipping end-up out of the grip. The solid jaws are made of these.
    /// </summary>
    public static (Vector3 Centre, Vector3 Size, float Pitch)[] ClawShape(float side, float width) =>
    [
        (new Vector3(0f, -0.395f, side * 0.355f), new Vector3(width, 0.06f, 0.26f), -side * 30f),
        (new Vector3(0f, -0.378f, side * 0.495f), new Vector3(width, 0.56f, 0.08f), -side * 30f),
        (new Vector3(0f, -0.78f, side * 0.475f), new Vector3(width, 0.08f, 0.47f), -side * 46.5f),
    ];

    /// <summary>The tow arm: it pivots at the rear of the deck, its car hand holds the two tips that take a car's wheels.</summary>
    private static void TowArm(Shape s, MeshKit body, MeshKit lamps, SceneObject root, TruckMounts mounts)
    {
        var d = s.Design;
        float top = s.BedTop;
        // The wrecker's A-frame behind the cab with its winch and a boom leaning back over the deck; beacons on the cab roof.
        float z = s.BedFront - 0.35f;
        foreach (float x in new[] { -1f, 1f })
            body.Span(new Vector3(x * 0.85f - 0.12f, top, z - 0.12f), new Vector3(x * 0.85f + 0.12f, top + 1.9f, z + 0.12f), s.Paint);
        body.Span(new Vector3(-1.0f, top + 1.8f, z - 0.15f), new Vector3(1.0f, top + 2.05f, z + 0.15f), s.Paint);
        body.Prism(new Vector3(0f, top + 0.45f, z - 0.5f), Vector3.UnitX, 0.25f, 1.3f, 10, s.Accent);
        float boomLength = z - s.BedBack + 0.4f;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.42f);
        var boomCentre = new Vector3(0f, top + 1.95f + MathF.Sin(0.42f) * boomLength * 0.5f, z - MathF.Cos(0.42f) * boomLength * 0.5f);
        body.Box(boomCentre, new Vector3(0.34f, 0.4f, boomLength), s.Paint, lean);
        var boomEnd = new Vector3(0f, top + 1.95f + MathF.Sin(0.42f) * boomLength, z - MathF.Cos(0.42f) * boomLength);
        body.Span(boomEnd + new Vector3(-0.02f, -1.1f, -0.02f), boomEnd + new Vector3(0.02f, 0f, 0.02f), Dark);
        body.Box(boomEnd + new Vector3(0f, -1.2f, 0f), new Vector3(0.12f, 0.22f, 0.16f), Chrome);
        foreach (float x in new[] { -0.45f, 0.45f })
            lamps.Prism(new Vector3(x, s.CabRoof + 0.26f, s.CabBack + 0.6f), Vector3.UnitY, 0.1f, 0.18f, 8, Amber);
        body.Span(new Vector3(-0.65f, s.CabRoof + 0.08f, s.CabBack + 0.5f), new Vector3(0.65f, s.CabRoof + 0.17f, s.CabBack + 0.7f), Dark);
        // The arm's housing at the back of the deck.
        body.Span(new Vector3(-0.55f, top - 0.55f, s.Back + 0.1f), new Vector3(0.55f, top + 0.4f, s.BedBack), s.Accent);

        var tow = new SceneObject("TowArm", root.Transform);
        mounts.equipment = tow;
        var armKit = new MeshKit();
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.39f);
        armKit.Box(new Vector3(0f, -0.3f, -0.72f), new Vector3(0.34f, 0.3f, 1.75f), s.Paint, along);
        armKit.Box(new Vector3(0f, -0.1f, -0.55f), new Vector3(0.12f, 0.12f, 1.2f), Chrome, along);
        armKit.Prism(Vector3.Zero, Vector3.UnitX, 0.2f, 0.9f, 8, Frame);
        var arm = Part(tow.Transform, "TowBoom", new Vector3(0f, top + 0.1f, s.Back + 0.6f), armKit);

        var handKit = new MeshKit().Span(new Vector3(-0.95f, -0.08f, -0.08f), new Vector3(0.95f, 0.08f, 0.08f), Frame)
            .Span(new Vector3(-0.2f, -0.06f, 0.05f), new Vector3(0.2f, 0.35f, 0.2f), Frame);
        var hand = Part(arm.Transform, "CarHand", new Vector3(0f, -0.62f, -1.5f), handKit);
        var tips = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.7f : 0.7f;
            var tipKit = new MeshKit()
                .Span(new Vector3(-0.07f, -0.06f, -0.62f), new Vector3(0.07f, 0.06f, 0.06f), s.Accent)
                .Span(new Vector3(-0.07f, 0.06f, -0.62f), new Vector3(0.07f, 0.22f, -0.5f), s.Accent)
                .Span(new Vector3(-0.1f, -0.07f, -0.1f), new Vector3(0.1f, 0.09f, 0.1f), Chrome);
            var tip = Part(hand.Transform, i == 0 ? "TowTipLeft" : "TowTipRight", new Vector3(x, 0f, 0f), tipKit);
            Point(tip.Transform, "RopeAnchor", new Vector3(0f, 0.2f, -0.56f));
            tips[i] = tip.Transform;
        }
        mounts.equipmentParts = [arm.Transform, hand.Transform, tips[0], tips[1]];
    }

    /// <summary>The harvester: engine at the rear, a boom behind the cab and the felling head resting on the deck.</summary>
    private static void Harvester(Shape s, MeshKit body, SceneObject root, TruckMounts mounts)
    {
        float top = s.BedTop, half = s.Design.Width / 2f;
        // Engine house over the rear axles, grille at the back and an exhaust up its side.
        body.Span(new Vector3(-half + 0.05f, top - 0.15f, s.Back + 0.1f), new Vector3(half - 0.05f, top + 0.8f, s.BedBack), s.Paint);
        body.Span(new Vector3(-half + 0.02f, top + 0.75f, s.Back + 0.15f), new Vector3(half - 0.02f, top + 0.85f, s.BedBack - 0.05f), s.Accent);
        body.Span(new Vector3(-0.8f, top + 0.05f, s.Back + 0.06f), new Vector3(0.8f, top + 0.65f, s.Back + 0.1f), Dark);
        body.Prism(new Vector3(-half + 0.3f, top + 1.2f, s.BedBack - 0.4f), Vector3.UnitY, 0.08f, 0.9f, 8, Chrome);

        var boom = new SceneObject("HarvesterCrane", root.Transform);
        mounts.equipment = boom;
        float z = s.CabBack - 0.55f;
        var turret = new MeshKit()
            .Prism(new Vector3(0f, 0.15f, 0f), Vector3.UnitY, 0.45f, 0.3f, 10, s.Accent)
            .Span(new Vector3(-0.22f, 0.3f, -0.22f), new Vector3(0.22f, 1.3f, 0.22f), s.Paint)
            .Prism(new Vector3(0f, 1.3f, 0f), Vector3.UnitX, 0.17f, 0.55f, 8, Frame);
        var column = Part(boom.Transform, "HarvesterBoom", new Vector3(0.45f, top, z), turret);
        const float reach = 3.4f;
        var armKit = new MeshKit()
            .Span(new Vector3(-0.15f, -0.18f, -reach), new Vector3(0.15f, 0.18f, 0f), s.Paint)
            .Prism(new Vector3(0f, -0.3f, -reach * 0.35f), Vector3.UnitZ, 0.07f, reach * 0.5f, 6, Chrome);
        var arm = Part(column.Transform, "HarvesterArm", new Vector3(0f, 1.3f, 0f), armKit);
        // Resting, the arm reaches up and back so the head hangs clear over the deck.
        arm.Transform.LocalEulerAngles = new Vector3(16f, 0f, 0f);

        var headKit = new MeshKit()
            .Span(new Vector3(-0.3f, -1.2f, -0.25f), new Vector3(0.3f, -0.15f, 0.25f), s.Paint)
            .Span(new Vector3(-0.32f, -0.5f, -0.27f), new Vector3(0.32f, -0.42f, 0.27f), s.Accent)
            .Prism(new Vector3(0f, -0.08f, 0f), Vector3.UnitY, 0.12f, 0.18f, 8, Dark);
        var head = Part(arm.Transform, "HarvesterHead", new Vector3(0f, -0.05f, -reach), headKit);
        // The telescope's inner boom: inside the arm until the head runs out along it.
        Part(arm.Transform, "HarvesterTelescope", new Vector3(0f, -0.05f, -reach),
            new MeshKit().Span(new Vector3(-0.11f, -0.13f, 0.1f), new Vector3(0.11f, 0.13f, reach - 0.1f), Chrome));
        head.Transform.LocalEulerAngles = new Vector3(-16f, 0f, 0f);
        var saw = Part(head.Transform, "Saw", new Vector3(0f, -1.25f, 0f),
            new MeshKit().Span(new Vector3(-0.05f, -0.03f, -0.05f), new Vector3(0.05f, 0.03f, 0.95f), Chrome));
        var hands = new Transform[3];
        float[] heights = [-0.3f, -0.7f, -1.05f];
        for (int i = 0; i < 3; i++)
        {
            float side = i == 1 ? 1f : -1f;
            var kit = new MeshKit()
                .Box(new Vector3(side * 0.35f, 0f, 0.25f), new Vector3(0.12f, 0.12f, 0.55f), Dark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.5f))
                .Box(new Vector3(side * 0.12f, 0f, 0.52f), new Vector3(0.4f, 0.12f, 0.12f), Dark);
            hands[i] = Part(head.Transform, "Hand " + i, new Vector3(0f, heights[i], 0f), kit).Transform;
        }
        mounts.equipmentParts = [column.Transform, arm.Transform, head.Transform, saw.Transform, hands[0], hands[1], hands[2]];
    }

    /// <summary>How high the semi-trailer's side and rear boards stand above its deck.</summary>
    public const float SemiBoardHeight = 0.5f;

    /// <summary>
    /// The semi-trailer on the tractor's fifth wheel: a deck with side rails, stakes, landing legs, mudguards, its rear
    /// bar and tail lamps. It is one object of its own, in the rig's frame, for <see cref="SemiTrailerRig"/> to give
    /// its own body; its wheels are made under it.
    /// </summary>
    private static void SemiTrailer(Shape s, MeshKit body, SceneObject root, TruckMounts mounts)
    {
        var d = s.Design;
        float top = s.BedTop, front = s.BedFront, back = s.Back + 0.05f, half = d.Width / 2f, cb = s.ChassisBottom;
        float kingpin = Kingpin(d);
        body.Span(new Vector3(-0.65f, cb + 0.45f, kingpin - 0.55f), new Vector3(0.65f, cb + 0.58f, kingpin + 0.55f), Dark);

        var trailer = new SceneObject(SceneNames.Trailer, root.Transform);
        mounts.equipment = trailer;
        var kit = new MeshKit();
        kit.Span(new Vector3(-half, top - 0.18f, back), new Vector3(half, top, front), new Color(0.5f, 0.42f, 0.3f));
        kit.Span(new Vector3(-half - 0.02f, top - 0.42f, back), new Vector3(half + 0.02f, top - 0.18f, front), s.Paint);
        kit.Span(new Vector3(-half - 0.03f, top - 0.35f, back), new Vector3(half + 0.03f, top - 0.28f, front), s.Accent);
        kit.Span(new Vector3(-half, top, front - 0.08f), new Vector3(half, top + 0.9f, front), s.Paint);
        for (float z = back + 0.3f; z < front - 0.3f; z += (front - back - 0.6f) / 6f)
        {
            foreach (float x in new[] { -1f, 1f })
                kit.Span(new Vector3(x * half - 0.05f, top, z - 0.05f), new Vector3(x * half + 0.05f, top + 0.6f, z + 0.05f), s.Accent);
        }
        // Boards between the stakes and across the rear keep a load of barrels on the deck.
        foreach (float x in new[] { -1f, 1f })
            kit.Span(new Vector3(x * half - 0.03f, top + 0.08f, back), new Vector3(x * half + 0.03f, top + SemiBoardHeight, front - 0.08f), s.Paint * 0.85f);
        kit.Span(new Vector3(-half, top, back - 0.04f), new Vector3(half, top + SemiBoardHeight, back + 0.04f), s.Paint * 0.85f);
        // Landing legs ahead of the trailer's axles, and its own lamps' housings at the rear.
        float legs = d.Axles[^2] + 1.6f;
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            kit.Span(new Vector3(x - 0.07f, cb - 0.25f, legs - 0.07f), new Vector3(x + 0.07f, top - 0.42f, legs + 0.07f), Frame);
            kit.Span(new Vector3(x - 0.15f, cb - 0.3f, legs - 0.15f), new Vector3(x + 0.15f, cb - 0.25f, legs + 0.15f), Dark);
        }
        for (int a = 0; a < d.Axles.Length; a++)
        {
            if (!OnTrailer(d, a)) continue;
            foreach (float x in new[] { -1f, 1f })
            {
                float outer = d.Track / 2f + d.WheelWidth / 2f + 0.06f;
                kit.Span(new Vector3(x < 0 ? -outer : 0.8f, top - 0.42f, d.Axles[a] - 0.7f), new Vector3(x < 0 ? -0.8f : outer, top - 0.35f, d.Axles[a] + 0.7f), Dark);
            }
        }
        var tails = new MeshKit();
        RearEnd(kit, tails, cb, s.Back);
        // The kingpin's plate under the deck's front.
        kit.Span(new Vector3(-0.5f, top - 0.5f, kingpin - 0.5f), new Vector3(0.5f, top - 0.42f, kingpin + 0.5f), Frame);
        MeshRenderer.Add(trailer, kit.ToMesh(d.Name + " trailer"), BodyMaterial);
        Emit(trailer, "TailLamps", tails, new Material(d.Name + " trailer tail lamps", Color.White) { Emission = TailLampsOff });
        mounts.equipmentParts = [trailer.Transform];
    }
}

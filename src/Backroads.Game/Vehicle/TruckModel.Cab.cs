using System.Numerics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Vehicle;

public static partial class TruckModel
{
    private static void Cab(Shape s, MeshKit body, MeshKit lamps, MeshKit glass)
    {
        var d = s.Design;
        float floor = s.CabFloor, roof = s.CabRoof, zf = s.CabFront, zb = s.CabBack;
        float half = d.Width / 2f;
        if (d.Cab == CabStyle.Bonnet) Bonnet(s, body, lamps);

        // The cab: an upright lower half and an upper half whose windscreen leans back.
        float waist = floor + 1.0f, lean = 0.32f;
        body.Span(new Vector3(-half, floor, zb), new Vector3(half, waist, zf), s.Paint);
        Span<Vector3> upper = stackalloc Vector3[8];
        Corners(upper, -half, half, waist, roof, zb, zf, zb, zf - lean);
        body.Hull(upper, s.Paint);

        // Windscreen on the leaning face, side windows, a small back window.
        float gy0 = waist + 0.1f, gy1 = roof - 0.12f;
        float Lean(float y) => zf - lean * (y - waist) / (roof - waist);
        Span<Vector3> screen = stackalloc Vector3[8];
        Corners(screen, -half + 0.12f, half - 0.12f, gy0, gy1, Lean(gy0) - 0.05f, Lean(gy0) + 0.025f, Lean(gy1) - 0.05f, Lean(gy1) + 0.025f);
        glass.Hull(screen, Glass);
        bool harvester = d.Equipment == TruckEquipment.HarvesterHead;
        float sideFront = Lean(gy1) - 0.12f, sideBack = harvester ? zb + 0.15f : MathF.Max(zb + 0.3f, zf - 1.45f);
        Span<Vector3> window = stackalloc Vector3[8];
        foreach (float x in new[] { -1f, 1f })
        {
            // The side window reaches forward to the windscreen's pillar, its front edge leaning with it.
            Corners(window, x * half - 0.025f, x * half + 0.025f, gy0 + 0.05f, gy1, sideBack, Lean(gy0 + 0.05f) - WindowToPillar, sideBack, Lean(gy1) - WindowToPillar);
            glass.Hull(window, Glass);
            // Door seam, handle and the step below the door.
            body.Span(new Vector3(x * half - 0.02f, floor + 0.1f, sideBack - 0.04f), new Vector3(x * half + 0.02f, waist, sideBack), Dark);
            body.Span(new Vector3(x * half - 0.03f, waist - 0.2f, sideBack + 0.1f), new Vector3(x * half + 0.03f, waist - 0.12f, sideBack + 0.35f), Dark);
            body.Span(new Vector3(x * (half - 0.25f) - 0.2f, s.ChassisBottom, sideFront - 0.75f), new Vector3(x * (half - 0.25f) + 0.2f, s.ChassisBottom + 0.1f, sideFront - 0.1f), Dark);
            // Mirror on its arm, out from the front pillar.
            float mx = x * (half + 0.3f);
            body.Span(new Vector3(MathF.Min(x * half, mx), waist + 0.55f, zf - lean * 0.6f - 0.03f), new Vector3(MathF.Max(x * half, mx), waist + 0.6f, zf - lean * 0.6f + 0.03f), Dark);
            body.Span(new Vector3(mx - 0.05f, waist + 0.2f, zf - lean * 0.6f - 0.1f), new Vector3(mx + 0.05f, waist + 0.75f, zf - lean * 0.6f + 0.05f), Dark);
            // Its glass faces back, to the driver.
            body.Span(new Vector3(mx - 0.055f, waist + 0.25f, zf - lean * 0.6f - 0.11f), new Vector3(mx + 0.055f, waist + 0.7f, zf - lean * 0.6f - 0.1f), Chrome);
        }
        if (harvester)
        {
            // A forest machine's cab is glass all round.
            glass.Span(new Vector3(-half + 0.15f, gy0, zb - 0.025f), new Vector3(half - 0.15f, gy1, zb + 0.025f), Glass);
            glass.Span(new Vector3(-half - 0.03f, floor + 0.2f, sideBack), new Vector3(-half + 0.03f, gy0, Lean(gy0) - WindowToPillar), Glass);
        }
        else glass.Span(new Vector3(-0.6f, gy0 + 0.1f, zb - 0.025f), new Vector3(0.6f, gy1 - 0.1f, zb + 0.02f), Glass);

        // Sun visor in the palette's second colour, roof lamps, and a stripe along the doors.
        body.Span(new Vector3(-half + 0.05f, roof - 0.02f, zf - lean - 0.05f), new Vector3(half - 0.05f, roof + 0.08f, zf - lean + 0.22f), s.Accent);
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
            lamps.Span(new Vector3(x - 0.08f, roof + 0.08f, zf - lean + 0.02f), new Vector3(x + 0.08f, roof + 0.16f, zf - lean + 0.16f), Amber);
        body.Span(new Vector3(-half - 0.012f, waist - 0.35f, zb + 0.05f), new Vector3(half + 0.012f, waist - 0.25f, zf - 0.05f), s.Accent);

        if (d.Equipment == TruckEquipment.SemiTrailer)
        {
            // Sleeper cab: a roof fairing and two chrome stacks.
            Span<Vector3> fairing = stackalloc Vector3[8];
            Corners(fairing, -half + 0.05f, half - 0.05f, roof, roof + 0.55f, zb, zf - lean - 0.1f, zb, zf - lean - 0.9f);
            body.Hull(fairing, s.Paint);
            foreach (float x in new[] { -1f, 1f })
                body.Prism(new Vector3(x * (half - 0.15f), (floor + roof + 0.8f) * 0.5f, zb - 0.15f), Vector3.UnitY, 0.09f, roof + 0.8f - floor, 8, Chrome);
        }

        if (d.Cab == CabStyle.Forward)
        {
            // The cab's front: grille, bumper, head lamps and indicators.
            body.Span(new Vector3(-0.8f, floor + 0.3f, zf), new Vector3(0.8f, floor + 0.9f, zf + 0.03f), Dark);
            for (int i = 0; i < 3; i++)
                body.Span(new Vector3(-0.78f, floor + 0.38f + i * 0.2f, zf + 0.02f), new Vector3(0.78f, floor + 0.43f + i * 0.2f, zf + 0.05f), s.Accent);
            FrontEnd(s, body, lamps, s.Front - 0.05f, 0.85f, s.ChassisBottom + 0.5f);
        }
    }

    private static readonly Color Trim = new(0.26f, 0.26f, 0.28f);
    private static readonly Color DashColour = new(0.2f, 0.2f, 0.21f);
    private static readonly Color DashTop = new(0.3f, 0.29f, 0.27f);
    private static readonly Color Lining = new(0.6f, 0.59f, 0.56f);
    private static readonly Color Dial = new(0.86f, 0.85f, 0.78f);

    /// <summary>Height of the dash's top above the cab's waist, where the windscreen begins, and its depth back from the front.</summary>
    public const float DashRise = 0.16f, DashDepth = 0.42f;

    /// <summary>How far the side window's front edge stays behind the windscreen's face.</summary>
    private const float WindowToPillar = 0.16f;

    /// <summary>
    /// What the driver sees of the cab from inside, where the shell's faces are turned away: the dash with its
    /// instruments and the steering wheel in front of the seat, the pillars and the frames round the windows, the
    /// door panels, the roof lining, the back wall and the floor. Shown only while the camera sits in the cab.
    /// </summary>
    private static void CabInside(Shape s, MeshKit kit)
    {
        var d = s.Design;
        float floor = s.CabFloor, roof = s.CabRoof, zf = s.CabFront, zb = s.CabBack, half = d.Width / 2f;
        float waist = floor + 1.0f, lean = 0.32f, gy0 = waist + 0.1f, gy1 = roof - 0.12f;
        float Lean(float y) => zf - lean * (y - waist) / (roof - waist);
        bool harvester = d.Equipment == TruckEquipment.HarvesterHead;
        float sideFront = Lean(gy1) - 0.12f, sideBack = harvester ? zb + 0.15f : MathF.Max(zb + 0.3f, zf - 1.45f);
        float inner = half - 0.04f, dashTop = waist + DashRise;

        // The dash right across with its padded top, and the instruments under a low hood in front of the seat,
        // their faces tilted up to the driver's eyes.
        kit.Span(new Vector3(-inner, floor + 0.35f, zf - DashDepth), new Vector3(inner, dashTop - 0.04f, zf - 0.03f), DashColour);
        kit.Span(new Vector3(-inner, dashTop - 0.04f, zf - DashDepth - 0.02f), new Vector3(inner, dashTop, Lean(dashTop) - 0.02f), DashTop);
        float cx = Math.Clamp(d.CabCamera.X, -inner + 0.35f, inner - 0.35f);
        kit.Span(new Vector3(cx - 0.25f, dashTop - 0.02f, zf - DashDepth - 0.1f), new Vector3(cx + 0.25f, dashTop + 0.05f, zf - DashDepth + 0.02f), DashColour);
        kit.Span(new Vector3(cx - 0.26f, dashTop + 0.05f, zf - DashDepth - 0.12f), new Vector3(cx + 0.26f, dashTop + 0.065f, zf - DashDepth + 0.02f), DashTop);
        var tilt = Vector3.Normalize(new Vector3(0f, 0.45f, -1f));
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            var dial = new Vector3(cx + x, dashTop + 0.012f, zf - DashDepth - 0.105f);
            kit.Prism(dial, tilt, 0.05f, 0.012f, 12, Chrome);
            kit.Prism(dial + tilt * 0.004f, tilt, 0.042f, 0.012f, 12, Dial);
            kit.Box(dial + tilt * 0.012f + new Vector3(0.012f, 0.008f, 0f), new Vector3(0.006f, 0.034f, 0.004f), TailLamp, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f));
        }

        // The steering wheel, leaning back towards the driver, on its column into the dash.
        var up = Vector3.Normalize(new Vector3(0f, 0.57f, -0.82f));
        var wheel = new Vector3(cx, dashTop - 0.07f, zf - DashDepth - 0.32f);
        var across = Vector3.UnitX;
        var rise = Vector3.Cross(across, up);
        const int segments = 16;
        const float rim = 0.21f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / segments;
            var radial = across * MathF.Cos(a) + rise * MathF.Sin(a);
            var tangent = Vector3.Cross(up, radial);
            kit.Box(wheel + radial * rim, new Vector3(0.04f, 0.035f, rim * MathF.Tau / segments + 0.01f), DashColour, Facing(tangent, up));
        }
        kit.Prism(wheel, up, 0.055f, 0.05f, 8, DashColour);
        foreach (float a in new[] { 0f, MathF.PI, MathF.PI * 1.5f })
        {
            var radial = across * MathF.Cos(a) + rise * MathF.Sin(a);
            kit.Box(wheel + radial * (rim * 0.5f), new Vector3(0.03f, 0.02f, rim), Trim, Facing(radial, up));
        }
        kit.Box(wheel - up * 0.02f + new Vector3(0f, -0.06f, 0.16f), new Vector3(0.06f, 0.06f, 0.36f), Trim, Facing(Vector3.Normalize(new Vector3(0f, -0.35f, 1f)), Vector3.UnitY));

        Span<Vector3> quarter = stackalloc Vector3[8];
        Span<Vector3> pillar = stackalloc Vector3[8];
        foreach (float x in new[] { -1f, 1f })
        {
            float wall = x * half, face = x * inner;
            float x0 = MathF.Min(wall, face), x1 = MathF.Max(wall, face);
            // The door panel up to the sill (the harvester's left door is glass nearly to the floor).
            float sill = harvester && x < 0f ? floor + 0.2f : gy0 + 0.05f;
            kit.Span(new Vector3(x0, floor, zb + 0.04f), new Vector3(x1, sill, zf - 0.03f), Trim);
            kit.Span(new Vector3(x0 - 0.01f, gy0, zb + 0.04f), new Vector3(x1 + 0.01f, gy0 + 0.06f, zf - 0.05f), Trim);
            // The window's frame: above it, behind it, and the strip in front of it up to the pillar.
            kit.Span(new Vector3(x0, gy1, zb + 0.04f), new Vector3(x1, roof, zf - lean - 0.03f), s.Paint);
            kit.Span(new Vector3(x0, gy0, zb + 0.04f), new Vector3(x1, roof, sideBack + 0.02f), s.Paint);
            Corners(quarter, x0, x1, gy0, gy1, Lean(gy0) - WindowToPillar - 0.02f, zf - 0.03f, Lean(gy1) - WindowToPillar - 0.02f, Lean(gy1) - 0.03f);
            kit.Hull(quarter, s.Paint);
            // The windscreen's pillar, along its leaning edge.
            float p0 = x < 0f ? -half : half - 0.13f, p1 = x < 0f ? -half + 0.13f : half;
            Corners(pillar, p0, p1, waist, roof, zf - 0.12f, zf - 0.02f, zf - lean - 0.12f, zf - lean - 0.02f);
            kit.Hull(pillar, s.Paint);
        }
        // The rail over the windscreen, the roof lining, the back wall (glass above the waist on the harvester) and the floor.
        kit.Span(new Vector3(-half, gy1 - 0.02f, Lean(gy1) - 0.14f), new Vector3(half, roof, Lean(gy1) - 0.02f), s.Paint);
        kit.Span(new Vector3(-half, roof - 0.05f, zb), new Vector3(half, roof, zf - lean), Lining);
        kit.Span(new Vector3(-half, floor, zb), new Vector3(half, harvester ? gy0 : roof, zb + 0.05f), Trim);
        kit.Span(new Vector3(-half, floor, zb), new Vector3(half, floor + 0.04f, zf), DashColour);
    }

    /// <summary>A turn that points a part's z along <paramref name="forward"/> with its y towards <paramref name="up"/>.</summary>
    private static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The bonnet over the engine, with its grille and the wings over the front wheels.</summary>
    private static void Bonnet(Shape s, MeshKit body, MeshKit lamps)
    {
        var d = s.Design;
        float floor = s.CabFloor, zf = s.Front - 0.1f, zb = s.CabFront;
        Span<Vector3> bonnet = stackalloc Vector3[8];
        Corners(bonnet, -0.85f, 0.85f, floor - 0.1f, floor + 0.95f, zb, zf, zb, zf - 0.1f);
        body.Hull(bonnet, s.Paint);
        // Bonnet top sloping a little down to the front.
        body.Span(new Vector3(-0.6f, floor + 0.95f, zb + 0.2f), new Vector3(0.6f, floor + 1.0f, zf - 0.3f), s.Accent);
        body.Span(new Vector3(-0.65f, floor, zf - 0.02f), new Vector3(0.65f, floor + 0.85f, zf + 0.03f), Dark);
        for (int i = 0; i < 4; i++)
            body.Span(new Vector3(-0.6f, floor + 0.1f + i * 0.2f, zf + 0.02f), new Vector3(0.6f, floor + 0.15f + i * 0.2f, zf + 0.05f), Chrome);
        float axle = d.Axles[0];
        Span<Vector3> wing = stackalloc Vector3[8];
        foreach (float x in new[] { -1f, 1f })
        {
            // A wing over the front wheel, from the bumper back to the cab.
            float inner = 0.85f, outer = d.Width / 2f + 0.02f;
            float x0 = x < 0 ? -outer : inner, x1 = x < 0 ? -inner : outer;
            Corners(wing, x0, x1, floor - 0.05f, floor + 0.35f, zb, zf - 0.05f, zb, zf - 0.35f);
            body.Hull(wing, s.Paint);
            body.Span(new Vector3(x0, floor - 0.12f, axle - 0.75f), new Vector3(x1, floor - 0.04f, axle + 0.75f), Dark);
        }
        FrontEnd(s, body, lamps, s.Front - 0.05f, 0.85f, floor + 0.45f);
    }

    /// <summary>Bumper across the front, with the head lamps at <paramref name="lampX"/> either side and indicators.</summary>
    private static void FrontEnd(Shape s, MeshKit body, MeshKit lamps, float front, float lampX, float lampY)
    {
        float cb = s.ChassisBottom;
        body.Span(new Vector3(-1.25f, cb - 0.1f, front - 0.25f), new Vector3(1.25f, cb + 0.28f, front + 0.05f), s.Design.Cab == CabStyle.Bonnet ? Chrome : s.Accent);
        body.Span(new Vector3(-0.35f, cb - 0.05f, front + 0.04f), new Vector3(0.35f, cb + 0.18f, front + 0.07f), Chrome);
        foreach (float x in new[] { -1f, 1f })
        {
            float lz = s.Design.Cab == CabStyle.Bonnet ? s.Front - 0.35f : front - 0.1f;
            body.Span(new Vector3(x * lampX - 0.2f, lampY - 0.16f, lz - 0.05f), new Vector3(x * lampX + 0.2f, lampY + 0.16f, lz + 0.1f), Dark);
            lamps.Span(new Vector3(x * lampX - 0.16f, lampY - 0.12f, lz + 0.08f), new Vector3(x * lampX + 0.16f, lampY + 0.12f, lz + 0.13f), HeadLamp);
            lamps.Span(new Vector3(x * (lampX + 0.3f) - 0.07f, lampY - 0.06f, lz + 0.04f), new Vector3(x * (lampX + 0.3f) + 0.07f, lampY + 0.06f, lz + 0.1f), Amber);
        }
    }

    /// <summary>
    /// Eight corners for <see cref="MeshKit.Hull"/>: x from <paramref name="x0"/> to <paramref name="x1"/>, the bottom
    /// from y0 running z <paramref name="bottomBack"/> to <paramref name="bottomFront"/>, the top at y1 from
    /// <paramref name="topBack"/> to <paramref name="topFront"/>.
    /// </summary>
    private static void Corners(Span<Vector3> c, float x0, float x1, float y0, float y1, float bottomBack, float bottomFront, float topBack, float topFront)
    {
        for (int i = 0; i < 8; i++)
        {
            bool top = (i & 2) != 0, front = (i & 4) != 0;
            float z = top ? (front ? topFront : topBack) : (front ? bottomFront : bottomBack);
            c[i] = new Vector3((i & 1) == 0 ? x0 : x1, top ? y1 : y0, z);
        }
    }
}

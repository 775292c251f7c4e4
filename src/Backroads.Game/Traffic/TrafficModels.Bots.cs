/*
 * Adds the solids of the cyclist, the tractor and the hay wagon to two lists that the caller owns:
 * paint parts, left white for the vehicle's own colour, and trim parts in fixed colours. Shape
 * picks the method for a kind, and MeshesOf then combines the lists into meshes. Beam lays a bar
 * between two points and, with Box and Wheel, makes nearly every solid here. Positions are in
 * metres, with y = 0 on the ground, +z ahead and +x to the right. HayWagon calls Tractor with a
 * shift forward and fills the length behind it.
 */
using System.Numerics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Traffic;

public static partial class TrafficModels
{
    /// <summary>How far right of its lane's line a cyclist rides, m: on the verge, clear of a car in the lane.</summary>
    public const float CyclistAside = 1.5f;

    /// <summary>
    /// Build offers these to the cyclist's paint material, which covers only the trunk and the
    /// upper arms.
    /// </summary>
    public static readonly Color[] JerseyPaints =
    {
        new(0.85f, 0.15f, 0.12f), new(0.1f, 0.4f, 0.8f), new(0.95f, 0.8f, 0.1f), new(0.15f, 0.6f, 0.3f), new(0.95f, 0.45f, 0.1f),
    };

    private static readonly Color Skin = new(0.86f, 0.68f, 0.52f), Trousers = new(0.16f, 0.17f, 0.22f), BikeFrame = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Hay = new(0.86f, 0.74f, 0.36f), HayDark = new(0.72f, 0.6f, 0.28f), Planks = new(0.5f, 0.34f, 0.2f);

    /// <summary>A bar of square section <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Beam(List<MeshPart> parts, Vector3 from, Vector3 to, float thickness, Color colour)
    {
        var along = to - from;
        float length = along.Length();
        // The two ends must differ: a zero length divides by zero here and puts NaN into the
        // part's transform.
        var dir = along / length;
        // Turn the box's length (its z) onto the beam's direction.
        var axis = Vector3.Cross(Vector3.UnitZ, dir);
        // The dot product with +z is simply dir.Z; rounding can carry it a hair past 1, where Acos
        // returns NaN, hence the clamp.
        float angle = MathF.Acos(Math.Clamp(dir.Z, -1f, 1f));
        // Along z the cross product shrinks to nothing and cannot be normalized, so a beam towards
        // +z gets no turn and one towards -z a half turn about y.
        var turn = axis.LengthSquared() < 1e-8f
            ? (dir.Z > 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI))
            : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        // The left matrix acts first: the box turns about its own centre, then moves to the
        // midpoint of the beam. Swapped, the turn would swing it around the model's origin.
        parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(thickness, thickness, length)), turn * Matrix4x4.CreateTranslation((from + to) / 2f), colour));
    }

    /// <summary>A bicycle with its rider bent to the bars: the jersey is the paint, the rest trim.</summary>
    private static void Cyclist(List<MeshPart> paint, List<MeshPart> trim)
    {
        const float r = 0.34f;
        // Wheel centres are one radius up, so the tyres touch y = 0.
        Vector3 rear = new(0f, r, -0.52f), front = new(0f, r, 0.52f), crank = new(0f, 0.32f, -0.05f);
        Vector3 seat = new(0f, 0.88f, -0.2f), head = new(0f, 0.86f, 0.36f), bars = new(0f, 1.02f, 0.4f);
        Wheel(trim, r, 0.05f, rear);
        Wheel(trim, r, 0.05f, front);
        Beam(trim, crank, seat, 0.045f, BikeFrame);
        Beam(trim, crank, head, 0.05f, BikeFrame);
        Beam(trim, seat, head, 0.045f, BikeFrame);
        Beam(trim, crank, rear, 0.035f, BikeFrame);
        Beam(trim, seat, rear, 0.035f, BikeFrame);
        Beam(trim, head, front, 0.04f, BikeFrame);
        Beam(trim, head, bars, 0.04f, BikeFrame);
        Box(trim, new Vector3(0.52f, 0.035f, 0.035f), bars, Tyre);
        Box(trim, new Vector3(0.12f, 0.05f, 0.24f), seat + new Vector3(0f, 0.04f, 0f), Tyre);

        // The trunk leans forward: it runs from z = -0.2 at the hip to 0.18 at the shoulder.
        Vector3 hip = seat + new Vector3(0f, 0.1f, 0f), shoulder = new(0f, 1.42f, 0.18f);
        Beam(paint, hip, shoulder, 0.34f, Color.White);
        trim.Add(new MeshPart(MeshBuilder.Sphere(0.12f, 6, 8), Matrix4x4.CreateTranslation(shoulder + new Vector3(0f, 0.2f, 0.08f)), Skin));
        trim.Add(new MeshPart(MeshBuilder.Sphere(0.135f, 6, 8), Matrix4x4.CreateScale(1f, 0.7f, 1.15f) * Matrix4x4.CreateTranslation(shoulder + new Vector3(0f, 0.28f, 0.06f)), JerseyDark));
        foreach (float side in new[] { -1f, 1f })
        {
            // The arm starts 0.17 out, half the trunk's 0.34 thickness, so it meets the trunk's
            // side.
            var arm = shoulder + new Vector3(side * 0.17f, -0.02f, 0f);
            var hand = bars + new Vector3(side * 0.22f, 0.02f, 0f);
            // The elbow is the midpoint of the arm pushed a little out and up. The forearm below
            // starts from the same expression; change both together or the arm comes apart.
            Beam(paint, arm, (arm + hand) / 2f + new Vector3(side * 0.03f, 0.04f, 0f), 0.09f, Color.White);
            Beam(trim, (arm + hand) / 2f + new Vector3(side * 0.03f, 0.04f, 0f), hand, 0.075f, Skin);
            // One pedal up, one down: the legs are not mirror images.
            var pedal = crank + new Vector3(side * 0.12f, side * 0.13f, side * 0.1f);
            var thigh = hip + new Vector3(side * 0.11f, -0.02f, 0f);
            // The knee follows its pedal: on the right the pedal is at 0.32 + 0.13 = 0.45 and the
            // knee at 0.86, on the left 0.19 and 0.72.
            var knee = new Vector3(side * 0.13f, side > 0f ? 0.86f : 0.72f, side > 0f ? 0.2f : 0.14f);
            Beam(trim, thigh, knee, 0.12f, Trousers);
            Beam(trim, knee, pedal, 0.1f, Trousers);
            Box(trim, new Vector3(0.09f, 0.06f, 0.2f), pedal + new Vector3(0f, -0.02f, 0.03f), Tyre);
        }
    }

    /// <summary>
    /// Colours the flattened sphere over the rider's head; the jersey itself is paint.
    /// </summary>
    private static readonly Color JerseyDark = new(0.12f, 0.12f, 0.14f);

    /// <summary>A farm tractor, its rear axle <paramref name="z"/> m from the middle of its length.</summary>
    private static void Tractor(List<MeshPart> paint, List<MeshPart> trim, float z)
    {
        // Shifts every part alike: the rear wheels end up 1 m behind z and the front ones 1.3 m
        // ahead of it.
        var at = new Vector3(0f, 0f, z);
        Box(paint, new Vector3(0.9f, 0.8f, 2f), new Vector3(0f, 1.2f, 0.8f) + at);
        Box(paint, new Vector3(1.3f, 0.3f, 1.4f), new Vector3(0f, 1f, -0.8f) + at);
        Box(trim, new Vector3(1.3f, 1.2f, 1.2f), new Vector3(0f, 2f, -0.8f) + at, Glass);
        Box(paint, new Vector3(1.45f, 0.1f, 1.4f), new Vector3(0f, 2.65f, -0.8f) + at);
        Box(trim, new Vector3(0.12f, 0.8f, 0.12f), new Vector3(0.3f, 2f, 1.3f) + at, Dark);
        Wheel(trim, 0.8f, 0.5f, new Vector3(0.85f, 0.8f, -1f) + at);
        Wheel(trim, 0.8f, 0.5f, new Vector3(-0.85f, 0.8f, -1f) + at);
        Wheel(trim, 0.45f, 0.3f, new Vector3(0.7f, 0.45f, 1.3f) + at);
        Wheel(trim, 0.45f, 0.3f, new Vector3(-0.7f, 0.45f, 1.3f) + at);
    }

    /// <summary>A tractor towing a two-axle wagon of hay bales, the whole length <paramref name="s"/>.Z.</summary>
    private static void HayWagon(List<MeshPart> paint, List<MeshPart> trim, Vector3 s)
    {
        // With a length of 8.6 the tractor is centred at 4.3 - 1.9 = 2.4, and its bonnet ends at
        // 4.2, just inside the front of the solid box.
        float tractorZ = s.Z / 2f - 1.9f;
        Tractor(paint, trim, tractorZ);
        // The wagon takes what is left behind the tractor: from 2.4 - 2.3 = 0.1 back to -4.3, so
        // 4.4 long and centred at -2.1.
        float wagonFront = tractorZ - 2.3f, wagonBack = -s.Z / 2f, wagonLength = wagonFront - wagonBack, wagonZ = (wagonFront + wagonBack) / 2f;
        Beam(trim, new Vector3(0f, 0.75f, tractorZ - 1.6f), new Vector3(0f, 0.85f, wagonFront), 0.1f, Dark);
        Box(trim, new Vector3(s.X, 0.15f, wagonLength), new Vector3(0f, 1.05f, wagonZ), Planks);
        foreach (float side in new[] { -1f, 1f })
            Box(trim, new Vector3(0.06f, 0.35f, wagonLength), new Vector3(side * (s.X / 2f - 0.03f), 1.3f, wagonZ), Planks);
        foreach (float z in new[] { wagonFront - 0.8f, wagonBack + 0.9f })
        {
            Wheel(trim, 0.42f, 0.25f, new Vector3(0.85f, 0.42f, z));
            Wheel(trim, 0.42f, 0.25f, new Vector3(-0.85f, 0.42f, z));
        }
        // Bales two wide, two high, the top row a little shorter.
        float bale = 1.1f;
        // Whole bales only: 4.4 / 1.1 gives 4 rows. The upper layer drops one at each end and
        // keeps 2.
        int rows = (int)(wagonLength / bale);
        for (int layer = 0; layer < 2; layer++)
            for (int i = layer; i < rows - layer; i++)
                foreach (float x in new[] { -0.52f, 0.52f })
                {
                    float z = wagonBack + 0.05f + bale * (i + 0.5f);
                    // Each bale is 0.06 shorter than its pitch, which leaves a visible gap. Adding
                    // the layer to the index swaps the shade between bales above each other as
                    // well as along the row.
                    Box(trim, new Vector3(1f, 0.7f, bale - 0.06f), new Vector3(x, 1.5f + layer * 0.72f, z), (i + layer) % 2 == 0 ? Hay : HayDark);
                }
    }
}

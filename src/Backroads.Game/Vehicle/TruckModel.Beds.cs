/*
 * Builds a truck's load bed out of plain boxes and prisms, and answers where that bed lies. Bed
 * takes its measures from the Shape, adds the deck and the fittings of the design's load kind to
 * the body mesh it is handed, then makes the logs and the barrels as scene objects of their own.
 * Those two are kept in the mounts, so they can be shown or hidden apart from the body. BedOf and
 * BunkPlaces work from the same Shape figures without drawing, so a change to the bed's measures
 * reaches both the answers and the mesh. Coordinates are in the truck's frame: x across, y up, z
 * forward, so back is less than front.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Vehicle;

public static partial class TruckModel
{
    private static readonly Color Wood = new(0.58f, 0.42f, 0.25f);
    private static readonly Color Bark = new(0.42f, 0.28f, 0.16f);
    private static readonly Color CutWood = new(0.85f, 0.7f, 0.45f);
    private static readonly Color Steel = new(0.45f, 0.46f, 0.48f);
    private static readonly Color[] BarrelPaints = [new(0.16f, 0.32f, 0.62f), new(0.62f, 0.16f, 0.12f), new(0.22f, 0.46f, 0.26f)];

    /// <summary>How high the bunks' stakes stand above the deck.</summary>
    public const float StakeHeight = 1.55f;
    /// <summary>How high a drop-side bed's sides and tailgate stand above the deck.</summary>
    public const float DropSideHeight = 0.7f;
    /// <summary>The raised floor of a drop-side bed, level with the top of the body's bed.</summary>
    public const float DropSideFloor = 0.15f;

    /// <summary>Where a truck's load bed lies in the truck's frame: the deck's top, its front and back ends and half its width.</summary>
    public readonly record struct BedFrame(float Top, float Front, float Back, float HalfWidth);

    public static BedFrame BedOf(TruckDesign d)
    {
        var s = new Shape(d);
        return new BedFrame(s.BedTop, s.BedFront, s.BedBack, d.Width / 2f);
    }

    /// <summary>Where along the truck the log bunks with their stakes stand.</summary>
    public static float[] BunkPlaces(TruckDesign d)
    {
        var s = new Shape(d);
        float front = s.BedFront, back = s.BedBack;
        // A bed over 5 m gets a third bunk. There are at least two, so the division by bunks - 1
        // below is never by zero.
        int bunks = front - back > 5f ? 3 : 2;
        var places = new float[bunks];
        // The outer bunks stand 0.4 m in from the bed's ends and the rest are spread evenly. With
        // back -4 and front 1.6 the bed is 5.6 m long, giving bunks at -3.6, -1.2 and 1.2.
        for (int i = 0; i < bunks; i++) places[i] = back + 0.4f + (front - back - 0.8f) * i / (bunks - 1);
        return places;
    }

    /// <summary>The height of the guard between cab and load.</summary>
    public static float HeadboardHeight(TruckDesign d) => d.Load == TruckLoad.Logs ? 1.6f : 1.1f;

    /// <summary>The load bed for the truck's load kind, then the logs and the barrels it can carry (each shown by its load kind).</summary>
    private static void Bed(Shape s, MeshKit body, MeshKit lamps, SceneObject root, TruckMounts mounts)
    {
        var d = s.Design;
        float top = s.BedTop, front = s.BedFront, back = s.BedBack, half = d.Width / 2f;
        // A semi-trailer design gets no deck, fittings or headboard here, yet its logs and barrels
        // are still made below.
        if (d.Equipment != TruckEquipment.SemiTrailer)
        {
            var deck = d.Load switch { TruckLoad.Flatbed => Wood, TruckLoad.Logs => Frame, TruckLoad.Barrels => Steel, _ => new Color(0.5f, 0.5f, 0.52f) };
            body.Span(new Vector3(-half, top - 0.15f, back), new Vector3(half, top, front), deck);
            // The stripe stands 1 cm out from the deck on either side, so the deck's own faces
            // don't cover it.
            body.Span(new Vector3(-half - 0.01f, top - 0.2f, back), new Vector3(half + 0.01f, top - 0.12f, front), s.Accent);
            switch (d.Load)
            {
                case TruckLoad.Flatbed: FlatbedSides(s, body); break;
                case TruckLoad.Logs: Bunks(s, body); break;
                case TruckLoad.Barrels: DropSides(s, body); break;
                default: Toolboxes(s, body); break;
            }
            if (d.HasCab && d.Load != TruckLoad.Deck) Headboard(s, body);
        }

        float length = front - back, middle = (front + back) * 0.5f;
        // Logs and barrels are both built whatever the load; the load kind only decides which is
        // active at first. Flatbed and Deck start with both hidden.
        mounts.logs = new SceneObject("Logs", root.Transform);
        mounts.logs.Transform.LocalPosition = new Vector3(0f, top, middle);
        var logs = new MeshKit();
        int[] rows = [4, 3, 2];
        for (int row = 0; row < rows.Length; row++)
        {
            for (int i = 0; i < rows[row]; i++)
            {
                // Each row is centred on x, so a row with one log fewer lies over the gaps of the
                // row below: 4 logs at ±0.28 and ±0.84, then 3 at 0 and ±0.56. The top row's
                // centre is at 0.28 + 2 * 0.48 = 1.24, which with 0.27 of radius reaches 1.51,
                // just under StakeHeight.
                var at = new Vector3((i - (rows[row] - 1) * 0.5f) * 0.56f, 0.28f + row * 0.48f, 0f);
                // Every other log is 0.15 m shorter, so the ends don't form one flat face.
                logs.Prism(at, Vector3.UnitZ, 0.27f, length - 0.2f - (row + i) % 2 * 0.15f, 8, Bark, CutWood, 0.3f * i);
            }
        }
        MeshRenderer.Add(mounts.logs, logs.ToMesh(d.Name + " logs"), BodyMaterial);
        mounts.logs.SetActive(d.Load == TruckLoad.Logs);

        mounts.barrels = new SceneObject("Barrels", root.Transform);
        // The barrels are lifted only where DropSides has drawn its raised floor; the condition
        // must match the one that draws it, or they would float or sink.
        mounts.barrels.Transform.LocalPosition = new Vector3(0f, top + (d.Load == TruckLoad.Barrels && d.Equipment != TruckEquipment.SemiTrailer ? DropSideFloor : 0f), middle);
        var barrels = new MeshKit();
        // Pairs of barrels, one per 0.8 m: a 5.6 m bed gives 5.4 / 0.8, cut to 6 pairs. Even a
        // very short bed keeps one.
        int count = Math.Max(1, (int)((length - 0.2f) / 0.8f));
        for (int i = 0; i < count * 2; i++)
        {
            // Left barrels take paint i / 2 and right ones two further on, modulo the three
            // paints, so neighbours across and along the bed differ: 0 and 2, then 1 and 0, then 2
            // and 1.
            var paint = BarrelPaints[(i / 2 + i % 2 * 2) % BarrelPaints.Length];
            var at = new Vector3(i % 2 == 0 ? -0.42f : 0.42f, 0.46f, (i / 2 - (count - 1) * 0.5f) * 0.8f);
            barrels.Prism(at, Vector3.UnitY, 0.36f, 0.92f, 10, paint, paint * 1.15f);
            foreach (float y in new[] { -0.22f, 0.22f }) barrels.Prism(at + new Vector3(0f, y, 0f), Vector3.UnitY, 0.375f, 0.05f, 10, paint * 0.6f);
        }
        MeshRenderer.Add(mounts.barrels, barrels.ToMesh(d.Name + " barrels"), BodyMaterial);
        mounts.barrels.SetActive(d.Load == TruckLoad.Barrels);
    }

    private static void FlatbedSides(Shape s, MeshKit body)
    {
        float top = s.BedTop, front = s.BedFront, back = s.BedBack, half = s.Design.Width / 2f;
        // Dark seams between the planks, raised 1 cm so that they show above the deck.
        for (float z = back + 0.4f; z < front - 0.2f; z += 0.5f)
            body.Span(new Vector3(-half + 0.05f, top, z - 0.02f), new Vector3(half - 0.05f, top + 0.01f, z + 0.02f), Wood * 0.7f);
        foreach (float x in new[] { -1f, 1f })
        {
            body.Span(new Vector3(x * half - 0.04f, top, back), new Vector3(x * half + 0.04f, top + 0.45f, front), s.Paint);
            body.Span(new Vector3(x * half - 0.05f, top + 0.45f, back), new Vector3(x * half + 0.05f, top + 0.5f, front), s.Accent);
        }
        body.Span(new Vector3(-half, top, back - 0.04f), new Vector3(half, top + 0.45f, back + 0.04f), s.Paint);
    }

    private static void Bunks(Shape s, MeshKit body)
    {
        float top = s.BedTop, half = s.Design.Width / 2f;
        // Using BunkPlaces keeps the drawn stakes where callers are told they stand.
        foreach (float z in BunkPlaces(s.Design))
        {
            body.Span(new Vector3(-half, top, z - 0.12f), new Vector3(half, top + 0.16f, z + 0.12f), Dark);
            foreach (float x in new[] { -1f, 1f })
                body.Span(new Vector3(x * (half - 0.06f) - 0.06f, top, z - 0.06f), new Vector3(x * (half - 0.06f) + 0.06f, top + StakeHeight, z + 0.06f), s.Accent);
        }
    }

    private static void DropSides(Shape s, MeshKit body)
    {
        float top = s.BedTop, front = s.BedFront, back = s.BedBack, half = s.Design.Width / 2f;
        // The barrels stand on a raised floor as high as the body's bed, between the sides.
        body.Span(new Vector3(-half + 0.04f, top, back + 0.04f), new Vector3(half - 0.04f, top + DropSideFloor, front), Steel * 0.85f);
        for (float z = back + 0.3f; z < front - 0.2f; z += 0.4f)
            body.Span(new Vector3(-half + 0.05f, top + DropSideFloor, z - 0.03f), new Vector3(half - 0.05f, top + DropSideFloor + 0.01f, z + 0.03f), Steel * 0.7f);
        foreach (float x in new[] { -1f, 1f })
        {
            body.Span(new Vector3(x * half - 0.04f, top, back), new Vector3(x * half + 0.04f, top + DropSideHeight, front), s.Paint);
            // Five posts over four equal gaps, the outer ones 0.05 m in from the ends. The last
            // falls at front - 0.05, so testing against front leaves room for rounding in the
            // summed z.
            for (float z = back + 0.05f; z <= front; z += (front - back - 0.1f) / 4f)
                body.Span(new Vector3(x * half - 0.06f, top, z - 0.05f), new Vector3(x * half + 0.06f, top + DropSideHeight + 0.05f, z + 0.05f), s.Accent);
        }
        body.Span(new Vector3(-half, top, back - 0.04f), new Vector3(half, top + DropSideHeight, back + 0.04f), s.Paint);
    }

    private static void Toolboxes(Shape s, MeshKit body)
    {
        float top = s.BedTop, front = s.BedFront, half = s.Design.Width / 2f;
        foreach (float x in new[] { -1f, 1f })
        {
            // Both boxes are 0.55 m wide with their outer face on the deck's edge, and x0 stays
            // the smaller on either side: for a half width of 1.2, -1.2 to -0.65 and 0.65 to 1.2.
            float x0 = x < 0 ? -half : half - 0.55f, x1 = x < 0 ? -half + 0.55f : half;
            body.Span(new Vector3(x0, top, front - 1.1f), new Vector3(x1, top + 0.55f, front - 0.1f), s.Paint);
            body.Span(new Vector3(x0 - 0.02f, top + 0.55f, front - 1.12f), new Vector3(x1 + 0.02f, top + 0.6f, front - 0.08f), s.Accent);
        }
    }

    /// <summary>A guard between cab and load: a frame with bars.</summary>
    private static void Headboard(Shape s, MeshKit body)
    {
        float top = s.BedTop, z = s.BedFront - 0.05f, half = s.Design.Width / 2f;
        // For logs this is 1.6 m, a little above the stakes; other loads get 1.1 m.
        float height = HeadboardHeight(s.Design);
        foreach (float x in new[] { -1f, 1f })
            body.Span(new Vector3(x * (half - 0.06f) - 0.06f, top, z - 0.06f), new Vector3(x * (half - 0.06f) + 0.06f, top + height, z + 0.06f), Frame);
        body.Span(new Vector3(-half, top + height - 0.1f, z - 0.06f), new Vector3(half, top + height, z + 0.06f), Frame);
        // Seven bars from -0.9 to 0.9, whatever the truck's width. The limit of 0.91 keeps the
        // last one if the summed steps round to slightly over 0.9.
        for (float x = -0.9f; x <= 0.91f; x += 0.3f)
            body.Span(new Vector3(x - 0.025f, top, z - 0.03f), new Vector3(x + 0.025f, top + height, z + 0.03f), Frame);
    }
}

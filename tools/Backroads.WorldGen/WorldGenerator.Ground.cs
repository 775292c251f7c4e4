/*
 * Shapes the height field and fits the roads to it. RaiseHills writes every sample afresh, so it
 * must come before the steps that adjust the field. FlattenYards levels the village and the yards,
 * and LayRoad reads the field to give a road its line, height profile and deck flags without
 * changing the ground. FlattenUnderRoads then presses those profiles into the field, so it needs
 * the finished roads in _roads. CarveWater has to come before it, or the river channel would be
 * dug through the raised beds of the fords.
 */
using System.Numerics;
using Backroads.Game.World;
using static Backroads.Game.World.WorldNoise;

namespace Backroads.WorldGen;

public sealed partial class WorldGenerator
{
    /// <summary>
    /// Measured from the river's centre line to each side, so the level deck covers 24 either way.
    /// </summary>
    private const float BridgeSpan = 24f;
    private const float FordBed = WorldPlan.WaterLevel - 0.45f;

    /// <summary>
    /// Measured along x only, at the point's own z. Where the river runs at a slant this is more
    /// than the true shortest distance.
    /// </summary>
    public static float RiverDistance(Vector2 p) => MathF.Abs(p.X - WorldPlan.RiverX(p.Y));

    private static readonly Vector2 QuarryHill = new(745f, -845f);
    private static readonly Vector2 MastHill = new(-170f, 905f);
    private static readonly Vector2 RidgeHill = new(-480f, -840f);

    /// <summary>Rolling hills, higher to the north-west; a river valley and the lake's hollow; the quarry's shelf.</summary>
    private void RaiseHills()
    {
        for (int z = 0; z < _field.Samples; z++)
            for (int x = 0; x < _field.Samples; x++)
            {
                var p = new Vector2(_field.OriginX + x * _field.Cell, _field.OriginZ + z * _field.Cell);
                float h = 18f + 13f * _noise.Fractal(p.X / 520f, p.Y / 520f, 3) + 4.5f * _noise.Fractal(p.X / 140f + 40f, p.Y / 140f, 3);
                // The edges run from high to low, so the step grows as the value falls: nothing at
                // x - z of 200, the full 14 at -900. The hills below use the same form, full near
                // the centre and gone at the outer radius.
                h += 14f * SmoothStep(200f, -900f, p.X - p.Y) ;
                h += 34f * SmoothStep(330f, 110f, Vector2.Distance(p, QuarryHill));
                h += 30f * SmoothStep(260f, 40f, Vector2.Distance(p, MastHill));
                h += 16f * SmoothStep(240f, 40f, Vector2.Distance(p, RidgeHill));
                // The larger of the two offsets makes the rim square like the map, not round.
                float rim = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
                h += 30f * SmoothStep(955f, 1024f, rim);
                // The valley: wide and flat along the river, so the water lies below the banks everywhere.
                h = ValleyFloorLerp(h, SmoothStep(34f, 250f, RiverDistance(p)));
                // The valley and the hollow come after all the hills, so they press down any hill
                // that reaches the water. Up to 10 past the lake's shore the ground is exactly the
                // valley floor.
                h = ValleyFloorLerp(h, SmoothStep(WorldPlan.LakeRadius + 10f, WorldPlan.LakeRadius + 260f, Vector2.Distance(p, WorldPlan.LakeCentre)));
                _field[x, z] = h;
            }
    }

    /// <summary>
    /// Scales the height above the valley floor: ground 20 above it with t at 0.25 ends 5 above.
    /// Ground below the floor is pulled up in the same way.
    /// </summary>
    private static float ValleyFloorLerp(float h, float t) => WorldPlan.ValleyFloor + (h - WorldPlan.ValleyFloor) * t;

    private void FlattenYards()
    {
        // The village sits on one gentle shelf, its yards level.
        Flatten(Vector2.Zero, 340f, 170f, _field.Smooth(0f, 0f));
        // Read after the village is levelled, so key points on its shelf start from the shelf's
        // height.
        var heights = WorldPlan.Keys.ToDictionary(k => k.Name, k => _field.Smooth(k.X, k.Z));
        // A road's end out in the country comes up or down to where its road can reach at its grade.
        foreach (var road in WorldPlan.Roads)
        {
            var from = WorldPlan.KeyNamed(road.From);
            var to = WorldPlan.KeyNamed(road.To);
            // Three quarters of the steepest grade over the straight distance. At a grade of 0.08
            // and 1000 apart, the end may differ by 60.
            float reach = WorldPlan.MaxGrade(road) * 0.75f * Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
            // Only a key touched by a single road is moved, since a shared key would have to suit
            // several. A road's From is never such a key if another road ends there, so the order
            // of the roads makes no difference.
            if (WorldPlan.Roads.Count(r => r.From == road.To || r.To == road.To) == 1)
                heights[road.To] = Math.Clamp(heights[road.To], heights[road.From] - reach, heights[road.From] + reach);
        }
        foreach (var yard in WorldPlan.Yards)
        {
            var key = WorldPlan.KeyNamed(yard.Key);
            Flatten(new Vector2(key.X, key.Z), yard.Radius, 45f, heights[yard.Key]);
        }
    }

    private void Flatten(Vector2 centre, float radius, float blend, float height)
    {
        ForSamplesNear(centre, radius + blend, (x, z, p) =>
        {
            // Full weight inside the radius, none at radius plus blend. The village is level to
            // 340, half blended at 425 and untouched from 510.
            float w = 1f - SmoothStep(radius, radius + blend, Vector2.Distance(p, centre));
            _field[x, z] += (height - _field[x, z]) * w;
        });
    }

    /// <summary>
    /// Visits a square of samples clipped to the field, corners included, so callers must weigh or
    /// test the distance themselves. With the origin at -100, a cell of 4, a centre at 0 and a
    /// radius of 10, it covers columns 22 to 28. A square wholly off the field visits nothing.
    /// </summary>
    private void ForSamplesNear(Vector2 centre, float radius, Action<int, int, Vector2> action)
    {
        int x0 = Math.Max(0, (int)((centre.X - radius - _field.OriginX) / _field.Cell));
        int x1 = Math.Min(_field.Samples - 1, (int)((centre.X + radius - _field.OriginX) / _field.Cell) + 1);
        int z0 = Math.Max(0, (int)((centre.Y - radius - _field.OriginZ) / _field.Cell));
        int z1 = Math.Min(_field.Samples - 1, (int)((centre.Y + radius - _field.OriginZ) / _field.Cell) + 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                action(x, z, new Vector2(_field.OriginX + x * _field.Cell, _field.OriginZ + z * _field.Cell));
    }

    /// <summary>
    /// A road's line and its height along it: the ground smoothed over tens of metres, meeting its key points at their
    /// height, level across a bridge and down to the river bed at a ford.
    /// </summary>
    private RoadBuild LayRoad(WorldPlan.Road plan)
    {
        var from = WorldPlan.KeyNamed(plan.From);
        var to = WorldPlan.KeyNamed(plan.To);
        var control = new List<Vector2> { new(from.X, from.Z) };
        // Via is a flat list of x, z pairs; an odd value left at the end is ignored.
        for (int i = 0; i + 1 < plan.Via.Length; i += 2) control.Add(new Vector2(plan.Via[i], plan.Via[i + 1]));
        control.Add(new Vector2(to.X, to.Z));
        var sketch = RoadLine.Dense(control, 2f);

        var road = new RoadBuild { Plan = plan };
        float length = RoadLine.Length(sketch);
        // Waypoints stand about 30 apart, evenly spread: a length of 100 gives 3 gaps of 33.3 and
        // so 2 waypoints.
        int gaps = Math.Max(1, (int)MathF.Round(length / 30f));
        float spacing = length / gaps, walked = 0f, next = spacing;
        for (int i = 1; i < sketch.Count && road.Waypoints.Count < gaps - 1; i++)
        {
            float step = Vector2.Distance(sketch[i - 1], sketch[i]);
            // A loop, because one sketch step can hold more than one waypoint.
            while (walked + step >= next && road.Waypoints.Count < gaps - 1)
            {
                road.Waypoints.Add(Vector2.Lerp(sketch[i - 1], sketch[i], (next - walked) / step));
                next += spacing;
            }
            walked += step;
        }
        var through = new List<Vector2> { control[0] };
        through.AddRange(road.Waypoints);
        through.Add(control[^1]);
        // The final line is drawn through the same waypoints that Paths writes out, not taken from
        // the sketch.
        road.Line = RoadLine.Dense(through, 2f);

        int n = road.Line.Count;
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = _field.Smooth(road.Line[i].X, road.Line[i].Y);
        // Counted in line points to each side, so a highway averages up to 65 points at a time.
        int window = plan.Kind switch { "highway" => 32, "dirt" => 16, _ => 20 };
        for (int pass = 0; pass < 3; pass++) h = MovingAverage(h, window);
        float[] along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(road.Line[i], road.Line[i - 1]);
        float startFix = _keyHeights[plan.From] - h[0], endFix = _keyHeights[plan.To] - h[n - 1];
        for (int i = 0; i < n; i++)
        {
            // Each end's correction fades within 90 or half the road, whichever is less, so the
            // two do not disturb each other. On a road of 120 each fades over 60.
            h[i] += startFix * (1f - SmoothStep(0f, MathF.Min(90f, length / 2f), along[i]));
            h[i] += endFix * (1f - SmoothStep(0f, MathF.Min(90f, length / 2f), length - along[i]));
        }

        road.OnBridge = new bool[n];
        bool ford = plan.Kind == "dirt";
        for (int i = 0; i < n; i++)
        {
            float d = RiverDistance(road.Line[i]);
            if (d > 80f) { h[i] = MathF.Max(h[i], WorldPlan.ValleyFloor + 0.4f); continue; }
            road.Crosses |= d < WorldPlan.RiverHalfWidth;
            // The bed is level within 16 of the river's centre and climbs back to the road's own
            // height by 46. Bridge ramps do the same from the deck, between 24 and 75.
            if (ford)
                h[i] = d < 16f ? FordBed : FordBed + (MathF.Max(h[i], WorldPlan.ValleyFloor + 0.4f) - FordBed) * SmoothStep(16f, 46f, d);
            else
            {
                float deck = BridgeDeck;
                road.OnBridge[i] = d < BridgeSpan;
                h[i] = d < BridgeSpan ? deck : deck + (MathF.Max(h[i], WorldPlan.ValleyFloor + 0.4f) - deck) * SmoothStep(BridgeSpan, 75f, d);
            }
        }
        // A road can pass within 24 of the river and never reach the water. Its flags must go
        // before LimitGrade, which pins flagged points, and before FlattenUnderRoads, which leaves
        // the ground below them alone.
        if (!road.Crosses) Array.Clear(road.OnBridge);
        LimitGrade(road, h, along, ford);
        road.Profile = h;
        return road;
    }

    /// <summary>
    /// No stretch steeper than the road's kind allows: cuts and banks where the ground is steeper. The ends, the decks
    /// and the ford's bed stay where they are.
    /// </summary>
    private static void LimitGrade(RoadBuild road, float[] h, float[] along, bool ford)
    {
        float grade = WorldPlan.MaxGrade(road.Plan);
        int n = h.Length;
        var fixedAt = new bool[n];
        fixedAt[0] = fixedAt[n - 1] = true;
        for (int i = 0; i < n; i++)
            if (road.OnBridge[i] || (ford && road.Crosses && RiverDistance(road.Line[i]) < 16f)) fixedAt[i] = true;
        // The forward sweep limits each point against the one before: at a grade of 0.1 and 2
        // apart, 11 after 10 becomes 10.2. That can leave a steep step into the next pinned point,
        // which the backward sweep spreads back along the road.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 1; i < n; i++)
                if (!fixedAt[i])
                {
                    float rise = grade * (along[i] - along[i - 1]);
                    h[i] = Math.Clamp(h[i], h[i - 1] - rise, h[i - 1] + rise);
                }
            for (int i = n - 2; i >= 0; i--)
                if (!fixedAt[i])
                {
                    float rise = grade * (along[i + 1] - along[i]);
                    h[i] = Math.Clamp(h[i], h[i + 1] - rise, h[i + 1] + rise);
                }
        }
    }

    /// <summary>Deck height of every bridge: well clear of the water, low enough for short ramps off the valley floor.</summary>
    public const float BridgeDeck = WorldPlan.ValleyFloor + 2.2f;

    /// <summary>
    /// The window shrinks at the ends instead of reading past them: with a half of 20, the first
    /// point averages 21 values. The result is a new array, so each average reads unsmoothed input.
    /// </summary>
    private static float[] MovingAverage(float[] h, int half)
    {
        var result = new float[h.Length];
        for (int i = 0; i < h.Length; i++)
        {
            int a = Math.Max(0, i - half), b = Math.Min(h.Length - 1, i + half);
            float sum = 0f;
            for (int k = a; k <= b; k++) sum += h[k];
            result[i] = sum / (b - a + 1);
        }
        return result;
    }

    /// <summary>The river's channel and the lake's bowl, cut below the water so a truck that leaves the road sinks.</summary>
    private void CarveWater()
    {
        for (int z = 0; z < _field.Samples; z++)
            for (int x = 0; x < _field.Samples; x++)
            {
                var p = new Vector2(_field.OriginX + x * _field.Cell, _field.OriginZ + z * _field.Cell);
                float hw = WorldPlan.RiverHalfWidth;
                float d = RiverDistance(p);
                float h = _field[x, z];
                // Min only ever lowers the ground. The channel is 3.4 deep out to 35% of the half
                // width and rises to the valley floor 5 past the bank; the lake's bowl below works
                // alike, and the deeper cut wins where they meet.
                if (d < hw + 6f) h = MathF.Min(h, WorldPlan.WaterLevel - 3.4f + (WorldPlan.ValleyFloor - WorldPlan.WaterLevel + 3.4f) * SmoothStep(hw * 0.35f, hw + 5f, d));
                float l = Vector2.Distance(p, WorldPlan.LakeCentre);
                float r = WorldPlan.LakeRadius;
                if (l < r + 8f) h = MathF.Min(h, WorldPlan.WaterLevel - 4.5f + (WorldPlan.ValleyFloor - WorldPlan.WaterLevel + 4.5f) * SmoothStep(r * 0.3f, r + 8f, l));
                _field[x, z] = h;
            }
    }

    /// <summary>Each ground sample near a road takes the height of the nearest road point, fading out past the shoulder.</summary>
    private void FlattenUnderRoads()
    {
        int count = _field.Heights.Length;
        var best = new float[count];
        var target = new float[count];
        var shoulder = new float[count];
        // No road point has reached a sample while its best is still MaxValue.
        Array.Fill(best, float.MaxValue);
        foreach (var road in _roads)
        {
            float reach = road.HalfWidth + 26f;
            for (int i = 0; i < road.Line.Count; i++)
            {
                var centre = road.Line[i];
                // The ground nearest a bridge keeps its shape: the river runs on under the deck.
                float height = road.OnBridge[i] ? float.NaN : road.Profile[i], half = road.HalfWidth;
                ForSamplesNear(centre, reach, (x, z, p) =>
                {
                    int s = z * _field.Samples + x;
                    float d = Vector2.Distance(p, centre);
                    // The nearest point over all roads wins, and a tie keeps the earlier one.
                    // Heights are blended only after this search, so overlapping points do not
                    // pile up.
                    if (d >= reach || d >= best[s]) return;
                    best[s] = d; target[s] = height; shoulder[s] = half;
                });
            }
        }
        for (int s = 0; s < count; s++)
        {
            // NaN marks a sample whose nearest road point is on a deck, and it stays as carved.
            if (best[s] == float.MaxValue || float.IsNaN(target[s])) continue;
            // With a half width of 4, the road's height holds fully to 10 and is gone at 30, the
            // same limit as reach above.
            float w = 1f - SmoothStep(shoulder[s] + 6f, shoulder[s] + 26f, best[s]);
            _field.Heights[s] += (target[s] - _field.Heights[s]) * w;
        }
    }
}

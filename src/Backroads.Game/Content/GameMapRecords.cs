using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Content;

/// <summary>A key point of the map: a junction or a road's end, where a truck may start facing <c>Yaw</c>.</summary>
public sealed record MapKeyPoint(string Name, Vector3 Position, float Yaw);

/// <summary>A road between two key points, its waypoints in order from <c>From</c>.</summary>
public sealed record MapPath(string From, string To, IReadOnlyList<Vector3> Points);

/// <summary>How a path is drawn: "highway", "asphalt", "street" or "dirt", and its full width in metres.</summary>
public sealed record MapRoad(string From, string To, string Kind, float Width);

/// <summary>The height file and where its grid lies in the world.</summary>
public sealed record MapTerrain(string File, int Seed, float OriginX, float OriginZ, float Size, float Cell);

/// <summary>A river (a centre line and a width) or a lake (a centre and a radius); below its level a truck drowns.</summary>
public sealed record MapWater(string Name, string Kind, float Level, float Width, IReadOnlyList<Vector2> Points, Vector2 Centre, float Radius)
{
    /// <summary>Whether a point (x, z) lies on this water's surface.</summary>
    public bool Covers(Vector2 p)
    {
        if (Kind == "lake") return Vector2.Distance(p, Centre) < Radius;
        return Points.Count >= 2 && RoadLine.DistanceTo(Points, p, out _) < Width / 2f;
    }
}

/// <summary>A level deck from one bank to the other, its top at <c>Height</c>.</summary>
public sealed record MapBridge(string Name, Vector2 From, Vector2 To, float Width, float Height)
{
    public bool Covers(Vector2 p)
    {
        var along = To - From;
        float length = along.Length();
        if (length < 1e-3f) return false;
        along /= length;
        float t = Vector2.Dot(p - From, along);
        float side = MathF.Abs(Vector2.Dot(p - From, new Vector2(along.Y, -along.X)));
        return t >= 0f && t <= length && side <= Width / 2f;
    }
}

/// <summary>A named part of the countryside ("village", "forest", "farm", ...) that gives the ground its colours.</summary>
public sealed record MapArea(string Name, string Kind, Vector2 Centre, float Radius);

public sealed record MapBuilding(string Name, string Kind, Vector2 At, float Yaw, float Width, float Depth, float Height, Color Wall, Color Roof);

/// <summary>A standing tree: 0 pine, 1 broadleaf, 2 fruit tree.</summary>
public sealed record MapTree(Vector2 At, float Scale, int Kind);

public sealed record MapLamp(Vector2 At, float Yaw);

public sealed record MapFence(string Name, IReadOnlyList<Vector2> Points);

public sealed record MapSign(string Name, Vector2 At, float Yaw);

/// <summary>A traffic light at a junction, and the lane node where traffic waits for it.</summary>
public sealed record MapTrafficLight(string Name, string Junction, Vector2 At, float Yaw, string StopNode);

/// <summary>A node of the traffic lanes, the nodes a car may drive on to, and the light it stops for (if any).</summary>
public sealed record MapLaneNode(string Id, Vector2 At, IReadOnlyList<string> Next, string? Stop);

/// <summary>A named spot the equipment and traffic use (log piles, broken-down cars, mud, spawn points, ...).</summary>
public sealed record MapPlace(string Name, string Kind, Vector2 At, float Yaw, float Radius, string? LaneNode);

/// <summary>An object a mission may switch on or off by name.</summary>
public sealed record MapProp(string Name, Vector3 Position, float Yaw);

/// <summary>The whole countryside as its data gives it; <c>Ground</c> is the height field read beside the map file.</summary>
public sealed record GameMap(
    IReadOnlyList<MapKeyPoint> KeyPoints,
    IReadOnlyList<MapPath> Paths,
    IReadOnlyList<MapProp> Props)
{
    public MapTerrain? Terrain { get; init; }
    public HeightField? Ground { get; init; }
    public IReadOnlyList<MapRoad> Roads { get; init; } = Array.Empty<MapRoad>();
    public IReadOnlyList<MapWater> Water { get; init; } = Array.Empty<MapWater>();
    public IReadOnlyList<MapBridge> Bridges { get; init; } = Array.Empty<MapBridge>();
    public IReadOnlyList<MapArea> Areas { get; init; } = Array.Empty<MapArea>();
    public IReadOnlyList<MapBuilding> Buildings { get; init; } = Array.Empty<MapBuilding>();
    public IReadOnlyList<MapTree> Trees { get; init; } = Array.Empty<MapTree>();
    public IReadOnlyList<MapLamp> Lamps { get; init; } = Array.Empty<MapLamp>();
    public IReadOnlyList<MapFence> Fences { get; init; } = Array.Empty<MapFence>();
    public IReadOnlyList<MapSign> Signs { get; init; } = Array.Empty<MapSign>();
    public IReadOnlyList<MapTrafficLight> TrafficLights { get; init; } = Array.Empty<MapTrafficLight>();
    public IReadOnlyList<MapLaneNode> Lanes { get; init; } = Array.Empty<MapLaneNode>();
    public IReadOnlyList<MapPlace> Places { get; init; } = Array.Empty<MapPlace>();

    public IReadOnlySet<string> KeyPointNames => KeyPoints.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
    public IReadOnlySet<string> PropNames => Props.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>Whether a point (x, z) lies on open water.</summary>
    public bool InWater(Vector2 p) => Water.Any(w => w.Covers(p)) && !Bridges.Any(b => b.Covers(p));
}

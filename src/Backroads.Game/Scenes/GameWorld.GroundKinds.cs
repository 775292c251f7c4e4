using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

internal sealed partial class GameWorld
{
    public GroundMap Grounds = null!;

    /// <summary>
    /// The ground kinds as the map paints them: grass everywhere, the yards of the quarry, sawmill, depot and fuel
    /// station gravel, the forest floor dirt, then the roads (paved or dirt) and bridges, then the soft patches.
    /// </summary>
    private void BuildGroundKinds()
    {
        var obj = new SceneObject("Ground kinds");
        Grounds = obj.AddComponent<GroundMap>();
        Grounds.Init(_ground.OriginX, _ground.OriginZ, _ground.Size, _ground.Size, GroundKind.grass);
        foreach (var area in _map.Areas)
        {
            var kind = area.Kind switch
            {
                "quarry" or "sawmill" or "depot" or "fuel" => GroundKind.gravel,
                "forest" => GroundKind.dirt,
                _ => (GroundKind?)null,
            };
            // Where the area's colour is more than half its own, as the ground is painted.
            if (kind is { } k) Grounds.Disc(area.Centre, area.Radius * 0.875f, k);
        }
        for (int r = 0; r < _map.Paths.Count && r < _map.Roads.Count; r++)
        {
            var path = _map.Paths[r];
            var road = _map.Roads[r];
            var through = new List<Vector2> { Flat(KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(KeyPoint(path.To)));
            var kind = road.Kind == "dirt" ? GroundKind.dirt : GroundKind.asphalt;
            foreach (var p in RoadLine.Dense(through, 1f)) Grounds.Disc(p, road.Width / 2f + 0.3f, kind, over: k => kind == GroundKind.asphalt || k != GroundKind.asphalt);
        }
        foreach (var bridge in _map.Bridges)
        {
            var along = bridge.To - bridge.From;
            Grounds.Rectangle((bridge.From + bridge.To) / 2f, bridge.Width / 2f, along.Length() / 2f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI, GroundKind.asphalt);
        }
        foreach (var place in _map.Places)
        {
            if (place.Kind is not ("mud" or "snow")) continue;
            var kind = place.Kind == "mud" ? GroundKind.mud : GroundKind.snow;
            Grounds.Disc(place.At, place.Radius * 0.9f, kind);
            Grounds.Rectangle(place.At, place.Radius * 0.75f, place.Radius * 0.75f, place.Yaw, kind);
        }
    }
}

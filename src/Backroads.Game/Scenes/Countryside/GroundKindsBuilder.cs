using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.Scenes.Countryside.WorldSite;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>What kind of ground lies where, for the wheels' grip and sounds: grass, gravel, dirt, asphalt, mud, snow.</summary>
internal sealed class GroundKindsBuilder(WorldSite site)
{
    private readonly GameMap _map = site.Map;
    private readonly HeightField _ground = site.Ground;

    private Vector3 KeyPoint(string name) => site.KeyPoint(name);

    /// <summary>
    /// The ground kinds as the map paints them: grass everywhere, the yards of the quarry, sawmill, depot and fuel
    /// station gravel, the forest floor dirt, then the roads (paved or dirt) and bridges, then the soft patches.
    /// </summary>
    public void Build()
    {
        var obj = new SceneObject("Ground kinds");
        var grounds = site.World.Grounds = obj.AddComponent<GroundMap>();
        grounds.Init(_ground.OriginX, _ground.OriginZ, _ground.Size, _ground.Size, GroundKind.grass);
        foreach (var area in _map.Areas)
        {
            var kind = area.Kind switch
            {
                "quarry" or "sawmill" or "depot" or "fuel" => GroundKind.gravel,
                "forest" => GroundKind.dirt,
                _ => (GroundKind?)null,
            };
            // Where the area's colour is more than half its own, as the ground is painted.
            if (kind is { } k) grounds.Disc(area.Centre, area.Radius * 0.875f, k);
        }
        for (int r = 0; r < _map.Paths.Count && r < _map.Roads.Count; r++)
        {
            var path = _map.Paths[r];
            var road = _map.Roads[r];
            var through = new List<Vector2> { Flat(KeyPoint(path.From)) };
            through.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            through.Add(Flat(KeyPoint(path.To)));
            var kind = road.Kind == "dirt" ? GroundKind.dirt : GroundKind.asphalt;
            foreach (var p in RoadLine.Dense(through, 1f)) grounds.Disc(p, road.Width / 2f + 0.3f, kind, over: k => kind == GroundKind.asphalt || k != GroundKind.asphalt);
        }
        foreach (var bridge in _map.Bridges)
        {
            var along = bridge.To - bridge.From;
            grounds.Rectangle((bridge.From + bridge.To) / 2f, bridge.Width / 2f, along.Length() / 2f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI, GroundKind.asphalt);
        }
        foreach (var place in _map.Places)
        {
            if (place.Kind is not ("mud" or "snow")) continue;
            var kind = place.Kind == "mud" ? GroundKind.mud : GroundKind.snow;
            grounds.Disc(place.At, place.Radius * 0.9f, kind);
            grounds.Rectangle(place.At, place.Radius * 0.75f, place.Radius * 0.75f, place.Yaw, kind);
        }
    }
}

using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;
using Backroads.Game.Content;
using static Backroads.Game.World.WorldPalette;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The colour of the ground at a point: what the ground tiles and the soft patches within them are painted with.</summary>
internal sealed class GroundPaint(GameMap map, WorldNoise noise)
{
    private readonly GameMap _map = map;
    private readonly WorldNoise _noise = noise;
    // Taken once: the ground's build asks for a colour some hundred thousand times, and the map does not change.
    private readonly MapArea[] _areas = [.. map.Areas];
    private readonly MapPlace[] _soft = [.. map.Places.Where(p => p.Kind is "mud" or "snow")];

    /// <summary>Grass by height and a little noise, rock on steep faces, sand by the water, and the colours of each area.</summary>
    public Color Colour(Vector3 p, Vector3 normal)
    {
        var at = new Vector2(p.X, p.Z);
        float n = _noise.Value(p.X / 40f, p.Z / 40f) * 0.5f + 0.5f;
        float fine = _noise.Random((int)MathF.Floor(p.X / 8f), (int)MathF.Floor(p.Z / 8f));
        var c = Color.Lerp(GrassLow, GrassHigh, Math.Clamp(p.Y / 45f + (n - 0.5f) * 0.6f, 0f, 1f));
        c = Color.Lerp(c, GrassDry, Math.Clamp((n - 0.65f) * 2f, 0f, 0.5f));
        foreach (var area in _areas)
        {
            float w = 1f - WorldNoise.SmoothStep(area.Radius * 0.75f, area.Radius, Vector2.Distance(at, area.Centre));
            if (w <= 0f) continue;
            Color tint = area.Kind switch
            {
                "forest" => Color.Lerp(ForestFloor, GrassLow, n * 0.4f),
                "village" => VillageLawn,
                "farm" => Fields[(int)MathF.Floor((p.X * 0.8f + p.Z * 0.6f) / 28f) & 3],
                "quarry" => Color.Lerp(Gravel, Scree, n),
                "sawmill" => YardDirt,
                _ => Gravel,
            };
            c = Color.Lerp(c, tint, w);
        }
        float slope = 1f - normal.Y;
        c = Color.Lerp(c, Rock, Math.Clamp((slope - 0.12f) * 5f, 0f, 1f));
        float water = _map.Water.Count > 0 ? _map.Water[0].Level : float.NegativeInfinity;
        if (p.Y < water + 1.6f) c = Color.Lerp(c, Sand, Math.Clamp((water + 1.6f - p.Y) / 0.8f, 0f, 1f));
        if (p.Y < water - 0.3f) c = RiverBed;
        foreach (var place in _soft)
        {
            // Trodden and splashed round the patch, fading out: a facet is 8 m across, painted whole it shows as a wedge.
            float w = 1f - WorldNoise.SmoothStep(place.Radius * 0.5f, place.Radius * (1.2f + 0.3f * n), Vector2.Distance(at, place.At));
            if (w <= 0f) continue;
            var soft = place.Kind == "mud" ? Color.Lerp(Mud, YardDirt, fine * 0.3f) : Color.Lerp(Snow, Scree, 0.25f + fine * 0.12f);
            c = Color.Lerp(c, soft, w * (place.Kind == "mud" ? 0.7f : 0.5f));
        }
        float shade = 0.94f + fine * 0.08f;
        return new Color(c.R * shade, c.G * shade, c.B * shade);
    }
}

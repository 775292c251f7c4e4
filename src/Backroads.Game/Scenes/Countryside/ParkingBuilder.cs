using System.Numerics;
using Backroads.Game.World;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The row where the trucks wait in the depot's yard (one every 8 m along x), its bays painted on the ground.</summary>
internal sealed class ParkingBuilder(WorldSite site)
{
    private readonly GameWorld world = site.World;
    private readonly SceneryBatches _batches = site.Batches;

    public void Build()
    {
        var keyPoints = world.KeyPoints;
        var depot = keyPoints.TryGetValue("Depot", out var d) ? d.Transform.Position : keyPoints.Values.First().Transform.Position;
        var parking = world.Parking = site.OnGround(new Vector2(depot.X - 40f, depot.Z - 30f));
        for (int i = 0; i <= 8; i++)
        {
            var at = new Vector2(parking.X - 4f + i * 8f, parking.Z);
            float y = site.Height(at) + 0.08f;
            LowPoly.Face(_batches.At(at, site.Scenery), WorldPalette.LineWhite,
                new Vector3(at.X - 0.1f, y, at.Y - 5.5f), new Vector3(at.X - 0.1f, y, at.Y + 5.5f),
                new Vector3(at.X + 0.1f, y, at.Y + 5.5f), new Vector3(at.X + 0.1f, y, at.Y - 5.5f));
        }
    }
}

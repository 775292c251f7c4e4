using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>
/// The level's wiring of the traffic manager: once a second it registers the spawn points that lie out of the
/// truck's sight but inside the traffic zone, switches city and highway speeds where the road under the truck
/// changes, and empties the roads when the level ends.
/// </summary>
public class TrafficFeeder : Behaviour
{
    public TrafficManager? manager;
    public List<Transform> spawnPoints = new();
    /// <summary>Whether a point lies on a town street (city speed) rather than a highway; null: always town.</summary>
    public Func<Vector3, bool>? inCityAt;
    public float interval = 1f;
    /// <summary>Spawn points nearer than this are in the truck's sight.</summary>
    public float sightDistance = 125f;
    /// <summary>A spawn point with a car nearer than this is left out.</summary>
    public float clearance = 12f;

    private const int MaxPoints = 9;
    private float _next;
    private int _rounds;
    private bool _cleared;
    private readonly List<Transform> _band = new();

    protected override void Update()
    {
        var truck = manager?.player;
        if (manager == null || truck == null) return;
        if (!_cleared && ILevel.Current is { Ended: true })
        {
            _cleared = true;
            manager.ClearTraffic();
            manager.lastSP.Clear();
            return;
        }
        if (_cleared) return;
        // Points are drawn from at random later on: one a car has driven onto since it was registered goes.
        var points = manager.lastSP;
        for (int i = points.Count - 1; i >= 0; i--)
        {
            if (Occupied(points[i].Position)) points.RemoveAt(i);
        }
        _next -= Time.DeltaTime;
        if (_next > 0f) return;
        _next = interval;
        var at = truck.Position;
        if (inCityAt != null)
        {
            bool city = inCityAt(at);
            if (city != manager.inCity) manager.UpdateSpeeds(city);
        }
        Register(at);
    }

    /// <summary>A car standing on the point (a queue at a light, say) would be doubled by a car placed there.</summary>
    private bool Occupied(Vector3 point)
    {
        var cars = manager!.carPool;
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].ActiveSelf && Vector3.DistanceSquared(cars[i].Transform.Position, point) < clearance * clearance) return true;
        }
        return false;
    }

    private void Register(Vector3 truck)
    {
        float far = manager!.trafficCollider?.Radius ?? 150f;
        _band.Clear();
        // Room for every point at the first round: grown to each new most, it allocated in the middle of a drive.
        _band.EnsureCapacity(spawnPoints.Count);
        for (int i = 0; i < spawnPoints.Count; i++)
        {
            float d = Vector3.Distance(spawnPoints[i].Position, truck);
            if (d >= sightDistance && d <= far && !Occupied(spawnPoints[i].Position)) _band.Add(spawnPoints[i]);
        }
        manager.lastSP.Clear();
        if (_band.Count == 0) return;
        // Spread the nine over the band rather than taking the first nine of one road.
        int step = Math.Max(1, _band.Count / MaxPoints);
        int offset = _rounds++ % step;
        for (int i = offset; i < _band.Count && manager.lastSP.Count < MaxPoints; i += step) manager.AddCar(_band[i]);
    }
}

using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// What the ground does to a semi-trailer's wheels, as <see cref="TruckSurface"/> does it to its tractor's: each
/// wheel's grip and the rolling resistance of the ground under it, read from the same map (or the same dirt and
/// snow volumes) as the tractor's wheels.
/// </summary>
public sealed class TrailerSurface : Behaviour
{
    public Trailer? trailer;

    private readonly WheelGrounds _grounds = new();
    private readonly List<VehicleWheel> _wheels = new();
    private Rigidbody? _body;
    private TruckSurface? _truckSurface;
    private VehicleController? _surfaceOf;

    /// <summary>The ground under each of the trailer's wheels, as last found.</summary>
    public IReadOnlyList<GroundKind> Under => _grounds.Under;

    protected override void Awake()
    {
        trailer ??= GetComponent<Trailer>();
        _body = GetComponent<Rigidbody>();
        GameObject.GetComponentsInChildren(_wheels, true);
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsKinematic || _wheels.Count == 0) return;
        var truck = trailer?.truck;
        if (truck != _surfaceOf)
        {
            _surfaceOf = truck;
            _truckSurface = truck?.GetComponent<TruckSurface>();
        }
        var surface = _truckSurface;
        if (surface == null) return;
        _grounds.Step(_wheels, _body, surface.GroundMapFor, surface.ByVolumes, surface.snowForwardGrip, surface.snowSideGrip);
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>Ground the player truck stands in, as the player feels it.</summary>
public enum SurfaceKind { none, dirt, snow }

/// <summary>
/// What the ground does to the player truck, wheel by wheel: each ground (<see cref="GroundKind"/>) has its rolling
/// resistance, its grip along and across, how much a wheel sinks and spins in it, and whether the wheels throw it up.
/// Where the world has a <see cref="GroundMap"/> each wheel reads the ground under it; elsewhere (the driving range)
/// the dirt and snow volumes give the ground of every wheel. Each change of the volumes' state is written as
/// <c>event: surface dirt|snow|none</c>.
/// </summary>
public sealed class TruckSurface : Behaviour
{
    /// <summary>The share of the tyres' grip left on snow, sideways and along.</summary>
    public float snowSideGrip = 0.45f, snowForwardGrip = 0.75f;

    private VehicleController? _vehicle;
    private GroundMap? _map;
    private bool _mapLooked;
    private readonly List<ParticleSystem> _dirt = new();
    private readonly WheelGrounds _grounds = new();
    private GroundKind[] _under => _grounds.Under;

    public SurfaceKind Kind { get; private set; } = SurfaceKind.none;

    /// <summary>The ground under each of the truck's wheels (by the vehicle's wheel order), as last found.</summary>
    public IReadOnlyList<GroundKind> Under => _under;

    /// <summary>Deformer points under the truck's wheels and this component, on a truck built by the factory.</summary>
    public static TruckSurface Fit(VehicleController truck)
    {
        var mounts = truck.GetComponent<TruckMounts>();
        if (mounts != null)
            foreach (var point in mounts.deformerPoints)
                if (point != null && point.GetComponent<Deformer>() == null) point.GameObject.AddComponent<Deformer>()._spacing = 0.3f;
        return truck.GetComponent<TruckSurface>() ?? truck.GameObject.AddComponent<TruckSurface>();
    }

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        var effects = Transform.Find("DirtParticles");
        if (effects == null)
        {
            // A truck of the driving range has no dirt effects of its own: one behind each rear wheel.
            effects = new SceneObject("DirtParticles", Transform).Transform;
            float back = -2.5f;
            if (_vehicle != null)
                foreach (var wheel in _vehicle.wheels) back = MathF.Min(back, wheel.Transform.LocalPosition.Z);
            for (int i = 0; i < 2; i++)
            {
                var effect = new SceneObject("Dirt " + i, effects);
                effect.Transform.LocalPosition = new Vector3(i == 0 ? -1.1f : 1.1f, 0.3f, back - 0.6f);
                var particles = effect.AddComponent<ParticleSystem>();
                particles.PlayOnAwake = false;
                particles.MaxParticles = 60;
            }
        }
        effects.GameObject.GetComponentsInChildren(_dirt, includeInactive: true);
        foreach (var p in _dirt)
        {
            p.StartColor = Spray(GroundKind.mud);
            p.GravityModifier = 1f;
            p.Stop();
        }
    }

    private bool IsPlayer => ReferenceEquals(PlayerTruck.Find(), Transform);

    private GroundMap? Map
    {
        get
        {
            if (!_mapLooked) { _map = SceneObject.FindObjectOfType<GroundMap>(); _mapLooked = true; }
            return _map;
        }
    }

    /// <summary>The colour thrown up from a ground.</summary>
    public static Color Spray(GroundKind kind) => kind switch
    {
        GroundKind.snow => new Color(0.92f, 0.94f, 0.97f, 0.9f),
        GroundKind.gravel => new Color(0.55f, 0.53f, 0.5f, 0.9f),
        GroundKind.grass => new Color(0.32f, 0.36f, 0.16f, 0.9f),
        _ => new Color(0.3f, 0.22f, 0.12f, 0.9f),
    };

    protected override void Update()
    {
        var state = GroundSurface.Current;
        var kind = !IsPlayer ? SurfaceKind.none : state.inSnow ? SurfaceKind.snow : state.inDirt ? SurfaceKind.dirt : SurfaceKind.none;
        if (kind != Kind) Change(kind);
        // Dirt flies only from loose ground under a rolling wheel, in the colour of that ground.
        float speed = _vehicle?.Body?.Velocity.Length() ?? 0f;
        var loose = LooseUnderRear();
        for (int i = 0; i < _dirt.Count; i++)
        {
            var p = _dirt[i];
            if (loose is { } ground && speed >= 0.5f)
            {
                p.StartColor = Spray(ground);
                float rate = ground is GroundKind.mud or GroundKind.snow ? 6f + 3f * speed : 1f + 0.6f * speed;
                p.EmissionRate = rate;
                if (!p.IsEmitting) p.Play();
            }
            else if (p.IsEmitting) p.Stop();
        }
    }

    /// <summary>The loosest ground under the rear axle's wheels, or null when they stand on firm ground.</summary>
    private GroundKind? LooseUnderRear()
    {
        if (_vehicle == null || _under.Length != _vehicle.wheels.Count) return null;
        int rear = 0;
        foreach (var w in _vehicle.wheels) rear = Math.Max(rear, w.axle);
        GroundKind? found = null;
        for (int i = 0; i < _under.Length; i++)
        {
            var w = _vehicle.wheels[i];
            if (w.axle != rear || w.wheelCollider is null || !w.wheelCollider.IsGrounded) continue;
            var g = _under[i];
            if (!GroundFeel.Of(g).Loose) continue;
            if (found == null || GroundFeel.Of(g).Rolling > GroundFeel.Of(found.Value).Rolling) found = g;
        }
        return found;
    }

    protected override void FixedUpdate()
    {
        if (_vehicle?.Body is not { } body) return;
        _grounds.Step(_vehicle.wheels, body, GroundMapFor, ByVolumes, snowForwardGrip, snowSideGrip);
    }

    /// <summary>The map the player truck's wheels read (and its trailer's); null for another truck or a world without one.</summary>
    internal GroundMap? GroundMapFor => IsPlayer ? Map : null;

    private void Change(SurfaceKind kind)
    {
        Kind = kind;
        Backroads.Engine.Core.Log.Info("event: surface {0}", kind);
        // Without a map the volumes give every wheel its ground: the grip changes with them, at once.
        if (_vehicle == null || (IsPlayer && Map != null)) return;
        _grounds.Fill(_vehicle.wheels, ByVolumes, snowForwardGrip, snowSideGrip);
    }

    /// <summary>The ground of every wheel where the world has no map: the dirt and snow volumes'.</summary>
    internal GroundKind ByVolumes => Kind == SurfaceKind.snow ? GroundKind.snow : Kind == SurfaceKind.dirt ? GroundKind.mud : GroundKind.asphalt;
}

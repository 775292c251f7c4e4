using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Platform.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>Ground the player truck stands in, as the player feels it.</summary>
public enum SurfaceKind { none, dirt, snow }

/// <summary>
/// What soft ground does to the player truck: mud holds it back (a drag growing with speed, on top of the ruts its
/// wheels sink into) and its wheels throw dirt; snow takes grip, most of it sideways, so the truck slides in turns
/// and brakes long. Each change is written as <c>event: surface dirt|snow|none</c>.
/// </summary>
public sealed class TruckSurface : Behaviour
{
    /// <summary>Deceleration in mud at a standstill and per metre a second of speed.</summary>
    public float mudDrag = 0.6f, mudDragPerSpeed = 0.06f;
    /// <summary>The share of the tyres' grip left on snow, sideways and along.</summary>
    public float snowSideGrip = 0.45f, snowForwardGrip = 0.75f;

    private VehicleController? _vehicle;
    private readonly List<ParticleSystem> _dirt = new();
    private WheelFrictionCurve[] _forward = [], _sideways = [];

    public SurfaceKind Kind { get; private set; } = SurfaceKind.none;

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
            p.StartColor = new Color(0.3f, 0.22f, 0.12f, 0.9f);
            p.GravityModifier = 1f;
            p.Stop();
        }
    }

    private bool IsPlayer => ReferenceEquals(PlayerTruck.Find(), Transform);

    protected override void Update()
    {
        var state = GroundSurface.Current;
        var kind = !IsPlayer ? SurfaceKind.none : state.inSnow ? SurfaceKind.snow : state.inDirt ? SurfaceKind.dirt : SurfaceKind.none;
        if (kind != Kind) Change(kind);
        if (Kind == SurfaceKind.dirt)
        {
            float speed = _vehicle?.Body?.Velocity.Length() ?? 0f;
            for (int i = 0; i < _dirt.Count; i++) _dirt[i].EmissionRate = speed < 0.5f ? 0f : 6f + 3f * speed;
        }
    }

    protected override void FixedUpdate()
    {
        if (Kind != SurfaceKind.dirt || _vehicle?.Body is not { } body) return;
        var v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (speed < 0.05f) return;
        float decel = MathF.Min(mudDrag + mudDragPerSpeed * speed, speed / Time.FixedDeltaTime);
        body.AddForce(-flat / speed * decel, ForceMode.Acceleration);
    }

    private void Change(SurfaceKind kind)
    {
        Kind = kind;
        Backroads.Engine.Core.Log.Info("event: surface {0}", kind);
        for (int i = 0; i < _dirt.Count; i++)
        {
            if (kind == SurfaceKind.dirt) _dirt[i].Play();
            else _dirt[i].Stop();
        }
        SetGrip(kind == SurfaceKind.snow);
    }

    private void SetGrip(bool snow)
    {
        if (_vehicle == null) return;
        var wheels = _vehicle.wheels;
        if (_forward.Length != wheels.Count)
        {
            _forward = new WheelFrictionCurve[wheels.Count];
            _sideways = new WheelFrictionCurve[wheels.Count];
            for (int i = 0; i < wheels.Count; i++)
            {
                _forward[i] = wheels[i].wheelCollider.ForwardFriction;
                _sideways[i] = wheels[i].wheelCollider.SidewaysFriction;
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var forward = _forward[i];
            var sideways = _sideways[i];
            if (snow) { forward.Stiffness *= snowForwardGrip; sideways.Stiffness *= snowSideGrip; }
            wheels[i].wheelCollider.ForwardFriction = forward;
            wheels[i].wheelCollider.SidewaysFriction = sideways;
        }
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Drives its truck along a list of points through the driver's controls (the same vertical and horizontal
/// inputs the axes give): steers at a point ahead on the route, picks a speed for the bend and slope ahead,
/// brakes for sharp turns, and backs out when it is stuck. Routes may be replaced at any time.
/// </summary>
[ExecutionOrder(-100)]
public sealed class Autopilot : Behaviour
{
    public VehicleController? vehicle;
    public readonly List<Vector3> points = new();
    public bool loop;
    /// <summary>Cruising speed on the straight, km/h.</summary>
    public float cruiseSpeed = 50f;
    public float cornerSpeed = 15f;
    /// <summary>A point counts as reached within this distance (m).</summary>
    public float arriveRadius = 8f;
    public float lookAhead = 12f;
    /// <summary>Hardest brake it uses to slow for a bend (1 full pedal); fragile loads want less.</summary>
    public float maxBrake = 1f;

    /// <summary>Index of the point driven to.</summary>
    public int target;
    public bool finished;
    public float targetSpeed;
    public int stuckEscapes;

    /// <summary>
    /// Puts the diff lock and low gear in (true) or takes them out (false) as the player's buttons would; unset,
    /// the autopilot sets them on the vehicle itself.
    /// </summary>
    public Action<bool>? useAids;
    /// <summary>Whether the autopilot has the diff lock and low gear in, for deep ground.</summary>
    public bool aidsOn;
    float _firmTime;

    float _stuckTime;
    float _backingTime;
    float _backSteer;

    public event Action? Finished;

    /// <summary>Deep ground under a driven wheel: diff lock and low gear in; firm ground for a while: out again.</summary>
    void AidsForTheGround(VehicleController v, float dt)
    {
        bool deep = false;
        foreach (var w in v.wheels) deep |= w.drive && w.sinkage >= 0.5f;
        if (deep) _firmTime = 0f;
        else _firmTime += dt;
        // Only once the mud has slowed the truck: first gear dropped in at speed would jolt the load off.
        if (deep && !aidsOn && MathF.Abs(v.speed) < 10f) SetAids(v, true);
        else if (aidsOn && _firmTime > 1.5f) SetAids(v, false);
    }

    void SetAids(VehicleController v, bool on)
    {
        aidsOn = on;
        if (useAids != null) { useAids(on); return; }
        v.differentialLock = on;
        v.automaticGear = !on;
        if (on && !v.reverseGear) v.currentGear = 0;
        v.engineTorque *= on ? 2f : 0.5f;
        v.topSpeed *= on ? 0.5f : 2f;
    }

    public void SetRoute(IEnumerable<Vector3> route, bool loops = false)
    {
        points.Clear();
        points.AddRange(route);
        loop = loops;
        finished = points.Count == 0;
        target = NearestAhead();
    }

    protected override void Awake()
    {
        vehicle ??= GetComponent<VehicleController>();
    }

    protected override void OnDisable() => vehicle?.ClearDriverInput();

    protected override void FixedUpdate()
    {
        var v = vehicle;
        if (v is null || !v.IsActiveAndEnabled) return;
        if (finished || points.Count == 0)
        {
            v.SetDriverInput(MathF.Abs(v.speed) > 1f ? -1f : 0f, 0f, MathF.Abs(v.speed) < 1f);
            return;
        }
        float dt = Time.DeltaTime;
        AidsForTheGround(v, dt);
        var pos = Transform.Position;
        AdvanceTarget(pos);
        if (finished) return;

        if (_backingTime > 0f)
        {
            _backingTime -= dt;
            // Backing out: reverse with the wheel turned away from where we want to go. An automatic box goes
            // into reverse when the brake is held at a standstill; a manual one needs the reverse toggle.
            if (!v.automaticGear && !v.reverseGear) v.ToggleReverse();
            // A trailer folds up behind a truck backing with its wheel turned: steer to keep it straight behind instead.
            var trailer = Towed(v);
            float backSteer = trailer is { IsCoupled: true } ? Math.Clamp(trailer.Articulation / 15f, -1f, 1f) : _backSteer;
            v.SetDriverInput(v.automaticGear ? -1f : 1f, backSteer, false);
            if (_backingTime <= 0f)
            {
                _stuckTime = 0f;
                if (!v.automaticGear && v.reverseGear) v.ToggleReverse();
            }
            return;
        }

        var aim = AimPoint(pos);
        var local = Transform.InverseTransformPoint(aim);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.001f)) * (180f / MathF.PI);
        if (local.Z < 0f) angle = local.X >= 0f ? 90f : -90f;
        float steer = Math.Clamp(angle / MathF.Max(v.maxSteerAngle, 1f), -1f, 1f);

        targetSpeed = SpeedFor(pos, MathF.Abs(angle));
        float speed = v.reverseGear ? -v.speed : v.speed;
        float vertical;
        if (v.reverseGear && v.automaticGear) vertical = 1f; // leave reverse by pressing the throttle
        else if (v.reverseGear) { v.ToggleReverse(); vertical = 0f; }
        else if (speed < targetSpeed - 1f) vertical = Math.Clamp((targetSpeed - speed) / 8f, 0.25f, 1f);
        else if (speed > targetSpeed + 4f) vertical = -Math.Clamp((speed - targetSpeed) / 15f, 0.15f, MathF.Max(0.15f, maxBrake));
        else vertical = 0.15f;
        v.SetDriverInput(vertical, steer, false);

        // Stuck: throttle down, hardly moving, for a few seconds.
        if (vertical > 0.5f && MathF.Abs(v.speed) < 1.5f) _stuckTime += dt; else _stuckTime = MathF.Max(0f, _stuckTime - dt);
        if (_stuckTime > 3f)
        {
            _backingTime = 4.5f;
            _backSteer = -MathF.Sign(steer == 0f ? 1f : steer);
            stuckEscapes++;
        }
    }

    void AdvanceTarget(Vector3 pos)
    {
        for (int guard = 0; guard < points.Count; guard++)
        {
            var p = points[target];
            if (Flat(p - pos).Length() > arriveRadius) return;
            if (target == points.Count - 1)
            {
                if (!loop) { finished = true; Finished?.Invoke(); return; }
                target = 0;
            }
            else target++;
        }
    }

    /// <summary>A point about <see cref="lookAhead"/> metres along the route from the truck.</summary>
    Vector3 AimPoint(Vector3 pos)
    {
        var p = points[target];
        float remaining = lookAhead - Flat(p - pos).Length();
        int i = target;
        while (remaining > 0f)
        {
            int next = Next(i);
            if (next < 0) break;
            var seg = points[next] - points[i];
            float len = Flat(seg).Length();
            if (len > remaining) return points[i] + seg * (remaining / MathF.Max(len, 1e-3f));
            remaining -= len;
            i = next;
            p = points[i];
        }
        return p;
    }

    /// <summary>Slower for the sharpest bend within the next 60 m and for steep slopes, slowest for a sharp aim.</summary>
    float SpeedFor(Vector3 pos, float aimAngle)
    {
        float worst = 0f;
        float travelled = Flat(points[target] - pos).Length();
        int i = target;
        float climb = 0f;
        // With a trailer the bend at the point driven to counts too: a junction's corner is the target long before the
        // aim swings past 45 degrees, and a rig that meets it at speed folds its trailer up and runs off into the corner.
        if (vehicle is { } v && Towed(v) is { IsCoupled: true } && Next(target) is int after and >= 0 && travelled > arriveRadius)
        {
            var d2 = Flat(points[after] - points[target]);
            if (d2.LengthSquared() > 1e-4f) worst = Vectors.Angle(Flat(points[target] - pos), d2);
        }
        while (travelled < 60f)
        {
            int a = Next(i);
            if (a < 0) break;
            int b = Next(a);
            if (b < 0) break;
            var d1 = Flat(points[a] - points[i]);
            var d2 = Flat(points[b] - points[a]);
            if (d1.LengthSquared() > 1e-4f && d2.LengthSquared() > 1e-4f) worst = MathF.Max(worst, Vectors.Angle(d1, d2));
            float len = d1.Length();
            if (len > 1e-3f) climb = MathF.Max(climb, MathF.Abs(points[a].Y - points[i].Y) / len);
            travelled += len;
            i = a;
        }
        float speed = Mathf.Lerp(cruiseSpeed, cornerSpeed, worst / 70f);
        speed = MathF.Min(speed, Mathf.Lerp(cruiseSpeed, cornerSpeed * 1.5f, climb / 0.15f));
        if (aimAngle > 45f) speed = MathF.Min(speed, cornerSpeed);
        if (!loop && Next(target) < 0) speed = MathF.Min(speed, MathF.Max(10f, Flat(points[target] - pos).Length() * 1.5f));
        return speed;
    }

    Trailer? _trailer;
    bool _trailerLooked;

    /// <summary>The trailer the truck pulls, if it carries one (a semi-trailer is under the truck's own object).</summary>
    Trailer? Towed(VehicleController v)
    {
        if (!_trailerLooked) { _trailer = v.GetComponentInChildren<Trailer>(); _trailerLooked = true; }
        return _trailer;
    }

    int Next(int i) => i + 1 < points.Count ? i + 1 : loop ? 0 : -1;

    int NearestAhead()
    {
        if (points.Count == 0) return 0;
        int best = 0;
        float bestD = float.MaxValue;
        var pos = GameObject is null ? Vector3.Zero : Transform.Position;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Flat(points[i] - pos).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

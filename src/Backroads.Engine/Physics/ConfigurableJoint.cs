using System.Numerics;
using Backroads.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// A joint between this object's rigid body and <see cref="ConnectedBody"/> (or the world), with each linear and
/// angular axis locked, limited or free in the joint frame (x = <see cref="Axis"/>, y = <see cref="SecondaryAxis"/>).
/// Mapped onto Jitter2 constraints: ball socket, point on line or plane, distance limit; fixed angle, hinge, twist
/// and cone limits; a linear servo for a position spring. Settings take effect at the next physics step.
/// On a part of a compound body (an object without a rigid body of its own) the joint holds the body above it,
/// with the anchor and axes in the part's own frame.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    Rigidbody? _connected;
    Vector3 _anchor, _connectedAnchor, _axis = Vector3.UnitX, _secondaryAxis = Vector3.UnitY;
    bool _autoConfigure = true;
    /// <summary>
    /// Every axis starts free, so a new joint builds no constraints until a motion or a drive is
    /// set.
    /// </summary>
    ConfigurableJointMotion _x = ConfigurableJointMotion.Free, _y = ConfigurableJointMotion.Free, _z = ConfigurableJointMotion.Free;
    ConfigurableJointMotion _ax = ConfigurableJointMotion.Free, _ay = ConfigurableJointMotion.Free, _az = ConfigurableJointMotion.Free;
    SoftJointLimit _linearLimit, _lowX, _highX, _limitY, _limitZ;
    JointDrive _xDrive, _yDrive, _zDrive;
    bool _dirty = true;
    /// <summary>
    /// The bodies the present constraints were built on. Sync compares them by reference, so a
    /// replaced Jitter2 body forces a rebuild even when no setting changed.
    /// </summary>
    RigidBody? _builtOwn, _builtOther;
    List<Constraint> _constraints = new();

    public Rigidbody? ConnectedBody { get => _connected; set { _connected = value; _dirty = true; } }
    public Vector3 Anchor { get => _anchor; set { _anchor = value; _dirty = true; } }
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _dirty = true; } }
    public bool AutoConfigureConnectedAnchor { get => _autoConfigure; set { _autoConfigure = value; _dirty = true; } }
    public Vector3 Axis { get => _axis; set { _axis = value; _dirty = true; } }
    public Vector3 SecondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; _dirty = true; } }
    public ConfigurableJointMotion XMotion { get => _x; set { _x = value; _dirty = true; } }
    public ConfigurableJointMotion YMotion { get => _y; set { _y = value; _dirty = true; } }
    public ConfigurableJointMotion ZMotion { get => _z; set { _z = value; _dirty = true; } }
    public ConfigurableJointMotion AngularXMotion { get => _ax; set { _ax = value; _dirty = true; } }
    public ConfigurableJointMotion AngularYMotion { get => _ay; set { _ay = value; _dirty = true; } }
    public ConfigurableJointMotion AngularZMotion { get => _az; set { _az = value; _dirty = true; } }
    public SoftJointLimit LinearLimit { get => _linearLimit; set { _linearLimit = value; _dirty = true; } }
    public SoftJointLimit LowAngularXLimit { get => _lowX; set { _lowX = value; _dirty = true; } }
    public SoftJointLimit HighAngularXLimit { get => _highX; set { _highX = value; _dirty = true; } }
    public SoftJointLimit AngularYLimit { get => _limitY; set { _limitY = value; _dirty = true; } }
    public SoftJointLimit AngularZLimit { get => _limitZ; set { _limitZ = value; _dirty = true; } }
    public JointDrive XDrive { get => _xDrive; set { _xDrive = value; _dirty = true; } }
    public JointDrive YDrive { get => _yDrive; set { _yDrive = value; _dirty = true; } }
    public JointDrive ZDrive { get => _zDrive; set { _zDrive = value; _dirty = true; } }
    /// <summary>
    /// Largest angle between the two bodies' secondary axes, degrees (0: none): a stop for a hitch that swings freely
    /// about x, such as a semi-trailer's fifth wheel, that holds however far the two are pitched or rolled as well.
    /// </summary>
    public float SwingStop { get => _swingStop; set { _swingStop = value; _dirty = true; } }
    float _swingStop;
    /// <summary>
    /// Softness of the angular limits (Jitter2's own when 0). Jitter2 adds it to the bodies' inverse inertia, so the
    /// default that holds a light body lets a trailer of tonnes swing through its limits as if they were not there.
    /// </summary>
    public float AngularSoftness { get => _angularSoftness; set { _angularSoftness = value; _dirty = true; } }
    float _angularSoftness;
    /// <summary>Softness of locked linear axes (Jitter2's own when 0): a hitch that carries tonnes wants it lower.</summary>
    public float LinearSoftness { get; set; }
    /// <summary>Kept for the game's settings; Jitter2's solver has no preprocessing step to switch.</summary>
    public bool EnablePreprocessing { get; set; } = true;
    /// <summary>Kept for the game's settings; Jitter2 has no projection.</summary>
    public JointProjectionMode ProjectionMode { get; set; }

    /// <summary>Number of Jitter2 constraints the joint maps to at present (for tests and tools).</summary>
    public int ConstraintCount => _constraints.Count;

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// True for either side of the joint. The own side is looked up afresh on each call, so it
    /// follows changes in the object hierarchy.
    /// </summary>
    internal bool Involves(Rigidbody rb) => ReferenceEquals(rb, _connected) || ReferenceEquals(rb, OwnBody);

    /// <summary>
    /// The object's own rigid body comes first, then the nearest lookup through its parents, which
    /// is how a part of a compound body finds its host.
    /// </summary>
    Rigidbody? OwnBody => GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();

    internal override void RunEnable()
    {
        // Forces a full build at the next Sync, whatever was built before.
        _dirty = true;
        PhysicsSystem.For(Runtime.Current).AddJoint(this);
    }

    internal override void RunDisable() => PhysicsSystem.Find()?.RemoveJoint(this);

    /// <summary>
    /// The copy gets a new list rather than a cleared one: clearing a list shared with the source
    /// joint would make the source lose track of its constraints. Settings stay as copied, and the
    /// dirty flag makes the copy build its own constraints.
    /// </summary>
    internal override void ResetAfterCopy()
    {
        _dirty = true;
        _builtOwn = _builtOther = null;
        _constraints = new List<Constraint>();
    }

    internal void DestroyConstraints(World world)
    {
        // Removing a body from a Jitter2 world also removes its constraints, so some may already
        // be invalid here and must not be removed twice.
        foreach (var c in _constraints) if (c.IsValid) world.Remove(c);
        _constraints.Clear();
        _builtOwn = _builtOther = null;
    }

    /// <summary>Rebuilds the constraints when a setting or either body changed.</summary>
    internal void Sync(PhysicsSystem system)
    {
        var own = OwnBody;
        var ownBody = own?.Body;
        // Without a connected body the joint holds on to the world's NullBody, which stands for
        // the fixed world. A connected body that has no Jitter2 body yet gives null instead, and
        // the joint then waits.
        var otherBody = _connected is null ? system.World.World.NullBody : _connected.Body;
        if (ownBody is null || otherBody is null)
        {
            // Destroying also clears the built bodies, so the reference test below fails once both
            // bodies exist again and the joint is rebuilt even if no setting changed.
            if (_constraints.Count > 0) DestroyConstraints(system.World.World);
            return;
        }
        if (!_dirty && ReferenceEquals(ownBody, _builtOwn) && ReferenceEquals(otherBody, _builtOther)) return;
        DestroyConstraints(system.World.World);
        // Cleared before Build, which writes _connectedAnchor through the field and not the
        // property, so the joint does not mark itself dirty again and rebuild on every Sync.
        _dirty = false;
        _builtOwn = ownBody;
        _builtOther = otherBody;
        Build(system.World.World, own!, ownBody, otherBody);
    }

    void Build(World world, Rigidbody own, RigidBody b1, RigidBody b2)
    {
        var t = Transform;
        var x = SafeNormal(t.TransformDirection(_axis), Vector3.UnitX);
        var yRaw = t.TransformDirection(_secondaryAxis);
        var y = yRaw - x * Vector3.Dot(x, yRaw);
        y = SafeNormal(y, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        if (MathF.Abs(Vector3.Dot(x, y)) > 0.99f) y = SafeNormal(Vector3.Cross(x, Vector3.UnitZ), Vector3.UnitY);
        var z = Vector3.Normalize(Vector3.Cross(x, y));
        var axes = new[] { x, y, z };

        var anchor1 = t.TransformPoint(_anchor);
        Vector3 anchor2;
        if (_autoConfigure)
        {
            anchor2 = anchor1;
            if (_connected is not null) _connectedAnchor = _connected.Transform.InverseTransformPoint(anchor1);
            else _connectedAnchor = anchor1;
        }
        else anchor2 = _connected is not null ? _connected.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

        // Linear axes.
        var lin = new[] { _x, _y, _z };
        int locked = 0, notLocked = -1, lockedAxis = -1;
        for (int i = 0; i < 3; i++) { if (lin[i] == ConfigurableJointMotion.Locked) { locked++; lockedAxis = i; } else notLocked = i; }
        float l = MathF.Max(0f, _linearLimit.Limit);
        if (locked == 3)
        {
            var c = world.CreateConstraint<BallSocket>(b1, b2);
            c.Initialize(ToJitter(anchor1));
            c.Anchor2 = ToJitter(anchor2);
            if (LinearSoftness > 0f) c.Softness = LinearSoftness;
            _constraints.Add(c);
        }
        else if (locked == 2)
        {
            var limit = lin[notLocked] == ConfigurableJointMotion.Limited ? new Jitter2.Dynamics.Constraints.LinearLimit(-l, l) : Jitter2.Dynamics.Constraints.LinearLimit.Full;
            var c = world.CreateConstraint<PointOnLine>(b1, b2);
            c.Initialize(ToJitter(axes[notLocked]), ToJitter(anchor1), ToJitter(anchor2), limit);
            _constraints.Add(c);
        }
        else if (locked == 1)
        {
            var c = world.CreateConstraint<PointOnPlane>(b1, b2);
            c.Initialize(ToJitter(axes[lockedAxis]), ToJitter(anchor1), ToJitter(anchor2));
            _constraints.Add(c);
        }
        else if (_x == ConfigurableJointMotion.Limited || _y == ConfigurableJointMotion.Limited || _z == ConfigurableJointMotion.Limited)
        {
            var c = world.CreateConstraint<DistanceLimit>(b1, b2);
            c.Initialize(ToJitter(anchor1), ToJitter(anchor2), new Jitter2.Dynamics.Constraints.LinearLimit(0f, MathF.Max(l, 1e-4f)));
            _constraints.Add(c);
        }

        // A position spring on a linear axis that can move.
        var drives = new[] { _xDrive, _yDrive, _zDrive };
        for (int i = 0; i < 3; i++)
        {
            var d = drives[i];
            if (lin[i] == ConfigurableJointMotion.Locked || d.PositionSpring <= 0f || d.MaximumForce <= 0f) continue;
            float h = Time.FixedDeltaTime;
            float softness = 1f / (d.PositionDamper + h * d.PositionSpring);
            var servo = world.CreateConstraint<LinearAxisServo>(b1, b2);
            servo.Initialize(ToJitter(axes[i]), ToJitter(anchor1), ToJitter(anchor2), 0f);
            servo.Softness = softness;
            servo.Bias = h * d.PositionSpring * softness;
            servo.MaximumForce = d.MaximumForce;
            _constraints.Add(servo);
        }

        // Angular axes.
        var ang = new[] { _ax, _ay, _az };
        int aLocked = 0, aFree = -1;
        for (int i = 0; i < 3; i++) { if (ang[i] == ConfigurableJointMotion.Locked) aLocked++; else aFree = i; }
        if (aLocked == 3)
        {
            var c = world.CreateConstraint<FixedAngle>(b1, b2);
            c.Initialize();
            // Locked means locked: stiffer than Jitter2's default, which lets a jolt turn a light body a good way.
            c.Softness = LockedAngularSoftness;
            c.Bias = 0.3f;
            _constraints.Add(c);
            return;
        }
        if (aLocked == 2)
        {
            var c = world.CreateConstraint<HingeAngle>(b1, b2);
            c.Initialize(ToJitter(axes[aFree]), HingeLimit(aFree, ang[aFree]));
            c.Softness = LockedAngularSoftness;
            c.Bias = 0.3f;
            _constraints.Add(c);
            return;
        }
        // Twist about x, swing about y and z, each on its own.
        if (_ax != ConfigurableJointMotion.Free)
        {
            var c = world.CreateConstraint<TwistAngle>(b1, b2);
            if (_ax == ConfigurableJointMotion.Locked) c.Initialize(ToJitter(x), ToJitter(x));
            else c.Initialize(ToJitter(x), ToJitter(x), AngularLimit.FromDegree(MathF.Min(_lowX.Limit, _highX.Limit), MathF.Max(_lowX.Limit, _highX.Limit)));
            _constraints.Add(c);
        }
        if (_swingStop > 0f)
        {
            var stop = world.CreateConstraint<ConeLimit>(b1, b2);
            stop.Initialize(ToJitter(y), ToJitter(y), AngularLimit.FromDegree(0f, Math.Clamp(_swingStop, 1f, 179f)));
            if (_angularSoftness > 0f) stop.Softness = _angularSoftness;
            _constraints.Add(stop);
        }
        AddSwing(world, b1, b2, _ay, _limitY.Limit, z, x);
        AddSwing(world, b1, b2, _az, _limitZ.Limit, y, x);
    }

    /// <summary>
    /// Shared by the fixed angle and the hinge; a lower softness makes the constraint stiffer.
    /// </summary>
    const float LockedAngularSoftness = 0.00005f;

    void AddSwing(World world, RigidBody b1, RigidBody b2, ConfigurableJointMotion motion, float limitDegrees, Vector3 across, Vector3 x)
    {
        if (motion == ConfigurableJointMotion.Free) return;
        // A turn about this axis tilts x towards "across": keep the angle between them near 90 degrees.
        float l = motion == ConfigurableJointMotion.Locked ? 0.5f : Math.Clamp(MathF.Abs(limitDegrees), 0.5f, 89f);
        var c = world.CreateConstraint<ConeLimit>(b1, b2);
        c.Initialize(ToJitter(across), ToJitter(x), AngularLimit.FromDegree(90f - l, 90f + l));
        if (_angularSoftness > 0f) c.Softness = _angularSoftness;
        _constraints.Add(c);
    }

    /// <summary>
    /// Only x has separate low and high limits; y and z use one value for both directions, so 30 or
    /// -30 gives -30 to 30 degrees.
    /// </summary>
    AngularLimit HingeLimit(int axis, ConfigurableJointMotion motion)
    {
        if (motion == ConfigurableJointMotion.Free) return AngularLimit.Full;
        if (axis == 0) return AngularLimit.FromDegree(MathF.Min(_lowX.Limit, _highX.Limit), MathF.Max(_lowX.Limit, _highX.Limit));
        float l = MathF.Abs(axis == 1 ? _limitY.Limit : _limitZ.Limit);
        return AngularLimit.FromDegree(-l, l);
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // A NaN length fails the first comparison and an infinite one the second, so a bad or zero
        // vector gives the fallback instead of spreading into the constraints.
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }
}

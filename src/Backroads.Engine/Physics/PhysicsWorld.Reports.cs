using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>Enter, stay or exit of a trigger or contact pair.</summary>
internal enum PairPhase : byte { Enter, Stay, Exit }

/// <summary>An unordered pair of collider links (the lower id first).</summary>
internal readonly struct LinkPair : IEquatable<LinkPair>
{
    public readonly ShapeLink A, B;

    public LinkPair(ShapeLink a, ShapeLink b)
    {
        if (a.Id <= b.Id) { A = a; B = b; } else { A = b; B = a; }
    }

    public bool Equals(LinkPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is LinkPair p && Equals(p);
    public override int GetHashCode() => A.Id * 397 ^ B.Id;
}

internal struct TriggerEvent
{
    public PairPhase Phase;
    public ShapeLink A, B;
}

internal struct ContactPointInfo
{
    public Vector3 Point;
    /// <summary>Normal pointing from B towards A.</summary>
    public Vector3 Normal;
    public float Separation;
}

internal struct ContactEvent
{
    public PairPhase Phase;
    public ShapeLink A, B;
    public RigidBody? BodyA, BodyB;
    /// <summary>Velocity of A relative to B at the first contact point (before the solver on enter).</summary>
    public Vector3 RelativeVelocity;
    /// <summary>Total impulse on A over the step.</summary>
    public Vector3 Impulse;
    public int FirstPoint, PointCount;
}

/// <summary>The engine-side state of a Jitter2 body, kept in its <c>Tag</c>.</summary>
internal sealed class BodyLink
{
    public object? Owner;
    public Vector3 StepStartVelocity, StepStartAngularVelocity;
}

internal sealed partial class PhysicsWorld : IBroadPhaseFilter
{
    readonly object _triggerLock = new();
    // Made with room for a busy level (traffic, bots, a load on the bed, the route's triggers): grown one at a time,
    // each new most of pairs or contacts in the middle of a drive allocated. Capacity changes no order of iteration.
    const int PairRoom = 256, PointRoom = 1024;
    HashSet<LinkPair> _triggersNow = new(PairRoom), _triggersBefore = new(PairRoom);
    readonly List<TriggerEvent> _triggerEvents = new(PairRoom);
    readonly Dictionary<ulong, RigidBodyShape> _shapesById = new();
    readonly List<BodyLink> _bodyLinks = new(PairRoom);
    Dictionary<LinkPair, int> _contactsNow = new(PairRoom), _contactsBefore = new(PairRoom);
    readonly List<ContactEvent> _contactEvents = new(PairRoom);
    readonly List<ContactPointInfo> _contactPoints = new(PointRoom);
    readonly List<LinkPair> _scratchPairs = new(PairRoom);
    readonly HashSet<(int, int)> _ignoredPairs = new();
    readonly bool[] _layerIgnore = new bool[32 * 32];

    /// <summary>Trigger reports of the last step.</summary>
    public List<TriggerEvent> TriggerEvents => _triggerEvents;

    /// <summary>Contact reports of the last step; points in <see cref="ContactPoints"/>.</summary>
    public List<ContactEvent> ContactEvents => _contactEvents;

    public List<ContactPointInfo> ContactPoints => _contactPoints;

    void InitTriggers()
    {
        World.BroadPhaseFilter = this;
    }

    /// <summary>Registers a shape so that contacts on it can be traced back to its link.</summary>
    public void RegisterShape(RigidBodyShape shape) => _shapesById[shape.ShapeId] = shape;

    public void UnregisterShape(RigidBodyShape shape) => _shapesById.Remove(shape.ShapeId);

    /// <summary>Room for <paramref name="more"/> shapes on top of those in now.</summary>
    public void MakeShapeRoom(int more) => _shapesById.EnsureCapacity(_shapesById.Count + more);

    public void RegisterBody(BodyLink link) => _bodyLinks.Add(link);

    public void UnregisterBody(BodyLink link) => _bodyLinks.Remove(link);

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        _layerIgnore[(a & 31) * 32 + (b & 31)] = ignore;
        _layerIgnore[(b & 31) * 32 + (a & 31)] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _layerIgnore[(a & 31) * 32 + (b & 31)];

    public void IgnoreCollision(ShapeLink a, ShapeLink b, bool ignore)
    {
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        lock (_triggerLock) { if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key); }
    }

    /// <summary>
    /// Called by the broad phase for every overlapping pair of bounding boxes, each step. Trigger pairs are tested
    /// for overlap here and recorded, then rejected so that they never make contacts.
    /// </summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var la = (sa as ILinkedShape)?.Link;
        var lb = (sb as ILinkedShape)?.Link;
        if (la is { Enabled: false } || lb is { Enabled: false }) return false;
        if (la is null || lb is null) return !(la?.IsTrigger ?? false) && !(lb?.IsTrigger ?? false);
        if (_layerIgnore[(la.Layer & 31) * 32 + (lb.Layer & 31)]) return false;
        if (_ignoredPairs.Count > 0)
        {
            var key = la.Id < lb.Id ? (la.Id, lb.Id) : (lb.Id, la.Id);
            lock (_triggerLock) if (_ignoredPairs.Contains(key)) return false;
        }
        if (!la.IsTrigger && !lb.IsTrigger) return true;
        if (ReferenceEquals(la, lb)) return false;

        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        var pa = ba.Data.Position; var qa = ba.Data.Orientation;
        var pb = bb.Data.Position; var qb = bb.Data.Orientation;
        if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb))
            lock (_triggerLock) _triggersNow.Add(new LinkPair(la, lb));
        return false;
    }

    void PreStepTriggers()
    {
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
    }

    /// <summary>
    /// Snapshots a body's velocities at the start of a step (called by the component layer's sync), so that an
    /// impact reports the speed it hit with rather than what the solver left.
    /// </summary>
    public static void SnapshotVelocity(RigidBody body, BodyLink link)
    {
        link.StepStartVelocity = ToNumerics(body.Data.Velocity);
        link.StepStartAngularVelocity = ToNumerics(body.Data.AngularVelocity);
    }

    /// <summary>Builds the trigger and contact reports of the step that just ended.</summary>
    public void CollectReports()
    {
        CollectTriggerReports();
        CollectContactReports();
    }

    void CollectTriggerReports()
    {
        _triggerEvents.Clear();
        // Pairs that vanished only because both sides fell asleep, or a side's proxy is no longer tested,
        // are still inside: sleeping bodies drop out of the broad phase. A pair the broad phase skipped for a step
        // (a body just woken, its box regrown) is asked directly: left to the broad phase's bookkeeping, a log lying
        // still on a bed "left" it at a wake-up in one run and not in the next.
        foreach (var pair in _triggersBefore)
        {
            if (_triggersNow.Contains(pair)) continue;
            if (pair.A.Enabled && pair.B.Enabled && (BothAsleepOrStill(pair) || StillOverlapping(pair))) _triggersNow.Add(pair);
            else _triggerEvents.Add(new TriggerEvent { Phase = PairPhase.Exit, A = pair.A, B = pair.B });
        }
        foreach (var pair in _triggersNow)
            _triggerEvents.Add(new TriggerEvent
            {
                Phase = _triggersBefore.Contains(pair) ? PairPhase.Stay : PairPhase.Enter,
                A = pair.A,
                B = pair.B,
            });
    }

    /// <summary>Drops every pair that involves a link (collider switched off or removed), reporting exits.</summary>
    public void ForgetLink(ShapeLink link, List<TriggerEvent> exits, List<ContactEvent> contactExits)
    {
        _scratchPairs.Clear();
        foreach (var p in _triggersNow) if (ReferenceEquals(p.A, link) || ReferenceEquals(p.B, link)) _scratchPairs.Add(p);
        foreach (var p in _scratchPairs)
        {
            _triggersNow.Remove(p);
            exits.Add(new TriggerEvent { Phase = PairPhase.Exit, A = p.A, B = p.B });
        }
        _scratchPairs.Clear();
        foreach (var kv in _contactsNow) if (ReferenceEquals(kv.Key.A, link) || ReferenceEquals(kv.Key.B, link)) _scratchPairs.Add(kv.Key);
        foreach (var p in _scratchPairs)
        {
            _contactsNow.Remove(p);
            contactExits.Add(new ContactEvent { Phase = PairPhase.Exit, A = p.A, B = p.B });
        }
    }

    /// <summary>Whether the first shapes of the pair's two links still overlap where their bodies are now.</summary>
    bool StillOverlapping(LinkPair pair)
    {
        if (!_firstShapeOfLink.TryGetValue(pair.A, out var sa) || !_firstShapeOfLink.TryGetValue(pair.B, out var sb)) return false;
        if (sa.RigidBody is not { IsValid: true } ba || sb.RigidBody is not { IsValid: true } bb) return false;
        return NarrowPhase.Overlap(sa, sb, ba.Data.Orientation, bb.Data.Orientation, ba.Data.Position, bb.Data.Position);
    }

    bool BothAsleepOrStill(LinkPair pair)
    {
        var ba = BodyOf(pair.A);
        var bb = BodyOf(pair.B);
        if (ba is null || bb is null) return false;
        bool aQuiet = ba.MotionType == MotionType.Static || !ba.IsActive;
        bool bQuiet = bb.MotionType == MotionType.Static || !bb.IsActive;
        return aQuiet && bQuiet;
    }

    readonly Dictionary<ShapeLink, RigidBodyShape> _firstShapeOfLink = new();

    /// <summary>Remembers one shape of a link, so that the link's body can be found.</summary>
    public void SetLinkShape(ShapeLink link, RigidBodyShape? shape)
    {
        if (shape is null) _firstShapeOfLink.Remove(link); else _firstShapeOfLink[link] = shape;
    }

    RigidBody? BodyOf(ShapeLink link) =>
        _firstShapeOfLink.TryGetValue(link, out var s) && s.RigidBody is { IsValid: true } b ? b : null;

    void CollectContactReports()
    {
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
        _contactsNow.Clear();
        _contactEvents.Clear();
        _contactPoints.Clear();
        int substeps = World.SubstepCount;

        var contacts = World.RawData.ActiveContacts;
        for (int c = 0; c < contacts.Length; c++)
        {
            ref var cd = ref contacts[c];
            if (cd.UsageMask == 0) continue;
            if (!_shapesById.TryGetValue(cd.Key.Key1, out var s1) || !_shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            if (s1 is not ILinkedShape { Link: var l1 } || s2 is not ILinkedShape { Link: var l2 }) continue;
            // Jitter2 gives a pair the larger of its bodies' frictions; the colliders' materials decide instead.
            cd.Friction = Combine(l1.Friction, l2.Friction, Stronger(l1.FrictionCombine, l2.FrictionCombine));
            cd.Restitution = Combine(l1.Bounciness, l2.Bounciness, Stronger(l1.BounceCombine, l2.BounceCombine));
            if (!l1.ReportsContacts && !l2.ReportsContacts) continue;
            var pair = new LinkPair(l1, l2);
            bool flip = !ReferenceEquals(pair.A, l1);
            var b1 = s1.RigidBody;
            var b2 = s2.RigidBody;

            if (!_contactsNow.TryGetValue(pair, out int index))
            {
                index = _contactEvents.Count;
                _contactsNow[pair] = index;
                _contactEvents.Add(new ContactEvent
                {
                    Phase = _contactsBefore.ContainsKey(pair) ? PairPhase.Stay : PairPhase.Enter,
                    A = pair.A, B = pair.B,
                    BodyA = flip ? b2 : b1, BodyB = flip ? b1 : b2,
                    FirstPoint = _contactPoints.Count,
                });
            }
            var ev = _contactEvents[index];
            AddPoint(ref ev, cd.Contact0, (cd.UsageMask & ContactData.MaskContact0) != 0, b1, b2, flip, substeps);
            AddPoint(ref ev, cd.Contact1, (cd.UsageMask & ContactData.MaskContact1) != 0, b1, b2, flip, substeps);
            AddPoint(ref ev, cd.Contact2, (cd.UsageMask & ContactData.MaskContact2) != 0, b1, b2, flip, substeps);
            AddPoint(ref ev, cd.Contact3, (cd.UsageMask & ContactData.MaskContact3) != 0, b1, b2, flip, substeps);
            _contactEvents[index] = ev;
        }

        foreach (var kv in _contactsBefore)
        {
            if (_contactsNow.ContainsKey(kv.Key)) continue;
            var pair = kv.Key;
            if (pair.A.Enabled && pair.B.Enabled && BothAsleepOrStill(pair)) { _contactsNow[pair] = -1; continue; }
            _contactEvents.Add(new ContactEvent { Phase = PairPhase.Exit, A = pair.A, B = pair.B, BodyA = BodyOf(pair.A), BodyB = BodyOf(pair.B) });
        }
    }

    void AddPoint(ref ContactEvent ev, in ContactData.Contact k, bool used, RigidBody b1, RigidBody b2, bool flip, int substeps)
    {
        if (!used) return;
        // Jitter2's normal points from body 1 into body 2 (checked in the tests); reports give it from B towards A.
        var n = ToNumerics(k.Normal);
        var nAB = flip ? n : -n;
        var point = ToNumerics(b1.Data.Position) + ToNumerics(k.RelativePosition1);
        var p2 = ToNumerics(b2.Data.Position) + ToNumerics(k.RelativePosition2);
        float separation = -Vector3.Dot(p2 - point, n);
        // The solver keeps the impulse of the last substep only; the step's total is about substeps times that.
        ev.Impulse += nAB * (k.Impulse * substeps);
        if (ev.PointCount == 0)
            ev.RelativeVelocity = RelativeVelocity(ev.BodyA, ev.BodyB, point, ev.Phase == PairPhase.Enter);
        if (ev.PointCount < 16)
        {
            _contactPoints.Add(new ContactPointInfo { Point = point, Normal = nAB, Separation = separation });
            ev.PointCount++;
        }
    }

    static CombineMode Stronger(CombineMode a, CombineMode b) => (CombineMode)Math.Max((int)a, (int)b);

    static float Combine(float a, float b, CombineMode mode) => mode switch
    {
        CombineMode.Minimum => MathF.Min(a, b),
        CombineMode.Multiply => a * b,
        CombineMode.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    static Vector3 RelativeVelocity(RigidBody? a, RigidBody? b, Vector3 point, bool atStepStart)
        => PointVelocity(a, point, atStepStart) - PointVelocity(b, point, atStepStart);

    static Vector3 PointVelocity(RigidBody? body, Vector3 point, bool atStepStart)
    {
        if (body is null || body.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 v, w;
        if (atStepStart && body.Tag is BodyLink link) { v = link.StepStartVelocity; w = link.StepStartAngularVelocity; }
        else { v = ToNumerics(body.Data.Velocity); w = ToNumerics(body.Data.AngularVelocity); }
        return v + Vector3.Cross(w, point - ToNumerics(body.Data.Position));
    }
}

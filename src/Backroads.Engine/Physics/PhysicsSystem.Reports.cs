/*
 * Hands the trigger and contact events of a step to the behaviours on both sides of each pair.
 * Step calls DispatchReports once poses are pulled and World has collected its events; exits of
 * removed colliders wait in the pending lists, which RemoveCollider and RemoveBody pass to
 * World.ForgetLink. Each event is turned into one view per side, and SendToOwners picks the
 * objects for Send to call. Collision reports come from a pool that is reused at every dispatch.
 */
using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    readonly List<TriggerEvent> _pendingTriggerExits = new(64);
    readonly List<ContactEvent> _pendingContactExits = new(64);
    readonly List<Collision> _collisionPool = MakeCollisions(16);
    readonly List<Component> _targets = new(16);
    int _collisionsUsed;

    void DispatchReports()
    {
        // Puts every report back in the pool, so a behaviour that keeps a Collision past its
        // callback will see it overwritten by later steps.
        _collisionsUsed = 0;
        // Leaves of colliders switched off since the last step come first.
        for (int i = 0; i < _pendingTriggerExits.Count; i++) DeliverTrigger(_pendingTriggerExits[i]);
        // The loop reads Count on every pass, so an exit added by one of its callbacks still goes
        // out before this clear. One added by the trigger loop below waits for the next dispatch.
        _pendingTriggerExits.Clear();
        var triggers = World.TriggerEvents;
        for (int i = 0; i < triggers.Count; i++) DeliverTrigger(triggers[i]);
        for (int i = 0; i < _pendingContactExits.Count; i++) DeliverContact(_pendingContactExits[i], false);
        _pendingContactExits.Clear();
        var contacts = World.ContactEvents;
        for (int i = 0; i < contacts.Count; i++) DeliverContact(contacts[i], true);
    }

    void DeliverTrigger(in TriggerEvent e)
    {
        if (e.A.Owner is not Collider a || e.B.Owner is not Collider b) return;
        SendToOwners(a, b, null, e.Phase);
        SendToOwners(b, a, null, e.Phase);
    }

    void DeliverContact(in ContactEvent e, bool withPoints)
    {
        if (e.A.Owner is not Collider a || e.B.Owner is not Collider b) return;
        var forA = Rent();
        var forB = Rent();
        forA.Collider = b;
        forB.Collider = a;
        // Each side sees the pair from its own end: a relative velocity of (0, 0, 5) reaches A as
        // (0, 0, -5) and B unchanged, while the impulse is negated for B instead.
        forA.RelativeVelocity = -e.RelativeVelocity;
        forB.RelativeVelocity = e.RelativeVelocity;
        forA.Impulse = e.Impulse;
        forB.Impulse = -e.Impulse;
        if (withPoints)
        {
            var points = World.ContactPoints;
            for (int i = 0; i < e.PointCount; i++)
            {
                // An event owns a run of the shared list: FirstPoint 6 with PointCount 2 reads
                // points 6 and 7.
                var p = points[e.FirstPoint + i];
                forA.AddContact(new ContactPoint(p.Point, p.Normal, p.Separation, a, b));
                forB.AddContact(new ContactPoint(p.Point, -p.Normal, p.Separation, b, a));
            }
        }
        SendToOwners(a, null, forA, e.Phase);
        SendToOwners(b, null, forB, e.Phase);
    }

    /// <summary>A report goes to the collider's object and, for a compound, to its rigid body's object too.</summary>
    void SendToOwners(Collider self, Collider? other, Collision? report, PairPhase phase)
    {
        var obj = self.GameObject;
        Send(obj, other, report, phase);
        var rbObj = self.Host?.GameObject;
        if (rbObj is not null && rbObj != obj) Send(rbObj, other, report, phase);
    }

    /// <summary>
    /// Calls the callback on every behaviour of an active object, switched on or not (a disabled behaviour may
    /// want to switch itself on in response).
    /// </summary>
    void Send(SceneObject obj, Collider? other, Collision? report, PairPhase phase)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        _targets.Clear();
        // Iterates over a copy, so callbacks can add or remove components; one destroyed by an
        // earlier callback is skipped by the check in the loop.
        _targets.AddRange(obj.AllComponents);
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            try
            {
                if (other is not null)
                {
                    if (phase == PairPhase.Enter) b.OnTriggerEnter(other);
                    else if (phase == PairPhase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else if (report is not null)
                {
                    if (phase == PairPhase.Enter) b.OnCollisionEnter(report);
                    else if (phase == PairPhase.Stay) b.OnCollisionStay(report);
                    else b.OnCollisionExit(report);
                }
            }
            catch (TargetInvocationWrapper)
            {
                // Ends the whole dispatch, whereas any other exception is reported against its
                // behaviour and the remaining ones are still called.
                throw;
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, b);
            }
        }
        _targets.Clear();
    }

    // Reports made ahead for the pairs of a busy level: a new one, with its room for contacts, is over a kilobyte.
    static List<Collision> MakeCollisions(int count)
    {
        var pool = new List<Collision>(64);
        for (int i = 0; i < count; i++) pool.Add(new Collision());
        return pool;
    }

    Collision Rent()
    {
        // Each contact event takes two reports, so the first 16 cover eight events and the ninth
        // makes the pool grow for good.
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        var c = _collisionPool[_collisionsUsed++];
        c.ClearContacts();
        c.RelativeVelocity = default;
        c.Impulse = default;
        return c;
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Equipment;

/// <summary>
/// Carries the log the hands hold. The held log is a weightless dynamic body and a child of the first hand, and a
/// body does not ride along with the truck by that: the engine puts a body back where its transform says only when
/// the game moves it (so the boom's own moves carried the log), but each step writes the log's simulated pose back
/// after the truck's, so a driven truck left it behind (measured: 5 m behind and dropped within 5 s of driving off,
/// against 5 cm with this). So each step the log is driven, force-limited, to its place at the hand as the truck's
/// simulated pose carries it, as the grapple's jaws are. A tree just cut stands upright in the head; the head tilts
/// down with it, so it falls to lie in the hands with the fall sound, and the head rises again once the hands open wide.
/// </summary>
public class HarvesterLogHold : Behaviour
{
    /// <summary>The most the hold pulls and turns the log with (newtons, newton metres): a 50 kg log meets 100 g.</summary>
    public const float Force = 5000f, Torque = 3000f;
    public const float TipSeconds = 1.2f;
    /// <summary>Where the trunk sits in a closed hand, in the hand's frame.</summary>
    public static readonly Vector3 GripPoint = new(0f, 0f, 0.25f);

    public HarvesterHandHandler? handler;
    public HarvesterManipulator? drive;
    public Rigidbody? truck;

    Rigidbody? _held;
    Vector3 _relPos;
    Quaternion _relRot = Quaternion.Identity;
    float _tip = -1f;
    readonly List<Collider> _logColliders = new();
    readonly List<Collider> _truckColliders = new();

    /// <summary>The log held now, or none.</summary>
    public Rigidbody? Held => _held;

    protected override void Start()
    {
        // Dropped logs go back to the stand the trees came from.
        if (handler != null && handler.treesContainer == null) handler.treesContainer = SceneObject.FindObjectOfType<TreesKostil>(includeInactive: true)?.treesContainer;
    }

    protected override void FixedUpdate()
    {
        var log = handler?.treeRigidbody;
        if (log != null && (log.IsDestroyed || !log.GameObject.ActiveInHierarchy)) log = null;
        if (log != _held)
        {
            Let(_held);
            Take(log);
        }
        Tilt();
        if (_held == null || handler?.hands == null || handler.hands.Length == 0 || handler.hands[0] == null) return;
        CraneManipulator.SimulatedPose(handler.hands[0].Transform, truck, out var handPos, out var handRot);
        _held.FollowPose(handPos + Vector3.Transform(_relPos, handRot), Quaternion.Normalize(handRot * _relRot), Force, Torque, truck);
    }

    void Tilt()
    {
        if (drive == null) return;
        float step = Time.FixedDeltaTime / TipSeconds;
        if (_held != null && _tip >= 0f)
        {
            _tip = MathF.Min(1f, _tip + step);
            // Slow at first, as a tree leaves its stump, then quicker down.
            drive.tilt = _tip * _tip;
            drive.Apply();
            if (_tip < 1f) return;
            _tip = -1f;
            handler?.SoundFall();
            Engine.Core.Log.Info("event: tree-fallen log={0}", _held.GameObject.Name);
        }
        else if (_held == null && drive.tilt > 0f && drive.grip <= 0f)
        {
            drive.tilt = MathF.Max(0f, drive.tilt - step);
            drive.Apply();
        }
    }

    void Take(Rigidbody? log)
    {
        _held = log;
        _tip = -1f;
        if (log == null || handler?.hands == null || handler.hands.Length == 0 || handler.hands[0] == null) return;
        CraneManipulator.SimulatedPose(handler.hands[0].Transform, truck, out var handPos, out var handRot);
        var inverse = Quaternion.Inverse(handRot);
        _relPos = Vector3.Transform(log.Position - handPos, inverse);
        _relRot = Quaternion.Normalize(inverse * log.Rotation);
        // A tree standing as it was cut (its length along its own z, upright) falls over in the head.
        if (drive != null && drive.tilt <= 0f && Vector3.Transform(Vector3.UnitZ, log.Rotation).Y > 0.9f) _tip = 0f;
        Ignore(log, true);
    }

    void Let(Rigidbody? log)
    {
        if (log != null && !log.IsDestroyed) Ignore(log, false);
        _held = null;
        _tip = -1f;
    }

    /// <summary>The held log passes through the truck it hangs from, so it never shoves the truck nor wedges in its boom.</summary>
    void Ignore(Rigidbody log, bool ignore)
    {
        if (truck == null) return;
        log.GameObject.GetComponentsInChildren(_logColliders);
        truck.GameObject.GetComponentsInChildren(_truckColliders);
        foreach (var a in _logColliders)
        {
            if (a.IsTrigger) continue;
            foreach (var b in _truckColliders) if (!b.IsTrigger && !_logColliders.Contains(b)) Physics.IgnoreCollision(a, b, ignore);
        }
    }
}

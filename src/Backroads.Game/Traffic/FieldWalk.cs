using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// How an animal bot spends its time: it grazes a while where it stands, ambles to another spot of its field near
/// where it was placed, and trots off, away from the truck and out of its path, when the truck comes near.
/// </summary>
[Serializable]
public sealed class FieldWalk
{
    public float walkSpeed = 0.8f;
    public float runSpeed = 4f;
    /// <summary>How far from its spot an animal wanders.</summary>
    public float roam = 12f;
    /// <summary>The truck nearer than this sends the animal off; it calms down again beyond <see cref="calmDistance"/>.</summary>
    public float shyDistance = 22f, calmDistance = 38f;
    /// <summary>Seconds of grazing between two walks, drawn between these.</summary>
    public float grazeMin = 3f, grazeMax = 10f;
    public float turnRate = 2.5f;

    private Vector3 _home, _target;
    private float _graze;
    private bool _walking, _fleeing;

    public bool Fleeing => _fleeing;
    public bool Walking => _walking;
    public Vector3 Home => _home;

    /// <summary>Starts grazing at <paramref name="at"/>, the middle of the animal's patch.</summary>
    public void Begin(Vector3 at)
    {
        _home = at;
        _walking = _fleeing = false;
        _graze = TrafficServices.Current.botRandom.Range(grazeMin, grazeMax);
    }

    public void Step(CarAI animal)
    {
        var t = animal.Transform;
        var pos = t.Position;
        float dt = Time.DeltaTime;
        var truck = animal.Truck;
        Vector3 heading;
        float speed;
        var away = truck == null ? Vector3.Zero : (pos - truck.Position) with { Y = 0f };
        float distance = away.Length();
        if (truck != null && (distance < shyDistance || (_fleeing && distance < calmDistance)))
        {
            _fleeing = true;
            _walking = false;
            heading = Flee(away, distance, truck);
            speed = runSpeed;
        }
        else
        {
            if (_fleeing)
            {
                // Settled where it ran to: that is its patch now.
                _fleeing = false;
                _home = pos;
                _graze = TrafficServices.Current.botRandom.Range(grazeMin, grazeMax);
            }
            if (!_walking)
            {
                animal.speed = 0f;
                _graze -= dt;
                if (_graze > 0f) return;
                var spot = TrafficServices.Current.botRandom.InsideUnitCircle * roam;
                _target = _home + new Vector3(spot.X, 0f, spot.Y);
                _walking = true;
            }
            heading = (_target - pos) with { Y = 0f };
            if (heading.LengthSquared() < 0.25f)
            {
                _walking = false;
                _graze = TrafficServices.Current.botRandom.Range(grazeMin, grazeMax);
                animal.speed = 0f;
                return;
            }
            speed = walkSpeed;
        }
        animal.speed = speed;
        var wanted = Rotations.LookRotation(Vector3.Normalize(heading));
        t.Rotation = Quaternion.Slerp(t.Rotation, wanted, Mathf.Clamp01(dt * turnRate * (_fleeing ? 2f : 1f)));
        var flat = t.Forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-6f) return;
        var next = pos + Vector3.Normalize(flat) * (speed * dt);
        next.Y = GroundAt(next, pos.Y);
        t.Position = next;
    }

    /// <summary>Away from the truck, and to the side of its path when the truck comes at the animal.</summary>
    private static Vector3 Flee(Vector3 away, float distance, Transform truck)
    {
        var from = distance > 0.05f ? away / distance : Vector3.UnitX;
        var path = truck.Forward with { Y = 0f };
        if (path.LengthSquared() < 1e-6f) return from;
        path = Vector3.Normalize(path);
        var side = from - path * Vector3.Dot(from, path);
        if (side.LengthSquared() < 1e-4f) side = new Vector3(path.Z, 0f, -path.X);
        return from + Vector3.Normalize(side);
    }

    private static float GroundAt(Vector3 at, float fallback)
    {
        var height = TrafficServices.Current.groundHeight;
        if (height != null) return height(at.X, at.Z);
        return Physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f, 1 << GameLayers.Terrain) ? hit.Point.Y : fallback;
    }
}

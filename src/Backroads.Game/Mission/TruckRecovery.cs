using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Game.Mission;

/// <summary>
/// Puts a stuck or overturned truck back on its wheels: on a level at the last route point it reached (the start
/// before the first), facing the next one, with the cargo on its bed; on the test drive where it stands. A timed
/// mission pays <see cref="TimeCost"/> seconds of its clock, but never its last second: recovering is never a
/// win or a loss.
/// </summary>
public static class TruckRecovery
{
    public const float TimeCost = 10f;
    /// <summary>How far from the truck loose cargo counts as carried, metres.</summary>
    private const float CargoReach = 8f;

    /// <summary>Recovers the player's truck; false when there is none to recover (not started, or the level is over).</summary>
    public static bool Recover()
    {
        var level = GameManager.instance;
        if (level != null)
        {
            if (level.Ended || level.playerTransform == null) return false;
            var truck = level.playerTransform;
            var body = truck.GetComponent<Rigidbody>();
            // Still held at the start: there is nothing to recover yet (a rig standing on its hand brake is held too).
            if (body != null && body.IsKinematic && SemiTrailerRig.Of(truck.GameObject)?.IsHeld != true) return false;
            var (at, ahead) = LastReached(level);
            Place(truck, at, ahead);
            float cost = ChargeTime(level);
            Log.Info("event: recover at={0} cost={1}", Format(at), cost.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        var player = FindPlayerTruck();
        if (player == null) return false;
        var forward = player.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        Place(player.Transform, player.Transform.Position, player.Transform.Position + Vector3.Normalize(forward));
        Log.Info("event: recover at={0} cost=0", Format(player.Transform.Position));
        return true;
    }

    /// <summary>The last route point passed and the next one; the start and the first point before any.</summary>
    private static (Vector3 At, Vector3 Ahead) LastReached(GameManager level)
    {
        var route = level.Route;
        int last = -1;
        for (int i = 0; i < route.Count; i++)
        {
            var checkpoint = route[i].GetComponent<Checkpoint>();
            if (checkpoint != null && checkpoint.Reached) last = i;
        }
        var start = level.taskController.currentTask.startPosition;
        Vector3 at = last >= 0 ? route[last].Transform.Position : start?.Position ?? level.playerTransform.Position;
        Vector3 ahead;
        if (last + 1 < route.Count) ahead = route[last + 1].Transform.Position;
        else ahead = at + level.playerTransform.Forward;
        if (last < 0 && start != null) ahead = route.Count > 1 ? route[1].Transform.Position : start.Position + start.Forward;
        return (at, ahead);
    }

    private static float ChargeTime(GameManager level)
    {
        var task = level.taskController.currentTask;
        var timer = level.taskController.timer;
        if (!task.isNeedTimer || timer == null) return 0f;
        float before = timer.residualTime;
        timer.residualTime = MathF.Max(MathF.Min(before, 1f), before - TimeCost);
        timer.UpdateText();
        return before - timer.residualTime;
    }

    /// <summary>Upright on the ground at <paramref name="at"/>, facing <paramref name="ahead"/>, still; loose cargo near it comes along.</summary>
    public static void Place(Transform truck, Vector3 at, Vector3 ahead)
    {
        var flat = ahead - at;
        flat.Y = 0f;
        float yaw = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var wheel = truck.GetComponentInChildren<WheelCollider>(true);
        float lift = (wheel?.SuspensionDistance ?? 0.3f) + 0.4f;
        var ground = GroundUnder(at, truck);
        var position = new Vector3(at.X, ground + lift, at.Z);

        var move = Matrix4x4.CreateTranslation(-truck.Position) * Matrix4x4.CreateFromQuaternion(rotation * Quaternion.Inverse(truck.Rotation)) * Matrix4x4.CreateTranslation(position);
        var turn = rotation * Quaternion.Inverse(truck.Rotation);
        foreach (var cargo in LooseCargoNear(truck))
        {
            cargo.Transform.Position = Vector3.Transform(cargo.Transform.Position, move);
            cargo.Transform.Rotation = turn * cargo.Transform.Rotation;
            Still(cargo);
        }
        truck.Position = position;
        truck.Rotation = rotation;
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) Still(body);
        // A semi-trailer comes back in line behind its tractor, where it was built, its load on its deck.
        if (SemiTrailerRig.Of(truck.GameObject) is { } trailer)
        {
            trailer.Transform.LocalPosition = Vector3.Zero;
            trailer.Transform.LocalRotation = Quaternion.Identity;
            var towed = trailer.GetComponent<Rigidbody>();
            if (towed != null) Still(towed);
        }
    }

    private static void Still(Rigidbody body)
    {
        if (body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private static float GroundUnder(Vector3 at, Transform truck)
    {
        var hits = Physics.RaycastAll(at + Vector3.UnitY * 30f, -Vector3.UnitY, 60f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in hits)
        {
            if (IsPartOf(hit.Collider.Transform, truck)) continue;
            if (hit.Rigidbody != null && !hit.Rigidbody.IsKinematic) continue;
            return hit.Point.Y;
        }
        return at.Y;
    }

    private static List<Rigidbody> LooseCargoNear(Transform truck)
    {
        var found = new List<Rigidbody>();
        foreach (var body in SceneObject.FindObjectsOfType<Rigidbody>())
        {
            if (IsPartOf(body.Transform, truck) || body.IsKinematic) continue;
            if (!body.GameObject.CompareTag(GameTags.Cargo)) continue;
            if (Vector3.Distance(body.Transform.Position, truck.Position) <= CargoReach) found.Add(body);
        }
        return found;
    }

    private static bool IsPartOf(Transform t, Transform root)
    {
        for (var up = t; up != null; up = up.Parent)
            if (up == root) return true;
        return false;
    }

    private static VehicleController? FindPlayerTruck()
    {
        foreach (var v in SceneObject.FindObjectsOfType<VehicleController>())
            if (v.GameObject.CompareTag(GameTags.Player) && v.useInputAxes) return v;
        return null;
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:F1},{p.Y:F1},{p.Z:F1}");
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Content;

namespace Backroads.Game.Equipment;

/// <summary>
/// The log pile of a level played with the logging crane: laid at the mission's start beside the truck, on the
/// crane's side and within its reach, so the first thing the player can do is load a log.
/// </summary>
public class LogSite : Behaviour
{
    /// <summary>Where the pile lies in the truck's frame: on its left, level with the crane, logs across the truck.</summary>
    public static readonly Vector3 PileOffset = new(-6.2f, 0f, 1.1f);
    /// <summary>
    /// Where the pile of a loading mission lies: nearer, so the grapple reaches every log of it with room to spare
    /// (the end logs of the pile further out lie at the stretched boom's limit).
    /// </summary>
    public static readonly Vector3 LoadingPileOffset = new(-5f, 0f, 1.1f);
    public const int Logs = 5;

    public SceneObject? pile;

    protected override void Start()
    {
        var truck = ILevel.Current?.playerTransform;
        if (truck == null || truck.GetComponent<LoggingTruckManipulator>() == null) return;
        bool loading = IEquipmentLevel.Current?.currentTask?.work == MissionWork.CraneLoading;
        pile = Lay(truck, Logs, loading ? LoadingPileOffset : PileOffset);
    }

    /// <summary>A pile on the ground at the crane's side of <paramref name="truck"/>.</summary>
    public static SceneObject Lay(Transform truck, int logs, Vector3 offset)
    {
        var at = truck.TransformPoint(offset);
        if (Physics.Raycast(at + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 60f, Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore) && hit.Collider?.AttachedRigidbody == null)
            at.Y = hit.Point.Y;
        float yaw = truck.EulerAngles.Y + 90f;
        var pile = LogPile.Build(at, yaw, logs);
        Engine.Core.Log.Info("event: log-pile logs={0} at={1:0.0},{2:0.0},{3:0.0} truck={4:0.0}", logs, at.X, at.Y, at.Z, truck.Position.Y);
        return pile;
    }
}

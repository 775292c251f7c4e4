using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Replay;

/// <summary>
/// The best run's truck, drawn see-through where the best run had it at this fixed step of the level. It has no
/// body and touches nothing; it waits at the finish once its run is over.
/// </summary>
public sealed class GhostTruck : Behaviour
{
    public ReplayData? ghost;
    public LevelReplay? replay;

    /// <summary>Shapes of the player's truck copied into a see-through model (its own meshes, one material).</summary>
    public void CopyLooks(Transform truck)
    {
        var material = new Material("Ghost", new Color(0.6f, 0.9f, 1f, 0.45f)) { Transparent = true, Unlit = true };
        var renderers = truck.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        var inverse = Quaternion.Inverse(truck.Rotation);
        foreach (var source in renderers)
        {
            if (source.Mesh == null) continue;
            var part = new SceneObject("GhostPart", Transform);
            part.Transform.LocalPosition = truck.InverseTransformPoint(source.Transform.Position);
            part.Transform.LocalRotation = inverse * source.Transform.Rotation;
            part.Transform.LocalScale = source.Transform.LossyScale;
            MeshRenderer.Add(part, source.Mesh, material);
        }
    }

    protected override void LateUpdate()
    {
        if (ghost == null || replay == null || ghost.Checkpoints.Count == 0) return;
        // Between steps too, so the ghost glides at the frame rate: the level's game clock started from zero.
        float step = MathF.Min(replay.Steps + 1f, (float)(Time.ElapsedPrecise / ReplayFile.FixedStep));
        var pose = PoseAt(ghost, step);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }

    /// <summary>Where the run had its truck at fixed step <paramref name="step"/>, between its kept poses.</summary>
    public static TruckPose PoseAt(ReplayData run, float step)
    {
        var points = run.Checkpoints;
        float at = step / ReplayData.CheckpointInterval - 1f;
        if (at <= 0f) return points[0];
        int i = (int)at;
        if (i >= points.Count - 1) return points[^1];
        float f = at - i;
        return new TruckPose(Vector3.Lerp(points[i].Position, points[i + 1].Position, f), Quaternion.Slerp(points[i].Rotation, points[i + 1].Rotation, f));
    }
}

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
        _box = new Bounds(Vector3.Zero, Vector3.Zero);
        bool first = true;
        foreach (var source in renderers)
        {
            // The cab's inside is only for its driver's eyes.
            if (source.Mesh == null || IsCabInterior(source.Transform, truck)) continue;
            var part = new SceneObject("GhostPart", Transform);
            part.Transform.LocalPosition = truck.InverseTransformPoint(source.Transform.Position);
            part.Transform.LocalRotation = inverse * source.Transform.Rotation;
            part.Transform.LocalScale = source.Transform.LossyScale;
            var renderer = MeshRenderer.Add(part, source.Mesh, material);
            _parts.Add(renderer);
            var t = part.Transform;
            var box = source.Mesh.Bounds.Transformed(Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition));
            if (first) { _box = box; first = false; }
            else { _box.Encapsulate(box.Min); _box.Encapsulate(box.Max); }
        }
    }

    private readonly List<MeshRenderer> _parts = new();
    private Bounds _box;
    private bool _hidden;

    private static bool IsCabInterior(Transform part, Transform truck)
    {
        for (var t = part; t != null && t != truck; t = t.Parent)
            if (t.Name == Vehicle.TruckModel.CabInterior) return true;
        return false;
    }

    /// <summary>Whether an eye at <paramref name="world"/> is inside the ghost, or close enough for the near plane to cut into it.</summary>
    public bool Around(Vector3 world) => AroundLocal(Transform.InverseTransformPoint(world));

    private bool AroundLocal(Vector3 local)
    {
        var min = _box.Min - new Vector3(0.5f);
        var max = _box.Max + new Vector3(0.5f);
        return local.X > min.X && local.Y > min.Y && local.Z > min.Z && local.X < max.X && local.Y < max.Y && local.Z < max.Z;
    }

    protected override void LateUpdate()
    {
        if (ghost == null || replay == null || ghost.Checkpoints.Count == 0) return;
        // Between steps too, so the ghost glides at the frame rate: the level's game clock started from zero.
        float step = MathF.Min(replay.Steps + 1f, (float)(Time.ElapsedPrecise / ReplayFile.FixedStep));
        var pose = PoseAt(ghost, step);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        // Seen from inside, the see-through shell would fill the view with haze (the ghost overlaps the truck at the start).
        var camera = Camera.Main;
        bool hide = camera != null && Around(camera.Transform.Position);
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var part in _parts) part.Enabled = !hide;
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

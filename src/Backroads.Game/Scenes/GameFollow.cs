using Backroads.Engine.Core;

namespace Backroads.Game.Scenes;

/// <summary>Keeps an object at an offset from a target (the camera and the arrow follow the player's truck).</summary>
public sealed class GameFollow : Behaviour
{
    public Transform? target;
    public System.Numerics.Vector3 offset = new(0f, 6f, 0f);
    /// <summary>Offset in the target's own frame (a camera behind the truck) rather than the world's.</summary>
    public bool local;
    public bool lookAtTarget;

    /// <summary>Follow the level's truck (whichever the level chose) rather than a fixed target.</summary>
    public bool followPlayer;

    protected override void LateUpdate()
    {
        if (followPlayer) target = Mission.GameManager.instance?.playerTransform;
        if (target == null || target.IsDestroyed) return;
        var position = local ? target.TransformPoint(offset) : target.Position + offset;
        Transform.Position = position;
        if (lookAtTarget) Transform.LookAt(target.Position + new System.Numerics.Vector3(0f, 2f, 0f));
    }
}

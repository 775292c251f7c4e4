using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Navigation;

/// <summary>
/// Carries the free-standing <see cref="NavigationArrow"/> ahead of the player's truck, high enough that the chase
/// camera sees it over the cab and the driver's view sees it through the windscreen, and gives it the mission's
/// current target: the route's next point, the finish, or wherever a coupled car has sent the target. The arrow is
/// off while there is no target to point at: a mission without one, the truck standing in the target, a level over.
/// Runs before the arrow, so the arrow turns from where it stands this frame.
/// </summary>
[ExecutionOrder(-50)]
public class NavigationArrowMount : Behaviour
{
    public NavigationArrow? arrow;
    /// <summary>Metres ahead of the truck's middle along its heading, and over the ground under it.</summary>
    public float ahead = 12f, height = 5.5f;

    protected override void Update()
    {
        if (arrow == null) return;
        var level = GameManager.instance;
        var truck = level?.playerTransform;
        var tasks = level?.taskController;
        if (level == null || truck == null || truck.IsDestroyed || tasks == null || level.Ended
            || tasks.currentTask == null || tasks.currentTask.radius == 0f || tasks.correct_zone)
        {
            if (arrow.GameObject.ActiveSelf) arrow.OffArrow();
            return;
        }
        var forward = truck.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        Transform.Position = truck.Position + forward * ahead + Vector3.UnitY * height;
        if (arrow.targetPos != tasks.Transform || !arrow.GameObject.ActiveSelf) arrow.StartArrow(tasks.Transform);
    }
}

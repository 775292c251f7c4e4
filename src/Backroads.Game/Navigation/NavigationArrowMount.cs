using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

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
    /// <summary>
    /// Metres from the camera's eye along the truck's heading (about 12 m ahead of the truck behind it, further on
    /// from the cab, so the arrow looks the same size from either), and at most this high over the ground under the
    /// truck: about as high as the eye, so the chase camera sees it over the road ahead and the cab's view through
    /// the windscreen, not over the roof.
    /// </summary>
    public float fromEye = 28f, height = 7.5f;
    /// <summary>Metres over the camera's eye; the nearest to the truck and the lowest the arrow goes whatever the camera.</summary>
    public float overEye = 0.5f, nearest = 8f, lowest = 3f;

    protected override void Update()
    {
        if (arrow == null) return;
        var level = IRouteLevel.Current;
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
        float ahead = nearest + 4f, up = height;
        var eye = Camera.Main;
        if (eye != null)
        {
            var at = eye.Transform.Position;
            ahead = Math.Clamp(fromEye - Vector3.Dot(truck.Position - at, forward), nearest, fromEye + 8f);
            up = Math.Clamp(at.Y - truck.Position.Y + overEye, lowest, height);
        }
        Transform.Position = truck.Position + forward * ahead + Vector3.UnitY * up;
        if (arrow.targetPos != tasks.Transform || !arrow.GameObject.ActiveSelf) arrow.StartArrow(tasks.Transform);
    }
}

using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Navigation;

/// <summary>
/// A free-standing arrow pointing along the ground towards <see cref="targetPos"/>, tilted up by 25 degrees
/// whatever the target's height; idle without a target.
/// </summary>
public class NavigationArrow : Controller
{
    private static NavigationArrow? _instance
    {
        get => RunState<Live>.Current.arrow;
        set => RunState<Live>.Current.arrow = value;
    }

    private sealed class Live { public NavigationArrow? arrow; }

    public Transform? targetPos;

    public static NavigationArrow? Instance => _instance ??= SceneObject.FindObjectOfType<NavigationArrow>(includeInactive: true);

    public void StartArrow(Transform target)
    {
        targetPos = target;
        GameObject.SetActive(true);
    }

    public void OffArrow()
    {
        targetPos = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (targetPos == null) return;
        Transform.LookAt(targetPos.Position);
        float yaw = Transform.EulerAngles.Y;
        Transform.Rotation = Rotations.Euler(-25f, yaw, 0f);
    }
}

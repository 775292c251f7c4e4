using Backroads.Engine.Core;
using Backroads.Game.Equipment;

namespace Backroads.Game.Navigation;

/// <summary>
/// Sends the mission's target to <see cref="newTarget"/> when a car is coupled to the player's truck (a towed car
/// goes to the finish, not back along the route to it). Writes <c>event: target-changed to=NAME</c>.
/// </summary>
public class SetNewTarget : Behaviour
{
    public Transform? newTarget;
    public ICarCoupling? tow;

    /// <summary>With no target set in the scene, the mission's finish is taken at the first frame.</summary>
    public bool finishWhenUnset = true;

    protected override void Start()
    {
        var level = IRouteLevel.Current;
        if (newTarget == null && finishWhenUnset) newTarget = level?.taskController?.currentTask?.finishPosition;
        var truck = level?.playerTransform ?? PlayerTruck.Find();
        tow ??= truck?.GetComponentInChildren<ICarCoupling>(includeInactive: true);
        if (tow != null) tow.CarCoupled += OnCarCoupled;
    }

    protected override void OnDestroy()
    {
        if (tow != null) tow.CarCoupled -= OnCarCoupled;
    }

    private void OnCarCoupled(string car)
    {
        var tasks = IRouteLevel.Current?.taskController;
        if (tasks == null) return;
        tasks.SetNewTarget(newTarget, this);
        if (newTarget == null) return;
        newTarget.GameObject.SetActive(true);
        Backroads.Engine.Core.Log.Info("event: target-changed to={0}", newTarget.Name);
    }
}

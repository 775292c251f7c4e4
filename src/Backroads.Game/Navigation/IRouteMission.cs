using Backroads.Engine.Core;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Navigation;

/// <summary>
/// The mission controller as the route sees it: the mission, its target zone, which the checkpoints move on from
/// point to point, its arrow, and the completion the finish marker reports.
/// </summary>
public interface IRouteMission
{
    Task currentTask { get; }

    /// <summary>The target zone: the mission controller's own object.</summary>
    Transform Transform { get; }

    /// <summary>The truck stands in the target zone.</summary>
    bool correct_zone { get; }

    Transform? arrow { get; }

    void SetNewTarget(Transform? target, Component? sender);

    void CompleteMission();
}

namespace Backroads.Game.Navigation;

/// <summary>What the route and its guidance ask of the live level besides <see cref="ILevel"/>.</summary>
public interface IRouteLevel : ILevel
{
    /// <summary>The live level, as the route sees it; null between levels.</summary>
    static new IRouteLevel? Current => ILevel.Current as IRouteLevel;

    IRouteMission? taskController { get; }

    /// <summary>The route laid from the mission's start to its finish (empty without a start).</summary>
    List<WayPoint> Route { get; }

    /// <summary>Whether the finish does not count yet because the mission's work is not done; a refusal reminds the player.</summary>
    bool RefuseFinish();
}

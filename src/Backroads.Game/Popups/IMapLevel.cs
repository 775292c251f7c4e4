using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Popups;

/// <summary>What the mission map asks of the live level besides the route: the chosen truck.</summary>
public interface IMapLevel : IRouteLevel
{
    /// <summary>The live level, as the map sees it; null between levels.</summary>
    static new IMapLevel? Current => ILevel.Current as IMapLevel;

    CarView playerCar { get; }
}

using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// Points shown in the authoring view (the inspector draws them): a cyan ball of radius 2 in a ring of 20 at each,
/// and a green line on to the next.
/// </summary>
public class RaycasterContainer : Behaviour
{
    public List<Transform> waypoints = new();
}

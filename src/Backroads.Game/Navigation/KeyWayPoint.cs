namespace Backroads.Game.Navigation;

/// <summary>A node of the route graph: a junction or the end of a road. The search walks these only.</summary>
public class KeyWayPoint : WayPoint
{
}

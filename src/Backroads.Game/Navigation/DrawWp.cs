using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Navigation;

/// <summary>A waypoint's marker in the authoring view (the inspector draws it); nothing in play shows it.</summary>
// Nothing places it: the map's waypoints come from map.json, not from hand; the inspector draws the laid route instead.
public class DrawWp : Behaviour
{
    public GizmoType gizmoType;
    public Color gizmoColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float size = 2f;
}

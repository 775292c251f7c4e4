namespace Backroads.Game.Navigation;

/// <summary>The shape of a waypoint's marker in the authoring view.</summary>
public enum GizmoType { Sphere = 0, Cube = 1 }

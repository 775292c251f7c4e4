using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.UI;

/// <summary>One pointer's state as the event dispatcher hands it to handlers. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse (the primary touch), the finger id otherwise.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool Pressed { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The topmost graphic under the pointer when the event was raised.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    internal SceneObject? ClickTarget;
    internal SceneObject? Hovered;
    internal bool EligibleForClick;
}

using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

public enum DebugShapeKind { Box, Sphere, Cylinder }

/// <summary>
/// A flat-coloured box, sphere or cylinder drawn at its transform by the window host's simple drawing;
/// for test scenes and placeholders. Size is the full extent in local units (cylinders stand along y).
/// </summary>
public sealed class DebugShape : Behaviour
{
    public DebugShapeKind Kind { get; set; } = DebugShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    /// <summary>Red, green, blue, alpha in 0-1.</summary>
    public Vector4 Color { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    protected override void OnEnable() => RenderWorld.Current.Shapes.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Shapes.Remove(this);

    public static DebugShape Add(SceneObject target, DebugShapeKind kind, Vector3 size, Vector4 color)
    {
        var shape = target.AddComponent<DebugShape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Color = color;
        return shape;
    }
}

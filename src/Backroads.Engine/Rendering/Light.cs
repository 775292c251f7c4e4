using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// A lamp. Point and spot lights (headlights, street lamps) light what lies within <see cref="Range"/>, fading to
/// nothing at the edge; up to eight, the nearest to the camera first, are drawn. A directional light stands in for
/// the sun. Spot lights shine along the object's forward (+z) in a cone of <see cref="SpotAngle"/> degrees.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected override void OnEnable() => RenderWorld.Current.Lights.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Lights.Remove(this);
}

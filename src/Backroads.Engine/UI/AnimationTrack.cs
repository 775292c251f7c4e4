namespace Backroads.Engine.UI;

/// <summary>One property of one object over a state's time: <see cref="Path"/> names a child ("" for the animator's own object).</summary>
public sealed class AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve)
{
    public string Path { get; } = path;
    public AnimatedProperty Property { get; } = property;
    public AnimationCurve Curve { get; } = curve;
}

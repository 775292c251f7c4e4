namespace Backroads.Game.Platform.Tween;

/// <summary>Easing curves over a loop's progress.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InOutSine,
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Platform.Tween;

/// <summary>Scale tweens of transforms and interface rectangles.</summary>
public static class TweenExtensions
{
    /// <summary>Scales uniformly to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween DOScale(this Transform target, float endValue, float duration) =>
        DOScale(target, new Vector3(endValue), duration);

    public static Tween DOScale(this Transform target, Vector3 endValue, float duration)
    {
        var tween = new Tween { Target = target, Start = target.LocalScale, Change = endValue - target.LocalScale, Duration = duration };
        TweenRunner.Instance.Add(tween);
        return tween;
    }

    public static Tween DOScale(this RectTransform target, float endValue, float duration) => target.Transform.DOScale(endValue, duration);

    /// <summary>Adds <paramref name="by"/> to the scale over the duration, on top of whatever else scales it.</summary>
    public static Tween DOBlendableScaleBy(this Transform target, Vector3 by, float duration)
    {
        var tween = new Tween { Target = target, Change = by, Duration = duration, Blendable = true };
        TweenRunner.Instance.Add(tween);
        return tween;
    }

    public static Tween DOBlendableScaleBy(this RectTransform target, Vector3 by, float duration) => target.Transform.DOBlendableScaleBy(by, duration);
}

namespace Backroads.Game.Platform.Tween;

/// <summary>Progress arithmetic of looping tweens; pure functions so the tests can pin them.</summary>
public static class TweenMath
{
    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            _ => t,
        };
    }

    /// <summary>
    /// Fraction of the way from the start to the end value after <paramref name="elapsed"/> seconds, where loop k of an
    /// incremental tween adds k whole changes. <paramref name="loops"/> below 0 means endless. Finished is true once every
    /// loop has run.
    /// </summary>
    public static float Position(float elapsed, float duration, int loops, LoopType type, Ease ease, out bool finished)
    {
        int total = loops == 0 ? 1 : loops;
        if (duration <= 0f)
        {
            finished = total > 0;
            return EndPosition(total < 0 ? 1 : total, type);
        }
        float loopsDone = elapsed / duration;
        if (total > 0 && loopsDone >= total)
        {
            finished = true;
            return EndPosition(total, type);
        }
        finished = false;
        int loop = (int)MathF.Floor(loopsDone);
        float t = loopsDone - loop;
        return type switch
        {
            LoopType.Yoyo => (loop & 1) == 0 ? Evaluate(ease, t) : Evaluate(ease, 1f - t),
            LoopType.Incremental => loop + Evaluate(ease, t),
            _ => Evaluate(ease, t),
        };
    }

    static float EndPosition(int loops, LoopType type) => type switch
    {
        LoopType.Yoyo => (loops & 1) == 1 ? 1f : 0f,
        LoopType.Incremental => loops,
        _ => 1f,
    };
}

using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Platform.Tween;

/// <summary>
/// A running change of a transform's local scale. Set up with the chained setters right after it is made; it runs
/// from the next frame. A blendable tween adds its change frame by frame, so it stacks with other scale tweens.
/// </summary>
public sealed class Tween
{
    internal Transform Target = null!;
    internal Vector3 Start, Change;
    internal float Duration;
    internal float Elapsed;
    internal int Loops = 1;
    internal LoopType LoopKind = LoopType.Restart;
    internal Ease EaseKind = Ease.OutQuad;
    internal bool RealTime;
    internal bool Blendable;
    internal bool Started;
    internal Vector3 Applied;

    /// <summary>Running: not killed and not finished.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Repeats <paramref name="loops"/> times; -1 repeats without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopKind = type;
        return this;
    }

    /// <summary>True runs in real time, so the tween keeps going while the time scale is 0.</summary>
    public Tween SetUpdate(bool independentOfTimeScale)
    {
        RealTime = independentOfTimeScale;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        EaseKind = ease;
        return this;
    }

    /// <summary>Stops it where it is.</summary>
    public void Kill() => IsActive = false;

    internal void Step(float dt)
    {
        if (Target.IsDestroyed) { IsActive = false; return; }
        if (!Started)
        {
            Started = true;
            // A plain tween starts from the scale it finds when it first runs.
            if (!Blendable) { Change = Change - Target.LocalScale + Start; Start = Target.LocalScale; }
        }
        Elapsed += dt;
        float f = TweenMath.Position(Elapsed, Duration, Loops, LoopKind, EaseKind, out bool finished);
        var value = Change * f;
        if (Blendable)
        {
            Target.LocalScale += value - Applied;
            Applied = value;
        }
        else Target.LocalScale = Start + value;
        if (finished) IsActive = false;
    }
}

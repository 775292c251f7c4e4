using Backroads.Engine.Core;

namespace Backroads.Game.Platform.Tween;

/// <summary>
/// Steps every live tween once per frame, late, in game time or real time as each asks. It lives on a hidden
/// object that survives scene loads; finished and killed tweens drop out without allocating.
/// </summary>
[ExecutionOrder(10000)]
public sealed class TweenRunner : Behaviour
{
    readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    private sealed class Slot
    {
        public TweenRunner? Runner;
    }

    /// <summary>The current run's runner, made on first use (again if its object was destroyed).</summary>
    internal static TweenRunner Instance
    {
        get
        {
            var slot = RunState<Slot>.Current;
            if (slot.Runner != null && !slot.Runner.IsDestroyed) return slot.Runner;
            var obj = new SceneObject("Tweens");
            SceneObject.DontDestroyOnLoad(obj);
            return slot.Runner = obj.AddComponent<TweenRunner>();
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    protected override void LateUpdate()
    {
        float game = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) t.Step(t.RealTime ? real : game);
            if (t.IsActive) _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}

using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;

namespace Backroads.Game.Timers;

/// <summary>The start countdown 3, 2, 1; at its end the truck moves again and the mission timer may start.</summary>
public class ReversTimer : Behaviour
{
    private int counter;
    public float duration = 3f;
    public Text text;
    /// <summary>The countdown display (an image), hidden at the end.</summary>
    public SceneObject image;
    public Timer timer;
    private bool ended;

    private sealed class Subscribers { public Action? onTimerEnd; }

    /// <summary>Raised when a countdown ends; the mission controller replaces its subscribers for each level.
    /// The subscribers belong to the run: a new run starts with none.</summary>
    public static event Action? OnTimerEnd
    {
        add => RunState<Subscribers>.Current.onTimerEnd += value;
        remove => RunState<Subscribers>.Current.onTimerEnd -= value;
    }

    internal static void ClearOnTimerEnd() => RunState<Subscribers>.Current.onTimerEnd = null;

    public int Counter => counter;

    protected override void OnEnable()
    {
        counter = 4;
        ended = false;
        InvokeRepeating(nameof(ShowingTime), 0f, duration / 3f);
    }

    public void ShowingTime()
    {
        counter -= 1;
        if (counter > 0) text.Value = counter.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (counter > 0 || ended) return;
        ended = true;
        CancelInvoke(nameof(ShowingTime));
        timer.Enabled = true;
        image.SetActive(false);
        var body = ILevel.Current?.playerTransform.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        RunState<Subscribers>.Current.onTimerEnd?.Invoke();
        // Its work is done; it stops checking.
        Enabled = false;
    }
}

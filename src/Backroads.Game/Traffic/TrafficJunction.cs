using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>
/// The lights of one junction on a fixed timer. The approaches are split into phases (opposite approaches share
/// one); each phase in turn has <see cref="green"/> seconds of green and <see cref="amber"/> of amber, then every
/// approach stays red for <see cref="clearance"/> seconds before the next phase gets green. Amber holds cars as red
/// does. Each change is written to the log and pushed to the stop nodes at once, and the lamps show the colour.
/// </summary>
public class TrafficJunction : Behaviour
{
    public float green = 12f;
    public float amber = 3f;
    public float clearance = 2f;
    /// <summary>Seconds into the cycle at the start, so neighbouring junctions do not switch together.</summary>
    public float offset;
    public List<TrafficSignal> signals = new();

    private float _clock;
    private int _phases = 2;
    // Each signal's line for each colour, written once: a line formatted at every change cost some 400 B mid-drive.
    private string[] _lines = Array.Empty<string>();

    /// <summary>Length of the whole cycle in seconds.</summary>
    public float Cycle => _phases * (green + amber + clearance);

    protected override void Start()
    {
        _phases = 2;
        foreach (var s in signals) _phases = Math.Max(_phases, s.phase + 1);
        _clock = offset;
        Apply(force: true);
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_clock >= Cycle) _clock -= Cycle;
        Apply(force: false);
    }

    /// <summary>The colour of a phase at <paramref name="clock"/> seconds into the cycle.</summary>
    public LightState StateOf(int phase, float clock)
    {
        float slot = green + amber + clearance;
        float into = clock - phase * slot;
        if (into >= 0f && into < green) return LightState.green;
        if (into >= green && into < green + amber) return LightState.amber;
        return LightState.red;
    }

    /// <summary>Whether a car reaching <paramref name="node"/> must wait (red or amber on its approach).</summary>
    public bool HoldsCarsAt(Waypoint node)
    {
        foreach (var s in signals)
        {
            if (s.stopNodes.Contains(node)) return s.state != LightState.green;
        }
        return false;
    }

    private void Apply(bool force)
    {
        if (_lines.Length != signals.Count * 3) WriteLines();
        for (int i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            var state = StateOf(s.phase, _clock);
            if (!force && state == s.state) continue;
            s.state = state;
            bool hold = state != LightState.green;
            foreach (var node in s.stopNodes) node.redLight = hold;
            s.ShowLamps();
            Log.Info(_lines[i * 3 + (int)state]);
        }
    }

    private void WriteLines()
    {
        _lines = new string[signals.Count * 3];
        for (int i = 0; i < signals.Count; i++)
            foreach (var state in (ReadOnlySpan<LightState>)[LightState.red, LightState.amber, LightState.green])
                _lines[i * 3 + (int)state] = $"event: light junction={GameObject.Name} light={signals[i].name} state={StateName(state)}";
    }

    private static string StateName(LightState state) => state switch
    {
        LightState.green => "green",
        LightState.amber => "amber",
        _ => "red",
    };
}

public enum LightState { red, amber, green }

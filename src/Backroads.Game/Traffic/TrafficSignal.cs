using Backroads.Engine.Rendering;

namespace Backroads.Game.Traffic;

/// <summary>One light of a junction: the approach it holds (its stop nodes), its phase and its three lamps.</summary>
[Serializable]
public sealed class TrafficSignal
{
    public string name = "";
    public int phase;
    public List<Waypoint> stopNodes = new();
    public Material? redLamp, amberLamp, greenLamp;
    public LightState state = LightState.red;

    private static readonly Color RedOn = new(1f, 0.12f, 0.08f), AmberOn = new(1f, 0.7f, 0.05f), GreenOn = new(0.15f, 1f, 0.3f);
    private static readonly Color Off = new(0.08f, 0.08f, 0.08f);

    /// <summary>Lights the lamp of the present colour and darkens the other two.</summary>
    public void ShowLamps()
    {
        Lamp(redLamp, state == LightState.red, RedOn);
        Lamp(amberLamp, state == LightState.amber, AmberOn);
        Lamp(greenLamp, state == LightState.green, GreenOn);
    }

    private static void Lamp(Material? lamp, bool on, Color lit)
    {
        if (lamp == null) return;
        lamp.Color = on ? lit : Off;
        lamp.Emission = on ? lit : Color.Black;
    }
}

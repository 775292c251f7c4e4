using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Traffic;

/// <summary>Gives a material a paint drawn from a list each time the component is switched on.</summary>
public class SetRandomColorForMaterial : Behaviour
{
    public Material? material;
    public Color[] possibleColors = Array.Empty<Color>();
    /// <summary>Draws from the bots' own numbers: a bot switched on never changes what the traffic cars draw.</summary>
    public bool botDraws;

    protected override void OnEnable() => SetRandomColor();

    public void SetRandomColor()
    {
        if (material == null || possibleColors.Length == 0) return;
        var draws = botDraws ? TrafficServices.Current.botRandom : TrafficServices.Current.random;
        material.Color = possibleColors[draws.Range(0, possibleColors.Length)];
    }
}

using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Traffic;

/// <summary>Gives a material a paint drawn from a list each time the component is switched on.</summary>
public class SetRandomColorForMaterial : Behaviour
{
    public Material? material;
    public Color[] possibleColors = Array.Empty<Color>();

    protected override void OnEnable() => SetRandomColor();

    public void SetRandomColor()
    {
        if (material == null || possibleColors.Length == 0) return;
        material.Color = possibleColors[TrafficServices.Current.random.Range(0, possibleColors.Length)];
    }
}

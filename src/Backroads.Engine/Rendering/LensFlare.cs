using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>A glow drawn over the view where its object (a headlight, a lamp) is seen; bigger with brightness.</summary>
public sealed class LensFlare : Behaviour
{
    public float Brightness { get; set; } = 0.5f;
    public Color Color { get; set; } = new(1f, 0.95f, 0.8f);

    protected override void OnEnable() => RenderWorld.Current.Flares.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Flares.Remove(this);
}

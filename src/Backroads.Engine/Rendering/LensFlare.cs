using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>A glow drawn over the view where its object (a headlight, a lamp) is seen; bigger with brightness.</summary>
public sealed class LensFlare : Behaviour
{
    public float Brightness { get; set; } = 0.5f;
    public Color Color { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>
    /// How much of the glow an eye at <paramref name="toEye"/> from the lamp sees: all of it in front of the lamp,
    /// fading to none beside it, none behind it (a driver in the cab does not look into his own head lamps).
    /// </summary>
    public static float Facing(System.Numerics.Vector3 forward, System.Numerics.Vector3 toEye)
    {
        float length = toEye.Length();
        if (length < 1e-4f) return 0f;
        float t = Math.Clamp((System.Numerics.Vector3.Dot(forward, toEye / length) + 0.1f) / 0.6f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected override void OnEnable() => RenderWorld.Current.Flares.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Flares.Remove(this);
}

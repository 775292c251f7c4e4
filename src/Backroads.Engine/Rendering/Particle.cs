using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>Colour with the alpha faded over the last third of its life.</summary>
    public readonly Color CurrentColor
    {
        get
        {
            float left = Lifetime <= 0f ? 0f : 1f - Age / Lifetime;
            float fade = left < 0.33f ? left / 0.33f : 1f;
            return Color.WithAlpha(Color.A * fade);
        }
    }
}

namespace Backroads.Game.Menu;

/// <summary>What a graphics level draws: how far, with shadows or not, what share of the particles, 4x anti-aliasing or not.</summary>
public readonly record struct GraphicsLevel(float ViewDistance, bool Shadows, float Particles, bool AntiAliasing)
{
    /// <summary>The fixed levels. Low and Medium leave out anti-aliasing, which costs about half a frame on a software renderer.</summary>
    public static GraphicsLevel Of(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => new(350f, false, 0.25f, false),
        GraphicsPreset.Medium => new(600f, false, 0.6f, false),
        _ => new(900f, true, 1f, true),
    };
}

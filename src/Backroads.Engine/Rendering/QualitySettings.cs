namespace Backroads.Engine.Rendering;

/// <summary>How the picture is drawn, whatever the scene: anti-aliasing of the 3D view, switched while the game runs.</summary>
public static class QualitySettings
{
    /// <summary>Samples per pixel: 0 (off), 2, 4 or 8; other values are taken to the nearest of these below.</summary>
    public static int AntiAliasing
    {
        get => RenderWorld.Current.AntiAliasing;
        set => RenderWorld.Current.AntiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }
}

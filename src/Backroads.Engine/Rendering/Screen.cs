namespace Backroads.Engine.Rendering;

/// <summary>Size of the drawing surface in pixels; the window host sets it each frame, headless runs keep 1280x720.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
}

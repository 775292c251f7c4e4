namespace Backroads.Engine.Rendering;

/// <summary>Size of the current run's drawing surface in pixels; the window host sets it each frame, headless runs keep 1280x720.</summary>
public static class Screen
{
    internal sealed class Size
    {
        public int Width = 1280, Height = 720;
    }

    private static Size S => Core.RunLocal<Size>.Current;

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }
}

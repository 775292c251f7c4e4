using Backroads.Engine.Hosting;
using Backroads.Engine.UI;

namespace Backroads.Engine.Raylib;

/// <summary>Loads TTF faces for <see cref="SceneRenderer"/> (once the window is open: a face is a texture).</summary>
public sealed class RaylibFonts : IFontLoader
{
    public IGlyphMetrics Load(string path) => new RaylibFont(path);
}

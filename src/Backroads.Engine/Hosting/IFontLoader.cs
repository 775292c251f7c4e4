using Backroads.Engine.UI;

namespace Backroads.Engine.Hosting;

/// <summary>What a font loader must do: turn a font file the game ships into a face its renderer can draw.</summary>
public interface IFontLoader
{
    /// <summary>
    /// Loads the font at <paramref name="path"/>; a missing or unreadable file gives the backend's built-in face
    /// and a warning in the log, never an exception. Call once the window is open.
    /// </summary>
    IGlyphMetrics Load(string path);
}

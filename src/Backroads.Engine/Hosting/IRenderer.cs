using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Engine.Hosting;

/// <summary>What a renderer must do for <see cref="WindowedHost"/>: draw one frame of the runtime's scene into the open window.</summary>
public interface IRenderer : IDisposable
{
    /// <summary>
    /// The face texts are drawn in, as loaded by the window's <see cref="IFontLoader"/>; setting it also makes the
    /// interface lay text out with its widths. Null draws with the backend's built-in face.
    /// </summary>
    IGlyphMetrics? Font { get; set; }

    /// <summary>Draws the cameras' views and the interface; called once a frame between the window's begin and end.</summary>
    void Draw(Runtime runtime);
}

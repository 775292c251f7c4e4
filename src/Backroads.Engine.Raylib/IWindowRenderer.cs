using Backroads.Engine.Core;

namespace Backroads.Engine.Raylib;

/// <summary>Draws one frame of the scene into the open window (between BeginDrawing and EndDrawing).</summary>
public interface IWindowRenderer : IDisposable
{
    void Draw(Runtime runtime, WindowHost host);
}

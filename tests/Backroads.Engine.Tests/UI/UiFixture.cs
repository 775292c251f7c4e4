/*
 * Sets up the screen size, an event dispatcher and a canvas on a headless host, and offers helpers
 * that build anchored rectangles and move a pointer. Each pointer helper feeds the input first and
 * then steps the host once, so the UI has handled it when the call returns.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Tests.UI;

/// <summary>A headless host with a screen canvas and the event dispatcher, and a pointer to click with.</summary>
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.CreateTemporary();
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        // The screen size is static, so it is set before the canvas is created and put back in
        // Dispose.
        Screen.Width = width;
        Screen.Height = height;
        EventSystem.Create();
        Canvas = Canvas.Create();
    }

    public RectTransform Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // Without a parent the rectangle goes directly under the canvas.
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.Anchor(anchor, position, size);
        return rt;
    }

    public Button Button(string name, Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Rect(name, anchor, position, size, parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels, y up, to the window pixels the input takes (origin top-left).</summary>
    static Vector2 Window(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    public void Press(Vector2 screen)
    {
        EngineInput.Feed.SetPointer(Window(screen), true);
        Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        // The button stays down, so after Press this is a drag.
        EngineInput.Feed.SetPointer(Window(screen), true);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        EngineInput.Feed.SetPointer(Window(screen), false);
        Host.Step();
    }

    public void Click(Vector2 screen)
    {
        // Press and release take one step each, so the UI sees them in separate frames.
        Press(screen);
        Release(screen);
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.Width = 1280;
        Screen.Height = 720;
    }
}

using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// What the renderer draws this frame: every enabled renderer, camera, light and effect of the current runtime,
/// kept in lists as components enable and disable so drawing never searches the scene.
/// </summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<LensFlare> Flares = new();
    public readonly List<DebugShape> Shapes = new();
    public readonly RenderSettingsData Settings = new();

    /// <summary>The current runtime's render world.</summary>
    public static RenderWorld Current => Runtime.Current.GetService(static () => new RenderWorld());

    /// <summary>The current runtime's world, or null when no runtime runs (components made outside a runtime).</summary>
    internal static RenderWorld? CurrentOrNull => Runtime.HasCurrent ? Current : null;
}

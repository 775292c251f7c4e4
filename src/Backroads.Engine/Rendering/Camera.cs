using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// A view of the world along the object's forward (+z). Every enabled camera draws, lowest <see cref="Depth"/>
/// first; one with a <see cref="TargetTexture"/> draws into it instead of the screen. Screen points are in pixels
/// with the origin at the bottom-left (y up) and z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int LayerCount = 32;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers drawn, a bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Per-layer view distances: an object of layer i farther than entry i is not drawn; 0 means the far plane.
    /// Always 32 entries; a shorter array sets the first layers and clears the rest.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => _cull;
        set
        {
            Array.Clear(_cull);
            if (value != null) Array.Copy(value, _cull, Math.Min(value.Length, LayerCount));
        }
    }

    readonly float[] _cull = new float[LayerCount];

    /// <summary>The camera the game means by "the camera": the enabled one tagged "MainCamera", else the deepest enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            Camera? best = null;
            foreach (var c in RenderWorld.Current.Cameras)
            {
                if (c.TargetTexture != null) continue;
                if (c.CompareTag("MainCamera")) return c;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Distance beyond which objects of <paramref name="layer"/> are not drawn.</summary>
    public float ViewDistance(int layer)
    {
        float d = (uint)layer < LayerCount ? _cull[layer] : 0f;
        return d > 0f ? MathF.Min(d, FarClipPlane) : FarClipPlane;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float z = local.Z;
        // Points behind the camera keep their mirrored place, as engines commonly do; callers check z.
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (dz * tan * Aspect);
        float ndcY = local.Y / (dz * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / PixelWidth, p.Y / PixelHeight, p.Z);
    }

    /// <summary>A ray from the camera through a screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = screen.X / PixelWidth * 2f - 1f, ndcY = screen.Y / PixelHeight * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Cameras.Remove(this);
}

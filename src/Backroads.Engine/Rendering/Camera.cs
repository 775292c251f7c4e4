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

    /// <summary>
    /// Set for a camera that draws a map: its view has no haze, and the sky lights it at least this brightly whatever
    /// the hour, so the ground reads by night as by day. Null draws under the scene's own light.
    /// </summary>
    public Color? MapLight { get; set; }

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
                if (c.CompareTag(Tags.MainCamera)) return c;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Distance beyond which objects of <paramref name="layer"/> are not drawn: its view distance, else the far plane.</summary>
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

    readonly Vector4[] _frustum = new Vector4[6];

    /// <summary>Takes the view volume from the camera's current pose; call once a frame before <see cref="CanSee"/>.</summary>
    public void UpdateFrustum()
    {
        var t = Transform;
        var p = t.Position; var f = t.Forward; var r = t.Right; var u = t.Up;
        float tanV = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * Aspect;
        _frustum[0] = Plane(f, p + f * NearClipPlane);
        _frustum[1] = Plane(-f, p + f * FarClipPlane);
        _frustum[2] = Plane(Vector3.Normalize(f * tanH + r), p);
        _frustum[3] = Plane(Vector3.Normalize(f * tanH - r), p);
        _frustum[4] = Plane(Vector3.Normalize(f * tanV + u), p);
        _frustum[5] = Plane(Vector3.Normalize(f * tanV - u), p);
    }

    static Vector4 Plane(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));

    /// <summary>
    /// Whether a box of layer <paramref name="layer"/> is drawn: in the culling mask, within the layer's view distance
    /// and the end of the fog (past which only fog colour would show), and at least partly inside the view volume
    /// taken by the last <see cref="UpdateFrustum"/>.
    /// </summary>
    public bool CanSee(in Bounds worldBounds, int layer)
    {
        if ((CullingMask & (1 << layer)) == 0) return false;
        float reachable = ViewDistance(layer);
        var world = RenderWorld.CurrentOrNull;
        if (world != null && world.Settings.Fog) reachable = MathF.Min(reachable, world.Settings.FogEnd);
        if (worldBounds.DistanceTo(Transform.Position) > reachable) return false;
        return InFrustum(worldBounds);
    }

    /// <summary>The farthest anything is drawn: the far plane, or the end of the fog when nearer.</summary>
    public float Reach
    {
        get
        {
            var world = RenderWorld.CurrentOrNull;
            return world != null && world.Settings.Fog ? MathF.Min(FarClipPlane, world.Settings.FogEnd) : FarClipPlane;
        }
    }

    /// <summary>Whether a box is within <see cref="Reach"/> and at least partly inside the view volume, whatever its layer.</summary>
    public bool InView(in Bounds worldBounds) => worldBounds.DistanceTo(Transform.Position) <= Reach && InFrustum(worldBounds);

    bool InFrustum(in Bounds worldBounds)
    {
        var c = worldBounds.Center; var e = worldBounds.Extents;
        foreach (var pl in _frustum)
        {
            float reach = MathF.Abs(pl.X) * e.X + MathF.Abs(pl.Y) * e.Y + MathF.Abs(pl.Z) * e.Z;
            if (pl.X * c.X + pl.Y * c.Y + pl.Z * c.Z + pl.W < -reach) return false;
        }
        return true;
    }

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Cameras.Remove(this);
}

using System.Numerics;
using System.Runtime.InteropServices;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Backroads.Engine.Rendering.Camera;

namespace Backroads.Engine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    const int ShadowSize = 1024;
    /// <summary>How far the shadow focus may move (as a share of the shadow distance) before the static casters are drawn again.</summary>
    const float StaticRedrawShare = 0.12f;
    /// <summary>A box flatter than this (metres) casts no shadow worth a pass: ground patches, road strips, water.</summary>
    const float FlatHeight = 0.2f;
    RenderTexture2D _shadowTarget, _staticTarget;
    bool _shadowReady, _shadowFailed;
    Raylib_cs.Material _depthMaterial;
    readonly List<VisibleMesh> _casters = new();
    // Where the shadow map lies: meshes farther than the radius from the focus take no shadow taps.
    Vector3 _shadowFocus;
    float _shadowRadius = -1f;
    // The light's view the static casters were last drawn with, and what they were drawn from.
    bool _staticValid, _staticEmpty;
    Vector3 _staticFocus, _staticSun;
    float _staticReach;
    int _staticVersion;
    Camera3D _lightCam;
    Matrix4x4 _lightViewProjection;

    /// <summary>Static casters drawn into their own map in the last frame (0 when it was kept), for the bench.</summary>
    public int StaticShadowRedraws { get; private set; }

    // rlgl's blit takes the rectangles and the buffers to copy; the binding of this version declares it without them.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int DepthBufferBit = 0x100;

    static bool MakeDepthTarget(out RenderTexture2D target)
    {
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = target.Texture.Height = ShadowSize;
        target.Depth.Id = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        target.Depth.Width = target.Depth.Height = ShadowSize;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return Rlgl.FramebufferComplete(target.Id);
    }

    bool EnsureShadowTarget()
    {
        if (_shadowReady) return true;
        if (_shadowFailed) return false;
        if (!MakeDepthTarget(out var target) || !MakeDepthTarget(out var statics))
        {
            Log.Warning("sun shadows are off: the shadow map could not be made");
            _shadowFailed = true;
            return false;
        }
        _shadowTarget = target;
        _staticTarget = statics;
        _depthMaterial = LoadMaterialDefault();
        _shadowReady = true;
        return true;
    }

    /// <summary>
    /// Draws the depth of the casters as the sun sees them, over the ground in front of the camera, and hands the
    /// result to the lit shader; without shadows the shader is told so. Only what can throw a shadow there is drawn:
    /// boxes inside the light's view, not the ground or anything flat. The static scenery goes into a map of its
    /// own, drawn again only when the focus has moved on (or the scenery changed); each frame copies it and adds
    /// what moves (the truck, its load, traffic, loose props).
    /// </summary>
    void DrawShadowMap(RenderWorld world, EngineCamera cam, Vector3 sunDirection)
    {
        var s = world.Settings;
        _shadowRadius = -1f;
        StaticShadowRedraws = 0;
        if (!s.Shadows || s.NightMode || !_shader.Valid || !EnsureShadowTarget())
        {
            _shader.SetShadows(false, default, 0, ShadowSize);
            _staticValid = false;
            return;
        }
        float reach = s.ShadowDistance;
        var t = cam.Transform;
        var focus = t.Position + t.Forward * (reach * 0.5f);
        var dir = Vector3.Normalize(sunDirection);
        bool redraw = !_staticValid || reach != _staticReach || Vector3.DistanceSquared(dir, _staticSun) > 1e-6f
            || world.StaticRenderers.Version != _staticVersion
            || Vector3.Distance(focus, _staticFocus) > reach * StaticRedrawShare;
        if (redraw)
        {
            _staticFocus = focus;
            _staticSun = dir;
            _staticReach = reach;
            _staticVersion = world.StaticRenderers.Version;
        }
        // The light's view stays where the static map was drawn, so both maps line up; the map is wider than the
        // ground it must cover by the distance the focus may wander.
        var center = _staticFocus;
        float half = reach * (0.6f + StaticRedrawShare);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float near = 0.5f, far = reach * 4.5f;
        var eye = center - dir * reach * 2f;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        var box = new LightBox(eye + dir * ((near + far) * 0.5f), right, lightUp, dir, new Vector3(half, half, (far - near) * 0.5f));
        _lightCam = new Camera3D
        {
            Position = ToRl(eye),
            Target = ToRl(center),
            Up = ToRl(up),
            FovY = half * 2f,
            Projection = CameraProjection.Orthographic,
        };

        if (redraw)
        {
            world.CollectCasters(box, statics: true, t.Position, _casters);
            BeginTextureMode(_staticTarget);
            ClearBackground(Raylib_cs.Color.White);
            Rlgl.SetClipPlanes(near, far);
            BeginMode3D(_lightCam);
            _lightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            _staticEmpty = DrawCasters() == 0;
            EndMode3D();
            EndTextureMode();
            _staticValid = true;
            StaticShadowRedraws = 1;
        }

        // The static depth copied under this frame's moving casters (a clear when there is none).
        if (!_staticEmpty)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, _staticTarget.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, _shadowTarget.Id);
            BlitFramebuffer(0, 0, ShadowSize, ShadowSize, 0, 0, ShadowSize, ShadowSize, DepthBufferBit);
            Rlgl.DisableFramebuffer();
        }
        world.CollectCasters(box, statics: false, t.Position, _casters);
        BeginTextureMode(_shadowTarget);
        if (_staticEmpty) ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(_lightCam);
        DrawCasters();
        EndMode3D();
        EndTextureMode();

        _shadowFocus = center;
        _shadowRadius = half * 1.42f;
        _shader.SetShadows(true, _lightViewProjection, _shadowTarget.Depth.Id, ShadowSize);
    }

    /// <summary>Draws the collected casters' depth; returns how many were drawn.</summary>
    int DrawCasters()
    {
        int drawn = 0;
        for (int i = 0; i < _casters.Count; i++)
        {
            var v = _casters[i];
            var mat = v.Material;
            if (mat != null && (mat.Transparent || mat.Unlit || mat.Color.A < 0.999f)) continue;
            if (v.Bounds.Size.Y < FlatHeight) continue;
            var gpu = GpuMesh.Of(v.Mesh);
            if (!gpu.Drawable) continue;
            DrawMesh(gpu.Mesh, _depthMaterial, ToRlMatrix(v.World));
            _meshDrawCalls++;
            _shadowTriangles += gpu.Mesh.TriangleCount;
            drawn++;
        }
        return drawn;
    }
}

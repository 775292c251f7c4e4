using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Backroads.Engine.Rendering.Camera;

namespace Backroads.Engine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    const int ShadowSize = 1024;
    RenderTexture2D _shadowTarget;
    bool _shadowReady, _shadowFailed;
    Raylib_cs.Material _depthMaterial;
    readonly List<VisibleMesh> _casters = new();

    bool EnsureShadowTarget()
    {
        if (_shadowReady) return true;
        if (_shadowFailed) return false;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = target.Texture.Height = ShadowSize;
        target.Depth.Id = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        target.Depth.Width = target.Depth.Height = ShadowSize;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            Log.Warning("sun shadows are off: the shadow map could not be made");
            _shadowFailed = true;
            return false;
        }
        _shadowTarget = target;
        _depthMaterial = LoadMaterialDefault();
        _shadowReady = true;
        return true;
    }

    /// <summary>
    /// Draws the opaque world's depth as the sun sees it, over the ground in front of the camera, and hands the
    /// result to the lit shader; without shadows the shader is told so.
    /// </summary>
    void DrawShadowMap(RenderWorld world, EngineCamera cam, Vector3 sunDirection)
    {
        var s = world.Settings;
        if (!s.Shadows || s.NightMode || !_shader.Valid || !EnsureShadowTarget())
        {
            _shader.SetShadows(false, default, 0, ShadowSize);
            return;
        }
        float reach = s.ShadowDistance;
        var t = cam.Transform;
        var focus = t.Position + t.Forward * (reach * 0.5f);
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightCam = new Camera3D
        {
            Position = ToRl(focus - dir * reach * 2f),
            Target = ToRl(focus),
            Up = ToRl(up),
            FovY = reach * 1.2f,
            Projection = CameraProjection.Orthographic,
        };
        BeginTextureMode(_shadowTarget);
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(0.5, reach * 4.5);
        BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        world.CollectNear(focus, reach * 1.5f, t.Position, _casters);
        for (int i = 0; i < _casters.Count; i++)
        {
            var v = _casters[i];
            var mat = v.Material;
            if (mat != null && (mat.Transparent || mat.Unlit || mat.Color.A < 0.999f)) continue;
            var gpu = GpuMesh.Of(v.Mesh);
            if (!gpu.Drawable) continue;
            DrawMesh(gpu.Mesh, _depthMaterial, ToRlMatrix(v.World));
            _meshDrawCalls++;
            _shadowTriangles += gpu.Mesh.TriangleCount;
        }
        EndMode3D();
        EndTextureMode();
        _shader.SetShadows(true, Raymath.MatrixMultiply(view, projection), _shadowTarget.Depth.Id, ShadowSize);
    }
}

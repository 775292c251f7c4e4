using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Backroads.Engine.Rendering.Camera;
using EngineMesh = Backroads.Engine.Rendering.Mesh;

namespace Backroads.Engine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    static EngineMesh? _cube, _sphere, _cylinder;

    /// <summary>Planes of the view volume as (normal, distance), in engine space, normals pointing in.</summary>
    readonly Vector4[] _frustum = new Vector4[6];

    void DrawWorld(Runtime runtime, RenderWorld world, EngineCamera cam)
    {
        var t = cam.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var rlCam = new Camera3D
        {
            Position = ToRl(position),
            Target = ToRl(position + forward),
            Up = ToRl(up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        BuildFrustum(cam);
        SetFrameLights(world, position);
        BeginMode3D(rlCam);

        int drawn = 0, culled = 0;
        var renderers = world.Renderers;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var mat = r.SharedMaterial;
                bool transparent = mat != null && (mat.Transparent || mat.Color.A < 0.999f);
                if (transparent != (pass == 1)) continue;
                var mesh = r.Mesh;
                if (mesh == null) continue;
                var obj = r.GameObject;
                if ((cam.CullingMask & (1 << obj.Layer)) == 0) { culled++; continue; }
                var m = r.Transform.LocalToWorldMatrix;
                var bounds = mesh.Bounds.Transformed(m);
                if (bounds.DistanceTo(position) > cam.ViewDistance(obj.Layer) || !InFrustum(bounds)) { culled++; continue; }
                DrawMeshWith(mesh, mat, m);
                drawn++;
            }
            if (pass == 0) DrawDebugShapes(runtime);
        }
        DrawnMeshes = drawn;
        CulledMeshes = culled;

        DrawLines(world, position);
        DrawParticles(world, t);
        DrawTexts3D(world);
        EndMode3D();
    }

    void DrawMeshWith(EngineMesh mesh, Rendering.Material? mat, in Matrix4x4 world)
    {
        var gpu = GpuMesh.Of(mesh);
        if (!gpu.Drawable) return;
        var color = mat?.Color ?? Rendering.Color.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat?.MainTexture != null ? GpuTexture.Of(mat.MainTexture) : WhiteTexture;
        var e = mat?.Emission ?? Rendering.Color.Black;
        _shader.SetMaterial(mat?.Unlit ?? false, new Vector4(e.R, e.G, e.B, 1f));
        DrawMesh(gpu.Mesh, _material, ToRlMatrix(world));
    }

    static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    void DrawDebugShapes(Runtime runtime)
    {
        _cube ??= MeshBuilder.Box(Vector3.One);
        _sphere ??= MeshBuilder.Sphere(0.5f, 10, 14);
        _cylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 16);
        foreach (var root in runtime.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            root.GetComponentsInChildren(_shapes);
            foreach (var shape in _shapes)
            {
                if (!shape.IsActiveAndEnabled) continue;
                var mesh = shape.Kind switch { DebugShapeKind.Sphere => _sphere, DebugShapeKind.Cylinder => _cylinder, _ => _cube };
                var m = Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.LocalToWorldMatrix;
                _debugMaterial.Color = new Rendering.Color(shape.Color.X, shape.Color.Y, shape.Color.Z, shape.Color.W);
                DrawMeshWith(mesh, _debugMaterial, m);
            }
        }
    }

    readonly Rendering.Material _debugMaterial = new("Debug");

    void SetFrameLights(RenderWorld world, Vector3 eye)
    {
        var s = world.Settings;
        var sunDir = s.SunDirection;
        var sunColor = Rgb(s.SunColor, s.SunIntensity);
        int count = 0;
        foreach (var light in world.Lights)
        {
            if (light.Type == LightType.Directional)
            {
                sunDir = light.Transform.Forward;
                sunColor = Rgb(light.Color, light.Intensity * (s.NightMode ? 0.15f : 1f));
                continue;
            }
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            var p = light.Transform.Position;
            float d = Vector3.Distance(p, eye) - light.Range;
            var entry = new ShaderLight
            {
                Position = ToRl(p),
                Range = light.Range,
                Color = Rgb(light.Color, light.Intensity),
                Direction = ToRl(light.Transform.Forward),
                SpotCos = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : -2f,
            };
            // Keep the eight nearest: replace the farthest kept when this one is nearer.
            if (count < _lights.Length) { _lights[count] = entry; _lightDistance[count] = d; count++; }
            else
            {
                int far = 0;
                for (int i = 1; i < count; i++) if (_lightDistance[i] > _lightDistance[far]) far = i;
                if (d < _lightDistance[far]) { _lights[far] = entry; _lightDistance[far] = d; }
            }
        }
        var fog = s.Fog ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e9f, 2e9f);
        _shader.SetFrame(ToRl(eye), Vector3.Normalize(ToRl(sunDir)), sunColor, Rgb(s.AmbientSky), Rgb(s.AmbientGround),
            Rgb(s.FogColor), fog, _lights.AsSpan(0, count));
    }

    void BuildFrustum(EngineCamera cam)
    {
        var t = cam.Transform;
        var p = t.Position; var f = t.Forward; var r = t.Right; var u = t.Up;
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * cam.Aspect;
        _frustum[0] = Plane(f, p + f * cam.NearClipPlane);
        _frustum[1] = Plane(-f, p + f * cam.FarClipPlane);
        _frustum[2] = Plane(Vector3.Normalize(f * tanH + r), p);
        _frustum[3] = Plane(Vector3.Normalize(f * tanH - r), p);
        _frustum[4] = Plane(Vector3.Normalize(f * tanV + u), p);
        _frustum[5] = Plane(Vector3.Normalize(f * tanV - u), p);
    }

    static Vector4 Plane(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    bool InFrustum(in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        foreach (var pl in _frustum)
        {
            var n = new Vector3(pl.X, pl.Y, pl.Z);
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + pl.W < -reach) return false;
        }
        return true;
    }
}

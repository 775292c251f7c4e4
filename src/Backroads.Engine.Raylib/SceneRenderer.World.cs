/*
 * Draws one camera's view of the world into the target its caller has bound. DrawWorld sets the
 * lights, has the shadow map drawn, then sends opaque meshes, debug shapes, transparent meshes and
 * finally the effects. The order matters: DrawMeshWith picks a shader variant from the lamps
 * SetFrameLights kept and from the focus and radius DrawShadowMap left. A lamp has the same index
 * in _lights, _lightDistance and _lampReach, and that index is its bit in the mask given to the
 * shader.
 */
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
    EngineMesh? _cube, _sphere, _cylinder;
    readonly List<VisibleMesh> _visible = new();

    void DrawWorld(Runtime runtime, RenderWorld world, EngineCamera cam, bool shadows)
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
        cam.UpdateFrustum();
        // Comes before the shadow pass, which needs the direction it returns: a directional light
        // may have replaced the settings' sun.
        var sunDirection = SetFrameLights(world, position, cam.MapLight);
        // The shadow pass draws into its own target, so a camera already drawing into a texture goes without.
        if (shadows) DrawShadowMap(world, cam, sunDirection);
        else _shader.SetShadows(false, default, 0, ShadowSize);
        // The shadow pass left its own target for the window's.
        if (shadows && _msaaOn) _msaa.Rebind();
        // BeginMode3D builds its projection from these planes, so they are set first; the shadow
        // pass leaves its own behind.
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        BeginMode3D(rlCam);

        world.CollectVisible(cam, _visible);
        // Opaque meshes go first and fill the depth buffer, so the transparent ones blend over
        // what is behind them and stay hidden by what is in front.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _visible.Count; i++)
            {
                var v = _visible[i];
                var mat = v.Material;
                // A colour alpha of 0.5 puts a mesh in the second pass even if its material is not
                // marked transparent; no material counts as opaque.
                bool transparent = mat != null && (mat.Transparent || mat.Color.A < 0.999f);
                if (transparent != (pass == 1)) continue;
                DrawMeshWith(v.Mesh, mat, v.World, v.Bounds);
            }
            if (pass == 0) DrawDebugShapes(world);
        }
        // Overwritten by each camera, so with several the figures are those of the last one drawn.
        DrawnMeshes = _visible.Count;
        CulledMeshes = world.RendererCount - _visible.Count;

        DrawLines(world, position);
        DrawParticles(world, t);
        DrawTexts3D(world);
        EndMode3D();
    }

    /// <summary>
    /// One raylib material is reused for all meshes, so colour, texture and emission are set on
    /// every call, with defaults when there is no material; a value left out would carry over from
    /// the previous mesh.
    /// </summary>
    void DrawMeshWith(EngineMesh mesh, Rendering.Material? mat, in Matrix4x4 world, in Bounds bounds)
    {
        var gpu = GpuMesh.Of(mesh);
        if (!gpu.Drawable) return;
        if (_shader.Valid)
        {
            // The cheapest variant that draws this mesh right: the lamp loop over the lamps that reach it (none, no
            // loop), no shadow taps outside the shadow map or on an unlit surface.
            bool lit = !(mat?.Unlit ?? false);
            uint lamps = lit ? LampsReaching(bounds) : 0u;
            // The radius reaches the corners of the square map: a shadow distance of 100 gives a
            // half width of 72 and a radius of about 102.
            bool shadowed = lit && _shader.ShadowsOn && bounds.DistanceTo(_shadowFocus) <= _shadowRadius;
            _material.Shader = _shader.Select(lamps, shadowed);
        }
        var color = mat?.Color ?? Rendering.Color.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat?.MainTexture != null ? GpuTexture.Of(mat.MainTexture) : WhiteTexture;
        var e = mat?.Emission ?? Rendering.Color.Black;
        _shader.SetMaterial(mat?.Unlit ?? false, new Vector4(e.R, e.G, e.B, 1f));
        DrawMesh(gpu.Mesh, _material, ToRlMatrix(world));
        _meshDrawCalls++;
        _mainTriangles += gpu.Mesh.TriangleCount;
    }

    /// <summary>
    /// Lets an untextured mesh go through the same path: white times the colour leaves the colour.
    /// </summary>
    static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    void DrawDebugShapes(RenderWorld world)
    {
        if (world.Shapes.Count == 0) return;
        _cube ??= MeshBuilder.Box(Vector3.One);
        _sphere ??= MeshBuilder.Sphere(0.5f, 10, 14);
        _cylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 16);
        foreach (var shape in world.Shapes)
        {
            var mesh = shape.Kind switch { DebugShapeKind.Sphere => _sphere, DebugShapeKind.Cylinder => _cylinder, _ => _cube };
            // Applied left to right: the size comes before the offset, so it does not stretch it.
            // A cube of size 2 with offset 1 spans 0 to 2 on that axis before the shape's
            // transform.
            var m = Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.LocalToWorldMatrix;
            // One material can be recoloured for each shape because DrawMesh draws at once instead
            // of queueing.
            _debugMaterial.Color = new Rendering.Color(shape.Color.X, shape.Color.Y, shape.Color.Z, shape.Color.W);
            DrawMeshWith(mesh, _debugMaterial, m, mesh.Bounds.Transformed(m));
        }
    }

    readonly Rendering.Material _debugMaterial = new("Debug");
    // The kept lamps in engine space (centre and range), for the test of which meshes they reach.
    readonly Vector4[] _lampReach = new Vector4[LitShaderSource.MaxLights];
    int _lampCount;

    /// <summary>
    /// Bit i stands for kept lamp i: lamps 0 and 2 reaching the box give 5. A box exactly at a
    /// lamp's range is left out.
    /// </summary>
    uint LampsReaching(in Bounds bounds)
    {
        uint mask = 0;
        for (int i = 0; i < _lampCount; i++)
        {
            var l = _lampReach[i];
            if (bounds.DistanceTo(new Vector3(l.X, l.Y, l.Z)) < l.W) mask |= 1u << i;
        }
        return mask;
    }

    /// <summary>Sets the sun, fog and the nearest lamps for this view; returns the sun's direction (engine space).</summary>
    Vector3 SetFrameLights(RenderWorld world, Vector3 eye, Rendering.Color? mapLight = null)
    {
        var s = world.Settings;
        var sunDir = s.SunDirection;
        var sunColor = Rgb(s.SunColor, s.SunIntensity);
        int count = 0;
        foreach (var light in world.Lights)
        {
            // Directional lights replace the settings' sun and take no lamp slot; with several,
            // the last in the list wins.
            if (light.Type == LightType.Directional)
            {
                sunDir = light.Transform.Forward;
                sunColor = Rgb(light.Color, light.Intensity * (s.NightMode ? 0.15f : 1f));
                continue;
            }
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            var p = light.Transform.Position;
            // Measured to the edge of the lamp's reach, negative inside it: a lamp 30 away with
            // range 10 scores 20 and beats one 25 away with range 2.
            float d = Vector3.Distance(p, eye) - light.Range;
            // SpotAngle is the full cone, so 60 degrees stores the cosine of 30, about 0.866.
            // Other lamps store -2, which is below any cosine.
            var entry = new ShaderLight
            {
                Position = ToRl(p),
                Range = light.Range,
                Color = Rgb(light.Color, light.Intensity),
                Direction = ToRl(light.Transform.Forward),
                SpotCos = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : -2f,
            };
            // Keep the eight nearest: replace the farthest kept when this one is nearer.
            var reach = new Vector4(p, light.Range);
            if (count < _lights.Length) { _lights[count] = entry; _lightDistance[count] = d; _lampReach[count] = reach; count++; }
            else
            {
                int far = 0;
                for (int i = 1; i < count; i++) if (_lightDistance[i] > _lightDistance[far]) far = i;
                if (d < _lightDistance[far]) { _lights[far] = entry; _lightDistance[far] = d; _lampReach[far] = reach; }
            }
        }
        _lampCount = count;
        // Without fog, or with a map light, the start is pushed a billion units out.
        var fog = s.Fog && mapLight == null ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e9f, 2e9f);
        var sky = Rgb(s.AmbientSky);
        var ground = Rgb(s.AmbientGround);
        if (mapLight is { } floor)
        {
            // The map light is a floor for each channel and never darkens: ambient 0.2 under a
            // floor of 0.5 becomes 0.5 for the sky and 0.4 for the ground.
            sky = Vector3.Max(sky, Rgb(floor));
            ground = Vector3.Max(ground, Rgb(floor, 0.8f));
        }
        // Everything positional goes in raylib's mirrored space, and only the filled lamp slots
        // are passed, as later ones may hold an earlier view's lamps.
        _shader.SetFrame(ToRl(eye), Vector3.Normalize(ToRl(sunDir)), sunColor, sky, ground,
            Rgb(s.FogColor), fog, _lights.AsSpan(0, count));
        return sunDir;
    }
}

/*
 * Draws a fixed set of meshes with direct raylib calls and returns the mean time of a frame, as a
 * baseline for the render bench. The constructor works out everything that stays the same between
 * frames: transforms, colours, the lamps reaching each mesh, the labels, the shadow target and the
 * sun's camera. Frames then only replays it: an optional depth pass, the lit pass that reads that
 * depth, and the 2D panels. A raylib window must be open before construction, since the field
 * initialisers already load materials. Later changes to the list passed in are not seen.
 */
using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Backroads.Engine.Rendering.Color;
using EngineMesh = Backroads.Engine.Rendering.Mesh;

namespace Backroads.Bench;

/// <summary>
/// The render bench's picture drawn straight through raylib: no scene, no layout, no culling. The same lit shader
/// variants the engine picks (the lamp loop over the lamps that reach each mesh, the shadow taps with shadows on), and
/// with shadows a depth pass of every mesh from the same sun view first.
/// </summary>
internal sealed unsafe class RawScene
{
    const int Warmup = 60, Measured = 300, ShadowSize = 1024;
    const float ShadowReach = 60f;

    readonly LitShader _shader = new();
    Raylib_cs.Material _material = LoadMaterialDefault();
    Raylib_cs.Material _depth = LoadMaterialDefault();
    readonly GpuMesh _gpu;
    readonly Matrix4x4[] _transforms;
    readonly Raylib_cs.Color[] _colors;
    readonly uint[] _lit;
    readonly ShaderLight[] _lights;
    readonly Font _font;
    readonly string[] _labels = new string[25];
    readonly Camera3D _camera = new() { Position = new Vector3(0f, 18f, 40f), Target = new Vector3(0f, 0f, -10f), Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective };
    RenderTexture2D _shadowTarget;
    Camera3D _lightCam;

    public RawScene(List<(EngineMesh Mesh, Matrix4x4 World, EngineColor Color)> meshes)
    {
        // Only the first entry's mesh is uploaded and its bounds serve for all entries, so the
        // list must not be empty and its entries must share one mesh.
        _gpu = GpuMesh.Of(meshes[0].Mesh);
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        _transforms = new Matrix4x4[meshes.Count];
        _colors = new Raylib_cs.Color[meshes.Count];
        _lit = new uint[meshes.Count];
        _lights =
        [
            new() { Position = new Vector3(-10f, 4f, -10f), Range = 15f, Color = new Vector3(2f), SpotCos = -2f },
            new() { Position = new Vector3(10f, 4f, -10f), Range = 15f, Color = new Vector3(2f), SpotCos = -2f },
        ];
        var box = meshes[0].Mesh.Bounds;
        for (int i = 0; i < meshes.Count; i++)
        {
            // Mirroring on both sides flips z going in and coming out, so a translation of z = 5
            // becomes -5 while rotations stay proper rotations. The transpose turns the row-vector
            // layout of System.Numerics into the one raylib expects.
            _transforms[i] = Matrix4x4.Transpose(mirror * meshes[i].World * mirror);
            var c = meshes[i].Color;
            // Expects components from 0 to 1; the cast truncates, so 0.5 becomes 127.
            _colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            // The scene does not move: which cube a lamp reaches is known once (the engine tests it every frame).
            var b = box.Transformed(meshes[i].World);
            for (int k = 0; k < _lights.Length; k++)
            {
                var l = _lights[k];
                // Lamps are stored in raylib's frame and the bounds are in the engine's, so z is
                // negated back: -10 is tested as 10. Bit k stands for lamp k, so a mesh reached by
                // both gets 3.
                if (b.DistanceTo(new Vector3(l.Position.X, l.Position.Y, -l.Position.Z)) < l.Range) _lit[i] |= 1u << k;
            }
        }
        _font = LoadFontEx(Backroads.Game.Content.ContentFiles.FontPath, 48, null, 0);
        for (int i = 0; i < _labels.Length; i++) _labels[i] = "Item " + i;
        // The framebuffer has depth and no colour. The depth is a texture, not a renderbuffer, so
        // the lit shader can sample it. The colour texture's size is still filled in because
        // BeginTextureMode takes its viewport from it.
        _shadowTarget = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        _shadowTarget.Depth.Id = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        _shadowTarget.Texture.Width = _shadowTarget.Texture.Height = ShadowSize;
        _shadowTarget.Depth.Width = _shadowTarget.Depth.Height = ShadowSize;
        Rlgl.FramebufferAttach(_shadowTarget.Id, _shadowTarget.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // The sun's view over the ground in front of the camera, as the engine takes it (in raylib's frame).
        var forward = Vector3.Normalize(_camera.Target - _camera.Position);
        var focus = _camera.Position + forward * (ShadowReach * 0.5f);
        var sun = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        // For an orthographic camera FovY is the height of the view in world units, here 86.4. The
        // camera stands 120 units back from the focus, inside the clip range set for the depth
        // pass.
        _lightCam = new Camera3D { Position = focus - sun * ShadowReach * 2f, Target = focus, Up = Vector3.UnitY, FovY = ShadowReach * 1.44f, Projection = CameraProjection.Orthographic };
    }

    /// <summary>
    /// Counts mesh draws only, not the panels and text: 100 meshes give 200 with shadows.
    /// </summary>
    public int DrawCalls(bool shadows) => _transforms.Length * (shadows ? 2 : 1);

    /// <summary>Milliseconds a frame over 300 frames after a warm-up.</summary>
    public double Frames(bool shadows)
    {
        Stopwatch? clock = null;
        // Must match the direction used for the sun's camera in the constructor, or the shadows
        // would not agree with the shading.
        var sun = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup) clock = Stopwatch.StartNew();
            BeginDrawing();
            if (shadows)
            {
                BeginTextureMode(_shadowTarget);
                ClearBackground(Raylib_cs.Color.White);
                // Set before BeginMode3D, which builds its projection from the current clip
                // planes; the lit pass sets its own range the same way.
                Rlgl.SetClipPlanes(0.5, ShadowReach * 4.5);
                BeginMode3D(_lightCam);
                // Has to be read before EndMode3D, which resets both matrices.
                var lightVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                for (int i = 0; i < _transforms.Length; i++) DrawMesh(_gpu.Mesh, _depth, _transforms[i]);
                EndMode3D();
                EndTextureMode();
                _shader.SetShadows(true, lightVP, _shadowTarget.Depth.Id, ShadowSize);
            }
            else _shader.SetShadows(false, default, 0, ShadowSize);
            ClearBackground(new Raylib_cs.Color(135, 176, 222, 255));
            Rlgl.SetClipPlanes(0.3, 1000);
            BeginMode3D(_camera);
            _shader.SetFrame(_camera.Position, sun, new Vector3(0.85f), new Vector3(0.42f, 0.46f, 0.52f),
                new Vector3(0.25f, 0.23f, 0.2f), new Vector3(0.62f, 0.72f, 0.82f), new Vector2(120f, 450f), _lights);
            for (int i = 0; i < _transforms.Length; i++)
            {
                _material.Shader = _shader.Select(_lit[i], shadowed: true);
                // One material serves all the meshes because DrawMesh submits at once with the
                // colour set at that moment.
                _material.Maps[0].Color = _colors[i];
                _shader.SetMaterial(false, new Vector4(0, 0, 0, 1));
                DrawMesh(_gpu.Mesh, _material, _transforms[i]);
            }
            EndMode3D();
            for (int i = 0; i < 25; i++)
            {
                // Five panels to a row: i = 7 is column 2, row 1, at x = 280, y = 80.
                int x = 20 + (i % 5) * 130, y = 20 + (i / 5) * 60;
                DrawRectangle(x, y, 120, 50, new Raylib_cs.Color(0, 0, 0, 128));
                DrawTextEx(_font, _labels[i], new Vector2(x + 30, y + 13), 20, 0, Raylib_cs.Color.White);
            }
            EndDrawing();
        }
        // The clock starts at frame 60, so the mean covers the last 300 frames, including whatever
        // EndDrawing spends on the buffer swap or a frame cap.
        return clock!.Elapsed.TotalMilliseconds / Measured;
    }
}

using System.Diagnostics;
using System.Numerics;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Backroads.Engine.Rendering.Camera;
using EngineColor = Backroads.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The full renderer: every enabled camera draws the lit world (meshes, debug shapes, lines, particles, 3D text),
/// then lens flares, then the interface on top, then the frame-time overlay in development builds.
/// </summary>
public sealed unsafe partial class SceneRenderer : IRenderer
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly LitShader _shader;
    Raylib_cs.Material _material;
    RaylibFont _font;
    readonly Texture2D _softDot;
    readonly List<EngineCamera> _cameras = new();
    readonly ShaderLight[] _lights = new ShaderLight[LitShaderSource.MaxLights];
    readonly float[] _lightDistance = new float[LitShaderSource.MaxLights];
    bool _warnedNoCamera;
    // The world is drawn into a multisampled target while anti-aliasing is on, then resolved onto the window.
    readonly MsaaTarget _msaa = new();
    bool _msaaOn;

    /// <summary>Meshes drawn and culled in the last frame, for the overlay and the bench.</summary>
    public int DrawnMeshes { get; private set; }
    public int CulledMeshes { get; private set; }
    /// <summary>Meshes sent to the GPU in the last frame, shadow pass included: one draw call each.</summary>
    public int MeshDrawCalls { get; private set; }
    int _meshDrawCalls;
    /// <summary>Triangles sent in the last frame by the cameras' passes and by the shadow pass.</summary>
    public int MainTriangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    int _mainTriangles, _shadowTriangles;
    /// <summary>CPU time of the last frame's interface (layout and drawing), in milliseconds.</summary>
    public double InterfaceMilliseconds { get; private set; }

    /// <summary>Loads the lit shader; texts are drawn in raylib's built-in face until a <see cref="Font"/> is given.</summary>
    public SceneRenderer()
    {
        _shader = new LitShader();
        if (!_shader.Valid) Log.Error("the lit shader did not compile; the world is drawn unlit");
        _material = LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Variant(false, false).Shader;
        _font = new RaylibFont(null);
        TextLayout.Metrics = _font;
        var dot = GenImageGradientRadial(32, 32, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _softDot = LoadTextureFromImage(dot);
        UnloadImage(dot);
    }

    /// <summary>A face loaded by <see cref="RaylibFonts"/>; another kind, or null, leaves the built-in one.</summary>
    public IGlyphMetrics? Font
    {
        get => _font;
        set
        {
            _font = value as RaylibFont ?? new RaylibFont(null);
            TextLayout.Metrics = _font;
        }
    }

    public void Draw(Runtime runtime)
    {
        var world = RenderWorld.Current;
        var settings = world.Settings;

        _cameras.Clear();
        foreach (var c in world.Cameras) _cameras.Add(c);
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _meshDrawCalls = 0;
        _mainTriangles = _shadowTriangles = 0;

        // Rigid bodies are already at their blended poses: the physics interpolates before each frame's updates.
        DrawCameras(runtime, world, settings);

        // The interface's own CPU time: laying out and building its batch. The world's batch goes first; sending the
        // interface's is left out, since a software renderer may wait there for the world's pixels to be drawn.
        Rlgl.DrawRenderBatchActive();
        long uiStart = Stopwatch.GetTimestamp();
        DrawInterface();
        InterfaceMilliseconds = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
        MeshDrawCalls = _meshDrawCalls;
        MainTriangles = _mainTriangles;
        ShadowTriangles = _shadowTriangles;
        if (Application.IsDevelopmentBuild) DrawOverlay(runtime);
        // The interface is drawn into the multisampled target too: one resolve, and no wait for the world's
        // pixels in between on a software renderer.
        if (_msaaOn) _msaa.Resolve();
        _msaaOn = false;
        UploadAhead(world);
        // Every few seconds, free the GPU copies of meshes and textures the game no longer holds.
        if (Time.FrameCount % 300 == 0) { GpuMesh.CollectUnused(); GpuTexture.CollectUnused(); }
    }

    void DrawCameras(Runtime runtime, RenderWorld world, RenderSettingsData settings)
    {
        // Off-screen cameras first, so the interface can show their pictures this frame.
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture == null) continue;
            var target = GpuRenderTexture.Of(cam.TargetTexture);
            BeginTextureMode(target);
            ClearFor(cam, settings);
            DrawWorld(runtime, world, cam, shadows: false);
            EndTextureMode();
        }

        bool any = false;
        int samples = world.AntiAliasing;
        _msaaOn = false;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (!any && samples > 1) _msaaOn = _msaa.Bind(samples, GetRenderWidth(), GetRenderHeight());
            if (!any || cam.ClearFlags != CameraClearFlags.DepthOnly) ClearFor(cam, settings);
            else Rlgl.DrawRenderBatchActive();
            any = true;
            DrawWorld(runtime, world, cam, shadows: true);
            DrawFlares(world, cam);
        }
        if (!any)
        {
            ClearBackground(ToRl(settings.SkyColor));
            if (!_warnedNoCamera && world.RendererCount + world.Shapes.Count > 0) Log.Warning("the scene has no enabled camera; only the interface is drawn");
            _warnedNoCamera = true;
        }
    }

    static void ClearFor(EngineCamera cam, RenderSettingsData settings)
    {
        var c = cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : settings.SkyColor;
        ClearBackground(ToRl(c));
    }

    static readonly string[] StageNames = Enum.GetNames<FrameStage>();

    // Four refreshes a second: figures that can be read. Written as UTF-8 into buffers kept for the run, so the
    // overlay allocates nothing, not even at a refresh.
    static readonly long OverlayRefreshTicks = Stopwatch.Frequency / 4;
    readonly byte[][] _overlayLines = NewOverlayLines(1 + StageNames.Length);
    long _overlayDue;
    bool _overlayWritten;

    static byte[][] NewOverlayLines(int count)
    {
        var lines = new byte[count][];
        for (int i = 0; i < count; i++) lines[i] = new byte[64];
        return lines;
    }

    /// <summary>Frame rate, meshes drawn and each frame stage's time, at the left edge (development builds only).</summary>
    void DrawOverlay(Runtime runtime)
    {
        long now = Stopwatch.GetTimestamp();
        if (!_overlayWritten || now >= _overlayDue)
        {
            _overlayDue = now + OverlayRefreshTicks;
            _overlayWritten = true;
            WriteOverlay(runtime);
        }
        int x = 14, y = Screen.Height / 2 - 90;
        DrawRectangle(x - 6, y - 2, 230, 24 + 16 * StageNames.Length, new RlColor(0, 0, 0, 150));
        DrawOverlayLine(0, x, y, 16);
        y += 20;
        for (int i = 1; i < _overlayLines.Length; i++)
        {
            DrawOverlayLine(i, x, y, 14);
            y += 16;
        }
    }

    void DrawOverlayLine(int line, int x, int y, float size)
    {
        fixed (byte* text = _overlayLines[line]) DrawTextEx(_font.Font, (sbyte*)text, new Vector2(x, y), size, 0, RlColor.White);
    }

    void WriteOverlay(Runtime runtime)
    {
        var meter = runtime.Meter;
        var first = new Utf8Line(_overlayLines[0]);
        first.Text("FPS ");
        first.Number(meter.FramesPerSecond, "0", width: 0);
        first.Text("  meshes ");
        first.Number(DrawnMeshes);
        first.Text("/");
        first.Number(DrawnMeshes + CulledMeshes);
        first.End();
        for (int i = 0; i < StageNames.Length; i++)
        {
            var line = new Utf8Line(_overlayLines[i + 1]);
            line.Text(StageNames[i], width: 13);
            line.Number(meter.StageMilliseconds((FrameStage)i), "0.00", width: 6);
            line.Text(" ms");
            line.End();
        }
    }

    /// <summary>
    /// Writes one zero-ended UTF-8 line into a kept buffer, with no generic formatting (which boxes its numbers until
    /// the runtime has optimised it). What does not fit is left out.
    /// </summary>
    ref struct Utf8Line(byte[] buffer)
    {
        readonly Span<byte> _room = buffer.AsSpan(0, buffer.Length - 1);
        readonly byte[] _buffer = buffer;
        int _at;

        public void Text(string text, int width = 0)
        {
            int start = _at;
            for (int i = 0; i < text.Length && _at < _room.Length; i++) _room[_at++] = text[i] < 128 ? (byte)text[i] : (byte)'?';
            Pad(start, width);
        }

        public void Number(int value)
        {
            if (value.TryFormat(_room[_at..], out int written, default, CultureInfo.InvariantCulture)) _at += written;
        }

        /// <summary>Right-aligned in <paramref name="width"/> characters.</summary>
        public void Number(double value, string format, int width)
        {
            Span<byte> digits = stackalloc byte[32];
            if (!value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture)) return;
            for (int pad = width - written; pad > 0 && _at < _room.Length; pad--) _room[_at++] = (byte)' ';
            for (int i = 0; i < written && _at < _room.Length; i++) _room[_at++] = digits[i];
        }

        void Pad(int start, int width)
        {
            while (_at - start < width && _at < _room.Length) _room[_at++] = (byte)' ';
        }

        public readonly void End() => _buffer[_at] = 0;
    }

    internal static RlColor ToRl(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    static Vector3 Rgb(EngineColor c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

    /// <summary>An engine (row-vector, left-handed) world matrix as raylib wants it: mirrored and transposed.</summary>
    static Matrix4x4 ToRlMatrix(in Matrix4x4 m) => Matrix4x4.Transpose(Mirror * m * Mirror);

    public void Dispose()
    {
    }
}

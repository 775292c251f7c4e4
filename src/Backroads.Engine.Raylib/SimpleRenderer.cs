using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.UI;
using Backroads.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The least drawing that shows a scene: debug shapes shaded by a fixed sun, seen from the object tagged
/// "MainCamera" (or a default view), and the frame rate in development builds.
/// </summary>
public sealed class SimpleRenderer : IRenderer
{
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    /// <summary>Kept for the game's sake; this renderer draws no text but the frame rate.</summary>
    public IGlyphMetrics? Font { get; set; }

    public void Draw(Runtime runtime)
    {
        ClearBackground(new Color(135, 176, 222, 255));
        var camera = new Camera3D
        {
            Position = new Vector3(0f, 12f, 20f),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        var eye = SceneObject.FindWithTag(Tags.MainCamera);
        if (eye != null)
        {
            var t = eye.Transform;
            camera.Position = RaylibFrame.ToRaylib(t.Position);
            camera.Target = RaylibFrame.ToRaylib(t.Position + t.Forward);
            camera.Up = RaylibFrame.ToRaylib(t.Up);
        }
        BeginMode3D(camera);
        foreach (var shape in RenderWorld.Current.Shapes) DrawShape(shape);
        EndMode3D();
        if (Application.IsDevelopmentBuild) DrawFPS(10, 10);
    }

    private static void DrawShape(DebugShape shape)
    {
        var t = shape.Transform;
        var scale = t.LossyScale;
        var rotation = t.Rotation;
        // Light each shape by how much its up faces the sun: cheap, but it reads as 3D.
        float light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), -SunDirection));
        var c = shape.Color;
        var color = RaylibFrame.ToColor(new Vector4(c.X * light, c.Y * light, c.Z * light, c.W));
        var world = Matrix4x4.CreateFromQuaternion(RaylibFrame.ToRaylib(rotation))
                    * Matrix4x4.CreateTranslation(RaylibFrame.ToRaylib(t.Position));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
        var size = shape.Size * scale;
        var offset = RaylibFrame.ToRaylib(shape.Offset * scale);
        switch (shape.Kind)
        {
            case DebugShapeKind.Box:
                DrawCube(offset, size.X, size.Y, size.Z, color);
                DrawCubeWires(offset, size.X, size.Y, size.Z, new Color(0, 0, 0, 60));
                break;
            case DebugShapeKind.Sphere:
                DrawSphereEx(offset, size.X * 0.5f, 12, 16, color);
                break;
            case DebugShapeKind.Cylinder:
                DrawCylinder(offset - new Vector3(0f, size.Y * 0.5f, 0f), size.X * 0.5f, size.X * 0.5f, size.Y, 16, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
    }
}

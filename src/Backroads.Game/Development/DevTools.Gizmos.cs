/*
 * Draws the waypoint markers and route points as scene objects gathered under one root. ShowGizmos
 * discards the previous root and rebuilds from the live scene, so the shapes follow a moved marker
 * only when it is called again. Gizmo, Ring and Line parent their objects to the root in _gizmos,
 * so they may run only once ShowGizmos has set it.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Navigation;

namespace Backroads.Game.Development;

public sealed partial class DevTools
{
    public const string GizmoRootName = "InspectorGizmos";
    static readonly Vector4 Cyan = new(0f, 1f, 1f, 0.3f);

    private SceneObject? _gizmos;

    /// <summary>The gizmos drawn now (markers, balls, rings and lines), for a test to count.</summary>
    public int GizmoCount => _gizmos?.Transform.ChildCount ?? 0;

    /// <summary>Each marker and point as it stands now; redrawn after every command.</summary>
    private void ShowGizmos()
    {
        // The old root must go first: the next line overwrites the only field through which
        // HideGizmos can reach it.
        HideGizmos();
        _gizmos = new SceneObject(GizmoRootName);
        foreach (var marker in SceneObject.FindObjectsOfType<DrawWp>())
        {
            var c = marker.gizmoColor;
            var shape = marker.gizmoType == GizmoType.Cube ? DebugShapeKind.Box : DebugShapeKind.Sphere;
            Gizmo("Marker " + marker.Name, marker.Transform.Position, shape, new Vector3(marker.size), new Vector4(c.R, c.G, c.B, c.A));
        }
        foreach (var container in SceneObject.FindObjectsOfType<RaycasterContainer>())
        {
            var points = container.waypoints;
            for (int i = 0; i < points.Count; i++)
            {
                if (points[i] == null) continue;
                var at = points[i].Position;
                Gizmo("Point " + points[i].Name, at, DebugShapeKind.Sphere, new Vector3(4f), Cyan);
                Ring("Ring " + points[i].Name, at, 20f);
                // Only direct neighbours are joined: for points A, null, C no line is drawn, and
                // the last point starts none.
                if (i + 1 < points.Count && points[i + 1] != null)
                    Line("Line " + points[i].Name, at, points[i + 1].Position, new Color(0f, 1f, 0f, 1f));
            }
        }
    }

    private void HideGizmos()
    {
        if (_gizmos == null) return;
        SceneObject.DestroyImmediate(_gizmos);
        _gizmos = null;
    }

    private void Gizmo(string name, Vector3 at, DebugShapeKind kind, Vector3 size, Vector4 colour)
    {
        var obj = new SceneObject(name, _gizmos!.Transform);
        obj.Transform.Position = at;
        DebugShape.Add(obj, kind, size, colour);
    }

    /// <summary>The wire sphere's outline on the ground: a ring of the given radius.</summary>
    private void Ring(string name, Vector3 at, float radius)
    {
        var obj = new SceneObject(name, _gizmos!.Transform);
        var line = obj.AddComponent<LineRenderer>();
        // 33 points make 32 segments: i = 8 is a quarter turn, at + (0, 0.3, radius), and i = 32
        // is a full turn, which lands on the first point and closes the ring.
        var ring = new Vector3[33];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i / 32f * MathF.PI * 2f;
            ring[i] = at + new Vector3(MathF.Cos(a) * radius, 0.3f, MathF.Sin(a) * radius);
        }
        line.SetPositions(ring);
        line.StartWidth = line.EndWidth = 0.25f;
        line.StartColor = line.EndColor = new Color(0f, 1f, 1f, 0.8f);
    }

    private void Line(string name, Vector3 from, Vector3 to, Color colour)
    {
        var obj = new SceneObject(name, _gizmos!.Transform);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([from + Vector3.UnitY * 0.5f, to + Vector3.UnitY * 0.5f]);
        line.StartWidth = line.EndWidth = 0.4f;
        line.StartColor = line.EndColor = colour;
    }
}

using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// A ribbon through two or more points, turned to face the camera (ropes, cables, guides). Points are in world
/// space unless <see cref="UseWorldSpace"/> is off. Hidden when disabled.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] _points = new Vector3[2];

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _points.Length;
        set { if (value != _points.Length) Array.Resize(ref _points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(Vector3[] positions)
    {
        PositionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
    }

    /// <summary>The points as stored (read-only use).</summary>
    internal Vector3[] Points => _points;

    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    protected override void OnEnable() => RenderWorld.Current.Lines.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Lines.Remove(this);
}

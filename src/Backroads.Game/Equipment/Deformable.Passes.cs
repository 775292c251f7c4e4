/*
 * Runs one pressing pass over the mesh and records the range of vertices it changed. Deform picks
 * one of the two passes; each localizes the deformers, empties the range, then finds each vertex's
 * nearest deformer, turns the distance into a new depth and places the vertex from its rest
 * position. Counters, distances and the closest index are fields shared by these methods, so
 * passes must not overlap.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Equipment;

public partial class Deformable
{
    /// <summary>How much darker a vertex pressed to full depth is drawn: wet, packed ground in the rut.</summary>
    private const float RutShade = 0.45f;

    public bool DisplaceByMeshNormal(Vector3[] vertices, Vector3[] normals, Color[] colors)
    {
        modified = false;
        orient = Mathf.Clamp(_fixedNormalDir, -1f, 1f);
        minDist = vtxDist = remapDist = 0f;
        LocalizeHeatSources();
        BeginChanges();
        for (i = 0; i < vertices.Length; i++)
        {
            minDist = float.MaxValue;
            NearestDeformer(vertices[i]);
            // No deformer in reach: the vertex keeps its depth, neither pressed nor recovering.
            if (minDist == float.MaxValue) continue;
            // Set by reach, not by change: Write may still skip the vertex, so Deform checks the
            // range too.
            modified = true;
            remapDist = Remap(minDist, 0f, _effectRange, 0f, 1f);
            float alpha = Press(colors, i);
            Write(vertices, colors, i, _bVertices[i] + normals[i] * (1f - alpha) * orient * _deformMagnifier, alpha);
        }
        return modified;
    }

    public bool DeformByDynamicNormal(Vector3[] vertices, Color[] colors)
    {
        modified = false;
        minDist = vtxDist = remapDist = 0f;
        closestDeformer = -1;
        dynNormal = Transform.InverseTransformDirection(_dynamicNormal);
        LocalizeHeatSources();
        BeginChanges();
        for (i = 0; i < vertices.Length; i++)
        {
            minDist = float.MaxValue;
            closestDeformer = -1;
            NearestDeformer(vertices[i]);
            if (minDist == float.MaxValue || closestDeformer == -1) continue;
            modified = true;
            if (_dynamicNormal == Vector3.Zero)
            {
                // Without a set direction the vertex moves away from the deformer's centre;
                // exactly there it stays put, since normalizing a zero vector gives NaN.
                var away = _bVertices[i] - _localDeformerPosition[closestDeformer];
                dynNormal = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
            }
            remapDist = Remap(minDist, 0f, _effectRange, 0f, 1f);
            float alpha = Press(colors, i);
            Write(vertices, colors, i, _bVertices[i] + dynNormal * (1f - alpha) * _deformMagnifier, alpha);
        }
        return modified;
    }

    /// <summary>Distances from the deformers' spheres to the vertex as it stands now (already pressed).</summary>
    private void NearestDeformer(Vector3 vertex)
    {
        var list = _deformers;
        int count = Math.Min(list.Count, _localDeformerPosition.Count);
        for (j = 0; j < count; j++)
        {
            var deformer = list[j];
            if (!deformer.Transformed || !deformer.Enabled) continue;
            // Measured from the sphere's surface, so it is negative inside.
            vtxDist = Vector3.Distance(vertex, _localDeformerPosition[j]) - deformer.Spacing;
            if (vtxDist <= _deformerMinDistance && vtxDist < minDist)
            {
                minDist = vtxDist;
                closestDeformer = j;
            }
        }
    }

    /// <summary>The vertex's new depth state (alpha): pressed while near, recovering (or kept) beyond the effect range.</summary>
    private float Press(Color[] colors, int vertex)
    {
        float a = colors[vertex].A;
        // With the default settings and a 0.02 s step, distance 0.25 gives s = 0.03 and presses 1
        // to 0.97; distance 2 gives -0.04, so 0.5 recovers to 0.54, or stays without _restore.
        float s = (viewDistance - remapDist) * Time.DeltaTime * fadeSpeed;
        return _restore ? Mathf.Clamp01(a - s) : MathF.Min(a, Mathf.Clamp01(a - s));
    }

    /// <summary>
    /// Starts inverted, so a pass without writes leaves the end below the first and Deform marks
    /// nothing.
    /// </summary>
    private void BeginChanges() { _changedFirst = int.MaxValue; _changedEnd = 0; }

    private void Write(Vector3[] vertices, Color[] colors, int vertex, Vector3 position, float alpha)
    {
        if (vertices[vertex] == position && colors[vertex].A == alpha) return;
        // Shading starts from the rest colour so it doesn't compound each frame: alpha 0.5 gives 1
        // - 0.45 * 0.5 = 0.775.
        var basis = _bColors[vertex];
        float shade = 1f - RutShade * (1f - alpha);
        var tint = new Color(basis.R * shade, basis.G * shade, basis.B * shade, alpha);
        vertices[vertex] = position;
        colors[vertex] = tint;
        if (vertex < _changedFirst) _changedFirst = vertex;
        // Both passes walk upwards, so the latest vertex written is the last.
        _changedEnd = vertex + 1;
    }
}

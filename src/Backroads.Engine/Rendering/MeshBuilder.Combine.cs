using System.Numerics;

namespace Backroads.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Merges meshes into as few meshes as the vertex limit allows, each part moved by its matrix (normals turned
    /// with it, faces kept facing out under a mirroring matrix) and its vertex colours multiplied by its tint.
    /// Parts keep their order and are never split between two results: a new mesh starts when the next part would
    /// pass <paramref name="maxVertices"/>. All parts should share one material; the results take it.
    /// </summary>
    /// <exception cref="ArgumentException">A single part has more vertices than <paramref name="maxVertices"/>.</exception>
    public static List<Mesh> Combine(IReadOnlyList<MeshPart> parts, string name = "Combined", int maxVertices = Mesh.MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<Mesh>();
        int first = 0;
        while (first < parts.Count)
        {
            int vertices = 0, indices = 0, end = first;
            while (end < parts.Count)
            {
                var mesh = parts[end].Mesh;
                if (mesh.VertexCount > maxVertices)
                    throw new ArgumentException($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the {maxVertices} of one merged mesh", nameof(parts));
                if (vertices + mesh.VertexCount > maxVertices) break;
                vertices += mesh.VertexCount;
                indices += mesh.Triangles.Length - mesh.Triangles.Length % 3;
                end++;
            }
            string chunkName = result.Count == 0 && end == parts.Count ? name : $"{name}_{result.Count}";
            result.Add(Merge(parts, first, end, vertices, indices, chunkName));
            first = end;
        }
        return result;
    }

    static Mesh Merge(IReadOnlyList<MeshPart> parts, int first, int end, int vertexCount, int indexCount, string name)
    {
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        int v0 = 0, i0 = 0;
        for (int p = first; p < end; p++)
        {
            var part = parts[p];
            var mesh = part.Mesh;
            var m = part.Transform;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular to the faces.
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var src = mesh.Vertices; var srcN = mesh.Normals; var srcUv = mesh.Uv; var srcC = mesh.Colors;
            for (int i = 0; i < src.Length; i++)
            {
                vertices[v0 + i] = Vector3.Transform(src[i], m);
                if (srcN.Length == src.Length)
                {
                    var n = Vector3.TransformNormal(srcN[i], normalMatrix);
                    float len = n.Length();
                    normals[v0 + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                }
                else normals[v0 + i] = Vector3.UnitY;
                if (srcUv.Length == src.Length) uv[v0 + i] = srcUv[i];
                colors[v0 + i] = (srcC.Length == src.Length ? srcC[i] : Color.White) * part.Tint;
            }
            // A mirroring matrix turns clockwise faces anticlockwise: swap two corners to keep the fronts.
            bool mirrored = m.GetDeterminant() < 0f;
            var t = mesh.Triangles;
            int whole = t.Length - t.Length % 3;
            for (int i = 0; i < whole; i += 3)
            {
                triangles[i0 + i] = t[i] + v0;
                triangles[i0 + i + 1] = (mirrored ? t[i + 2] : t[i + 1]) + v0;
                triangles[i0 + i + 2] = (mirrored ? t[i + 1] : t[i + 2]) + v0;
            }
            v0 += src.Length;
            i0 += whole;
        }
        var merged = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Colors = colors, Triangles = triangles };
        merged.RecalculateBounds();
        return merged;
    }
}

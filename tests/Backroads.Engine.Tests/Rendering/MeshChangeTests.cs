using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class MeshChangeTests
{
    /// <summary>Edits after a reader's version: ranges as (first, count), or (-1, 0) for a whole-mesh change.</summary>
    [Theory]
    [InlineData(new[] { 10, 5 }, true, 10, 15)]
    [InlineData(new[] { 10, 5, 40, 2 }, true, 10, 42)]
    [InlineData(new[] { 10, 5, -1, 0 }, false, 0, 0)]
    [InlineData(new[] { 90, 20 }, false, 0, 0)] // past the last vertex: counted as a change of everything
    [InlineData(new int[0], true, 0, 0)]
    public void A_reader_learns_which_vertices_moved_since_it_last_looked(int[] edits, bool ranged, int first, int end)
    {
        var mesh = MeshBuilder.Plane(10, 10, 9, 9); // 100 vertices
        int seen = mesh.Version;
        for (int i = 0; i < edits.Length; i += 2)
        {
            if (edits[i] < 0) mesh.MarkChanged();
            else mesh.MarkVerticesChanged(edits[i], edits[i + 1]);
        }
        Assert.Equal(ranged, mesh.TryGetChangedVertices(seen, out int f, out int e));
        if (ranged && edits.Length > 0) Assert.Equal((first, end), (f, e));
    }

    [Fact]
    public void A_reader_too_far_behind_or_never_seen_reads_everything_again()
    {
        var mesh = MeshBuilder.Plane(10, 10, 9, 9);
        int seen = mesh.Version;
        for (int i = 0; i < 20; i++) mesh.MarkVerticesChanged(i, 1);
        Assert.False(mesh.TryGetChangedVertices(seen, out _, out _));
        Assert.True(mesh.TryGetChangedVertices(mesh.Version - 3, out int f, out int e));
        Assert.Equal((17, 20), (f, e));
        Assert.False(mesh.TryGetChangedVertices(0, out _, out _));
        // Assigning an array is a whole change even when it is the same array.
        int now = mesh.Version;
        mesh.Vertices = mesh.Vertices;
        Assert.False(mesh.TryGetChangedVertices(now, out _, out _));
    }
}

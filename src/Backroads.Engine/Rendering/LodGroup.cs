using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Gives the <see cref="MeshRenderer"/> on its object coarser meshes for the distance: each frame the renderer
/// draws the first level whose distance the camera is within (measured to the renderer's box), and the last
/// level beyond them all. The filter's mesh should be the finest level; it gives the box that is culled.
/// </summary>
public sealed class LodGroup : Behaviour
{
    LodLevel[] _levels = [];
    MeshRenderer? _renderer;

    public IReadOnlyList<LodLevel> Levels => _levels;

    /// <summary>Sets the levels, nearest first; distances must grow from level to level.</summary>
    public void SetLevels(params LodLevel[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].Mesh is null) throw new ArgumentException($"level {i} has no mesh", nameof(levels));
            if (i > 0 && !(levels[i].MaxDistance > levels[i - 1].MaxDistance))
                throw new ArgumentException($"level {i} ends at {levels[i].MaxDistance} m, not past level {i - 1}", nameof(levels));
        }
        _levels = (LodLevel[])levels.Clone();
    }

    /// <summary>The mesh for a camera <paramref name="distance"/> metres away; null when there are no levels.</summary>
    public Mesh? MeshAt(float distance)
    {
        var levels = _levels;
        if (levels.Length == 0) return null;
        for (int i = 0; i < levels.Length - 1; i++)
            if (distance < levels[i].MaxDistance) return levels[i].Mesh;
        return levels[^1].Mesh;
    }

    /// <summary>Index of the level drawn at <paramref name="distance"/>, or -1 with no levels.</summary>
    public int LevelAt(float distance)
    {
        for (int i = 0; i < _levels.Length - 1; i++)
            if (distance < _levels[i].MaxDistance) return i;
        return _levels.Length - 1;
    }

    protected override void OnEnable()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Lod = this;
    }

    protected override void OnDisable()
    {
        if (_renderer != null && ReferenceEquals(_renderer.Lod, this)) _renderer.Lod = null;
    }
}

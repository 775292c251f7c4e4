using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Navigation;

/// <summary>The route graph of the level: every path (the edges) and every key point (the nodes).</summary>
[ExecutionOrder(-600)]
public class PathsMap : Behaviour
{
    /// <summary>Every edge; its order decides the search's tie-breaks.</summary>
    public List<Path> paths = new();
    public List<KeyWayPoint> keyPoints = new();

    private KeyPointIndex? _index;

    /// <summary>The neighbour index over <see cref="paths"/>, rebuilt whenever the paths have changed.</summary>
    internal KeyPointIndex Index
    {
        get
        {
            _index ??= new KeyPointIndex();
            _index.Refresh(paths);
            return _index;
        }
    }

    /// <summary>The index as last checked, for a caller that has just used <see cref="Index"/> with nothing changed since.</summary>
    internal KeyPointIndex CheckedIndex => _index ?? Index;

    protected override void Start()
    {
        // The scene is expected to list them; gathering them here is only a fallback.
        if (paths.Count == 0) paths.AddRange(FindObjectsOfType<Path>());
        if (keyPoints.Count == 0) keyPoints.AddRange(FindObjectsOfType<KeyWayPoint>());
    }

    public void SetReachedFalse()
    {
        foreach (var point in keyPoints)
        {
            if (point == null || point.IsDestroyed) continue;
            point.GameObject.SetActive(true);
            point.GetComponent<Checkpoint>()?.SetReachFalse();
        }
    }

    public void ResetWeight()
    {
        foreach (var point in keyPoints)
        {
            if (point != null && !point.IsDestroyed) point.weight = 0f;
        }
    }

    private static T[] FindObjectsOfType<T>() where T : class => SceneObject.FindObjectsOfType<T>();
}

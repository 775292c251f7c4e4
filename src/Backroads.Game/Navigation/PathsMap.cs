using Backroads.Engine.Core;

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

    /// <summary>Lists every key point with whether some path starts or ends at it.</summary>
    [AuthoringCommand("Find points with out path")]
    public void FindPointsWithOutPath()
    {
        const string Rule = "=====================================";
        Log.Info(Rule);
        Log.Info("WayPoints info:");
        Log.Info(Rule);
        for (int i = 0; i < keyPoints.Count; i++)
        {
            var point = keyPoints[i];
            bool linked = false;
            foreach (var path in paths)
                if (path != null && (path.startKeyPoint == point || path.finishKeyPoint == point)) { linked = true; break; }
            string name = point?.Name ?? "(none)";
            if (linked) Log.Info((i + 1) + ") " + name + " is correct!!!");
            else Log.Error((i + 1) + ") " + name + " not have path!!!");
        }
        Log.Info(Rule);
    }

    private static T[] FindObjectsOfType<T>() where T : class => SceneObject.FindObjectsOfType<T>();
}

using Backroads.Game.Navigation;

namespace Backroads.Game.Tests.Navigation;

/// <summary>
/// The route search written out step by step over the path finder's list helpers, recursion and all: the
/// yardstick the indexed search must match exactly.
/// </summary>
internal static class ReferenceSearch
{
    public static List<WayPoint> Run(NavigationController nav, WayPoint a, WayPoint b, List<WayPoint> ignored, List<WayPoint> correct)
    {
        if (correct.Count == 0) correct.Add(a);
        var neighbours = nav.FindAllPointsInPaths(a, nav.paths.paths);
        var allowed = nav.FindAllAlowedPoints(neighbours, ignored, correct);
        if (allowed.Count == 0)
        {
            ignored.Add(a);
            a.weight = 0f;
            correct.Remove(a);
            if (correct.Count == 0) return correct;
            return Run(nav, correct[^1], b, ignored, correct);
        }
        if (allowed.Contains(b))
        {
            correct.Add(b);
            nav.ResetWeight();
            return correct;
        }
        nav.FindWeight(allowed, b);
        var next = nav.FindPointWithLowerestWeight(allowed)!;
        correct.Add(next);
        Run(nav, next, b, ignored, correct);
        return correct;
    }
}

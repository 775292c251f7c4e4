namespace Backroads.Game.Validation;

/// <summary>One node of the traffic lanes as the checks see it: its name and the nodes a car may drive on to.</summary>
public readonly record struct LaneLink(string Id, IReadOnlyList<string> Next);

/// <summary>
/// Whether the traffic lanes hold together: every node leads on to nodes that exist, none to itself, none is
/// named twice, and a car on any node can drive on (no lane ends where a car would stand for ever).
/// </summary>
public static class LaneChecks
{
    public static List<string> Problems(IReadOnlyList<LaneLink> nodes)
    {
        var problems = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            if (!ids.Add(node.Id)) problems.Add($"lane node '{node.Id}': named twice");
        }
        foreach (var node in nodes)
        {
            if (node.Next.Count == 0) problems.Add($"lane node '{node.Id}': field 'next': leads nowhere; a car there would stand for ever");
            foreach (var next in node.Next)
            {
                if (next == node.Id) problems.Add($"lane node '{node.Id}': field 'next': leads to itself");
                else if (!ids.Contains(next)) problems.Add($"lane node '{node.Id}': field 'next': '{next}' is no lane node");
            }
        }
        return problems;
    }
}

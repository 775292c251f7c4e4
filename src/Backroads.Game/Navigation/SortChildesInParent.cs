/*
 * Tidies the objects under one parent from authoring commands. Each command copies the direct
 * children into a list first and works from that copy, so moving or regrouping them does not upset
 * the loop. Grouping strips copy suffixes from the names and gathers equal names under one group
 * object. The numbered sort reads a place out of each child's name, rebuilds the waypoint and
 * trigger there, and at the end hands the new waypoints to a Path on the same object.
 */
using System.Text.RegularExpressions;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Navigation;

/// <summary>
/// Authoring commands on the object that carries it, worked on its direct children in sibling order: groups copies,
/// numbers and renames points, and turns them into a path's waypoints.
/// </summary>
public partial class SortChildesInParent : Behaviour
{
    public const string SortedObjectsName = "SortedObjects";

    /// <summary>
    /// "Cone (3)" and "Cone (1) (2)" both become "Cone"; without the space before the bracket, as
    /// in "Cone(3)", the name stays whole.
    /// </summary>
    private static readonly Regex CopySuffix = new(@" \(+[\d-]+\)", RegexOptions.CultureInvariant);
    private static readonly Regex NotDigit = new(@"[^\d]", RegexOptions.CultureInvariant);

    public List<Transform> GetChildrens(Transform parent)
    {
        var list = new List<Transform>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i));
        return list;
    }

    /// <summary>
    /// The first child with exactly this name wins, and a miss creates one, so sorting again reuses
    /// the groups already there.
    /// </summary>
    public Transform FindChildObjectInOtherObject(string objectName, Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == objectName) return parent.GetChild(i);
        return new SceneObject(objectName, parent).Transform;
    }

    public List<Transform> GetChildesOnly(List<Transform> all, Transform parent)
    {
        var list = new List<Transform>(all.Count);
        foreach (var t in all) if (t != parent) list.Add(t);
        return list;
    }

    /// <summary>
    /// Joins the digits from the whole name: "Point 1 (2)" gives "12", and a name without digits
    /// gives an empty string.
    /// </summary>
    public static string CleanName(string name) => NotDigit.Replace(name, "");

    /// <summary>
    /// Keeps the order and skips objects without a WayPoint, so the result can be shorter than the
    /// input.
    /// </summary>
    public List<WayPoint> ConvertListOfObjectsToListOfWayPoints(List<Transform> transforms)
    {
        var list = new List<WayPoint>();
        foreach (var t in transforms)
            if (t.GetComponent<WayPoint>() is { } point) list.Add(point);
        return list;
    }

    [AuthoringCommand("Sort objects by name put in groups")]
    public void SortObjects()
    {
        var children = GetChildrens(Transform);
        var sorted = FindChildObjectInOtherObject(SortedObjectsName, Transform);
        foreach (var child in children)
        {
            // The groups' own parent from an earlier sort is not a copy to be grouped (it would go under itself).
            if (child == sorted) continue;
            string clean = CopySuffix.Replace(child.Name, "");
            child.Name = clean;
            var group = FindChildObjectInOtherObject(clean, sorted);
            child.SetParent(group);
            Log.Info(clean);
        }
    }

    [AuthoringCommand("Reverse childes")]
    public void ReverseChildes()
    {
        var children = GetChildrens(Transform);
        children.Reverse();
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            // Indexes are filled upwards from 0, so children already placed stay put: A, B, C end
            // as C "[1]", B "[2]", A "[3]". Ids count from 1 here, but from 0 in
            // SortAndAddCheckPointsInChildren.
            child.SetSiblingIndex(k);
            child.Name = "[" + (k + 1) + "]";
            if (child.GetComponent<WayPoint>() is { } point) point.id = k + 1;
            else Log.Error("Reverse childes: {0} has no WayPoint", child.Name);
        }
    }

    [AuthoringCommand("Rename and Remove trash from checkpoints")]
    public void RanameAndRemoveTrashFromCheckpoints()
    {
        var children = GetChildrens(Transform);
        for (int k = 0; k < children.Count; k++) children[k].Name = "[" + (k + 1) + "]";
    }

    [AuthoringCommand("Sort and add checkpoints in childes")]
    public void SortAndAddCheckPointsInChildren()
    {
        var children = GetChildrens(Transform);
        foreach (var child in children)
        {
            string digits = CleanName(child.Name);
            // Places count from 0, so five children may carry 0 to 4. A name with no digits, or
            // with a number too big for an int, fails the parse and stops here too.
            if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                || n < 0 || n >= children.Count)
            {
                // The children worked so far stay as they are now; the rest wait for their names to be mended.
                Log.Error("Sort and add checkpoints: '{0}' under {1} is not numbered 0 to {2}", child.Name, Name, children.Count - 1);
                return;
            }
            child.SetAsFirstSibling();
            child.SetSiblingIndex(n);
            // The digits are kept as written, so "Point 007" becomes "[007]" while its id is 7.
            child.Name = "[" + digits + "]";
            var point = Transform.GetChild(n);
            SceneObject.DestroyImmediate(point.GetComponent<DrawWp>());
            // Old waypoints go before the new one is added, or this sweep would destroy that one
            // as well.
            foreach (var old in point.GetComponentsInChildren<WayPoint>(includeInactive: true)) SceneObject.DestroyImmediate(old);
            var waypoint = point.GameObject.AddComponent<WayPoint>();
            waypoint.id = n;
            var sphere = point.GetComponent<SphereCollider>() ?? point.GameObject.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 20f;
            // Set by hand because the waypoint is added before the sphere may exist, so its own
            // lookup on waking could find nothing.
            waypoint.collider = sphere;
            point.Tag = GameTags.Untagged;
            Log.Info(point.Name);
        }
        // The children are read again because their order and their WayPoint components have
        // changed. An early stop above skips this, leaving the path's list as it was.
        if (GetComponent<Path>() is { } path) path.waypoints = ConvertListOfObjectsToListOfWayPoints(GetChildrens(Transform));
    }
}

/*
 * Runs the scene-authoring commands on small hand-built hierarchies and checks the names, order
 * and components they leave behind. The Parent helper builds an object that carries the command
 * component, with children in the order given, and Names reads the child names back in hierarchy
 * order. Most of the checks compare that order, because the commands number children by position
 * or sort them by the number in their name. Where a command reports its result only through the
 * log, the test captures the log before calling it.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Navigation;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Navigation;

public class AuthoringCommandTests
{
    /// <summary>
    /// The children are plain objects without components, so a test that needs waypoints or
    /// leftovers on them adds those itself.
    /// </summary>
    static (SceneObject Parent, T Component) Parent<T>(params string[] children) where T : Component, new()
    {
        var parent = new SceneObject("Parent");
        var component = parent.AddComponent<T>();
        foreach (var name in children) new SceneObject(name, parent.Transform);
        return (parent, component);
    }

    static string[] Names(Transform t) => t.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void Copies_are_grouped_under_their_cleaned_name()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        // The bracketed suffix is dropped when names are compared, so "Tree (1)" joins "Tree" and
        // "Rock (3-4)" becomes "Rock".
        var (parent, sorter) = Parent<SortChildesInParent>("Tree", "Tree (1)", "Tree (2)", "Rock (3-4)");
        sorter.SortObjects();
        Assert.Equal(["SortedObjects"], Names(parent.Transform));
        var sorted = parent.Transform.GetChild(0);
        Assert.Equal(["Tree", "Rock"], Names(sorted));
        Assert.Equal(["Tree", "Tree", "Tree"], Names(sorted.GetChild(0)));
        Assert.Equal(["Rock"], Names(sorted.GetChild(1)));
        // One line is logged for each of the four children, not one for each group.
        Assert.Equal(4, log.All.Count(l => l.Message is "Tree" or "Rock"));
        // Sorting again leaves the groups where they are.
        sorter.SortObjects();
        Assert.Equal(["SortedObjects"], Names(parent.Transform));
    }

    /// <summary>
    /// A name without digits gives an empty string, which the numbering command further down has to
    /// treat as an unnumbered point.
    /// </summary>
    [Theory]
    [InlineData("[12]", "12")]
    [InlineData("Point 0", "0")]
    [InlineData("Point", "")]
    public void CleanName_keeps_only_the_digits(string name, string digits)
        => Assert.Equal(digits, SortChildesInParent.CleanName(name));

    [Fact]
    public void Renaming_commands_number_the_children()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var (buttons, renamer) = Parent<RenameChildes>("a", "b", "c");
        renamer.buttonText = "Level";
        renamer.RenameButtons();
        Assert.Equal(["Level [1]", "Level [2]", "Level [3]"], Names(buttons.Transform));

        var (points, sorter) = Parent<SortChildesInParent>("x", "y", "z");
        sorter.RanameAndRemoveTrashFromCheckpoints();
        Assert.Equal(["[1]", "[2]", "[3]"], Names(points.Transform));
        // Waypoints are added only now, so the ids checked below must have been written by
        // ReverseChildes.
        foreach (var child in points.Transform.Children) child.GameObject.AddComponent<WayPoint>();
        var last = points.Transform.GetChild(2);
        sorter.ReverseChildes();
        // The old third child comes first, yet names and ids run upwards again: reversing also
        // renumbers, starting at 1.
        Assert.Same(last, points.Transform.GetChild(0));
        Assert.Equal(["[1]", "[2]", "[3]"], Names(points.Transform));
        Assert.Equal([1, 2, 3], points.Transform.Children.Select(c => c.GetComponent<WayPoint>()!.id).ToArray());
    }

    [Fact]
    public void Numbered_points_become_a_paths_waypoints_in_their_numbers_order()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        // The children are deliberately out of order, so the result shows a sort by number and not
        // by position.
        var (road, sorter) = Parent<SortChildesInParent>("Point 2", "Point 0", "Point 1");
        var path = road.AddComponent<Backroads.Game.Navigation.Path>();
        // Leftovers from earlier editing: a DrawWp that must go, and a WayPoint with a wrong id
        // that must end up as the point's only one, with id 0.
        road.Transform.GetChild(0).GameObject.AddComponent<DrawWp>();
        road.Transform.GetChild(1).GameObject.AddComponent<WayPoint>().id = 7;
        sorter.SortAndAddCheckPointsInChildren();
        // Numbers found in the names are kept, so this sequence starts at 0, unlike the renaming
        // commands, which count from 1.
        Assert.Equal(["[0]", "[1]", "[2]"], Names(road.Transform));
        Assert.Equal([0, 1, 2], path.waypoints.Select(w => w.id).ToArray());
        Assert.All(road.Transform.Children, c =>
        {
            Assert.Null(c.GetComponent<DrawWp>());
            Assert.Single(c.GameObject.GetComponents<WayPoint>());
            var sphere = c.GetComponent<SphereCollider>()!;
            Assert.True(sphere.IsTrigger);
            Assert.Equal(20f, sphere.Radius);
            // The waypoint must refer to the very collider on its own object, not merely to one of
            // the same size.
            Assert.Same(sphere, c.GetComponent<WayPoint>()!.collider);
        });

        // A point without a number stops the command with an error line; nothing is thrown.
        var (broken, bad) = Parent<SortChildesInParent>("Point", "Point 0");
        bad.SortAndAddCheckPointsInChildren();
        Assert.True(log.Contains("'Point' under Parent is not numbered", LogLevel.Error));
    }

    [Fact]
    public void Key_points_without_a_path_are_reported_as_errors()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var map = new SceneObject("Map").AddComponent<PathsMap>();
        var farm = new SceneObject("Farm").AddComponent<KeyWayPoint>();
        var mill = new SceneObject("Mill").AddComponent<KeyWayPoint>();
        var bridge = new SceneObject("Bridge").AddComponent<KeyWayPoint>();
        map.keyPoints.AddRange([farm, mill, bridge]);
        var road = new SceneObject("Road").AddComponent<Backroads.Game.Navigation.Path>();
        // The road joins Farm and Bridge at its two ends, which leaves Mill as the one key point
        // without a path.
        road.startKeyPoint = farm;
        road.finishKeyPoint = bridge;
        map.paths.Add(road);
        map.FindPointsWithOutPath();
        string rule = new('=', 37);
        Assert.Equal([rule, "WayPoints info:", rule, "1) Farm is correct!!!", "2) Mill not have path!!!", "3) Bridge is correct!!!", rule],
            log.All.Select(l => l.Message).ToArray());
        // Index 4 is Mill's line: three header lines come first, then Farm's.
        Assert.Equal(LogLevel.Error, log.All[4].Level);
    }
}

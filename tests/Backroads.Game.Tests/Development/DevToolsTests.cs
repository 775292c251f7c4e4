/*
 * Checks the in-game inspector, DevTools, on a level loaded through GameSceneFixture. One test
 * walks through a session: open with F1, select an object, run its commands, close again. Another
 * shows that a level loaded without the dev flag has no inspector. The last moves a waypoint, has
 * WriteWaypoints save it to a copy of the map file, and reads that file back as JSON and through
 * the game's own loader.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Development;

namespace Backroads.Game.Tests.Development;

public class DevToolsTests
{
    [Fact]
    public void F1_opens_the_hierarchy_whose_commands_run_on_the_live_level_and_F1_closes_it()
    {
        using var game = new GameSceneFixture(dev: true);
        var inspector = SceneObject.FindObjectOfType<DevTools>()!;
        game.Tap(Key.F1);
        Assert.True(inspector.IsOpen);
        Assert.Contains(inspector.Hierarchy, row => row.Object.Name == "Navigation" && row.Depth == 0);
        // The laid route's points are drawn: a ball and a ring each, a line on to the next.
        int points = game.Route.Count;
        // With n points there are n balls, n rings and n - 1 lines, which makes 3n - 1: five
        // points give 14.
        Assert.Equal(points * 3 - 1, inspector.GizmoCount);

        var map = SceneObject.FindObjectOfType<Backroads.Game.Navigation.PathsMap>()!;
        inspector.Select(map.Transform);
        Assert.Contains(inspector.Hierarchy, row => row.Object == map.Transform);
        Assert.Equal(["Find points with out path"], inspector.Commands.Select(c => c.Command.Label).ToArray());
        Assert.True(inspector.Run("Find points with out path"));
        // Run logs the command and the component it ran on, then the command's own output follows;
        // an unknown label returns false.
        Assert.True(game.Log.Contains("inspector: 'Find points with out path' on PathsMap"));
        Assert.True(game.Log.Contains("WayPoints info:"));
        Assert.False(inspector.Run("No such command"));

        // A path offers the commands that number its points, and they work on the live level.
        var path = SceneObject.FindObjectsOfType<Backroads.Game.Navigation.Path>(includeInactive: true).First(p => p.waypoints.Count > 1);
        // Inactive paths are searched too, and the path needs at least two waypoints because its
        // first two children are checked by name below.
        inspector.Select(path.Transform);
        Assert.Equal(
            ["ClearData", "Sort objects by name put in groups", "Reverse childes", "Rename and Remove trash from checkpoints", "Sort and add checkpoints in childes"],
            inspector.Commands.Select(c => c.Command.Label).ToArray());
        Assert.True(inspector.Run("Rename and Remove trash from checkpoints"));
        // The names count from one while child indexes count from zero.
        Assert.Equal("[1]", path.Transform.GetChild(0).Name);
        Assert.Equal("[2]", path.Transform.GetChild(1).Name);

        game.Tap(Key.F1);
        Assert.False(inspector.IsOpen);
        // Closing must also take the drawn gizmos out of the scene, so their root can no longer be
        // found.
        Assert.Null(SceneObject.Find(DevTools.GizmoRootName));
    }

    [Fact]
    public void A_release_build_has_no_inspector()
    {
        using var game = new GameSceneFixture();
        Assert.Null(SceneObject.FindObjectOfType<DevTools>());
    }

    [Fact]
    public void Moved_waypoints_are_written_into_the_map_files_entry_for_their_path_and_the_rest_stays()
    {
        using var game = new GameSceneFixture(dev: true);
        var inspector = SceneObject.FindObjectOfType<DevTools>()!;
        // The map with what is read beside it (the height file), in a folder of its own.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "backroads-map-" + Guid.NewGuid().ToString("N"));
        // The folder name holds a new Guid, so runs side by side do not share it, and the shipped
        // map is never written to.
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(System.IO.Path.GetDirectoryName(Backroads.Game.Content.GameMapFile.DefaultPath)!))
            File.Copy(file, System.IO.Path.Combine(folder, System.IO.Path.GetFileName(file)));
        var copy = System.IO.Path.Combine(folder, Backroads.Game.Content.GameMapFile.FileName);
        try
        {
            inspector.mapFile = copy;
            var path = SceneObject.FindObjectsOfType<Backroads.Game.Navigation.Path>(includeInactive: true)
                .First(p => p.waypoints.Count > 0);
            // X and Z move by different amounts, so swapped coordinates would show up in the file.
            path.waypoints[0].Transform.Position += new Vector3(3.25f, 0f, -1.5f);
            var moved = path.waypoints[0].Transform.Position;
            // Counted before the write, to prove that the path's entry is replaced and not added a
            // second time.
            int before = JsonNode.Parse(File.ReadAllText(copy))!["paths"]!.AsArray().Count;
            Assert.True(inspector.WriteWaypoints() > 0);
            var root = JsonNode.Parse(File.ReadAllText(copy))!;
            Assert.Equal(before, root["paths"]!.AsArray().Count);
            // An entry has no name of its own; it is found by the key points the path starts and
            // finishes at.
            var entry = root["paths"]!.AsArray().First(e => (string?)e!["from"] == path.startKeyPoint.Name && (string?)e["to"] == path.finishKeyPoint.Name)!;
            var first = entry["points"]![0]!.AsArray();
            // The file keeps two decimals, so the live position is rounded the same way. Z is
            // taken as the last number, which holds whether a point has two numbers or three.
            Assert.Equal(Math.Round(moved.X, 2), (double)first[0]!, 2);
            Assert.Equal(Math.Round(moved.Z, 2), (double)first[^1]!, 2);
            Assert.NotNull(root["keyPoints"]);
            // The game reads what was written.
            Assert.NotNull(Backroads.Game.Content.GameMapFile.Load(copy));

            // A map that cannot be parsed must yield zero written and stay as it was, so a
            // half-edited file is not lost.
            File.WriteAllText(copy, "{ not json");
            Assert.Equal(0, inspector.WriteWaypoints());
            Assert.Equal("{ not json", File.ReadAllText(copy));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

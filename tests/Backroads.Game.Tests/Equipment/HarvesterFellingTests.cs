using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The harvester at the logging track's marked trees, worked as a player works it.</summary>
public class HarvesterFellingTests
{
    /// <summary>
    /// Stands the harvester on the track beside a marked tree, braked, and in crane work puts its head at the trunk:
    /// the column slewed to it, the head turned to face away from the truck, the arm and telescope set so the
    /// hands close round the trunk about 1.7 m up.
    /// </summary>
    private static (HarvesterManipulator Drive, Transform Log) AtTree(GameSceneFixture game, string holder)
    {
        game.PastCountdown();
        var tree = SceneObject.Find(holder)!.Transform;
        var log = tree.Children.First(c => c.GameObject.CompareTag("Tree"));
        var trunk = log.Position;
        // Along the track towards its end, the tree on the right, the boom's column 4.3 m from the trunk.
        var end = SceneObject.Find("Logging Track")!.Transform.Position;
        var along = Vector3.Normalize(new Vector3(end.X - trunk.X, 0f, end.Z - trunk.Z));
        var right = new Vector3(along.Z, 0f, -along.X);
        var drive = game.Truck.GetComponent<HarvesterManipulator>()!;
        var column = game.Truck.InverseTransformPoint(drive.rotTransform.Position);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        var at = trunk - right * 4.3f - Vector3.Transform(new Vector3(column.X, 0f, column.Z), rotation);
        game.Body.IsKinematic = true;
        game.Truck.SetPositionAndRotation(new Vector3(at.X, GameSceneFixture.Ground(at) + 1.2f, at.Z), rotation);
        game.Host.Step();
        game.Body.IsKinematic = false;
        game.Seconds(2.5f);
        game.Press("LoggingTruckSwitch");

        var pivot = drive.unit1.Position;
        var toTree = trunk - pivot;
        var local = Vector3.Transform(toTree, Quaternion.Inverse(game.Truck.Rotation));
        drive.rotTransform.LocalRotation = Backroads.Engine.Maths.Rotations.Euler(0f, MathF.Atan2(-local.X, -local.Z) * 180f / MathF.PI, 0f);
        float level = new Vector2(toTree.X, toTree.Z).Length() - HarvesterLogHold.GripPoint.Z;
        float rise = GameSceneFixture.Ground(trunk) + 2.4f - pivot.Y + 0.05f;
        drive.pitch = MathF.Atan2(rise, level) * 180f / MathF.PI;
        drive.reach = MathF.Sqrt(level * level + rise * rise) - HarvesterManipulator.ArmLength;
        drive.headYaw = 180f;
        drive.Apply();
        Assert.InRange(drive.reach, 0f, HarvesterManipulator.MaxReach);
        Assert.InRange(drive.pitch, HarvesterManipulator.MinPitch, HarvesterManipulator.MaxPitch);
        game.Host.Step(3);
        return (drive, log);
    }

    private static void Hold(GameSceneFixture game, Key key, float seconds)
    {
        Input.Feed.SetKey(key, true);
        game.Seconds(seconds);
        Input.Feed.SetKey(key, false);
        game.Host.Step(2);
    }

    /// <summary>The log's axis passes this close to the middle of the first hand's grip.</summary>
    private static float OffGrip(Transform hand, Transform log)
    {
        var grip = hand.TransformPoint(HarvesterLogHold.GripPoint);
        var axis = Vector3.Transform(Vector3.UnitZ, log.Rotation);
        var from = grip - log.Position;
        return (from - Vector3.Dot(from, axis) * axis).Length();
    }

    [Fact]
    public void The_hands_close_round_a_marked_tree_the_saw_cuts_it_and_the_log_rides_in_the_head_until_the_grip_opens()
    {
        using var game = new GameSceneFixture("Story", 8);
        Assert.True(game.Level.loggingTruckSwitchButton!.Interactable);
        var (drive, log) = AtTree(game, "Tree 6");
        var handler = game.Truck.GetComponentInChildren<HarvesterHandHandler>()!;
        var saw = SceneObject.Find("SawButton")!.GetComponent<Button>()!;
        var holder = log.Parent!;
        Assert.False(saw.Interactable);

        // Closing: the first two hands hold before the last, and the saw waits for the last.
        Hold(game, Key.N, 1.06f);
        Assert.True(handler.hands![0].treeCaptured);
        Assert.False(handler.hands[2].treeCaptured);
        Assert.False(saw.Interactable);
        Hold(game, Key.N, 0.4f);
        Assert.All(handler.hands, h => Assert.True(h.treeCaptured));
        Assert.True(saw.Interactable);
        Assert.True(game.Log.Contains("event: tree-gripped", LogLevel.Info));

        var sounds = Backroads.Game.Sound.AudioManager.instance!;
        game.Press("SawButton");
        Assert.True(game.Log.Contains("event: tree-cut", LogLevel.Info));
        Assert.True(sounds.sawSource!.IsPlaying);
        Assert.False(holder.GetChild(0).GameObject.ActiveSelf);
        Assert.True(log.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal("Cargo", log.GameObject.Name);
        Assert.Same(handler.hands[0].Transform, log.Parent);
        var body = log.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);

        // The head tilts down with the cut tree, which lies in the hands, still at the first hand.
        game.Seconds(HarvesterLogHold.TipSeconds + 0.5f);
        Assert.True(game.Log.Contains("event: tree-fallen", LogLevel.Info));
        Assert.True(sounds.logFallSource!.IsPlaying);
        // The saw sawed for the cut, and is quiet again.
        Assert.False(sounds.sawSource.IsPlaying);
        var lying = Vector3.Transform(Vector3.UnitZ, log.Rotation);
        Assert.True(MathF.Abs(lying.Y) < 0.15f, $"the log lies at {lying}");
        Assert.True(OffGrip(handler.hands[0].Transform, log) < 0.2f, $"the log is {OffGrip(handler.hands[0].Transform, log):0.00} m off the grip");

        // Slewed a quarter turn and lifted, the log goes with the head all the way.
        var before = log.Position;
        float worst = 0f;
        Input.Feed.SetKey(Key.L, true);
        Input.Feed.SetKey(Key.I, true);
        for (int i = 0; i < 150; i++)
        {
            game.Host.Step();
            worst = MathF.Max(worst, OffGrip(handler.hands[0].Transform, log));
        }
        Input.Feed.SetKey(Key.L, false);
        Input.Feed.SetKey(Key.I, false);
        game.Host.Step(10);
        Assert.True(Vector3.Distance(before, log.Position) > 2f, $"the log stayed at {log.Position}");
        Assert.True(worst < 0.25f, $"the log fell {worst:0.00} m behind the grip");
        Assert.False(game.Log.Contains("event: tree-dropped", LogLevel.Info));

        // Driven off along the track, the truck takes the log with it.
        game.Tap(Key.V);
        Input.Feed.SetKey(Key.W, true);
        worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            game.Host.Step();
            worst = MathF.Max(worst, OffGrip(handler.hands[0].Transform, log));
        }
        Input.Feed.SetKey(Key.W, false);
        // Off the road, on the forest floor with a log in the head: a walking pace and more.
        Assert.True(game.Body.Velocity.Length() > 2.5f, $"the truck drives at {game.Body.Velocity.Length():0.0} m/s");
        Assert.True(worst < 0.25f, $"driving, the log fell {worst:0.00} m behind the grip");
        Assert.False(game.Log.Contains("event: tree-dropped", LogLevel.Info));
        Hold(game, Key.Space, 3f);
        game.Tap(Key.V);

        // Opening lets it go: it falls, lands on the ground, and the log mission is lost.
        float high = log.Position.Y;
        Hold(game, Key.Y, 0.3f);
        Assert.True(game.Log.Contains("event: tree-dropped", LogLevel.Info));
        Assert.Null(handler.treeRigidbody);
        Assert.True(body.UseGravity);
        Assert.NotSame(handler.hands[0].Transform, log.Parent);
        game.Seconds(2f);
        Assert.True(log.Position.Y < high - 0.8f, $"the log hangs at {log.Position.Y:0.00} (from {high:0.00})");
        Assert.True(game.Log.Contains("event: cargo-lost", LogLevel.Info));
        Assert.Equal(LoseType.lostCargo, game.Level.LostTo);
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Physics;
using Backroads.Game.Interface;
using Backroads.Game.Cameras;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Interface;

/// <summary>
/// Steady driving frames allocate nothing of the display's, the cameras' or the pause keys' own. The chase camera
/// casts a ray a frame to keep out of walls; what a ray cast allocates is measured here as it stands.
/// </summary>
public class DrivingFrameTests
{
    [Theory]
    [InlineData("testdrive")]
    [InlineData("game")]
    public void The_display_and_the_following_camera_add_no_more_than_the_camera_s_ray_cast_a_frame(string scene)
    {
        using var game = scene == "game" ? new Mission.GameSceneFixture() : null;
        using var host = game == null ? HeadlessHost.CreateTemporary(options: GameSetup.RunOptions) : null;
        var h = game?.Host ?? host!;
        if (game == null)
        {
            TestRun.Reset();
            h.LoadScene("testdrive");
        }
        else game.PastCountdown();
        EngineInput.Feed.SetKey(Key.W, true);
        h.StepSeconds(4f);
        long withThem = BytesPerFrame(h);
        long ray = RayCastCost();
        foreach (var hud in SceneObject.FindObjectsOfType<DrivingHud>()) hud.Enabled = false;
        foreach (var chase in SceneObject.FindObjectsOfType<ChaseCamera>()) chase.Enabled = false;
        long without = BytesPerFrame(h);
        EngineInput.Feed.ReleaseAll();
        Assert.True(withThem - without <= ray + 8, $"{withThem} bytes a frame with the display and camera, {without} without; a ray cast takes {ray}");
    }

    /// <summary>
    /// The bytes of the middle frame of 120: what every frame allocates, without the rare events of the level
    /// (a traffic car placed, a body rebuilt) that land in one window of frames and not in the next.
    /// </summary>
    private static long BytesPerFrame(HeadlessHost host)
    {
        var frames = new long[120];
        for (int i = 0; i < frames.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(frames);
        return frames[frames.Length / 2];
    }

    /// <summary>One sight-line cast from the truck to the camera, as the chase camera makes it.</summary>
    private static long RayCastCost()
    {
        var chase = SceneObject.FindObjectOfType<ChaseCamera>()!;
        var pivot = chase.target!.Position + Vector3.UnitY * chase.lookHeight;
        var line = chase.Transform.Position - pivot;
        var hits = new RaycastHit[16];
        Physics.RaycastNonAlloc(pivot, line, hits, line.Length(), CameraClearance.Mask, QueryTriggerInteraction.Ignore);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.RaycastNonAlloc(pivot, line, hits, line.Length(), CameraClearance.Mask, QueryTriggerInteraction.Ignore);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }
}

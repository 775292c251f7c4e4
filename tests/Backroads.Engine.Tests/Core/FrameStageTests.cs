/*
 * Checks the order of the stages within a frame. The first test runs a real physics body and a
 * real button, and compares what the earliest Update saw with what the frame ended on; this holds
 * only if blending and pointer events come before the updates. The second swaps four of the
 * runtime's stage hooks for stubs that note their name and burn a known time, then reads the order
 * and the tick counts.
 */
using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.Tests.Physics;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Tests.Core;

public class FrameStageTests
{
    /// <summary>Updates before every other behaviour, as a game's input reader or camera might.</summary>
    [ExecutionOrder(int.MinValue)]
    private sealed class FirstUpdater : Behaviour
    {
        /// <summary>
        /// Set by the test after the component is added and before the first step, since Update
        /// reads both without a null check.
        /// </summary>
        public Transform? Watched;
        public Func<int>? Clicks;
        public readonly List<(Vector3 Pose, int Clicks)> Seen = new();
        protected override void Update() => Seen.Add((Watched!.Position, Clicks!()));
    }

    [Fact]
    public void The_first_update_already_sees_this_frames_blended_poses_and_clicks()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, HeadlessFrameTime = 1f / 144f });
        Screen.Width = 1280;
        Screen.Height = 720;
        EventSystem.Create();
        var canvas = Canvas.Create();
        var rt = RectTransform.Create("Horn", canvas.Transform);
        // A 200 by 200 button in the middle of the 1280 by 720 screen, so the pointer at (640,
        // 360) hits it.
        rt.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        rt.GameObject.AddComponent<Image>();
        int clicks = 0;
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        PhysicsTestScene.Ground();
        var (crate, rb) = PhysicsTestScene.Box("Crate", new Vector3(0, 3, 0), mass: 5f, gravity: false);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var first = new SceneObject("First").AddComponent<FirstUpdater>();
        first.Watched = crate.Transform;
        first.Clicks = () => clicks;
        // One frame before the crate gets its speed; it adds the entry to Seen that Skip(1) drops
        // below, leaving twelve to match the loop.
        host.Step();
        rb.Velocity = new Vector3(4, 0, 0);

        var shownAfter = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            // Pressed on frame 4, released on frame 5: the click lands in frame 5.
            if (i == 4) EngineInput.Feed.SetPointer(new Vector2(640, 360), true);
            if (i == 5) EngineInput.Feed.SetPointer(new Vector2(640, 360), false);
            host.Step();
            shownAfter.Add(crate.Transform.Position);
        }

        var seen = first.Seen.Skip(1).ToList();
        // Equal poses mean that nothing moved the crate between the first Update and the end of
        // the frame.
        Assert.Equal(shownAfter, seen.Select(s => s.Pose));
        // Keeps the comparison above from passing on a crate that stood still: at speed 4, eleven
        // frames of 1/144 s cover about 0.3.
        Assert.True(shownAfter[^1].X > shownAfter[0].X + 0.1f, "the crate moved");
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1 }, seen.Select(s => s.Clicks));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_stage_runs_once_a_frame_in_its_order_and_is_timed()
    {
        using var host = HeadlessHost.CreateTemporary();
        var runtime = host.Runtime;
        var order = new List<string>();
        // Spins for Frequency / 2000 ticks, half a millisecond, which is the least the stage's
        // tick count may show below.
        void Busy(string name) { order.Add(name); var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2000; while (Stopwatch.GetTimestamp() < until) { } }
        runtime.Interpolate = () => Busy("Interpolation");
        runtime.DispatchPointers = () => Busy("Pointer");
        runtime.Render = () => Busy("Render");
        runtime.SyncAudio = () => Busy("Audio");
        host.Step();
        Assert.Equal(new[] { "Interpolation", "Pointer", "Render", "Audio" }, order);
        foreach (var stage in new[] { FrameStage.Interpolation, FrameStage.Pointer, FrameStage.Render, FrameStage.Audio })
            Assert.True(runtime.StageTicks[(int)stage] >= Stopwatch.Frequency / 2000, $"{stage} is timed");
    }
}

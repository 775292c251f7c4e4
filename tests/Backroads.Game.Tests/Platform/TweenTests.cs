/*
 * Checks tween playback at two levels. The loop arithmetic is tested directly through
 * TweenMath.Position, with no host or scene, while the other tests attach tweens to a transform
 * and step a headless host by hand. Those read the resulting scale, so they also cover the choice
 * between real and game time, the blending of tweens and the cost per frame.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Platform.Tween;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Platform;

public class TweenTests
{
    /// <summary>
    /// At 1.25 s of a 1 s loop, Yoyo is a quarter of the way back: 1 - 0.25 = 0.75. Incremental
    /// adds the loops already done, so 1.5 s gives 1 + 0.5. A loop count of -1 never finishes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Restart, 0.25f, 0.25f)]
    public void Loop_kinds_give_the_position_of_a_linear_tween(LoopType type, float elapsed, float expected)
    {
        Assert.Equal(expected, TweenMath.Position(elapsed, 1f, -1, type, Ease.Linear, out bool finished), 4);
        Assert.False(finished);
    }

    [Fact]
    public void Finite_loops_finish_on_their_end_value()
    {
        // Three Yoyo loops run there, back and there again, ending on 1; two end back on 0. Three
        // Incremental loops add up to 3.
        Assert.Equal(1f, TweenMath.Position(5f, 1f, 3, LoopType.Yoyo, Ease.OutQuad, out bool f1));
        Assert.True(f1);
        Assert.Equal(0f, TweenMath.Position(5f, 1f, 2, LoopType.Yoyo, Ease.OutQuad, out _));
        Assert.Equal(3f, TweenMath.Position(9f, 1f, 3, LoopType.Incremental, Ease.Linear, out _));
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_time_scale_is_0_and_a_game_time_tween_does_not()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var real = new SceneObject("Real").Transform;
        var game = new SceneObject("Game").Transform;
        var realTween = real.DOScale(2f, 1f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        game.DOScale(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        Time.TimeScale = 0f;
        host.StepSeconds(0.5f);
        Assert.True(real.LocalScale.X > 1.3f);
        Assert.Equal(Vector3.One, game.LocalScale);

        // The game-time tween only starts to move now, so half a second brings it about halfway.
        Time.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.True(game.LocalScale.X > 1.3f);

        realTween.Kill();
        var held = real.LocalScale;
        host.StepSeconds(0.3f);
        Assert.Equal(held, real.LocalScale);
        Assert.False(realTween.IsActive);
    }

    [Fact]
    public void Blendable_scale_by_adds_to_another_running_tween()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var t = new SceneObject("Pulse").Transform;
        // Both start from scale 1 and end within the second stepped: 1 + 0.5 + 0.25 = 1.75.
        t.DOBlendableScaleBy(new Vector3(0.5f), 0.5f).SetEase(Ease.Linear);
        t.DOBlendableScaleBy(new Vector3(0.25f), 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(1f);
        Assert.Equal(1.75f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        for (int i = 0; i < 20; i++) new SceneObject("T" + i).Transform.DOScale(1.5f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetUpdate(i % 2 == 0);
        // Ten frames run first so that one-time start-up allocations stay out of the measured 60.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame");
    }
}

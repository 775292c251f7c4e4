/*
 * Plays animator states on a headless host and checks the animated values, the event calls and the
 * state that is current afterwards. Each test takes a fresh panel from Build, starts a state or
 * sets a bool, and advances simulated time with StepSeconds where time matters. The returned host
 * goes into a using variable, so it is disposed when the test ends.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.UI;

namespace Backroads.Engine.Tests.UI;

public class AnimatorTests
{
    sealed class Screen : Behaviour
    {
        /// <summary>
        /// One entry per event call, so the list length tells a single firing from a repeated one.
        /// </summary>
        public readonly List<float> Shown = new();
        public void AE_ShowMoney() => Shown.Add(Time.UnscaledElapsed);
    }

    static (HeadlessHost, Animator, Screen, RectTransform) Build()
    {
        var host = HeadlessHost.CreateTemporary();
        var canvas = Canvas.Create();
        var panel = RectTransform.Create("WinPanel", canvas.Transform);
        var money = RectTransform.Create("Money", panel.Transform);
        money.GameObject.AddComponent<Text>();
        panel.GameObject.AddComponent<CanvasGroup>();
        var screen = panel.GameObject.AddComponent<Screen>();
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.AddState("Idle");
        // The alpha track drives the panel's own CanvasGroup, the other two its child Money. Alpha
        // is full at 0.5 s, when the event fires, but the Money tracks last until 1 s, so the
        // state must outlive its event before Next leads to Idle.
        animator.AddState("WinScreen")
            .Track("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Track("Money", AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0.5f, 1f, 1f))
            .Track("Money", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, -100f, 1f, 0f))
            .Event(0.5f, nameof(Screen.AE_ShowMoney))
            .Next = "Idle";
        return (host, animator, screen, money);
    }

    [Fact]
    public void A_played_state_moves_its_properties_and_calls_its_event_once()
    {
        var (host, animator, screen, money) = Build();
        using var _ = host;
        animator.Play("WinScreen");
        host.StepSeconds(0.25f);
        // 0.25 s into a 0.5 s ramp gives 0.25 / 0.5 = 0.5.
        Assert.Equal(0.5f, animator.GetComponent<CanvasGroup>()!.Alpha, 1);
        Assert.Empty(screen.Shown);
        host.StepSeconds(0.5f);
        Assert.Single(screen.Shown);
        Assert.Equal(1f, animator.GetComponent<CanvasGroup>()!.Alpha);
        // The total is now 1.25 s, past the longest track, so Money must rest on its end values.
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, money.Transform.LocalScale);
        Assert.Equal(0f, money.AnchoredPosition.Y, 3);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Single(screen.Shown);
    }

    [Fact]
    public void Game_time_animations_wait_on_a_paused_screen_and_unscaled_ones_do_not()
    {
        var (host, animator, screen, _) = Build();
        using var __ = host;
        Time.TimeScale = 0f;
        animator.Play("WinScreen");
        host.StepSeconds(1f);
        Assert.Empty(screen.Shown);
        // TimeScale is still 0, so only the change of mode can move the state on.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.StepSeconds(1f);
        Assert.Single(screen.Shown);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_bool_parameter_switches_states_and_unknown_states_are_logged()
    {
        var (host, animator, _, _) = Build();
        using var __ = host;
        using var log = Log.Capture();
        animator.AddTransition(null, "WinScreen", "Open", true);
        animator.AddTransition("WinScreen", "Idle", "Open", false);
        animator.SetBool("Open", true);
        // No host step comes before this: SetBool takes the matching transition itself.
        Assert.Equal("WinScreen", animator.CurrentState!.Name);
        Assert.True(animator.GetBool("Open"));
        animator.SetBool("Open", false);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        animator.Play("Nope");
        Assert.True(log.Contains("no state 'Nope'"));
    }
}

/*
 * Simulates a pointer to check which element gets a click, when a press and release count as one,
 * and how a scroll bar turns pointer positions into values. The fixture steps the host inside each
 * pointer call, so results can be read straight after it. Positions are screen pixels with y up,
 * and (640, 360) is the window's centre. A second class checks that the current event system
 * belongs to the running scene.
 */
using System.Numerics;
using Backroads.Engine.UI;

namespace Backroads.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void The_topmost_of_two_overlapping_buttons_gets_the_click()
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        // Below covers x from 540 to 740 and Above, created later and so on top, from 590 to 790.
        // That makes 640 a point on both and 560 a point on Below alone.
        var above = ui.Button("Above", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(200, 200));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        ui.Click(new Vector2(640, 360));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Left of the top button only the lower one is there.
        ui.Click(new Vector2(560, 360));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // A non-interactable button on top still takes the pointer and does nothing.
        above.Interactable = false;
        ui.Click(new Vector2(640, 360));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // Hidden, it lets the pointer through.
        above.GameObject.SetActive(false);
        ui.Click(new Vector2(640, 360));
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Release_away_from_the_button_is_no_click()
    {
        using var ui = new UiFixture();
        var button = ui.Button("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Press(new Vector2(640, 360));
        // The press landed on the button, but the release at (100, 100) is outside its 590 to 690
        // span, so the pair must not count.
        ui.Release(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        // An abandoned press must not block the next full click.
        ui.Click(new Vector2(645, 365));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_whose_listeners_were_removed_does_nothing_and_takes_new_ones()
    {
        using var ui = new UiFixture();
        var button = ui.Button("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("first"));
        button.OnClick.AddListener(() => log.Add("second"));
        ui.Click(new Vector2(640, 360));
        Assert.Equal(["first", "second"], log);

        button.OnClick.RemoveAllListeners();
        ui.Click(new Vector2(640, 360));
        // The count stays at the two entries of the first click.
        Assert.Equal(2, log.Count);

        button.OnClick.AddListener(() => log.Add("third"));
        ui.Click(new Vector2(640, 360));
        Assert.Equal(["first", "second", "third"], log);
    }

    [Fact]
    public void A_disabled_canvas_shows_nothing_and_takes_no_clicks()
    {
        using var ui = new UiFixture();
        var button = ui.Button("B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Canvas.Enabled = false;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        // The click above has already stepped the host, so this is the draw list made with the
        // canvas disabled.
        Assert.Empty(UISystem.Current.DrawList);
        ui.Canvas.Enabled = true;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_bar_follows_press_and_drag_and_clamps()
    {
        using var ui = new UiFixture();
        var track = ui.Rect("Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        track.GameObject.AddComponent<Image>();
        // The handle starts with no size; the bar lays it out from Size and Value.
        var handle = ui.Rect("Handle", Vector2.Zero, Vector2.Zero, Vector2.Zero, track.Transform);
        handle.GameObject.AddComponent<Image>();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Size = 0.2f;
        var values = new List<float>();
        bar.OnValueChanged.AddListener(values.Add);
        ui.Host.Step();

        // The handle covers 80 of 400 units; its centre travels from 480 to 800.
        ui.Press(new Vector2(640, 360));
        Assert.Equal(0.5f, bar.Value, 3);
        ui.MoveTo(new Vector2(720, 360));
        // (720 - 480) / (800 - 480) = 0.75. MoveTo keeps the pointer down, so this is a drag.
        Assert.Equal(0.75f, bar.Value, 3);
        ui.MoveTo(new Vector2(2000, 360));
        Assert.Equal(1f, bar.Value);
        ui.Release(new Vector2(2000, 360));
        Assert.Equal(1f, values[^1]);
        // At value 1 the handle's centre is at 800, and half its 80-unit width puts the left edge
        // at 760.
        Assert.Equal(800 - 40, handle.ScreenRect.X, 2);

        // Values set from code are clamped as well, not only those from the pointer.
        bar.Value = -3f;
        Assert.Equal(0f, bar.Value);
        bar.NumberOfSteps = 5;
        bar.Value = 0.3f;
        // Five steps lie 0.25 apart, and 0.3 is nearest to 0.25.
        Assert.Equal(0.25f, bar.Value);

        bar.Direction = ScrollbarDirection.RightToLeft;
        bar.NumberOfSteps = 0;
        ui.Press(new Vector2(560, 360));
        // (560 - 480) / 320 = 0.25 from the left, which reads as 1 - 0.25 = 0.75 from right to
        // left.
        Assert.Equal(0.75f, bar.Value, 3);
        ui.Release(new Vector2(560, 360));
    }
}

public class EventSystemTests
{
    [Fact]
    public void The_dispatcher_is_found_only_in_the_scene_that_has_one()
    {
        using (var host = Backroads.Engine.Hosting.HeadlessHost.CreateTemporary())
        {
            var es = EventSystem.Create();
            Assert.Same(es, EventSystem.Current);
            es.Enabled = false;
            Assert.Null(EventSystem.Current);
            // Enabled again before the host is disposed, so the null in the next scene comes from
            // the change of scene and not from this switch.
            es.Enabled = true;
        }
        using (var host = Backroads.Engine.Hosting.HeadlessHost.CreateTemporary())
        {
            Assert.Null(EventSystem.Current);
        }
    }
}

/*
 * Tests the floating texts that rise and fade over the road, from the pool that lends them to
 * their return. BuildLevel makes a small level by hand, PopAt takes a popup out and shows it, and
 * the tests then step the host and look at colour, height and active state. Frames count as
 * sixtieths of a second, so the step counts below are times. AlphaAt is also checked by itself,
 * without a host.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;
using Backroads.Game.Scenes;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Popups;

public class InGamePopupTests
{
    /// <summary>A pool whose "Popup" group holds one floating-text template, and a camera behind the truck.</summary>
    private static ObjectPull BuildLevel()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);

        var root = new SceneObject("ObjectPull");
        var pool = root.AddComponent<ObjectPull>();
        var group = new SceneObject("Popup", root.Transform);
        var template = new SceneObject("FloatingText", group.Transform);
        template.AddComponent<TextMesh>();
        var popup = template.AddComponent<InGamePopup>();
        popup.TTL = 2f;
        popup.fade_time = 1f;
        popup.speed = 1f;
        // The template is complete and switched off before Init runs, so the pool is set up from a
        // finished, hidden object.
        template.SetActive(false);
        pool.Init();
        return pool;
    }

    /// <summary>
    /// A ttl of 0 leaves the popup on the template's own TTL of 2 s; a positive one replaces it.
    /// </summary>
    private static InGamePopup PopAt(ObjectPull pool, Vector3 point, float ttl)
    {
        var popup = pool.Pop(InGamePopup.PoolKey)!.GetComponent<InGamePopup>()!;
        popup.Show(point, Color.Red, "Damaged", ttl);
        return popup;
    }

    [Fact]
    public void Default_life_fades_in_its_last_second_and_returns_to_the_pool_at_two_seconds()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildLevel();
        var popup = PopAt(pool, new Vector3(0f, 3f, 0f), 0f);
        var text = popup.text!;
        Assert.Equal("Damaged", text.Text);
        Assert.Equal(10, text.SortingOrder);

        // 59 frames are just under 1 s, the last moment before the fade of the final second
        // begins.
        host.Step(59);
        Assert.Equal(1f, text.Color.A);
        // With 0.5 s left of a 1 s fade, alpha is 0.5. At speed 1 the text has risen 1.5 from its
        // start at 3, to 4.5.
        host.Step(31); // 1.5 s
        Assert.Equal(0.5f, text.Color.A, 2);
        Assert.Equal(1f, text.Color.R);
        Assert.Equal(4.5f, popup.Transform.Position.Y, 2);

        // 118 frames are just short of the 2 s life and 122 just past it, so the return is pinned
        // down to within a few frames.
        host.Step(28);
        Assert.True(popup.GameObject.ActiveSelf);
        host.Step(4);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(pool.hash[InGamePopup.PoolKey][0].active);
    }

    [Fact]
    public void The_text_stands_upright_and_reads_towards_the_camera()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildLevel();
        var popup = PopAt(pool, new Vector3(5f, 3f, 0f), 0f);
        host.Step();
        // The popup stands 5 to the side, so a forward of plain +z would score only about 0.89
        // against the bound of 0.95; turning level towards the line from the camera scores about
        // 0.996.
        var forward = popup.Transform.Forward;
        Assert.Equal(0f, forward.Y, 4);
        // Reading along +z means facing away from the camera, which is behind and to the left.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(popup.Transform.Position - new Vector3(0f, 2f, -10f))) > 0.95f);
    }

    /// <summary>
    /// Alpha is the time left divided by the fade time, held at 1 at most. A life shorter than the
    /// fade therefore starts part faded: 0.5 / 1 = 0.5. With no fade it stays 1 until the life
    /// ends, then drops to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f, 0.25f)]
    [InlineData(2f, 1f, 0.9f, 1f)]
    [InlineData(2f, 0f, 1.9f, 1f)]
    [InlineData(2f, 0f, 2f, 0f)]
    public void Alpha_over_a_life(float life, float fade, float t, float alpha)
        => Assert.Equal(alpha, InGamePopup.AlphaAt(t, life, fade), 4);

    [Fact]
    public void A_paused_game_holds_the_popup_still()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildLevel();
        var popup = PopAt(pool, Vector3.Zero, 1f);
        host.Step(10);
        float y = popup.Transform.Position.Y;
        Time.TimeScale = 0f;
        // 300 frames are five times the popup's 1 s life, so it would be long gone if it counted
        // real time.
        host.Step(300);
        Assert.Equal(y, popup.Transform.Position.Y);
        Assert.True(popup.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        host.Step(60);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Popups_in_use_make_the_pool_grow_and_reuse_the_returned_ones()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildLevel();
        var first = PopAt(pool, Vector3.Zero, 0.5f);
        // The first popup is still out, so the pool has to supply another object.
        var second = PopAt(pool, Vector3.Zero, 0.5f);
        Assert.NotSame(first, second);
        // 40 frames outlast the 0.5 s life, so both are back. Either may be handed out next, and
        // the count must stay at 2.
        host.Step(40);
        var third = PopAt(pool, Vector3.Zero, 0.5f);
        Assert.Contains(third, new[] { first, second });
        Assert.Equal(2, pool.hash[InGamePopup.PoolKey].Count);
    }
}

/*
 * Checks how ObjectPull hands out copies by key and takes them back. Each child group of the pool
 * is a key; its first child becomes the template in aux, and the others are ready copies listed in
 * hash. A test creates the headless host first, then builds the groups, and only then calls Init,
 * which reads them. Pop marks a copy as active and switches it on, and Return undoes both.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Traffic;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Traffic;

public class ObjectPullTests
{
    /// <summary>A pool of "Popup" (template and two ready copies) and "Bot" (template only), all switched off.</summary>
    private static ObjectPull BuildPool(int readyPopups = 2)
    {
        var root = new SceneObject("ObjectPull");
        var pool = root.AddComponent<ObjectPull>();
        var popups = new SceneObject("Popup", root.Transform);
        // The template has to be the first child, because Init sets it aside and it is never
        // handed out.
        new SceneObject("PopupTemplate", popups.Transform).SetActive(false);
        for (int i = 0; i < readyPopups; i++) new SceneObject("Popup" + i, popups.Transform).SetActive(false);
        var bots = new SceneObject("Bot", root.Transform);
        new SceneObject("BotTemplate", bots.Transform).SetActive(false);
        // Init comes last, as it sorts the groups that exist at that moment.
        pool.Init();
        return pool;
    }

    [Fact]
    public void Free_ready_copies_are_handed_out_in_sibling_order()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildPool();
        Assert.Same(pool, ObjectPull.Instance);

        var first = pool.Pop("Popup")!;
        var second = pool.Pop("Popup")!;

        Assert.Equal("Popup0", first.Name);
        Assert.Equal("Popup1", second.Name);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        // The list's own flag records that a copy is out; it is kept apart from the object's
        // ActiveSelf.
        Assert.All(pool.hash["Popup"], n => Assert.True(n.active));
        Assert.Equal("PopupTemplate", pool.aux["Popup"].Name);
    }

    [Fact]
    public void A_key_with_every_copy_out_grows_by_one_and_reuses_it_once_returned()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildPool();
        var group = pool.Transform.Find("Popup")!;
        pool.Pop("Popup");
        pool.Pop("Popup");

        var grown = pool.Pop("Popup")!;
        Assert.Equal(4, group.ChildCount); // template, two ready copies, one new
        Assert.Same(group, grown.Transform.Parent);
        // The list leaves out the template, so it holds three where the group has four children.
        Assert.Equal(3, pool.hash["Popup"].Count);
        Assert.True(grown.ActiveInHierarchy);

        pool.Return(grown, "Popup");
        Assert.False(grown.ActiveSelf);
        var again = pool.Pop("Popup");
        // A returned copy is used before the group grows again, so the child count stays at 4.
        Assert.Same(grown, again);
        Assert.Equal(4, group.ChildCount);
    }

    [Fact]
    public void A_key_with_only_a_template_makes_copies_and_the_template_stays_off()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildPool();
        var a = pool.Pop("Bot")!;
        var b = pool.Pop("Bot")!;
        Assert.NotSame(a, b);
        // Copies are made from the template without switching it on or lending it out.
        Assert.False(pool.aux["Bot"].ActiveSelf);
        Assert.Equal(2, pool.hash["Bot"].Count);
    }

    [Fact]
    public void Return_without_a_key_searches_the_lists_in_order()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildPool();
        var bot = pool.Pop("Bot")!;
        var popup = pool.Pop("Popup")!;

        // With no key given, the pool has to find the list that holds this object; the popup that
        // is still out must not be touched.
        pool.Return(bot);

        Assert.False(bot.ActiveSelf);
        Assert.False(pool.hash["Bot"][0].active);
        Assert.True(popup.ActiveSelf);
        Assert.Same(bot, pool.Pop("Bot"));
    }

    [Fact]
    public void A_copy_that_switches_itself_off_stays_handed_out_until_returned()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pool = BuildPool(readyPopups: 1);
        var popup = pool.Pop("Popup")!;
        // Switching the object off directly bypasses the pool, so its flag still says handed out.
        // With no other ready copy, the next Pop has to make a new one.
        popup.SetActive(false);

        var next = pool.Pop("Popup")!;
        Assert.NotSame(popup, next);
    }

    [Fact]
    public void Unknown_keys_and_strangers_are_logged_errors_not_crashes()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var pool = BuildPool();
        var stranger = new SceneObject("Stranger");

        Assert.Null(pool.Pop("Nope"));
        pool.Return(stranger, "Popup");
        pool.Return(stranger, "Nope");
        pool.Return(stranger);

        // One error for each of the four calls: popping an unknown key, returning a stranger under
        // a known key, under an unknown key, and with no key.
        Assert.Equal(4, log.Count(LogLevel.Error));
        // A failed return leaves the object as it was, still switched on.
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void Two_groups_with_one_name_keep_the_first()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var root = new SceneObject("ObjectPull");
        var pool = root.AddComponent<ObjectPull>();
        // The groups differ only in their template's name, which shows below which of the two was
        // kept.
        foreach (var template in new[] { "First", "Second" })
        {
            var group = new SceneObject("Popup", root.Transform);
            new SceneObject(template, group.Transform).SetActive(false);
        }
        pool.Init();
        Assert.Equal("First", pool.aux["Popup"].Name);
        Assert.True(log.Contains("two groups are named 'Popup'", LogLevel.Error));
    }
}

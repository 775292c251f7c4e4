/*
 * Gathers layout problems as sentences and fails once at the end with the whole list, so one run
 * shows each clash in a level. A test brings a level into the state to be checked, then calls
 * Overlaps for each size in Windows. Overlaps sets the static Screen size, has the layout redone
 * and sorts what UISystem draws into pressable elements and panels before comparing their boxes.
 * Pressable, InsidePressable and Overlap hold the rules for what counts, and Name makes the
 * messages readable.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Replay;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Interface;

/// <summary>
/// Every level's driving screen laid out at the desktop's shapes of window: no pressable element overlaps another
/// or a panel of the display, and none reaches past the window's edge.
/// </summary>
public class HudLayoutTests
{
    /// <summary>
    /// The shapes are 16:9, 16:10 and 4:3.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1280, 800), (1024, 768)];

    /// <summary>
    /// Gives 20 + 35 + 15 = 70 cases, one for each mission of each regime.
    /// </summary>
    public static TheoryData<string, int> Levels()
    {
        var levels = new TheoryData<string, int>();
        for (int m = 1; m <= 20; m++) levels.Add("Story", m);
        for (int m = 1; m <= 35; m++) levels.Add("Career", m);
        for (int m = 1; m <= 15; m++) levels.Add("TimeChallenge", m);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_the_player_can_press_overlaps_on_a_levels_driving_screen(string regime, int mission)
    {
        // Career and TimeChallenge drive the player's own truck: each mission another of the eight.
        var truck = (CarType)((mission - 1) % 8);
        // Mission 1 gives truck type 0, mission 8 type 7, and mission 9 starts again at 0. Story
        // gets no preparation, as its truck is not chosen here.
        using var game = new GameSceneFixture(regime, mission, dev: true, prepare: regime == "Story" ? null : () => OwnTruck(truck));
        game.PastCountdown();
        var problems = new List<string>();
        // The pass without the ghost must come first: the label is created once and stays in the
        // scene for the pass that follows.
        foreach (bool ghost in regime == "TimeChallenge" ? new[] { false, true } : new[] { false })
        {
            if (ghost) GhostGapLabel.Create(SceneObject.Find("GameGUI")!.Transform, new ReplayData(), null!);
            foreach (int steering in new[] { 1, 3 })
            {
                PlayerData.steeringType = steering;
                // The steps let the controls change over to the new steering type before they are
                // measured.
                game.Host.Step(2);
                foreach (var (w, h) in Windows) problems.AddRange(Overlaps(w, h, $"{game.Level.playerCar.type} ghost {(ghost ? "on" : "off")} steering {steering} {w}x{h}"));
            }
        }
        // The size is put back before the assertion, because Screen is static and a failure would
        // otherwise leave 1024x768 behind for later tests.
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData(18)] // the logging truck's crane
    [InlineData(8)] // the harvester's boom
    public void Crane_work_shows_every_controls_name_and_keys_clear_of_what_can_be_pressed(int mission)
    {
        using var game = new GameSceneFixture("Story", mission, dev: true);
        game.PastCountdown();
        game.Press("MissionTextClose");
        game.Press("LoggingTruckSwitch");
        game.Host.Step(2);
        var crane = SceneObject.Find("CraneGUI")!;
        // Guards the checks below: in a hidden panel no text would count as active, and the
        // caption check would pass without looking at anything.
        Assert.True(crane.ActiveInHierarchy);
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            string where = $"Story {mission} crane work {w}x{h}";
            problems.AddRange(Overlaps(w, h, where));
            // Hidden and empty texts have nothing to cover, so only captions the player can read
            // are kept.
            var texts = crane.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0).ToList();
            // The whole-screen touch area that turns the orbit camera lies under everything.
            var pressable = UISystem.Current.DrawList.Where(g => g.IsActiveAndEnabled && g.RaycastTarget && Pressable(g.GameObject)
                && g.RectTransform.ScreenRect.Width * g.RectTransform.ScreenRect.Height < 0.5f * w * h).ToList();
            foreach (var text in texts)
                foreach (var other in pressable)
                    if (!text.Transform.IsChildOf(other.Transform) && Overlap(text.RectTransform.ScreenRect, other.RectTransform.ScreenRect))
                        problems.Add($"{where}: the caption \"{text.Value}\" is covered by {Name(other.Transform)}");
        }
        // Each control says what it moves and by which keys.
        string captions = string.Join(" | ", crane.GetComponentsInChildren<Text>().Select(t => t.Value));
        // Each pair of keys must stand in some caption of the crane panel; which caption it is
        // does not matter.
        foreach (var keys in new[] { "J / L", "U / O", "I / K", "T / G", "N / Y" }) Assert.Contains(keys, captions);
        Screen.Width = 1280;
        Screen.Height = 720;
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static void OwnTruck(CarType type)
    {
        // The truck the player bought and drives, saved before the level reads the progress.
        var keeper = new SceneObject("Keeper").AddComponent<PlayerData>();
        // Sets the flag on each car, not just the wanted one, so that exactly the cars of this
        // type are current.
        foreach (var car in keeper.playerCars) car.current = car.type == type;
        keeper.GetCarOfType(type)!.bought = true;
        keeper.SaveData();
        // Removed at once instead of at the end of the frame, so this helper is gone before the
        // level's scene is loaded. Only the saved progress is carried over.
        SceneObject.DestroyImmediate(keeper.GameObject);
    }

    /// <summary>
    /// Yields a sentence for each problem found. As an iterator it does nothing until it is
    /// enumerated, including setting the screen size, so callers must consume it straight away, as
    /// AddRange does.
    /// </summary>
    private static IEnumerable<string> Overlaps(int width, int height, string where)
    {
        Screen.Width = width;
        Screen.Height = height;
        // The boxes read below come from the layout, which must first be redone for the new size.
        UISystem.EnsureLayout();
        var pressable = new List<(string Name, Rect Box, Transform At)>();
        // Images that cannot be pressed, do not sit directly under a canvas or at the root, and
        // are not part of a pressable element.
        var panels = new List<(string Name, Rect Box, Transform At)>();
        float screenArea = width * (float)height;
        foreach (var graphic in UISystem.Current.DrawList)
        {
            if (!graphic.IsActiveAndEnabled) continue;
            var box = graphic.RectTransform.ScreenRect;
            // Leaves out backgrounds and touch areas of half the screen or more, which lie under
            // everything, and boxes thinner than a pixel. At 1280x720 the limit is 460800 square
            // pixels.
            if (box.Width * box.Height >= 0.5f * screenArea || box.Width < 1f || box.Height < 1f) continue;
            if (graphic.RaycastTarget && Pressable(graphic.GameObject))
            {
                pressable.Add((Name(graphic.Transform), box, graphic.Transform));
                // Half a pixel is allowed at each edge, so rounding in the scaled layout is not
                // reported.
                if (box.X < -0.5f || box.Y < -0.5f || box.X + box.Width > width + 0.5f || box.Y + box.Height > height + 0.5f)
                    yield return $"{where}: {Name(graphic.Transform)} reaches past the window";
            }
            else if (graphic is Image && graphic.Transform.Parent?.GameObject.GetComponent<Canvas>() == null && !InsidePressable(graphic.Transform))
                panels.Add((Name(graphic.Transform), box, graphic.Transform));
        }
        // Each pair of pressable elements is compared once, as j starts after i. Unlike with
        // panels, a pressable element inside another is reported too.
        for (int i = 0; i < pressable.Count; i++)
        {
            for (int j = i + 1; j < pressable.Count; j++)
                if (Overlap(pressable[i].Box, pressable[j].Box)) yield return $"{where}: {pressable[i].Name} overlaps {pressable[j].Name}";
            // A panel's own buttons sit on it.
            foreach (var panel in panels)
                if (Overlap(pressable[i].Box, panel.Box) && !pressable[i].At.IsChildOf(panel.At))
                    yield return $"{where}: {pressable[i].Name} is covered by {panel.Name}";
        }
    }

    /// <summary>
    /// Accepts standard controls as well as custom ones that only handle a pointer press, such as
    /// on-screen steering.
    /// </summary>
    private static bool Pressable(SceneObject obj)
        => obj.GetComponent<Selectable>() != null || obj.GetComponents<Behaviour>().Any(b => b is IPointerDownHandler);

    /// <summary>
    /// Climbs from the element itself to the root. The icon on a button is thus counted as part of
    /// the button and not as a panel covering it.
    /// </summary>
    private static bool InsidePressable(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Graphic>() is { RaycastTarget: true } g && Pressable(p.GameObject)) return true;
        return false;
    }

    /// <summary>
    /// The boxes must share more than half a pixel in both directions. Boxes spanning 0 to 100 and
    /// 100 to 200 share 0 and only touch.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// The parent's name is added because a child's name alone may not tell which control is meant.
    /// </summary>
    private static string Name(Transform t) => t.Parent == null ? t.GameObject.Name : t.Parent.GameObject.Name + "/" + t.GameObject.Name;
}

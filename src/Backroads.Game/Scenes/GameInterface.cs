/*
 * Creates the level's canvas in code and keeps references to the pieces that other classes drive.
 * Build makes the event system and the root, then one section after another; the order counts,
 * because later sections use objects made by earlier ones and are drawn over them. Buttons that
 * act on the level can't be wired yet, as there is no GameManager at that point: Bind queues them
 * in Bindings, and Connect attaches them once the level exists. BuildMap is a separate call, made
 * after Build with a camera that already has its texture. Rect, Label and MakeButton are the small
 * builders shared by the sections and by the neighbouring scene classes.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Vehicle;
using Backroads.Game.Development;
using Timer = Backroads.Game.Timers.Timer;
using Backroads.Game.Popups;
using Backroads.Game.Timers;

namespace Backroads.Game.Scenes;

/// <summary>The level's interface: top bar, driving aids, timer, countdown, mission text, and the pause, lose, win, loading and message screens.</summary>
internal sealed class GameInterface
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Blue = new(0.2f, 0.45f, 0.8f);
    private static readonly Color Green = new(0.25f, 0.65f, 0.3f);
    private static readonly Color Grey = new(0.35f, 0.35f, 0.4f);
    private static readonly Color Amber = new(0.85f, 0.55f, 0.15f);

    /// <summary>
    /// The fields marked null! are filled by the steps of Build, so none of them may be read before
    /// it returns.
    /// </summary>
    public Transform Root = null!;
    public SceneObject CommonGUI = null!, CommonCarGUI = null!, GameGUI = null!;
    public Text MoneyText = null!;
    public SceneObject Loading = null!, LoseScreen = null!, PauseScreen = null!;
    public Text LoseInfoText = null!, MissionTextOnPause = null!;
    public WinScreen WinScreen = null!;
    public TextManager TextManager = null!;
    public Timer Timer = null!;
    public ReversTimer Countdown = null!;
    public ShowExactMessage Message = null!;
    /// <summary>
    /// The exception: Build leaves it null, and only BuildMap sets it.
    /// </summary>
    public MapPopup Map = null!;
    public SceneObject LowOn = null!, LowOff = null!, DiffOn = null!, DiffOff = null!;
    public Button PauseButton = null!, LoggingSwitch = null!;
    /// <summary>
    /// Buttons waiting for the level, each with what it should do. The name hides the Bindings
    /// class of key names inside this type, which is why the key hints below spell out
    /// Platform.Controls.Bindings.
    /// </summary>
    public readonly List<(Button Button, Action<GameManager> Action)> Bindings = new();

    public static GameInterface Build()
    {
        var ui = new GameInterface();
        EventSystem.Create();
        ui.Root = Canvas.Create("Canvas").Transform;
        ui.BuildTopBar();
        ui.BuildDrivingAids();
        ui.BuildMissionPanel();
        // Has to follow BuildMissionPanel, which makes the Timer that the countdown is given; run
        // earlier, it would be handed null.
        ui.BuildCountdown();
        ui.BuildPause();
        ui.BuildLose();
        ui.BuildWin();
        ui.BuildMessage();
        // Comes last so that the loading screen lies over all the sections above.
        ui.BuildLoading();
        return ui;
    }

    private void BuildTopBar()
    {
        CommonGUI = Rect(Root, "CommonGUI", Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject;
        // Rect is called with zeros just to create the object; Fill then stretches it over the
        // canvas. The other full-screen layers are made the same way.
        CommonGUI.GetComponent<RectTransform>()!.Fill();
        var gold = Rect(CommonGUI.Transform, "Gold", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(220f, 48f));
        gold.GameObject.AddComponent<Image>().Color = Shade;
        var coin = Rect(gold.Transform, "GoldCoin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 36f)).GameObject.AddComponent<Image>();
        coin.Sprite = MenuWidgets.CoinSprite;
        coin.RaycastTarget = false;
        MoneyText = Label(gold.Transform, "MoneyText", "0", 30, TextAnchor.MiddleCenter);
        MoneyText.Color = MenuWidgets.GoldColor;
        PauseButton = MakeButton(CommonGUI.Transform, "Pause", "II", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(64f, 64f), Grey);
        KeyHint(PauseButton, Platform.Controls.Bindings.Hint(GameAction.Pause));
        // PauseScreen doesn't exist yet at this point. The lambda reads the field when the button
        // is pressed, by which time BuildPause has set it.
        Bind(PauseButton, g => { g.Pause(); PauseScreen.SetActive(true); });
        // The crane switch is one of the action tiles at the right, above the horn; it stays there in crane work.
        LoggingSwitch = MakeButton(CommonGUI.Transform, "LoggingTruckSwitch", "Crane", new Vector2(1f, 0f), new Vector2(TileRight, TileRow(4)), TileSize, Grey);
        KeyHint(LoggingSwitch, Platform.Controls.Bindings.Hint(GameAction.Crane));
        BuildDevPanel();
    }

    /// <summary>The tiles' column at the right edge, bottom up from above the pedals; the second column is left of it.</summary>
    internal const float TileRight = -20f, SecondColumnRight = -190f, ThirdColumnRight = -360f;
    /// <summary>
    /// With tiles 150 wide and the columns 170 apart, 20 stays free between columns.
    /// </summary>
    internal static readonly Vector2 TileSize = new(150f, 56f);

    /// <summary>
    /// The rows are 64 apart and a tile is 56 high, leaving 8 between them. Row 0 starts at 140,
    /// just above the gas pedal's top at 120, and row 4 at 396.
    /// </summary>
    internal static float TileRow(int row) => 140f + 64f * row;

    // Development builds: the buttons in the third column, under the mission text; the labels above the speed panel.
    private void BuildDevPanel()
    {
        // The height holds four buttons of 40 with gaps of 4: 160 + 12 = 172. Each button
        // therefore starts 44 below the last, and a fifth would need a taller box.
        var dev = Rect(CommonGUI.Transform, "DevButtons", new Vector2(1f, 1f), new Vector2(ThirdColumnRight, -212f), new Vector2(150f, 172f)).Transform;
        dev.GameObject.AddComponent<Cheats>();
        var size = new Vector2(150f, 40f);
        var addTime = MakeButton(dev, "AddSecButton", "+30 s", new Vector2(0.5f, 1f), new Vector2(0f, 0f), size, Grey);
        var adder = addTime.GameObject.AddComponent<AddSecToTimer_ForDebug>();
        // This button and the next act through components of their own and work at once. Lose and
        // the gold go through the GameManager, so they do nothing until Connect.
        addTime.OnClick.AddListener(adder.AddSec);
        var teleport = MakeButton(dev, "TeleportButton", "To finish", new Vector2(0.5f, 1f), new Vector2(0f, -44f), size, Grey);
        var porter = teleport.GameObject.AddComponent<TeleportToFinish>();
        teleport.OnClick.AddListener(porter.Teleport);
        var lose = MakeButton(dev, "LoseButton", "Lose", new Vector2(0.5f, 1f), new Vector2(0f, -88f), size, Grey);
        lose.GameObject.AddComponent<HideDeadButton>();
        Bind(lose, g => g.LoseGame_ForDebug());
        var gold500 = MakeButton(dev, "AddGoldButton", "+500 gold", new Vector2(0.5f, 1f), new Vector2(0f, -132f), size, Grey);
        gold500.GameObject.AddComponent<HideDeadButton>();
        Bind(gold500, g => g.taskController.AddGold(500));

        // Starts at 142, just above the speed panel, whose top is at 16 + 120 = 136, and has the
        // same width of 420. Two labels of 200 share the upper line and the position has the lower
        // one to itself.
        var labels = Rect(CommonGUI.Transform, "DevLabels", new Vector2(0.5f, 0f), new Vector2(0f, 142f), new Vector2(420f, 52f));
        var info = labels.GameObject.AddComponent<TestUI>();
        info.lvl = DevLabel(labels.Transform, "LevelLabel", new Vector2(0f, 1f), new Vector2(0f, 0f));
        info.regime = DevLabel(labels.Transform, "RegimeLabel", new Vector2(1f, 1f), new Vector2(0f, 0f));
        var coords = labels.GameObject.AddComponent<CurrentCoords>();
        coords.pos_text = DevLabel(labels.Transform, "PositionLabel", new Vector2(0.5f, 0f), new Vector2(0f, 0f), 420f);
    }

    private static Text DevLabel(Transform parent, string name, Vector2 anchor, Vector2 position, float width = 200f)
    {
        var text = Label(Rect(parent, name, anchor, position, new Vector2(width, 24f)).Transform, name + "Text", "", 18, TextAnchor.MiddleCenter);
        text.Color = new Color(1f, 1f, 0.6f);
        return text;
    }

    /// <summary>The key that does the tile's action, small in its top right corner.</summary>
    internal static Text KeyHint(Button tile, string key)
    {
        // Added after the button's caption, so the button then has two Text children; code that
        // looks for the caption depends on that order.
        var rt = Rect(tile.Transform, "KeyHint", new Vector2(1f, 1f), new Vector2(-3f, -2f), new Vector2(44f, 18f));
        var hint = Label(rt.Transform, "KeyHintText", key, 14, TextAnchor.MiddleRight);
        hint.Color = new Color(1f, 1f, 1f, 0.75f);
        return hint;
    }

    private void BuildDrivingAids()
    {
        CommonCarGUI = Rect(Root, "CommonCarGUI", Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject;
        CommonCarGUI.GetComponent<RectTransform>()!.Fill();
        var t = CommonCarGUI.Transform;
        string diffKey = Platform.Controls.Bindings.Hint(GameAction.DiffLock), lowKey = Platform.Controls.Bindings.Hint(GameAction.LowGear);
        // Each aid has two tiles in the same place, one per state, of which one is to be shown at
        // a time.
        DiffOff = Tile(t, "DiffLockOff", "Diff lock", 1, Grey, diffKey);
        DiffOn = Tile(t, "DiffLockOn", "Diff lock ON", 1, Green, diffKey);
        LowOff = Tile(t, "LowGearOff", "Low gear", 0, Grey, lowKey);
        LowOn = Tile(t, "LowGearOn", "Low gear ON", 0, Green, lowKey);
        // Both tiles of a pair call the same toggle. The handlers don't swap the tiles, so
        // whatever changes the state must also switch the On and Off objects.
        Bind(DiffOff.GetComponent<Button>()!, g => g.DiffLock());
        Bind(DiffOn.GetComponent<Button>()!, g => g.DiffLock());
        Bind(LowOff.GetComponent<Button>()!, g => g.LowGear());
        Bind(LowOn.GetComponent<Button>()!, g => g.LowGear());
        // The level starts with both aids off, so the "ON" tiles are hidden to match.
        DiffOn.SetActive(false);
        LowOn.SetActive(false);
        // GameEquipment looks for this component on this very object to add the tow and attach
        // buttons, so moving it elsewhere would cut their keys off without an error.
        CommonCarGUI.AddComponent<ActionKeys>();
        AccessoryButtons.Build(t);
        string[] modes = ["Wheel", "Tilt", "Buttons"];
        var lit = CommonCarGUI.AddComponent<SteeringModeButtons>();
        lit.buttons = new Image[modes.Length];
        var choice = new SceneObject[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            // The modes are numbered from 1: Wheel is 1, Tilt 2 and Buttons 3. The copy matters as
            // well: a lambda using i itself would read 3 for every button once the loop is over.
            int mode = i + 1;
            var button = MakeButton(t, "Steering" + modes[i], modes[i], new Vector2(0f, 0f), new Vector2(20f + 110f * i, 20f), new Vector2(100f, 44f), Grey);
            Bind(button, g => g.SetStereringType(mode));
            lit.buttons[i] = button.GetComponent<Image>()!;
            choice[i] = button.GameObject;
        }
        // The mode buttons are handed over as objects, so that DrivingControls can show or hide
        // the whole choice, while SteeringModeButtons above got their images for the colour.
        BuildDrivingControls(t).steeringChoice = choice;
    }

    private static SceneObject Tile(Transform parent, string name, string caption, int row, Color colour, string key)
    {
        var tile = MakeButton(parent, name, caption, new Vector2(1f, 0f), new Vector2(TileRight, TileRow(row)), TileSize, colour);
        KeyHint(tile, key);
        return tile.GameObject;
    }

    // The mouse drives these as a finger would; the keyboard works whatever is shown.
    private static DrivingControls BuildDrivingControls(Transform parent)
    {
        var controls = parent.GameObject.AddComponent<DrivingControls>();

        var wheel = Rect(parent, "SteeringWheelControl", new Vector2(0f, 0f), new Vector2(40f, 90f), new Vector2(170f, 170f));
        // It turns about its middle, where the finger's angle is measured from.
        wheel.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the corner to the middle would shift the wheel by half its size.
        // Adding half of 170 to each offset, giving 125 and 175, keeps it where it was.
        wheel.AnchoredPosition = new Vector2(40f + 85f, 90f + 85f);
        // Drawn as a wheel, so its turn shows; it turns itself with the steering.
        wheel.GameObject.AddComponent<Image>().Sprite = HudSprites.Wheel;
        wheel.GameObject.AddComponent<SteeringWheel>().AxisName = VehicleAxes.SteeringWheel;
        controls.wheel = wheel.GameObject;
        var hider = parent.GameObject.AddComponent<Equipment.HideSteeringWheel>();
        // Needs the Image added a few lines above, so the wheel's picture has to exist first.
        hider.steeringWheelImage = wheel.GameObject.GetComponent<Image>();
        controls.steeringWheel = hider;

        var buttons = Rect(parent, "SteerButtons", new Vector2(0f, 0f), new Vector2(20f, 90f), new Vector2(230f, 100f));
        var left = MakeButton(buttons.Transform, "SteerLeft", "<", new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f), Grey);
        // Both steering buttons work the one Horizontal axis. The left one sets -1 and the right
        // one keeps the Pedal's default value.
        left.GameObject.AddComponent<Pedal>().AxisName = VehicleAxes.Horizontal;
        left.GameObject.GetComponent<Pedal>()!.Value = -1f;
        var right = MakeButton(buttons.Transform, "SteerRight", ">", new Vector2(0f, 0f), new Vector2(120f, 0f), new Vector2(100f, 100f), Grey);
        right.GameObject.AddComponent<Pedal>().AxisName = VehicleAxes.Horizontal;
        controls.steerButtons = buttons.GameObject;

        var gas = MakeButton(parent, "Gas", "Gas", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(90f, 100f), Green);
        // Gas and brake share the Vertical axis in the same way: gas keeps the default and brake
        // sets -1.
        gas.GameObject.AddComponent<Pedal>().AxisName = VehicleAxes.Vertical;
        var brake = MakeButton(parent, "Brake", "Brake", new Vector2(1f, 0f), new Vector2(-120f, 20f), new Vector2(90f, 70f), new Color(0.7f, 0.25f, 0.2f));
        var brakePedal = brake.GameObject.AddComponent<Pedal>();
        brakePedal.AxisName = VehicleAxes.Vertical;
        brakePedal.Value = -1f;
        // Passed on as plain objects, so they can be hidden together when touch controls aren't
        // wanted.
        controls.pedals = [gas.GameObject, brake.GameObject];
        return controls;
    }

    private void BuildMissionPanel()
    {
        GameGUI = Rect(Root, "GameGUI", Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject;
        GameGUI.GetComponent<RectTransform>()!.Fill();
        var timerRect = Rect(GameGUI.Transform, "TimerObj", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(160f, 52f));
        timerRect.GameObject.AddComponent<Image>().Color = Shade;
        var timerText = Label(timerRect.Transform, "TimerText", "00:00", 34, TextAnchor.MiddleCenter);
        // The timer itself lives outside the display: it keeps counting when the result screens hide the display.
        Timer = new SceneObject("MissionTimer").AddComponent<Timer>();
        // The timer is given the display's box and text but doesn't live under them, so hiding
        // GameGUI hides the numbers only.
        Timer.timerObj = timerRect.GameObject;
        Timer.timerText = timerText;

        // Below the pointer and its finish distance, which it would otherwise half cover.
        var panel = Rect(GameGUI.Transform, "MissionText", new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(620f, 90f));
        panel.GameObject.AddComponent<Image>().Color = Shade;
        var text = Label(panel.Transform, "MissionTextLabel", "", 24, TextAnchor.MiddleCenter);
        text.Value = "";
        var ok = MakeButton(panel.Transform, "MissionTextClose", "OK", new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(60f, 36f), Blue);
        // Closes just this panel and needs no GameManager, so it is wired directly and not through
        // Bind.
        ok.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        panel.GameObject.SetActive(false);
        // Sits on GameGUI and not on the panel, which has just been switched off, so the component
        // stays on an active object.
        TextManager = GameGUI.AddComponent<TextManager>();
        // Ties each way of losing to its wording. Being wrecked and losing the cargo have a single
        // text, the others two.
        TextManager.Configure(panel.GameObject,
        [
            new LoseInfo(LoseType.outOfTime, "Time is up!", "Too slow - the clock ran out."),
            new LoseInfo(LoseType.crush, "The truck is wrecked!"),
            new LoseInfo(LoseType.cargoCrush, "The cargo is broken!", "You smashed the load."),
            new LoseInfo(LoseType.drowned, "The truck sank in the river!", "Trucks do not swim."),
            new LoseInfo(LoseType.lostCargo, "The cargo fell off the truck!"),
        ]);
        TextManager.on3LoseText = "Tough one? Skip this mission and take its reward.";
    }

    private void BuildCountdown()
    {
        var image = Rect(Root, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(180f, 180f));
        image.GameObject.AddComponent<Image>().Color = Shade;
        var text = Label(image.Transform, "CountdownText", "3", 110, TextAnchor.MiddleCenter);
        text.Bold = true;
        // The component lives on the very box it is given as its image, so switching that box off
        // switches off the countdown's own object too.
        Countdown = image.GameObject.AddComponent<ReversTimer>();
        Countdown.text = text;
        Countdown.image = image.GameObject;
        Countdown.timer = Timer;
    }

    private void BuildPause()
    {
        PauseScreen = MakeScreen("PauseScreen", out var t);
        ScreenTitle(t, "PauseTitle", "Paused");
        MissionTextOnPause = Label(Rect(t, "PauseMission", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(700f, 120f)).Transform, "MissionTextOnPause", "", 26, TextAnchor.MiddleCenter);
        var row = ActionRow(t, ScreenAction.Menu, ScreenAction.Restart, ScreenAction.Play);
        // Takes the screen away first and then lets the game run on, the reverse of the pause
        // button, which stops the game before showing the screen.
        Bind(row[ScreenAction.Play], g => { PauseScreen.SetActive(false); g.Play(); });
        Bind(row[ScreenAction.Restart], g => g.Restart());
        Bind(row[ScreenAction.Menu], g => g.Menu());
    }

    private void BuildLose()
    {
        // Built hidden and with an empty reason. Whoever ends the mission must fill LoseInfoText
        // and switch the screen on.
        LoseScreen = MakeScreen("LoseScreen", out var t);
        ScreenTitle(t, "LoseTitle", "Mission failed");
        LoseInfoText = Label(Rect(t, "LoseInfo", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(700f, 80f)).Transform, "LoseInfoText", "", 30, TextAnchor.MiddleCenter);
        // There is no Play here: a lost mission can only be left or started again.
        var row = ActionRow(t, ScreenAction.Menu, ScreenAction.Restart);
        Bind(row[ScreenAction.Restart], g => g.Restart());
        Bind(row[ScreenAction.Menu], g => g.Menu());
    }

    private void BuildWin()
    {
        var screen = MakeScreen("WinScreen", out var t);
        ScreenTitle(t, "WinTitle", "Mission complete!");
        var caption = Label(Rect(t, "RewardLabel", new Vector2(0.5f, 0.5f), new Vector2(0f, 92f), new Vector2(400f, 36f)).Transform, "RewardLabelText", "Reward", 26, TextAnchor.MiddleCenter);
        caption.Color = new Color(0.85f, 0.85f, 0.88f);
        // The coin and the amount sit side by side as one piece, so the animation swells both.
        var reward = Rect(t, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(260f, 70f));
        var coin = Rect(reward.Transform, "RewardCoin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(60f, 60f)).GameObject.AddComponent<Image>();
        coin.Sprite = MenuWidgets.CoinSprite;
        coin.RaycastTarget = false;
        var moneyRect = Rect(reward.Transform, "RewardAmount", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(160f, 70f));
        var money = Label(moneyRect.Transform, "RewardText", "0", 56, TextAnchor.MiddleLeft);
        money.Color = MenuWidgets.GoldColor;
        money.Bold = true;
        var row = ActionRow(t, ScreenAction.Menu, ScreenAction.Restart, ScreenAction.Next);
        var next = row[ScreenAction.Next];
        Bind(next, g => g.NextLevel());
        Bind(row[ScreenAction.Restart], g => g.Restart());
        Bind(row[ScreenAction.Menu], g => g.Menu());
        WinScreen = screen.AddComponent<WinScreen>();
        // The reward swells in while it counts; the game is paused, so the animation runs on real time.
        var anim = screen.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The track finds its object by the name "Reward", so renaming that box would break the
        // animation. The scale grows from 0.4 to 1 in the first 0.4 seconds.
        anim.AddState("WinScreen").Track("Reward", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.4f, 0.4f, 1f));
        WinScreen.anim = anim;
        WinScreen.money = money;
        // The same Next button goes to WinScreen here and to HideNextButton below, so two
        // components may change it.
        WinScreen.next = next;
        var bonus = Label(Rect(t, "EggBonus", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(420f, 30f)).Transform, "EggBonusText", "", 24, TextAnchor.MiddleCenter);
        bonus.Color = MenuWidgets.GoldColor;
        WinScreen.bonus = bonus;
        screen.AddComponent<HideNextButton>().nextButton = next;
        RewardsInterface.BuildDoubleReward(t);
    }

    /// <summary>The buttons of the pause and result screens: one colour per action and one order on every screen.</summary>
    internal enum ScreenAction { Menu, Restart, Play, Next }

    /// <summary>
    /// Play and Next both fall to the last arm and are green, as would any action added to the enum
    /// without a case of its own.
    /// </summary>
    internal static Color ColourOf(ScreenAction action) => action switch
    {
        ScreenAction.Menu => Blue,
        ScreenAction.Restart => Amber,
        _ => Green,
    };

    private static readonly Vector2 ActionSize = new(220f, 60f);
    private const float ActionGap = 30f;

    /// <summary>A row of the screen's buttons centred under its text, left to right in the order of <see cref="ScreenAction"/>.</summary>
    private static Dictionary<ScreenAction, Button> ActionRow(Transform screen, params ScreenAction[] actions)
    {
        // Sorts by the enum's order, so callers may name the actions in any order: Play, Menu
        // still gives Menu on the left. It sorts in place, so an array passed in by a caller would
        // be reordered too.
        Array.Sort(actions);
        var row = new Dictionary<ScreenAction, Button>();
        // Three buttons take 3 * 220 + 2 * 30 = 720, which puts their centres at -250, 0 and 250.
        // Two take 470, with centres at -125 and 125.
        float width = actions.Length * ActionSize.X + (actions.Length - 1) * ActionGap;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            float x = -width / 2f + ActionSize.X / 2f + i * (ActionSize.X + ActionGap);
            string name = action.ToString();
            // The action's name serves as both the object's name and the caption, so renaming an
            // enum member changes what the player reads.
            row[action] = MakeButton(screen, name, name, new Vector2(0.5f, 0.5f), new Vector2(x, -60f), ActionSize, ColourOf(action));
        }
        return row;
    }

    // Clear of the mission panel at the top, which stays behind the pause screen.
    private static void ScreenTitle(Transform screen, string name, string text)
        => Label(Rect(screen, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(700f, 64f)).Transform, name + "Text", text, 44, TextAnchor.MiddleCenter);

    private void BuildMessage()
    {
        var popup = Rect(Root, "MessagePopup", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        popup.Fill();
        var box = Rect(popup.Transform, "MessagePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 300f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.16f, 0.95f);
        var text = Label(Rect(box.Transform, "MessageText", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 160f)).Transform, "MessageLabel", "", 28, TextAnchor.MiddleCenter);
        // This popup isn't switched off here as the screens from MakeScreen are; closing it at the
        // start is left to Popup.
        popup.GameObject.AddComponent<Popup>().closeOnAwake = true;
        Message = popup.GameObject.AddComponent<ShowExactMessage>();
        Message.textToChange = text;
        var skip = MakeButton(box.Transform, "SkipButton", "Skip", new Vector2(0.5f, 0f), new Vector2(-130f, 24f), new Vector2(220f, 60f), Green);
        var skipper = skip.GameObject.AddComponent<SkipMission>();
        skip.OnClick.AddListener(skipper.Skip);
        var close = MakeButton(box.Transform, "MessageCloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(130f, 24f), new Vector2(220f, 60f), Blue);
        // Unlike a lambda that reads the field later, Message.Close is tied to the instance right
        // here, so Message must already be set.
        close.OnClick.AddListener(Message.Close);
    }

    /// <summary>The map: the map camera's top-down picture over the whole screen, so its marks land where the camera sees them.</summary>
    public void BuildMap(Camera mapCamera)
    {
        // Call it after Build, since it needs Root and CommonGUI.
        var popup = Rect(Root, "MapPopup", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        popup.Fill();
        var back = Rect(popup.Transform, "MapPanel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.Fill();
        // The texture is taken from the camera once, so it must be assigned before this call; one
        // set later would not appear on the map.
        back.GameObject.AddComponent<RawImage>().RenderTexture = mapCamera.TargetTexture;
        var player = Rect(back.Transform, "PlayerMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        player.GameObject.AddComponent<Image>().Color = new Color(0.9f, 0.2f, 0.15f);
        var target = Rect(back.Transform, "TargetMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        target.GameObject.AddComponent<Image>().Color = new Color(1f, 0.85f, 0.2f);
        popup.GameObject.AddComponent<Popup>().closeOnAwake = true;
        Map = popup.GameObject.AddComponent<MapPopup>();
        Map.MapCamera = mapCamera;
        Map.PlayerMark = player;
        Map.TargetMark = target;
        // The marks are children of this same rectangle, so a position worked out on the overlay
        // holds for them directly.
        Map.Overlay = back;
        MapLegend(back.Transform);
        var close = MakeButton(back.Transform, "MapCloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(160f, 48f), Blue);
        close.OnClick.AddListener(Map.Close);
        // Stands left of the pause button: that one takes 20 to 84 from the right edge, and this
        // starts at 94.
        var open = MakeButton(CommonGUI.Transform, "MapButton", "Map", new Vector2(1f, 1f), new Vector2(-94f, -20f), new Vector2(90f, 64f), Grey);
        KeyHint(open, Platform.Controls.Bindings.Hint(GameAction.Map));
        open.OnClick.AddListener(Map.Show);
    }

    /// <summary>Which mark is which, in the map's lower left corner.</summary>
    private static void MapLegend(Transform map)
    {
        var legend = Rect(map, "MapLegend", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(190f, 124f));
        legend.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.12f, 0.85f);
        // The truck's and target's colours repeat those given to the marks in BuildMap, so change
        // them together. The route and place colours come from MapPopup and follow it by
        // themselves.
        var rows = new (string Text, Color Colour, Vector2 Size)[]
        {
            ("Your truck", new Color(0.9f, 0.2f, 0.15f), new Vector2(14f, 14f)),
            ("Target", new Color(1f, 0.85f, 0.2f), new Vector2(14f, 14f)),
            ("Route ahead", MapPopup.RouteColour, new Vector2(14f, 5f)),
            ("Place", MapPopup.PlaceColour, new Vector2(6f, 6f)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 26 apart, starting 14 down. The fourth begins at -92 and its text ends at
            // -110, within the box's 124; a fifth row would need a taller box.
            float y = -14f - i * 26f;
            // Centres a smaller swatch in a cell of 14 by 14: the 6 by 6 place mark moves in by 4
            // each way, to x = 18. The text's middle then lies level with it, 7 below y.
            var swatch = Rect(legend.Transform, "LegendMark " + i, new Vector2(0f, 1f), new Vector2(14f + (14f - rows[i].Size.X) / 2f, y - (14f - rows[i].Size.Y) / 2f), rows[i].Size);
            swatch.GameObject.AddComponent<Image>().Color = rows[i].Colour;
            var row = Rect(legend.Transform, "LegendText " + i, new Vector2(0f, 1f), new Vector2(40f, y + 4f), new Vector2(140f, 22f));
            var text = row.GameObject.AddComponent<Text>();
            text.Value = rows[i].Text;
            text.FontSize = 16;
            text.Alignment = TextAnchor.MiddleLeft;
        }
    }

    private void BuildLoading()
    {
        Loading = MakeScreen("Loading", out var t);
        Label(t, "LoadingText", "Loading...", 48, TextAnchor.MiddleCenter);
        // Replaces the half-clear shade from MakeScreen with a colour of full alpha, so the
        // unfinished level doesn't show through.
        Loading.GetComponent<Image>()!.Color = new Color(0.05f, 0.06f, 0.08f, 1f);
    }

    /// <summary>
    /// Only queues the action; the button does nothing until Connect runs.
    /// </summary>
    private void Bind(Button button, Action<GameManager> action) => Bindings.Add((button, action));

    /// <summary>Points every bound button at the level controller.</summary>
    public void Connect(GameManager level)
    {
        // Call it once, after the last Bind: a second call would add every action again, so one
        // press would toggle the diff lock twice, and buttons bound afterwards would be left out.
        foreach (var (button, action) in Bindings) button.OnClick.AddListener(() => action(level));
    }

    private SceneObject MakeScreen(string name, out Transform content)
    {
        // The screen comes back switched off, and content is the transform of that same object, so
        // what is added to it shows and hides with the screen.
        var rect = Rect(Root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Fill();
        rect.GameObject.AddComponent<Image>().Color = Shade;
        rect.GameObject.SetActive(false);
        content = rect.Transform;
        return rect.GameObject;
    }

    internal static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The anchor names the same point on the parent and on the new box, and position is the
        // offset between the two. With (1, 1) and (-20, -20), the pause button's top right corner
        // lies 20 in from the screen's.
        var rt = RectTransform.Create(name, parent);
        rt.Anchor(anchor, position, size);
        return rt;
    }

    internal static Text Label(Transform parent, string name, string value, int size, TextAnchor alignment)
    {
        // The text fills its parent and has no size of its own, so callers wrap it in a Rect when
        // they want a smaller box.
        var rt = RectTransform.Create(name, parent);
        rt.Fill();
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        return text;
    }

    internal static Button MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rt = Rect(parent, name, anchor, position, size);
        // The Image gives the button its colour, and other components fetch it from the button to
        // recolour it, so it must stay on the same object.
        rt.GameObject.AddComponent<Image>().Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        Label(rt.Transform, "Text", caption, 22, TextAnchor.MiddleCenter);
        return button;
    }
}

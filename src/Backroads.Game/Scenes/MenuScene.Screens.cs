/*
 * Builds the menu's remaining screens and links them into one walk: title, steering choice, regime
 * choice, mission grid, and from there the garage unless the regime is Story. Each builder stores
 * its screen in a field, and the click handlers swap screens by hiding one and showing another.
 * Handlers read those fields when clicked, so the builders may refer to screens made later, but
 * all must have run before the player can press anything. BuildRegime and BuildLevels also use
 * _menu while building, so it has to exist by then. None of these builders switches its own screen
 * off.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Sound;
using Backroads.Game.Popups;
using static Backroads.Game.Scenes.MenuWidgets;

namespace Backroads.Game.Scenes;

public sealed partial class MenuScene
{
    /// <summary>
    /// Does nothing when there is no TapSound instance, so buttons work without sound. Buttons not
    /// made by TapButton need this added by hand.
    /// </summary>
    private static void Tapped() => TapSound.Instance?.PlayTapSound();

    /// <summary>
    /// Registers the sound ahead of the action, as the action often hides the screen that holds the
    /// button.
    /// </summary>
    private static Button TapButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? color = null, int fontSize = 26)
    {
        var button = Button(parent, name, caption, anchor, position, size, color, fontSize);
        button.OnClick.AddListener(Tapped);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Must run before BuildGarage, which copies _background into the garage menu.
    /// </summary>
    private void BuildBackground()
    {
        // The menu's shade over the countryside; the garage hides it to show its trucks.
        _background = Screen(_ui, "Background", new Color(0.03f, 0.05f, 0.04f, 0.35f)).GameObject;
        // The shade covers the screen, so it must not catch pointer hits.
        _background.GetComponent<Image>()!.RaycastTarget = false;
    }

    private void BuildTitle()
    {
        var title = Screen(_ui, "Title").Transform;
        _title = title.GameObject;
        var name = Label(title, "Name", "BACKROADS", 96, Top, new Vector2(0f, -50f), new Vector2(900f, 120f));
        name.Bold = true;
        name.Color = GoldColor;
        Label(title, "Tagline", "Heavy trucks. Country roads. Honest work.", 30, Top, new Vector2(0f, -165f), new Vector2(900f, 40f));
        title.GameObject.AddComponent<GoldLabel>().label = GoldDisplay(title, "Gold");

        var start = Button(title, "Start", "START", Centre, new Vector2(0f, -70f), new Vector2(320f, 84f), fontSize: 38);
        start.OnClick.AddListener(Tapped);
        // This handler only closes the greeting and the title; it opens no other screen. The
        // ChooseNextMenu added to the same button below is kept in _chooseNext.
        start.OnClick.AddListener(() =>
        {
            AnswerGreeting();
            _title.SetActive(false);
        });
        _chooseNext = start.GameObject.AddComponent<ChooseNextMenu>();
        var pulse = start.GameObject.AddComponent<ScaleObject>();
        // The pulse works on the button's own rect; at a scale of 1.06 the 320 by 84 button grows
        // to about 339 by 89.
        pulse.sclaebleTransform = start.GetComponent<RectTransform>();
        pulse.endScale = 1.06f;
        pulse.duration = 0.8f;
        TapButton(title, "Settings", "Settings", Centre, new Vector2(0f, -170f), new Vector2(260f, 64f), () =>
        {
            AnswerGreeting();
            Hide(_title, _settings);
        }, QuietButton);
        TapButton(title, "Quit", "Quit", Centre, new Vector2(0f, -250f), new Vector2(260f, 64f), Application.Quit, QuietButton);
    }

    private ChooseNextMenu _chooseNext = null!;
    /// <summary>
    /// This heading and the scroller below are set in BuildLevels but used by the regime cards,
    /// which retitle the grid and refresh it on each choice.
    /// </summary>
    private Text _levelsHeading = null!;
    private LevelGridScroll _levelScroll = null!;

    // The greeting waits on the title for the player; leaving the title answers it.
    private void AnswerGreeting()
    {
        // The player may have pressed OK already, so only a greeting that is still open is closed.
        if (_greeting.Open) _greeting.Close();
    }

    private void BuildSteering()
    {
        var screen = Screen(_ui, "SteeringChoice").Transform;
        _steering = screen.GameObject;
        screen.GameObject.AddComponent<ChooseSteering>();
        Label(screen, "Heading", "How do you want to steer?", 48, Top, new Vector2(0f, -90f), new Vector2(1000f, 70f)).Bold = true;
        (string Name, string Caption, string Hint, int Type)[] choices =
        [
            ("SteeringWheel", "Steering wheel", "Turn the wheel on screen", 1),
            ("Tilt", "Tilt", "Lean the device (or the mouse)", 2),
            ("Buttons", "Buttons", "Left and right buttons", 3),
        ];
        for (int i = 0; i < choices.Length; i++)
        {
            // Copied into locals inside the loop so that each card's handler keeps its own type. A
            // handler using i itself would find it at 3 once the loop is over, past the end of the
            // array.
            var (name, caption, hint, type) = choices[i];
            // Gives -340, 0 and 340; with cards 300 wide that leaves gaps of 40.
            float x = (i - 1) * 340f;
            var card = TapButton(screen, name, caption, Centre, new Vector2(x, 10f), new Vector2(300f, 220f), () =>
            {
                // Without player data the choice is not stored, but the player still moves on to
                // the regimes.
                if (PlayerData.instance != null) PlayerData.instance.SetSteeringType(type);
                Hide(_steering, _regime);
            }, fontSize: 34);
            Label(card.Transform, "Hint", hint, 20, Bottom, new Vector2(0f, 16f), new Vector2(280f, 50f));
        }
        Label(screen, "Later", "You can change the controls in the level at any time.", 22, Bottom, new Vector2(0f, 120f), new Vector2(1000f, 40f));
        Back(screen, () => Hide(_steering, _title)).OnClick.AddListener(Tapped);
    }

    private void BuildRegime()
    {
        var screen = Screen(_ui, "RegimeChoice").Transform;
        _regime = screen.GameObject;
        Label(screen, "Heading", "Choose your work", 48, Top, new Vector2(0f, -90f), new Vector2(1000f, 70f)).Bold = true;
        screen.GameObject.AddComponent<GoldLabel>().label = GoldDisplay(screen, "Gold");
        (string Name, string Caption, string Hint, Action Set)[] regimes =
        [
            ("Story", "Story", "The company's jobs in order.\nThe job decides the truck.", _menu.SetGameRegimeStory),
            ("Career", "Career", "Buy your own trucks and\nearn your way up.", _menu.SetGameRegimeCareer),
            ("TimeChallenge", "Time Challenge", "Every job against the clock.", _menu.SetGameRegimeTime),
        ];
        for (int i = 0; i < regimes.Length; i++)
        {
            // Locals again, so each handler keeps its own caption and setter after the loop ends.
            var (name, caption, hint, set) = regimes[i];
            var card = TapButton(screen, name, caption, Centre, new Vector2((i - 1) * 360f, 20f), new Vector2(320f, 240f), () =>
            {
                set();
                // For example "Career: choose a mission". The grid is one screen shared by the
                // three regimes, so its heading has to be rewritten on each choice.
                _levelsHeading.Value = caption + ": choose a mission";
                Hide(_regime, _levels);
                _menu.OnSceneChonsen(GameScene);
                // Has to come after set(), because the switch reads the regime back from the menu
                // to pick that regime's highest level. Anything other than Story or Career falls
                // to the time record.
                _levelScroll.Refresh(_menu.gameRegime switch
                {
                    GameRegime.Story => PlayerData.highestLevelStory,
                    GameRegime.Career => PlayerData.highestLevelCareer,
                    _ => PlayerData.highestLevelTime,
                });
            }, fontSize: 36);
            Label(card.Transform, "Hint", hint, 20, Bottom, new Vector2(0f, 14f), new Vector2(300f, 70f));
        }
        Back(screen, () => Hide(_regime, _title)).OnClick.AddListener(Tapped);
    }

    private void BuildLevels()
    {
        var screen = Screen(_ui, "Levels").Transform;
        _levels = screen.GameObject;
        _levelsHeading = Label(screen, "Heading", "Choose a mission", 44, Top, new Vector2(0f, -30f), new Vector2(800f, 60f));
        _levelsHeading.Bold = true;
        screen.GameObject.AddComponent<GoldLabel>().label = GoldDisplay(screen, "Gold");

        // Up to five whole columns in view, the arrows beside them: a tile is never cut at the edge. The grid's
        // scroller narrows the view to fewer columns on a narrower window.
        const int perPage = 5;
        var cell = new Vector2(168f, 168f);
        var spacing = new Vector2(32f, 32f);
        var padding = new RectOffset(24, 24, 116, 116);
        // 24 + 24 + 5 * 168 + 4 * 32 = 1016, exactly five columns with their gaps. The height fits
        // likewise: 116 + 116 + 2 * 168 + 32 = 600, so changing the cell, spacing or padding means
        // changing the 600 too.
        float width = padding.Left + padding.Right + perPage * cell.X + (perPage - 1) * spacing.X;
        var viewport = Rect(screen, "Viewport", Centre, new Vector2(0f, 10f), new Vector2(width, 600f));
        var content = Rect(viewport.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 600f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = padding;
        grid.Constraint = GridConstraint.FixedRowCount;
        // Two rows are fixed, so more missions add columns and the grid grows sideways. The count
        // of page marks below relies on this 2.
        grid.ConstraintCount = 2;
        _menu.content = content.GameObject;

        var buttons = new Button[LevelButtons];
        // Slot i holds mission i + 1: the array counts from 0, missions from 1.
        for (int i = 0; i < LevelButtons; i++) buttons[i] = LevelButton(content.Transform, i + 1);
        _menu.lvl_buttons = buttons;

        var scroll = screen.GameObject.AddComponent<LevelGridScroll>();
        _levelScroll = scroll;
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.maxColumnsPerPage = perPage;
        // Same order as the buttons, so a tile's index also gives its mission.
        scroll.tiles = Array.ConvertAll(buttons, b => b.GetComponent<RectTransform>()!);
        // 508 + 68 = 576 from the middle. An arrow 84 wide then begins at 534, leaving 26 clear of
        // the grid's edge.
        float side = width * 0.5f + 68f;
        scroll.previousButton = TapButton(screen, "GridLeft", "<", Centre, new Vector2(-side, 10f), new Vector2(84f, 200f), scroll.PreviousPage, QuietButton, 60);
        scroll.nextButton = TapButton(screen, "GridRight", ">", Centre, new Vector2(side, 10f), new Vector2(84f, 200f), scroll.NextPage, QuietButton, 60);
        scroll.previousButton.GameObject.AddComponent<DimWhenDisabled>();
        scroll.nextButton.GameObject.AddComponent<DimWhenDisabled>();
        // Enough marks for a page of a single column.
        var marks = new Image[(LevelButtons + 1) / 2];
        for (int i = 0; i < marks.Length; i++)
        {
            // Every mark is created at the same point; the loop only makes and styles them, and
            // LevelGridScroll receives the array. With two tiles to a column the count rounds up,
            // so 7 tiles would give 4 marks.
            marks[i] = Panel(screen, $"Page [{i + 1}]", Bottom, new Vector2(0f, 112f), new Vector2(18f, 18f), Color.White);
            marks[i].Sprite = DotSprite;
            marks[i].RaycastTarget = false;
        }
        scroll.pageMarks = marks;
        scroll.markOn = GoldColor;
        scroll.markOff = new Color(1f, 1f, 1f, 0.35f);

        Back(screen, () => Hide(_levels, _regime)).OnClick.AddListener(Tapped);
    }

    /// <summary>
    /// The mission number is a parameter, so each tile's click handler holds its own.
    /// </summary>
    private Button LevelButton(Transform content, int mission)
    {
        var rt = RectTransform.Create($"Level [{mission}]", content);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = RoundedSprite;
        image.Color = new Color(0.93f, 0.9f, 0.82f);
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<CanvasGroup>();
        var number = RectTransform.Create("Number", rt.Transform);
        number.Fill();
        var text = number.GameObject.AddComponent<Text>();
        text.Value = mission.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.FontSize = 64;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.25f, 0.2f, 0.12f);
        // Every tile gets a lock, and it starts visible. It is added after the number so that it
        // lies over it, and it ignores the pointer so that the button gets the press.
        var lockImage = Rect(rt.Transform, "Lock", Centre, Vector2.Zero, new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        lockImage.Sprite = LockSprite;
        lockImage.RaycastTarget = false;
        Replay.BestTimeBadge.AddTo(rt, mission);
        button.OnClick.AddListener(() =>
        {
            // The mission is passed to the menu first, then the click is reported, and only then
            // are screens switched.
            _menu.LoadLevel(mission);
            _menu.OnLevelButtonClick();
            // Story decides the truck by the job, so only the other regimes open the garage here,
            // with its arrows turned on. The grid is hidden in either case.
            if (_menu.gameRegime != GameRegime.Story)
            {
                _garage.SetActive(true);
                foreach (var o in _menu.garageUI) o.SetActive(true);
            }
            _levels.SetActive(false);
        });
        return button;
    }

    private void BuildLoading()
    {
        var screen = Screen(_ui, "Loading", new Color(0.05f, 0.06f, 0.05f, 0.95f)).Transform;
        _loading = screen.GameObject;
        Label(screen, "Text", "Loading...", 48, Centre, Vector2.Zero, new Vector2(600f, 80f)).Color = GoldColor;
    }

    private void BuildGreeting()
    {
        // Placed under the UI root and not under the title, so hiding the title would leave it on
        // screen; that is why the title's Start and Settings buttons call AnswerGreeting.
        var root = Rect(_ui, "Greeting", Top, new Vector2(0f, -215f), new Vector2(760f, 150f));
        var panel = Panel(root.Transform, "Panel", Centre, Vector2.Zero, new Vector2(760f, 150f), new Color(0.1f, 0.12f, 0.1f, 0.92f));
        var message = Label(panel.Transform, "Message", "", 28, Top, new Vector2(0f, -18f), new Vector2(700f, 80f));
        // The text is supplied later through ShowExactMessage and can be of any length, so it
        // wraps within the 700 width.
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var greeting = root.GameObject.AddComponent<Popup>();
        greeting.closeOnAwake = true;
        _greeting = greeting;
        _message = root.GameObject.AddComponent<ShowExactMessage>();
        _message.textToChange = message;
        // OK calls the same Close that AnswerGreeting uses.
        TapButton(panel.Transform, "OK", "OK", Bottom, new Vector2(0f, 12f), new Vector2(140f, 44f), greeting.Close, fontSize: 22);
    }
}

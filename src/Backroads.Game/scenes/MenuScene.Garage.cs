/*
 * Builds the garage and workshop screens of the menu in code and wires them to their controllers.
 * BuildGarage creates the screen, adds a GarageMenu and fills its fields with the widgets,
 * cameras, truck models and figures it works on; BuildUpgrade does the same for UpgradeController.
 * Buttons either call the controller or switch screens through Hide. The UI root, menu, cameras,
 * models and background must be set before these methods run, since their values are copied into
 * the controllers at once, while the screen fields named in button lambdas are read on the click.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using static Backroads.Game.Scenes.MenuWidgets;

namespace Backroads.Game.Scenes;

public sealed partial class MenuScene
{
    private GarageMenu _garageMenu = null!;

    private void BuildGarage()
    {
        var screen = Screen(_ui, "Garage").Transform;
        _garage = screen.GameObject;
        // Switched off before the component is added, so the screen is not active while the
        // controller's references are still null.
        screen.GameObject.SetActive(false);
        var garage = screen.GameObject.AddComponent<GarageMenu>();
        _garageMenu = garage;
        _menu.garageMenu = garage;

        Label(screen, "Heading", "Garage", 44, Top, new Vector2(0f, -28f), new Vector2(600f, 60f)).Bold = true;
        // A separate component that needs both the garage and the label, which is why it is wired
        // after GarageMenu exists.
        var truckName = screen.GameObject.AddComponent<GarageTruckName>();
        truckName.garage = garage;
        truckName.label = Label(screen, "TruckName", "", 34, Bottom, new Vector2(0f, 140f), new Vector2(600f, 50f));
        truckName.label.Color = GoldColor;
        truckName.label.Bold = true;
        garage.MoneyText = GoldDisplay(screen, "Gold");
        RewardsInterface.BuildEarnButton(screen, garage);
        garage.InfoText = Label(screen, "Info", "This job needs this truck. It is ready to go.", 26, Top, new Vector2(0f, -92f), new Vector2(900f, 40f));

        var figures = Panel(screen, "Figures", new Vector2(0f, 0.5f), new Vector2(24f, 40f), new Vector2(300f, 190f), Shade);
        // The backing panel is only decoration, so it does not take part in pointer hits.
        figures.RaycastTarget = false;
        // The three rows step down by 52 with a height of 44, leaving gaps of 8. The texts set
        // here are just starting values, and GarageMenu receives the labels so that it can replace
        // them.
        garage.EngineText = Label(figures.Transform, "Engine", "ENGINE: 0", 28, TopLeft, new Vector2(20f, -20f), new Vector2(260f, 44f), TextAnchor.MiddleLeft);
        garage.BreaksText = Label(figures.Transform, "Breaks", "BREAKS: 0", 28, TopLeft, new Vector2(20f, -72f), new Vector2(260f, 44f), TextAnchor.MiddleLeft);
        garage.TiresText = Label(figures.Transform, "Tires", "TIRES: 0", 28, TopLeft, new Vector2(20f, -124f), new Vector2(260f, 44f), TextAnchor.MiddleLeft);

        // The argument tells the direction: 0 for left, 1 for right. The left arrow starts at 360
        // because the figures panel takes up 24 to 324.
        var left = TapButton(screen, "Left", "<", new Vector2(0f, 0.5f), new Vector2(360f, -60f), new Vector2(90f, 110f), () => garage.ClickButtonArrow(0), QuietButton, 54);
        var right = TapButton(screen, "Right", ">", new Vector2(1f, 0.5f), new Vector2(-60f, -60f), new Vector2(90f, 110f), () => garage.ClickButtonArrow(1), QuietButton, 54);
        garage.LeftButton = left;
        garage.RightButton = right;
        // The menu gets both arrows as plain objects, so that it can handle them apart from the
        // rest of the screen.
        _menu.garageUI = [left.GameObject, right.GameObject];

        // The buy-or-go button: the price with a coin, or "GO".
        var buy = Button(screen, "Buy", "GO", Bottom, new Vector2(0f, 36f), new Vector2(320f, 86f), fontSize: 40);
        buy.OnClick.AddListener(garage.ClickButtonBuy);
        // The coin lies on top of the button, so it must not be a pointer target or it would take
        // the taps meant for the button.
        var coin = Panel(buy.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(50f, 50f), Color.White);
        coin.Sprite = CoinSprite;
        coin.RaycastTarget = false;
        garage.buyButton = buy;
        // The button's own caption doubles as the price text, so "GO" and the price share one
        // label.
        garage.buyButtonCostText = Caption(buy);
        garage.buyButtonCoinImage = coin;

        // The lambda reads _upgrade when clicked, so the workshop may be built after the garage.
        garage.UpgradeButton = TapButton(screen, "Upgrade", "Upgrade", BottomRight, new Vector2(-30f, 40f), new Vector2(220f, 70f),
            () => Hide(_garage, _upgrade), QuietButton);
        var cheat = TapButton(screen, "Cheat", "+10000", BottomLeft, new Vector2(30f, 40f), new Vector2(180f, 56f), garage.ClickButtonCheat,
            new Color(0.55f, 0.15f, 0.5f), 22);
        garage.cheatButton = cheat.GameObject;

        garage.CameraObject = _garageCamera;
        garage.MainCamera = _menuCamera;
        garage.CarList = _models;
        // Each spread makes a new collection, so changing the garage's figures leaves the source
        // tables alone. Clearance is the one that receives the engine figures.
        garage.Brakes = [.. BrakeFigures];
        garage.Tires = [.. TyreFigures];
        garage.Clearance = [.. EngineFigures];
        garage.bg = _background;
        Back(screen, () => Hide(_garage, _levels)).OnClick.AddListener(Tapped);
    }

    private void BuildUpgrade()
    {
        var screen = Screen(_ui, "UpgradePanel").Transform;
        _upgrade = screen.GameObject;
        // Hidden before wiring, as in BuildGarage.
        screen.GameObject.SetActive(false);
        var upgrade = screen.GameObject.AddComponent<UpgradeController>();
        upgrade.menu = _menu;
        upgrade.garageCamera = _garageCamera;

        Label(screen, "Heading", "Workshop", 44, Top, new Vector2(0f, -28f), new Vector2(600f, 60f)).Bold = true;
        upgrade.moneyText = GoldDisplay(screen, "Gold");

        var card = Panel(screen, "Upgrades", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(520f, 420f), Shade);
        card.RaycastTarget = false;
        (Text Level, Text Price, Button Button) Row(string title, string buttonName, int index, Action buy)
        {
            // Rows are 130 apart: y is -30, -160 and -290. The last button ends at -376, inside
            // the card's height of 420, so a fourth row would need a taller card.
            float y = -30f - index * 130f;
            Label(card.Transform, title, title, 30, TopLeft, new Vector2(24f, y), new Vector2(200f, 44f), TextAnchor.MiddleLeft).Bold = true;
            var level = Label(card.Transform, title + "Level", "LEVEL 1", 24, TopLeft, new Vector2(24f, y - 46f), new Vector2(200f, 36f), TextAnchor.MiddleLeft);
            // The caption starts empty and is returned to the caller, which hands it to the
            // controller as the price text.
            var button = Button(card.Transform, buttonName, "", TopRight, new Vector2(-24f, y - 6f), new Vector2(230f, 80f));
            button.OnClick.AddListener(buy);
            var coin = Panel(button.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(40f, 40f), Color.White);
            coin.Sprite = CoinSprite;
            coin.RaycastTarget = false;
            return (level, Caption(button), button);
        }
        // The handlers are bound to this controller instance, so the component must exist before
        // the rows are made.
        var engine = Row("Engine", "EngineUpgrade", 0, upgrade.UpgradeEngine);
        var brake = Row("Brakes", "BrakeUpgrade", 1, upgrade.UpgradeBreaks);
        // The steering row's button goes into the controller field named towButton.
        var steer = Row("Steering", "SteerUpgrade", 2, upgrade.UpgradeSteering);
        (upgrade.engineLevelText, upgrade.engineText, upgrade.engineButton) = engine;
        (upgrade.breaksLevelText, upgrade.breaksText, upgrade.breaksButton) = brake;
        (upgrade.steerLevelText, upgrade.steerText, upgrade.towButton) = steer;

        // Back to the garage: one button per regime, as the panel shows one or the other.
        upgrade.missionButton = Back(screen, () => Hide(_upgrade, _garage)).GameObject;
        // The field keeps the GameObject, so the button is fetched from it again; the
        // null-forgiving mark relies on Back putting a Button on that same object.
        upgrade.missionButton.GetComponent<Button>()!.OnClick.AddListener(Tapped);
        upgrade.garageButton = Back(screen, () => Hide(_upgrade, _garage)).GameObject;
        upgrade.garageButton.GetComponent<Button>()!.OnClick.AddListener(Tapped);
        upgrade.go = Button(screen, "Go", "GO", Bottom, new Vector2(0f, 36f), new Vector2(300f, 80f), fontSize: 40);
        upgrade.go.OnClick.AddListener(Tapped);
        // GO has two listeners, with Tapped registered ahead of the one that starts the game.
        upgrade.go.OnClick.AddListener(_menu.StartGame);
    }
}

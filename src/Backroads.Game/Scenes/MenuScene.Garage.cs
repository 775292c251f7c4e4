/*
 * Builds the garage and the workshop as widget trees under the UI root and hands their labels,
 * bars and buttons to GarageMenu and UpgradeController through fields. BuildGarage copies the
 * cameras, the models, the background and the truck list as they stand, and both builders bind to
 * _menu, so all of these must be set first. The target screens of the buttons are fields read
 * inside lambdas, at the moment of the click, so the two screens can point at each other whichever
 * is built first. Figure, Bar and Notice make the pieces that repeat.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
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
        // Switched off before GarageMenu is added, so the screen is already hidden while the
        // fields below are being filled.
        screen.GameObject.SetActive(false);
        var garage = screen.GameObject.AddComponent<GarageMenu>();
        _garageMenu = garage;
        _menu.garageMenu = garage;

        Label(screen, "Heading", "Garage", 44, Top, new Vector2(0f, -28f), new Vector2(600f, 60f)).Bold = true;
        var truckName = screen.GameObject.AddComponent<GarageTruckName>();
        truckName.garage = garage;
        // One name per truck in the order of _trucks. A truck without a listing gives an empty
        // string instead of being skipped, so that the names after it keep their index.
        truckName.names = [.. _trucks.Select(t => t.Listing?.Name ?? "")];
        truckName.label = Label(screen, "TruckName", "", 34, Bottom, new Vector2(0f, 140f), new Vector2(600f, 50f));
        truckName.label.Color = GoldColor;
        truckName.label.Bold = true;
        garage.MoneyText = GoldDisplay(screen, "Gold");
        RewardsInterface.BuildEarnButton(screen, garage);
        garage.InfoText = Label(screen, "Info", "This job needs this truck. It is ready to go.", 26, Top, new Vector2(0f, -92f), new Vector2(900f, 40f));

        // The figures with bars against the best truck's, top left; the arrows either side of the stand.
        var figures = Panel(screen, "Figures", TopLeft, new Vector2(24f, -110f), new Vector2(300f, 222f), Shade);
        figures.RaycastTarget = false;
        (garage.EngineText, garage.engineBar) = Figure(figures.Transform, "Engine", 0);
        (garage.BreaksText, garage.brakesBar) = Figure(figures.Transform, "Brakes", 1);
        (garage.TiresText, garage.tiresBar) = Figure(figures.Transform, "Tires", 2);

        // Arrow index 0 is left and 1 is right; ClickButtonArrow tells the direction from that
        // number alone. The offsets mirror each other, 60 in from either edge.
        var left = TapButton(screen, "Left", "<", new Vector2(0f, 0.5f), new Vector2(60f, -60f), new Vector2(90f, 110f), () => garage.ClickButtonArrow(0), QuietButton, 54);
        var right = TapButton(screen, "Right", ">", new Vector2(1f, 0.5f), new Vector2(-60f, -60f), new Vector2(90f, 110f), () => garage.ClickButtonArrow(1), QuietButton, 54);
        garage.LeftButton = left;
        garage.RightButton = right;
        left.GameObject.AddComponent<DimWhenDisabled>();
        right.GameObject.AddComponent<DimWhenDisabled>();
        // Both arrows as one array, so the menu can switch them together: a level button turns
        // them on when a mission is picked outside the Story regime.
        _menu.garageUI = [left.GameObject, right.GameObject];

        // The buy-or-go button: the price with a coin, or "GO".
        var buy = Button(screen, "Buy", "GO", Bottom, new Vector2(0f, 36f), new Vector2(320f, 86f), fontSize: 40);
        // Made with Button, not TapButton, so ClickButtonBuy is the only listener added here and
        // no tap sound comes with it.
        buy.OnClick.AddListener(garage.ClickButtonBuy);
        var coin = Panel(buy.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(50f, 50f), Color.White);
        coin.Sprite = CoinSprite;
        // The coin lies on top of the button, so it is kept out of pointer tests and the press
        // lands on the button itself.
        coin.RaycastTarget = false;
        garage.buyButton = buy;
        // The price is written into the button's own caption, the text that starts as "GO", so
        // there is no second label to keep in step.
        garage.buyButtonCostText = Caption(buy);
        garage.buyButtonCoinImage = coin;
        garage.notEnoughGold = Notice(screen, Bottom, new Vector2(0f, 200f));
        // Beside the price, and rising no higher than the truck's name above it.
        garage.notEnoughGold.beside = true;
        garage.notEnoughGold.rise = 18f;

        garage.UpgradeButton = TapButton(screen, "Upgrade", "Upgrade", BottomRight, new Vector2(-30f, 40f), new Vector2(220f, 70f),
            () => Hide(_garage, _upgrade), QuietButton);
        garage.UpgradeButton.GameObject.AddComponent<DimWhenDisabled>();
        var cheat = TapButton(screen, "Cheat", "+10000", BottomLeft, new Vector2(30f, 40f), new Vector2(180f, 56f), garage.ClickButtonCheat,
            new Color(0.55f, 0.15f, 0.5f), 22);
        garage.cheatButton = cheat.GameObject;

        garage.CameraObject = _garageCamera;
        garage.MainCamera = _menuCamera;
        garage.CarList = _models;
        // Without the table's figures the garage shows none rather than another truck's.
        if (_trucks.All(t => t.Listing != null))
        {
            // The check above is what makes the "!" valid on each listing. The three arrays follow
            // the order of _trucks, as the names do; one truck without a listing leaves all three
            // unassigned.
            garage.Brakes = [.. _trucks.Select(t => t.Listing!.BrakeFigure)];
            garage.Tires = [.. _trucks.Select(t => t.Listing!.TyreFigure)];
            // The engine figure travels in the field called Clearance.
            garage.Clearance = [.. _trucks.Select(t => t.Listing!.EngineFigure)];
        }
        garage.bg = _background;
        Back(screen, () => Hide(_garage, _levels)).OnClick.AddListener(Tapped);
    }

    private void BuildUpgrade()
    {
        var screen = Screen(_ui, "UpgradePanel").Transform;
        _upgrade = screen.GameObject;
        screen.GameObject.SetActive(false);
        var upgrade = screen.GameObject.AddComponent<UpgradeController>();
        upgrade.menu = _menu;
        upgrade.garageCamera = _garageCamera;

        Label(screen, "Heading", "Workshop", 44, Top, new Vector2(0f, -28f), new Vector2(600f, 60f)).Bold = true;
        upgrade.moneyText = GoldDisplay(screen, "Gold");

        // Narrow enough to leave the truck on the stand in view.
        var card = Panel(screen, "Upgrades", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(480f, 456f), Shade);
        card.RaycastTarget = false;
        (Text Level, Text Price, Button Button, Text Effect, StatBar Bar) Row(string title, string buttonName, int index, Action buy)
        {
            // Rows are 144 apart: -24, -168 and -312. The last row's effect line ends near -312 -
            // 76 - 30 = -418, inside the card's 456; a fourth row would need a taller card.
            float y = -24f - index * 144f;
            Label(card.Transform, title, title, 30, TopLeft, new Vector2(24f, y), new Vector2(240f, 40f), TextAnchor.MiddleLeft).Bold = true;
            var level = Label(card.Transform, title + "Level", "LEVEL 1", 22, TopLeft, new Vector2(24f, y - 42f), new Vector2(110f, 30f), TextAnchor.MiddleLeft);
            // The level label runs from 24 to 134, so the bar starts at 136. Its middle, y - 51 -
            // 6, matches the label's, y - 42 - 15.
            var bar = Bar(card.Transform, title + "LevelBar", TopLeft, new Vector2(136f, y - 51f), new Vector2(120f, 12f));
            var effect = Label(card.Transform, title + "Effect", "", 22, TopLeft, new Vector2(24f, y - 76f), new Vector2(250f, 30f), TextAnchor.MiddleLeft);
            effect.Color = GoldColor;
            var button = Button(card.Transform, buttonName, "", TopRight, new Vector2(-20f, y - 14f), new Vector2(180f, 76f));
            button.OnClick.AddListener(buy);
            var coin = Panel(button.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f), Color.White);
            coin.Sprite = CoinSprite;
            coin.RaycastTarget = false;
            // The order matters: the result is unpacked by position below, and level, price and
            // effect are all Text, so a swap would compile and show values in the wrong place.
            return (level, Caption(button), button, effect, bar);
        }
        var engine = Row("Engine", "EngineUpgrade", 0, upgrade.UpgradeEngine);
        var brake = Row("Brakes", "BrakeUpgrade", 1, upgrade.UpgradeBreaks);
        // This row's button goes into the field called towButton.
        var steer = Row("Steering", "SteerUpgrade", 2, upgrade.UpgradeSteering);
        (upgrade.engineLevelText, upgrade.engineText, upgrade.engineButton, upgrade.engineEffectText, upgrade.engineLevelBar) = engine;
        (upgrade.breaksLevelText, upgrade.breaksText, upgrade.breaksButton, upgrade.breaksEffectText, upgrade.breaksLevelBar) = brake;
        (upgrade.steerLevelText, upgrade.steerText, upgrade.towButton, upgrade.steerEffectText, upgrade.steerLevelBar) = steer;
        // x is the middle of the card, 24 + 480 / 2 = 264. At 250 up, the notice, 72 high,
        // straddles the card's upper edge at 228.
        upgrade.notEnoughGold = Notice(screen, new Vector2(0f, 0.5f), new Vector2(264f, 250f));

        // Back to the garage: one button per regime, as the panel shows one or the other.
        upgrade.missionButton = Back(screen, () => Hide(_upgrade, _garage)).GameObject;
        // The field holds the object rather than the Button, so the component is fetched again to
        // add the sound.
        upgrade.missionButton.GetComponent<Button>()!.OnClick.AddListener(Tapped);
        upgrade.garageButton = Back(screen, () => Hide(_upgrade, _garage)).GameObject;
        upgrade.garageButton.GetComponent<Button>()!.OnClick.AddListener(Tapped);
        upgrade.go = Button(screen, "Go", "GO", Bottom, new Vector2(0f, 36f), new Vector2(300f, 80f), fontSize: 40);
        upgrade.go.OnClick.AddListener(Tapped);
        upgrade.go.OnClick.AddListener(_menu.StartGame);
    }

    // One figure of the garage: its text and, under it, its bar.
    private static (Text, StatBar) Figure(Transform panel, string name, int index)
    {
        // Figures start at -16, -84 and -152. The last bar ends at -152 - 40 - 10 = -202, which
        // fits the panel's height of 222.
        float y = -16f - index * 68f;
        var text = Label(panel, name, "", 28, TopLeft, new Vector2(20f, y), new Vector2(260f, 36f), TextAnchor.MiddleLeft);
        return (text, Bar(panel, name + "Bar", TopLeft, new Vector2(20f, y - 40f), new Vector2(260f, 10f)));
    }

    /// <summary>
    /// A faint track with a gold child on top. StatBar sits on the track and is given the child's
    /// rect, not its image.
    /// </summary>
    private static StatBar Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Panel(parent, name, anchor, position, size, new Color(1f, 1f, 1f, 0.15f));
        track.RaycastTarget = false;
        var fill = Rect(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The rect is created with no size; this stretches it over the track, so the bar starts
        // out full.
        fill.Fill();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = GoldColor;
        fillImage.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<StatBar>();
        bar.fill = fill;
        return bar;
    }

    // The floating "Not enough gold", centred on a point of the screen it rises from.
    private static NotEnoughGold Notice(Transform screen, Vector2 anchor, Vector2 position)
    {
        var rect = Rect(screen, "NotEnoughGold", anchor, position, new Vector2(330f, 72f));
        // Makes the position mean the middle of the notice whatever the anchor, since callers
        // anchor it both to the bottom and to the left edge.
        rect.Pivot = Centre;
        var panel = rect.GameObject.AddComponent<Image>();
        panel.Color = new Color(0.35f, 0.06f, 0.05f, 0.9f);
        panel.RaycastTarget = false;
        var notice = rect.GameObject.AddComponent<NotEnoughGold>();
        // The group is on the root of the notice, so it covers the panel and both labels together.
        notice.group = rect.GameObject.AddComponent<CanvasGroup>();
        notice.label = Label(rect.Transform, "Message", NotEnoughGold.Message, 30, Top, new Vector2(0f, -6f), new Vector2(316f, 36f));
        notice.label.Bold = true;
        notice.shortfallLabel = Label(rect.Transform, "Shortfall", "", 22, Bottom, new Vector2(0f, 6f), new Vector2(316f, 28f));
        // With the panel's own flag this makes the whole notice ignore the pointer, so it does not
        // block buttons under it.
        notice.label.RaycastTarget = notice.shortfallLabel.RaycastTarget = false;
        return notice;
    }
}

/*
 * Runs the garage's upgrade panel on the rules in UpgradeSteps. Enabling the panel picks the
 * truck, puts its model on the stand and fills the labels. A press on an upgrade button goes
 * through Upgrade: a purchase redraws the panel, saves and plays a sound, while a refusal may
 * bring up the gold notice. The truck is chosen only on enabling, so after a change of regime or
 * truck the panel must be enabled again.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Sound;
using static Backroads.Game.Menu.UpgradeSteps;

namespace Backroads.Game.Menu;

/// <summary>
/// The upgrade panel of the garage: raises the engine, brake and steering levels of a truck for gold. In Story it
/// upgrades the mission's truck (Story levels) and offers the mission's start; otherwise the player's current truck.
/// </summary>
public class UpgradeController : Behaviour
{
    public MenuController? menu;
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    public SceneObject? missionButton, garageButton, garageCamera;
    /// <summary>
    /// The brake upgrade uses breaksButton and the steering upgrade towButton.
    /// </summary>
    public Button? engineButton, breaksButton, towButton;
    public Button? go;
    /// <summary>
    /// Null when there is no player data or it yields no truck; the labels then keep their text and
    /// Buy refuses.
    /// </summary>
    private PlayerCar? plCar;
    internal Text? engineEffectText, breaksEffectText, steerEffectText;
    internal StatBar? engineLevelBar, breaksLevelBar, steerLevelBar;
    internal NotEnoughGold? notEnoughGold;

    /// <summary>The truck being upgraded.</summary>
    public PlayerCar? Car => plCar;

    protected override void OnEnable()
    {
        menu ??= MenuController.Instance;
        var data = PlayerData.instance;
        // Without a menu the panel falls back to the player's current truck. Story therefore
        // implies a menu, which the menu! uses below rely on.
        bool story = menu != null && menu.gameRegime == GameRegime.Story;
        if (!story)
        {
            plCar = data?.GetCurrentCar();
            go?.GameObject.SetActive(false);
        }
        else
        {
            go?.GameObject.SetActive(true);
            plCar = data?.GetCarOfType(menu!.carType);
        }

        var garage = menu?.garageMenu ?? LiveGarage;
        if (garage != null)
        {
            // Hides the whole list first, so that at most one model is left standing.
            foreach (var model in garage.CarList) model?.SetActive(false);
            // The truck being upgraded stays on the stand (in Story the mission's, otherwise the player's own).
            int shown = story ? (int)menu!.carType : plCar != null ? (int)plCar.type : -1;
            // CarList is indexed by the truck type's number; -1, meaning no truck, fails this test
            // and leaves the stand empty.
            if (shown >= 0 && shown < garage.CarList.Count) garage.CarList[shown]?.SetActive(true);
        }
        garageCamera?.SetActive(true);
        missionButton?.SetActive(story);
        garageButton?.SetActive(!story);
        // Must follow the choice of truck above, since it reads plCar.
        UpdateValues();
    }

    public void UpdateValues()
    {
        // Written before the truck is checked, so the gold is right even with no truck.
        if (moneyText != null) moneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        if (plCar == null) return;
        ShowRow(engineText, engineLevelText, plCar, Kind.Engine);
        ShowRow(breaksText, breaksLevelText, plCar, Kind.Brake);
        ShowRow(steerText, steerLevelText, plCar, Kind.Steer);
        var garage = Garage;
        ShowEffect(engineEffectText, engineLevelBar, plCar, Kind.Engine, garage);
        ShowEffect(breaksEffectText, breaksLevelBar, plCar, Kind.Brake, garage);
        ShowEffect(steerEffectText, steerLevelBar, plCar, Kind.Steer, garage);
        // The button disappears at the top level but stays while gold is short, so that a press
        // can explain the refusal.
        engineButton?.GameObject.SetActive(CanRaise(plCar, Kind.Engine));
        breaksButton?.GameObject.SetActive(CanRaise(plCar, Kind.Brake));
        towButton?.GameObject.SetActive(CanRaise(plCar, Kind.Steer));
    }

    private GarageMenu? Garage => menu?.garageMenu ?? LiveGarage;

    // The class-wide garage may be one a finished run left behind.
    private static GarageMenu? LiveGarage => GarageMenu.instance is { IsDestroyed: false } garage ? garage : null;

    public void UpgradeEngine() => Upgrade(Kind.Engine);

    public void UpgradeBreaks() => Upgrade(Kind.Brake);

    public void UpgradeSteering() => Upgrade(Kind.Steer);

    private void Upgrade(Kind kind)
    {
        if (!Buy(plCar, kind))
        {
            // Buy also refuses at the top level or without a truck; SayIfShort stays silent then
            // and speaks only when gold is lacking. The button tells the notice where to float.
            SayIfShort(plCar, kind, notEnoughGold, kind switch { Kind.Engine => engineButton, Kind.Brake => breaksButton, _ => towButton });
            return;
        }
        // All rows are redrawn, not just the one bought: with 100 gold, paying 80 leaves 20, and
        // another row priced at 50 must turn red.
        UpdateValues();
        PlayerData.instance?.SaveData();
        TapSound.Instance?.PlayUpgradeSound();
    }
}

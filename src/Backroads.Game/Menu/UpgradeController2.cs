/*
 * Sells engine, brake and steering levels for the player's current truck, with the buying and
 * labelling done by UpgradeSteps. Enabling the panel fetches the truck and fills the labels; an
 * upgrade press then either buys, redraws and saves, or may show the gold notice. The truck is not
 * fetched again until the panel is next enabled.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using static Backroads.Game.Menu.UpgradeSteps;

namespace Backroads.Game.Menu;

/// <summary>The upgrade panel without regime handling: always the player's current truck, buttons greyed when maxed.</summary>
// Nothing places it: the garage shows UpgradeController, which also serves Story; this one is for a panel of the current truck alone.
public class UpgradeController2 : Behaviour
{
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    /// <summary>
    /// The steering upgrade uses towButton.
    /// </summary>
    public Button? engineButton, breaksButton, towButton;
    private PlayerCar? plCar;
    internal Text? engineEffectText, breaksEffectText, steerEffectText;
    internal StatBar? engineLevelBar, breaksLevelBar, steerLevelBar;
    internal NotEnoughGold? notEnoughGold;

    protected override void OnEnable()
    {
        plCar = PlayerData.instance?.GetCurrentCar();
        UpdateValues();
    }

    public void UpdateValues()
    {
        // The gold is shown even when there is no truck; the rows below need one and otherwise
        // keep their text.
        if (moneyText != null) moneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        if (plCar == null) return;
        ShowRow(engineText, engineLevelText, plCar, Kind.Engine);
        ShowRow(breaksText, breaksLevelText, plCar, Kind.Brake);
        ShowRow(steerText, steerLevelText, plCar, Kind.Steer);
        var garage = Garage;
        ShowEffect(engineEffectText, engineLevelBar, plCar, Kind.Engine, garage);
        ShowEffect(breaksEffectText, breaksLevelBar, plCar, Kind.Brake, garage);
        ShowEffect(steerEffectText, steerLevelBar, plCar, Kind.Steer, garage);
        // Greyed only at the top level. A button stays active while gold is short, so that
        // pressing it can bring up the notice.
        if (engineButton != null) engineButton.Interactable = CanRaise(plCar, Kind.Engine);
        if (breaksButton != null) breaksButton.Interactable = CanRaise(plCar, Kind.Brake);
        if (towButton != null) towButton.Interactable = CanRaise(plCar, Kind.Steer);
    }

    /// <summary>
    /// Supplies the figures for the effect labels; with no garage at all, ShowEffect leaves those
    /// labels blank.
    /// </summary>
    private static GarageMenu? Garage => MenuController.Instance?.garageMenu ?? LiveGarage;

    // The class-wide garage may be one a finished run left behind.
    private static GarageMenu? LiveGarage => GarageMenu.instance is { IsDestroyed: false } garage ? garage : null;

    public void UpgradeEngine() => Upgrade(Kind.Engine);

    public void UpgradeBreaks() => Upgrade(Kind.Brake);

    public void UpgradeSteering() => Upgrade(Kind.Steer);

    private void Upgrade(Kind kind)
    {
        // On true the gold is already taken and the level raised, so what follows only shows and
        // saves the result. On false nothing has changed, and the notice appears only if gold was
        // the reason.
        if (!Buy(plCar, kind))
        {
            SayIfShort(plCar, kind, notEnoughGold, kind switch { Kind.Engine => engineButton, Kind.Brake => breaksButton, _ => towButton });
            return;
        }
        // Redraws the other rows too, as the gold just spent can turn their prices red.
        UpdateValues();
        PlayerData.instance?.SaveData();
    }
}

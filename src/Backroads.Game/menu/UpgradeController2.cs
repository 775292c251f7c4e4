/*
 * Shows the player's gold and the current truck's engine, brake and steering levels with their
 * prices, and buys upgrades. Enabling the panel picks the truck and fills the labels. Each
 * purchase goes through the shared buying step, and only a successful one refreshes the panel and
 * saves.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using static Backroads.Game.Menu.UpgradeSteps;

namespace Backroads.Game.Menu;

/// <summary>The upgrade panel without regime handling: always the player's current truck, buttons greyed when maxed.</summary>
public class UpgradeController2 : Behaviour
{
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    public Button? engineButton, breaksButton, towButton;
    private PlayerCar? plCar;

    protected override void OnEnable()
    {
        plCar = PlayerData.instance?.GetCurrentCar();
        UpdateValues();
    }

    public void UpdateValues()
    {
        if (moneyText != null) moneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        // Without a truck the gold is still shown, while rows and buttons keep their earlier
        // state.
        if (plCar == null) return;
        ShowRow(engineText, engineLevelText, plCar, Kind.Engine);
        ShowRow(breaksText, breaksLevelText, plCar, Kind.Brake);
        ShowRow(steerText, steerLevelText, plCar, Kind.Steer);
        // Only the level counts here, so a button can be active when the gold is short; Buy then
        // refuses.
        if (engineButton != null) engineButton.Interactable = CanRaise(plCar, Kind.Engine);
        if (breaksButton != null) breaksButton.Interactable = CanRaise(plCar, Kind.Brake);
        if (towButton != null) towButton.Interactable = CanRaise(plCar, Kind.Steer);
    }

    public void UpgradeEngine() => Upgrade(Kind.Engine);

    public void UpgradeBreaks() => Upgrade(Kind.Brake);

    public void UpgradeSteering() => Upgrade(Kind.Steer);

    private void Upgrade(Kind kind)
    {
        if (!Buy(plCar, kind)) return;
        UpdateValues();
        PlayerData.instance?.SaveData();
    }
}

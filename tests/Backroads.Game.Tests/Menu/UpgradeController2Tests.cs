using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class UpgradeController2Tests
{
    private static Text Label(Transform parent, string name) => RectTransform.Create(name, parent).GameObject.AddComponent<Text>();

    private static Button MakeButton(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void The_plain_panel_upgrades_the_current_truck_and_greys_a_maxed_button()
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var data = new SceneObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.GameRegime = GameRegime.Career;
        var car = data.playerCars[3];
        car.current = true;
        car.brakeUpgradeCareer = 9;
        PlayerData.Gold = 2000;

        var canvas = Canvas.Create();
        var panel = new SceneObject("Upgrade2", canvas.Transform);
        panel.SetActive(false);
        var upgrade = panel.AddComponent<UpgradeController2>();
        upgrade.moneyText = Label(panel.Transform, "Money");
        upgrade.engineText = Label(panel.Transform, "EnginePrice");
        upgrade.breaksText = Label(panel.Transform, "BrakePrice");
        upgrade.steerText = Label(panel.Transform, "SteerPrice");
        upgrade.engineLevelText = Label(panel.Transform, "EngineLevel");
        upgrade.breaksLevelText = Label(panel.Transform, "BrakeLevel");
        upgrade.steerLevelText = Label(panel.Transform, "SteerLevel");
        upgrade.engineButton = MakeButton(panel.Transform, "EngineUpgrade");
        upgrade.breaksButton = MakeButton(panel.Transform, "BrakeUpgrade");
        upgrade.towButton = MakeButton(panel.Transform, "SteerUpgrade");
        panel.SetActive(true);
        Assert.Equal("900", upgrade.breaksText.Value);
        Assert.Equal("2000", upgrade.moneyText.Value);

        upgrade.UpgradeBreaks();
        upgrade.UpgradeEngine();

        Assert.Equal(10, car.brakeUpgradeCareer);
        Assert.Equal(2, car.engineUpgradeCareer);
        Assert.Equal(1, car.brakeUpgradeStory);
        Assert.Equal(1000, PlayerData.Gold);
        Assert.Equal("LEVEL 10", upgrade.breaksLevelText.Value);
        Assert.Equal("1000", upgrade.breaksText.Value);
        Assert.True(upgrade.breaksButton.GameObject.ActiveSelf);
        Assert.False(upgrade.breaksButton.Interactable);
        Assert.True(upgrade.engineButton.Interactable);
        Assert.Equal(1000, Engine.Storage.Prefs.GetInt(PlayerData.GoldKey, -1));
    }
}

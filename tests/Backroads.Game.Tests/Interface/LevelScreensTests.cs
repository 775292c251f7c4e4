using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Interface;

/// <summary>The pause, lose and win screens as a player sees them: the same buttons in the same order and colours.</summary>
public class LevelScreensTests
{
    private static readonly string[] Actions = ["Menu", "Restart", "Play", "Next"];

    /// <summary>The pause screen's second row, under the actions every screen shares.</summary>
    private static readonly string[] PauseExtras = ["Recover", "PauseSettings", "Quit"];

    /// <summary>The screen's action buttons as they stand on screen, left to right, with their colours.</summary>
    private static List<(string Name, Color Colour)> Row(string screen)
    {
        var root = SceneObject.Find(screen) ?? throw new InvalidOperationException($"{screen} is not shown");
        var row = new List<(string Name, float X, Color Colour)>();
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            string name = button.GameObject.Name;
            // "Save replay" sits under the row of actions, not in it.
            if (name == Backroads.Game.Scenes.LevelReplayParts.SaveReplayName) continue;
            Assert.True(Actions.Contains(name) || (screen == "PauseScreen" && PauseExtras.Contains(name)), $"{name} does not belong on {screen}");
            if (!Actions.Contains(name)) continue;
            var at = InterfaceLocator.Locate(name);
            Assert.True(at != null, $"{name} on {screen} cannot be pressed");
            row.Add((name, at!.Value.X, button.GetComponent<Image>()!.Color));
        }
        return row.OrderBy(b => b.X).Select(b => (b.Name, b.Colour)).ToList();
    }

    [Fact]
    public void Every_screen_orders_and_colours_its_buttons_alike()
    {
        var rows = new Dictionary<string, List<(string Name, Color Colour)>>();
        using (var game = new GameSceneFixture("Story", 1))
        {
            game.PastCountdown();
            game.Press("Pause");
            rows["PauseScreen"] = Row("PauseScreen");
            game.Press("Play");
            game.Level.GameOver(LoseType.crush);
            game.Host.Step();
            rows["LoseScreen"] = Row("LoseScreen");
        }
        using (var game = new GameSceneFixture("Story", 1))
        {
            game.PastCountdown();
            game.Tasks.CompleteMission();
            game.Host.Step();
            rows["WinScreen"] = Row("WinScreen");
        }

        Assert.Equal(["Menu", "Restart", "Play"], rows["PauseScreen"].Select(b => b.Name));
        Assert.Equal(["Menu", "Restart"], rows["LoseScreen"].Select(b => b.Name));
        Assert.Equal(["Menu", "Restart", "Next"], rows["WinScreen"].Select(b => b.Name));
        var colours = rows.Values.SelectMany(r => r).GroupBy(b => b.Name).ToDictionary(g => g.Key, g => g.Select(b => b.Colour).Distinct().ToList());
        Assert.All(colours, c => Assert.Single(c.Value));
        // Leaving, starting over and going on look different; going on looks the same whether it plays or moves on.
        Assert.Equal(3, new[] { colours["Menu"][0], colours["Restart"][0], colours["Play"][0] }.Distinct().Count());
        Assert.Equal(colours["Play"][0], colours["Next"][0]);
        Assert.All(rows.Values.SelectMany(r => r), b => Assert.Contains(b.Name, Actions));
    }

    [Fact]
    public void The_win_screen_shows_the_reward_as_gold_with_its_coin_and_label()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.Tasks.CompleteMission();
        game.Seconds(1.2f);

        Assert.Equal("250", game.LabelText("RewardText"));
        Assert.Equal("Reward", game.LabelText("RewardLabelText"));
        Assert.True(InterfaceLocator.IsShown("RewardCoin"));
        Assert.True(InterfaceLocator.IsShown("RewardText"));
    }
}

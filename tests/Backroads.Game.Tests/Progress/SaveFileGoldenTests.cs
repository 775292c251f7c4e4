using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

// A save made through the player data and printed by the save tool, compared with what this game wrote before its
// save code was reorganised: the file a player has must stay the file the game writes.
public sealed class SaveFileGoldenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-golden-").FullName;

    public void Dispose()
    {
        PlayerData.GarageSelectedCar = PlayerData.NoGarageSelected;
        PlayerData.ResetClassState();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_save_of_a_played_run_is_byte_for_byte_the_file_written_before()
    {
        SavePlayedRun();
        Assert.Equal(SaveFileGolden.PlayedRun, Convert.ToHexString(File.ReadAllBytes(Path.Combine(folder, "playerDatav0_1.dat"))));
    }

    [Fact]
    public void The_save_tool_prints_a_played_run_as_it_did_before()
    {
        SavePlayedRun();
        var output = new StringWriter();
        Assert.Equal(0, SaveTool.Run(["save", "show", "--data-dir", folder], output));
        var expected = SaveFileGolden.PlayedRunShown.Replace("FOLDER", folder);
        Assert.Equal(expected.ReplaceLineEndings("\n"), output.ToString().ReplaceLineEndings("\n"));
    }

    // Story mission 7 reached, two trucks bought in Career, some upgrades, the steering chosen.
    private void SavePlayedRun()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        PlayerData.GarageSelectedCar = () => 3;
        PlayerData.Gold = 1234;
        PlayerData.missionLevel = 6;
        PlayerData.highestLevelStory = 7;
        PlayerData.highestLevelCareer = 3;
        PlayerData.highestLevelTime = 2;
        PlayerData.steeringType = 1;
        PlayerData.tutorialCompleted = 1;
        PlayerData.menuSteeringChoose = 0;
        data.playerCars[1].bought = true;
        data.playerCars[3].bought = true;
        data.playerCars[3].current = true;
        PlayerData.GameRegime = GameRegime.Career;
        data.playerCars[3].EngineUpgrade = 4;
        data.playerCars[1].SteerUpgrade = 2;
        PlayerData.GameRegime = GameRegime.Story;
        data.playerCars[0].BrakeUpgrade = 10;
        data.SaveData();
    }
}

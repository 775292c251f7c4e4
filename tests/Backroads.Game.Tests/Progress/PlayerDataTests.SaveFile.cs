/*
 * Follows the player's progress to disk and back: trucks, levels and settings go into a save file,
 * while gold goes into the preferences under its own key. Most tests prepare the folder, open the
 * menu scene, which loads the progress, then change PlayerData and read the file back with
 * SaveFile. Disposing a host counts as quitting and saves once more, so checks on the untouched
 * file belong inside the using block and checks on the quit's save after it.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

// Progress that goes through the save file: round trips, unreadable files, crashes mid-save, clearing.
public sealed partial class PlayerDataTests
{
    [Fact]
    public void Save_and_load_keep_every_field_but_the_two_tutorial_flags()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        // SaveData takes the truck number from this delegate, which is why currentCar is expected
        // to be 6 after loading.
        PlayerData.GarageSelectedCar = () => 6;
        PlayerData.Gold = 4321;
        PlayerData.playerLevel = 1;
        PlayerData.missionLevel = 9;
        PlayerData.highestLevelStory = 12;
        PlayerData.highestLevelCareer = 30;
        PlayerData.highestLevelTime = 4;
        PlayerData.steeringType = 2;
        PlayerData.tutorialCompleted = 1;
        PlayerData.menuSteeringChoose = 0;
        data.isFirstStart = 0;
        data.playerCars[6].bought = true;
        data.playerCars[6].current = true;
        // The upgrade properties write to the set of the current regime, so switching puts one
        // value in the career set and one in the story set, and the file has to carry both.
        PlayerData.GameRegime = GameRegime.Career;
        data.playerCars[6].EngineUpgrade = 10;
        PlayerData.GameRegime = GameRegime.Story;
        data.playerCars[2].BrakeUpgrade = 7;
        data.playerCars[2].bought = true;
        data.SaveData();

        var file = SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!;
        Assert.Equal((0, 0), (file.tutorialCompletedLogging, file.tutorialCompletedTow));

        // Scramble memory, then load it all back.
        var saved = Snapshot(data);
        // With no garage truck to ask, the 6 checked at the end can only come from the file.
        PlayerData.GarageSelectedCar = () => null;
        PlayerData.Gold = 1;
        // The values from here on differ from the saved ones, so a field that loading skips shows
        // up in the comparison.
        PlayerData.playerLevel = PlayerData.missionLevel = PlayerData.steeringType = 0;
        PlayerData.highestLevelStory = PlayerData.highestLevelCareer = PlayerData.highestLevelTime = 1;
        PlayerData.tutorialCompleted = 0;
        PlayerData.menuSteeringChoose = 1;
        PlayerData.currentCar = 0;
        // Loading must leave these two alone: the file holds 0 for both, so a 5 that survives
        // proves they were not read.
        PlayerData.tutorialCompletedLogging = PlayerData.tutorialCompletedTow = 5;
        data.isFirstStart = 1;
        data.Initialize();
        data.LoadData();

        Assert.Equal(saved, Snapshot(data));
        Assert.Equal(6, PlayerData.currentCar);
        Assert.Equal((5, 5), (PlayerData.tutorialCompletedLogging, PlayerData.tutorialCompletedTow));
    }

    [Fact]
    public void Tutorial_flags_in_a_file_are_ignored_when_read()
    {
        using var host = ProgressScenes.Host(folder);
        // Gold is not part of the file record, so it is stored separately, before the menu opens
        // and loads.
        Prefs.SetInt(PlayerData.GoldKey, 10);
        var record = SaveFileLayoutTests.FullRecord();
        record.tutorialCompletedLogging = 1;
        record.tutorialCompletedTow = 1;
        File.WriteAllBytes(ProgressScenes.SavePath, SaveFileWriter.ToBytes(record));

        ProgressScenes.OpenMenu(host);
        Assert.Equal((0, 0), (PlayerData.tutorialCompletedLogging, PlayerData.tutorialCompletedTow));
        // Mission level 12 comes from the record, which shows the file was really read and the
        // zeros above are not just a load that never happened.
        Assert.Equal(12, PlayerData.missionLevel);
        Assert.Equal(10, PlayerData.Gold);
    }

    [Fact]
    public void The_store_key_without_a_file_rebuilds_the_trucks_and_writes_the_file_at_once()
    {
        using var host = ProgressScenes.Host(folder);
        Prefs.SetInt(PlayerData.GoldKey, 750);
        ProgressScenes.OpenMenu(host);

        Assert.Equal(750, PlayerData.Gold);
        Assert.Equal(8, PlayerData.instance!.playerCars.Length);
        // No test code has called SaveData, so a readable file here was written while the menu
        // opened.
        var file = SaveFile.TryReadFile(ProgressScenes.SavePath, out var error);
        Assert.True(file is not null, error);
        Assert.Equal(1, file.highestLevelStory);
        Assert.Equal(1, PlayerData.HighestLevel);
    }

    /// <summary>
    /// Three kinds of damage: a good file cut off after 300 bytes, a file whose root is a string
    /// rather than a progress record, and plain noise.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "truncated", SaveFileWriter.ToBytes(SaveFileLayoutTests.FullRecord())[..300] },
        { "wrong root", SaveFileLayoutTests.StringRoot() },
        { "random bytes", RandomBytes() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_applies_nothing_keeps_the_stored_gold_and_is_kept_aside(string why, byte[] bytes)
    {
        // The host closes at the end of this block and its quit saves, so the copy can only be
        // looked for afterwards.
        using (var host = ProgressScenes.Host(folder))
        {
            Prefs.SetInt(PlayerData.GoldKey, 321);
            Prefs.Save();
            File.WriteAllBytes(ProgressScenes.SavePath, bytes);
            using var log = Log.Capture();

            ProgressScenes.OpenMenu(host);

            // One error, naming the file, is expected. Levels and trucks start as new, yet the
            // gold survives because it is stored outside the file.
            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.True(log.Contains(ProgressScenes.SavePath, LogLevel.Error), why);
            Assert.Equal(321, PlayerData.Gold);
            Assert.Equal(1, PlayerData.HighestLevel);
            Assert.Equal(8, PlayerData.instance!.playerCars.Length);
            // Opening the menu must not write over the damaged file; its bytes stay until the next
            // save.
            Assert.Equal(bytes, File.ReadAllBytes(ProgressScenes.SavePath));
            Assert.Equal([PlayerData.BeginningGreeting], ProgressScenes.Popup.Shown);

            // A level start reads it again: still nothing applied, still no exception.
            PlayerData.missionLevel = 3;
            PlayerData.instance.LoadData();
            // A load that fails must not reset memory either, so the 3 set just before stays.
            Assert.Equal(3, PlayerData.missionLevel);
            Assert.Equal(bytes, File.ReadAllBytes(ProgressScenes.SavePath));
        }

        // The quit's save replaced it, after keeping a copy of what the player had.
        var copies = Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*");
        // The file was read twice but leaves a single copy, holding the exact bytes the player
        // had.
        Assert.Single(copies);
        Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
        Assert.NotNull(SaveFile.TryReadFile(Path.Combine(folder, "playerDatav0_1.dat"), out _));
    }

    /// <summary>
    /// A save writes the new content first and then renames it over the old file. Stopping between
    /// the two steps must leave the old file whole, so the next run finds mission 5 and not 6.
    /// </summary>
    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_previous_save()
    {
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            PlayerData.missionLevel = 5;
            PlayerData.instance!.SaveData();

            PlayerData.missionLevel = 6;
            // The hook runs after the new content is written and before the rename; throwing here
            // stands for the process ending at that point.
            AtomicFile.BeforeRename = _ => throw new ProcessDied();
            Assert.Throws<ProcessDied>(() => PlayerData.instance.SaveData());
            // Cleared at once because the field is static and would break later saves too.
            AtomicFile.BeforeRename = null;
            // The process is gone: nothing else of this run reaches the disk.
            PlayerData.instance = null;
            SceneObject.DestroyImmediate(SceneObject.Find("PlayerData"));
        }

        // A second host on the same folder plays the next start of the game and sees only what
        // reached the disk.
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            Assert.Equal(5, PlayerData.missionLevel);
        }
    }

    [Fact]
    public void Saving_takes_the_garage_truck_or_keeps_the_loaded_number_without_a_garage()
    {
        using var host = ProgressScenes.Host(folder);
        Prefs.SetInt(PlayerData.GoldKey, 10);
        var record = SaveFileLayoutTests.FullRecord(); // currentCar 5
        File.WriteAllBytes(ProgressScenes.SavePath, SaveFileWriter.ToBytes(record));
        ProgressScenes.OpenMenu(host);

        // No garage truck is selected, so the save writes back the number it loaded, 5, instead of
        // losing it.
        PlayerData.instance!.SaveData();
        Assert.Equal(5, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.currentCar);

        // A selected truck takes precedence, and the save also copies its number into currentCar
        // in memory.
        PlayerData.GarageSelectedCar = () => 2;
        PlayerData.instance.SaveData();
        Assert.Equal(2, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.currentCar);
        Assert.Equal(2, PlayerData.currentCar);
    }

    [Fact]
    public void Steering_choice_saves_and_ClearData_keeps_memory_until_the_next_save()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        PlayerData.Gold = 640;

        // Choosing the steering saves by itself, and that save stores the gold as well.
        data.SetSteeringType(3);
        Assert.Equal(3, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.steeringType);
        Assert.Equal(640, Prefs.GetInt(PlayerData.GoldKey));

        data.playerCars[1].bought = true;
        // Clearing removes the gold key and renews the trucks but leaves the gold in memory, so
        // the next SaveData writes 640 back.
        data.ClearData();
        Assert.False(Prefs.HasKey(PlayerData.GoldKey));
        Assert.False(data.playerCars[1].bought);
        Assert.Equal(640, PlayerData.Gold);
        Assert.True(SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.cars![1].bought == false);

        data.SaveData();
        Assert.Equal(640, Prefs.GetInt(PlayerData.GoldKey));
    }

    /// <summary>
    /// Turns the progress into text, so two states can be compared by value and later changes to
    /// the same truck objects cannot alter an earlier snapshot. The two tutorial flags are left out
    /// because loading does not restore them.
    /// </summary>
    private static string Snapshot(PlayerData data) =>
        $"{PlayerData.Gold} " + SaveFileLayoutTests.Describe(new GameData
        {
            currentCar = PlayerData.currentCar, playerLevel = PlayerData.playerLevel, missionLevel = PlayerData.missionLevel,
            highestLevelStory = PlayerData.highestLevelStory, highestLevelCareer = PlayerData.highestLevelCareer,
            highestLevelTime = PlayerData.highestLevelTime, steeringType = PlayerData.steeringType,
            tutorialCompleted = PlayerData.tutorialCompleted, menuSteeringChoose = PlayerData.menuSteeringChoose,
            isFirstStart = data.isFirstStart, cars = data.playerCars,
        });

    private static byte[] RandomBytes()
    {
        var bytes = new byte[700];
        // The fixed seed repeats the same bytes, so a failure can be run again.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// a real file error.
    /// </summary>
    private sealed class ProcessDied : Exception;
}

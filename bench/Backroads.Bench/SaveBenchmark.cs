/*
 * Measures how long one save and one load of the player's progress take, through the same
 * PlayerData methods the game scene component offers. Run hosts a scene holding just that
 * component, fills its static and instance fields with set values, then passes SaveData and
 * LoadData in turn to Median. The filling must come first, since it decides how much data both
 * timings handle.
 */
using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>Times a whole save and a whole load of the full eight-truck progress on the real disk path.</summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const int Runs = 1000;
    private const double TargetMs = 1.0;

    public string Name => "save";

    public void Run(TextWriter output)
    {
        SceneManager.Register("bench-save", () => new SceneObject("PlayerData").AddComponent<PlayerData>());
        using var host = HeadlessHost.CreateTemporary(scene: "bench-save", options: GameSetup.RunOptions);
        host.Step();
        var data = PlayerData.instance!;
        FillEveryField(data);

        double save = Median(data.SaveData);
        double load = Median(data.LoadData);
        // The two parts are joined by plain concatenation, so any separator has to be in one of
        // the strings already.
        long size = new FileInfo(Application.PersistentDataPath + data.savePath).Length;

        // Ratios are against the 1 ms target: below 1 meets it.
        output.WriteLine($"save.SaveData.median_ms: {save:F4}");
        output.WriteLine($"save.SaveData.of_target: {save / TargetMs:F3}");
        output.WriteLine($"save.LoadData.median_ms: {load:F4}");
        output.WriteLine($"save.LoadData.of_target: {load / TargetMs:F3}");
        output.WriteLine($"save.file_bytes: {size}");
    }

    private static void FillEveryField(PlayerData data)
    {
        PlayerData.Gold = 123456;
        PlayerData.playerLevel = 1;
        PlayerData.missionLevel = 17;
        PlayerData.highestLevelStory = 20;
        PlayerData.highestLevelCareer = 35;
        PlayerData.highestLevelTime = 15;
        PlayerData.steeringType = 1;
        PlayerData.tutorialCompleted = 1;
        PlayerData.menuSteeringChoose = 0;
        data.isFirstStart = 0;
        // Upgrades differ from truck to truck: index 0 gets engine 1 and brake 10, index 7 gets
        // engine 8 and brake 3. Index 7 alone is marked current.
        for (int i = 0; i < data.playerCars.Length; i++)
        {
            var car = data.playerCars[i];
            car.bought = true;
            car.current = i == 7;
            car.engineUpgradeStory = car.engineUpgradeCareer = 1 + i;
            car.brakeUpgradeStory = car.brakeUpgradeCareer = 10 - i;
            car.steerUpgradeStory = car.steerUpgradeCareer = 5;
        }
        data.SaveData();
    }

    private static double Median(Action action)
    {
        // Untimed calls first, so that JIT compilation and first file access stay out of the
        // samples.
        for (int i = 0; i < 50; i++)
            action();
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // With an even count the median is the mean of the two middle samples, here sorted indexes
        // 499 and 500; an odd Runs would need the single middle one.
        return (times[Runs / 2 - 1] + times[Runs / 2]) / 2;
    }
}

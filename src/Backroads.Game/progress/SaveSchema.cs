namespace Backroads.Game.Progress;

/// <summary>
/// The save file's record, once: every integer member of <see cref="GameData"/> in file order. The writer, the
/// reader, the player data and the save tool all go through this table, so a new member is one line here (and its
/// field in <see cref="GameData"/> and the player data).
/// </summary>
internal static class SaveSchema
{
    private const int Any = int.MaxValue;

    private static readonly int LastCar = Enum.GetValues<CarType>().Length - 1;

    internal static readonly GameDataMember[] Members =
    [
        new("currentCar", d => d.currentCar, (d, v) => d.currentCar = v, _ => PlayerData.currentCar, (_, v) => PlayerData.currentCar = v, 0, LastCar),
        new("playerLevel", d => d.playerLevel, (d, v) => d.playerLevel = v, _ => PlayerData.playerLevel, (_, v) => PlayerData.playerLevel = v, 0, Any),
        new("missionLevel", d => d.missionLevel, (d, v) => d.missionLevel = v, _ => PlayerData.missionLevel, (_, v) => PlayerData.missionLevel = v, 0, Any),
        new("highestLevelStory", d => d.highestLevelStory, (d, v) => d.highestLevelStory = v, _ => PlayerData.highestLevelStory, (_, v) => PlayerData.highestLevelStory = v, 1, Any),
        new("highestLevelCareer", d => d.highestLevelCareer, (d, v) => d.highestLevelCareer = v, _ => PlayerData.highestLevelCareer, (_, v) => PlayerData.highestLevelCareer = v, 1, Any),
        new("highestLevelTime", d => d.highestLevelTime, (d, v) => d.highestLevelTime = v, _ => PlayerData.highestLevelTime, (_, v) => PlayerData.highestLevelTime = v, 1, Any),
        new("steeringType", d => d.steeringType, (d, v) => d.steeringType = v, _ => PlayerData.steeringType, (_, v) => PlayerData.steeringType = v, 0, 3),
        new("tutorialCompleted", d => d.tutorialCompleted, (d, v) => d.tutorialCompleted = v, _ => PlayerData.tutorialCompleted, (_, v) => PlayerData.tutorialCompleted = v, 0, 1),
        new("tutorialCompletedLogging", d => d.tutorialCompletedLogging, (d, v) => d.tutorialCompletedLogging = v, _ => PlayerData.tutorialCompletedLogging, null, int.MinValue, Any),
        new("tutorialCompletedTow", d => d.tutorialCompletedTow, (d, v) => d.tutorialCompletedTow = v, _ => PlayerData.tutorialCompletedTow, null, int.MinValue, Any),
        new("menuSteeringChoose", d => d.menuSteeringChoose, (d, v) => d.menuSteeringChoose = v, _ => PlayerData.menuSteeringChoose, (_, v) => PlayerData.menuSteeringChoose = v, 0, 1),
        new("isFirstStart", d => d.isFirstStart, (d, v) => d.isFirstStart = v, p => p.isFirstStart, (p, v) => p.isFirstStart = v, 0, 1),
    ];
}

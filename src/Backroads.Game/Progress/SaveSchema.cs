using Backroads.Game.Content;


namespace Backroads.Game.Progress;

/// <summary>
/// The save file's record, once: every integer member of <see cref="GameData"/> in file order. The writer, the
/// reader, the player data and the save tool all go through this table, so a new member is one line here (and its
/// field in <see cref="GameData"/> and the player data).
/// </summary>
internal static class SaveSchema
{
    private static readonly int LastCar = Enum.GetValues<CarType>().Length - 1;

    // A mission counter reaches one past its regime's list: the jump after the last mission.
    private static int PastLast(GameRegime regime) => MissionCounts.Of(regime) + 1;

    private static readonly int PastLongestList = Enum.GetValues<GameRegime>().Max(PastLast);

    internal static readonly GameDataMember[] Members =
    [
        new("currentCar", d => d.currentCar, (d, v) => d.currentCar = v, _ => PlayerData.currentCar, (_, v) => PlayerData.currentCar = v, 0, LastCar, OutOfRange.Lowest),
        new("playerLevel", d => d.playerLevel, (d, v) => d.playerLevel = v, _ => PlayerData.playerLevel, (_, v) => PlayerData.playerLevel = v, 0, 1),
        new("missionLevel", d => d.missionLevel, (d, v) => d.missionLevel = v, _ => PlayerData.missionLevel, (_, v) => PlayerData.missionLevel = v, 0, PastLongestList),
        new("highestLevelStory", d => d.highestLevelStory, (d, v) => d.highestLevelStory = v, _ => PlayerData.highestLevelStory, (_, v) => PlayerData.highestLevelStory = v, 1, PastLast(GameRegime.Story)),
        new("highestLevelCareer", d => d.highestLevelCareer, (d, v) => d.highestLevelCareer = v, _ => PlayerData.highestLevelCareer, (_, v) => PlayerData.highestLevelCareer = v, 1, PastLast(GameRegime.Career)),
        new("highestLevelTime", d => d.highestLevelTime, (d, v) => d.highestLevelTime = v, _ => PlayerData.highestLevelTime, (_, v) => PlayerData.highestLevelTime = v, 1, PastLast(GameRegime.TimeChallenge)),
        new("steeringType", d => d.steeringType, (d, v) => d.steeringType = v, _ => PlayerData.steeringType, (_, v) => PlayerData.steeringType = v, 0, 3, OutOfRange.Lowest),
        new("tutorialCompleted", d => d.tutorialCompleted, (d, v) => d.tutorialCompleted = v, _ => PlayerData.tutorialCompleted, (_, v) => PlayerData.tutorialCompleted = v, 0, 1, OutOfRange.NonZeroIsOne),
        new("tutorialCompletedLogging", d => d.tutorialCompletedLogging, (d, v) => d.tutorialCompletedLogging = v, _ => PlayerData.tutorialCompletedLogging, null, 0, 1, OutOfRange.Ignored),
        new("tutorialCompletedTow", d => d.tutorialCompletedTow, (d, v) => d.tutorialCompletedTow = v, _ => PlayerData.tutorialCompletedTow, null, 0, 1, OutOfRange.Ignored),
        new("menuSteeringChoose", d => d.menuSteeringChoose, (d, v) => d.menuSteeringChoose = v, _ => PlayerData.menuSteeringChoose, (_, v) => PlayerData.menuSteeringChoose = v, 0, 1, OutOfRange.NonZeroIsOne),
        new("isFirstStart", d => d.isFirstStart, (d, v) => d.isFirstStart = v, p => p.isFirstStart, (p, v) => p.isFirstStart = v, 0, 1, OutOfRange.NonZeroIsOne),
    ];
}

namespace Backroads.Game.Progress;

/// <summary>The record kept in the save file. Field order is the member order in the file.</summary>
public sealed class GameData
{
    public int currentCar;
    public int playerLevel;
    public int missionLevel;
    public int highestLevelStory;
    public int highestLevelCareer;
    public int highestLevelTime;
    public int steeringType;
    public int tutorialCompleted;
    public int tutorialCompletedLogging;
    public int tutorialCompletedTow;
    public int menuSteeringChoose;
    public int isFirstStart;
    public PlayerCar[]? cars;
}

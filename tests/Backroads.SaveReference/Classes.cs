/*
 * Declares the save's object graph for ReferenceSerialiser: a GameData holding PlayerCar entries,
 * each with a CarType. BinaryFormatter writes class and field names into its output, so renaming a
 * field or class changes the bytes the serialiser produces.
 */
#pragma warning disable CA1050, IDE0130, IDE1006

// The three classes as the game that made the save format declared them: no namespace, fields in file order.

[Serializable]
public enum CarType
{
    car0_Zil = 0,
    car1 = 1,
    car2 = 2,
    car3 = 3,
    car4 = 4,
    car5 = 5,
    car6 = 6,
    car7 = 7,
}

[Serializable]
public class PlayerCar
{
    public CarType type;
    public int engineUpgradeStory;
    public int engineUpgradeCareer;
    public int brakeUpgradeStory;
    public int brakeUpgradeCareer;
    public int steerUpgradeStory;
    public int steerUpgradeCareer;
    public int price;
    public bool bought;
    public bool current;
}

[Serializable]
public class GameData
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
    /// <summary>
    /// May be null, which the formatter writes as a null reference; the formatter keeps the array's
    /// order.
    /// </summary>
    public PlayerCar[]? cars;
}

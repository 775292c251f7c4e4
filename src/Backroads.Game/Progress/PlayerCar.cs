namespace Backroads.Game.Progress;

/// <summary>
/// One truck's ownership and upgrade levels. Story keeps its own set of levels; Career and TimeChallenge share the
/// other. The fields are in save-file order; other code reads and changes levels only through the three properties.
/// </summary>
public sealed class PlayerCar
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

    public PlayerCar(CarType type, int price, bool bought)
    {
        this.type = type;
        this.price = price;
        this.bought = bought;
        engineUpgradeStory = engineUpgradeCareer = 1;
        brakeUpgradeStory = brakeUpgradeCareer = 1;
        steerUpgradeStory = steerUpgradeCareer = 1;
        current = false;
    }

    /// <summary>Engine level of the current regime's set.</summary>
    public int EngineUpgrade
    {
        get => IsStory ? engineUpgradeStory : engineUpgradeCareer;
        set { if (IsStory) engineUpgradeStory = value; else engineUpgradeCareer = value; }
    }

    /// <summary>Brake level of the current regime's set.</summary>
    public int BrakeUpgrade
    {
        get => IsStory ? brakeUpgradeStory : brakeUpgradeCareer;
        set { if (IsStory) brakeUpgradeStory = value; else brakeUpgradeCareer = value; }
    }

    /// <summary>Steering level of the current regime's set.</summary>
    public int SteerUpgrade
    {
        get => IsStory ? steerUpgradeStory : steerUpgradeCareer;
        set { if (IsStory) steerUpgradeStory = value; else steerUpgradeCareer = value; }
    }

    private static bool IsStory => PlayerData.GameRegime == Progress.GameRegime.Story;
}

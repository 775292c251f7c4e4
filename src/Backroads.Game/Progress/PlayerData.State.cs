namespace Backroads.Game.Progress;

// The class-wide progress: one value for the whole run, reachable without the instance.
public partial class PlayerData
{
    private static ProgressState S => ProgressState.Current;

    /// <summary>The live instance, kept across scene loads.</summary>
    public static PlayerData? instance { get => S.instance; set => S.instance = value; }

    /// <summary>Set to 1 by the defaults and kept in the save file; nothing else reads it.</summary>
    public static int playerLevel { get => S.playerLevel; set => S.playerLevel = value; }

    /// <summary>Mission to play or being played, from 1 within the current regime.</summary>
    public static int missionLevel { get => S.missionLevel; set => S.missionLevel = value; }

    public static int highestLevelStory { get => S.highestLevelStory; set => S.highestLevelStory = value; }
    public static int highestLevelCareer { get => S.highestLevelCareer; set => S.highestLevelCareer = value; }
    public static int highestLevelTime { get => S.highestLevelTime; set => S.highestLevelTime = value; }

    /// <summary>0 not chosen, 1 steering wheel, 2 tilt, 3 the controller's steering buttons.</summary>
    public static int steeringType { get => S.steeringType; set => S.steeringType = value; }

    public static int tutorialCompleted { get => S.tutorialCompleted; set => S.tutorialCompleted = value; }

    /// <summary>Saved only; nothing sets it.</summary>
    public static int tutorialCompletedLogging { get => S.tutorialCompletedLogging; set => S.tutorialCompletedLogging = value; }

    /// <summary>Saved only; nothing sets it.</summary>
    public static int tutorialCompletedTow { get => S.tutorialCompletedTow; set => S.tutorialCompletedTow = value; }

    /// <summary>1 until the main menu has once led the player to the steering choice.</summary>
    public static int menuSteeringChoose { get => S.menuSteeringChoose; set => S.menuSteeringChoose = value; }

    /// <summary>Raised after every write of <see cref="Gold"/>, even of the same value.</summary>
    public static event Action? GoldChanged
    {
        add => S.GoldChanged += value;
        remove => S.GoldChanged -= value;
    }

    /// <summary>Raised once, when the tutorial first counts as completed.</summary>
    public static event Action? TutorialComplitedEvent
    {
        add => S.TutorialComplitedEvent += value;
        remove => S.TutorialComplitedEvent -= value;
    }

    private static void RaiseTutorialCompleted() => S.TutorialComplitedEvent?.Invoke();

    /// <summary>Truck number read from the save file; the garage starts from it.</summary>
    public static int currentCar { get => S.currentCar; set => S.currentCar = value; }

    /// <summary>Number of missions of the current regime, set by the main menu; not saved.</summary>
    public static int allLevelCount { get => S.allLevelCount; set => S.allLevelCount = value; }

    /// <summary>The current regime; Story at the start of every run; not saved.</summary>
    public static GameRegime GameRegime { get => S.GameRegime; set => S.GameRegime = value; }

    private static int gold { get => S.gold; set => S.gold = value; }

    /// <summary>The player's money. Writing it does not save it.</summary>
    public static int Gold
    {
        get => gold;
        set => S.SetGold(value);
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to <see cref="Gold"/>, stopping at the bounds of an int.</summary>
    public static void AddGold(int amount) => Gold = Saturating(gold, amount);

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held at the bounds of an int instead of wrapping round.</summary>
    public static int Saturating(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Highest unlocked mission of the current regime.</summary>
    public static int HighestLevel
    {
        get => S.HighestLevel;
        set => S.HighestLevel = value;
    }

    /// <summary>Price of the next engine upgrade, keyed by the truck's current level (1..10).</summary>
    public static readonly IReadOnlyDictionary<int, int> EngineUpgrade = BuildPriceTable();

    /// <summary>Price of the next brake upgrade, keyed by the truck's current level (1..10).</summary>
    public static readonly IReadOnlyDictionary<int, int> BreaksUpgrade = BuildPriceTable();

    /// <summary>Price of the next steering upgrade, keyed by the truck's current level (1..10).</summary>
    public static readonly IReadOnlyDictionary<int, int> SteerUpgrade = BuildPriceTable();

    /// <summary>
    /// Where a save takes <c>currentCar</c> from: the garage's selected truck number, or null while no garage screen
    /// exists in this run (then the number loaded at start is kept). The garage replaces this.
    /// </summary>
    public static Func<int?> GarageSelectedCar { get => S.GarageSelectedCar; set => S.GarageSelectedCar = value; }

    /// <summary>The default of <see cref="GarageSelectedCar"/>: no garage screen in this run.</summary>
    public static readonly Func<int?> NoGarageSelected = static () => null;

    // Level n costs n * 100 to go one up; the entry count is also the top level.
    private static Dictionary<int, int> BuildPriceTable()
    {
        var table = new Dictionary<int, int>(10);
        for (int level = 1; level <= 10; level++)
            table[level] = level * 100;
        return table;
    }

    /// <summary>Back to the values of a fresh application start: a new run in the same process (a new host).</summary>
    internal static void ResetClassState() => S.Reset();
}

namespace Backroads.Game.Progress;

// The class-wide progress: one value for the whole run, reachable without the instance.
public partial class PlayerData
{
    /// <summary>The live instance, kept across scene loads.</summary>
    public static PlayerData? instance;

    /// <summary>Set to 1 by the defaults and kept in the save file; nothing else reads it.</summary>
    public static int playerLevel;

    /// <summary>Mission to play or being played, from 1 within the current regime.</summary>
    public static int missionLevel;

    public static int highestLevelStory;
    public static int highestLevelCareer;
    public static int highestLevelTime;

    /// <summary>0 not chosen, 1 steering wheel, 2 tilt, 3 the controller's steering buttons.</summary>
    public static int steeringType;

    public static int tutorialCompleted;

    /// <summary>Saved only; nothing sets it.</summary>
    public static int tutorialCompletedLogging;

    /// <summary>Saved only; nothing sets it.</summary>
    public static int tutorialCompletedTow;

    /// <summary>1 until the main menu has once led the player to the steering choice.</summary>
    public static int menuSteeringChoose;

    /// <summary>Raised after every write of <see cref="Gold"/>, even of the same value.</summary>
    public static event Action? GoldChanged;

    /// <summary>Raised once, when the tutorial first counts as completed.</summary>
    public static event Action? TutorialComplitedEvent;

    private static void RaiseTutorialCompleted() => TutorialComplitedEvent?.Invoke();

    /// <summary>Truck number read from the save file; the garage starts from it.</summary>
    public static int currentCar;

    /// <summary>Number of missions of the current regime, set by the main menu; not saved.</summary>
    public static int allLevelCount;

    /// <summary>The current regime; Story at the start of every run; not saved.</summary>
    public static GameRegime GameRegime { get; set; }

    private static int gold;

    /// <summary>The player's money. Writing it does not save it.</summary>
    public static int Gold
    {
        get => gold;
        set
        {
            gold = value;
            GoldChanged?.Invoke();
        }
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to <see cref="Gold"/>, stopping at the bounds of an int.</summary>
    public static void AddGold(int amount) => Gold = Saturating(gold, amount);

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held at the bounds of an int instead of wrapping round.</summary>
    public static int Saturating(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Highest unlocked mission of the current regime.</summary>
    public static int HighestLevel
    {
        get => GameRegime switch
        {
            GameRegime.Story => highestLevelStory,
            GameRegime.Career => highestLevelCareer,
            _ => highestLevelTime,
        };
        set
        {
            switch (GameRegime)
            {
                case GameRegime.Story: highestLevelStory = value; break;
                case GameRegime.Career: highestLevelCareer = value; break;
                default: highestLevelTime = value; break;
            }
        }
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
    public static Func<int?> GarageSelectedCar = static () => null;

    /// <summary>The default of <see cref="GarageSelectedCar"/>: no garage screen in this run.</summary>
    public static readonly Func<int?> NoGarageSelected = GarageSelectedCar;

    // Level n costs n * 100 to go one up; the entry count is also the top level.
    private static Dictionary<int, int> BuildPriceTable()
    {
        var table = new Dictionary<int, int>(10);
        for (int level = 1; level <= 10; level++)
            table[level] = level * 100;
        return table;
    }

    /// <summary>
    /// Back to the values of a fresh application start: a new run in the same process (a new host). The garage
    /// seam is configuration, not progress, and stays.
    /// </summary>
    internal static void ResetClassState()
    {
        instance = null;
        playerLevel = missionLevel = 0;
        highestLevelStory = highestLevelCareer = highestLevelTime = 0;
        steeringType = tutorialCompleted = tutorialCompletedLogging = tutorialCompletedTow = menuSteeringChoose = 0;
        currentCar = allLevelCount = 0;
        gold = 0;
        GameRegime = GameRegime.Story;
        GoldChanged = null;
        TutorialComplitedEvent = null;
    }
}

namespace Backroads.Game.Progress;

/// <summary>
/// The class-wide progress of one run: one value for the whole run, reachable without the player data's instance.
/// The runtime keeps it, so a new run starts from a fresh start.
/// </summary>
internal sealed class ProgressState
{
    public PlayerData? instance;
    public int playerLevel, missionLevel;
    public int highestLevelStory, highestLevelCareer, highestLevelTime;
    public int steeringType, tutorialCompleted, tutorialCompletedLogging, tutorialCompletedTow, menuSteeringChoose;
    public int currentCar, allLevelCount;
    public GameRegime GameRegime;
    public int gold;
    public Action? GoldChanged;
    public Action? TutorialComplitedEvent;
    public Func<int?> GarageSelectedCar = PlayerData.NoGarageSelected;

    public static ProgressState Current => RunState<ProgressState>.Current;

    /// <summary>Stores the gold, then tells whoever listens, even when the value did not change.</summary>
    public void SetGold(int value)
    {
        gold = value;
        GoldChanged?.Invoke();
    }

    /// <summary>The regime's own counter: Story, Career, and TimeChallenge for any other value.</summary>
    public int HighestLevel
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

    /// <summary>The file's fields as a first start has them; the gold and the truck list are set apart.</summary>
    public void ApplyFileDefaults()
    {
        playerLevel = 1;
        highestLevelStory = highestLevelCareer = highestLevelTime = 1;
        tutorialCompleted = 0;
        menuSteeringChoose = 1;
    }

    /// <summary>
    /// Back to the values of a fresh application start: a new run in the same process (a new host). The garage
    /// seam is configuration, not progress, and stays.
    /// </summary>
    public void Reset()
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

using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Game.Progress;

/// <summary>
/// The keeper of the player's progress for the whole run: gold in the settings store under "GoldCurrent", the rest
/// in the save file. The first copy created becomes <see cref="instance"/> and survives scene loads; later copies
/// (the menu scene is built again after every level) remove their own object at once. It wakes before the rest
/// of its scene, so their Awake already sees the loaded progress. The class-wide values are a
/// <see cref="ProgressState"/> of the run, <see cref="ProgressStore"/> reads and writes them, and
/// <see cref="ProgressGreeting"/> speaks to the player.
/// </summary>
[ExecutionOrder(-1000)]
public partial class PlayerData : Behaviour
{
    public const string GoldKey = "GoldCurrent";
    public const string DefaultSavePath = "/playerDatav0_1.dat";
    public const string FirstStartGreeting = "We need a good driver. Prove us you are the man for the job!";
    public const string BeginningGreeting = "Get to work, we have some cargo to deliver!";

    /// <summary>All trucks, one per <see cref="CarType"/> in that order; replaced by the array read from the file.</summary>
    public PlayerCar[] playerCars;

    /// <summary>1 until the first-start greeting has been shown.</summary>
    public int isFirstStart;

    /// <summary>Losses since the last offer to skip a mission; not saved.</summary>
    public int counterOfLoses;

    /// <summary>Where the greeting is shown; may be empty.</summary>
    public IExactMessage? showExact;

    /// <summary>Gold given on the very first start.</summary>
    public int startGold = 500;

    public string savePath = DefaultSavePath;

    private Runtime? runtime;
    private readonly ProgressStore store;
    internal ProgressGreeting Greeting { get; }

    public PlayerData()
    {
        store = new ProgressStore(this);
        Greeting = new ProgressGreeting(this);
    }

    /// <summary>What a truck costs, from the truck table; nothing in the game changes it. Null when the table cannot be used.</summary>
    public static int? PriceOf(CarType type) => Content.TruckTable.Listing(type)?.Price;

    /// <summary>The price of a truck the table cannot price: it is not for sale, better no truck than one given away.</summary>
    public const int Unpriced = int.MaxValue;

    protected override void Awake()
    {
        // Class-wide values belong to one run; an instance left by an earlier run in this process is gone.
        if (instance is not null && instance.runtime != Runtime.Current)
            ResetClassState();
        if (instance is null || instance.IsDestroyed)
        {
            runtime = Runtime.Current;
            SceneObject.DontDestroyOnLoad(GameObject);
            instance = this;
            // A save cut short before its journal leaves its temporary file; the journal's own were dealt with.
            AtomicFile.RemoveLeftover(store.File.Path);
            LoadData();
        }
        else if (instance != this)
            SceneObject.Destroy(GameObject);
    }

    protected override void Start()
    {
        if (instance != this || showExact is null)
            return;
        if (isFirstStart == 1)
            ShowOnFirstStart();
        else
            ShowInTheBeginning();
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this)
            SaveData();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Loads the progress: the gold from the store, then the file; a first start takes the defaults. A save file
    /// that reads is applied even when the store lost the gold (the gold then starts from <see cref="startGold"/>).
    /// </summary>
    public void LoadData() => store.LoadData();

    /// <summary>First-start values; nothing is written.</summary>
    public void LoadDefault() => store.LoadDefault();

    /// <summary>Builds the default truck list: every truck at level 1, not bought, not current.</summary>
    public void Initialize()
    {
        var cars = new PlayerCar[Enum.GetValues<CarType>().Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new PlayerCar((CarType)i, PriceOf((CarType)i) ?? Unpriced, false);
        playerCars = cars;
    }

    /// <summary>Reads the save file; a missing one is written fresh, an unreadable one is reported and ignored.</summary>
    public void LoadBinaryFile() => store.LoadBinaryFile();

    /// <summary>
    /// Saves everything, the gold to the store and the rest to the file, as one: after a crash or a failed write
    /// both files hold this save or both hold the one before. A failure is told to the player once per streak.
    /// </summary>
    public void SaveData() => store.SaveData();

    /// <summary>Writes the save file whole; a failure is logged and the previous file stays readable.</summary>
    public void SaveToBinaryFile() => store.SaveToBinaryFile();

    /// <summary>Shown to the player, followed by the reason, when progress could not be saved.</summary>
    public const string SaveFailedText = "Progress could not be saved: ";

    /// <summary>The reason of the failure streak going on, or null while saves go through.</summary>
    public string? SaveFailure => store.SaveFailure;

    /// <summary>Marks the tutorial completed; the event is raised only the first time. Does not save.</summary>
    public void TutorialCompleted()
    {
        if (tutorialCompleted != 0)
            return;
        tutorialCompleted = 1;
        RaiseTutorialCompleted();
    }

    /// <summary>The steering choice of the menu's buttons; saved at once through the live instance.</summary>
    public void SetSteeringType(int type)
    {
        steeringType = type;
        if (instance is null)
        {
            Log.Error("SetSteeringType: no live player data to save with");
            return;
        }
        instance.SaveData();
    }

    /// <summary>Deletes every key of the settings store and rebuilds the truck list; the rest waits for a save.</summary>
    public void ClearData()
    {
        Prefs.DeleteAll();
        Initialize();
    }

    /// <summary>The first truck of the given model, or null.</summary>
    public PlayerCar? GetCarOfType(CarType type)
    {
        foreach (var car in playerCars)
        {
            if (car.type == type)
                return car;
        }
        return null;
    }

    /// <summary>The first truck marked current, or null (none is before the garage was shown).</summary>
    public PlayerCar? GetCurrentCar()
    {
        foreach (var car in playerCars)
        {
            if (car.current)
                return car;
        }
        return null;
    }

    public void ShowOnFirstStart() => Greeting.ShowOnFirstStart();

    public void ShowInTheBeginning() => Greeting.ShowInTheBeginning();
}

using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Platform.Nrbf;

namespace Backroads.Game.Progress;

/// <summary>
/// The keeper of the player's progress for the whole run: gold in the settings store under "GoldCurrent", the rest
/// in the save file. The first copy created becomes <see cref="instance"/> and survives scene loads; later copies
/// (the menu scene is built again after every level) remove their own object at once. It wakes before the rest
/// of its scene, so their Awake already sees the loaded progress.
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
    private SaveFile? saveFile;

    private static readonly int[] StartPrices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];

    /// <summary>What a truck costs; nothing in the game changes it.</summary>
    public static int PriceOf(CarType type) => StartPrices[(int)type];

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
            AtomicFile.RemoveLeftover(SaveFileOf().Path);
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
    public void LoadData()
    {
        if (!Prefs.HasKey(GoldKey))
        {
            var file = SaveFileOf();
            string? error = null;
            var data = file.Exists ? file.TryRead(out error) : null;
            if (data is null)
            {
                if (file.Exists)
                    Log.Error("Save file {0} is unreadable ({1}) and the settings store holds no gold; starting as on a first start, the file is kept aside before it is replaced", file.Path, error);
                LoadDefault();
                return;
            }
            Log.Error("the settings store holds no {0} but save file {1} reads; its progress is loaded and the gold starts from {2}", GoldKey, file.Path, startGold);
            gold = startGold;
            Apply(data, file);
            return;
        }
        gold = StoredGold();
        LoadBinaryFile();
    }

    /// <summary>First-start values; nothing is written.</summary>
    public void LoadDefault()
    {
        gold = startGold;
        ApplyFileDefaults();
        isFirstStart = 1;
        Initialize();
    }

    /// <summary>Builds the default truck list: every truck at level 1, not bought, not current.</summary>
    public void Initialize()
    {
        var cars = new PlayerCar[StartPrices.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new PlayerCar((CarType)i, StartPrices[i], false);
        playerCars = cars;
    }

    /// <summary>Reads the save file; a missing one is written fresh, an unreadable one is reported and ignored.</summary>
    public void LoadBinaryFile()
    {
        var file = SaveFileOf();
        if (!file.Exists)
        {
            if (playerCars is null)
                ApplyFileDefaults();
            Initialize();
            SaveToBinaryFile();
            return;
        }
        var data = file.TryRead(out var error);
        if (data is null)
        {
            Log.Error("Save file {0} is unreadable ({1}); nothing of it was loaded", file.Path, error);
            // Nothing in memory yet: play on from fresh progress rather than from empty fields.
            if (playerCars is null)
            {
                ApplyFileDefaults();
                Initialize();
            }
            return;
        }
        Apply(data, file);
    }

    private void Apply(GameData data, SaveFile file)
    {
        if (file.Mended is { } mended)
            Log.Warning("save file {0} holds values the game never writes, read as the game would take them: {1}", file.Path, mended);
        foreach (var member in SaveSchema.Members)
            member.Restore?.Invoke(this, member.Get(data));
        playerCars = data.cars!;
        Log.Info(currentCar + " <- currentCar");
    }

    /// <summary>
    /// Saves everything, the gold to the store and the rest to the file, as one: after a crash or a failed write
    /// both files hold this save or both hold the one before. A failure is told to the player once per streak.
    /// </summary>
    public void SaveData()
    {
        var store = Runtime.Current.Settings;
        var file = SaveFileOf();
        var bytes = SaveFileWriter.ToBytes(BuildGameData());
        string? error = null;
        bool saved = file.KeepUnknownAside(out error) && WritePair(store, file, bytes, out error);
        if (saved)
        {
            store.SetInt(GoldKey, gold);
            store.MarkSaved();
            file.MarkWritten();
        }
        ReportSave(saved, file, error);
    }

    /// <summary>Writes the save file whole; a failure is logged and the previous file stays readable.</summary>
    public void SaveToBinaryFile()
    {
        var file = SaveFileOf();
        bool saved = file.Write(BuildGameData(), out var error);
        ReportSave(saved, file, error);
    }

    private GameData BuildGameData()
    {
        currentCar = GarageSelectedCar() ?? currentCar;
        var data = new GameData { cars = playerCars };
        foreach (var member in SaveSchema.Members)
            member.Set(data, member.Take(this));
        return data;
    }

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

    public void ShowOnFirstStart()
    {
        if (!ShowGreeting(FirstStartGreeting))
            return;
        isFirstStart = 0;
    }

    public void ShowInTheBeginning() => ShowGreeting(BeginningGreeting);

    private bool ShowGreeting(string text)
    {
        if (showExact is null)
            return false;
        showExact.SetNewText(text);
        showExact.Show();
        return true;
    }

    // The file's fields as a first start has them; the gold and the truck list are set apart.
    private static void ApplyFileDefaults()
    {
        playerLevel = 1;
        highestLevelStory = highestLevelCareer = highestLevelTime = 1;
        tutorialCompleted = 0;
        menuSteeringChoose = 1;
    }

    private SaveFile SaveFileOf()
    {
        if (saveFile is null || saveFile.Path != Application.PersistentDataPath + savePath)
            saveFile = new SaveFile(Application.PersistentDataPath, savePath);
        return saveFile;
    }
}

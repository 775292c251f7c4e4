using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.Storage;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Sound;

namespace Backroads.Game.Menu;

/// <summary>
/// The main menu: holds the regime and mission chosen, fills the level grid for the regime, sends Story missions
/// to the garage with their truck and loads the game scene on the chosen mission.
/// </summary>
public class MenuController : Behaviour
{
    public Sprite? lvl_opened;
    public Sprite? lvl_completed;
    public Sprite? lvl_blocked;
    public Button[] lvl_buttons = Array.Empty<Button>();
    public SceneObject? levelsContainer;
    public SceneObject? garage;
    public SceneObject[] garageUI = Array.Empty<SceneObject>();
    public GarageMenu? garageMenu;
    private int thisIsCar;
    private int currentLevel;
    public CarType carType;
    public SceneObject? loading;
    public GameRegime gameRegime;
    public string levelName = "";
    private static MenuController? _instance { get => RunState<RunObject<MenuController>>.Current.Value; set => RunState<RunObject<MenuController>>.Current.Value = value; }
    internal CarType[] storyModeCarTypes = Array.Empty<CarType>();
    internal SceneObject? content;

    public static MenuController? Instance => RunState<RunObject<MenuController>>.Current.Find(includeInactive: true);

    /// <summary>The mission number last chosen in the grid.</summary>
    public int CurrentLevel => currentLevel;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetGameRegimeStory() => SetRegime(GameRegime.Story);

    public void SetGameRegimeCareer() => SetRegime(GameRegime.Career);

    public void SetGameRegimeTime() => SetRegime(GameRegime.TimeChallenge);

    private void SetRegime(GameRegime regime)
    {
        gameRegime = regime;
        PlayerData.GameRegime = regime;
    }

    /// <summary>Remembers the scene to load and opens the regime's level grid.</summary>
    public void OnSceneChonsen(string sceneName)
    {
        levelName = sceneName;
        switch (gameRegime)
        {
            case GameRegime.Story: OpenLevelsStory(); break;
            case GameRegime.Career: OpenLevelsCareer(); break;
            default: OpenLevelsTime(); break;
        }
    }

    public void OpenLevelsStory()
    {
        PlayerData.allLevelCount = MissionCounts.Story;
        OpenLevels(PlayerData.highestLevelStory);
    }

    public void OpenLevelsCareer()
    {
        PlayerData.allLevelCount = MissionCounts.Career;
        OpenLevels(PlayerData.highestLevelCareer);
    }

    public void OpenLevelsTime()
    {
        PlayerData.allLevelCount = MissionCounts.TimeChallenge;
        OpenLevels(PlayerData.highestLevelTime);
    }

    /// <summary>Fills the grid: the unlocked missions open with their numbers, the rest locked, the highest marked.</summary>
    public void OpenLevels(int curMaxLevel)
    {
        int count = Math.Min(PlayerData.allLevelCount, lvl_buttons.Length);
        if (PlayerData.allLevelCount > lvl_buttons.Length)
            Log.Error("the level grid has {0} buttons for {1} missions", lvl_buttons.Length, PlayerData.allLevelCount);
        int unlocked = Application.IsDevelopmentBuild ? count : curMaxLevel;

        SizeContent(count);
        for (int k = 0; k < lvl_buttons.Length; k++) lvl_buttons[k].GameObject.SetActive(k < count);
        for (int k = 0; k < count; k++) SetButtonOpen(lvl_buttons[k], k < unlocked);
        if (count == 0) return;

        // A highest mission past the end (every mission done) marks the last one.
        int highest = Math.Clamp(curMaxLevel - 1, 0, count - 1);
        lvl_buttons[highest].Interactable = true;
        var image = lvl_buttons[highest].GetComponent<Image>();
        if (image != null && lvl_opened != null) image.Sprite = lvl_opened;

        NumberLabel(lvl_buttons[0])?.GameObject.SetActive(true);
        LockImage(lvl_buttons[0])?.SetActive(false);
    }

    private void SizeContent(int count)
    {
        var rect = content?.GetComponent<RectTransform>();
        var grid = content?.GetComponent<GridLayoutGroup>();
        if (rect == null || grid == null) return;
        int columns = (int)MathF.Ceiling(count * 0.5f);
        float width = grid.CellSize.X * columns + grid.Padding.Left + grid.Padding.Right
                      + (int)grid.Spacing.X * MathF.Ceiling(count * 0.5f - 1f);
        rect.SizeDelta = new Vector2(width, 600f);
    }

    private static void SetButtonOpen(Button button, bool open)
    {
        button.Interactable = open;
        NumberLabel(button)?.GameObject.SetActive(open);
        LockImage(button)?.SetActive(!open);
    }

    private static Text? NumberLabel(Button button) => button.GameObject.GetComponentInChildren<Text>(true);

    private static SceneObject? LockImage(Button button)
        => button.Transform.ChildCount > 1 ? button.Transform.GetChild(1).GameObject : null;

    /// <summary>A level button: remembers its mission number.</summary>
    public void LoadLevel(int lvl)
    {
        currentLevel = lvl;
        TapSound.Instance?.PlayTapSound();
    }

    /// <summary>After a level button: Story shows the garage with the mission's truck.</summary>
    public void OnLevelButtonClick()
    {
        switch (gameRegime)
        {
            case GameRegime.Story:
                int index = currentLevel - 1;
                CarType type;
                if (index < 0 || index >= storyModeCarTypes.Length)
                {
                    Log.Error("set default car. try to set car type from story mode car types. but currentLevel={0}  storyModeCarTypes.Lenght={1}",
                        currentLevel, storyModeCarTypes.Length);
                    type = CarType.car0_Zil;
                }
                else type = storyModeCarTypes[index];
                SetCarType(type);
                garage?.SetActive(true);
                foreach (var o in garageUI) o?.SetActive(false);
                ForGarage();
                break;
            case GameRegime.Career:
                break;
            default:
                if (PlayerData.GameRegime == GameRegime.TimeChallenge) break;
                garage?.SetActive(true);
                foreach (var o in garageUI) o?.SetActive(true);
                break;
        }
    }

    /// <summary>The garage shows <see cref="carType"/>.</summary>
    public void ForGarage()
    {
        if (garageMenu == null) return;
        garageMenu.numberCar = (int)carType;
        garageMenu.ShowSelectCar();
    }

    public void SetCarType(CarType type)
    {
        thisIsCar = (int)type;
        carType = type;
    }

    /// <summary>A scene binding that passes a name; it changes nothing.</summary>
    public void SetCarType(string type) { }

    public int getThisCar() => thisIsCar;

    /// <summary>The garage's start button: the loading screen, then the chosen mission.</summary>
    public void StartGame()
    {
        loading?.SetActive(true);
        LoadLevel(currentLevel, levelName);
    }

    /// <summary>Starts mission <paramref name="lvl"/>: regime and number into the player data, saved, then the scene.</summary>
    public void LoadLevel(int lvl, string scene)
    {
        if (lvl < 1)
        {
            // Missions count from 1; a level started without one would find no mission.
            Log.Error("no mission was chosen ({0}); starting mission 1", lvl);
            lvl = 1;
        }
        PlayerData.GameRegime = gameRegime;
        PlayerData.missionLevel = lvl;
        if (PlayerData.instance != null) PlayerData.instance.SaveData();
        else Log.Error("no player data to save before loading '{0}'", scene);
        if (string.IsNullOrEmpty(scene))
        {
            Log.Error("no scene was chosen for mission {0}; loading \"game\"", lvl);
            scene = "game";
        }
        Time.TimeScale = 1f;
        SceneManager.LoadScene(scene);
        TapSound.Instance?.PlayTapSound();
    }

    /// <summary>Deletes every key of the settings store (nothing else).</summary>
    public void ClearData() => Prefs.DeleteAll();
}

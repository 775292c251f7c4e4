using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Sound;

namespace Backroads.Game.Menu;

/// <summary>
/// The garage: shows the trucks one at a time with their figures, buys them with gold and starts the mission.
/// In Story it shows the mission's truck and always offers "GO". A truck the gold does not reach says so when pressed.
/// </summary>
public class GarageMenu : Behaviour
{
    public const string GoLabel = "GO";
    /// <summary>The buy button of a truck the truck table cannot price.</summary>
    public const string NotForSaleLabel = "Not for sale";

    private sealed class Slot
    {
        public GarageMenu? Garage;
    }

    /// <summary>The current run's garage screen, while it exists.</summary>
    public static GarageMenu? instance { get => RunState<Slot>.Current.Garage; set => RunState<Slot>.Current.Garage = value; }
    public Text? MoneyText;
    public Text? CostText;
    public Text? EngineText, BreaksText, TiresText;
    public Text? InfoText;
    public Button? EarnButton;
    public Button? UpgradeButton;
    public Button? LeftButton, RightButton;
    public SceneObject? cheatButton;
    public SceneObject? CameraObject;
    public SceneObject? MainCamera;
    public List<SceneObject> CarList = new();
    /// <summary>Base figures per truck for the brakes, tires and engine labels (<see cref="Clearance"/> holds the engine's), from the truck table.</summary>
    public List<int> Brakes = new(), Tires = new(), Clearance = new();
    public int upgradeBrake, upgradeTires, upgradeClearance;
    public int numberCar;
    private int countCar;
    private bool firstStart;
    private PlayerCar? playerCurrentCar;
    private MenuController? menu;
    public SceneObject? bg, par1, par2, par3, gold;
    internal Button? buyButton;
    internal Text? buyButtonCostText;
    internal Image? buyButtonCoinImage;
    internal StatBar? engineBar, brakesBar, tiresBar;
    internal NotEnoughGold? notEnoughGold;

    private Action? _goldChanged;

    /// <summary>The truck shown (none while the list is empty).</summary>
    public PlayerCar? ShownCar => playerCurrentCar;

    protected override void Awake()
    {
        instance = this;
        firstStart = true;
        PlayerData.GarageSelectedCar = SelectedCar;
    }

    private static int? SelectedCar()
        => instance != null && !instance.IsDestroyed ? instance.numberCar : null;

    protected override void OnEnable()
    {
        cheatButton?.SetActive(Application.IsDevelopmentBuild);
        CameraObject?.SetActive(true);
        MainCamera?.SetActive(false);
        countCar = Cars?.Length ?? 0;
        SetInitialCarNumber();
        SetCurrentCar(numberCar);
        ShowSelectCar();
        bg?.SetActive(false);
        _goldChanged ??= UpdateMoneyText;
        PlayerData.GoldChanged += _goldChanged;
    }

    protected override void Start()
    {
        countCar = Cars?.Length ?? 0;
        menu = SceneObject.FindObjectOfType<MenuController>(true);
        numberCar = PlayerData.currentCar;
    }

    protected override void OnDisable()
    {
        if (_goldChanged != null) PlayerData.GoldChanged -= _goldChanged;
        MainCamera?.SetActive(true);
        CameraObject?.SetActive(false);
        LeftButton?.GameObject.SetActive(true);
        RightButton?.GameObject.SetActive(true);
        par1?.SetActive(true);
        par2?.SetActive(true);
        par3?.SetActive(true);
        gold?.SetActive(true);
        bg?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static PlayerCar[]? Cars => PlayerData.instance?.playerCars;

    private static bool IsStory => PlayerData.GameRegime == GameRegime.Story;

    /// <summary>Redraws the garage for <see cref="numberCar"/>.</summary>
    public void ShowSelectCar()
    {
        if (firstStart)
        {
            numberCar = PlayerData.currentCar;
            firstStart = false;
        }
        countCar = Cars?.Length ?? 0;
        if (LeftButton != null) LeftButton.Interactable = numberCar > 0;
        if (RightButton != null) RightButton.Interactable = numberCar < countCar - 1;
        SetCurrentCar(numberCar);
        for (int i = 0; i < CarList.Count; i++) CarList[i]?.SetActive(i == numberCar);
        InfoText?.GameObject.SetActive(IsStory);
        EarnButton?.GameObject.SetActive(!IsStory);
        UpdateMoneyText();

        var car = playerCurrentCar;
        if (car == null) return;
        if (car.bought || IsStory)
        {
            SetBuyLabel(GoLabel, Color.White);
            buyButtonCoinImage?.GameObject.SetActive(false);
            if (UpgradeButton != null) UpgradeButton.Interactable = true;
        }
        else
        {
            bool forSale = car.price != PlayerData.Unpriced;
            SetBuyLabel(forSale ? car.price.ToString(CultureInfo.InvariantCulture) : NotForSaleLabel, PlayerData.Gold < car.price ? Color.Red : Color.White);
            buyButtonCoinImage?.GameObject.SetActive(forSale);
            if (UpgradeButton != null) UpgradeButton.Interactable = false;
        }

        ShowFigure(BreaksText, brakesBar, UpgradeSteps.Kind.Brake, car.BrakeUpgrade);
        ShowFigure(TiresText, tiresBar, UpgradeSteps.Kind.Steer, car.SteerUpgrade);
        ShowFigure(EngineText, engineBar, UpgradeSteps.Kind.Engine, car.EngineUpgrade);
    }

    private void ShowFigure(Text? label, StatBar? bar, UpgradeSteps.Kind kind, int level)
    {
        int? figure = Figure(numberCar, kind, level);
        if (label != null) label.Value = UpgradeSteps.FigureName(kind) + ": " + (figure?.ToString(CultureInfo.InvariantCulture) ?? "-");
        // Against the best figure any truck reaches at the top level, so trucks compare and upgrades show.
        bar?.Set(figure is { } f ? f / (float)TopFigure(kind) : 0f);
    }

    private List<int> Bases(UpgradeSteps.Kind kind) => kind switch
    {
        UpgradeSteps.Kind.Engine => Clearance,
        UpgradeSteps.Kind.Brake => Brakes,
        _ => Tires,
    };

    /// <summary>The garage's figure of that kind for a truck at an upgrade level; none for a truck it has no figures of.</summary>
    internal int? Figure(int truck, UpgradeSteps.Kind kind, int level)
    {
        var bases = Bases(kind);
        if (truck < 0 || truck >= bases.Count) return null;
        return GetValue(bases[truck], level, 10f);
    }

    private int TopFigure(UpgradeSteps.Kind kind)
    {
        var bases = Bases(kind);
        int best = 0;
        foreach (int b in bases) best = Math.Max(best, b);
        return Math.Max(1, GetValue(best, UpgradeSteps.TopLevel, 10f));
    }

    private void SetBuyLabel(string text, Color color)
    {
        if (buyButtonCostText == null) return;
        buyButtonCostText.Value = text;
        buyButtonCostText.Color = color;
    }

    /// <summary>Previous truck for direction 0, next for any other.</summary>
    public void ClickButtonArrow(int direction)
    {
        int next = numberCar + (direction != 0 ? 1 : -1);
        // The arrows are disabled at the ends; a stray call keeps the garage on a real truck.
        numberCar = Math.Clamp(next, 0, Math.Max(0, countCar - 1));
        // A refusal was about the truck shown before: it goes with it.
        notEnoughGold?.Dismiss();
        ShowSelectCar();
    }

    /// <summary>Buys the shown truck, or (bought, or in Story) starts the mission.</summary>
    public void ClickButtonBuy()
    {
        var car = playerCurrentCar;
        if (car == null) return;
        if (!car.bought && !IsStory)
        {
            if (car.price == PlayerData.Unpriced) return;
            if (PlayerData.Gold < car.price)
            {
                notEnoughGold?.Show("truck " + car.type, car.price, buyButton?.GetComponent<RectTransform>());
                return;
            }
            car.bought = true;
            PlayerData.AddGold(-car.price);
            ShowSelectCar();
            PlayerData.instance?.SaveData();
            TapSound.Instance?.PlayBuySound();
            return;
        }
        menu ??= SceneObject.FindObjectOfType<MenuController>(true);
        if (menu == null) return;
        PlayerData.instance?.SaveData();
        menu.StartGame();
    }

    /// <summary>Development builds only: 10000 gold.</summary>
    public void ClickButtonCheat() => PlayerData.AddGold(10000);

    /// <summary><see cref="numberCar"/> = the first truck marked current; none marked: truck 0 becomes current.</summary>
    public void SetInitialCarNumber()
    {
        var cars = Cars;
        if (cars == null) return;
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].current)
            {
                numberCar = i;
                return;
            }
        }
        numberCar = 0;
        if (cars.Length > 0) cars[0].current = true;
    }

    public void SetCurrentCar(int k)
    {
        var cars = Cars;
        playerCurrentCar = null;
        if (cars == null) return;
        for (int i = 0; i < cars.Length; i++) cars[i].current = i == k;
        if (k >= 0 && k < cars.Length) playerCurrentCar = cars[k];
    }

    public void UpdateMoneyText()
    {
        if (MoneyText != null) MoneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A figure raised by <paramref name="percent"/> of its base for each level above 1, cut to a whole number.</summary>
    public int GetValue(float value, int level, float percent) => (int)(value / 100f * percent * (level - 1) + value);
}

using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using Backroads.Game.Menu;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Content;
using Backroads.Game.Timers;
using Backroads.Game.Navigation;

namespace Backroads.Game.Interface;

/// <summary>
/// The driving display: speed, gear (A automatic, M manual, R reverse), the revolutions dial, the pointer to the
/// target with its distance, the cargo or damage line, a small map that turns with the truck, and "GO" when the
/// start countdown ends. <see cref="hideKey"/> hides the whole interface for a clean screenshot. Texts change only
/// when what they show changes.
/// </summary>
[ExecutionOrder(900)]
public sealed class DrivingHud : Behaviour
{
    public VehicleController? vehicle;
    public Text? speedText, unitText, gearText, distanceText, cargoText, goText;
    /// <summary>What is left of the route to the job's finish, beside the pointer to the next turn.</summary>
    public Text? finishText;
    public RectTransform? rpmNeedle, pointer;
    public SceneObject? pointerPanel, cargoPanel;
    public Camera? minimap;
    public RectTransform? minimapNorth;
    public ReversTimer? countdown;
    public Canvas? canvas;
    public float minimapHeight = 170f;
    /// <summary>The small map is drawn on one frame in this many.</summary>
    public int minimapEvery = 4;
    /// <summary>The dial's needle sweeps from -<see cref="NeedleSweep"/> (idle) to +<see cref="NeedleSweep"/> degrees (the limit).</summary>
    public const float NeedleSweep = 120f;
    public const float GoSeconds = 0.9f;

    // The speed changes many times a second while driving: its texts are made once, not every change.
    private static readonly string[] SpeedLabels = Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> GearLabels = new();

    // The distance texts by what they say: each is made once, those of the first kilometres at the start, so a drive
    // that counts down its metres makes no strings.
    private readonly Dictionary<string, string> _distanceTexts = new();
    private const int MadeAtStartMetres = 6000;
    private const string FinishPrefix = "Finish ";

    private int _shownSpeed = -1, _shownDistance = -1, _shownFinish = -1, _shownGear = int.MinValue, _shownCargo = int.MinValue;
    private bool _shownImperial;
    private bool _countdownRan;
    private float _goLeft;

    /// <summary>The truck shown: the one set, else the level's.</summary>
    public VehicleController? Vehicle => vehicle ?? GameManager.instance?.playerCar?.carController;

    /// <summary>What the gear reads: "R", or A or M with the gear from 1.</summary>
    public static string GearLabel(VehicleController v)
        => v.reverseGear ? "R" : (v.automaticGear ? "A" : "M") + (v.currentGear + 1).ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        // Every text spans 9 m or more (10 yd the shortest), so one in five metres meets them all.
        for (int metres = 0; metres <= MadeAtStartMetres; metres += 5)
        {
            DistanceText(metres, finish: false);
            DistanceText(metres, finish: true);
        }
    }

    /// <summary>The text of <see cref="SpeedUnits.Distance"/>, after "Finish " for the route's end.</summary>
    private string DistanceText(int metres, bool finish)
    {
        Span<char> text = stackalloc char[FinishPrefix.Length + SpeedUnits.DistanceChars];
        int start = finish ? FinishPrefix.Length : 0;
        if (finish) FinishPrefix.AsSpan().CopyTo(text);
        if (!SpeedUnits.TryWriteDistance(text[start..], metres, out int written)) return finish ? FinishPrefix : "";
        var chars = text[..(start + written)];
        var known = _distanceTexts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (known.TryGetValue(chars, out var made)) return made;
        made = new string(chars);
        _distanceTexts[made] = made;
        return made;
    }

    protected override void Update()
    {
        if (Bindings.Pressed(GameAction.HideDisplay) && canvas != null) canvas.Enabled = !canvas.Enabled;
        var v = Vehicle;
        if (v != null && !v.IsDestroyed) ShowDriving(v);
        ShowPointer();
        ShowCargo();
        ShowGo();
    }

    protected override void LateUpdate()
    {
        var v = Vehicle;
        if (minimap == null || v == null) return;
        // A second view of the world costs nearly as much as the first on a software renderer: the small map is
        // drawn on one frame in every few and shows its last picture between.
        bool draw = Time.FrameCount % Math.Max(1, minimapEvery) == 0;
        minimap.Enabled = draw;
        if (!draw) return;
        // Straight down over the truck, turned with it: the way ahead is always up on the small map.
        float yaw = v.Transform.EulerAngles.Y;
        minimap.Transform.Position = v.Transform.Position + Vector3.UnitY * minimapHeight;
        minimap.Transform.EulerAngles = new Vector3(90f, yaw, 0f);
        if (minimapNorth != null) minimapNorth.Transform.LocalEulerAngles = new Vector3(0f, 0f, yaw);
    }

    private void ShowDriving(VehicleController v)
    {
        int speed = SpeedUnits.Speed(v.speed);
        if (speedText != null && (speed != _shownSpeed || _shownImperial != SpeedUnits.Imperial))
        {
            _shownSpeed = speed;
            speedText.Value = SpeedLabels[Math.Min(speed, SpeedLabels.Length - 1)];
        }
        if (unitText != null && _shownImperial != SpeedUnits.Imperial) unitText.Value = SpeedUnits.SpeedLabel;
        _shownImperial = SpeedUnits.Imperial;
        int gear = v.reverseGear ? -1 : (v.automaticGear ? 100 : 200) + v.currentGear;
        if (gearText != null && gear != _shownGear)
        {
            _shownGear = gear;
            gearText.Value = GearLabels.TryGetValue(gear, out var label) ? label : GearLabels.GetOrAdd(gear, GearLabel(v));
        }
        if (rpmNeedle != null)
        {
            float share = Math.Clamp(v.engineRpm / MathF.Max(1f, v.maxRpm), 0f, 1f);
            // Clockwise from the left: screen angles count anticlockwise.
            rpmNeedle.Transform.LocalEulerAngles = new Vector3(0f, 0f, NeedleSweep - 2f * NeedleSweep * share);
        }
    }

    private void ShowPointer()
    {
        var level = GameManager.instance;
        var tasks = level?.taskController;
        var truck = level?.playerTransform;
        bool show = tasks != null && truck != null && !truck.IsDestroyed && tasks.currentTask.radius != 0f && !tasks.correct_zone && Camera.Main != null;
        pointerPanel?.SetActive(show);
        if (!show) return;
        var to = tasks!.Transform.Position - truck!.Position;
        to.Y = 0f;
        var look = Camera.Main!.Transform.Forward;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-6f) look = truck.Forward;
        float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(look.X, look.Z);
        if (pointer != null) pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, -angle * 180f / MathF.PI);
        int metres = (int)to.Length();
        if (distanceText != null && metres / 10 != _shownDistance)
        {
            _shownDistance = metres / 10;
            distanceText.Value = DistanceText(metres, finish: false);
        }
        if (finishText != null && level!.Route.Count > 0)
        {
            int left = (int)RouteProgress.Remaining(level.Route, truck.Position);
            // Metres close by, tenths of a kilometre farther out: the line changes when what it says does.
            int step = left < 1000 ? left / 10 : 100 + left / 100;
            if (step != _shownFinish)
            {
                _shownFinish = step;
                finishText.Value = DistanceText(left, finish: true);
            }
        }
    }

    private void ShowCargo()
    {
        var level = GameManager.instance;
        var task = level?.taskController?.currentTask;
        var work = level?.WorkState;
        int state = task == null ? 0 : task.isDelicateCargo && level!.damageController != null ? 1000 + level.damageController.KnocksLeft
            : work != null && task.work != MissionWork.None ? work.Code() : (int)task.actionRequired;
        if (state == _shownCargo) return;
        _shownCargo = state;
        string line = state switch
        {
            >= 2000 => work!.Line(),
            >= 1000 => "Fragile load: " + (state - 1000).ToString(CultureInfo.InvariantCulture) + " knocks left",
            (int)ItemType.LogDelivery => "Cargo: logs",
            (int)ItemType.BarrelDelivery => "Cargo: barrels",
            _ => "",
        };
        if (cargoText != null) cargoText.Value = line;
        cargoPanel?.SetActive(line.Length > 0);
    }

    private void ShowGo()
    {
        if (countdown == null || goText == null) return;
        bool running = countdown.Enabled && countdown.GameObject.ActiveInHierarchy;
        if (running) _countdownRan = true;
        else if (_countdownRan)
        {
            _countdownRan = false;
            _goLeft = GoSeconds;
            goText.GameObject.SetActive(true);
        }
        if (_goLeft > 0f)
        {
            _goLeft -= Time.UnscaledDeltaTime;
            if (_goLeft <= 0f) goText.GameObject.SetActive(false);
        }
    }
}

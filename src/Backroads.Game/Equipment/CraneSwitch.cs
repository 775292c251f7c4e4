using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>
/// The "Crane" button: switches the player's crane truck between driving and crane work. In crane work the truck
/// stands braked, the driving controls hide, the crane's sticks, levers and release buttons show, the crane
/// answers them and the crane camera takes over from the chase camera; switching back undoes all of it.
/// </summary>
public class CraneSwitch : Behaviour
{
    public CraneMode? craneMode;
    public DriveMode? driveMode;
    public LoggingTruckManipulatorScrollbar? unit1Scroll, unit2Scroll, unit4Scroll;
    /// <summary>The harvester's saw, shown in crane work on the harvester only.</summary>
    public Button? sawButton;
    /// <summary>The truck worked when no level controller names one (a yard without missions).</summary>
    public Transform? truck;

    public bool InCraneMode { get; private set; }

    /// <summary>Crane work began or ended (true while it lasts), with the crane worked: the crane camera follows it.</summary>
    public event Action<CraneManipulator?, bool>? CraneViewChanged;

    CraneManipulator? _crane;

    Transform? PlayerTruck => ILevel.Current?.playerTransform ?? truck;

    public void Toggle()
    {
        if (InCraneMode) Drive();
        else Work();
    }

    public void Work()
    {
        var car = PlayerTruck;
        var crane = car?.GetComponent<CraneManipulator>();
        if (crane == null || InCraneMode) return;
        _crane = crane;
        InCraneMode = true;
        if (crane is LoggingTruckManipulator logging)
        {
            logging.unit1Scroll = unit1Scroll;
            logging.unit2Scroll = unit2Scroll;
            logging.unit4Scroll = unit4Scroll;
        }
        else if (crane is HarvesterManipulator harvester)
        {
            harvester.armScroll = unit1Scroll;
            harvester.boomScroll = unit2Scroll;
            harvester.gripScroll = unit4Scroll;
            var grip = car!.GetComponentInChildren<HarvesterHandHandler>();
            if (grip != null) grip.buttonSaw = sawButton;
        }
        var controller = car!.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = false;
        if (crane is not HarvesterManipulator) CraneOutriggers.Set(car, down: true);
        crane.Enabled = true;
        Show(car.GameObject);
        Engine.Core.Log.Info("event: crane-mode on truck={0} at={1:0.00},{2:0.00},{3:0.00}", car.GameObject.Name, car.Position.X, car.Position.Y, car.Position.Z);
    }

    public void Drive()
    {
        if (!InCraneMode) return;
        InCraneMode = false;
        var car = PlayerTruck;
        if (_crane != null)
        {
            _crane.Enabled = false;
            _crane.hydSound?.Stop();
        }
        if (car != null)
        {
            CraneOutriggers.Set(car, down: false);
            SteadyLaidLogs(car);
        }
        var controller = car?.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = true;
        Show(null);
        Engine.Core.Log.Info("event: crane-mode off truck={0}", car?.GameObject.Name ?? "none");
    }

    void Show(SceneObject? working)
    {
        bool on = working != null;
        if (craneMode != null) { craneMode.playerCarGO = working; craneMode.GameObject.SetActive(on); }
        if (driveMode != null) { driveMode.playerCarGO = on ? null : PlayerTruck?.GameObject; driveMode.GameObject.SetActive(!on); }
        CraneViewChanged?.Invoke(_crane, on);
        if (sawButton != null) sawButton.GameObject.SetActive(on && _crane is HarvesterManipulator);
    }

    /// <summary>The logs the crane laid in the bed ride it from here as a load does.</summary>
    static void SteadyLaidLogs(Transform car)
    {
        foreach (var bed in car.GameObject.GetComponentsInChildren<LogTrigger>())
            for (int i = 0; i < bed.Transform.ChildCount; i++)
            {
                var child = bed.Transform.GetChild(i);
                if (child.GameObject.CompareTag(GameTags.Cargo) && child.GetComponent<LoggingTruckLog>() != null && child.GetComponent<Engine.Physics.Rigidbody>() is { } body)
                    BedLoads.SteadyLaid(body);
            }
    }

    /// <summary>The saw of the harvester being worked; its grip decides whether anything is cut.</summary>
    public void Saw()
    {
        if (!InCraneMode || _crane is not HarvesterManipulator) return;
        _crane.GetComponentInChildren<HarvesterHandHandler>()?.ButtonSawClicked();
    }

    public void ReleaseAll() => _crane?.ReleaseAll();
    public void ReleaseUp() => _crane?.ReleaseUp();
    public void ReleaseSmoothAll() => _crane?.ReleaseSmoothAll();
}

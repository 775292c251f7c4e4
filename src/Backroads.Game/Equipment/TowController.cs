using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.Vehicle;
using Timer = Backroads.Game.Timers.Timer;

namespace Backroads.Game.Equipment;

/// <summary>
/// On the tow truck: offers the attach button while both tips of the arm hold the same car, couples it to the car
/// hand by a joint tuned to the car's model, lets it go when the tow mode is switched off, and costs a timed
/// mission 30 seconds for a hard hit (at most one every 5 seconds).
/// </summary>
public class TowController : Behaviour, ICarCoupling
{
    public const string ATTACH = "ATTACH";
    public const string DETACH = "DETACH";
    /// <summary>Seconds after an uncoupling before the next coupling.</summary>
    public const float CoolDown = 3f;
    /// <summary>Least speed of a hit that costs time, and the seconds it costs.</summary>
    public const float HardHit = 7f, Penalty = 30f;

    public SceneObject carHand;
    public Button attachCar;
    public Tow towTipRight;
    public Tow towTipLeft;
    public SceneObject towObject;
    public Timer? timer;
    public event Action<string>? CarCoupled;
    public event Action? CarDecoupled;
    public CarEvacuation? car;
    public ConfigurableJoint? joint1;
    private VehicleController vehicleController;
    private DashboardTowButton? towButton;
    private float damageTimer;
    private float cullDownTimer;
    private Text? attachCarText;
    private bool canAttach;

    /// <summary>Whether a car hangs on the arm now.</summary>
    public bool Coupled => joint1 != null && joint1.ConnectedBody != null;

    protected override void Start()
    {
        damageTimer = 5f;
        cullDownTimer = CoolDown;
        attachCarText = attachCar.GetComponentInChildren<Text>(true);
        towButton = towObject.GetComponent<DashboardTowButton>();
        if (towButton != null) towButton.Decoupled += () => CarDecoupled?.Invoke();
        vehicleController = GetComponent<VehicleController>()!;
    }

    /// <summary>The attach button: a coupling may happen within the next second.</summary>
    public void ClickedAttach()
    {
        canAttach = true;
        Invoke(nameof(CantBeAttached), 1f);
    }

    public void CantBeAttached() => canAttach = false;

    protected override void Update()
    {
        damageTimer += Time.DeltaTime;
        cullDownTimer += Time.DeltaTime;
        var vc = vehicleController;

        if (joint1 != null && (!vc.towOn || joint1.ConnectedBody == null || !vc.towCoupled))
        {
            Uncouple();
            return;
        }

        var left = towTipLeft.carToEvacuate;
        var right = towTipRight.carToEvacuate;
        bool ready = left != null && right != null && left == right && (joint1 == null || joint1.ConnectedBody == null);
        if (!ready)
        {
            attachCar.Interactable = vc.towCoupled;
            SetLabel(vc.towCoupled ? DETACH : ATTACH);
            return;
        }
        attachCar.Interactable = true;
        SetLabel(ATTACH);
        if (cullDownTimer > CoolDown && canAttach)
        {
            canAttach = false;
            vc.towCoupled = true;
            Engine.Core.Log.Info("сцепить");
            joint1 ??= carHand.AddComponent<ConfigurableJoint>();
            SetUpJoint(joint1);
            car = left!.GetComponent<CarEvacuation>();
            Engine.Core.Log.Info("event: tow-coupled car={0}", left.Name);
            CarCoupled?.Invoke(left.Name);
        }
    }

    private void Uncouple()
    {
        bool held = joint1!.ConnectedBody != null;
        car = null;
        SceneObject.Destroy(joint1);
        joint1 = null;
        cullDownTimer = 0f;
        vehicleController.towCoupled = false;
        if (held) Engine.Core.Log.Info("event: tow-decoupled");
    }

    private void SetLabel(string label)
    {
        if (attachCarText != null && attachCarText.Value != label) attachCarText.Value = label;
    }

    /// <summary>Sets the coupling joint up for the car held by the left tip.</summary>
    public void SetUpJoint(ConfigurableJoint joint)
    {
        var target = towTipLeft.carToEvacuate!;
        joint.XMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = ConfigurableJointMotion.Free;
        joint.AngularYMotion = ConfigurableJointMotion.Free;
        joint.AngularZMotion = ConfigurableJointMotion.Free;
        joint.Axis = new Vector3(1f, 0f, 0f);
        joint.SecondaryAxis = new Vector3(0f, 1f, 0f);
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0.993f, 3.4f, 7.2f);
        if (target.Name == "FullUral")
        {
            joint.ConnectedAnchor = new Vector3(0f, 0f, 8.96f);
            joint.Anchor = new Vector3(0f, -1.99f, 0f);
            LimitedSetUp(joint);
        }
        else if (target.Name.Contains("HarvesterTo", StringComparison.Ordinal))
        {
            joint.ConnectedAnchor = new Vector3(0f, 2.34f, 8.2f);
            LimitedSetUp(joint);
        }
        Engine.Core.Log.Info(target.Name);
        var body = target.GetComponent<Rigidbody>();
        joint.ConnectedBody = body;
        if (body != null) body.IsKinematic = false;
    }

    // The heavy towed models ride on a sprung hitch that lets them pitch and barely roll.
    private static void LimitedSetUp(ConfigurableJoint joint)
    {
        joint.YMotion = ConfigurableJointMotion.Limited;
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.YDrive = new JointDrive(50f, 5f, 0f);
        joint.LowAngularXLimit = new SoftJointLimit(-60f);
        joint.HighAngularXLimit = new SoftJointLimit(60f);
        joint.AngularZLimit = new SoftJointLimit(5f);
        joint.EnablePreprocessing = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0 || collision.RelativeVelocity.Length() < HardHit || damageTimer <= 5f) return;
        damageTimer = 0f;
        Engine.Core.Log.Info("Boom");
        if (timer == null || !timer.timerActive) return;
        if (timer.residualTime > Penalty) timer.residualTime -= Penalty;
        else
        {
            Engine.Core.Log.Info("set timer at 0 by TowController");
            timer.residualTime = 0f;
        }
        Engine.Core.Log.Info("event: tow-penalty seconds=30");
        IEquipmentLevel.Current?.Popup("-30 sec");
    }
}

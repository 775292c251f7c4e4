using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The vehicle controller of a truck: engine with a torque curve, a gearbox with automatic or manual shifting
/// and a short pause at each change, an open or locked differential, brakes and hand brake, speed-dependent
/// steering with assistance, a top-speed limit. It reads the named vehicle axes (or the autopilot's inputs)
/// and turns them into wheel torques and steer angles before each physics step.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- settings the game reads and writes ----
    /// <summary>Steer with the on-screen steering wheel (axis "SteeringWheel").</summary>
    public bool steeringWheelControl;
    /// <summary>Steer by tilting the device (axis "Tilt").</summary>
    public bool accelerometerSteering;
    /// <summary>The gearbox shifts by itself; off, the driver shifts and toggles reverse.</summary>
    public bool automaticGear = true;
    public bool differentialLock;
    /// <summary>Peak engine torque at the flywheel, N m.</summary>
    public float engineTorque = 700f;
    /// <summary>Top speed, km/h.</summary>
    public float topSpeed = 80f;
    /// <summary>Brake torque per wheel at full pedal, N m.</summary>
    public float brakeTorque = 6000f;
    /// <summary>0 none to 1 strong: steers against a slide.</summary>
    public float steeringAssistance = 0.3f;
    /// <summary>Forward gear index, 0 the first gear.</summary>
    public int currentGear;
    public bool reverseGear;
    /// <summary>True during the short pause of a gear change (no drive then).</summary>
    public bool changingGear;
    /// <summary>The towing hook is out (the dashboard tow button).</summary>
    public bool towOn;
    public bool towCoupled;
    public bool headlightsOn;

    // ---- drivetrain ----
    public float[] gearRatios = { 7.0f, 4.6f, 3.0f, 2.0f, 1.4f, 1.0f };
    public float reverseRatio = 6.5f;
    public float finalDrive = 5.0f;
    public float idleRpm = 700f;
    public float maxRpm = 2600f;
    public float shiftUpRpm = 2200f;
    public float shiftDownRpm = 1100f;
    public float gearShiftTime = 0.4f;
    public float drivetrainEfficiency = 0.85f;
    public float handBrakeTorque = 20000f;
    /// <summary>Steer lock at walking pace and at top speed, degrees.</summary>
    public float maxSteerAngle = 35f;
    public float highSpeedSteerAngle = 8f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerSpeed = 70f;
    /// <summary>Frontal area times drag coefficient, m^2.</summary>
    public float dragArea = 6f;
    public float rollingResistance = 0.012f;

    /// <summary>Read the named axes (the player's truck); off, only <see cref="SetDriverInput"/> drives it.</summary>
    public bool useInputAxes = true;

    /// <summary>Sees or supplies the controls of each step (a recorded or replayed run); null for none.</summary>
    public IDriverTap? driverTap;

    // ---- state (read) ----
    public float engineRpm;
    /// <summary>Speed along the truck's heading, km/h (negative backwards).</summary>
    public float speed;
    public float throttle;
    public float brake;
    public float steer;
    public float handbrake;
    public readonly List<VehicleWheel> wheels = new();

    Rigidbody? _body;
    float _vertical, _horizontal, _handbrakeInput;
    bool _externalInput;
    bool _lockApplied;
    float _shiftTimer, _sinceShift = 10f;
    int _pendingGear;
    float _reverseHold;
    bool _reverseButton, _gearUpButton, _gearDownButton;

    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>The driver's controls as the axes give them: vertical -1..1, horizontal -1..1, hand brake.</summary>
    public void SetDriverInput(float vertical, float horizontal, bool handbrakeOn)
    {
        _externalInput = true;
        _vertical = Sanitise(vertical);
        _horizontal = Sanitise(horizontal);
        _handbrakeInput = handbrakeOn ? 1f : 0f;
    }

    /// <summary>Gives the axes back to the player.</summary>
    public void ClearDriverInput() => _externalInput = false;

    static float Sanitise(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        CollectWheels();
    }

    public void CollectWheels()
    {
        wheels.Clear();
        GameObject.GetComponentsInChildren(wheels, true);
        // A semi-trailer's wheels are under the tractor's object but on the trailer's own body.
        wheels.RemoveAll(w => w.GetComponentInParent<Trailer>(true) != null);
    }

    protected override void OnDisable()
    {
        // A switched-off controller leaves its truck braked and idle.
        foreach (var w in wheels)
        {
            if (w.wheelCollider is null) continue;
            w.wheelCollider.MotorTorque = 0f;
            w.wheelCollider.BrakeTorque = w.handbrake ? handBrakeTorque : 0f;
        }
        throttle = 0f;
        engineRpm = idleRpm;
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body is null || wheels.Count == 0) return;
        float dt = Time.DeltaTime;
        ReadInputs();
        if (driverTap != null)
        {
            driverTap.Controls(this, ref _vertical, ref _horizontal, ref _handbrakeInput);
            handbrake = _handbrakeInput;
        }
        var forward = Transform.Forward;
        var velocity = body.Velocity;
        speed = Vector3.Dot(velocity, forward) * 3.6f;

        UpdateGearbox(dt);
        MapPedals();
        float driveTorque = EngineTorqueAtWheels(dt);
        ApplyDrive(driveTorque);
        ApplyBrakes();
        ApplySteering(dt, velocity);
        ApplyResistance(body, velocity);
    }

    void ReadInputs()
    {
        if (!_externalInput && useInputAxes)
        {
            _vertical = Sanitise(EngineInput.GetAxis(VehicleAxes.Vertical));
            float h = EngineInput.GetAxis(VehicleAxes.Horizontal);
            if (steeringWheelControl && Steers(VehicleAxes.SteeringWheel, out float wheel)) h = wheel;
            else if (accelerometerSteering && Steers(VehicleAxes.Tilt, out float tilt)) h = tilt;
            else h = EaseKeySteering(Sanitise(h), Time.DeltaTime);
            _horizontal = Sanitise(h);
            _handbrakeInput = VehicleInput.Held(VehicleAxes.Handbrake) ? 1f : 0f;
            bool rev = VehicleInput.Held(VehicleAxes.Reverse);
            bool up = VehicleInput.Held(VehicleAxes.GearUp);
            bool down = VehicleInput.Held(VehicleAxes.GearDown);
            if (!automaticGear)
            {
                if (rev && !_reverseButton) ToggleReverse();
                if (up && !_gearUpButton) ShiftUp();
                if (down && !_gearDownButton) ShiftDown();
            }
            _reverseButton = rev;
            _gearUpButton = up;
            _gearDownButton = down;
        }
        else if (!_externalInput)
        {
            _vertical = _horizontal = _handbrakeInput = 0f;
        }
        handbrake = _handbrakeInput;
    }

    /// <summary>An alternative steering axis that is bound and turned; otherwise the keys and stick steer.</summary>
    static bool Steers(string axis, out float value)
    {
        value = EngineInput.HasAxis(axis) ? EngineInput.GetAxis(axis) : 0f;
        return MathF.Abs(value) > 0.01f;
    }

    /// <summary>Manual gearbox: toggles reverse (only slowly, as a real gearbox would grind).</summary>
    public void ToggleReverse()
    {
        driverTap?.Requested(this, GearRequest.Reverse);
        if (MathF.Abs(speed) > 5f) return;
        reverseGear = !reverseGear;
        // The gear stays; the change pauses the drive as any shift does.
        BeginShift(currentGear);
    }

    public void ShiftUp()
    {
        driverTap?.Requested(this, GearRequest.Up);
        if (reverseGear || changingGear || currentGear >= gearRatios.Length - 1) return;
        BeginShift(currentGear + 1);
    }

    public void ShiftDown()
    {
        driverTap?.Requested(this, GearRequest.Down);
        if (reverseGear || changingGear || currentGear <= 0) return;
        BeginShift(currentGear - 1);
    }

    void BeginShift(int gear)
    {
        _pendingGear = Math.Clamp(gear, 0, Math.Max(0, gearRatios.Length - 1));
        changingGear = true;
        _shiftTimer = gearShiftTime;
    }
}

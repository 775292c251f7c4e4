using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>Spins wheel models that have no physics wheel of their own with the physics wheel paired to each.</summary>
public class CarWheelRotator : Behaviour
{
    public List<Transform> WheelsWithoutSteer = new();
    public List<WheelCollider> wheelColliders = new();
    private readonly Dictionary<Transform, WheelCollider> _wheelsWithoutSteer = new();
    private float maxTorque = 60f;
    private float maxSteeringAngle = 30f;
    private VehicleController? playerCarController;

    protected override void Start()
    {
        playerCarController = PlayerTruck.Find()?.GetComponent<VehicleController>();
        for (int n = 0; n < WheelsWithoutSteer.Count; n++)
        {
            if (n >= wheelColliders.Count)
            {
                Backroads.Engine.Core.Log.Error("CarWheelRotator {0}: no physics wheel for {1}", Name, WheelsWithoutSteer[n].Name);
                break;
            }
            _wheelsWithoutSteer.Add(WheelsWithoutSteer[n], wheelColliders[n]);
            Backroads.Engine.Core.Log.Info(wheelColliders[n].Name);
        }
    }

    protected override void Update()
    {
        foreach (var (model, wheel) in _wheelsWithoutSteer)
            model.Rotate(Vector3.UnitX, wheel.Rpm / 60f * 360f * Time.DeltaTime, Space.Self);
    }

    /// <summary>The settings the wheels were tuned with; kept for the scenes that set them.</summary>
    public (float Torque, float Steer) Limits => (maxTorque, maxSteeringAngle);
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Log = Backroads.Engine.Core.Log;
using Backroads.Game.Mission;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// A towing mission's broken-down car, parked on the road a few metres behind the tow truck's start, facing the
/// way it will be towed; other missions leave it out. The tow controls show only on a truck with a tow arm.
/// </summary>
public sealed class EvacuationSite : Behaviour
{
    /// <summary>Gap from the arm's tips to the car's bumper: a short reverse brings them together.</summary>
    public float gap = 2.5f;
    public SceneObject? brokenCar;
    public SceneObject towPanel;

    protected override void Awake()
    {
        var level = GameManager.instance;
        if (level == null) return;
        var arm = level.playerTransform.GetComponent<TowController>();
        towPanel.SetActive(arm != null);
        if (brokenCar == null) return;
        var task = level.taskController.currentTask;
        var start = task.startPosition;
        if (task.actionRequired != ItemType.Evacuation || arm == null || start == null)
        {
            brokenCar.SetActive(false);
            return;
        }
        var back = -Flat(start.Forward);
        float tips = -level.playerTransform.InverseTransformPoint(arm.towTipLeft.Transform.Position).Z;
        var ground = start.Position + back * (tips + gap + BrokenDownCar.Length / 2f);
        ground.Y = GroundHeight(ground, start.Position.Y);
        float yaw = MathF.Atan2(-back.X, -back.Z) * 180f / MathF.PI;
        var placed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        brokenCar.Transform.SetPositionAndRotation(ground - Vector3.Transform(BrokenDownCar.Offset(EyeHeight(level, arm)), placed), placed);
        brokenCar.SetActive(true);
        // The finish is where the car is brought.
        if (task.finishPosition != null && task.finishPosition.GetComponent<EvacuationZone>() == null)
            task.finishPosition.GameObject.AddComponent<EvacuationZone>();
        // The car is the target until it is coupled; the coupling sends the target on to the drop-off.
        _arm = arm;
        _waiting = true;
        PointAtCar();
        Log.Info("broken-down car parked behind the start at {0}", ground);
    }

    private TowController? _arm;
    private bool _waiting;

    /// <summary>The route's first checkpoints would move the target on before the car is even taken.</summary>
    protected override void Update()
    {
        if (!_waiting || _arm == null) return;
        if (_arm.Coupled) _waiting = false;
        else PointAtCar();
    }

    private void PointAtCar()
    {
        var tasks = GameManager.instance?.taskController;
        var car = brokenCar?.GetComponent<Rigidbody>();
        if (tasks == null || car == null || tasks.Transform.Position == car.WorldCenterOfMass) return;
        tasks.Transform.Position = car.WorldCenterOfMass;
    }

    private static float EyeHeight(GameManager level, TowController arm) => level.playerTransform.InverseTransformPoint(arm.carHand.Transform.Position).Y;

    private static float GroundHeight(Vector3 at, float fallback)
    {
        var from = at + Vector3.UnitY * 30f;
        int mask = Layers.DefaultRaycastMask & ~(1 << GameLayers.Player);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 60f, mask, QueryTriggerInteraction.Ignore) ? hit.Point.Y : fallback;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

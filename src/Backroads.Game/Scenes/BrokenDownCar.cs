using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// A low-poly broken-down car on four wheels of its own, for the tow truck to take. Its object's frame puts the
/// tow eye in front of its bumper where the tow arm's coupling expects a car's eye (<see cref="TowEye"/>); the
/// body, wheels and centre of mass are laid out around that.
/// </summary>
internal static class BrokenDownCar
{
    /// <summary>Where the coupling joins a car, in the car's frame.</summary>
    public static readonly Vector3 TowEye = new(0.993f, 3.4f, 7.2f);
    public const float Length = 4.2f, Width = 1.75f, Mass = 1200f;
    private const float WheelRadius = 0.33f, Travel = 0.2f;
    /// <summary>The fastest the towed car's stabiliser lets it turn about the vertical, radians a second.</summary>
    public const float TowedTurnLimit = 1.2f;

    /// <summary>From the ground under the car's middle to its frame's origin.</summary>
    public static Vector3 Offset(float eyeHeight) => TowEye - new Vector3(0f, eyeHeight, Length / 2f + 0.1f);

    /// <summary>Builds the car standing with its middle on <paramref name="ground"/>, its eye at <paramref name="eyeHeight"/> over the road.</summary>
    public static SceneObject Build(string name, Color paint, Vector3 ground, float yaw, float eyeHeight, Transform? parent = null)
    {
        var o = Offset(eyeHeight);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var car = new SceneObject(name, parent) { Tag = GameTags.CarToEvacuate };
        car.Transform.SetPositionAndRotation(ground - Vector3.Transform(o, rotation), rotation);

        var kit = new MeshKit();
        var dark = new Color(0.12f, 0.12f, 0.13f);
        var glass = new Color(0.18f, 0.26f, 0.33f);
        kit.Span(o + new Vector3(-Width / 2f, 0.35f, -Length / 2f), o + new Vector3(Width / 2f, 0.95f, Length / 2f), paint);
        kit.Span(o + new Vector3(-Width / 2f + 0.08f, 0.95f, -1.25f), o + new Vector3(Width / 2f - 0.08f, 1.45f, 0.85f), paint);
        kit.Span(o + new Vector3(-Width / 2f + 0.06f, 1.0f, 0.86f), o + new Vector3(Width / 2f - 0.06f, 1.4f, 0.9f), glass);
        kit.Span(o + new Vector3(-Width / 2f + 0.06f, 1.0f, -1.3f), o + new Vector3(Width / 2f - 0.06f, 1.4f, -1.26f), glass);
        foreach (float x in new[] { -1f, 1f })
            kit.Span(o + new Vector3(x * (Width / 2f - 0.03f) - 0.03f, 1.0f, -1.15f), o + new Vector3(x * (Width / 2f - 0.03f) + 0.03f, 1.38f, 0.75f), glass);
        kit.Span(o + new Vector3(-Width / 2f - 0.02f, 0.3f, Length / 2f - 0.05f), o + new Vector3(Width / 2f + 0.02f, 0.5f, Length / 2f + 0.08f), dark);
        kit.Span(o + new Vector3(-Width / 2f - 0.02f, 0.3f, -Length / 2f - 0.08f), o + new Vector3(Width / 2f + 0.02f, 0.5f, -Length / 2f + 0.05f), dark);
        // The tow eye under the front bumper.
        kit.Span(o + new Vector3(-0.05f, eyeHeight - 0.05f, Length / 2f), o + new Vector3(0.05f, eyeHeight + 0.05f, Length / 2f + 0.12f), dark);
        // Hazard lamps, the bonnet left open.
        var amber = new Color(1f, 0.6f, 0.1f);
        foreach (float x in new[] { -0.7f, 0.7f })
            kit.Span(o + new Vector3(x - 0.12f, 0.75f, Length / 2f), o + new Vector3(x + 0.12f, 0.88f, Length / 2f + 0.03f), amber);
        kit.Box(o + new Vector3(0f, 1.25f, 1.45f), new Vector3(Width - 0.2f, 0.05f, 1.1f), paint, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f));
        MeshRenderer.Add(car, kit.ToMesh(name), TruckModel.BodyMaterial);

        Solid(car, "Body", o + new Vector3(0f, 0.65f, 0f), new Vector3(Width, 0.6f, Length));
        Solid(car, "Cabin", o + new Vector3(0f, 1.2f, -0.2f), new Vector3(Width - 0.16f, 0.5f, 2.1f));

        var body = car.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = o + new Vector3(0f, 0.6f, 0f);
        body.InertiaTensor = new Vector3(Mass / 12f * (1.2f * 1.2f + Length * Length), Mass / 12f * (Width * Width + Length * Length), Mass / 12f * (Width * Width + 1.2f * 1.2f));
        body.SleepThreshold = 0f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Parked until a tow arm takes it: nothing pushes it about, and it costs the physics nothing.
        body.IsKinematic = true;

        var towed = car.AddComponent<TowedCar>();
        float corner = Mass / 4f;
        float k = corner * 9.81f / (0.5f * Travel);
        float c = 2f * 0.45f * MathF.Sqrt(k * corner);
        var front = new List<WheelCollider>();
        var rear = new List<WheelCollider>();
        var wheelMesh = new MeshKit().Prism(Vector3.Zero, Vector3.UnitY, WheelRadius, 0.22f, 12, dark, new Color(0.6f, 0.6f, 0.62f)).ToMesh(name + " wheel");
        WheelCollider? left = null;
        foreach (float z in new[] { 1.35f, -1.35f })
        {
            foreach (int side in new[] { -1, 1 })
            {
                var wheel = new SceneObject((z > 0 ? "Front" : "Rear") + (side < 0 ? "L" : "R"), car.Transform) { Tag = GameTags.CarToEvacuate };
                wheel.Transform.LocalPosition = o + new Vector3(side * 0.75f, WheelRadius + Travel * 0.5f, z);
                var wc = wheel.AddComponent<WheelCollider>();
                wc.Radius = WheelRadius;
                wc.SuspensionDistance = Travel;
                wc.SuspensionSpring = new JointSpring(k, c, 0.5f);
                wc.Mass = 15f;
                if (side < 0) left = wc;
                else wc.SetAntiRoll(left!, 0.4f * k);
                var model = new SceneObject("Model", wheel.Transform);
                model.Transform.LocalPosition = new Vector3(0f, -Travel * 0.5f, 0f);
                model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                MeshRenderer.Add(model, wheelMesh, TruckModel.BodyMaterial);
                var shown = wheel.AddComponent<VehicleWheel>();
                shown.wheelCollider = wc;
                shown.model = model.Transform;
                (z > 0 ? front : rear).Add(wc);
            }
        }
        towed.frontWheels = front.ToArray();
        towed.rearWheels = rear.ToArray();
        // Blocked until a tow arm takes it; its stabiliser then holds it to a creep when pushed.
        car.AddComponent<CarEvacuation>().block = true;
        car.AddComponent<LogKostil>();
        var steady = car.AddComponent<KostilBody>();
        steady.isBot = true;
        // A towed car turns with the truck through bends and rides behind it at speed: only a spin or a blow is a jolt.
        steady.angularChange = TowedTurnLimit;
        steady.RangeLimitChange = 1.5f;
        steady.downChange = 1f;

        // Hooks either side of the eye, for the ropes to the arm's tips.
        foreach (float x in new[] { -0.55f, 0.55f })
        {
            var hook = new SceneObject(x < 0 ? "HookLeft" : "HookRight", car.Transform);
            hook.Transform.LocalPosition = o + new Vector3(x, eyeHeight, Length / 2f + 0.05f);
        }
        return car;
    }

    /// <summary>Ropes from the car's hooks to the tips' rope anchors of a tow truck, drawn while close.</summary>
    public static void RopesTo(SceneObject car, Transform leftAnchor, Transform rightAnchor)
    {
        foreach (var (hook, anchor) in new[] { ("HookLeft", leftAnchor), ("HookRight", rightAnchor) })
        {
            var obj = new SceneObject("Rope " + hook, car.Transform);
            var line = obj.AddComponent<LineRenderer>();
            line.StartColor = line.EndColor = new Color(0.15f, 0.13f, 0.1f);
            var rope = obj.AddComponent<Rope>();
            rope.startPosition = car.Transform.Find(hook)!;
            rope.endPosition = anchor;
            rope.width = 0.04f;
        }
    }

    private static void Solid(SceneObject car, string name, Vector3 center, Vector3 size)
    {
        var part = new SceneObject(name, car.Transform) { Tag = GameTags.CarToEvacuate };
        part.Transform.LocalPosition = center;
        part.AddComponent<BoxCollider>().Size = size;
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Builds trucks and trailers from a <see cref="TruckDesign"/>: one compound rigid body (chassis, bed, cab),
/// ray-cast wheels with springs tuned to the corner load and an anti-roll bar per axle, wheel models, and for
/// trucks the vehicle controller. The object's origin is on the ground under the middle of the truck at rest.
/// </summary>
public static class TruckFactory
{
    public static VehicleController BuildTruck(TruckDesign design, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = BuildBody(design, position, rotation, parent);
        var controller = root.AddComponent<VehicleController>();
        controller.engineTorque = design.EngineTorque;
        controller.topSpeed = design.TopSpeed;
        controller.brakeTorque = design.BrakeTorque;
        if (SemiTrailerRig.Of(root) is { } trailer) trailer.truck = controller;
        controller.CollectWheels();
        Headlights.Fit(root, design.Width, TruckModel.ChassisBottom(design) + 0.6f, design.Length / 2f + 0.05f);
        root.AddComponent<EngineSound>();
        return controller;
    }

    public static Trailer BuildTrailer(TruckDesign design, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = BuildBody(design, position, rotation, parent);
        var trailer = root.AddComponent<Trailer>();
        trailer.hitchPoint = new Vector3(0f, 1.1f, design.Length / 2f + 0.8f);
        return trailer;
    }

    static SceneObject BuildBody(TruckDesign design, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = new SceneObject(design.Name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        var wheels = new List<SceneObject>();
        TruckModel.Build(design, root, wheels);
        float chassisBottom = TruckModel.ChassisBottom(design);
        bool semi = design.Equipment == TruckEquipment.SemiTrailer;
        float front = design.Length / 2f, back = TruckModel.FrameBack(design), length = front - back;

        // The shapes the truck collides with; what it looks like is the model's. A tractor's end short of its trailer.
        Collider(root, "Chassis", new Vector3(0f, chassisBottom + 0.3f, (front + back) / 2f), new Vector3(design.Width - 0.3f, 0.6f, length));
        if (!semi)
            Collider(root, "Bed", new Vector3(0f, chassisBottom + 0.75f, design.HasCab ? -1.1f : 0f),
                new Vector3(design.Width, 0.3f, design.HasCab ? design.Length - 2.4f : design.Length));
        if (design.HasCab)
            Collider(root, "Cab", new Vector3(0f, chassisBottom + 1.55f, design.Length / 2f - 1.1f), new Vector3(design.Width, 1.9f, 2.1f));
        else
            Collider(root, "Drawbar", new Vector3(0f, 1.1f, design.Length / 2f + 0.4f), new Vector3(0.3f, 0.2f, 0.8f));

        var own = new List<SceneObject>();
        var towed = new List<SceneObject>();
        for (int i = 0; i < wheels.Count; i++) (TruckModel.OnTrailer(design, i / 2) ? towed : own).Add(wheels[i]);
        float mass = semi ? SemiTrailerRig.TractorMass(design) : design.Mass;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Over the middle of the axles, so that every spring carries the same load; a tractor's ahead of it by as
        // much as its trailer's weight on the fifth wheel pulls the middle back.
        float axleMiddle = 0f;
        int axles = own.Count / 2;
        for (int a = 0; a < axles; a++) axleMiddle += design.Axles[a] / axles;
        float sprung = mass, comZ = axleMiddle;
        if (semi)
        {
            float onKingpin = SemiTrailerRig.KingpinLoad(design);
            sprung += onKingpin;
            comZ = (axleMiddle * sprung - onKingpin * TruckModel.Kingpin(design)) / mass;
        }
        body.CenterOfMass = new Vector3(0f, design.CenterOfMassHeight, comZ);
        // A solid box of the truck's size is a fair inertia; the colliders alone would put mass in the cab.
        body.InertiaTensor = BoxInertia(mass, design.Width, 2.2f, length);
        body.SleepThreshold = 0f;
        Wheels(design, own, sprung);
        if (semi) SemiTrailerRig.Fit(root, design, towed);
        return root;
    }

    /// <summary>A solid box's inertia: a fair stand-in for a truck's or a trailer's.</summary>
    internal static Vector3 BoxInertia(float mass, float w, float h, float l)
        => new(mass / 12f * (h * h + l * l), mass / 12f * (w * w + l * l), mass / 12f * (w * w + h * h));

    /// <summary>
    /// Physics wheels on the wheel objects, axle by axle, left before right, with springs for an even share of
    /// <paramref name="sprung"/> kg so the rest point is half the travel.
    /// </summary>
    internal static void Wheels(TruckDesign design, List<SceneObject> wheels, float sprung)
    {
        float r = design.WheelRadius;
        float travel = design.SuspensionTravel;
        const float target = 0.5f;
        float corner = sprung / MathF.Max(1, wheels.Count);
        float k = corner * 9.81f / (target * travel);
        float c = 2f * design.DampingRatio * MathF.Sqrt(k * corner);
        WheelCollider? left = null;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheelObj = wheels[i];
            int side = i % 2 == 0 ? -1 : 1;
            int a = AxleOf(design, wheelObj);
            var wc = wheelObj.AddComponent<WheelCollider>();
            wc.Radius = r;
            wc.SuspensionDistance = travel;
            wc.SuspensionSpring = new JointSpring(k, c, target);
            wc.Mass = 40f + 10f * r * r * 100f * 0.3f;
            var vw = wheelObj.AddComponent<VehicleWheel>();
            vw.wheelCollider = wc;
            vw.model = wheelObj.Transform.Find("Model");
            vw.axle = a;
            vw.side = side;
            vw.steer = Array.IndexOf(design.SteeredAxles, a) >= 0;
            vw.drive = Array.IndexOf(design.DrivenAxles, a) >= 0;
            // A tractor's spring brakes hold all its driven axles, as they must with a trailer's weight behind them.
            vw.handbrake = a == AxleOf(design, wheels[^1]) || design.DrivenAxles.Length == 0
                || (design.Equipment == TruckEquipment.SemiTrailer && vw.drive);
            if (side < 0) left = wc;
            else wc.SetAntiRoll(left!, design.AntiRoll * k);
        }
    }

    // The model names its wheels "Wheel{axle}{L|R}".
    static int AxleOf(TruckDesign design, SceneObject wheel)
    {
        var name = wheel.Name;
        return name.Length > 6 && int.TryParse(name.AsSpan(5, name.Length - 6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int a)
            ? Math.Clamp(a, 0, design.Axles.Length - 1) : 0;
    }

    static void Collider(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = center;
        part.AddComponent<BoxCollider>().Size = size;
    }
}

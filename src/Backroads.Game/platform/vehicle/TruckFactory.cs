using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Platform.Vehicle;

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
        float r = design.WheelRadius;
        float travel = design.SuspensionTravel;
        const float target = 0.5f;
        var wheels = new List<SceneObject>();
        TruckModel.Build(design, root, wheels);
        float chassisBottom = TruckModel.ChassisBottom(design);

        // The shapes the truck collides with; what it looks like is the model's.
        Collider(root, "Chassis", new Vector3(0f, chassisBottom + 0.3f, 0f), new Vector3(design.Width - 0.3f, 0.6f, design.Length));
        Collider(root, "Bed", new Vector3(0f, chassisBottom + 0.75f, design.HasCab ? -1.1f : 0f),
            new Vector3(design.Width, 0.3f, design.HasCab ? design.Length - 2.4f : design.Length));
        if (design.HasCab)
            Collider(root, "Cab", new Vector3(0f, chassisBottom + 1.55f, design.Length / 2f - 1.1f), new Vector3(design.Width, 1.9f, 2.1f));
        else
            Collider(root, "Drawbar", new Vector3(0f, 1.1f, design.Length / 2f + 0.4f), new Vector3(0.3f, 0.2f, 0.8f));

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Over the middle of the axles, so that every spring carries the same load.
        float axleMiddle = 0f;
        foreach (float z in design.Axles) axleMiddle += z / design.Axles.Length;
        body.CenterOfMass = new Vector3(0f, design.CenterOfMassHeight, axleMiddle);
        // A solid box of the truck's size is a fair inertia; the colliders alone would put mass in the cab.
        float w = design.Width, h = 2.2f, l = design.Length;
        body.InertiaTensor = new Vector3(design.Mass / 12f * (h * h + l * l), design.Mass / 12f * (w * w + l * l), design.Mass / 12f * (w * w + h * h));
        body.SleepThreshold = 0f;

        int count = design.Axles.Length * 2;
        float corner = design.Mass / MathF.Max(1, count);
        // Spring from the corner load so the rest point is half the travel, whatever the mass.
        float k = corner * 9.81f / (target * travel);
        float c = 2f * design.DampingRatio * MathF.Sqrt(k * corner);
        WheelCollider? left = null;
        // The model lists its wheels axle by axle, left before right.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheelObj = wheels[i];
            int a = i / 2, side = i % 2 == 0 ? -1 : 1;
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
            vw.handbrake = a == design.Axles.Length - 1 || (design.DrivenAxles.Length == 0);
            if (side < 0) left = wc;
            else wc.SetAntiRoll(left!, design.AntiRoll * k);
        }
        return root;
    }

    static void Collider(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = center;
        part.AddComponent<BoxCollider>().Size = size;
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>Flat ground or a slope and a truck on it, in a headless host.</summary>
internal static class VehicleTestScene
{
    public static SceneObject Flat(float size = 2000f)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A ramp rising along +z at the given grade (0.15 = 15 %), starting at z = 0.</summary>
    public static SceneObject Slope(float grade, float length = 400f)
    {
        float angle = MathF.Atan(grade);
        var g = new SceneObject("Slope");
        float half = length / 2f;
        // Box centre so that its top surface passes through the origin and rises along +z.
        var up = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        var along = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle));
        g.Transform.Position = along * half - up * 0.5f;
        g.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        g.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, length);
        return g;
    }

    public static VehicleController Truck(Vector3 position, Quaternion? rotation = null, TruckDesign? design = null)
    {
        var c = TruckFactory.BuildTruck(design ?? TruckDesign.Heavy, position, rotation ?? Quaternion.Identity);
        c.useInputAxes = false;
        return c;
    }

    public static void Drive(HeadlessHost host, VehicleController truck, float seconds, float vertical, float horizontal = 0f, bool handbrake = false)
    {
        truck.SetDriverInput(vertical, horizontal, handbrake);
        host.StepSeconds(seconds);
    }
}

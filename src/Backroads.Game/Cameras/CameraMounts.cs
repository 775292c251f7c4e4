using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Cameras;

/// <summary>
/// The places on a truck where the camera can sit: the driver's seat ("CabCameraMount", a <see cref="CockpitCamera"/>),
/// beside the front left wheel ("WheelCameraMount", a <see cref="WheelCamera"/>) and high behind the cab
/// ("FixedCameraMount"). A truck built with its own mount of that name keeps it; otherwise one is put at the truck
/// table's cab and wheel camera points, or where the truck's cab and wheels are.
/// </summary>
public static class CameraMounts
{
    public const string Cab = "CabCameraMount";
    public const string Wheel = "WheelCameraMount";
    public const string Fixed = "FixedCameraMount";
    /// <summary>Degrees the wheel camera looks out from straight ahead.</summary>
    public const float WheelCameraTurn = 8f;

    /// <summary>Gives the truck its three mounts and markers; returns the fixed mount.</summary>
    public static Transform Fit(Transform truck)
    {
        // The truck table's own points come first; a truck without them gets seats worked out from its parts.
        var table = truck.GetComponent<TruckMounts>();
        // A truck pulling a trailer needs the chase camera further back to show its whole length.
        if (table?.design?.Equipment == TruckEquipment.SemiTrailer && truck.GetComponent<TrailerZoomCamera>() == null)
            truck.GameObject.AddComponent<TrailerZoomCamera>();
        var seat = table?.cabCamera != null ? table.cabCamera.LocalPosition : CabSeat(truck);
        var flank = table?.wheelCameras is { Length: > 0 } wheels && wheels[0] != null ? wheels[0].LocalPosition : BesideFrontWheel(truck);
        var cab = FindDeep(truck, Cab) ?? Make(truck, Cab, seat, new Vector3(8f, 0f, 0f));
        if (cab.GetComponent<CockpitCamera>() == null) cab.GameObject.AddComponent<CockpitCamera>();
        // Turned a little out from the flank, so the truck's side keeps to the edge of the picture.
        var wheel = FindDeep(truck, Wheel) ?? Make(truck, Wheel, flank, new Vector3(4f, MathF.Sign(flank.X) * WheelCameraTurn, 0f));
        if (wheel.GetComponent<WheelCamera>() == null) wheel.GameObject.AddComponent<WheelCamera>();
        CabView.Fit(truck);
        return FindDeep(truck, Fixed) ?? Make(truck, Fixed, new Vector3(0f, 6.5f, -(Length(truck) / 2f + 6f)), new Vector3(18f, 0f, 0f));
    }

    private static Transform Make(Transform truck, string name, Vector3 at, Vector3 look)
    {
        var mount = new SceneObject(name, truck).Transform;
        mount.LocalPosition = at;
        mount.LocalEulerAngles = look;
        return mount;
    }

    /// <summary>At the driver's eyes: left of the cab's middle, near its top, a little behind its front.</summary>
    private static Vector3 CabSeat(Transform truck)
    {
        var cab = truck.Find("Cab");
        if (cab == null) return new Vector3(-0.5f, 2.6f, Length(truck) / 2f - 1.2f);
        return cab.LocalPosition + new Vector3(-0.5f, 0.45f, 0.2f);
    }

    private static Vector3 BesideFrontWheel(Transform truck)
    {
        VehicleWheel? front = null;
        foreach (var w in truck.GameObject.GetComponentsInChildren<VehicleWheel>(true))
        {
            if (front == null || w.axle < front.axle || (w.axle == front.axle && w.side < front.side)) front = w;
        }
        if (front == null) return new Vector3(-1.6f, 1f, Length(truck) / 2f - 2.5f);
        var p = truck.InverseTransformPoint(front.Transform.Position);
        // Outside the wheel and behind it, looking along the truck's flank.
        return new Vector3(p.X - 0.7f, p.Y + 0.2f, p.Z - 1.2f);
    }

    private static float Length(Transform truck)
    {
        var chassis = truck.Find("Chassis");
        var renderer = chassis?.GetComponent<Engine.Rendering.MeshRenderer>();
        return renderer?.Mesh?.Bounds.Size.Z is float z and > 0f ? z : 8f;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }
}

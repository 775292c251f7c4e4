using System.Numerics;
using Backroads.Game.World;
using Backroads.Game.Content;

namespace Backroads.Game.Vehicle;

/// <summary>The build sheet of a truck or trailer for <see cref="TruckFactory"/>. Lengths in metres, mass in kg.</summary>
public sealed record TruckDesign
{
    public string Name { get; init; } = "Truck";
    public float Mass { get; init; } = 10000f;
    public float Width { get; init; } = 2.4f;
    public float Length { get; init; } = 8f;
    public float WheelRadius { get; init; } = 0.55f;
    public float WheelWidth { get; init; } = 0.45f;
    public float Track { get; init; } = 2.1f;
    /// <summary>Axle positions along z from the centre, front first.</summary>
    public float[] Axles { get; init; } = { 2.8f, -1.4f, -2.8f };
    /// <summary>Which axles are driven (by index).</summary>
    public int[] DrivenAxles { get; init; } = { 1, 2 };
    public int[] SteeredAxles { get; init; } = { 0 };
    public float SuspensionTravel { get; init; } = 0.35f;
    /// <summary>Damping ratio of the suspension (the spring comes from the corner load and the travel).</summary>
    public float DampingRatio { get; init; } = 0.45f;
    /// <summary>Anti-roll rate of each axle as a fraction of the spring rate.</summary>
    public float AntiRoll { get; init; } = 0.6f;
    /// <summary>Centre of mass height above the ground at rest.</summary>
    public float CenterOfMassHeight { get; init; } = 1.05f;
    public bool HasCab { get; init; } = true;
    public Vector4 Color { get; init; } = new(0.75f, 0.2f, 0.15f, 1f);
    public Vector4 BedColor { get; init; } = new(0.35f, 0.3f, 0.25f, 1f);
    /// <summary>Second colour of the truck's palette: stripes, bumpers, the working gear.</summary>
    public Vector4 AccentColor { get; init; } = new(0.85f, 0.85f, 0.82f, 1f);
    public CabStyle Cab { get; init; } = CabStyle.Forward;
    public TruckLoad Load { get; init; } = TruckLoad.Flatbed;
    public TruckEquipment Equipment { get; init; } = TruckEquipment.None;
    /// <summary>Where a camera in the cab sits (the driver's eyes), in the truck's frame.</summary>
    public Vector3 CabCamera { get; init; } = new(-0.5f, 2.6f, 3f);
    /// <summary>Camera mounts by the wheels, looking along the truck, in the truck's frame.</summary>
    public Vector3[] WheelCameras { get; init; } = { new(-1.45f, 0.9f, 1.6f), new(1.45f, 0.9f, 1.6f) };
    public float EngineTorque { get; init; } = 700f;
    public float TopSpeed { get; init; } = 80f;
    public float BrakeTorque { get; init; } = 6000f;
    /// <summary>The garage's name, price and figures of a truck the table lists; none for a trailer or a stand-in.</summary>
    public Content.TruckListing? Listing { get; init; }

    /// <summary>A 10 t three-axle truck.</summary>
    public static TruckDesign Heavy => new();

    /// <summary>A 4 t two-axle trailer.</summary>
    public static TruckDesign Trailer => new()
    {
        Name = SceneNames.Trailer, Mass = 4000f, Length = 7f, Axles = new[] { -1.6f, -2.8f }, DrivenAxles = Array.Empty<int>(),
        SteeredAxles = Array.Empty<int>(), HasCab = false, CenterOfMassHeight = 1.1f, Color = new(0.3f, 0.35f, 0.6f, 1f),
    };
}

namespace Backroads.Game.Equipment;

/// <summary>The ground under a wheel, as a tyre feels it.</summary>
public enum GroundKind : byte { asphalt, gravel, grass, dirt, mud, snow }

/// <summary>
/// What a ground does to a truck: <see cref="Rolling"/> is its rolling resistance (a share of the load on the
/// wheel), <see cref="Grip"/> and <see cref="SideGrip"/> the share of the tyre's grip it leaves along and across,
/// <see cref="Sinkage"/> how much of an open differential's drive a wheel spinning in it robs from its axle, and
/// <see cref="Loose"/> whether the wheels throw it up; in deep ground the resistance grows with speed
/// (<see cref="RollingPerSpeed"/> a metre a second), as the wheels plough rather than roll.
/// </summary>
public readonly record struct GroundFeel(float Rolling, float Grip, float SideGrip, float Sinkage, bool Loose, float RollingPerSpeed = 0f)
{
    /// <summary>The truck's own rolling resistance, on a firm road: what a ground adds is on top of it.</summary>
    public const float Road = 0.012f;

    public static GroundFeel Of(GroundKind kind) => kind switch
    {
        GroundKind.gravel => new(0.03f, 0.85f, 0.8f, 0f, true),
        GroundKind.grass => new(0.065f, 0.8f, 0.75f, 0f, true),
        GroundKind.dirt => new(0.05f, 0.8f, 0.75f, 0f, true),
        GroundKind.mud => new(0.11f, 0.5f, 0.5f, 0.6f, true, 0.025f),
        GroundKind.snow => new(0.04f, 0.75f, 0.45f, 0.2f, true, 0.004f),
        _ => new(Road, 1f, 1f, 0f, false),
    };
}

using System.Numerics;

namespace Backroads.Game.Replay;

/// <summary>Where the player's truck body is and how it is turned, as the physics holds it (not the blended picture).</summary>
public readonly record struct TruckPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A hash of the pose's exact bits: two runs agree on it only when the truck ended bit for bit in one place.</summary>
    public ulong Hash()
    {
        ulong h = ReplayChecksum.Seed;
        h = ReplayChecksum.Add(h, Position.X);
        h = ReplayChecksum.Add(h, Position.Y);
        h = ReplayChecksum.Add(h, Position.Z);
        h = ReplayChecksum.Add(h, Rotation.X);
        h = ReplayChecksum.Add(h, Rotation.Y);
        h = ReplayChecksum.Add(h, Rotation.Z);
        return ReplayChecksum.Add(h, Rotation.W);
    }

    public static string Hex(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}

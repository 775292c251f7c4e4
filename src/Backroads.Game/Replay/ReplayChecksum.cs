/*
 * Folds bytes or a float's bits into a running hash; start from Seed and pass each result to the
 * next call, in a fixed order.
 */
namespace Backroads.Game.Replay;

/// <summary>64-bit FNV-1a: the replay file's checksum and the pose hash.</summary>
public static class ReplayChecksum
{
    public const ulong Seed = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * Prime;
        return hash;
    }

    public static ulong Add(ulong hash, float value)
    {
        // Low byte first on any machine: 1f is 0x3F800000, hashed as 00, 00, 80, 3F.
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++, bits >>= 8) hash = (hash ^ (bits & 0xff)) * Prime;
        return hash;
    }
}

namespace Backroads.Game.Replay;

/// <summary>
/// The driver's controls of one fixed step as the truck took them: throttle/brake and steering (-1 to 1, kept to
/// the bit), the hand brake, and up to three gear requests in the order they were made.
/// </summary>
public readonly record struct ReplayStep(float Vertical, float Horizontal, bool Handbrake, byte Requests = 0)
{
    public const int MaxRequests = 3;

    public int RequestCount => Requests & 0x3;

    /// <summary>The gear request at <paramref name="index"/> (1 reverse, 2 up, 3 down).</summary>
    public int RequestAt(int index) => (Requests >> (2 + 2 * index)) & 0x3;

    public ReplayStep WithRequest(int request)
    {
        int count = RequestCount;
        if (count >= MaxRequests) return this;
        int packed = (Requests & ~0x3) | (request << (2 + 2 * count)) | (count + 1);
        return this with { Requests = (byte)packed };
    }

    /// <summary>Equal to the bit (so -0 and 0 differ, as the truck might tell them apart).</summary>
    public bool SameAs(ReplayStep other) =>
        BitConverter.SingleToUInt32Bits(Vertical) == BitConverter.SingleToUInt32Bits(other.Vertical)
        && BitConverter.SingleToUInt32Bits(Horizontal) == BitConverter.SingleToUInt32Bits(other.Horizontal)
        && Handbrake == other.Handbrake && Requests == other.Requests;
}

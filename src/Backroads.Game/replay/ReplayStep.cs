namespace Backroads.Game.Replay;

/// <summary>
/// The driver's controls of one fixed step, rounded to the grid a replay keeps: throttle/brake and steering in
/// 127ths, the hand brake, and up to three gear requests in the order they were made.
/// </summary>
public readonly record struct ReplayStep(sbyte Vertical, sbyte Horizontal, bool Handbrake, byte Requests = 0)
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

    public static sbyte Round(float value) => (sbyte)Math.Clamp((int)MathF.Round(Math.Clamp(value, -1f, 1f) * 127f), -127, 127);

    public static float Value(sbyte step) => step / 127f;
}

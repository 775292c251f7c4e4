namespace Backroads.Game.Progress;

/// <summary>
/// One 32-bit integer member of <see cref="GameData"/>: its name in the file, how it is read from and written to
/// the record, where a save takes it from in the player data and where a load puts it back (null: saved only), and
/// the values the game can produce, and what a value outside them reads as.
/// </summary>
public sealed record GameDataMember(
    string Name,
    Func<GameData, int> Get,
    Action<GameData, int> Set,
    Func<PlayerData, int> Take,
    Action<PlayerData, int>? Restore,
    int Min,
    int Max,
    OutOfRange OutOfRange = OutOfRange.Clamp)
{
    /// <summary>The value the game uses for <paramref name="value"/> read from a file.</summary>
    public int Mend(int value)
    {
        if (value >= Min && value <= Max)
            return value;
        return OutOfRange switch
        {
            OutOfRange.NonZeroIsOne => value == 0 ? 0 : 1,
            OutOfRange.Lowest => Min,
            OutOfRange.Ignored => value,
            _ => Math.Clamp(value, Min, Max),
        };
    }

    /// <summary>The members in file order; <c>cars</c>, the one class member, follows them.</summary>
    public static IReadOnlyList<GameDataMember> All => SaveSchema.Members;
}

/// <summary>How a member read outside the values the game produces is taken.</summary>
public enum OutOfRange
{
    /// <summary>The nearest bound.</summary>
    Clamp,

    /// <summary>A flag: any non-zero value is set (the game only ever tests it against 0).</summary>
    NonZeroIsOne,

    /// <summary>The lowest value, which is also the default.</summary>
    Lowest,

    /// <summary>Kept as read: nothing in the game uses it.</summary>
    Ignored,
}

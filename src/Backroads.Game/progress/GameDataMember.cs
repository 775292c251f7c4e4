namespace Backroads.Game.Progress;

/// <summary>
/// One 32-bit integer member of <see cref="GameData"/>: its name in the file, how it is read from and written to
/// the record, where a save takes it from in the player data and where a load puts it back (null: saved only), and
/// the values the game can produce (a file holding anything else is not the game's).
/// </summary>
public sealed record GameDataMember(
    string Name,
    Func<GameData, int> Get,
    Action<GameData, int> Set,
    Func<PlayerData, int> Take,
    Action<PlayerData, int>? Restore,
    int Min,
    int Max)
{
    /// <summary>The members in file order; <c>cars</c>, the one class member, follows them.</summary>
    public static IReadOnlyList<GameDataMember> All => SaveSchema.Members;
}

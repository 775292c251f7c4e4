namespace Backroads.Game.Mission;

/// <summary>
/// The work a mission asks besides the drive: a broken-down car coupled and towed, logs loaded from a pile with the
/// truck's crane, or marked trees felled with the harvester. The finish counts only once it is done.
/// </summary>
public enum MissionWork
{
    None = 0,
    Towing = 1,
    CraneLoading = 2,
    Felling = 3,
}

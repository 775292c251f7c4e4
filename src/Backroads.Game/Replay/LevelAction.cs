namespace Backroads.Game.Replay;

/// <summary>A level button that changes how the truck drives, kept in a replay at the frame it was pressed.</summary>
public enum LevelAction : byte
{
    DiffLock = 1,
    LowGear = 2,
}

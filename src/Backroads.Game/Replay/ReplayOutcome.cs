namespace Backroads.Game.Replay;

/// <summary>How a recorded run ended: won, lost, or stopped before the level ended (the window closed, say).</summary>
public enum ReplayOutcome : byte
{
    Unfinished = 0,
    Won = 1,
    Lost = 2,
}

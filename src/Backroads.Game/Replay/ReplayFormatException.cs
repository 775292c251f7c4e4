namespace Backroads.Game.Replay;

/// <summary>A replay file the game will not play: another version, cut short, damaged or too large.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

namespace Backroads.Game.Timers;

/// <summary>What the timers ask of the live level besides <see cref="ILevel"/>: its mission controller.</summary>
public interface ITimedLevel : ILevel
{
    /// <summary>The live level, as the timers see it; null between levels.</summary>
    static new ITimedLevel? Current => ILevel.Current as ITimedLevel;

    IMissionCompletion? taskController { get; }
}

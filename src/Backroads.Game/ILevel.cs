using Backroads.Engine.Core;

namespace Backroads.Game;

/// <summary>
/// What the live level controller tells the things placed in its level that stand below it (traffic, cameras):
/// the player's truck and whether the level is over. The level controller is the one implementation; it sets
/// <see cref="Current"/> while it lives.
/// </summary>
public interface ILevel
{
    /// <summary>The live level of this run; null between levels and in scenes without one.</summary>
    static ILevel? Current
    {
        get => RunState<Live>.Current.level;
        set => RunState<Live>.Current.level = value;
    }

    /// <summary>The chosen truck.</summary>
    Transform playerTransform { get; }

    /// <summary>Whether the level has been won or lost.</summary>
    bool Ended { get; }

    private sealed class Live { public ILevel? level; }
}

using Backroads.Engine.Core;

namespace Backroads.Game;

/// <summary>
/// What the live level controller tells the things placed in its level that stand below it (timers, equipment,
/// the route, traffic, cameras): the player's truck, whether the level is over, and where a loss is reported. The
/// level controller is the one implementation; it sets <see cref="Current"/> while it lives. A layer that needs
/// more of the level says so in an interface of its own that extends this one (<c>ITimedLevel</c>,
/// <c>IEquipmentLevel</c>, <c>IRouteLevel</c>, <c>IMapLevel</c>), and finds it here.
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

    /// <summary>Loses the level for <paramref name="loseType"/>, once.</summary>
    void GameOver(LoseType loseType);

    private sealed class Live { public ILevel? level; }
}

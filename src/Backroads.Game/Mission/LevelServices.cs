using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

/// <summary>
/// The level's calls into the services of later packages (the ad manager, the bot spawner, the orbit camera), one
/// set per run: a package registers its call here when it starts, and the next run starts with the harmless
/// defaults again.
/// </summary>
public sealed class LevelServices
{
    /// <summary>The services of the current run.</summary>
    public static LevelServices Current => RunState<LevelServices>.Current;

    /// <summary>The ad manager's interstitial, with no callback.</summary>
    public Action ShowInterstitial { get; set; } = static () => { };

    /// <summary>The bot spawner's <c>Init</c>.</summary>
    public Action BotsInit { get; set; } = static () => { };

    /// <summary>The orbit camera takes the player's truck as its target (the chase camera is set directly).</summary>
    public Action<Transform> CameraTarget { get; set; } = static _ => { };

    /// <summary>Levels started in this run; the ad network plays the first without interstitials.</summary>
    public int LevelsStarted { get; set; }

    /// <summary>The driving aids' buttons, for the recorder of the level's run.</summary>
    public Action DiffLockPressed { get; set; } = static () => { };

    /// <inheritdoc cref="DiffLockPressed"/>
    public Action LowGearPressed { get; set; } = static () => { };
}

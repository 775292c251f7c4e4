using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

// Until the bot, ad, damage and orbit-camera packages reach the level, it talks to them through these small seams;
// each one is replaced by the real class when that lands.

/// <summary>The damage counter of fragile missions.</summary>
public interface IDamageCounter
{
    int collisionCount { get; set; }
    void Deactivate();
    void Init();
}

/// <summary>The level's calls into services that come with later packages; each default does nothing harmful.</summary>
public static class LevelServices
{
    /// <summary>The ad manager's interstitial, with no callback.</summary>
    public static Action ShowInterstitial = static () => { };
    /// <summary>The bot spawner's <c>Init</c>.</summary>
    public static Action BotsInit = static () => { };
    /// <summary>The orbit camera takes the player's truck as its target (the chase camera is set directly).</summary>
    public static Action<Transform> CameraTarget = static _ => { };

    /// <summary>Back to the defaults (a new run in the same process).</summary>
    public static void Reset()
    {
        ShowInterstitial = static () => { };
        BotsInit = static () => { };
        CameraTarget = static _ => { };
    }
}

using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

// Until the bot, ad, damage and orbit-camera packages reach the level, it talks to them through these small seams;
// each one is replaced by the real class when that lands. The popup and vehicle-settings contracts and the sound,
// pool, map and floating-text hooks came first as seams too; the packages that landed fill them in (the popup,
// the vehicle controller, the interface installer), while the level itself now calls those classes directly.

/// <summary>A modal popup: time scale 0 on show, 1 on close.</summary>
public interface IPopup
{
    void Show();
    void Close();
}

/// <summary>The settings of a truck's vehicle controller that the game reads and writes, named by role.</summary>
public interface IVehicleSettings
{
    bool enabled { get; set; }
    bool steeringWheelControl { get; set; }
    bool accelerometerSteering { get; set; }
    bool automaticGear { get; set; }
    bool differentialLock { get; set; }
    float engineTorque { get; set; }
    float topSpeed { get; set; }
    float brakeTorque { get; set; }
    float steeringAssistance { get; set; }
    int currentGear { get; set; }
    bool reverseGear { get; set; }
    bool changingGear { get; set; }
    bool towOn { get; set; }
    bool towCoupled { get; set; }
    bool headlightsOn { get; set; }
}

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
    /// <summary>The sound manager's <c>PlaySound(name)</c>.</summary>
    public static Action<string> PlaySound = static name => Log.Info("sound: {0}", name);
    /// <summary>The object pool's <c>Init</c>.</summary>
    public static Action PoolInit = static () => { };
    /// <summary>The object pool's <c>Pop(key)</c>; null when the pool has nothing.</summary>
    public static Func<string, SceneObject?> PoolPop = static _ => null;
    /// <summary>The map popup's <c>Init(needSecond)</c>.</summary>
    public static Action<bool> MapInit = static _ => { };
    /// <summary>The in-game popup's <c>Show(point, colour, text, time to live)</c> on a pooled object.</summary>
    public static Action<SceneObject, Vector3, Vector4, string, float> ShowInGamePopup = static (_, _, _, _, _) => { };
    /// <summary>The ad manager's interstitial, with no callback.</summary>
    public static Action ShowInterstitial = static () => { };
    /// <summary>The bot spawner's <c>Init</c>.</summary>
    public static Action BotsInit = static () => { };
    /// <summary>The orbit camera takes the player's truck as its target (the chase camera is set directly).</summary>
    public static Action<Transform> CameraTarget = static _ => { };

    /// <summary>Back to the defaults (a new run in the same process).</summary>
    public static void Reset()
    {
        PlaySound = static name => Log.Info("sound: {0}", name);
        PoolInit = static () => { };
        PoolPop = static _ => null;
        MapInit = static _ => { };
        ShowInGamePopup = static (_, _, _, _, _) => { };
        ShowInterstitial = static () => { };
        BotsInit = static () => { };
        CameraTarget = static _ => { };
    }
}

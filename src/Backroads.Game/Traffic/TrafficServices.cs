using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Traffic;

/// <summary>
/// The traffic of one run: the pool, the traffic manager and the bot spawner of the live level, and the notices
/// other packages listen to (a knock for the fragile-cargo counter). A new run starts empty, so a test or a second
/// level never reaches the cars of an ended one.
/// </summary>
public sealed class TrafficServices
{
    public static TrafficServices Current => RunState<TrafficServices>.Current;

    /// <summary>
    /// The traffic's own draws (routes, waits, paints, spawn points), seeded from the run's seed: what else draws
    /// from the game's random numbers (advertisements, say) never changes where the cars go, so a replay repeats them.
    /// </summary>
    public readonly RandomSource random = new((Runtime.HasCurrent ? Runtime.Current.Options.Seed : 12345) ^ 0x5A17);

    /// <summary>
    /// The bots' own draws (their routes, waits, walks and the road spawner's places): bots never change what the
    /// traffic cars draw, so they never change where the cars go.
    /// </summary>
    public readonly RandomSource botRandom = new((Runtime.HasCurrent ? Runtime.Current.Options.Seed : 12345) ^ 0xB075);

    /// <summary>The height of the level's ground at (x, z), for animals that walk it; null: a ray finds it.</summary>
    public Func<float, float, float>? groundHeight;

    public ObjectPull? pool;
    public TrafficManager? manager;
    public BotController? bots;

    /// <summary>
    /// Raised when the player's truck, its trailer or a towed car runs into a traffic car or a bot: the car hit and
    /// the size of the blow (the impulse, N s). A fragile mission counts it as a knock.
    /// </summary>
    public event Action<CarAI, float>? CarKnocked;

    /// <summary>Raised when the truck breaks a roadside prop.</summary>
    public event Action<BreakableObject>? PropBroken;

    internal void RaiseKnock(CarAI car, float impulse) => CarKnocked?.Invoke(car, impulse);

    internal void RaisePropBroken(BreakableObject prop) => PropBroken?.Invoke(prop);
}

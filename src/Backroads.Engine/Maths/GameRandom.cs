using System.Numerics;

namespace Backroads.Engine.Maths;

/// <summary>
/// The game's random numbers; the host seeds them so that a run can be replayed. Effects (particles) draw from
/// their own stream, so how much dust a truck kicks up never changes what the game itself rolls.
/// </summary>
public static class GameRandom
{
    private const int EffectsSalt = 0x2545F491;

    /// <summary>The two streams of one run; the runtime owns them, so a run's rolls never depend on another's.</summary>
    internal sealed class Streams
    {
        public readonly RandomSource Gameplay = new(12345);
        public readonly RandomSource Effects = new(12345 ^ EffectsSalt);
    }

    [ThreadStatic] private static Streams? t_outside;

    private static Streams S => Core.Runtime.CurrentOrNull?.Random ?? (t_outside ??= new Streams());

    private static RandomSource Gameplay => S.Gameplay;

    /// <summary>The stream for purely visual randomness.</summary>
    public static RandomSource Effects => S.Effects;

    public static void Seed(int seed)
    {
        Gameplay.Reseed(seed);
        Effects.Reseed(seed ^ EffectsSalt);
    }

    /// <summary>Whole number in [min, max); min itself when min >= max.</summary>
    public static int Range(int min, int max) => Gameplay.Range(min, max);

    /// <summary>Number in [min, max].</summary>
    public static float Range(float min, float max) => Gameplay.Range(min, max);

    /// <summary>Number in [0, 1].</summary>
    public static float Value => Gameplay.Value;

    public static Vector2 InsideUnitCircle => Gameplay.InsideUnitCircle;
    public static Vector3 OnUnitSphere => Gameplay.OnUnitSphere;
    public static Vector3 InsideUnitSphere => Gameplay.InsideUnitSphere;
}

namespace Backroads.Game.Sound;

/// <summary>The share of the master volume for sound effects and for the trucks' engines, 0 to 1 (settings).</summary>
public static class SoundVolumes
{
    public static float Effects
    {
        get => RunState<Shares>.Current.Effects;
        set => RunState<Shares>.Current.Effects = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public static float Engine
    {
        get => RunState<Shares>.Current.Engine;
        set => RunState<Shares>.Current.Engine = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    // The run's shares; the runtime keeps them.
    internal sealed class Shares
    {
        public float Effects = 1f, Engine = 1f;
    }
}

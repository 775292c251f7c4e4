namespace Backroads.Game.Interface;

/// <summary>The share of the master volume for sound effects and for the trucks' engines, 0 to 1 (settings).</summary>
public static class SoundVolumes
{
    public static float Effects
    {
        get => _effects;
        set => _effects = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public static float Engine
    {
        get => _engine;
        set => _engine = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    private static float _effects = 1f, _engine = 1f;
}

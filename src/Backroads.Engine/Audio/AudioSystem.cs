using Backroads.Engine.Core;

namespace Backroads.Engine.Audio;

/// <summary>
/// The sources of the current runtime and the master volume. Sound state lives here, device or not; a window
/// host's <see cref="Hosting.IAudioDevice"/> plays it.
/// </summary>
public sealed class AudioSystem
{
    public readonly List<AudioSource> Sources = new();

    /// <summary>Sources disabled since the backend last ran, so it can silence their sounds.</summary>
    public readonly List<AudioSource> Retired = new();
    float _volume = 1f;

    public static AudioSystem Current => Runtime.Current.GetService(static () => new AudioSystem());

    /// <summary>0 to 1; multiplies every source.</summary>
    public float MasterVolume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
}

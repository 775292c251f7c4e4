namespace Backroads.Game.Interface;

/// <summary>
/// What the game's sound code needs of a sound source: its own clip (looping or not), one-shots over it, and
/// whether it is busy. The engine's sound source stands behind this.
/// </summary>
public interface ISoundSource
{
    /// <summary>True while the source's own clip plays.</summary>
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
    ISoundClip? Clip { get; set; }
    void Play();
    /// <summary>Plays the clip once over whatever plays; does not replace <see cref="Clip"/>.</summary>
    void PlayOneShot(ISoundClip clip);
    void Stop();
}

/*
 * Stands in for real sound output: a named clip, and a source that records plays and one-shots for
 * a test to read.
 */
using Backroads.Game.Interface;

namespace Backroads.Game.Tests.Interface;

internal sealed record FakeClip(string Name) : ISoundClip;

/// <summary>A sound source that remembers what it was asked to play.</summary>
internal sealed class FakeSource : ISoundSource
{
    public readonly List<string> OneShots = new();
    public int Plays;
    public bool Playing;

    public bool IsPlaying => Playing;
    public float Volume { get; set; } = 0.3f;
    public bool Loop { get; set; }
    public ISoundClip? Clip { get; set; }

    public void Play()
    {
        Plays++;
        // Without a clip the call is still counted in Plays, but the source does not become
        // playing.
        Playing = Clip != null;
    }

    public void PlayOneShot(ISoundClip clip) => OneShots.Add(clip.Name);

    public void Stop() => Playing = false;
}

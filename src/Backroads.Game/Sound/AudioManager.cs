using Backroads.Engine.Audio;
using Backroads.Engine.Core;

namespace Backroads.Game.Sound;

/// <summary>
/// Plays the game's named sounds ("win", "fail", "hydraulic"...). Names map to clips in one table for the whole
/// run: the first clip registered under a name, in any scene, is the one played afterwards.
/// </summary>
public class AudioManager : Behaviour
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    /// <summary>The live manager of this run.</summary>
    public static AudioManager? instance
    {
        get => Run.manager;
        set => Run.manager = value;
    }
    public AudioSource? sawSource;
    public AudioSource? logFallSource;
    /// <summary>The run's table of clips by name.</summary>
    public static Dictionary<string, AudioClip> sounds
    {
        get => Run.sounds;
        set => Run.sounds = value;
    }

    /// <summary>The clip last asked for.</summary>
    public static AudioClip? currentClip
    {
        get => Run.currentClip;
        set => Run.currentClip = value;
    }

    // The table belongs to one run; a new host in this process starts with an empty one.
    private sealed class Table
    {
        public AudioManager? manager;
        public Dictionary<string, AudioClip> sounds = new();
        public AudioClip? currentClip;
    }

    private static Table Run => RunState<Table>.Current;

    protected override void Start() => Register();

    /// <summary>Becomes the live manager and adds its clips to the run's table (names already there are kept).</summary>
    internal void Register()
    {
        instance = this;
        if (clips == null) return;
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            sounds.TryAdd(clip.Name, clip);
        }
    }

    /// <summary>Plays the named clip once, unless the source is busy (then the request is dropped).</summary>
    public void PlaySound(string sound)
    {
        if (source == null)
        {
            Log.Error("AudioManager: no sound source for '{0}'", sound);
            return;
        }
        if (source.IsPlaying) return;
        source.Volume = SoundVolumes.Effects;
        currentClip = Find(sound);
        if (currentClip != null) source.PlayOneShot(currentClip);
    }

    /// <summary>Makes the named clip the source's own clip and plays it, looping when asked.</summary>
    public void PlaySoundClip(string sound, bool loop)
    {
        if (source == null)
        {
            Log.Error("AudioManager: no sound source for '{0}'", sound);
            return;
        }
        source.Loop = loop;
        currentClip = Find(sound);
        source.Clip = currentClip;
        if (currentClip != null) source.Play();
    }

    public void StopSoundClip()
    {
        if (source == null) return;
        source.Loop = false;
        source.Stop();
    }

    public void PlaySawClip() => sawSource?.Play();

    public void PlayLogFallClip() => logFallSource?.Play();

    private static AudioClip? Find(string sound) => sound != null && sounds.TryGetValue(sound, out var clip) ? clip : null;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

using Backroads.Engine.Audio;
using Backroads.Engine.Core;

namespace Backroads.Game.Interface;

/// <summary>
/// Plays the game's named sounds ("win", "fail", "hydraulic"...). Names map to clips in one table for the whole
/// run: the first clip registered under a name, in any scene, is the one played afterwards.
/// </summary>
public class AudioManager : Behaviour
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public static AudioManager? instance;
    public AudioSource? sawSource;
    public AudioSource? logFallSource;
    public static Dictionary<string, AudioClip> sounds = new();
    public static AudioClip? currentClip;

    private static Runtime? _run;

    protected override void Start() => Register();

    /// <summary>Becomes the live manager and adds its clips to the run's table (names already there are kept).</summary>
    internal void Register()
    {
        // The table belongs to one run; a new host in this process starts with an empty one.
        if (_run != Runtime.Current) ResetClassState();
        _run = Runtime.Current;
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
        source.Volume = 1f;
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

    /// <summary>A new run in the same process (a new host) starts with an empty table.</summary>
    internal static void ResetClassState()
    {
        instance = null;
        sounds = new Dictionary<string, AudioClip>();
        currentClip = null;
    }
}

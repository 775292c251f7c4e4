using Backroads.Engine.Core;

namespace Backroads.Engine.Audio;

/// <summary>
/// Plays clips. Its own clip plays with <see cref="Play"/> (looping if <see cref="Loop"/>) and stops with
/// <see cref="Stop"/>; one-shots overlap it and each other. <see cref="IsPlaying"/> is true while either sounds.
/// Time runs in real seconds times the pitch, so sounds carry on through a pause; the state is the same whether
/// a device plays it or not. Deactivating the object stops everything.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 8;

    AudioVoice _main;
    readonly AudioVoice[] _shots = new AudioVoice[MaxOneShots];
    bool _paused;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set { field = Math.Clamp(value, 0f, 1f); } } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (_main.Active && !_paused) return true;
            foreach (ref readonly var shot in _shots.AsSpan()) if (shot.Active) return true;
            return false;
        }
    }

    /// <summary>Seconds into its own clip.</summary>
    public float Time => _main.Time;

    /// <summary>What its own clip is doing, for the audio device to mirror.</summary>
    public ref readonly AudioVoice MainVoice => ref _main;

    /// <summary>What each one-shot slot is doing, for the audio device to mirror.</summary>
    public ReadOnlySpan<AudioVoice> OneShots => _shots;
    /// <summary>Paused with <see cref="Pause"/>: it resumes where it stood.</summary>
    public bool Paused => _paused;

    /// <summary>Where the window backend keeps its copy (a GPU buffer, a sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    protected override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnEnable() => AudioSystem.Current.Sources.Add(this);

    protected override void OnDisable()
    {
        Stop();
        if (!Runtime.HasCurrent) return;
        var system = AudioSystem.Current;
        system.Sources.Remove(this);
        if (BackendHandle != null) system.Retired.Add(this);
    }

    /// <summary>Plays its own clip from the start; nothing without a clip.</summary>
    public void Play()
    {
        _paused = false;
        if (Clip == null) { _main.Active = false; return; }
        _main.Clip = Clip;
        _main.Time = 0f;
        _main.VolumeScale = 1f;
        _main.Active = true;
        _main.Generation++;
    }

    /// <summary>Plays a clip once over whatever plays; the oldest one-shot makes room when all are busy.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        int slot = -1;
        float oldest = -1f;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!_shots[i].Active) { slot = i; break; }
            if (_shots[i].Time > oldest) { oldest = _shots[i].Time; slot = i; }
        }
        ref var shot = ref _shots[slot];
        shot.Clip = clip;
        shot.Time = 0f;
        shot.VolumeScale = volumeScale;
        shot.Active = true;
        shot.Generation++;
    }

    /// <summary>Stops its own clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (_main.Active) { _main.Active = false; _main.Generation++; }
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active) { _shots[i].Active = false; _shots[i].Generation++; }
    }

    public void Pause() => _paused = _main.Active;

    public void UnPause() => _paused = false;

    protected override void Update() => Advance(Core.Time.UnscaledDeltaTime);

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        float step = seconds * MathF.Max(0f, Pitch);
        if (_main.Active && !_paused && _main.Clip != null)
        {
            _main.Time += step;
            float length = _main.Clip.Length;
            if (_main.Time >= length)
            {
                if (Loop && length > 0f) _main.Time %= length;
                else _main.Active = false;
            }
        }
        for (int i = 0; i < _shots.Length; i++)
        {
            ref var shot = ref _shots[i];
            if (!shot.Active) continue;
            shot.Time += step;
            if (shot.Clip == null || shot.Time >= shot.Clip.Length) shot.Active = false;
        }
    }
}

using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Backroads.Engine.Raylib;

/// <summary>
/// Mirrors the engine's sound state on the audio device: each voice of a source gets its own alias of the clip's
/// sound, restarted when the voice's generation moves. With no device it logs one warning and does nothing, so the
/// game's sound state stays exactly as it would be with one.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice
{
    sealed class ClipSound { public Sound Sound; }

    sealed class Voices
    {
        public readonly Sound[] Sounds = new Sound[1 + AudioSource.MaxOneShots];
        public readonly AudioClip?[] Clips = new AudioClip?[1 + AudioSource.MaxOneShots];
        public readonly int[] Generations = new int[1 + AudioSource.MaxOneShots];
        public readonly bool[] Paused = new bool[1 + AudioSource.MaxOneShots];
    }

    bool _opened, _ready;

    // The device opens with the first frame's sound, once the run's log is open to hear about a missing one.
    void Open()
    {
        _opened = true;
        InitAudioDevice();
        _ready = IsAudioDeviceReady();
        if (!_ready) Log.Warning("no audio device: sounds keep their state but are not heard");
    }

    public void Sync(AudioSystem system)
    {
        if (!_opened) Open();
        if (!_ready) { system.Retired.Clear(); return; }
        SetMasterVolume(system.MasterVolume);
        foreach (var gone in system.Retired)
        {
            if (gone.BackendHandle is not Voices v) continue;
            // Each voice's alias is device memory of its own; a scene load retires every source of the scene.
            for (int i = 0; i < v.Sounds.Length; i++)
            {
                if (v.Clips[i] == null) continue;
                StopSound(v.Sounds[i]);
                UnloadSoundAlias(v.Sounds[i]);
                v.Clips[i] = null;
            }
        }
        system.Retired.Clear();
        foreach (var source in system.Sources)
        {
            var voices = source.BackendHandle as Voices;
            if (voices == null) source.BackendHandle = voices = new Voices();
            float volume = source.Mute ? 0f : source.Volume;
            SyncVoice(voices, 0, in source.MainVoice, volume, source.Pitch, source.Loop, source.Paused);
            var shots = source.OneShots;
            for (int i = 0; i < shots.Length; i++) SyncVoice(voices, i + 1, in shots[i], volume, source.Pitch, false, false);
        }
    }

    static void SyncVoice(Voices v, int slot, in AudioVoice voice, float volume, float pitch, bool loop, bool paused)
    {
        if (v.Generations[slot] != voice.Generation)
        {
            v.Generations[slot] = voice.Generation;
            if (v.Clips[slot] != null) StopSound(v.Sounds[slot]);
            if (voice.Active && voice.Clip != null)
            {
                if (!ReferenceEquals(v.Clips[slot], voice.Clip))
                {
                    if (v.Clips[slot] != null) UnloadSoundAlias(v.Sounds[slot]);
                    v.Sounds[slot] = LoadSoundAlias(BaseSound(voice.Clip));
                    v.Clips[slot] = voice.Clip;
                }
                SetSoundVolume(v.Sounds[slot], volume * voice.VolumeScale);
                SetSoundPitch(v.Sounds[slot], MathF.Max(0.05f, pitch));
                PlaySound(v.Sounds[slot]);
                v.Paused[slot] = false;
            }
            return;
        }
        if (v.Clips[slot] == null) return;
        var sound = v.Sounds[slot];
        if (!voice.Active) { if (IsSoundPlaying(sound)) StopSound(sound); return; }
        SetSoundVolume(sound, volume * voice.VolumeScale);
        SetSoundPitch(sound, MathF.Max(0.05f, pitch));
        if (paused != v.Paused[slot])
        {
            v.Paused[slot] = paused;
            if (paused) PauseSound(sound); else ResumeSound(sound);
            return;
        }
        // A loop the device finished starts over; a one-time sound that ended early on the device stays ended.
        if (loop && !paused && !IsSoundPlaying(sound)) PlaySound(sound);
    }

    static Sound BaseSound(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs) return cs.Sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            cs = new ClipSound { Sound = LoadSoundFromWave(wave) };
        }
        clip.BackendHandle = cs;
        return cs.Sound;
    }

    public void Dispose()
    {
        if (_ready) CloseAudioDevice();
    }
}

namespace Backroads.Engine.Audio;

/// <summary>One playing sound of a source: its own clip or a one-shot. Plain state the backend mirrors.</summary>
public struct AudioVoice
{
    public AudioClip? Clip;
    public float Time;
    public float VolumeScale;
    public bool Active;
    /// <summary>Bumped every time the voice starts, so the backend knows to restart its sound.</summary>
    public int Generation;
}

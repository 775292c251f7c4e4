namespace Backroads.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code instead of shipped as files: sample buffers, envelopes, square waves,
/// a repeatable noise, note runs and blips. Every sample stays in [-1, 1] at the amplitudes used here.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <see cref="SampleRate"/>.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A clip of the samples at <see cref="SampleRate"/>.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    /// <summary>Gain of sample <paramref name="i"/> of <paramref name="n"/>: a linear rise over attack, a fall over release (seconds).</summary>
    public static float Envelope(int i, int n, float attack = 0.01f, float release = 0.1f)
    {
        float t = i / (float)SampleRate, total = n / (float)SampleRate;
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0 ? MathF.Min(1f, (total - t) / release) : 1f;
        return MathF.Max(0f, MathF.Min(a, r));
    }

    /// <summary>A square wave after <paramref name="cycles"/> periods: 1 for the first half of each, -1 for the second.</summary>
    public static float Square(float cycles) => cycles % 1f < 0.5f ? 1f : -1f;

    /// <summary>Deterministic white noise in [-1, 1), so every run sounds the same.</summary>
    public sealed class Noise
    {
        uint _state = 0x9E3779B9u;

        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>Notes one after another, each ringing on under the next, with <paramref name="tail"/> seconds after the last.</summary>
    public static float[] Arpeggio(float[] notes, float noteLength, float tail, bool square = false)
    {
        var s = Buffer(noteLength * notes.Length + tail);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * noteLength * SampleRate);
            int len = n == notes.Length - 1 ? s.Length - start : (int)(noteLength * SampleRate * 1.5f);
            for (int i = 0; i < len && start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                float osc = square ? Square(notes[n] * t) * 0.5f : MathF.Sin(MathF.Tau * notes[n] * t);
                s[start + i] += 0.3f * osc * MathF.Exp(-t * 3f) * Envelope(i, len, 0.005f, 0.05f);
            }
        }
        return s;
    }

    /// <summary>A short sine click of <paramref name="frequency"/> Hz.</summary>
    public static float[] Blip(float frequency, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = 0.4f * MathF.Sin(MathF.Tau * frequency * t) * Envelope(i, s.Length, 0.002f, seconds * 0.6f);
        }
        return s;
    }
}

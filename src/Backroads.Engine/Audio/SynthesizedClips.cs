/*
 * Computes a fixed set of short mono sounds sample by sample and hands them out by name. The first
 * read of All or Get in a run calls Build, which makes every clip at once; later reads in that run
 * return the same AudioClip objects. Each recipe sizes a buffer, then fills it from sines, square
 * waves or noise shaped by decays or Envelope. The helpers repeat those in Synth as separate
 * copies, so a change to one does not reach the other.
 */
namespace Backroads.Engine.Audio;

/// <summary>
/// The game's sounds, made from oscillators and noise when first asked for, so no sound files ship.
/// Loops (engine, hydraulic, saw) are whole numbers of their base period so they repeat without a click.
/// </summary>
public static class SynthesizedClips
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Build does not read this list: a new sound needs its name here and an Add call there,
    /// spelled alike, since lookup is case-sensitive.
    /// </summary>
    public static readonly string[] Names =
        ["engine", "horn", "hydraulic", "saw", "logFall", "win", "fail", "tap", "buy", "upgrade", "coins", "wheelTick"];

    // Built once a run: a clip carries the audio device's handle, which ends with the run.
    private sealed class ClipSet
    {
        public Dictionary<string, AudioClip>? Clips;
    }

    /// <summary>Every clip by name; built once per run.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => Core.RunLocal<ClipSet>.Current.Clips ??= Build();

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => All.TryGetValue(name, out var clip) ? clip : null;

    static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float[] s) => d[name] = new AudioClip(name, s, SampleRate);
        Add("engine", Engine());
        Add("horn", Horn());
        Add("hydraulic", Hydraulic());
        Add("saw", Saw());
        Add("logFall", LogFall());
        Add("win", Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.5f));
        Add("fail", Arpeggio([392f, 329.63f, 261.63f], 0.2f, 0.45f, square: true));
        Add("tap", Blip(1200f, 0.05f));
        Add("buy", Arpeggio([880f, 1318.5f], 0.08f, 0.15f));
        Add("upgrade", Arpeggio([523.25f, 783.99f, 1046.5f], 0.07f, 0.25f));
        Add("coins", Coins());
        Add("wheelTick", Blip(2400f, 0.02f));
        return d;
    }

    /// <summary>
    /// The length is cut to whole samples: 0.05 s gives 1102, not 1102.5.
    /// </summary>
    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Takes the lower of a rising and a falling ramp, so a sound too short for both peaks below 1.
    /// A zero attack or release skips its ramp and the division by zero. For the 0.05 s tap, gain
    /// climbs over about 44 samples, holds until about 440, then falls to the end.
    /// </summary>
    static float Envelope(int i, int n, float attack = 0.01f, float release = 0.1f)
    {
        float t = i / (float)SampleRate, total = n / (float)SampleRate;
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0 ? MathF.Min(1f, (total - t) / release) : 1f;
        return MathF.Max(0f, MathF.Min(a, r));
    }

    /// <summary>Deterministic white noise so every run sounds the same.</summary>
    sealed class Noise
    {
        /// <summary>
        /// Must not be zero, or the shifts and XORs would yield zero forever. Each recipe creates
        /// its own Noise, so build order does not alter a sound.
        /// </summary>
        uint _state = 0x9E3779B9u;
        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            // The low 24 bits divided by 2^23 span 0 to just under 2; subtracting 1 centres them
            // on zero.
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    static float[] Engine()
    {
        // 30 Hz firing pulses over a low rumble; 1 s holds 30 whole periods.
        var s = Buffer(1f);
        var noise = new Noise();
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float phase = (t * 30f) % 1f;
            // Falls from 1 to about 0.0003 within each period, then jumps back. The 60 Hz sine it
            // scales crosses zero at that moment, which hides the jump.
            float pulse = MathF.Exp(-phase * 8f);
            // One-pole low-pass: a smaller factor gives a duller rumble, a larger one more hiss.
            lp += (noise.Next() - lp) * 0.05f;
            s[i] = 0.5f * pulse * MathF.Sin(MathF.Tau * 60f * t) + 0.25f * MathF.Sin(MathF.Tau * 30f * t) + 0.2f * lp;
        }
        return s;
    }

    static float[] Horn()
    {
        var s = Buffer(0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float v = Square(311f * t) * 0.5f + Square(370f * t) * 0.5f;
            s[i] = 0.35f * v * Envelope(i, s.Length, 0.02f, 0.08f);
        }
        return s;
    }

    static float[] Hydraulic()
    {
        // Filtered hiss with a 50 Hz pump hum; 1 s loop.
        var s = Buffer(1f);
        var noise = new Noise();
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += (noise.Next() - lp) * 0.2f;
            s[i] = 0.3f * lp + 0.25f * MathF.Sin(MathF.Tau * 50f * t) + 0.1f * MathF.Sin(MathF.Tau * 100f * t);
        }
        return s;
    }

    static float[] Saw()
    {
        var s = Buffer(1f);
        var noise = new Noise();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float tooth = 2f * ((t * 220f) % 1f) - 1f;
            float wobble = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 4f * t);
            s[i] = 0.3f * tooth * wobble + 0.15f * noise.Next();
        }
        return s;
    }

    static float[] LogFall()
    {
        var s = Buffer(0.9f);
        var noise = new Noise();
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += (noise.Next() - lp) * 0.03f;
            // The pitch slides down faster than the formula suggests: the phase's slope is 70 -
            // 60t, so 70 Hz falls to 16 Hz at 0.9 s.
            float thud = MathF.Sin(MathF.Tau * (70f - 30f * t) * t) * MathF.Exp(-t * 6f);
            s[i] = 0.7f * thud + 0.8f * lp * MathF.Exp(-t * 4f);
        }
        return s;
    }

    static float[] Arpeggio(float[] notes, float noteLength, float tail, bool square = false)
    {
        var s = Buffer(noteLength * notes.Length + tail);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * noteLength * SampleRate);
            // Each note lasts 1.5 steps, so at most two overlap and the sum stays within 0.6. The
            // last takes the rest of the buffer, tail included.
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

    static float[] Blip(float frequency, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = 0.4f * MathF.Sin(MathF.Tau * frequency * t) * Envelope(i, s.Length, 0.002f, seconds * 0.6f);
        }
        return s;
    }

    static float[] Coins()
    {
        var s = Buffer(0.5f);
        for (int k = 0; k < 4; k++)
        {
            int start = (int)(k * 0.09f * SampleRate);
            for (int i = 0; start + i < s.Length; i++)
            {
                float t = i / (float)SampleRate;
                // Four strikes 0.09 s apart rise from 1500 to 2400 Hz. No envelope ends them; the
                // decay leaves the last at about 0.3% of its level.
                s[start + i] += 0.2f * MathF.Sin(MathF.Tau * (1500f + 300f * k) * t) * MathF.Exp(-t * 25f);
            }
        }
        return s;
    }

    /// <summary>
    /// Expects cycles of zero or more, because % keeps the sign and a negative value would always
    /// give 1.
    /// </summary>
    static float Square(float cycles) => cycles % 1f < 0.5f ? 1f : -1f;
}

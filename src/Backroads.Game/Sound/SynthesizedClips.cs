using Backroads.Engine.Audio;
using static Backroads.Engine.Audio.Synth;

namespace Backroads.Game.Sound;

/// <summary>
/// The game's sounds, made from oscillators and noise when first asked for, so no sound files ship.
/// Loops (engine, hydraulic, saw) are whole numbers of their base period so they repeat without a click.
/// </summary>
public static class SynthesizedClips
{
    public const int SampleRate = Synth.SampleRate;

    public static readonly string[] Names =
        ["engine", "horn", "hydraulic", "saw", "logFall", "win", "fail", "tap", "buy", "upgrade", "coins", "wheelTick"];

    // Built once a run: a clip carries the audio device's handle, which ends with the run.
    private sealed class ClipSet
    {
        public Dictionary<string, AudioClip>? Clips;
    }

    /// <summary>Every clip by name; built once per run.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => RunState<ClipSet>.Current.Clips ??= Build();

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => All.TryGetValue(name, out var clip) ? clip : null;

    static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float[] s) => d[name] = Clip(name, s);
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
            float pulse = MathF.Exp(-phase * 8f);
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
            float thud = MathF.Sin(MathF.Tau * (70f - 30f * t) * t) * MathF.Exp(-t * 6f);
            s[i] = 0.7f * thud + 0.8f * lp * MathF.Exp(-t * 4f);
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
                s[start + i] += 0.2f * MathF.Sin(MathF.Tau * (1500f + 300f * k) * t) * MathF.Exp(-t * 25f);
            }
        }
        return s;
    }

}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Simple effects (dust, dirt, splash): particles emitted at a rate while playing, flying with gravity and drag,
/// fading out at the end of their life, drawn as camera-facing squares. Runs in game time, so it freezes on pause.
/// Particles live in a fixed pool of <see cref="MaxParticles"/>; nothing is allocated while it runs.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    Particle[] _particles = new Particle[128];
    float _emitDebt;
    float _playTime;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of emission in one cycle; a system that does not loop stops after it.</summary>
    public float Duration { get; set; } = 5f;
    public float EmissionRate { get; set; } = 10f;
    public float StartLifetime { get; set; } = 1.5f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = new(0.6f, 0.5f, 0.4f, 0.8f);
    /// <summary>Fraction of normal gravity (9.81 down) applied to the particles.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; } = 0.5f;
    public float SizeGrowth { get; set; } = 0.5f;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.2f;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            ParticleCount = Math.Min(ParticleCount, n);
        }
    }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying;
    public int ParticleCount { get; private set; }

    /// <summary>The live particles are the first <see cref="ParticleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable() => RenderWorld.Current.Particles.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Particles.Remove(this);

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; the particles in the air live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) SpawnOne();
    }

    void SpawnOne()
    {
        if (ParticleCount >= _particles.Length) return;
        var t = Transform;
        Vector3 direction;
        Vector3 offset = Vector3.Zero;
        if (Shape == ParticleShape.Sphere)
        {
            direction = GameRandom.Effects.OnUnitSphere;
            offset = direction * ShapeRadius * GameRandom.Effects.Value;
        }
        else
        {
            float spread = MathF.Tan(ShapeAngle * MathF.PI / 180f);
            var disc = GameRandom.Effects.InsideUnitCircle * spread;
            direction = Vector3.Normalize(new Vector3(disc.X, 1f, disc.Y));
            var ring = GameRandom.Effects.InsideUnitCircle * ShapeRadius;
            offset = new Vector3(ring.X, 0f, ring.Y);
        }
        ref var p = ref _particles[ParticleCount++];
        p.Position = t.TransformPoint(offset);
        p.Velocity = t.TransformDirection(direction) * StartSpeed * (0.7f + 0.6f * GameRandom.Effects.Value);
        p.Age = 0f;
        p.Lifetime = StartLifetime * (0.75f + 0.5f * GameRandom.Effects.Value);
        p.Size = StartSize;
        p.Color = StartColor;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            _emitDebt += EmissionRate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                SpawnOne();
            }
            if (!Looping && _playTime >= Duration) IsPlaying = false;
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Size += SizeGrowth * dt;
        }
    }
}

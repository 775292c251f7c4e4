using System.Runtime.CompilerServices;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Menu;

/// <summary>
/// Puts the graphics setting into a scene: the main camera's view distance (and the fog with it), shadows, the
/// share of particles and anti-aliasing (which the menu takes too). On Auto it watches the frame time while
/// driving and steps down a level each time the frames come too slowly for a second and a half, so a slow machine
/// settles within a few seconds; the level it settles on is logged, shown in Settings and kept for the next start.
/// </summary>
public sealed class GraphicsQuality : Behaviour
{
    /// <summary>Seconds to wait after a level starts (loading, the first compiled frames) before judging.</summary>
    public float warmUp = 2f;
    /// <summary>Seconds of frames averaged for one judgement.</summary>
    public float window = 1.5f;

    private float _waited, _measured;
    private int _frames;
    private bool _settledLogged;

    private static readonly ConditionalWeakTable<ParticleSystem, StrongBox<(float Rate, int Max)>> Full = new();

    protected override void Start() => ApplyToScene(GameOptions.GraphicsNow);

    /// <summary>The level drawn from now on; particle systems keep their full figures to scale from.</summary>
    public static void ApplyToScene(GraphicsLevel level)
    {
        if (!Application.IsPlaying) return;
        // Switched at once: the renderer draws the world into a multisampled target while it is on.
        QualitySettings.AntiAliasing = level.AntiAliasing ? 4 : 0;
        // Only scenes that drive (a level, the test drive) carry the rest; the menu keeps its own look.
        if (SceneObject.FindObjectOfType<GraphicsQuality>() == null) return;
        var camera = Camera.Main;
        if (camera != null)
        {
            camera.FarClipPlane = level.ViewDistance;
            if (RenderSettings.Fog && RenderSettings.FogEndDistance > level.ViewDistance)
            {
                RenderSettings.FogEndDistance = level.ViewDistance;
                RenderSettings.FogStartDistance = MathF.Min(RenderSettings.FogStartDistance, level.ViewDistance * 0.6f);
            }
        }
        RenderSettings.Shadows = level.Shadows;
        foreach (var particles in SceneObject.FindObjectsOfType<ParticleSystem>(includeInactive: true))
        {
            var full = Full.GetValue(particles, p => new StrongBox<(float, int)>((p.EmissionRate, p.MaxParticles))).Value;
            particles.EmissionRate = full.Rate * level.Particles;
            particles.MaxParticles = Math.Max(1, (int)(full.Max * level.Particles));
        }
    }

    protected override void Update()
    {
        if (GameOptions.Graphics != GraphicsPreset.Auto || (GameOptions.AutoLevel <= GraphicsPreset.Low && _settledLogged)) return;
        // A paused game or a result screen is no measure of driving.
        if (Time.TimeScale == 0f) return;
        float dt = Time.UnscaledDeltaTime;
        if (_waited < warmUp)
        {
            _waited += dt;
            return;
        }
        _measured += dt;
        _frames++;
        if (_measured < window) return;
        float average = _measured / _frames;
        _measured = 0f;
        _frames = 0;
        int cap = GameOptions.FrameCap;
        float wanted = cap > 0 ? MathF.Min(cap, 60f) : 60f;
        if (average <= 1.2f / wanted || GameOptions.AutoLevel <= GraphicsPreset.Low)
        {
            // Once a level: the one Auto holds on this machine.
            if (!_settledLogged)
                Log.Info("event: graphics_auto level={0} settled frame_ms={1:F1}", GameOptions.AutoLevel, average * 1000f);
            _settledLogged = true;
            return;
        }
        GameOptions.AutoLevel -= 1;
        _settledLogged = false;
        Log.Info("event: graphics_auto level={0} frame_ms={1:F1} antialiasing={2}", GameOptions.AutoLevel, average * 1000f,
            GameOptions.GraphicsNow.AntiAliasing ? "on" : "off");
        ApplyToScene(GameOptions.GraphicsNow);
        GameOptions.Save();
    }
}

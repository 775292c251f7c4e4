using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Game.Sound;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The engine's drone: a looping clip whose pitch follows the engine's revolutions and whose loudness follows the
/// throttle. Silent while the truck's controller is switched off or the game is paused.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public VehicleController? controller;
    public AudioSource? source;
    public float idlePitch = 0.6f;
    public float topPitch = 1.5f;

    protected override void Awake()
    {
        controller ??= GetComponent<VehicleController>();
        if (source == null)
        {
            source = GameObject.AddComponent<AudioSource>();
            source.Clip = SynthesizedClips.Get("engine");
            source.Loop = true;
        }
    }

    protected override void Update()
    {
        if (controller == null || source == null) return;
        bool running = controller.Enabled && Time.TimeScale > 0f;
        if (!running)
        {
            if (source.IsPlaying) source.Pause();
            return;
        }
        if (source.Paused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
        float span = MathF.Max(1f, controller.maxRpm - controller.idleRpm);
        float load = Math.Clamp((controller.engineRpm - controller.idleRpm) / span, 0f, 1.1f);
        source.Pitch = idlePitch + (topPitch - idlePitch) * load;
        source.Volume = (0.35f + 0.45f * Math.Clamp(MathF.Abs(controller.throttle), 0f, 1f)) * Sound.SoundVolumes.Engine;
    }
}

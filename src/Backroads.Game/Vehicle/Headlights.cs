using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The truck's two head lamps: spot lights with a glow, lit while the vehicle controller's
/// <see cref="VehicleController.headlightsOn"/> is set (a night level switches it on; H toggles it while driving) or
/// while the driver's light switch (<see cref="SetBeam"/>) has them on at its beam.
/// </summary>
public sealed class Headlights : Behaviour
{
    public VehicleController? controller;
    public Light[] lamps = Array.Empty<Light>();
    /// <summary>The lamp glass of the truck's model, front and rear, lit up with the lamps.</summary>
    public MeshRenderer? glass;
    public MeshRenderer? tailGlass;
    private bool _shown;

    /// <summary>The driver's light switch has the lamps on (see <see cref="SetBeam"/>).</summary>
    public bool beamOn;

    /// <summary>A light switch of the interface works the lamps: H is its key then, not this component's.</summary>
    public bool switchedByDriver;

    /// <summary>The light switch: lamps on at this range, intensity and glow, or off (the night setting still lights them).</summary>
    public void SetBeam(bool on, float range = 0f, float intensity = 0f, float flareBrightness = 0f)
    {
        beamOn = on;
        KeepOwnBeam();
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = lamps[i];
            if (lamp == null) continue;
            var flare = lamp.GetComponent<LensFlare>();
            // Switched off, the lamps a night level keeps lit shine with their own beam, not the last one chosen.
            if (on) Aim(lamp, flare, range, intensity, flareBrightness);
            else Aim(lamp, flare, _own[i].Range, _own[i].Intensity, _own[i].Flare);
            lamp.Enabled = true;
            if (flare != null) flare.Enabled = on || (controller?.headlightsOn ?? false);
        }
        Refresh();
    }

    /// <summary>One lamp set to a beam: its reach, its strength and its glow.</summary>
    internal static void Aim(Light lamp, LensFlare? flare, float range, float intensity, float flareBrightness)
    {
        lamp.Range = range;
        lamp.Intensity = intensity;
        if (flare != null) flare.Brightness = flareBrightness;
    }

    private (float Range, float Intensity, float Flare)[] _own = [];

    private void KeepOwnBeam()
    {
        if (_own.Length == lamps.Length) return;
        _own = new (float, float, float)[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
            if (lamps[i] is { } lamp) _own[i] = (lamp.Range, lamp.Intensity, lamp.GetComponent<LensFlare>()?.Brightness ?? 0f);
    }

    protected override void Awake()
    {
        controller ??= GetComponent<VehicleController>();
        glass ??= Transform.Find("Lamps")?.GetComponent<MeshRenderer>();
        tailGlass ??= Transform.Find("TailLamps")?.GetComponent<MeshRenderer>();
        Show(false);
    }

    protected override void Update()
    {
        if (controller == null) return;
        if (!switchedByDriver && controller.useInputAxes && controller.Enabled && Platform.Controls.Bindings.Pressed(Platform.Controls.GameAction.Headlights))
            controller.headlightsOn = !controller.headlightsOn;
        Refresh();
    }

    private void Refresh()
    {
        bool on = beamOn || (controller?.headlightsOn ?? false);
        if (on != _shown) Show(on);
    }

    private void Show(bool on)
    {
        _shown = on;
        foreach (var lamp in lamps)
        {
            if (lamp != null) lamp.GameObject.SetActive(on);
        }
        if (glass?.SharedMaterial != null) glass.SharedMaterial.Emission = on ? TruckModel.LampsOn : TruckModel.LampsOff;
        if (tailGlass?.SharedMaterial != null) tailGlass.SharedMaterial.Emission = on ? TruckModel.TailLampsOn : TruckModel.TailLampsOff;
    }

    /// <summary>Two lamps on the front of a truck of this width, at this height and distance ahead of its origin.</summary>
    public static Headlights Fit(SceneObject truck, float width, float height, float front)
    {
        var lights = truck.AddComponent<Headlights>();
        lights.lamps = new Light[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var lamp = new SceneObject(i == 0 ? "HeadlightL" : "HeadlightR", truck.Transform);
            lamp.Transform.LocalPosition = new Vector3(side * (width / 2f - 0.35f), height, front);
            // Aimed a little down so the road ahead is lit, not the sky.
            lamp.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.82f);
            light.Intensity = 3f;
            light.Range = 80f;
            light.SpotAngle = 55f;
            var glow = lamp.AddComponent<LensFlare>();
            glow.Brightness = 0.35f;
            lamp.SetActive(false);
            lights.lamps[i] = light;
        }
        return lights;
    }
}

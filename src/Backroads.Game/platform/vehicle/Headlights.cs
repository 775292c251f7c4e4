using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// The truck's two head lamps: spot lights with a glow that follow the vehicle controller's
/// <see cref="VehicleController.headlightsOn"/> (a night level switches it on; H toggles it while driving).
/// </summary>
public sealed class Headlights : Behaviour
{
    public VehicleController? controller;
    public Light[] lamps = Array.Empty<Light>();
    /// <summary>The lamp glass of the truck's model, front and rear, lit up with the lamps.</summary>
    public MeshRenderer? glass;
    public MeshRenderer? tailGlass;
    private bool _shown;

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
        if (controller.useInputAxes && controller.Enabled && Engine.Input.Input.GetKeyDown(Engine.Input.Key.H))
            controller.headlightsOn = !controller.headlightsOn;
        if (controller.headlightsOn != _shown) Show(controller.headlightsOn);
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

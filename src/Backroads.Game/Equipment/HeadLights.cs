using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Equipment;

/// <summary>
/// The headlight button: each press (or its key) goes off, dipped, full beam and off again, working the player truck's
/// head lamps and showing the button's picture for the state. Writes <c>event: headlights off|dipped|full</c>.
/// With the switch off on a night level the lamps still burn by the truck's own setting: the button shows
/// <see cref="lightAuto"/> then, so it always says what the lamps do.
/// </summary>
public class HeadLights : Behaviour
{
    public enum LightStates { OFF = 0, NEAR = 1, FAR = 2 }

    public Light[] lights = [];
    public SceneObject? lightOff;
    public SceneObject? lightNear;
    public SceneObject? lightFar;
    /// <summary>The picture for the switch off while the lamps burn by themselves (a night level).</summary>
    public SceneObject? lightAuto;
    public LightStates lightState;

    /// <summary>The truck's lamps these lights belong to, when they are a factory truck's.</summary>
    private Headlights? _lamps;

    protected override void OnEnable()
    {
        lightState = LightStates.FAR;
        ChangeLight();
    }

    protected override void Update()
    {
        // Bound as soon as the level has its truck, so the key is this switch's before the first press.
        if (_lamps == null) Bind();
        if (Bindings.Pressed(GameAction.Headlights)) ChangeLight();
        if (lightState == LightStates.OFF && lightAuto != null)
        {
            bool auto = _lamps?.controller?.headlightsOn ?? false;
            if (lightAuto.ActiveSelf != auto) ShowSprite(auto ? lightAuto : lightOff);
        }
    }

    public void ChangeLight()
    {
        Bind();
        switch (lightState)
        {
            case LightStates.OFF: Switch(LightStates.NEAR, lightNear, true, 30f, 3f, 0.4f, "dipped"); break;
            case LightStates.NEAR: Switch(LightStates.FAR, lightFar, true, 50f, 8f, 0.6f, "full"); break;
            case LightStates.FAR: Switch(LightStates.OFF, lightOff, false, 0f, 0f, 0f, "off"); break;
        }
    }

    private void Switch(LightStates state, SceneObject? sprite, bool on, float range, float intensity, float flare, string name)
    {
        lightState = state;
        ShowSprite(sprite);
        Beam(on, range, intensity, flare);
        Backroads.Engine.Core.Log.Info("event: headlights {0}", name);
    }

    public void ShowSprite(SceneObject? sprite)
    {
        lightOff?.SetActive(false);
        lightNear?.SetActive(false);
        lightFar?.SetActive(false);
        lightAuto?.SetActive(false);
        sprite?.SetActive(true);
    }

    /// <summary>With no lights given, the player truck's head lamps, found when there is a truck to find.</summary>
    private void Bind()
    {
        if (lights.Length > 0 && (_lamps == null || !_lamps.GameObject.IsDestroyed)) return;
        var lamps = PlayerTruck.Find()?.GetComponent<Headlights>();
        if (lamps == null) return;
        _lamps = lamps;
        lamps.switchedByDriver = true;
        lights = lamps.lamps;
    }

    private void Beam(bool on, float range, float intensity, float flare)
    {
        if (_lamps != null) { _lamps.SetBeam(on, range, intensity, flare); return; }
        foreach (var light in lights)
        {
            if (light == null) continue;
            var glow = light.GetComponent<LensFlare>();
            if (on) Headlights.Aim(light, glow, range, intensity, flare);
            light.Enabled = on;
            if (glow != null) glow.Enabled = on;
        }
    }
}

using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class SceneLightTests
{
    /// <summary>A head lamp 1.5 m up, aimed 4 degrees down along +z, as a truck carries it.</summary>
    static Light HeadLamp()
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 1.5f, 0f);
        lamp.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Range = 80f;
        light.SpotAngle = 55f;
        light.Intensity = 3f;
        return light;
    }

    /// <summary>Light on flat ground <paramref name="ahead"/> metres in front of the lamp, as the shader lights it.</summary>
    static float OnRoad(Light lamp, float ahead)
    {
        var point = new Vector3(0f, 0f, ahead);
        var d = point - lamp.Transform.Position;
        float dist = d.Length();
        var l = -d / dist;
        float facing = Math.Clamp(Vector3.Dot(Vector3.UnitY, l) * 0.7f + 0.3f, 0f, 1f);
        return lamp.Intensity * SceneLight.Falloff(dist, lamp.Range, spot: true) * SceneLight.Cone(lamp.Transform.Forward, d / dist, lamp.SpotAngle) * facing;
    }

    [Fact]
    public void A_head_lamp_lights_the_road_as_far_ahead_as_a_driver_at_speed_looks()
    {
        using var host = HeadlessHost.CreateTemporary();
        var lamp = HeadLamp();
        float near = OnRoad(lamp, 10f);
        // At 15 m/s the road 40 m ahead is under three seconds away: it must still read as lit.
        Assert.True(OnRoad(lamp, 40f) > 0.4f * near, $"40 m: {OnRoad(lamp, 40f):0.00} against {near:0.00} at 10 m");
        Assert.True(OnRoad(lamp, 60f) > 0.12f * near);
        Assert.Equal(0f, OnRoad(lamp, 85f));
        // Behind the lamp is outside its cone.
        Assert.Equal(0f, OnRoad(lamp, -10f));
    }

    [Fact]
    public void Dust_is_dark_at_night_unless_a_lamp_shines_on_it_and_unchanged_by_day()
    {
        using var host = HeadlessHost.CreateTemporary();
        var lamp = HeadLamp();
        var behind = new Vector3(0f, 0.5f, -6f);
        var inBeam = new Vector3(0f, 1f, 8f);

        RenderSettings.ApplyDay();
        Assert.Equal(1f, SceneLight.OnPuff(behind, RenderWorld.Current.Settings, RenderWorld.Current.Lights));

        RenderSettings.ApplyNight();
        float dark = SceneLight.OnPuff(behind, RenderWorld.Current.Settings, RenderWorld.Current.Lights);
        float lit = SceneLight.OnPuff(inBeam, RenderWorld.Current.Settings, RenderWorld.Current.Lights);
        Assert.InRange(dark, 0f, 0.2f);
        Assert.True(lit > 0.6f, $"a puff in the beam: {lit:0.00}");

        lamp.GameObject.SetActive(false);
        Assert.InRange(SceneLight.OnPuff(inBeam, RenderWorld.Current.Settings, RenderWorld.Current.Lights), 0f, 0.2f);
    }
}

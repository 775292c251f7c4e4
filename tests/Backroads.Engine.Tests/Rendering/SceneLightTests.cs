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
    static float OnRoad(Light lamp, float ahead, float across = 0f)
        => SceneLight.Together(SceneLight.OnSurface(lamp, new Vector3(across, 0f, ahead), Vector3.UnitY));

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
    public void Full_beam_lights_a_pool_with_soft_edges_and_a_pale_wall_in_it_keeps_its_colour()
    {
        using var host = HeadlessHost.CreateTemporary();
        var lamp = HeadLamp();
        lamp.Range = 50f;
        lamp.Intensity = 8f;
        // Grey asphalt 20 m ahead, as the screen shows it, in steps of 25 cm across the road and out past the beam.
        const float Asphalt = 0.35f, NightSky = 0.08f;
        float peak = 0f, steepest = 0f, last = -1f;
        for (float x = 0f; x <= 16f; x += 0.25f)
        {
            float shown = MathF.Min(1f, Asphalt * (NightSky + OnRoad(lamp, 20f, x)));
            peak = MathF.Max(peak, shown);
            if (last >= 0f) steepest = MathF.Max(steepest, MathF.Abs(shown - last));
            last = shown;
        }
        Assert.True(peak > 0.25f, $"the beam's middle shows {peak:0.00}");
        Assert.True(steepest < 0.08f * peak, $"the beam's edge jumps by {steepest:0.000} in 25 cm against {peak:0.00} at its middle");
        Assert.Equal(0f, OnRoad(lamp, 20f, 16f));

        // A pale wall square to both lamps 6 m ahead is lit to its own colour, not to white.
        const float Plaster = 0.85f;
        float wall = Plaster * (NightSky + SceneLight.Together(2f * SceneLight.OnSurface(lamp, new Vector3(0f, 1.5f, 6f), -Vector3.UnitZ)));
        Assert.InRange(wall, 0.55f, 0.95f);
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

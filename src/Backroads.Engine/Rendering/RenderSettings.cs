using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// The look of the world: sky colour, sun, soft ambient, distance fog, and the night mode of night missions
/// (dark sky, low ambient, a dim moon instead of the sun, fog gone dark) that leaves lamps and headlights to do the work.
/// A directional <see cref="Light"/> in the scene takes the sun's place.
/// </summary>
public static class RenderSettings
{
    static RenderSettingsData S => RenderWorld.Current.Settings;

    public static Color SkyColor { get => S.SkyColor; set => S.SkyColor = value; }
    public static Color AmbientLight { get => S.AmbientSky; set => S.AmbientSky = value; }
    public static Color AmbientGroundColor { get => S.AmbientGround; set => S.AmbientGround = value; }
    public static Color SunColor { get => S.SunColor; set => S.SunColor = value; }
    public static float SunIntensity { get => S.SunIntensity; set => S.SunIntensity = value; }

    /// <summary>The way sunlight travels (world space, normalised on set).</summary>
    public static Vector3 SunDirection
    {
        get => S.SunDirection;
        set => S.SunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>Sun shadows within <see cref="ShadowDistance"/> of the camera; off by default (they cost a second pass).</summary>
    public static bool Shadows { get => S.Shadows; set => S.Shadows = value; }

    /// <summary>Metres around the camera's view that cast and take sun shadows.</summary>
    public static float ShadowDistance { get => S.ShadowDistance; set => S.ShadowDistance = MathF.Max(5f, value); }

    /// <summary>Switches between the day look and the night look; each switch sets the whole preset.</summary>
    public static bool NightMode
    {
        get => S.NightMode;
        set
        {
            if (value) ApplyNight(); else ApplyDay();
        }
    }

    public static void ApplyDay()
    {
        var s = S;
        var day = new RenderSettingsData();
        s.SkyColor = day.SkyColor; s.AmbientSky = day.AmbientSky; s.AmbientGround = day.AmbientGround;
        s.SunColor = day.SunColor; s.SunIntensity = day.SunIntensity; s.FogColor = day.FogColor;
        s.FogStart = day.FogStart; s.FogEnd = day.FogEnd;
        s.NightMode = false;
    }

    public static void ApplyNight()
    {
        var s = S;
        s.SkyColor = new Color(0.02f, 0.03f, 0.07f);
        s.AmbientSky = new Color(0.06f, 0.07f, 0.11f);
        s.AmbientGround = new Color(0.03f, 0.03f, 0.04f);
        s.SunColor = new Color(0.55f, 0.6f, 0.8f);
        s.SunIntensity = 0.12f;
        s.FogColor = new Color(0.02f, 0.03f, 0.06f);
        s.FogStart = 40f;
        s.FogEnd = 220f;
        s.NightMode = true;
    }
}

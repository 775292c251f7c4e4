namespace Backroads.Engine.Rendering;

/// <summary>Sky, sun, ambient and fog of one runtime; reached through <see cref="RenderSettings"/>.</summary>
public sealed class RenderSettingsData
{
    public Color SkyColor = new(0.53f, 0.69f, 0.87f);
    public Color AmbientSky = new(0.42f, 0.46f, 0.52f);
    public Color AmbientGround = new(0.25f, 0.23f, 0.2f);
    public Color SunColor = new(1f, 0.96f, 0.88f);
    public float SunIntensity = 0.85f;
    public System.Numerics.Vector3 SunDirection = System.Numerics.Vector3.Normalize(new(-0.35f, -1f, 0.45f));
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.72f, 0.82f);
    public float FogStart = 120f;
    public float FogEnd = 450f;
    /// <summary>
    /// Setting this directly changes no colours or fog, but SceneLight.OnPuff then scales
    /// directional lights by 0.15.
    /// </summary>
    public bool NightMode;
    public bool Shadows;
    /// <summary>
    /// The minimum of 5 is enforced only by the RenderSettings setter.
    /// </summary>
    public float ShadowDistance = 60f;

    /// <summary>Back to the defaults: each scene starts from the default look and sets its own.</summary>
    public void Reset()
    {
        var d = new RenderSettingsData();
        SkyColor = d.SkyColor; AmbientSky = d.AmbientSky; AmbientGround = d.AmbientGround;
        SunColor = d.SunColor; SunIntensity = d.SunIntensity; SunDirection = d.SunDirection;
        Fog = d.Fog; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd;
        NightMode = d.NightMode; Shadows = d.Shadows; ShadowDistance = d.ShadowDistance;
    }
}

using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// The light model the lit shader draws with, for what is drawn without it (dust, smoke, sparks): how bright
/// the sky, the sun and the lamps make a point. A spot lamp's beam keeps most of its strength over the first half
/// of its range, so headlights light the road a driver needs to see at speed, not only the ground at the bumper.
/// </summary>
public static class SceneLight
{
    /// <summary>
    /// Share of a lamp's light left at <paramref name="distance"/> (1 at the lamp, 0 at its range); a spot's beam
    /// fades late, a point lamp's glow evenly.
    /// </summary>
    public static float Falloff(float distance, float range, bool spot)
    {
        if (!(range > 0f) || distance >= range) return 0f;
        float k = distance / range;
        float att = spot ? 1f - k * k : 1f - k;
        return att * att;
    }

    /// <summary>
    /// Share of a spot lamp's light in direction <paramref name="toPoint"/> (unit): full near the beam's axis and
    /// fading over the outer half of the cone, so the pool of light has no hard edge at any strength.
    /// </summary>
    public static float Cone(Vector3 beam, Vector3 toPoint, float spotAngle)
    {
        float cutoff = MathF.Cos(spotAngle * 0.5f * MathF.PI / 180f);
        float t = Math.Clamp((Vector3.Dot(beam, toPoint) - cutoff) / MathF.Max(1f - cutoff, 1e-6f) / SoftEdge, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Share of the cone (towards its edge, in cosine) over which a beam fades out.</summary>
    public const float SoftEdge = 1f;

    /// <summary>
    /// How far one lamp of <paramref name="strength"/> (intensity times fall-off and facing) lifts a surface towards
    /// its own colour: about in proportion while weak, never past it, so a wall close to a strong lamp keeps its colour.
    /// </summary>
    public static float Lit(float strength) => strength > 0f ? 1f - MathF.Exp(-strength) : 0f;

    /// <summary>All lamps on a surface together (the sum of their <see cref="Lit"/> shares): two beams are brighter than one, never blinding.</summary>
    public static float Together(float sum) => sum > 0f ? LampCeiling * (1f - MathF.Exp(-sum * LampGain)) : 0f;

    public const float LampCeiling = 1f, LampGain = 1.4f;

    /// <summary>
    /// One lamp's share on a surface at <paramref name="point"/> facing <paramref name="normal"/>, before
    /// <see cref="Together"/>: the curves the lit shader draws with.
    /// </summary>
    public static float OnSurface(Light lamp, Vector3 point, Vector3 normal)
    {
        if (lamp.Intensity <= 0f) return 0f;
        var d = point - lamp.Transform.Position;
        float dist = d.Length();
        bool spot = lamp.Type == LightType.Spot;
        float share = Falloff(dist, lamp.Range, spot);
        if (share <= 0f) return 0f;
        var toPoint = d / MathF.Max(dist, 1e-4f);
        // Wrapped diffuse: lamps light the road they shine along, not only faces turned to them.
        share *= Math.Clamp(Vector3.Dot(normal, -toPoint) * 0.7f + 0.3f, 0f, 1f);
        float lit = Lit(lamp.Intensity * share);
        return spot ? lit * Cone(lamp.Transform.Forward, toPoint, lamp.SpotAngle) : lit;
    }

    /// <summary>
    /// Light reaching a puff at <paramref name="point"/> (lit from every side, so half the sun and the mean sky), as
    /// a factor for its colour: 1 in daylight, dark at night unless a lamp shines on it.
    /// </summary>
    public static float OnPuff(Vector3 point, RenderSettingsData settings, IReadOnlyList<Light> lights)
    {
        var sky = (settings.AmbientSky.R + settings.AmbientSky.G + settings.AmbientSky.B + settings.AmbientGround.R + settings.AmbientGround.G + settings.AmbientGround.B) / 6f;
        float sun = settings.SunIntensity * (settings.SunColor.R + settings.SunColor.G + settings.SunColor.B) / 3f;
        float light = sky * 1.4f;
        float lamps = 0f;
        for (int i = 0; i < lights.Count; i++)
        {
            var lamp = lights[i];
            if (lamp.Type == LightType.Directional)
            {
                sun = lamp.Intensity * (settings.NightMode ? 0.15f : 1f) * (lamp.Color.R + lamp.Color.G + lamp.Color.B) / 3f;
                continue;
            }
            if (lamp.Intensity <= 0f) continue;
            var d = point - lamp.Transform.Position;
            float dist = d.Length();
            float share = Falloff(dist, lamp.Range, lamp.Type == LightType.Spot);
            if (share <= 0f) continue;
            float lit = Lit(share * lamp.Intensity * (lamp.Color.R + lamp.Color.G + lamp.Color.B) / 3f * 0.5f);
            if (lamp.Type == LightType.Spot) lit *= Cone(lamp.Transform.Forward, d / MathF.Max(dist, 1e-4f), lamp.SpotAngle);
            lamps += lit;
        }
        return MathF.Min(1f, light + sun * 0.7f + Together(lamps));
    }
}

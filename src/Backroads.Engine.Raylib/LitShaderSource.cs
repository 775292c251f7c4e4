/*
 * Holds the GLSL text of the lit shader and assembles one fragment source per pair of switches.
 * LitShaderVariant passes Vertex and the result of FragmentFor to raylib, then looks the uniforms
 * up by name, so a uniform renamed in the text must be renamed there too. The lamp and shadow
 * blocks sit behind #ifdef, so a variant without them declares none of their uniforms and spends
 * no time on them.
 */
namespace Backroads.Engine.Raylib;

/// <summary>
/// GLSL 330 of the lit shader: sun, soft sky ambient, distance fog, and in its variants up to eight point or spot
/// lamps (LAMPS) and the sun's shadow map (SHADOWS).
/// </summary>
public static class LitShaderSource
{
    /// <summary>
    /// The fragment text declares its three lamp arrays with a literal 8, so the two must change
    /// together. LitShader sizes its arrays by this and drops lamps past it: of ten lamps passed to
    /// SetFrame, the first eight are kept.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>The fragment shader with the lamp loop and the shadow taps compiled in or left out.</summary>
    public static string FragmentFor(bool lamps, bool shadows)
    {
        // The curve figures go in only with LAMPS, the one block that reads them. Their format
        // keeps at least one decimal and the invariant culture keeps the point, so 2 is written
        // 2.0, a GLSL float, on any system's locale; digits past the fourth decimal are rounded
        // off.
        string defines = (lamps ? "#define LAMPS\n" + LampCurves : "") + (shadows ? "#define SHADOWS\n" : "");
        // GLSL wants #version ahead of everything but blanks and comments, so the defines are
        // spliced in after the first line break. The fragment text must therefore keep #version
        // alone on its first line.
        int line = Fragment.IndexOf('\n');
        return Fragment[..(line + 1)] + defines + Fragment[(line + 1)..];
    }

    /// <summary>The lamp curves' figures, the same as <see cref="Rendering.SceneLight"/>'s.</summary>
    static string LampCurves => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"#define SOFT_EDGE {Rendering.SceneLight.SoftEdge:0.0###}\n#define LAMP_CEILING {Rendering.SceneLight.LampCeiling:0.0###}\n#define LAMP_GAIN {Rendering.SceneLight.LampGain:0.0###}\n");

    /// <summary>
    /// The outputs pair by name with the fragment shader's inputs. fragPosition is in world space,
    /// where the fog, lamp and shadow sums are done; the normal goes in with w = 0 so that no
    /// translation shifts it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return before light, emission and fog. Points outside the shadow map count as
    /// lit, and each of the four taps adds a quarter, so three clear taps give 0.75. A cutoff above
    /// -1.5 marks a spot lamp: at half its range it keeps (1 - 0.25)² = 0.5625, a point lamp (1 -
    /// 0.5)² = 0.25, before the facing factor, which is 0.3 for a surface side-on to the lamp. Fog
    /// grows linearly: with fogRange (50, 150), a point 100 away is half fog colour.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 emission;
        uniform int unlit;
        #ifdef LAMPS
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDirSpot[8];
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        // Share of sunlight reaching this point: 1 lit, 0 in shadow, soft at the edges (four samples).
        float sunVisible(vec3 n)
        {
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -sunDir)), 0.0008);
            float lit = 0.0;
            lit += c.z - bias > texture(shadowMap, c.xy + vec2(-0.7, -0.7) * shadowTexel).r ? 0.0 : 1.0;
            lit += c.z - bias > texture(shadowMap, c.xy + vec2(0.7, -0.7) * shadowTexel).r ? 0.0 : 1.0;
            lit += c.z - bias > texture(shadowMap, c.xy + vec2(-0.7, 0.7) * shadowTexel).r ? 0.0 : 1.0;
            lit += c.z - bias > texture(shadowMap, c.xy + vec2(0.7, 0.7) * shadowTexel).r ? 0.0 : 1.0;
            return lit * 0.25;
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Soft ambient: sky colour from above, ground bounce from below.
            vec3 light = mix(groundColor, ambientColor, 0.5 + 0.5 * n.y);
            float sun = max(dot(n, -sunDir), 0.0);
            #ifdef SHADOWS
            if (sun > 0.0) sun *= sunVisible(n);
            #endif
            light += sunColor * sun;
            #ifdef LAMPS
            // The curves of SceneLight: each lamp lifts a surface towards its own colour and never past it, a beam
            // fades over the outer part of its cone, and all lamps together stay under a ceiling.
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float dist = length(d);
                float range = lightPosRange[i].w;
                if (dist >= range) continue;
                vec3 l = d / max(dist, 0.0001);
                float cutoff = lightDirSpot[i].w;
                float k = dist / range;
                float att = cutoff > -1.5 ? 1.0 - k * k : 1.0 - k;
                att *= att;
                att *= clamp(dot(n, l) * 0.7 + 0.3, 0.0, 1.0);
                vec3 c = lightColor[i].rgb;
                float strength = max(max(c.r, c.g), c.b);
                float lit = 1.0 - exp(-strength * att);
                if (cutoff > -1.5)
                {
                    float t = clamp((dot(-l, lightDirSpot[i].xyz) - cutoff) / max(1.0 - cutoff, 0.000001) / SOFT_EDGE, 0.0, 1.0);
                    lit *= t * t * (3.0 - 2.0 * t);
                }
                lamps += c / max(strength, 0.0001) * lit;
            }
            light += LAMP_CEILING * (1.0 - exp(-lamps * LAMP_GAIN));
            #endif
            vec3 col = base.rgb * light + emission.rgb;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, fog), base.a);
        }
        """;
}

/*
 * Compiles the lit shader and feeds its uniforms. The constructor looks up each uniform's location
 * once, so the window must be open by then. In a frame, SetFrame sends camera, sun, fog and lamps
 * and clears the material cache, SetMaterial then runs per draw and sends only what changed, and
 * SetShadows switches the shadow map on or off. Vectors are passed on unconverted, so callers
 * supply them in raylib's frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Backroads.Engine.Raylib;

/// <summary>One lamp as the shader takes it, already in raylib's frame.</summary>
public struct ShaderLight
{
    public Vector3 Position;
    public float Range;
    public Vector3 Color;
    public Vector3 Direction;
    /// <summary>Cosine of the half cone angle; below -1.5 for a point light.</summary>
    public float SpotCos;
}

/// <summary>Loads the lit shader and sets its per-frame and per-material uniforms without allocating.</summary>
public sealed unsafe class LitShader
{
    public Shader Shader;
    readonly int _viewPos, _sunDir, _sunColor, _ambient, _ground, _fogColor, _fogRange, _emission, _unlit;
    readonly int _lightCount, _lightPosRange, _lightColor, _lightDirSpot;
    readonly int _shadows, _lightVP, _shadowMap, _shadowTexel;
    /// <summary>
    /// A high texture slot, kept apart from slot 0, which holds the material's own texture.
    /// </summary>
    public const int ShadowSlot = 10;
    /// <summary>
    /// Reused each frame so that sending the lamps allocates nothing. Each lamp is spread over
    /// three vec4 values, with range and cone cosine in the w parts.
    /// </summary>
    readonly Vector4[] _posRange = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _dirSpot = new Vector4[LitShaderSource.MaxLights];
    /// <summary>
    /// A value no real switch has, as SetMaterial uses only 0 and 1, so the first call sends the
    /// uniform.
    /// </summary>
    int _lastUnlit = -1;
    Vector4 _lastEmission = new(-1);

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _viewPos = Loc("viewPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _ground = Loc("groundColor");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _emission = Loc("emission");
        _unlit = Loc("unlit");
        _lightCount = Loc("lightCount");
        _lightPosRange = Loc("lightPosRange");
        _lightColor = Loc("lightColor");
        _lightDirSpot = Loc("lightDirSpot");
        _shadows = Loc("shadows");
        _lightVP = Loc("lightVP");
        _shadowMap = Loc("shadowMap");
        _shadowTexel = Loc("shadowTexel");
    }

    /// <summary>Turns sun shadows on with the light's view-projection (raylib layout) and depth texture, or off.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, uint depthTexture, int size)
    {
        int flag = on ? 1 : 0;
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadows, &flag, ShaderUniformDataType.Int);
        // With shadows off the shader never samples the map, so the matrix and texture can keep
        // their old values.
        if (!on) return;
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        // One texel's width in texture coordinates, which spaces the shader's four samples: a 2048
        // map gives 1/2048.
        float texel = 1f / size;
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadowTexel, &texel, ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        // Back to slot 0, so that later texture binds do not replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
        int slot = ShadowSlot;
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadowMap, &slot, ShaderUniformDataType.Int);
    }

    public bool Valid => Raylib_cs.Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Raylib returns -1 for a name the linked shader does not have, and setting a uniform at -1
    /// does nothing; the names must match the GLSL exactly.
    /// </summary>
    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 ground,
        Vector3 fogColor, Vector2 fogRange, ReadOnlySpan<ShaderLight> lights)
    {
        Set(_viewPos, viewPos);
        Set(_sunDir, sunDir);
        Set(_sunColor, sunColor);
        Set(_ambient, ambient);
        Set(_ground, ground);
        Set(_fogColor, fogColor);
        Raylib_cs.Raylib.SetShaderValue(Shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
        // Lamps past MaxLights are dropped in span order: of 12 passed, the first 8 are used. The
        // caller should put the most important first.
        int count = Math.Min(lights.Length, LitShaderSource.MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            _posRange[i] = new Vector4(l.Position, l.Range);
            _color[i] = new Vector4(l.Color, 1f);
            _dirSpot[i] = new Vector4(l.Direction, l.SpotCos);
        }
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* p = _posRange) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightPosRange, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = _color) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightColor, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = _dirSpot) Raylib_cs.Raylib.SetShaderValueV(Shader, _lightDirSpot, p, ShaderUniformDataType.Vec4, count);
        }
        // Forgets the cached material so that the first SetMaterial after this sends both values
        // again.
        _lastUnlit = -1;
        _lastEmission = new Vector4(-1);
    }

    /// <summary>Per-material switches; skipped when unchanged since the last draw.</summary>
    public void SetMaterial(bool unlit, Vector4 emission)
    {
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Int);
            _lastUnlit = u;
        }
        if (emission != _lastEmission)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _emission, &emission, ShaderUniformDataType.Vec4);
            _lastEmission = emission;
        }
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
}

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

/// <summary>
/// The lit shader in its variants: with or without the lamp loop, with or without the shadow taps, each compiled
/// the first time a draw needs it. The frame's uniforms are kept here and sent to a variant only when it is first
/// used in a frame, so a frame with no lamp and no shadow never pays for either. Allocates nothing per frame.
/// </summary>
public sealed unsafe class LitShader
{
    public const int ShadowSlot = 10;

    readonly LitShaderVariant?[] _variants = new LitShaderVariant?[4];
    LitShaderVariant? _current;
    readonly Vector4[] _posRange = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _color = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _dirSpot = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _maskedPosRange = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _maskedColor = new Vector4[LitShaderSource.MaxLights];
    readonly Vector4[] _maskedDirSpot = new Vector4[LitShaderSource.MaxLights];
    Vector3 _viewPos, _sunDir, _sunColor, _ambient, _ground, _fogColor;
    Vector2 _fogRange;
    int _lightCount;
    bool _shadows;
    Matrix4x4 _lightVP;
    uint _shadowTexture;
    float _shadowTexel;
    int _frame;

    /// <summary>Compiles the plain variant at once, so a broken shader is known when the renderer starts.</summary>
    public LitShader() => Variant(lamps: false, shadows: false);

    public bool Valid => Variant(false, false).Valid;

    /// <summary>Lamps this frame; a draw gets the lamp loop only when there is one and it reaches the mesh.</summary>
    public int LightCount => _lightCount;

    public bool ShadowsOn => _shadows;

    /// <summary>Variants compiled so far, one per combination drawn.</summary>
    public int CompiledVariants
    {
        get
        {
            int n = 0;
            foreach (var v in _variants) if (v != null) n++;
            return n;
        }
    }

    /// <summary>The variant for a combination, compiled when first asked for (a broken one falls back to the plain one).</summary>
    public LitShaderVariant Variant(bool lamps, bool shadows)
    {
        int key = (lamps ? 1 : 0) | (shadows ? 2 : 0);
        var v = _variants[key];
        if (v != null) return v;
        v = new LitShaderVariant(lamps, shadows);
        if (!v.Valid && key != 0)
        {
            Core.Log.Error("the lit shader's variant lamps={0} shadows={1} did not compile; drawn without them", lamps, shadows);
            v = Variant(false, false);
        }
        _variants[key] = v;
        return v;
    }

    /// <summary>Turns sun shadows on with the light's view-projection (raylib layout) and depth texture, or off.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, uint depthTexture, int size)
    {
        _shadows = on;
        _lightVP = lightViewProjection;
        _shadowTexture = depthTexture;
        _shadowTexel = 1f / size;
        _frame++;
    }

    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 ground,
        Vector3 fogColor, Vector2 fogRange, ReadOnlySpan<ShaderLight> lights)
    {
        _viewPos = viewPos; _sunDir = sunDir; _sunColor = sunColor; _ambient = ambient; _ground = ground;
        _fogColor = fogColor; _fogRange = fogRange;
        _lightCount = Math.Min(lights.Length, LitShaderSource.MaxLights);
        for (int i = 0; i < _lightCount; i++)
        {
            var l = lights[i];
            _posRange[i] = new Vector4(l.Position, l.Range);
            _color[i] = new Vector4(l.Color, 1f);
            _dirSpot[i] = new Vector4(l.Direction, l.SpotCos);
        }
        _frame++;
    }

    /// <summary>
    /// The shader for the next draw: the lamp loop only over the frame's lamps in <paramref name="lampMask"/> (bit i:
    /// lamp i reaches the mesh; none, no loop), the shadow taps only with <paramref name="shadowed"/> and shadows on.
    /// Sends the frame's uniforms to it when they are stale, and the lamps when the mask differs from its last draw.
    /// </summary>
    public Shader Select(uint lampMask, bool shadowed)
    {
        lampMask &= _lightCount >= 32 ? uint.MaxValue : (1u << _lightCount) - 1;
        var v = Variant(lampMask != 0, shadowed && _shadows);
        if (v.Frame != _frame) Upload(v);
        if (v.Lamps && v.LampMask != lampMask) UploadLamps(v, lampMask);
        _current = v;
        return v.Shader;
    }

    void UploadLamps(LitShaderVariant v, uint mask)
    {
        v.LampMask = mask;
        int count = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            _maskedPosRange[count] = _posRange[i];
            _maskedColor[count] = _color[i];
            _maskedDirSpot[count] = _dirSpot[i];
            count++;
        }
        Raylib_cs.Raylib.SetShaderValue(v.Shader, v.LightCount, &count, ShaderUniformDataType.Int);
        fixed (Vector4* p = _maskedPosRange) Raylib_cs.Raylib.SetShaderValueV(v.Shader, v.LightPosRange, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _maskedColor) Raylib_cs.Raylib.SetShaderValueV(v.Shader, v.LightColor, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _maskedDirSpot) Raylib_cs.Raylib.SetShaderValueV(v.Shader, v.LightDirSpot, p, ShaderUniformDataType.Vec4, count);
    }

    void Upload(LitShaderVariant v)
    {
        v.Frame = _frame;
        v.Set(v.ViewPos, _viewPos);
        v.Set(v.SunDir, _sunDir);
        v.Set(v.SunColor, _sunColor);
        v.Set(v.Ambient, _ambient);
        v.Set(v.Ground, _ground);
        v.Set(v.FogColor, _fogColor);
        var fog = _fogRange;
        Raylib_cs.Raylib.SetShaderValue(v.Shader, v.FogRange, &fog, ShaderUniformDataType.Vec2);
        // The lamps go with the first draw's mask.
        v.LampMask = 0;
        if (v.Shadows)
        {
            Raylib_cs.Raylib.SetShaderValueMatrix(v.Shader, v.LightVP, _lightVP);
            float texel = _shadowTexel;
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.ShadowTexel, &texel, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowTexture);
            Rlgl.ActiveTextureSlot(0);
            int slot = ShadowSlot;
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.ShadowMap, &slot, ShaderUniformDataType.Int);
        }
        v.LastUnlit = -1;
        v.LastEmission = new Vector4(-1);
    }

    /// <summary>Per-material switches of the selected variant; skipped when unchanged since its last draw.</summary>
    public void SetMaterial(bool unlit, Vector4 emission)
    {
        var v = _current ?? Variant(false, false);
        int u = unlit ? 1 : 0;
        if (u != v.LastUnlit)
        {
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.Unlit, &u, ShaderUniformDataType.Int);
            v.LastUnlit = u;
        }
        if (emission != v.LastEmission)
        {
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.Emission, &emission, ShaderUniformDataType.Vec4);
            v.LastEmission = emission;
        }
    }
}

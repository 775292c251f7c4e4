/*
 * Compiles one lamp and shadow combination, looks up its uniform locations once, and remembers
 * what was last sent to it. LitShader owns the variants and reads and writes that memory to skip
 * uniforms that are already up to date.
 */
using System.Numerics;
using Raylib_cs;

namespace Backroads.Engine.Raylib;

/// <summary>One compiled variant of the lit shader and its uniform locations.</summary>
public sealed unsafe class LitShaderVariant
{
    public readonly Shader Shader;
    /// <summary>
    /// What was really compiled in: LitShader may put the plain variant in place of a broken one,
    /// so it tests these before sending lamps or shadows.
    /// </summary>
    public readonly bool Lamps, Shadows;
    internal readonly int ViewPos, SunDir, SunColor, Ambient, Ground, FogColor, FogRange, Emission, Unlit;
    /// <summary>
    /// These and the shadow locations are -1 in a variant compiled without their block.
    /// </summary>
    internal readonly int LightCount, LightPosRange, LightColor, LightDirSpot;
    internal readonly int LightVP, ShadowMap, ShadowTexel;
    /// <summary>
    /// LitShader counts frames up from 0, so -1 forces an upload at first use.
    /// </summary>
    internal int Frame = -1;
    /// <summary>Which of the frame's lamps it was last sent (0: none yet this frame).</summary>
    internal uint LampMask;
    /// <summary>
    /// Neither 0 nor 1, so the first SetMaterial sends the switch.
    /// </summary>
    internal int LastUnlit = -1;
    internal Vector4 LastEmission = new(-1);

    internal LitShaderVariant(bool lamps, bool shadows)
    {
        Lamps = lamps;
        Shadows = shadows;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.FragmentFor(lamps, shadows));
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        Ambient = Loc("ambientColor");
        Ground = Loc("groundColor");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        Emission = Loc("emission");
        Unlit = Loc("unlit");
        LightCount = Loc("lightCount");
        LightPosRange = Loc("lightPosRange");
        LightColor = Loc("lightColor");
        LightDirSpot = Loc("lightDirSpot");
        LightVP = Loc("lightVP");
        ShadowMap = Loc("shadowMap");
        ShadowTexel = Loc("shadowTexel");
    }

    public bool Valid => Raylib_cs.Raylib.IsShaderValid(Shader);

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    internal void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
}

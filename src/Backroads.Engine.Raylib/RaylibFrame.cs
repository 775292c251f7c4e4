using System.Numerics;

namespace Backroads.Engine.Raylib;

/// <summary>The game's left-handed world to raylib's right-handed frame: z is mirrored.</summary>
public static class RaylibFrame
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A rotation conjugated by diag(1, 1, -1).</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    public static global::Raylib_cs.Color ToColor(Vector4 c)
        => new((byte)Math.Clamp(c.X * 255f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f, 0f, 255f),
            (byte)Math.Clamp(c.Z * 255f, 0f, 255f), (byte)Math.Clamp(c.W * 255f, 0f, 255f));
}

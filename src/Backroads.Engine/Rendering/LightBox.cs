using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// The box a directional light's shadow map sees: centred on <see cref="Center"/>, its sides along the light's right,
/// up and forward (unit vectors), <see cref="HalfSize"/> along each. Tests a world box against it conservatively.
/// </summary>
public readonly struct LightBox(Vector3 center, Vector3 right, Vector3 up, Vector3 forward, Vector3 halfSize)
{
    public readonly Vector3 Center = center, Right = right, Up = up, Forward = forward, HalfSize = halfSize;

    /// <summary>Whether any part of the world box may lie inside (a box partly outside counts).</summary>
    public bool Touches(in Bounds bounds)
    {
        var d = bounds.Center - Center;
        var e = bounds.Extents;
        return Overlaps(d, e, Right, HalfSize.X) && Overlaps(d, e, Up, HalfSize.Y) && Overlaps(d, e, Forward, HalfSize.Z);
    }

    static bool Overlaps(Vector3 d, Vector3 e, Vector3 axis, float half)
    {
        float reach = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
        return MathF.Abs(Vector3.Dot(d, axis)) <= half + reach;
    }

    /// <summary>Radius in x-z around the centre that holds the whole box: the static grid is searched that far.</summary>
    public float GroundReach
    {
        get
        {
            var h = HalfSize;
            float x = MathF.Sqrt(Right.X * Right.X + Right.Z * Right.Z) * h.X + MathF.Sqrt(Up.X * Up.X + Up.Z * Up.Z) * h.Y
                + MathF.Sqrt(Forward.X * Forward.X + Forward.Z * Forward.Z) * h.Z;
            return x;
        }
    }
}

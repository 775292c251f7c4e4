namespace Backroads.Game.World;

/// <summary>Seeded value noise: the same seed gives the same hills on every machine.</summary>
public sealed class WorldNoise(int seed)
{
    private uint Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A number in [0, 1) fixed by the two integers.</summary>
    public float Random(int x, int z) => (Hash(x, z) & 0xFFFFFF) / 16777216f;

    /// <summary>Smooth noise in [-1, 1] with features about one unit apart.</summary>
    public float Value(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float u = x - ix, v = z - iz;
        u = u * u * (3f - 2f * u);
        v = v * v * (3f - 2f * v);
        float a = Random(ix, iz), b = Random(ix + 1, iz), c = Random(ix, iz + 1), d = Random(ix + 1, iz + 1);
        return (a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v) * 2f - 1f;
    }

    /// <summary>Octaves of <see cref="Value"/>, each half as strong and twice as fine.</summary>
    public float Fractal(float x, float z, int octaves = 4)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x + i * 17.3f, z - i * 9.1f) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            x *= 2f; z *= 2f;
        }
        return sum / norm;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

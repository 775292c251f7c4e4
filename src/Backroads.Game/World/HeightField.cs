using System.Buffers.Binary;
using Backroads.Engine.Core;

namespace Backroads.Game.World;

/// <summary>
/// The countryside's ground as a square grid of heights, row by row along z (index z * Samples + x), starting at
/// the world point (OriginX, OriginZ). Kept on disk as 16-bit steps between the lowest and highest point.
/// </summary>
public sealed class HeightField
{
    private const uint Magic = 0x46484252; // "BRHF"

    public readonly int Samples;
    public readonly float Cell;
    public readonly float OriginX, OriginZ;
    public readonly float[] Heights;

    public HeightField(int samples, float cell, float originX, float originZ)
    {
        if (samples < 2) throw new ArgumentOutOfRangeException(nameof(samples));
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell));
        Samples = samples;
        Cell = cell;
        OriginX = originX;
        OriginZ = originZ;
        Heights = new float[samples * samples];
    }

    public float Size => (Samples - 1) * Cell;

    public float this[int x, int z]
    {
        get => Heights[Math.Clamp(z, 0, Samples - 1) * Samples + Math.Clamp(x, 0, Samples - 1)];
        set => Heights[z * Samples + x] = value;
    }

    /// <summary>
    /// Height at a world point on a grid of every <paramref name="step"/>-th sample, split into the same two triangles
    /// per cell as the terrain collider, so a wheel and the drawn ground agree.
    /// </summary>
    public float Sample(float x, float z, int step = 1)
    {
        float cell = Cell * step;
        int cells = (Samples - 1) / step;
        float fx = Math.Clamp((x - OriginX) / cell, 0f, cells - 0.0001f);
        float fz = Math.Clamp((z - OriginZ) / cell, 0f, cells - 0.0001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float h00 = this[ix * step, iz * step], h10 = this[(ix + 1) * step, iz * step];
        float h01 = this[ix * step, (iz + 1) * step], h11 = this[(ix + 1) * step, (iz + 1) * step];
        return u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }

    /// <summary>Smooth height between samples, for laying things out (not for what a wheel touches).</summary>
    public float Smooth(float x, float z)
    {
        float fx = Math.Clamp((x - OriginX) / Cell, 0f, Samples - 1.0001f);
        float fz = Math.Clamp((z - OriginZ) / Cell, 0f, Samples - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float a = this[ix, iz] + (this[ix + 1, iz] - this[ix, iz]) * u;
        float b = this[ix, iz + 1] + (this[ix + 1, iz + 1] - this[ix, iz + 1]) * u;
        return a + (b - a) * v;
    }

    /// <summary>Every <paramref name="step"/>-th sample in both directions, as the collider and the drawn tiles take them.</summary>
    public float[] Coarse(int step, out int samples)
    {
        samples = (Samples - 1) / step + 1;
        var result = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                result[z * samples + x] = this[x * step, z * step];
        return result;
    }

    public void Save(string path)
    {
        float min = Heights.Min(), max = Heights.Max();
        float range = MathF.Max(max - min, 1e-3f);
        var bytes = new byte[28 + Heights.Length * 2];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Samples);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], Cell);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], OriginX);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], OriginZ);
        BinaryPrimitives.WriteSingleLittleEndian(span[20..], min);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], range);
        for (int i = 0; i < Heights.Length; i++)
        {
            int q = (int)MathF.Round((Heights[i] - min) / range * 65535f);
            BinaryPrimitives.WriteUInt16LittleEndian(span[(28 + i * 2)..], (ushort)Math.Clamp(q, 0, 65535));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a height file; a missing, short or foreign file is one error line and null.</summary>
    public static HeightField? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = Backroads.Engine.Storage.StoredFile.ReadAllBytes(path, Content.ContentFiles.MaxTerrainSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("{0}: cannot be read: {1}", path, e.Message);
            return null;
        }
        var span = bytes.AsSpan();
        if (bytes.Length < 28 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic)
        {
            Log.Error("{0}: not a height file", path);
            return null;
        }
        int samples = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        float cell = BinaryPrimitives.ReadSingleLittleEndian(span[8..]);
        float originX = BinaryPrimitives.ReadSingleLittleEndian(span[12..]);
        float originZ = BinaryPrimitives.ReadSingleLittleEndian(span[16..]);
        float min = BinaryPrimitives.ReadSingleLittleEndian(span[20..]);
        float range = BinaryPrimitives.ReadSingleLittleEndian(span[24..]);
        if (samples < 2 || samples > 8193 || !(cell > 0f) || !float.IsFinite(originX) || !float.IsFinite(originZ)
            || !float.IsFinite(min) || !float.IsFinite(range) || bytes.Length != 28 + (long)samples * samples * 2)
        {
            Log.Error("{0}: a height file of {1} bytes does not hold the grid its header gives ({2} samples a side)", path, bytes.Length, samples);
            return null;
        }
        var field = new HeightField(samples, cell, originX, originZ);
        for (int i = 0; i < field.Heights.Length; i++)
            field.Heights[i] = min + BinaryPrimitives.ReadUInt16LittleEndian(span[(28 + i * 2)..]) / 65535f * range;
        return field;
    }
}

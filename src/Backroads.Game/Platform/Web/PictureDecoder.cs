using System.Buffers.Binary;
using System.IO.Compression;
using Backroads.Engine.Rendering;
using StbImageSharp;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// Turns downloaded picture bytes into a texture with the managed decoder, so untrusted bytes never reach native
/// code. Only PNG, JPEG and BMP are taken. Before anything is decoded the header's size is held to the limits, and a
/// PNG's packed pixel stream is unpacked once with a counter that stops it at exactly the bytes its size needs: a
/// few megabytes that would unpack to gigabytes are refused having used no more than the picture would.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 2048;

    /// <summary>The picture as an opaque texture (three colour channels), or null with the reason.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        var pixels = DecodePixels(bytes, MaxSide, out error);
        return pixels is null ? null : new Texture(pixels.Value.Width, pixels.Value.Height, pixels.Value.Rgba, name);
    }

    /// <summary>
    /// The picture's RGBA bytes (opaque), or null with the reason; safe on any thread, so a caller may decode
    /// away from the game's frames and make the texture on the game thread.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba)? DecodePixels(byte[] bytes, int maxSide, out string? error)
    {
        var image = DecodeBounded(bytes, maxSide, ColorComponents.RedGreenBlue, out error);
        if (image is null)
            return null;
        var rgba = new byte[image.Width * image.Height * 4];
        for (int i = 0, j = 0; i < image.Data.Length; i += 3, j += 4)
        {
            rgba[j] = image.Data[i];
            rgba[j + 1] = image.Data[i + 1];
            rgba[j + 2] = image.Data[i + 2];
            rgba[j + 3] = 255;
        }
        return (image.Width, image.Height, rgba);
    }

    /// <summary>Decodes <paramref name="bytes"/> once they are shown to stay within <paramref name="maxSide"/>; null with the reason otherwise.</summary>
    public static ImageResult? DecodeBounded(byte[] bytes, int maxSide, ColorComponents components, out string? error)
    {
        error = null;
        try
        {
            if (!WithinLimits(bytes, maxSide, out error))
                return null;
            return ImageResult.FromMemory(bytes, components);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's messages come from a C buffer and may be only zero bytes.
            string why = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            error = why.Length == 0 ? "it is cut short or broken" : why;
            return null;
        }
    }

    private static bool WithinLimits(byte[] bytes, int maxSide, out string? error)
    {
        error = null;
        var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        bool png = bytes.AsSpan().StartsWith(PngSignature);
        bool jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        bool bmp = bytes.Length > 2 && bytes[0] == (byte)'B' && bytes[1] == (byte)'M';
        if (info is not { } header || !(png || jpeg || bmp))
        {
            error = "not a picture the game can read (PNG, JPEG or BMP)";
            return false;
        }
        if (header.Width <= 0 || header.Height <= 0 || header.Width > maxSide || header.Height > maxSide)
        {
            error = $"the picture is {header.Width}x{header.Height}; at most {maxSide}x{maxSide} is shown";
            return false;
        }
        return !png || PixelStreamFits(bytes, out error);
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // Walks the chunks, takes the size and pixel layout from IHDR, and unpacks the IDAT stream with a cap of the
    // bytes that layout needs (each row with its filter byte; interlaced pictures need a little more).
    private static bool PixelStreamFits(byte[] bytes, out string? error)
    {
        error = null;
        long need = 0;
        var packed = new MemoryStream();
        int at = PngSignature.Length;
        while (at + 12 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            uint type = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 4));
            if (length < 0 || at + 12L + length > bytes.Length)
                break;
            var data = bytes.AsSpan(at + 8, length);
            if (type == 0x49484452 && length >= 13) // IHDR
                need = RawBytes(BinaryPrimitives.ReadUInt32BigEndian(data), BinaryPrimitives.ReadUInt32BigEndian(data[4..]), data[8], data[9], data[12]);
            else if (type == 0x49444154) // IDAT
                packed.Write(data);
            else if (type == 0x49454E44) // IEND
                break;
            at += 12 + length;
        }
        if (need <= 0)
        {
            error = "the picture is broken (no readable header)";
            return false;
        }
        packed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int read;
            while ((read = inflate.Read(buffer)) > 0)
            {
                total += read;
                if (total > need)
                {
                    error = $"the picture's pixels unpack to more than the {need} bytes its size needs";
                    return false;
                }
            }
        }
        catch (InvalidDataException)
        {
            error = "the picture is broken (its pixels do not unpack)";
            return false;
        }
        return true;
    }

    // Rows of samples plus one filter byte each; seven passes when interlaced, each with its own rows.
    private static long RawBytes(uint width, uint height, byte depth, byte colour, byte interlace)
    {
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            return 0;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);
        if (interlace == 0)
            return Rows(width, height);
        long total = 0;
        int[][] passes = [[0, 0, 8, 8], [4, 0, 8, 8], [0, 4, 4, 8], [2, 0, 4, 4], [0, 2, 2, 4], [1, 0, 2, 2], [0, 1, 1, 2]];
        foreach (var p in passes)
            total += Rows((width - p[0] + p[2] - 1) / p[2], (height - p[1] + p[3] - 1) / p[3]);
        return total;
    }
}

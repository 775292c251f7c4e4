using Backroads.Engine.Rendering;
using StbImageSharp;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// Turns downloaded picture bytes into a texture with the managed decoder, so untrusted bytes never reach native
/// code; the size is read from the header first, and a picture too large to be a banner is refused undecoded.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 2048;

    /// <summary>The picture as an opaque texture (three colour channels), or null with the reason.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        error = null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header)
            {
                error = "not a picture the game can read";
                return null;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                error = $"the picture is {header.Width}x{header.Height}; at most {MaxSide}x{MaxSide} is shown";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlue);
            var rgba = new byte[image.Width * image.Height * 4];
            for (int i = 0, j = 0; i < image.Data.Length; i += 3, j += 4)
            {
                rgba[j] = image.Data[i];
                rgba[j + 1] = image.Data[i + 1];
                rgba[j + 2] = image.Data[i + 2];
                rgba[j + 3] = 255;
            }
            return new Texture(image.Width, image.Height, rgba, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException or OverflowException)
        {
            error = "the picture is broken (" + e.Message + ")";
            return null;
        }
    }
}

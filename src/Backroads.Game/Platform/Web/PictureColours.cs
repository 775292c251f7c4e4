using Backroads.Engine.Storage;
using StbImageSharp;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// The "png-colours FILE" command: how many distinct colours a picture holds, decoded by the same managed decoder
/// the game uses for downloaded pictures. CI reads it to tell a drawn window from a blank one.
/// </summary>
public static class PictureColours
{
    /// <summary>Larger files are refused: a screenshot of the window is a few megabytes at most.</summary>
    public const int MaxFileSize = 64 * 1024 * 1024;

    /// <summary>The widest or tallest picture counted.</summary>
    public const int MaxSide = 16384;

    /// <summary>Runs the command on the words after "png-colours"; prints the count and returns 0, or says why not and returns 2.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 1)
        {
            error.WriteLine("usage: png-colours FILE");
            return 2;
        }
        try
        {
            if (!File.Exists(args[0])) throw new InvalidDataException("there is no such file");
            output.WriteLine(Count(StoredFile.ReadAllBytes(args[0], MaxFileSize)));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine($"png-colours: {args[0]}: {e.Message}");
            return 2;
        }
    }

    /// <summary>The distinct red-green-blue colours of every pixel of an encoded picture (alpha left out).</summary>
    public static int Count(byte[] encoded)
    {
        // The same bounds as a downloaded picture, on a side large enough for any screenshot.
        var image = PictureDecoder.DecodeBounded(encoded, MaxSide, ColorComponents.RedGreenBlue, out var error)
            ?? throw new InvalidDataException("not a picture that decodes: " + error);
        var seen = new HashSet<int>();
        var pixels = image.Data;
        for (int i = 0; i + 2 < pixels.Length; i += 3) seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }
}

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
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlue);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a broken picture with a plain exception of its own.
            // Its messages come from a C buffer and may be only zero bytes.
            string why = new string(e.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
            if (why.Length == 0) why = "it is cut short or broken";
            throw new InvalidDataException("not a picture that decodes: " + why, e);
        }
        var seen = new HashSet<int>();
        var pixels = image.Data;
        for (int i = 0; i + 2 < pixels.Length; i += 3) seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }
}

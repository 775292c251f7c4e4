/*
 * Runs the png-colours command in-process and checks its exit code, its output and its error text.
 * The pictures are made here: Png lays out raw pixel rows from a function of x and y, packs them
 * and leaves the file framing to TestPng, and Write saves the bytes in a temporary folder. Each
 * test case gets its own folder, which Dispose deletes with everything in it.
 */
using System.IO.Compression;
using System.Text;
using Backroads.Game.Platform.Web;

namespace Backroads.Game.Tests.Platform;

/// <summary>The colour count CI takes of the window's screenshot, on pictures written here byte by byte.</summary>
public class PictureColoursTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("backroads-png-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void A_picture_of_stripes_counts_one_colour_per_stripe(int stripes, int expected)
    {
        // Integer division makes the stripes: with 5 of them, x from 0 to 7 gives red 0, x from 8
        // to 15 gives 50, and so on up to 200. Green and blue stay fixed, so red alone sets the
        // count.
        string file = Write("stripes.png", Png(40, 30, (x, y) => ((byte)(x * stripes / 40 * 50), (byte)40, (byte)200)));

        var (code, output, error) = Run(file);

        Assert.Equal(0, code);
        Assert.Equal(expected.ToString(), output.Trim());
        Assert.Equal("", error);
    }

    /// <summary>
    /// The first value selects the file to prepare, the second is how the reason must begin.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "not a picture", "not a picture that decodes" },
        { "cut short", "not a picture that decodes: it is cut short or broken" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_no_picture_is_named_with_the_reason_and_exits_2(string kind, string reason)
    {
        var whole = Png(40, 30, (x, y) => ((byte)x, (byte)y, 0));
        // The halved file still starts like a real PNG, so it fails only in decoding, while the
        // missing one is just a path that is never written.
        string file = kind switch
        {
            "not a picture" => Write("notes.png", Encoding.UTF8.GetBytes("these are notes, not pixels")),
            "cut short" => Write("half.png", whole[..(whole.Length / 2)]),
            _ => Path.Combine(_folder, "gone.png"),
        };

        var (code, output, error) = Run(file);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Only the start is compared, which leaves the command free to add detail after the
        // reason.
        Assert.StartsWith($"png-colours: {file}: {reason}", error);
    }

    [Fact]
    public void Without_exactly_one_file_it_shows_its_usage()
    {
        Assert.Equal((2, "", "usage: png-colours FILE"), Trimmed(Run()));
        Assert.Equal((2, "", "usage: png-colours FILE"), Trimmed(Run("a.png", "b.png")));
    }

    /// <summary>
    /// Drops the line ending after the usage text, which differs between platforms.
    /// </summary>
    private static (int, string, string) Trimmed((int Code, string Output, string Error) r) => (r.Code, r.Output, r.Error.Trim());

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = PictureColours.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>An 8-bit RGB picture, every row unfiltered, as a PNG file.</summary>
    private static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row begins with a byte naming its filter, and 0 means none. A 40 by 30
            // picture thus has 30 rows of 121 bytes, 3630 in all.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw.Write([r, g, b]);
            }
        }
        var packed = new MemoryStream();
        // The packer writes its last bytes when it is disposed, so the using has to end before the
        // packed stream is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        return TestPng.File(width, height, packed.ToArray());
    }
}

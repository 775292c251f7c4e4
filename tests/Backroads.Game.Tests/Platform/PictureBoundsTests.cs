using System.IO.Compression;
using Backroads.Game.Platform.Web;

namespace Backroads.Game.Tests.Platform;

// A banner picture whose header is within the limits but whose pixel stream unpacks to far more than its size.
public class PictureBoundsTests
{
    // A PNG of the given size (8-bit RGB, not interlaced) whose packed stream unpacks to `unpacked` zero bytes.
    internal static byte[] Png(int width, int height, long unpacked)
    {
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = unpacked; left > 0; left -= zeros.Length)
                zlib.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        return TestPng.File(width, height, packed.ToArray());
    }

    [Fact]
    public void A_pixel_stream_that_unpacks_past_its_size_is_refused_having_held_almost_nothing()
    {
        // 2048 x 2048 needs 12.6 MB unpacked; this one unpacks to 256 MB from about a quarter of a megabyte.
        var bomb = Png(2048, 2048, 256L << 20);
        Assert.InRange(bomb.Length, 1, DownloadLimits.Picture.MaxBytes);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var texture = PictureDecoder.Decode(bomb, "Banner", out var error);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(texture);
        Assert.Contains("unpack to more than", error);
        Assert.True(allocated < 4 << 20, $"{allocated} bytes allocated to refuse it");
    }

    [Fact]
    public void A_full_size_picture_whose_stream_is_exactly_its_size_decodes()
    {
        var png = Png(2048, 2048, 2048L * (1 + 2048 * 3));
        var texture = PictureDecoder.Decode(png, "Banner", out var error);
        Assert.True(texture is not null, error);
        Assert.Equal((2048, 2048), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_picture_past_the_side_limit_is_refused_before_its_stream_is_touched()
    {
        var png = Png(4096, 16, 16L * (1 + 4096 * 3));
        Assert.Null(PictureDecoder.Decode(png, "Banner", out var error));
        Assert.Contains("at most 2048x2048", error);
    }
}

/*
 * Checks WebDownload against a local server that gives canned replies, and PictureDecoder on bytes
 * held in memory. Each download test registers a reply under a path, fetches it with one of two
 * limits and looks at the result, where a refusal comes back as an error text and not as an
 * exception. xUnit makes a new instance of the class for every test case, so each has its own
 * server, port and request count.
 */
using System.Diagnostics;
using Backroads.Game.Platform.Web;

namespace Backroads.Game.Tests.Platform;

/// <summary>Downloads against a local server: within their time and size limits, over http and https only.</summary>
public class DownloadTests : IDisposable
{
    private static readonly DownloadLimits Quick = new(TimeSpan.FromSeconds(1), 64 * 1024);
    // The same size limit with time to spare: a download that should arrive is not judged by how busy the machine is
    // (the suite runs side by side), only the timeout test wants the short one.
    private static readonly DownloadLimits Roomy = new(TimeSpan.FromSeconds(30), 64 * 1024);
    private readonly LocalWebServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task A_good_list_arrives_whole_also_through_a_redirect_on_the_same_server()
    {
        _server.Text("/list", "pic;a.b.c\r\n");
        // The location is only a path, so the downloader has to resolve it against the address it
        // asked first.
        _server.Reply("/moved", 302, [], location: "/list");

        var direct = await WebDownload.GetAsync(_server.Base + "/list", Roomy);
        var moved = await WebDownload.GetAsync(_server.Base + "/moved", Roomy);

        Assert.Equal("pic;a.b.c\r\n", System.Text.Encoding.UTF8.GetString(direct.Body!));
        Assert.Equal(direct.Body, moved.Body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_past_the_size_limit_is_refused_whether_or_not_it_says_its_length(bool declared)
    {
        // 200 KiB against a limit of 64 KiB. With a declared length the header already gives the
        // size away; without one, only counting the arriving bytes can.
        _server.Reply("/huge", 200, new byte[200 * 1024], declareLength: declared);
        var result = await WebDownload.GetAsync(_server.Base + "/huge", Roomy);
        Assert.False(result.Ok);
        Assert.Contains("larger than", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_slow_body_is_given_up_at_the_timeout()
    {
        // Headers and three bytes arrive at once and then nothing, so the time limit has to cover
        // the body too, not just the wait for a first answer.
        _server.Slow("/slow");
        var watch = Stopwatch.StartNew();
        var result = await WebDownload.GetAsync(_server.Base + "/slow", Quick);
        Assert.False(result.Ok);
        Assert.Contains("no answer within", result.Error, StringComparison.Ordinal);
        // The limit is one second. The lower bound shows that the download did wait, and the upper
        // one lies far below the server's 20 second stall.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.5, 4.0);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/list")]
    [InlineData("market://details?id=a.b.c")]
    public async Task A_redirect_to_another_scheme_is_not_followed(string target)
    {
        // The redirect itself is well formed and comes over http, so the refusal can only be about
        // where it points.
        _server.Reply("/away", 302, [], location: target);
        var result = await WebDownload.GetAsync(_server.Base + "/away", Roomy);
        Assert.False(result.Ok);
        Assert.Contains("not http or https", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    [InlineData("not an address")]
    public async Task Only_web_addresses_are_downloaded(string url)
    {
        var result = await WebDownload.GetAsync(url, Quick);
        Assert.False(result.Ok);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_broken_picture_is_refused_and_a_good_one_becomes_an_opaque_texture()
    {
        // Eight bytes that form no picture give null together with a reason; a good picture leaves
        // the reason null.
        Assert.Null(PictureDecoder.Decode([1, 2, 3, 4, 5, 6, 7, 8], "x", out string? error));
        Assert.NotNull(error);
        var texture = PictureDecoder.Decode(LocalWebServer.TinyPicture(), "x", out error)!;
        Assert.Null(error);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // The first pixel is the top left one, red. The BMP has no alpha of its own, so the 255 is
        // supplied by the decoder.
        Assert.Equal((255, 0, 0, 255), (texture.Pixels[0], texture.Pixels[1], texture.Pixels[2], texture.Pixels[3]));
    }
}

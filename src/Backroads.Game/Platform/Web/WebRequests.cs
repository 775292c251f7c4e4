using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// Downloads for game objects: the transfer runs on a background task and its outcome comes back on the game
/// thread through the run's <see cref="GameThreadQueue"/>; game objects are touched only there.
/// </summary>
public static class WebRequests
{
    /// <summary>The text at <paramref name="url"/> (UTF-8), or null with the reason, delivered on the game thread.</summary>
    public static void DownloadText(string url, DownloadLimits limits, Action<string?, string?> done)
    {
        var queue = GameThreadQueue.Current;
        _ = Task.Run(async () =>
        {
            var result = await WebDownload.GetAsync(url, limits).ConfigureAwait(false);
            string? text = result.Body == null ? null : System.Text.Encoding.UTF8.GetString(result.Body);
            queue.Post(() => done(text, result.Error));
        });
    }

    /// <summary>
    /// The picture at <paramref name="url"/> as a texture, or null with the reason, delivered on the game thread. The
    /// picture is decoded on the background task, so a large one never holds a frame.
    /// </summary>
    public static void DownloadPicture(string url, DownloadLimits limits, Action<Texture?, string?> done)
    {
        var queue = GameThreadQueue.Current;
        _ = Task.Run(async () =>
        {
            var result = await WebDownload.GetAsync(url, limits).ConfigureAwait(false);
            string? error = result.Error;
            var pixels = result.Body == null ? null : PictureDecoder.DecodePixels(result.Body, PictureDecoder.MaxSide, out error);
            queue.Post(() => done(pixels is { } p ? new Texture(p.Width, p.Height, p.Rgba, "Banner") : null, error));
        });
    }
}

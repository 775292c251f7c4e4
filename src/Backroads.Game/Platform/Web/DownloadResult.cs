namespace Backroads.Game.Platform.Web;

/// <summary>The body of a finished download, or why there is none.</summary>
public sealed record DownloadResult(byte[]? Body, string? Error)
{
    public bool Ok => Body != null;

    public static DownloadResult Failed(string why) => new(null, why);
}

namespace Backroads.Game.Platform.Web;

/// <summary>How long a download may take in all (headers and body) and how many bytes its body may hold.</summary>
public sealed record DownloadLimits(TimeSpan Timeout, long MaxBytes, int MaxRedirects = 3)
{
    /// <summary>A promotion list: 5 seconds, 64 KiB.</summary>
    public static readonly DownloadLimits List = new(TimeSpan.FromSeconds(5), 64 * 1024);

    /// <summary>A banner picture: 5 seconds, 2 MiB.</summary>
    public static readonly DownloadLimits Picture = new(TimeSpan.FromSeconds(5), 2 * 1024 * 1024);
}

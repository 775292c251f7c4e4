/*
 * Fetches one address into memory and hands back either the bytes or a reason. GetAsync vets the
 * address with IsWebAddress, sends the request through one shared client and loops over redirects
 * itself, so each new address passes the same check. The final response goes to ReadBody, which
 * counts bytes as they arrive. A single linked token carries the caller's cancellation and the
 * time limit through all of it.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// Downloads over http and https only, within <see cref="DownloadLimits"/>: the whole exchange is cancelled at the
/// timeout, a body past the size limit is cut off and refused, and redirects are followed only to http or https
/// addresses, a few at most. Safe from any thread; never throws, every failure is a <see cref="DownloadResult"/>.
/// </summary>
public static class WebDownload
{
    /// <summary>
    /// Redirects are left to GetAsync, which must see each 3xx answer to vet its target.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // The limit differs per call and must also cover reading the body, so GetAsync's token
        // sets it instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Use uri only after a true result: on false it may be null or hold a refused address.
    /// </summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        return !string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out uri!)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    public static async Task<DownloadResult> GetAsync(string url, DownloadLimits limits, CancellationToken cancel = default)
    {
        if (!IsWebAddress(url, out var address)) return DownloadResult.Failed("not an http or https address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limits.Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                request.Headers.UserAgent.Add(new ProductInfoHeaderValue("Backroads", "1.0"));
                // Returns once the headers are in, before the body is buffered, so an oversized
                // body can be abandoned early.
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    // With MaxRedirects 3, hops 0 to 2 are followed and a fourth redirect is
                    // refused, so at most four requests go out.
                    if (hop >= limits.MaxRedirects) return DownloadResult.Failed("too many redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (!IsWebAddress(next.OriginalString, out address)) return DownloadResult.Failed("redirected to an address that is not http or https");
                    continue;
                }
                if (!response.IsSuccessStatusCode) return DownloadResult.Failed($"the server answered {status}");
                // Spares reading a body that declares itself too large; without a declared length,
                // ReadBody's count decides.
                if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                    return DownloadResult.Failed($"the body is larger than {limits.MaxBytes} bytes");
                return await ReadBody(response, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Both causes trip the linked token, so the caller's own token tells them apart.
            return DownloadResult.Failed(cancel.IsCancellationRequested ? "cancelled" : $"no answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return DownloadResult.Failed(e.Message);
        }
    }

    private static async Task<DownloadResult> ReadBody(HttpResponseMessage response, long maxBytes, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) break;
            // Checked before writing, so the buffer never holds more than maxBytes; a body of
            // exactly maxBytes passes.
            if (body.Length + read > maxBytes) return DownloadResult.Failed($"the body is larger than {maxBytes} bytes");
            body.Write(buffer, 0, read);
        }
        return new DownloadResult(body.ToArray(), null);
    }
}

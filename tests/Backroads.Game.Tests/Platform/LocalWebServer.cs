/*
 * Answers HTTP requests from a table of replies keyed by path. The constructor starts listening
 * and leaves AcceptLoop running, which hands each connection to Serve; Serve reads the request
 * head, looks up the path and runs the stored reply, or sends a 404. Reply, Text and Slow only
 * fill the table, so they must be called before the request they are meant for. One cancellation
 * source, fired by Dispose, ends the accept loop, pending reads and stalled replies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Backroads.Game.Tests.Platform;

/// <summary>
/// A small HTTP server on 127.0.0.1 (a free port) that answers each path with a canned reply, for download tests.
/// Every connection is answered on its own task and closed; the server stops when disposed.
/// </summary>
internal sealed class LocalWebServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide; Base reads the real number once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// A plain dictionary read from connection tasks, so it should not be changed while requests
    /// are being served.
    /// </summary>
    private readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    /// <summary>
    /// Connections are served on different threads, hence the interlocked increment and the
    /// volatile read.
    /// </summary>
    private int _requests;

    public LocalWebServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public int Requests => Volatile.Read(ref _requests);

    public void Reply(string path, int status, byte[] body, string? location = null, bool declareLength = true)
        => _routes[path] = async (stream, cancel) =>
        {
            var head = new StringBuilder($"HTTP/1.1 {status} X\r\nConnection: close\r\n");
            if (location != null) head.Append($"Location: {location}\r\n");
            // Without this header the client learns where the body ends only from the connection
            // closing.
            if (declareLength) head.Append($"Content-Length: {body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), cancel);
            await stream.WriteAsync(body, cancel);
        };

    public void Text(string path, string body) => Reply(path, 200, Encoding.UTF8.GetBytes(body));

    /// <summary>Sends the headers and a first piece, then stalls far longer than a download may wait.</summary>
    public void Slow(string path)
        => _routes[path] = async (stream, cancel) =>
        {
            // Promises 1000 bytes but sends three, so the client keeps waiting for the rest.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\nContent-Length: 1000\r\n\r\nabc"), cancel);
            await Task.Delay(TimeSpan.FromSeconds(20), cancel);
        };

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a stalled reply does not keep the next connection waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // A request may arrive in several pieces; the blank line marks the end of its
                // head. A request body is not waited for.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, _stop.Token);
                    // The client closed before finishing its request, which then gets no reply and
                    // is not counted.
                    if (read == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // Counted before the lookup, so requests that end in a 404 are included.
                Interlocked.Increment(ref _requests);
                // "GET /list HTTP/1.1" splits at the spaces into the method, "/list" and the rest.
                // A query string would stay part of the key.
                string path = request.ToString().Split(' ')[1];
                if (_routes.TryGetValue(path, out var reply)) await reply(stream, _stop.Token);
                else await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nConnection: close\r\nContent-Length: 0\r\n\r\n"), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>A 2x2 picture (24-bit BMP): red, green / blue, white.</summary>
    public static byte[] TinyPicture()
    {
        var bmp = new List<byte>();
        void U32(int v) => bmp.AddRange(BitConverter.GetBytes(v));
        void U16(short v) => bmp.AddRange(BitConverter.GetBytes(v));
        bmp.AddRange("BM"u8.ToArray());
        // 70 bytes in all: 14 of file header, 40 of picture header and 16 of pixels, which
        // therefore start at 54.
        U32(70); U32(0); U32(54);
        U32(40); U32(2); U32(2); U16(1); U16(24); U32(0); U32(16); U32(2835); U32(2835); U32(0); U32(0);
        // Rows bottom to top, blue-green-red, each padded to 4 bytes.
        bmp.AddRange(new byte[] { 255, 0, 0, 255, 255, 255, 0, 0 });
        // The top row, red then green: two pixels take 6 bytes and 2 more pad the row to 8.
        bmp.AddRange(new byte[] { 0, 0, 255, 0, 255, 0, 0, 0 });
        return bmp.ToArray();
    }

    public void Dispose()
    {
        // Cancelled before anything is disposed, so waiting tasks end through the cancellation
        // they catch.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}

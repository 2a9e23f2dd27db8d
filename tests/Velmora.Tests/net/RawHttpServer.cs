/*
 * Accepts connections in a background loop and serves each in its own task, so that a test can
 * check the raw bytes an HTTP client sends. ServeAsync reads one request, queues its text in
 * requests, then writes the status and body set at that moment and closes the connection. Set
 * status, body and silent before the client sends. Dispose ends the loop and closes the
 * connections that are still open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Tests.net;

/// <summary>
/// A bare HTTP/1.1 listener on a free 127.0.0.1 port that records each raw request (request line,
/// headers, body) and answers with a chosen status and body — or never answers at all.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url can tell it only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keeps the accepted clients so that Dispose can close them, above all those left open by
    /// silent.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _open = new();

    public RawHttpServer()
    {
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public ConcurrentQueue<string> requests { get; } = new();

    public int status { get; set; } = 200;
    public string body { get; set; } = "{}";

    /// <summary>Read the request and then stay silent, as a hung server does.</summary>
    public bool silent { get; set; }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is how
            // the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _open.Add(client);
            // Not awaited, so a connection that stays silent does not hold up the next one.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var raw = await ReadRequestAsync(stream);
            // Queued before the answer is written, so a client that has its answer can rely on the
            // request being recorded.
            requests.Enqueue(raw);
            if (silent) return;
            // Content-Length counts bytes, not characters: "é" is one character but two bytes in
            // UTF-8.
            var payload = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(payload);
            client.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    private static async Task<string> ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfBlankLine(received)) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString(received.ToArray(), 0, Math.Max(headEnd, 0));
        // Without a Content-Length header this gives 0 and the request ends at the blank line.
        var length = head.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(l => int.Parse(l["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        // The 4 is the blank line's CR LF CR LF: with headEnd 100 and a length of 20, reading goes
        // on until 124 bytes are there. If the client closed before the blank line, headEnd is -1
        // and the loop is skipped.
        while (headEnd >= 0 && received.Count < headEnd + 4 + length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        // Decoded only once the bytes are together, since a read may end in the middle of a UTF-8
        // character.
        return Encoding.UTF8.GetString(received.ToArray());
    }

    private static int IndexOfBlankLine(List<byte> data)
    {
        for (var i = 0; i + 3 < data.Count; i++)
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // Cancelled before the clients are closed, because ServeAsync swallows the errors of that
        // closing only when the stop is already requested.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _open) client.Dispose();
        _stop.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PlatformTests.Assets;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the download tests: serves byte arrays by path, answers
/// "Range: bytes=N-" with 206 (while "If-Range" names the route's ETag, when it has one), and can
/// misbehave on purpose (cut a body short, hold it half-way, trickle it, redirect, drop every connection).
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public TinyHttpServer()
    {
        _listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/";
        _ = Accept();
    }

    public string BaseUrl { get; }

    public ConcurrentDictionary<string, Route> Routes { get; } = new();

    /// <summary>"GET /path bytes=N-" for every request seen.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>While set, every connection is dropped without an answer, as if the network were gone.</summary>
    public volatile bool Down;

    public sealed class Route(byte[] body)
    {
        public byte[] Body { get; } = body;

        /// <summary>Announce the whole body but send only this many bytes, then close.</summary>
        public int? CutAt { get; init; }

        /// <summary>Send this many bytes, then wait for <see cref="Gate"/> before the rest.</summary>
        public int? HoldAt { get; init; }

        public SemaphoreSlim Gate { get; } = new(0);

        /// <summary>Sent as the ETag; a resume is answered with 206 only while If-Range names it.</summary>
        public string? ETag { get; init; }

        /// <summary>Sends the body one byte at a time with this pause between.</summary>
        public TimeSpan? Trickle { get; init; }

        /// <summary>Answers 302 to this Location instead of the body.</summary>
        public string? RedirectTo { get; init; }
    }

    public void Serve(string path, byte[] body) => Routes["/" + path] = new Route(body);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var r in Routes.Values)
        {
            r.Gate.Release(100);
        }
    }

    private async Task Accept()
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

            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                if (Down)
                {
                    client.LingerState = new LingerOption(true, 0);
                    return;
                }

                var stream = client.GetStream();
                var (method, path, from, ifRange) = await ReadRequest(stream);
                Requests.Enqueue(method + " " + path + (from > 0 ? " bytes=" + from + "-" : ""));
                if (!Routes.TryGetValue(path, out var route))
                {
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }

                if (route.RedirectTo != null)
                {
                    await Write(stream, "HTTP/1.1 302 Found\r\nLocation: " + route.RedirectTo + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }

                if (ifRange != null && ifRange != route.ETag)
                {
                    from = 0;
                }

                var body = route.Body;
                var head = from > 0 && from < body.Length
                    ? $"HTTP/1.1 206 Partial Content\r\nContent-Range: bytes {from}-{body.Length - 1}/{body.Length}\r\n"
                    : "HTTP/1.1 200 OK\r\n";
                var start = from > 0 && from < body.Length ? (int)from : 0;
                var etag = route.ETag != null ? "ETag: " + route.ETag + "\r\n" : "";
                await Write(stream, head + etag + $"Content-Length: {body.Length - start}\r\nConnection: close\r\n\r\n");
                if (method == "HEAD")
                {
                    return;
                }

                var end = route.CutAt ?? body.Length;
                if (route.HoldAt is { } hold && start < hold)
                {
                    await stream.WriteAsync(body.AsMemory(start, hold - start));
                    await stream.FlushAsync();
                    await route.Gate.WaitAsync(TimeSpan.FromSeconds(20));
                    start = hold;
                }

                if (route.Trickle is { } pause)
                {
                    for (; start < end && !_stop.IsCancellationRequested; start++)
                    {
                        await stream.WriteAsync(body.AsMemory(start, 1));
                        await Task.Delay(pause, _stop.Token);
                    }
                }

                await stream.WriteAsync(body.AsMemory(start, Math.Max(0, end - start)));
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // the client went away
            }
        }
    }

    private static async Task<(string Method, string Path, long From, string? IfRange)> ReadRequest(NetworkStream stream)
    {
        var text = new StringBuilder();
        var one = new byte[1];
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            text.Append((char)one[0]);
        }

        var lines = text.ToString().Split("\r\n");
        var first = lines[0].Split(' ');
        long from = 0;
        string? ifRange = null;
        foreach (var line in lines)
        {
            if (line.StartsWith("If-Range: ", StringComparison.OrdinalIgnoreCase))
            {
                ifRange = line["If-Range: ".Length..];
            }

            if (line.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase))
            {
                from = long.Parse(line["Range: bytes=".Length..].TrimEnd('-'), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return (first[0], first.Length > 1 ? first[1] : "/", from, ifRange);
    }

    private static Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();
}

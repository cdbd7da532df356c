using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Assets;

namespace XianTu.UpdateServer;

/// <summary>
/// Serves a folder in the update server's layout on 127.0.0.1: "{base}{platform}/{file}" is the file
/// FOLDER/platform/file. Only GET and HEAD, only two plain names below the base path (nothing else of
/// the disk can be named), and "Range: bytes=N-" for resumed downloads, honoured only while "If-Range"
/// (when sent) still names the file's ETag.
/// </summary>
public sealed class UpdateFolderServer : IDisposable
{
    private const int MaxHeadBytes = 8 * 1024;
    private static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _root;
    private readonly string _basePath;

    /// <param name="port">0 picks a free port.</param>
    public UpdateFolderServer(string root, int port = 0, string basePath = "/DLC/")
    {
        _root = Path.GetFullPath(root);
        _basePath = "/" + basePath.Trim('/') + "/";
        _listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>The base URL the game's HotUpdateUrl takes, once started.</summary>
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + _basePath;

    /// <summary>One line per answered request, as the answer starts: method, path, status, bytes of the body.</summary>
    public event Action<string>? Served;

    public void Start()
    {
        _listener.Start();
        _ = Accept();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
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
                var stream = client.GetStream();
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(HeadTimeout);
                var head = await ReadHead(stream, timeout.Token);
                if (head == null)
                {
                    await Answer(stream, "400 Bad Request", "-", "-");
                    return;
                }

                await Serve(stream, head.Value.Method, head.Value.Target, head.Value.Range, head.Value.IfRange);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // the client went away or never finished asking
            }
        }
    }

    private async Task Serve(NetworkStream stream, string method, string target, string? range, string? ifRange)
    {
        if (method is not ("GET" or "HEAD"))
        {
            await Answer(stream, "405 Method Not Allowed", method, target);
            return;
        }

        var file = Resolve(target);
        if (file == null || !File.Exists(file))
        {
            await Answer(stream, "404 Not Found", method, target);
            return;
        }

        await using var input = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        var length = input.Length;
        // Length and time of the last change: a file published again gets another tag.
        var etag = string.Create(CultureInfo.InvariantCulture, $"\"{length:x}-{File.GetLastWriteTimeUtc(file).Ticks:x}\"");
        var from = ifRange == null || ifRange == etag ? ParseRangeStart(range) : null;
        if (from is > 0 && from >= length)
        {
            await Answer(stream, "416 Range Not Satisfiable", method, target, "Content-Range: bytes */" + length + "\r\n");
            return;
        }

        var start = from ?? 0;
        var status = from is > 0 ? "206 Partial Content" : "200 OK";
        var extra = from is > 0 ? string.Create(CultureInfo.InvariantCulture, $"Content-Range: bytes {start}-{length - 1}/{length}\r\n") : string.Empty;
        // Told before the body goes out: a client may have read it all and moved on before this handler
        // returns, and whoever counts the requests must already see this one.
        Served?.Invoke(method + " " + target + " " + status[..3] + " " + (method == "GET" ? length - start : 0));
        await Write(stream, string.Create(CultureInfo.InvariantCulture,
            $"HTTP/1.1 {status}\r\nContent-Type: application/octet-stream\r\nAccept-Ranges: bytes\r\nETag: {etag}\r\n{extra}Content-Length: {length - start}\r\nConnection: close\r\n\r\n"));
        if (method == "GET")
        {
            input.Seek(start, SeekOrigin.Begin);
            await input.CopyToAsync(stream, _stop.Token);
        }
    }

    /// <summary>The file for "{base}{platform}/{file}", or none when the target names anything else.</summary>
    private string? Resolve(string target)
    {
        var path = target.Split('?', 2)[0];
        if (!path.StartsWith(_basePath, StringComparison.Ordinal))
        {
            return null;
        }

        string[] parts;
        try
        {
            parts = path[_basePath.Length..].Split('/').Select(Uri.UnescapeDataString).ToArray();
        }
        catch (UriFormatException)
        {
            return null;
        }

        return parts.Length == 2 && parts.All(AssetPathRules.IsPlainFileName) ? Path.Combine(_root, parts[0], parts[1]) : null;
    }

    // "bytes=N-" or "bytes=N-M" (the end is ignored: the rest of the file is sent); anything else is the whole file.
    private static long? ParseRangeStart(string? range)
    {
        if (range == null || !range.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var firstByte = range["bytes=".Length..].Split('-', 2)[0].Trim();
        return long.TryParse(firstByte, NumberStyles.None, CultureInfo.InvariantCulture, out var from) ? from : null;
    }

    private static async Task<(string Method, string Target, string? Range, string? IfRange)?> ReadHead(NetworkStream stream, CancellationToken cancel)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 4 || bytes[^1] != '\n' || bytes[^2] != '\r' || bytes[^3] != '\n' || bytes[^4] != '\r')
        {
            if (bytes.Count >= MaxHeadBytes || await stream.ReadAsync(one, cancel) == 0)
            {
                return null;
            }

            bytes.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length != 3 || !first[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            return null;
        }

        string? Header(string name) => lines.Skip(1).FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim();
        return (first[0], first[1], Header("Range"), Header("If-Range"));
    }

    private async Task Answer(NetworkStream stream, string status, string method, string target, string extra = "")
    {
        Served?.Invoke(method + " " + target + " " + status[..3] + " 0");
        await Write(stream, "HTTP/1.1 " + status + "\r\n" + extra + "Content-Length: 0\r\nConnection: close\r\n\r\n");
    }

    private static Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();
}

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace GameTests.Assets;

/// <summary>
/// Debian's nginx on 127.0.0.1 and a free port, with a configuration of its own in a temporary folder,
/// serving an update server's folder under several paths that each answer differently:
/// /DLC/ plainly, /gz/ compressed, /slow/ trickled (limit_rate), /hop/ redirected on the same host,
/// /away/ redirected to another host name, /ftp/ redirected to a non-http address.
/// </summary>
internal sealed class NginxServer : IDisposable
{
    public const string Binary = "/usr/sbin/nginx";

    private readonly string _folder = Directory.CreateTempSubdirectory("nginx-").FullName;
    private Process? _process;

    public NginxServer(string root, int trickleBytesPerSecond = 4096)
    {
        // A free port can be taken by another test's server before nginx binds it: then another port.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            Configure(root, trickleBytesPerSecond);
            try
            {
                Start();
                return;
            }
            catch (PortTakenException) when (attempt < 5)
            {
            }
        }
    }

    private void Configure(string root, int trickleBytesPerSecond)
    {
        var r = Path.GetFullPath(root).TrimEnd('/') + "/";
        File.WriteAllText(Path.Combine(_folder, "nginx.conf"), string.Create(CultureInfo.InvariantCulture, $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{_folder}}/nginx.pid;
            error_log {{_folder}}/error.log warn;
            events { worker_connections 64; }
            http {
                log_format brief '$request $status range=$http_range gzip=$gzip_ratio';
                access_log {{_folder}}/access.log brief;
                client_body_temp_path {{_folder}}/body;
                proxy_temp_path {{_folder}}/proxy;
                fastcgi_temp_path {{_folder}}/fastcgi;
                uwsgi_temp_path {{_folder}}/uwsgi;
                scgi_temp_path {{_folder}}/scgi;
                default_type application/octet-stream;
                server {
                    listen 127.0.0.1:{{Port}};
                    location /DLC/ { alias {{r}}; }
                    location /gz/ { alias {{r}}; gzip on; gzip_types *; gzip_min_length 1; gzip_proxied any; }
                    location /slow/ { alias {{r}}; limit_rate {{trickleBytesPerSecond}}; }
                    location /hop/ { rewrite ^/hop/(.*)$ /DLC/$1 redirect; }
                    location /away/ { rewrite ^/away/(.*)$ http://localhost:{{Port}}/DLC/$1 redirect; }
                    location /ftp/ { return 302 ftp://127.0.0.1/$uri; }
                    location = /whoami { return 200 "{{_folder}}"; }
                }
            }
            """));
    }

    /// <summary>Skips when the binary is missing, except in CI (CI=true), where the nginx tests must run.</summary>
    public static string? SkipReason =>
        File.Exists(Binary) || Environment.GetEnvironmentVariable("CI") == "true"
            ? null
            : "nginx is not installed (" + Binary + "; ./test.sh installs Debian's nginx package)";

    public int Port { get; private set; }

    public string Url(string prefix) => "http://127.0.0.1:" + Port + "/" + prefix + "/";

    /// <summary>The access log so far: request line, status, the Range asked for and the compression ratio (or "-").</summary>
    public string[] AccessLog() => File.Exists(Path.Combine(_folder, "access.log")) ? File.ReadAllLines(Path.Combine(_folder, "access.log")) : [];

    /// <summary>Starts the server and waits (bounded) until it answers as itself on its port.</summary>
    public void Start()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        _process = Process.Start(new ProcessStartInfo(Binary, ["-p", _folder, "-e", Path.Combine(_folder, "error.log"), "-c", Path.Combine(_folder, "nginx.conf")])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // One connection per probe: a kept-alive one could hold up a server that serves one at a time.
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        probe.DefaultRequestHeaders.ConnectionClose = true;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var someoneElse = false;
        while (true)
        {
            try
            {
                // Something answering on the port is not enough: it must be this server.
                if (probe.GetStringAsync("http://127.0.0.1:" + Port + "/whoami").GetAwaiter().GetResult() == _folder)
                {
                    return;
                }

                someoneElse = true;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }

            if (_process.HasExited || DateTime.UtcNow > deadline)
            {
                Kill();
                var why = _process.StandardError.ReadToEnd() + ReadError();
                throw someoneElse || why.Contains("Address already in use", StringComparison.Ordinal)
                    ? new PortTakenException("port " + Port + " was taken by another server: " + why)
                    : new InvalidOperationException("nginx did not start: " + why);
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Kills the server at once, cutting short whatever it is sending.</summary>
    public void Kill()
    {
        try
        {
            if (_process is { HasExited: false } p)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // it ended on its own meanwhile
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        Kill();
        _process?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // a log still being closed; the folder is temporary
        }
    }

    // A test run that ends before the test disposes the server must not leave it listening.
    private void OnExit(object? sender, EventArgs e) => Kill();

    private string ReadError() => File.Exists(Path.Combine(_folder, "error.log")) ? File.ReadAllText(Path.Combine(_folder, "error.log")) : string.Empty;

    // Below the range the system hands out for port 0, so no other test's server (nor client) is given the
    // port between this check and nginx's bind; one taken anyway is caught by the probe and another tried.
    private static int FreePort()
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var port = Random.Shared.Next(20_000, 32_000);
            try
            {
                var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                listener.Stop();
                return port;
            }
            catch (SocketException)
            {
                // in use: draw again
            }
        }

        throw new InvalidOperationException("no free port for nginx below the system's range");
    }
}

/// <summary>The port nginx was to listen on answered for another server (nginx could not bind it).</summary>
internal sealed class PortTakenException(string message) : InvalidOperationException(message);

/// <summary>A test against the real nginx; skipped with the reason when it is not installed outside CI.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute() => Skip = NginxServer.SkipReason;
}

public sealed class NginxTheoryAttribute : TheoryAttribute
{
    public NginxTheoryAttribute() => Skip = NginxServer.SkipReason;
}

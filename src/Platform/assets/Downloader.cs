using System.Collections.Concurrent;
using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// Fetches a queue of files into one folder, one after another, on a worker; progress, completion and
/// errors arrive through <see cref="Pump"/> on the main loop. Every file goes to a partial file first,
/// is cut off at its announced length, checked against length and SHA-256, and only then moved over the
/// old copy; a mismatch is an error and leaves the old copy alone. A stopped download resumes where its
/// partial file ends (an HTTP Range request).
/// </summary>
public sealed class Downloader : IMainLoopPump, IDisposable
{
    /// <summary>The sub-folder of partial files, named by file and expected hash.</summary>
    public const string PartialFolderName = ".download";

    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly TimeProvider _time;
    private readonly List<DownloadItem> _pending = new();
    private readonly List<DownloadItem> _finished = new();
    private readonly ConcurrentQueue<(int Run, DownloadItem? Item, string? Error)> _events = new();
    private CancellationTokenSource? _stop;
    private Task _worker = Task.CompletedTask;
    private int _run;
    private long _doneBytes;
    private long _receivedBytes;
    private long _reportedDone = -1;
    private long _windowStart;
    private long _windowReceived;

    public Downloader(string targetFolder, HttpClient? http = null, TimeProvider? time = null)
    {
        TargetFolder = Path.GetFullPath(targetFolder);
        _ownsHttp = http == null;
        _http = http ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        _time = time ?? TimeProvider.System;
    }

    public string TargetFolder { get; }

    public DownloadState State { get; private set; } = DownloadState.Idle;

    /// <summary>Files still to fetch, in order.</summary>
    public IReadOnlyList<DownloadItem> Queue => _pending;

    /// <summary>Bytes of everything queued since the last <see cref="Clear"/>, fetched or not.</summary>
    public long TotalSize => _finished.Sum(i => i.Length) + _pending.Sum(i => i.Length);

    public long DoneSize => State == DownloadState.Running ? Interlocked.Read(ref _doneBytes) : _finished.Sum(i => i.Length);

    /// <summary>Bytes per second received lately.</summary>
    public float Speed { get; private set; }

    /// <summary>A connection that sends nothing for this long fails.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Bytes done, total bytes, speed in bytes per second; at most once per pump.</summary>
    public event Action<long, long, float>? Progress;

    /// <summary>Every queued file is in place.</summary>
    public event Action? Completed;

    /// <summary>A file could not be fetched or did not match; the downloader stops (Restart tries again).</summary>
    public event Action<DownloadItem, string>? Failed;

    /// <summary>Queues a file; refused (null, logged) when the name is not a plain file name or the rest is malformed.</summary>
    public DownloadItem? Enqueue(string name, string url, string hash, long length)
    {
        var problem = AssetPathRules.CheckFileName(name) ?? CheckRest(name, url, hash, length);
        if (problem != null)
        {
            EngineLog.Error("download of '" + name + "' refused: " + problem);
            return null;
        }

        var item = new DownloadItem(name, new Uri(url), Path.Combine(TargetFolder, name), hash.ToLowerInvariant(), length);
        _pending.Add(item);
        return item;
    }

    /// <summary>Starts (or resumes) fetching the queue; nothing when running already.</summary>
    public void Start()
    {
        if (State == DownloadState.Running)
        {
            return;
        }

        State = DownloadState.Running;
        var run = ++_run;
        var stop = _stop = new CancellationTokenSource();
        var items = _pending.ToList();
        var finished = _finished.Sum(i => i.Length);
        Interlocked.Exchange(ref _doneBytes, finished);
        _windowStart = _time.GetTimestamp();
        _windowReceived = Interlocked.Read(ref _receivedBytes);
        // A stopped worker may still be closing its partial file: the next one waits for it.
        _worker = _worker.ContinueWith(_ => Work(run, items, finished, stop.Token), TaskScheduler.Default).Unwrap();
    }

    /// <summary>Stops fetching; the partial file is kept for a resume.</summary>
    public void Stop()
    {
        if (State != DownloadState.Running)
        {
            return;
        }

        _stop?.Cancel();
        State = DownloadState.Stopped;
    }

    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Stops and forgets the queue.</summary>
    public void Clear()
    {
        Stop();
        _pending.Clear();
        _finished.Clear();
        State = DownloadState.Idle;
    }

    public void Pump()
    {
        while (_events.TryDequeue(out var e))
        {
            Apply(e.Run, e.Item, e.Error);
        }

        ReportProgress();
    }

    public void Dispose()
    {
        _stop?.Cancel();
        if (_ownsHttp)
        {
            _http.Dispose();
        }
    }

    private static string? CheckRest(string name, string url, string hash, long length)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "not an http(s) address: " + url;
        }

        if (hash is not { Length: 64 } || !hash.All(char.IsAsciiHexDigit))
        {
            return "hash is not SHA-256 hex";
        }

        return length < 0 ? "negative length" : null;
    }

    // An item event (Error null) means that file is in place; Item null means the run is through.
    private void Apply(int run, DownloadItem? item, string? error)
    {
        if (item != null && error == null)
        {
            // Even from a stopped run: the file did move into place.
            if (_pending.Remove(item))
            {
                _finished.Add(item);
            }

            return;
        }

        if (run != _run || State != DownloadState.Running)
        {
            return;
        }

        ReportProgress();
        if (error != null)
        {
            State = DownloadState.Failed;
            EngineLog.Error("download of " + item!.Name + " failed: " + error);
            Failed?.Invoke(item, error);
        }
        else
        {
            State = DownloadState.Completed;
            Completed?.Invoke();
        }
    }

    private void ReportProgress()
    {
        var now = _time.GetTimestamp();
        var elapsed = _time.GetElapsedTime(_windowStart, now).TotalSeconds;
        if (elapsed >= 0.5)
        {
            var received = Interlocked.Read(ref _receivedBytes);
            Speed = (float)((received - _windowReceived) / elapsed);
            _windowStart = now;
            _windowReceived = received;
        }

        var done = DoneSize;
        if (done == _reportedDone)
        {
            return;
        }

        _reportedDone = done;
        Progress?.Invoke(done, TotalSize, Speed);
    }

    private async Task Work(int run, List<DownloadItem> items, long finished, CancellationToken stop)
    {
        var partials = Path.Combine(TargetFolder, PartialFolderName);
        foreach (var item in items)
        {
            string? error;
            try
            {
                Directory.CreateDirectory(partials);
                error = await Fetch(item, Path.Combine(partials, PartialName(item)), finished, stop);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }

            if (stop.IsCancellationRequested)
            {
                return;
            }

            _events.Enqueue((run, item, error));
            if (error != null)
            {
                return;
            }

            finished += item.Length;
            Interlocked.Exchange(ref _doneBytes, finished);
        }

        RemoveStalePartials(partials);
        _events.Enqueue((run, null, null));
    }

    /// <summary>Null when the file is in place, else why not.</summary>
    private async Task<string?> Fetch(DownloadItem item, string partial, long finished, CancellationToken stop)
    {
        if (Matches(item.TargetPath, item))
        {
            return null;
        }

        var offset = File.Exists(partial) ? new FileInfo(partial).Length : 0;
        if (offset > item.Length)
        {
            offset = 0;
        }

        if (offset < item.Length)
        {
            var error = await Transfer(item, partial, offset, finished, stop);
            if (error != null)
            {
                return error;
            }
        }

        if (!Matches(partial, item))
        {
            // A partial that can never become the right file is no use for a resume.
            File.Delete(partial);
            return "hash or length differs from what was announced";
        }

        File.Move(partial, item.TargetPath, overwrite: true);
        return null;
    }

    private async Task<string?> Transfer(DownloadItem item, string partial, long offset, long finished, CancellationToken stop)
    {
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(stop);
        stall.CancelAfter(StallTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, item.Url);
            if (offset > 0)
            {
                request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(offset, null);
            }

            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token);
            if (response.StatusCode == System.Net.HttpStatusCode.RequestedRangeNotSatisfiable)
            {
                return null;
            }

            if (!response.IsSuccessStatusCode)
            {
                return "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
            }

            // Only a partial answer that starts where we stopped continues the file; anything else starts it anew.
            var resumed = response.StatusCode == System.Net.HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == offset;
            if (!resumed)
            {
                offset = 0;
            }

            await using var body = await response.Content.ReadAsStreamAsync(stall.Token);
            await using var file = new FileStream(partial, resumed ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
            var buffer = new byte[64 * 1024];
            var written = offset;
            Interlocked.Exchange(ref _doneBytes, finished + written);
            while (written < item.Length)
            {
                // Never more than announced: an oversized or endless answer is cut here.
                var n = await body.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, item.Length - written)), stall.Token);
                if (n == 0)
                {
                    return "truncated: " + written + " of " + item.Length + " bytes";
                }

                await file.WriteAsync(buffer.AsMemory(0, n), stall.Token);
                written += n;
                Interlocked.Add(ref _receivedBytes, n);
                Interlocked.Exchange(ref _doneBytes, finished + written);
                stall.CancelAfter(StallTimeout);
            }

            return null;
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return "no data for " + StallTimeout.TotalSeconds + " s";
        }
        catch (OperationCanceledException)
        {
            return "stopped";
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return e.Message;
        }
    }

    private static bool Matches(string file, DownloadItem item) =>
        File.Exists(file) && new FileInfo(file).Length == item.Length && BundleManifest.HashFile(file) == item.Hash;

    private static string PartialName(DownloadItem item) => item.Name + "." + item.Hash[..16];

    // Once the whole queue is in place no partial file is of use.
    private static void RemoveStalePartials(string partials)
    {
        try
        {
            if (Directory.Exists(partials))
            {
                Directory.Delete(partials, recursive: true);
            }
        }
        catch (IOException)
        {
            // another process holds one; the next complete run tries again
        }
    }
}

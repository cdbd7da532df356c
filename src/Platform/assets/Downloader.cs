using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// Fetches a queue of files into one folder, one after another, on a worker; progress, completion and
/// errors arrive through <see cref="Pump"/> on the main loop. Every file goes to a partial file first,
/// is cut off at its announced length, checked against length and SHA-256, and only then moved over the
/// old copy; a mismatch is an error and leaves the old copy alone. A stopped download resumes where its
/// partial file ends (an HTTP Range request) when the server can confirm it is still the same file; a
/// resumed file that does not match is fetched whole once more. A file slower than the floor fails.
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
        _http = http ?? UpdateHttp.CreateClient();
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

    /// <summary>A file that comes slower than this, measured over <see cref="RateWindow"/>, fails; 0 checks nothing.</summary>
    public long MinBytesPerSecond { get; set; }

    public TimeSpan RateWindow { get; set; } = TimeSpan.FromSeconds(10);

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
            catch (Exception e)
            {
                // Whatever one file throws fails that file; the worker always reports.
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

        // Only a partial whose answer named itself (an ETag or a date) is continued, and only if the
        // server still has that same file (If-Range); anything else starts afresh.
        var from = ReadValidator(partial);
        var offset = from != null && File.Exists(partial) ? new FileInfo(partial).Length : 0;
        if (offset > item.Length)
        {
            offset = 0;
        }

        if (offset < item.Length)
        {
            var error = await Transfer(item, partial, offset, from, finished, stop);
            if (error != null)
            {
                return error;
            }
        }

        if (!Matches(partial, item))
        {
            // A partial that can never become the right file is no use for a resume.
            DeletePartial(partial);
            if (offset == 0)
            {
                return "hash or length differs from what was announced";
            }

            // What was kept did not join up with the rest: once more from the first byte.
            EngineLog.Warning("download of " + item.Name + ": the resumed file does not match; fetching it whole");
            var again = await Transfer(item, partial, 0, null, finished, stop);
            if (again != null)
            {
                return again;
            }

            if (!Matches(partial, item))
            {
                DeletePartial(partial);
                return "hash or length differs from what was announced";
            }
        }

        File.Move(partial, item.TargetPath, overwrite: true);
        DeletePartial(partial);
        return null;
    }

    private async Task<string?> Transfer(DownloadItem item, string partial, long offset, RangeConditionHeaderValue? from, long finished, CancellationToken stop)
    {
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(stop);
        stall.CancelAfter(StallTimeout);
        try
        {
            var (answer, refused) = await UpdateHttp.GetAsync(_http, item.Url, request =>
            {
                if (offset > 0)
                {
                    request.Headers.Range = new RangeHeaderValue(offset, null);
                    request.Headers.IfRange = from;
                }
            }, stall.Token);
            if (answer == null)
            {
                return refused;
            }

            using var response = answer;
            if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
            {
                return null;
            }

            if (!response.IsSuccessStatusCode)
            {
                return "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
            }

            // Only a partial answer that starts where we stopped, of the file we expect, continues it.
            var range = response.Content.Headers.ContentRange;
            var resumed = offset > 0 && response.StatusCode == HttpStatusCode.PartialContent && range?.From == offset && (range.Length ?? item.Length) == item.Length;
            if (!resumed)
            {
                offset = 0;
                WriteValidator(partial, response);
            }

            await using var body = await response.Content.ReadAsStreamAsync(stall.Token);
            await using var file = new FileStream(partial, resumed ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
            var buffer = new byte[64 * 1024];
            var written = offset;
            var rate = new RateCheck(_time, MinBytesPerSecond, RateWindow);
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
                if (rate.TooSlow(n) is { } slow)
                {
                    return slow;
                }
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

    private static string ValidatorFile(string partial) => partial + ".from";

    // A strong ETag, else the date the file was last changed; none of either and the partial cannot be trusted later.
    private static void WriteValidator(string partial, HttpResponseMessage response)
    {
        var etag = response.Headers.ETag;
        var text = etag is { IsWeak: false } ? "etag " + etag.Tag
            : response.Content.Headers.LastModified is { } date ? "date " + date.ToString("R", CultureInfo.InvariantCulture)
            : null;
        if (text == null)
        {
            File.Delete(ValidatorFile(partial));
        }
        else
        {
            File.WriteAllText(ValidatorFile(partial), text);
        }
    }

    private static RangeConditionHeaderValue? ReadValidator(string partial)
    {
        try
        {
            var text = File.Exists(ValidatorFile(partial)) ? File.ReadAllText(ValidatorFile(partial)) : null;
            if (text?.StartsWith("etag ", StringComparison.Ordinal) == true && EntityTagHeaderValue.TryParse(text[5..], out var tag))
            {
                return new RangeConditionHeaderValue(tag);
            }

            if (text?.StartsWith("date ", StringComparison.Ordinal) == true &&
                DateTimeOffset.TryParseExact(text[5..], "R", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
            {
                return new RangeConditionHeaderValue(date);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable: start afresh
        }

        return null;
    }

    private static void DeletePartial(string partial)
    {
        File.Delete(partial);
        File.Delete(ValidatorFile(partial));
    }

    /// <summary>Fails a transfer whose bytes over the last window came slower than the floor.</summary>
    private struct RateCheck(TimeProvider time, long minBytesPerSecond, TimeSpan window)
    {
        private long _start = time.GetTimestamp();
        private long _bytes;

        public string? TooSlow(int received)
        {
            if (minBytesPerSecond <= 0)
            {
                return null;
            }

            _bytes += received;
            var span = time.GetElapsedTime(_start);
            if (span < window)
            {
                return null;
            }

            if (_bytes < minBytesPerSecond * span.TotalSeconds)
            {
                return string.Create(CultureInfo.InvariantCulture, $"slower than {minBytesPerSecond} bytes/s: {_bytes} bytes in {span.TotalSeconds:0.#} s");
            }

            _start = time.GetTimestamp();
            _bytes = 0;
            return null;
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

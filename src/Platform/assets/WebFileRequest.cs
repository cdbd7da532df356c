using Platform.Log;

namespace Platform.Assets;

/// <summary>
/// One GET written to a file, on a worker, for a small file whose hash is not known beforehand (the
/// update server's version file), redirects as <see cref="UpdateHttp"/> allows. The body goes to a partial file and replaces the target only when
/// it is complete; an answer longer than <see cref="MaxLength"/> is an error, not a full disk. Done at
/// the first <see cref="Pump"/> after the answer is in; <see cref="Dispose"/> cancels it.
/// </summary>
public sealed class WebFileRequest : IMainLoopPump, IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<string?> _work;
    private Action<WebFileRequest>? _completed;

    public WebFileRequest(HttpClient http, string url, string file, long maxLength, TimeSpan timeout)
    {
        Url = url;
        File = Path.GetFullPath(file);
        MaxLength = maxLength;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _work = Task.FromResult<string?>("not an http(s) address: " + url);
            return;
        }

        _cancel.CancelAfter(timeout);
        _work = Task.Run(() => Fetch(http, uri, timeout));
    }

    public string Url { get; }

    public string File { get; }

    public long MaxLength { get; }

    public bool IsDone { get; private set; }

    /// <summary>Why the file could not be fetched; null when it is in place.</summary>
    public string? Error { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Runs <paramref name="callback"/> at the pump that finishes the request (at once when done already).</summary>
    public void OnCompleted(Action<WebFileRequest> callback)
    {
        if (IsDone)
        {
            callback(this);
        }
        else
        {
            _completed += callback;
        }
    }

    public void Pump()
    {
        if (IsDone || IsDisposed || !_work.IsCompleted)
        {
            return;
        }

        IsDone = true;
        Error = _work.Result;
        if (Error != null)
        {
            EngineLog.Warning("request " + Url + " failed: " + Error);
        }

        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }

    /// <summary>Cancels a request still on its way; its callbacks never run.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        _completed = null;
        _cancel.Cancel();
        _work.ContinueWith(_ => _cancel.Dispose(), TaskScheduler.Default);
    }

    private async Task<string?> Fetch(HttpClient http, Uri uri, TimeSpan timeout)
    {
        var partial = File + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            var (answer, refused) = await UpdateHttp.GetAsync(http, uri, null, _cancel.Token);
            if (answer == null)
            {
                return refused;
            }

            using var response = answer;
            if (!response.IsSuccessStatusCode)
            {
                return "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
            }

            if (response.Content.Headers.ContentLength > MaxLength)
            {
                return "larger than " + MaxLength + " bytes";
            }

            await using (var body = await response.Content.ReadAsStreamAsync(_cancel.Token))
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[16 * 1024];
                long written = 0;
                int n;
                while ((n = await body.ReadAsync(buffer, _cancel.Token)) > 0)
                {
                    written += n;
                    if (written > MaxLength)
                    {
                        return "larger than " + MaxLength + " bytes";
                    }

                    await file.WriteAsync(buffer.AsMemory(0, n), _cancel.Token);
                }
            }

            System.IO.File.Move(partial, File, overwrite: true);
            return null;
        }
        catch (OperationCanceledException)
        {
            return IsDisposed ? "cancelled" : "no answer within " + timeout.TotalSeconds + " s";
        }
        catch (Exception e)
        {
            // Whatever the network or the disk throws ends this request, never the worker silently.
            return e.Message;
        }
        finally
        {
            TryDelete(partial);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            System.IO.File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a later request writes it anew
        }
    }
}

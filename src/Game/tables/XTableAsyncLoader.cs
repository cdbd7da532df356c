using Platform.Assets;
using XianTu.Assets;
using XianTu.Framework;

namespace XianTu.Tables;

/// <summary>
/// Reads table files all at once: every queued read starts together, the newest queued first, and they
/// are delivered as they complete (on the asset store's next pump, all in one frame), the completion
/// running once after the last. A file that cannot be delivered is logged and skipped, so a run always ends.
/// </summary>
public sealed class XTableAsyncLoader
{
    private readonly List<FileReadAsync> _task_list = new();
    private bool _executing;
    private bool _starting;
    private int _pending;
    private Action? _call_back;
    private int max;

    /// <summary>Told the location of every read that delivered nothing.</summary>
    public event Action<FileReadAsync>? ReadFailed;

    /// <summary>The share of the run's reads started so far (all of them once the run is under way).</summary>
    public float Progress => max == 0 ? 0f : (float)(max - _task_list.Count) / max;

    /// <summary>Advances the run; true once every read is done and the completion has run.</summary>
    public bool IsDone
    {
        get
        {
            if (_starting || _pending > 0 || StartAll())
            {
                return false;
            }

            var callback = _call_back;
            _call_back = null;
            _executing = false;
            callback?.Invoke();
            return true;
        }
    }

    public void AddTask(FileReadAsync read) => _task_list.Add(read);

    public void AddTasks(List<FileReadAsync> reads) => _task_list.AddRange(reads);

    public void AddTask(string location, OnLoadedCallback callback) =>
        _task_list.Add(new FileReadAsync { Location = location, OnLoadedCallback = callback });

    public bool Execute(Action? callback)
    {
        if (_executing)
        {
            return false;
        }

        _call_back = callback;
        _executing = true;
        max = _task_list.Count;
        StartAll();
        return true;
    }

    // Starts every queued read; false when there was none to start.
    private bool StartAll()
    {
        if (_task_list.Count == 0)
        {
            return false;
        }

        var reads = new List<FileReadAsync>(_task_list);
        reads.Reverse();
        _task_list.Clear();
        _pending += reads.Count;
        // A read that completes at once must not end the run before the others have started.
        _starting = true;
        try
        {
            foreach (var read in reads)
            {
                var request = XAssetManager.LoadTextAssetAsync(read.Location);
                request.OnCompleted(() => OnReadCompleted(read, request));
            }
        }
        finally
        {
            _starting = false;
        }

        if (_pending == 0)
        {
            _ = IsDone;
        }

        return true;
    }

    private void OnReadCompleted(FileReadAsync read, AssetRequest<TextAsset> request)
    {
        if (request.Asset is { } asset)
        {
            read.OnLoadedCallback?.Invoke(read.Key, read.Location, asset.Bytes);
        }
        else
        {
            // Waiting for bytes that never come would keep the game on the loading screen for ever.
            XDebug.LogError("Table file ", read.Location, ".bytes could not be loaded: ", request.Error, "; going on without it");
            ReadFailed?.Invoke(read);
        }

        read.IsDone = request.IsDone;
        request.Release();
        _pending--;
        if (!_starting)
        {
            _ = IsDone;
        }
    }
}

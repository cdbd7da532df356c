using Platform.Assets;
using XianTu.Assets;
using XianTu.Framework;

namespace XianTu.Tables;

/// <summary>
/// Reads table files strictly one at a time, each started from the completion of the one before, the
/// newest queued first. A file that cannot be delivered is logged and skipped, so a run always ends.
/// </summary>
public sealed class XTableAsyncLoader
{
    private readonly List<FileReadAsync> _task_list = new();
    private bool _executing;
    private Action? _call_back;
    private FileReadAsync? currentXfra;
    private int max;

    /// <summary>Told the location of every read that delivered nothing.</summary>
    public event Action<FileReadAsync>? ReadFailed;

    /// <summary>The share of the run's reads started so far.</summary>
    public float Progress => max == 0 ? 0f : (float)(max - _task_list.Count) / max;

    /// <summary>Advances the run; true once every read is done and the completion has run.</summary>
    public bool IsDone
    {
        get
        {
            if (currentXfra is { IsDone: false })
            {
                return false;
            }

            currentXfra = null;
            if (StartNext())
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
        StartNext();
        return true;
    }

    private bool StartNext()
    {
        if (_task_list.Count == 0 || currentXfra is { IsDone: false })
        {
            return false;
        }

        var read = _task_list[^1];
        _task_list.RemoveAt(_task_list.Count - 1);
        currentXfra = read;
        var request = XAssetManager.LoadTextAssetAsync(read.Location);
        request.OnCompleted(() => OnReadCompleted(read, request));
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
        _ = IsDone;
    }
}

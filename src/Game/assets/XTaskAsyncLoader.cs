namespace XianTu.Assets;

/// <summary>
/// Loads scenes and templates, at most <see cref="ASYNC_MAX"/> at once, reporting progress after
/// each and completion after the last. A second <see cref="Execute"/> while one runs is refused.
/// </summary>
public sealed class XTaskAsyncLoader
{
    public const int ASYNC_MAX = 3;

    private readonly List<XTaskData> taskList = new();
    private readonly Dictionary<string, XTaskData> taskMap = new();
    private int count;
    private int max;
    private bool executing;
    private int currentAsyncCount;
    private Action? onCompleted;
    private Action<XTaskAsyncLoader>? onProgress;
    private bool _starting;
    private bool _startAgain;

    public float Progress => count == 0 ? 0f : count / (float)max;

    public bool Executing => executing;

    public void AddTask(string location, AssetType type)
    {
        if (taskMap.ContainsKey(location))
        {
            return;
        }

        var task = new XTaskData(location, type);
        taskMap[location] = task;
        taskList.Add(task);
    }

    public bool Execute(Action? onCompleted, Action<XTaskAsyncLoader>? onProgress)
    {
        if (executing)
        {
            return false;
        }

        executing = true;
        this.onCompleted = onCompleted;
        this.onProgress = onProgress;
        count = 0;
        max = taskList.Count;
        currentAsyncCount = ASYNC_MAX;
        if (max == 0)
        {
            Finish();
            return true;
        }

        StartLoads();
        return true;
    }

    private void StartLoads()
    {
        // A load may complete on the spot and ask again from inside; the outer pass picks that up.
        if (_starting)
        {
            _startAgain = true;
            return;
        }

        _starting = true;
        try
        {
            do
            {
                _startAgain = false;
                foreach (var task in taskList)
                {
                    if (task.Started)
                    {
                        continue;
                    }

                    if (task.type == AssetType.Mode)
                    {
                        // Nothing to load for it: it counts as done at once rather than holding the loader up.
                        task.Started = true;
                        Completed();
                        continue;
                    }

                    if (currentAsyncCount <= 0)
                    {
                        break;
                    }

                    task.Started = true;
                    currentAsyncCount--;
                    task.req = task.type == AssetType.Scene
                        ? XAssetManager.LoadSceneAsync(task.Location, false)
                        : XAssetManager.LoadTemplate(task.Location);
                    task.req.OnCompleted(OnItemCompleted);
                }
            }
            while (_startAgain);
        }
        finally
        {
            _starting = false;
        }
    }

    private void OnItemCompleted()
    {
        currentAsyncCount++;
        StartLoads();
        Completed();
    }

    private void Completed()
    {
        count++;
        onProgress?.Invoke(this);
        if (count == max)
        {
            Finish();
        }
    }

    private void Finish()
    {
        executing = false;
        onCompleted?.Invoke();
    }
}

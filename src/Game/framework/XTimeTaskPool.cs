namespace XianTu.Framework;

/// <summary>Idle counted tasks, shared by the whole game.</summary>
public static class XTimeTaskPool
{
    private static readonly object Gate = new();

    private static Queue<XTimeTask>? _pool;

    public static XTimeTask GetTask()
    {
        lock (Gate)
        {
            _pool ??= new Queue<XTimeTask>();
            var task = _pool.Count > 0 ? _pool.Dequeue() : new XTimeTask();
            task.InPool = false;
            return task;
        }
    }

    /// <summary>Takes an idle task back; a task already here is not queued twice.</summary>
    public static void Recycle(XTimeTask task)
    {
        lock (Gate)
        {
            if (task.InPool)
            {
                return;
            }

            task.InPool = true;
            (_pool ??= new Queue<XTimeTask>()).Enqueue(task);
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            _pool = null;
        }
    }
}

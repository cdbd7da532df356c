using Platform;

namespace XianTu.Framework;

/// <summary>Idle counted tasks, shared by the whole run.</summary>
public static class XTimeTaskPool
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    public static XTimeTask GetTask()
    {
        lock (Run)
        {
            Run._pool ??= new Queue<XTimeTask>();
            var task = Run._pool.Count > 0 ? Run._pool.Dequeue() : new XTimeTask();
            task.InPool = false;
            return task;
        }
    }

    /// <summary>Takes an idle task back; a task already here is not queued twice.</summary>
    public static void Recycle(XTimeTask task)
    {
        lock (Run)
        {
            if (task.InPool)
            {
                return;
            }

            task.InPool = true;
            (Run._pool ??= new Queue<XTimeTask>()).Enqueue(task);
        }
    }

    public static void Clear()
    {
        lock (Run)
        {
            Run._pool = null;
        }
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public Queue<XTimeTask>? _pool;
    }
}

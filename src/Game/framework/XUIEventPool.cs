using System.Threading;
using Platform;
using Platform.Device;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>Idle argument objects of one class, shared by the whole run.</summary>
public static class XUIEventPool<T>
    where T : XUIEventArgs, new()
{
    private static RunState Run => RunContext.Current.Get<RunState>();

    private static readonly Action ClearCallback = Clear;

    private static int _new_id;

    public static int New_id => Interlocked.Increment(ref _new_id);

    public static long UniqueToken => DeviceServices.Clock.LocalNow.Ticks + New_id;

    public static T GetEvent()
    {
        T args;
        lock (Run)
        {
            var pool = Queue();
            if (pool.Count == 0)
            {
                return new T();
            }

            args = pool.Dequeue();
            args.InPool = false;
        }

        args.Token = UniqueToken;
        args.Deprecated = false;
        return args;
    }

    /// <summary>Takes an object back; one already idle here is not queued twice, so it is never handed out twice.</summary>
    public static void Recycle(T args)
    {
        lock (Run)
        {
            if (args.InPool)
            {
                return;
            }

            args.InPool = true;
            Queue().Enqueue(args);
        }
    }

    public static void Clear()
    {
        lock (Run)
        {
            Run._pool = null;
            Run._registeredWith = null;
        }
    }

    // The bus clears every pool it has seen; a new bus (or a cleared pool) learns of this one afresh.
    private static Queue<T> Queue()
    {
        Run._pool ??= new Queue<T>();
        var bus = XFacade.XUIEventMgr;
        if (bus is not null && !ReferenceEquals(bus, Run._registeredWith))
        {
            Run._registeredWith = bus;
            bus.RegisterEventPool(ClearCallback);
        }

        return Run._pool;
    }

    // This class's state in the current run (each test has its own run).
    private sealed class RunState
    {
        public Queue<T>? _pool;
        public XUIEventMgr? _registeredWith;
    }
}

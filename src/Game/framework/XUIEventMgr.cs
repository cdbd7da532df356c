using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// The UI event bus: handlers per event in registration order, immediate and delayed dispatch,
/// and automatic recycling of the argument object after its handlers have run.
/// </summary>
public class XUIEventMgr
{
    private readonly XElapsedEventHandler _dispatchDelayEventCb;

    private readonly XElapsedEventHandler _delayKilledCb;

    private readonly List<Action> m_eventPoolClearCb = new();

    private readonly Dictionary<XUIEventDefine, Handlers> m_EventHandlerMap = new();

    private XTimerMgr? _timers;

    public XUIEventMgr()
    {
        _dispatchDelayEventCb = DispatchDelayEvent;
        _delayKilledCb = ReleaseKilledDelay;
    }

    /// <summary>The timers of delayed events; the host's timer manager unless one was given.</summary>
    internal XTimerMgr? Timers
    {
        get => _timers ?? XFacade.XTimerMgr;
        set => _timers = value;
    }

    public void RegisterEvent(XUIEventDefine eventID, XEventHandler? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (!m_EventHandlerMap.TryGetValue(eventID, out var list))
        {
            list = new Handlers();
            m_EventHandlerMap[eventID] = list;
        }

        list.Add(handler);
    }

    public void UnRegisterEvent(XUIEventDefine eventID, XEventHandler? handler)
    {
        if (handler is not null && m_EventHandlerMap.TryGetValue(eventID, out var list))
        {
            list.Remove(handler);
        }
    }

    public bool FireEvent(XUIEventDefine argsDefine)
    {
        var args = XUIEventPool<XUIEventArgs>.GetEvent();
        args.argsDefine = argsDefine;
        DispatchEvent(args);
        return false;
    }

    public bool FireEvent(XUIEventArgs args)
    {
        DispatchEvent(args);
        return false;
    }

    /// <summary>Dispatches now when <paramref name="delay"/> ≤ 0 (answering 0), else answers the token of the timer that will.</summary>
    public uint FireEvent(XUIEventArgs args, float delay)
    {
        var timers = Timers;
        if (delay <= 0 || timers is null)
        {
            if (delay > 0)
            {
                XDebug.LogError("no timer manager: event ", args.ArgsDefine.ToString(), " dispatched without its delay");
            }

            DispatchEvent(args);
            return 0;
        }

        args.DelayStamp = args.Token;
        return timers.SetTimer(delay, _dispatchDelayEventCb, args, _delayKilledCb);
    }

    public void RegisterEventPool(Action clear) => m_eventPoolClearCb.Add(clear);

    public void Clear()
    {
        foreach (var clear in m_eventPoolClearCb)
        {
            clear();
        }

        m_eventPoolClearCb.Clear();
        m_EventHandlerMap.Clear();
    }

    protected bool OnEvent(XUIEventDefine eventID, XUIEventArgs args)
    {
        if (m_EventHandlerMap.TryGetValue(eventID, out var list))
        {
            list.Call(args);
        }

        return false;
    }

    protected void DispatchEvent(XUIEventArgs args)
    {
        try
        {
            if (!args.Deprecated)
            {
                OnEvent(args.ArgsDefine, args);
            }
        }
        finally
        {
            args.Recycle();
        }
    }

    protected void DispatchDelayEvent(object? param)
    {
        if (IsStillWaiting(param, out var args))
        {
            DispatchEvent(args);
        }
    }

    // The object went back to its pool (or to another use) since its delay was set: leave it alone.
    private static bool IsStillWaiting(object? param, out XUIEventArgs args)
    {
        args = (param as XUIEventArgs)!;
        return args is not null && !args.InPool && args.DelayStamp != 0 && args.DelayStamp == args.Token;
    }

    // A killed delay is never delivered; its object goes back to its pool.
    private void ReleaseKilledDelay(object? param)
    {
        if (IsStillWaiting(param, out var args))
        {
            args.Recycle();
        }
    }

    /// <summary>
    /// One event's handlers, in registration order, with a map from handler to its slot so adding and
    /// removing cost the same whatever the count. A removal leaves an empty slot, skipped by dispatches
    /// and compacted once no dispatch of the event runs and the empty slots outnumber the live ones;
    /// handlers added during a dispatch wait for the next one.
    /// </summary>
    private sealed class Handlers
    {
        private readonly List<XEventHandler?> _items = new();

        private readonly Dictionary<XEventHandler, int> _slots = new(HandlerComparer.Instance);

        private int _dispatching;

        public void Add(XEventHandler handler)
        {
            if (_slots.TryAdd(handler, _items.Count))
            {
                _items.Add(handler);
            }
        }

        public void Remove(XEventHandler handler)
        {
            if (!_slots.Remove(handler, out var i))
            {
                return;
            }

            _items[i] = null;
            CompactIfSparse();
        }

        public void Call(XUIEventArgs args)
        {
            var count = _items.Count;
            _dispatching++;
            try
            {
                for (var i = 0; i < count && i < _items.Count; i++)
                {
                    _items[i]?.Invoke(args);
                }
            }
            finally
            {
                _dispatching--;
                CompactIfSparse();
            }
        }

        private void CompactIfSparse()
        {
            if (_dispatching > 0 || _items.Count - _slots.Count <= _slots.Count)
            {
                return;
            }

            _items.RemoveAll(static h => h is null);
            for (var i = 0; i < _items.Count; i++)
            {
                _slots[_items[i]!] = i;
            }
        }
    }

    /// <summary>
    /// Delegate equality with a hash that tells handlers apart: a delegate's own hash is its type alone for
    /// static methods and for lambdas sharing one closure class, which would put them all in one bucket.
    /// </summary>
    private sealed class HandlerComparer : IEqualityComparer<XEventHandler>
    {
        public static readonly HandlerComparer Instance = new();

        public bool Equals(XEventHandler? x, XEventHandler? y) => x is null ? y is null : x.Equals(y);

        public int GetHashCode(XEventHandler h) =>
            HashCode.Combine(h.Target is { } target ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target) : 0, h.Method.MethodHandle.Value);
    }
}

using System.Threading;
using Platform.Device;
using XianTu.App;

namespace XianTu.Framework;

/// <summary>
/// Base of every event argument object. Objects are pooled per class and recycled right after
/// dispatch, so a handler may use one only during its call.
/// </summary>
public class XUIEventArgs
{
    public XUIEventDefine argsDefine = XUIEventDefine.INVALID;

    private static int _new_id;

    private bool _depracated;

    private long _token;

    public XUIEventArgs() => _token = UniqueToken;

    public static int New_id => Interlocked.Increment(ref _new_id);

    public static long UniqueToken => DeviceServices.Clock.LocalNow.Ticks + New_id;

    public bool Deprecated
    {
        get => _depracated;
        set => _depracated = value;
    }

    public long Token
    {
        get => _token;
        set => _token = value;
    }

    public virtual XUIEventDefine ArgsDefine => argsDefine;

    /// <summary>Idle in its pool; such an object must not be queued there again.</summary>
    internal bool InPool { get; set; }

    /// <summary>The <see cref="Token"/> this object had when its delayed dispatch was set; 0 when none waits.</summary>
    internal long DelayStamp { get; set; }

    public bool Fire()
    {
        var bus = XFacade.XUIEventMgr;
        if (bus is null)
        {
            XDebug.LogError("no event bus for ", ArgsDefine.ToString());
            Recycle();
            return false;
        }

        return bus.FireEvent(this);
    }

    public uint Fire(float delay)
    {
        var bus = XFacade.XUIEventMgr;
        if (bus is null)
        {
            XDebug.LogError("no event bus for ", ArgsDefine.ToString());
            Recycle();
            return 0;
        }

        return bus.FireEvent(this, delay);
    }

    public XUIEventArgs SetArgsDefine(XUIEventDefine id)
    {
        argsDefine = id;
        return this;
    }

    public virtual void Recycle()
    {
        MarkRecycled();
        XUIEventPool<XUIEventArgs>.Recycle(this);
    }

    public virtual XUIEventArgs? Clone() => null;

    protected void MarkRecycled()
    {
        _token = 0;
        _depracated = true;
        DelayStamp = 0;
    }
}

using XianTu.App;
using XianTu.Framework;

namespace GameTests.Framework;

/// <summary>Sets the host's service accessors for a test and puts the previous ones back.</summary>
internal sealed class FacadeAccess : XFacade, IDisposable
{
    private readonly XUIEventMgr? _bus = XUIEventMgr;
    private readonly XTimerMgr? _timers = XTimerMgr;

    public FacadeAccess(XUIEventMgr bus, XTimerMgr timers)
    {
        XUIEventMgr = bus!;
        XTimerMgr = timers!;
    }

    public void Dispose()
    {
        XUIEventMgr = _bus!;
        XTimerMgr = _timers!;
    }
}

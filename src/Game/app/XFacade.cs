using XianTu.Framework;

namespace XianTu.App;

// placeholder until the host lands; the real one replaces it.
public class XFacade
{
    public static XTimerMgr? XTimerMgr { get; protected set; }

    public static XUIEventMgr? XUIEventMgr { get; protected set; }
}

using XianTu.App;
using XianTu.Assets;
using XianTu.Framework;
using XianTu.Tables;

namespace GameTests.App;

/// <summary>Sets the host's accessors for tests of parts that run without a whole host. Wrap its use in a <see cref="HostState"/>.</summary>
internal sealed class HostAccess : XFacade
{
    public static void SetTimers(XTimerMgr timers) => XTimerMgr = timers;

    public static void SetResourceLoader(XResourceLoaderMgr loader) => XResourceLoaderMgr = loader;

    public static void SetUserStorage(XStorage storage) => XUserStorage = storage;

    public static void SetDocuments(XDocuments documents) => XDocuments = documents;

    // Leaves the creation to the test.
    protected override void Awake()
    {
    }
}

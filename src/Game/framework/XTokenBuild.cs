using System.Threading;
using Platform.Device;

namespace XianTu.Framework;

/// <summary>Unique 64-bit stamps for bag entries: the local clock in ticks plus a counter of the run.</summary>
public static class XTokenBuild
{
    private static int new_id;

    public static int New_id => Interlocked.Increment(ref new_id);

    public static long UniqueToken => DeviceServices.Clock.LocalNow.Ticks + New_id;
}

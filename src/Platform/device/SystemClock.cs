/*
 * Reads the system time afresh on every access and caches nothing.
 */
namespace Platform.Device;

public sealed class SystemClock : IClock
{
    public long NowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public DateTime LocalNow => DateTime.Now;
}

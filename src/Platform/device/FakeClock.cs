namespace Platform.Device;

/// <summary>A clock that moves only when told to; for tests and simulations.</summary>
public sealed class FakeClock(long nowMilliseconds) : IClock
{
    public long NowMilliseconds { get; set; } = nowMilliseconds;

    public DateTime LocalNow => DateTimeOffset.FromUnixTimeMilliseconds(NowMilliseconds).LocalDateTime;

    public void Advance(TimeSpan span) => NowMilliseconds += (long)span.TotalMilliseconds;
}

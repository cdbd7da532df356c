namespace Platform.Device;

/// <summary>The device's wall clock.</summary>
public interface IClock
{
    /// <summary>Unix time in milliseconds.</summary>
    long NowMilliseconds { get; }

    DateTime LocalNow { get; }
}

namespace Platform.Assets;

/// <summary>Answers whether the network (in practice: the server we need) can be reached now.</summary>
public interface IReachabilityProbe
{
    Task<bool> IsReachableAsync(CancellationToken cancel);
}

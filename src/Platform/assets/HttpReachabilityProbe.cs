/*
 * Sends one HEAD request and turns its outcome into a bool: response headers give true, while a
 * connection failure or the timeout gives false.
 */
namespace Platform.Assets;

/// <summary>Reachable when the address answers at all, whatever the HTTP status: the server is there.</summary>
public sealed class HttpReachabilityProbe(HttpClient http, Uri address, TimeSpan timeout) : IReachabilityProbe
{
    public async Task<bool> IsReachableAsync(CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // The caller's own cancellation ends here as well, so it yields false instead of an
            // exception.
            return false;
        }
    }
}

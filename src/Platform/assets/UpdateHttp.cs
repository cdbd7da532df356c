using System.Net;

namespace Platform.Assets;

/// <summary>
/// GET requests of the hot update. Redirects are followed here, not by the handler, so that each hop can
/// be checked: at most <see cref="MaxRedirects"/>, only to http or https, only on the host first asked.
/// Compressed answers are unpacked by the handler, so lengths and hashes are always of the plain bytes.
/// </summary>
public static class UpdateHttp
{
    public const int MaxRedirects = 5;

    /// <summary>A client for the update: no redirects of its own, no overall timeout (each request has its own).</summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The answer's headers (the body still to read), or why there is none. <paramref name="prepare"/>
    /// adds headers to every hop's request. Throws only what the client throws (cancellation, the network).
    /// </summary>
    public static async Task<(HttpResponseMessage? Response, string? Error)> GetAsync(
        HttpClient http, Uri uri, Action<HttpRequestMessage>? prepare, CancellationToken cancel)
    {
        var at = uri;
        for (var hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, at);
            prepare?.Invoke(request);
            var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);

            // A client that follows redirects by itself: where it ended must pass the same check.
            if (Refusal(uri, response.RequestMessage?.RequestUri ?? at) is { } moved)
            {
                response.Dispose();
                return (null, moved);
            }

            if ((int)response.StatusCode is < 300 or >= 400 || response.StatusCode == HttpStatusCode.NotModified)
            {
                // The handler unpacks what it can and drops the header then; what is left it could not unpack.
                if (response.Content.Headers.ContentEncoding.FirstOrDefault(e => !e.Equals("identity", StringComparison.OrdinalIgnoreCase)) is { } packed)
                {
                    response.Dispose();
                    return (null, "an answer compressed as " + packed + " that cannot be unpacked here");
                }

                return (response, null);
            }

            var location = response.Headers.Location;
            var status = (int)response.StatusCode;
            response.Dispose();
            if (location == null)
            {
                return (null, "HTTP " + status + " without a Location");
            }

            if (hop >= MaxRedirects)
            {
                return (null, "more than " + MaxRedirects + " redirects");
            }

            var next = location.IsAbsoluteUri ? location : new Uri(at, location);
            if (Refusal(uri, next) is { } why)
            {
                return (null, why);
            }

            at = next;
        }
    }

    /// <summary>Why a redirect from <paramref name="origin"/> to <paramref name="target"/> is not followed; null when it may be.</summary>
    public static string? Refusal(Uri origin, Uri target)
    {
        if (!target.IsAbsoluteUri || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
        {
            return "redirected to a non-http address: " + target.OriginalString;
        }

        return string.Equals(target.IdnHost, origin.IdnHost, StringComparison.OrdinalIgnoreCase)
            ? null
            : "redirected to another host: " + target.IdnHost;
    }
}

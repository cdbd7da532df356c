/*
 * Runs a file download against a local HTTP server and checks what ends up on disk. Fetch pumps
 * the request on the test thread until it is done, and each test then compares the target file
 * "ver" with the "old" text written beforehand. A failed request must report an error and leave
 * that file alone.
 */
using System.Text;
using Platform.Assets;

namespace PlatformTests.Assets;

public sealed class WebFileRequestTests : IDisposable
{
    private readonly TinyHttpServer _server = new();
    private readonly HttpClient _http = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("webfile-").FullName;

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Every request writes to the same "ver" path whatever URL it reads, so a test can plant an
    /// old file there first. A stuck request fails the assertion after 20 seconds instead of
    /// looping forever.
    /// </summary>
    private WebFileRequest Fetch(string path, long maxLength, HttpClient? http = null)
    {
        var request = new WebFileRequest(http ?? _http, _server.BaseUrl + path, Path.Combine(_folder, "ver"), maxLength, TimeSpan.FromSeconds(20));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting");
            Thread.Sleep(2);
            request.Pump();
        }

        return request;
    }

    /// <summary>
    /// The served body "new version" is 11 bytes: a limit of 100 lets it through, a limit of 5
    /// rejects it.
    /// </summary>
    [Theory]
    [InlineData("Linux/ver", 100, null)]
    [InlineData("Linux/ver", 5, "larger than 5 bytes")]
    [InlineData("Linux/none", 100, "HTTP 404")]
    public void TheFileIsReplacedOnlyByAWholeAnswerWithinTheLimit(string path, long maxLength, string? error)
    {
        _server.Serve("Linux/ver", Encoding.ASCII.GetBytes("new version"));
        File.WriteAllText(Path.Combine(_folder, "ver"), "old");
        var heard = 0;

        var request = Fetch(path, maxLength);
        // The callback is added after the request is done, so it must run at once, without another
        // Pump, and just once.
        request.OnCompleted(_ => heard++);

        Assert.Equal(1, heard);
        if (error == null)
        {
            Assert.Null(request.Error);
            Assert.Equal("new version", File.ReadAllText(Path.Combine(_folder, "ver")));
        }
        else
        {
            Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
            Assert.Equal("old", File.ReadAllText(Path.Combine(_folder, "ver")));
        }

        // Only "ver" may remain, so a partial download left beside it fails the test, in the error
        // cases too.
        Assert.Single(Directory.GetFiles(_folder));
    }

    // The update's own client refuses the hop; a client that follows redirects by itself (it fails in
    // its own words) still ends the request with an error, never a throw out of the worker.
    [Theory]
    [InlineData(false, "file:///etc/passwd", "")]
    [InlineData(true, "file:///etc/passwd", "redirected to a non-http address")]
    [InlineData(false, "http://localhost:1/ver", "")]
    [InlineData(true, "http://localhost:1/ver", "redirected to another host: localhost")]
    [InlineData(true, "/Linux/ver", null)]
    public void ARedirectOutOfBoundsIsAnErrorAndTheOldFileStays(bool updateClient, string location, string? error)
    {
        _server.Serve("Linux/ver", Encoding.ASCII.GetBytes("new version"));
        _server.Routes["/Linux/moved"] = new TinyHttpServer.Route([]) { RedirectTo = location };
        File.WriteAllText(Path.Combine(_folder, "ver"), "old");
        using var own = UpdateHttp.CreateClient();

        var request = Fetch("Linux/moved", 100, updateClient ? own : _http);

        Assert.Equal(error == null ? "new version" : "old", File.ReadAllText(Path.Combine(_folder, "ver")));
        if (error == null)
        {
            Assert.Null(request.Error);
        }
        else
        {
            // An empty expected prefix matches any non-null error, so those rows require a failure
            // without fixing its wording.
            Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        }
    }
}

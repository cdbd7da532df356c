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

    private WebFileRequest Fetch(string path, long maxLength)
    {
        var request = new WebFileRequest(_http, _server.BaseUrl + path, Path.Combine(_folder, "ver"), maxLength, TimeSpan.FromSeconds(20));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting");
            Thread.Sleep(2);
            request.Pump();
        }

        return request;
    }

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

        Assert.Single(Directory.GetFiles(_folder));
    }
}

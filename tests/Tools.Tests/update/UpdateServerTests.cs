/*
 * Tests the update tool chain from three sides: the HTTP server over a folder, the publisher that
 * fills such a folder, and the key files used for signing. Every test instance gets a temporary
 * root with a served folder in it and a running server, and Dispose takes them down again. The
 * server tests send requests over a plain socket where the exact path or header matters. The
 * publishing and key tests work in other folders under the same root.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Platform.Assets;
using XianTu.UpdateServer;

namespace ToolsTests.Update;

public sealed class UpdateServerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("xiantu-server-").FullName;
    private readonly UpdateFolderServer _server;
    private readonly HttpClient _http = new();

    public UpdateServerTests()
    {
        var served = Path.Combine(_root, "served");
        Directory.CreateDirectory(Path.Combine(served, "Linux"));
        File.WriteAllText(Path.Combine(served, "Linux", "a.bundle"), "0123456789");
        // One forbidden file lies inside the served folder but outside any platform folder, the
        // other one level above it, so the tests cover both stray files and paths that climb out.
        File.WriteAllText(Path.Combine(served, "secret.txt"), "not to be served");
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "not to be served");
        _server = new UpdateFolderServer(served);
        _server.Start();
    }

    /// <summary>
    /// The server is stopped before its folder is deleted, so that it no longer holds files there.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    // The raw request line, so that nothing on the client side tidies the path first.
    private async Task<string> Raw(string target, string extra = "")
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, new Uri(_server.BaseUrl).Port);
        var stream = client.GetStream();
        // Each header in extra must bring its own line ending; the last one written here makes the
        // blank line that ends the request.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: x\r\n" + extra + "\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // Reads until the server closes the connection; if it kept the connection open, this would
        // wait on.
        return await reader.ReadToEndAsync();
    }

    [Fact]
    public async Task ServesTheLayoutAndResumesFromARange()
    {
        Assert.Equal("0123456789", await _http.GetStringAsync(_server.BaseUrl + "Linux/a.bundle"));

        // The file has ten bytes, so a range from 4 with no end means bytes 4 to 9, the six
        // characters 456789.
        var partial = await Raw("/DLC/Linux/a.bundle", "Range: bytes=4-\r\n");

        Assert.StartsWith("HTTP/1.1 206 ", partial, StringComparison.Ordinal);
        Assert.Contains("Content-Range: bytes 4-9/10", partial, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\n456789", partial, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first five climb with dots, either plain or with dot, slash or backslash
    /// percent-encoded. The others name a stray file in the served folder, a path below a file, and
    /// a real bundle without the /DLC prefix.
    /// </summary>
    [Theory]
    [InlineData("/DLC/../secret.txt")]
    [InlineData("/DLC/Linux/../../secret.txt")]
    [InlineData("/DLC/%2e%2e/secret.txt")]
    [InlineData("/DLC/Linux/..%2f..%2fsecret.txt")]
    [InlineData("/DLC/Linux/..%5c..%5csecret.txt")]
    [InlineData("/DLC/secret.txt")]
    [InlineData("/DLC/Linux/a.bundle/x")]
    [InlineData("/Linux/a.bundle")]
    public async Task NothingOutsideTheLayoutIsServed(string target)
    {
        var answer = await Raw(target);

        Assert.StartsWith("HTTP/1.1 404 ", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("not to be served", answer, StringComparison.Ordinal);
    }

    [Fact]
    public void PublishCopiesTheBuildAndSignsItsVersionFileWhichOnlyGoesUp()
    {
        var build = Path.Combine(_root, "build");
        Directory.CreateDirectory(Path.Combine(build, "Assets", "Art", "10Config"));
        File.WriteAllText(Path.Combine(build, "Assets", "Art", "10Config", "x.bytes"), "table");
        // The build is packed as version 3, the number the first publish is expected to keep.
        var manifest = BundleWriter.PackTree(build, Path.Combine(build, "Bundles"), 3, []);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var target = Path.Combine(_root, "published");
        Directory.CreateDirectory(Path.Combine(target, "Linux"));
        // A leftover from an earlier publish, which must be gone from the folder afterwards.
        File.WriteAllText(Path.Combine(target, "Linux", "old.bundle"), "gone next time");

        var first = Publisher.Publish(Path.Combine(build, "Bundles"), target, "Linux", key);
        var second = Publisher.Publish(Path.Combine(build, "Bundles"), target, "Linux", key);

        // Publishing the same build again must still raise the version, from 3 to 4, because the
        // target already holds 3.
        Assert.Equal([3L, 4L], new[] { first.Version, second.Version });
        Assert.True(BundleManifest.TryLoad(Path.Combine(target, "Linux", "ver"), out var ver, out var error), error);
        Assert.True(ManifestSignature.Verify(ver, key.ExportSubjectPublicKeyInfoPem()));
        Assert.Equal(manifest.Bundles, ver.Bundles);
        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(["10config.bundle", "ver"], Directory.GetFiles(Path.Combine(target, "Linux")).Select(Path.GetFileName).Order());
        // Asking for version 2 when 4 is published must fail, as must a platform name that leads
        // out of the target folder.
        Assert.Throws<ArgumentException>(() => Publisher.Publish(Path.Combine(build, "Bundles"), target, "Linux", key, 2));
        Assert.Throws<ArgumentException>(() => Publisher.Publish(Path.Combine(build, "Bundles"), target, "../Linux", key));
    }

    [Fact]
    public void KeysAreMadeAndReadOutsideARepositoryOnly()
    {
        // The keys folder does not exist yet, so Generate has to create it.
        var keyFile = Path.Combine(_root, "keys", "update.pem");

        var publicPem = UpdateKeys.Generate(keyFile, keyFile + ".pub");

        using var key = UpdateKeys.LoadPrivate(keyFile);
        var signed = ManifestSignature.Sign(BundleManifest.Empty, key);
        Assert.True(ManifestSignature.Verify(signed, publicPem));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the private key. Windows has no such file mode, and
            // asking for it there throws.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }

        // A second call must refuse to replace an existing key.
        Assert.Throws<IOException>(() => UpdateKeys.Generate(keyFile, keyFile + ".pub"));
        Assert.Throws<ArgumentException>(() => UpdateKeys.LoadPrivate(keyFile + ".pub"));
        // An empty .git folder is enough to mark its parent as a repository.
        Directory.CreateDirectory(Path.Combine(_root, "repo", ".git"));
        Assert.Throws<ArgumentException>(() => UpdateKeys.Generate(Path.Combine(_root, "repo", "keys", "k.pem"), Path.Combine(_root, "k.pub")));
        // This copy is a valid key, so the refusal that follows comes from where it lies and not
        // from what it holds.
        File.Copy(keyFile, Path.Combine(_root, "repo", "k.pem"));
        Assert.Throws<ArgumentException>(() => UpdateKeys.LoadPrivate(Path.Combine(_root, "repo", "k.pem")));
    }
}

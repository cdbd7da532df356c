/*
 * Spoils bundles and version files in set ways and checks that the store serves only what agrees
 * with a manifest. A bad shipped bundle is left out, while a bad update gives way to the shipped
 * copy; in both cases opening still succeeds and Problems names the bundle. The damage must be
 * done before Open, since the tests read Problems straight after it. The remaining tests cover
 * entry names inside a bundle and repeatable packing.
 */
using Platform.Assets;

namespace PlatformTests.Assets;

public class BundleIntegrityTests
{
    /// <summary>
    /// The flip keeps the length, so only the hash can reveal it; appending and cutting change the
    /// length too, and deleting leaves nothing to check.
    /// </summary>
    public static TheoryData<string> Damages => new() { "flip a byte", "append a byte", "cut a byte", "delete" };

    private static void Damage(string file, string how)
    {
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            case "flip a byte":
                // XOR with a non-zero mask changes the byte whatever its value was, so this case
                // cannot turn out to do nothing.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "append a byte":
                File.WriteAllBytes(file, [.. bytes, 0]);
                break;
            case "cut a byte":
                File.WriteAllBytes(file, bytes[..^1]);
                break;
            // Every other word deletes the file, so a new entry in Damages needs its own case
            // here.
            default:
                File.Delete(file);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AShippedBundleThatDiffersFromTheManifestIsNotUsed(string how)
    {
        using var tree = new AssetTree();
        Damage(Path.Combine(tree.Bundles, "10config.bundle"), how);

        using var store = tree.Open(AssetLoadMode.Local);

        Assert.Contains(store.Problems, p => p.Contains("10config.bundle", StringComparison.Ordinal));
        Assert.Null(store.Load<TextAsset>(AssetTree.Lv).Asset);
        // The layout lives in a different bundle, which shows that refusing one leaves the others
        // in use.
        Assert.True(store.Exists(AssetTree.Layout));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedUpdateFallsBackToTheShippedBundle(string how)
    {
        using var tree = new AssetTree();
        tree.PublishUpdate("10config.bundle", (AssetTree.Lv, "level table v2"));
        // Done after PublishUpdate, so ver still lists the hash and length of the intact bundle
        // and the file no longer agrees with it.
        Damage(Path.Combine(tree.Dlc, "10config.bundle"), how);

        using var store = tree.Open(AssetLoadMode.Remote);

        Assert.Contains(store.Problems, p => p.Contains("10config.bundle", StringComparison.Ordinal));
        Assert.Equal("level table v1", AssetTree.Text(store.Load<TextAsset>(AssetTree.Lv)));
    }

    /// <summary>
    /// Row by row: text that is not JSON, no bundle list, a name that climbs out of the folder, a
    /// malformed hash, a negative length, and two names that differ only in case.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"bundles\":[{\"name\":\"../10config.bundle\",\"hash\":\"" + Hash + "\",\"length\":1}]}")]
    [InlineData("{\"version\":1,\"bundles\":[{\"name\":\"a.bundle\",\"hash\":\"xyz\",\"length\":1}]}")]
    [InlineData("{\"version\":1,\"bundles\":[{\"name\":\"a.bundle\",\"hash\":\"" + Hash + "\",\"length\":-1}]}")]
    [InlineData("{\"version\":1,\"bundles\":[{\"name\":\"a\",\"hash\":\"" + Hash + "\",\"length\":1},{\"name\":\"A\",\"hash\":\"" + Hash + "\",\"length\":1}]}")]
    public void ADamagedVersionFileIsRefusedWholeAndTheShippedBundlesServe(string ver)
    {
        using var tree = new AssetTree();
        Directory.CreateDirectory(tree.Dlc);
        File.WriteAllText(Path.Combine(tree.Dlc, BundleManifest.VersionFileName), ver);

        using var store = tree.Open(AssetLoadMode.Remote);

        // One problem for the whole file, and the table below still comes from the shipped bundle.
        Assert.Single(store.Problems);
        Assert.Equal("level table v1", AssetTree.Text(store.Load<TextAsset>(AssetTree.Lv)));
    }

    [Fact]
    public void AnEntryNamedOutsideTheTreeIsSkipped()
    {
        using var tree = new AssetTree();
        var file = Path.Combine(tree.Root, "evil.bundle");
        using (var zip = System.IO.Compression.ZipFile.Open(file, System.IO.Compression.ZipArchiveMode.Create))
        {
            // The archive is made by hand because the entry name has to climb out of the tree; a
            // well-named entry follows it to show that only the bad one is skipped.
            using (var w = new StreamWriter(zip.CreateEntry("Assets/../../escape.bytes").Open()))
            {
                w.Write("x");
            }

            using (var w = new StreamWriter(zip.CreateEntry(AssetTree.Lv).Open()))
            {
                w.Write("inside");
            }
        }

        Directory.CreateDirectory(tree.Dlc);
        File.Move(file, Path.Combine(tree.Dlc, "10config.bundle"));
        // Hash and length are taken from the finished file, so the bundle agrees with its manifest
        // and only the entry name is left to object to.
        var info = new BundleInfo("10config.bundle", BundleManifest.HashFile(Path.Combine(tree.Dlc, "10config.bundle")), new FileInfo(Path.Combine(tree.Dlc, "10config.bundle")).Length);
        File.WriteAllBytes(Path.Combine(tree.Dlc, "ver"), new BundleManifest(2, [info]).ToBytes());

        using var store = tree.Open(AssetLoadMode.Remote);

        Assert.Equal("inside", AssetTree.Text(store.Load<TextAsset>(AssetTree.Lv)));
        Assert.DoesNotContain(store.Paths, p => p.Contains("..", StringComparison.Ordinal));
    }

    [Fact]
    public void PackingIsDeterministic()
    {
        using var tree = new AssetTree();
        var first = tree.Shipped();
        // Zip entries can carry a modification time. Moving every file back three days would
        // change the bundles if packing copied those times.
        foreach (var f in Directory.EnumerateFiles(tree.Content, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-3));
        }

        tree.Pack();

        // The manifest holds each bundle's hash and length, so equal manifests stand for equal
        // bundles.
        Assert.Equal(first.ToBytes(), tree.Shipped().ToBytes());
    }

    /// <summary>
    /// Sixty-four hex digits, well formed, so the rows that use it are refused for their other flaw
    /// and not for the hash.
    /// </summary>
    private const string Hash = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
}

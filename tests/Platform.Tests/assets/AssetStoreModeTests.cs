/*
 * Compares what Development, Local and Remote serve from the same tree. The tests on updates
 * publish a newer bundle into the DLC folder and check which copy wins, and which bundles a
 * server's manifest would still make the client fetch. A store that is already open when an update
 * arrives is initialized again before the new content is expected from it.
 */
using Platform.Assets;

namespace PlatformTests.Assets;

public class AssetStoreModeTests
{
    [Theory]
    [InlineData(AssetLoadMode.Development)]
    [InlineData(AssetLoadMode.Local)]
    [InlineData(AssetLoadMode.Remote)]
    public void EveryModeGivesTheAuthoredBytes(AssetLoadMode mode)
    {
        using var tree = new AssetTree();
        using var store = tree.Open(mode);

        Assert.Empty(store.Problems);
        var r = store.Load<TextAsset>(AssetTree.Lv);
        Assert.Equal(File.ReadAllBytes(Path.Combine(tree.Content, AssetTree.Lv)), r.Asset!.Bytes);
        Assert.Equal("Lv", r.Asset.Name);
        // Exact spelling only, whatever the host's file system would match.
        Assert.Null(store.Load<TextAsset>("Assets/Art/10config/Table/Lv.bytes").Asset);
    }

    [Fact]
    public void BundlesLeaveTheSpreadsheetsOut()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Local);

        // The spreadsheet exists in the content tree but its folder is excluded from packing.
        // Sorting the keys keeps the check free of dictionary order.
        Assert.Equal(["01ui.bundle", "02atlas.bundle", "10config.bundle"], store.UsedBundles.Keys.Order());
        Assert.False(store.Exists("Assets/Art/13Excel/Lv.tsv"));
    }

    [Fact]
    public void AnUpdatedBundleInDlcWinsOnlyInRemote()
    {
        using var tree = new AssetTree();
        // New.bytes is in no shipped bundle, so reading it shows that an update can add paths as
        // well as replace them.
        tree.PublishUpdate("10config.bundle", (AssetTree.Lv, "level table v2"), ("Assets/Art/10Config/Table/New.bytes", "new"));

        using var remote = tree.Open(AssetLoadMode.Remote);
        using var local = tree.Open(AssetLoadMode.Local);

        Assert.Empty(remote.Problems);
        Assert.Equal("level table v2", AssetTree.Text(remote.Load<TextAsset>(AssetTree.Lv)));
        Assert.Equal("new", AssetTree.Text(remote.Load<TextAsset>("Assets/Art/10Config/Table/New.bytes")));
        Assert.Equal("level table v1", AssetTree.Text(local.Load<TextAsset>(AssetTree.Lv)));
        // Bundles the update leaves alone are still the shipped ones.
        Assert.True(remote.Exists(AssetTree.Layout));
    }

    [Fact]
    public void ReopeningSeesTheUpdateWhileOldHandlesKeepTheirAsset()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Remote);
        var before = store.Load<TextAsset>(AssetTree.Lv);

        tree.PublishUpdate("10config.bundle", (AssetTree.Lv, "level table v2"));
        // The handle from before is still unreleased, so its v1 asset stays alive; a new load of
        // the same path must not be given that shared asset.
        Assert.True(store.Initialize());

        Assert.Equal("level table v1", AssetTree.Text(before));
        Assert.Equal("level table v2", AssetTree.Text(store.Load<TextAsset>(AssetTree.Lv)));
    }

    [Fact]
    public void NewFilesAreThoseWithoutAnyMatchingLocalCopy()
    {
        using var tree = new AssetTree();
        using var store = tree.Open(AssetLoadMode.Remote);
        var shipped = tree.Shipped();
        // Sixty-four letters a form a valid-looking hash that matches no local copy, so this one
        // bundle is new while the others match the shipped ones.
        var changed = shipped.Bundles[0] with { Hash = new string('a', 64) };
        var server = new BundleManifest(2, shipped.Bundles.Skip(1).Append(changed));

        Assert.Equal([changed], store.NewFiles(server));

        var downloaded = tree.PublishUpdate(changed.Name, (AssetTree.Lv, "v2"));
        // The changed bundle now matches the copy in DLC and the rest match the shipped ones, so
        // nothing is left to fetch, without initializing the store again.
        Assert.Empty(store.NewFiles(new BundleManifest(3, shipped.Bundles.Skip(1).Append(downloaded))));
    }
}

using System.Security.Cryptography;
using Platform.Assets;
using XianTu.App;
using XianTu.Assets;
using XianTu.Tables;
using XianTu.Util;
using XTsv;

namespace GameTests.Assets;

[Collection("Global")]
public class XUpdaterTests
{
    private static int SlotSixOpensAt(UpdateWorld world)
    {
        var docs = new XDocuments();
        docs.AddTask(R.Table.EquipUnLock);
        docs.Execute(() => { });
        world.Content.RunUntilLoaded(docs);
        return ((EquipUnLockTsv)docs[R.Table.EquipUnLock]!)[6]!.jingjieId;
    }

    [Theory]
    [InlineData("Android")]
    [InlineData("Linux")]
    public void TheVersionFileComesFromBasePlusPlatformAndIsKeptAsDlcVer(string platform)
    {
        using var world = new UpdateWorld(platform: platform);
        world.Publish();

        world.Update();

        Assert.Equal(1, world.RequestsFor("ver"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.ServerRoot, platform, "ver")), world.DlcFile("ver"));
    }

    [Fact]
    public void AServerWithNothingNewGoesStraightToTheVersionAndCompletes()
    {
        using var world = new UpdateWorld();
        world.Publish(version: 4);

        world.Update();

        Assert.Equal(["OnStart", "OnMessage Version", "OnVersion 4", "OnComplete"], world.Listener.Events);
        Assert.Equal(0, world.Requests.Count(r => r.Contains(".bundle", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutTheConfirmTheQueueWaitsAndNothingIsDownloaded()
    {
        using var world = new UpdateWorld();
        var ver = world.PublishSlotTable(20);

        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);
        world.Tick(30);

        var bundle = ver.Bundles.Single(b => b.Name == UpdateWorld.TableBundle);
        Assert.Equal(["OnStart", "OnMessage Version", "OnMessage Prepared", "OnStartDownload " + bundle.Length], world.Listener.Events);
        Assert.Equal(Step.Wait, world.Updater.CurrentStep);
        Assert.Equal([UpdateWorld.TableBundle], world.Updater.Downloader.Queue.Select(i => i.Name));
        Assert.Equal(0, world.RequestsFor(UpdateWorld.TableBundle));
        Assert.Null(world.DlcFile("ver"));
    }

    [Fact]
    public void ConfirmingTwiceDownloadsOnce()
    {
        using var world = new UpdateWorld();
        world.PublishSlotTable(20);
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);

        world.Listener.Confirm!();
        world.Listener.Confirm!();
        world.RunUntil(() => world.Listener.Events.Contains("OnComplete"));
        world.Tick(10);

        Assert.Equal(1, world.RequestsFor(UpdateWorld.TableBundle));
        Assert.Single(world.Listener.Events, "OnComplete");
    }

    [Fact]
    public void AChangedTableIsDownloadedAndTheGameReadsItAfterTheStoreReopens()
    {
        using var world = new UpdateWorld();
        Assert.Equal(14, SlotSixOpensAt(world));
        var ver = world.PublishSlotTable(20);
        world.Listener.AutoConfirm = true;

        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Contains("OnVersion " + ver.Version, world.Listener.Events);
        Assert.Equal(20, SlotSixOpensAt(world));
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.PlatformFolder, UpdateWorld.TableBundle)), world.DlcFile(UpdateWorld.TableBundle));
        Assert.False(Directory.Exists(Path.Combine(world.Dlc, XUpdater.StagingFolderName)));
        Assert.Empty(world.Content.Host.Errors);
    }

    [Theory]
    [InlineData("99#Extra")]
    [InlineData("99 Extra?x=1")]
    [InlineData("99%41")]
    public void ANewBundleIsFetchedUnderItsOwnNameWhateverItsCharacters(string folder)
    {
        using var world = new UpdateWorld();
        var path = "Assets/Art/" + folder + "/Note.bytes";
        world.Publish(root =>
        {
            Directory.CreateDirectory(Path.Combine(root, "Assets", "Art", folder));
            File.WriteAllText(Path.Combine(root, path), "new");
        });
        world.Listener.AutoConfirm = true;

        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Equal("new", world.Content.Store.Load<TextAsset>(path).Asset!.Text);
    }

    [Fact]
    public void ALocalStoreServesTheUpdateOnceTheUpdaterRuns()
    {
        using var world = new UpdateWorld(AssetLoadType.Local);
        world.PublishSlotTable(20);
        world.Listener.AutoConfirm = true;

        world.Update();

        Assert.Equal(20, SlotSixOpensAt(world));
    }

    [Fact]
    public void LosingFocusDuringTheDownloadStopsItAndRegainingItRestartsIt()
    {
        using var world = new UpdateWorld();
        world.PublishSlotTable(20);
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);

        world.Listener.Confirm!();
        world.Content.Sdk.Engine.SetFocus(false);
        world.Tick(30);

        Assert.Equal(DownloadState.Stopped, world.Updater.Downloader.State);
        Assert.DoesNotContain("OnComplete", world.Listener.Events);
        Assert.Null(world.DlcFile("ver"));

        world.Content.Sdk.Engine.SetFocus(true);
        world.RunUntil(() => world.Listener.Events.Contains("OnComplete"));

        Assert.Equal(["OnReStart", "OnVersion 1", "OnComplete"], world.Listener.Events[^3..]);
        Assert.Equal(20, SlotSixOpensAt(world));
    }

    [Fact]
    public async Task TheNetworkLostDuringTheDownloadStopsItAndItsReturnResumesIt()
    {
        using var world = new UpdateWorld();
        world.PublishSlotTable(20);
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);

        world.Listener.Confirm!();
        world.Probe.Reachable = false;
        await world.Updater.Monitor.CheckNowAsync();
        world.Tick(10);

        Assert.Contains("OnNotReachable True", world.Listener.Events);
        Assert.NotNull(world.Listener.Continue);
        Assert.Equal(DownloadState.Stopped, world.Updater.Downloader.State);
        Assert.DoesNotContain("OnComplete", world.Listener.Events);

        world.Probe.Reachable = true;
        await world.Updater.Monitor.CheckNowAsync();
        world.RunUntil(() => world.Listener.Events.Contains("OnComplete"));

        Assert.Equal(["OnReStart", "OnVersion 1", "OnComplete"], world.Listener.Events[^3..]);
    }

    [Fact]
    public async Task NoNetworkAtTheVersionCheckIsReportedAndNothingIsAsked()
    {
        using var world = new UpdateWorld();
        world.Publish();
        world.Probe.Reachable = false;
        await world.Updater.Monitor.CheckNowAsync();
        world.Tick();

        world.Updater.StartUpdate();
        world.Tick(10);

        Assert.Equal(["OnStart", "OnMessage Version", "OnNotReachable False"], world.Listener.Events);
        Assert.Null(world.Listener.Continue);
        Assert.Empty(world.Requests);
    }

    public static TheoryData<string, string> BadVersionFiles => new()
    {
        { "unsigned", "the version file is not signed" },
        { "signed by another key", "signature does not match" },
        { "changed after signing", "signature does not match" },
        { "not JSON", "does not parse" },
        { "a name with ../", "does not parse: bad bundle entry '../escape.bundle'" },
        { "a bundle named ver", "lists a bundle named ver" },
    };

    [Theory]
    [MemberData(nameof(BadVersionFiles))]
    public void ABadVersionFileIsRefusedAndTheUpdateInUseKept(string kind, string error)
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        world.PublishSlotTable(20);
        world.Update();
        var installed = world.DlcFile("ver");
        var ver = world.PublishSlotTable(30);
        var bundle = ver.Bundles.Single(b => b.Name == UpdateWorld.TableBundle);
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        switch (kind)
        {
            case "unsigned":
                world.ServeVersion(ver, null);
                break;
            case "signed by another key":
                world.ServeVersion(ver, otherKey);
                break;
            case "changed after signing":
                var forged = new BundleManifest(ver.Version, ver.Bundles.Select(b => b == bundle ? b with { Length = b.Length + 1 } : b), ver.Signature);
                File.WriteAllBytes(Path.Combine(world.PlatformFolder, "ver"), forged.ToBytes());
                break;
            case "not JSON":
                File.WriteAllText(Path.Combine(world.PlatformFolder, "ver"), "{ \"version\": 3, \"bundles\": [ {");
                break;
            case "a name with ../":
                world.ServeVersion(new BundleManifest(ver.Version, ver.Bundles.Append(bundle with { Name = "../escape.bundle" })), world.Key);
                break;
            default:
                world.ServeVersion(new BundleManifest(ver.Version, ver.Bundles.Append(bundle with { Name = "ver" })), world.Key);
                break;
        }

        world.Update();

        var last = world.Listener.Events[^1];
        Assert.StartsWith("OnDownloadError Version ", last, StringComparison.Ordinal);
        Assert.Contains(error, last, StringComparison.Ordinal);
        Assert.Contains(world.Content.Host.Errors, e => e.Contains("hot update refused: ", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Listener.Events, e => e.StartsWith("OnStartDownload", StringComparison.Ordinal));
        Assert.Equal(installed, world.DlcFile("ver"));
        Assert.False(File.Exists(Path.Combine(world.Content.Host.DataDir, "escape.bundle")));
        Assert.Equal(20, SlotSixOpensAt(world));
    }

    [Fact]
    public void AnOlderVersionThanTheLastAcceptedIsRefusedEvenAfterClear()
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        world.PublishSlotTable(20, version: 5);
        world.Update();
        var old = world.PublishSlotTable(30, version: 6);

        world.ServeVersion(new BundleManifest(4, old.Bundles), world.Key);
        world.Updater.Clear();
        world.Update();

        Assert.Equal("OnDownloadError Version the version file's version 4 is older than 5, the last accepted", world.Listener.Events[^1]);
        Assert.Null(world.DlcFile("ver"));

        world.ServeVersion(new BundleManifest(5, old.Bundles), world.Key);
        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Equal(30, SlotSixOpensAt(world));
    }

    [Fact]
    public void WithoutAPublicKeyNoUpdateIsTrusted()
    {
        using var world = new UpdateWorld();
        world.Publish();
        world.Updater.PublicKey = null;

        world.Update();

        Assert.Equal("OnDownloadError Version no HotUpdatePublicKey in AppConfig, so no version file can be trusted", world.Listener.Events[^1]);
        Assert.Empty(world.Content.Host.Warnings);
        Assert.Empty(world.Requests);
    }

    [Theory]
    [InlineData("other bytes", "hash or length differs")]
    [InlineData("cut short", "truncated")]
    public void ABundleThatIsNotWhatTheVersionFileSaysIsRejectedAndTheOldOneKept(string kind, string error)
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        world.PublishSlotTable(20);
        world.Update();
        var oldBundle = world.DlcFile(UpdateWorld.TableBundle);
        var oldVer = world.DlcFile("ver");
        world.PublishSlotTable(30);
        var served = Path.Combine(world.PlatformFolder, UpdateWorld.TableBundle);
        var bytes = File.ReadAllBytes(served);
        File.WriteAllBytes(served, kind == "cut short" ? bytes[..(bytes.Length / 2)] : bytes.Select(b => (byte)~b).ToArray());

        world.Update();

        var last = world.Listener.Events[^1];
        Assert.StartsWith("OnDownloadError Download " + UpdateWorld.TableBundle + ": ", last, StringComparison.Ordinal);
        Assert.Contains(error, last, StringComparison.Ordinal);
        Assert.Equal(oldBundle, world.DlcFile(UpdateWorld.TableBundle));
        Assert.Equal(oldVer, world.DlcFile("ver"));
        world.Content.Store.Initialize();
        Assert.Equal(20, SlotSixOpensAt(world));
    }

    [Fact]
    public void AnUpdateCutShortByAQuitLeavesThePreviousOneInUse()
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        world.PublishSlotTable(20);
        world.Update();
        world.PublishSlotTable(30);
        world.Listener.AutoConfirm = false;
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);

        world.Listener.Confirm!();
        world.Content.Sdk.Engine.SetFocus(false);
        world.Content.Sdk.Engine.Quit();

        Assert.True(world.Content.Store.Initialize(), string.Join("; ", world.Content.Store.Problems));
        Assert.Equal(20, SlotSixOpensAt(world));
    }
}

/*
 * Runs the hot update from start to finish against a folder that plays the server. UpdateWorld
 * publishes signed version files and bundles there, then drives the updater frame by frame while
 * its listener records each callback as text. An update checks the version file, waits for the
 * player's confirm, downloads, installs into the dlc folder and reopens the store. The tests
 * assert three things: the order of the events, what lies in dlc, and which value the game then
 * reads from a table. On any failure, the content used before must still be served.
 */
using System.Security.Cryptography;
using Platform;
using Platform.Assets;
using XianTu.App;
using XianTu.Assets;
using XianTu.Tables;
using XianTu.Util;
using XTsv;

namespace GameTests.Assets;

public class XUpdaterTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Reads one value the way the game does, through the documents loader, so it shows which copy
    /// of the table the open store serves. The shipped table gives 14; PublishSlotTable(20) makes
    /// it 20 once the update is in use. New documents are made on each call, so nothing parsed
    /// earlier is returned.
    /// </summary>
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
        // The file is kept byte for byte and not written anew from its parsed form, which could
        // change its spacing and so its hash.
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.ServerRoot, platform, "ver")), world.DlcFile("ver"));
    }

    [Fact]
    public void AServerWithNothingNewGoesStraightToTheVersionAndCompletes()
    {
        using var world = new UpdateWorld();
        world.Publish(version: 4);

        world.Update();

        // With no bundle to fetch there is no Prepared message and no question to the player, so
        // no confirm is needed to reach OnComplete.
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
        // Thirty more ticks give an unwanted download the chance to start.
        world.Tick(30);

        var bundle = ver.Bundles.Single(b => b.Name == UpdateWorld.TableBundle);
        // The number after OnStartDownload is the size in bytes still to fetch, here that of the
        // single changed bundle.
        Assert.Equal(["OnStart", "OnMessage Version", "OnMessage Prepared", "OnStartDownload " + bundle.Length], world.Listener.Events);
        Assert.Equal(Step.Wait, world.Updater.CurrentStep);
        Assert.Equal([UpdateWorld.TableBundle], world.Updater.Downloader.Queue.Select(i => i.Name));
        Assert.Equal(0, world.RequestsFor(UpdateWorld.TableBundle));
        // The version file must not appear in dlc before its bundles do, or an unfinished update
        // would look installed.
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
        // The callback stays in the listener's hands after its first use, so a second press must
        // change nothing.
        world.Listener.Confirm!();
        world.RunUntil(() => world.Listener.Events.Contains("OnComplete"));
        // Extra ticks would bring a second download or a second OnComplete to light.
        world.Tick(10);

        Assert.Equal(1, world.RequestsFor(UpdateWorld.TableBundle));
        Assert.Single(world.Listener.Events, "OnComplete");
    }

    [Fact]
    public void AChangedTableIsDownloadedAndTheGameReadsItAfterTheStoreReopens()
    {
        using var world = new UpdateWorld();
        // Reading the old value first means the store has already opened the shipped table. The 20
        // below therefore needs a reopened store and not just new files on disk.
        Assert.Equal(14, SlotSixOpensAt(world));
        var ver = world.PublishSlotTable(20);
        world.Listener.AutoConfirm = true;

        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Contains("OnVersion " + ver.Version, world.Listener.Events);
        Assert.Equal(20, SlotSixOpensAt(world));
        Assert.Equal(File.ReadAllBytes(Path.Combine(world.PlatformFolder, UpdateWorld.TableBundle)), world.DlcFile(UpdateWorld.TableBundle));
        // Downloads are gathered in a staging folder, which must be gone once they have been
        // installed.
        Assert.False(Directory.Exists(Path.Combine(world.Dlc, XUpdater.StagingFolderName)));
        Assert.Empty(world.Content.Host.Errors);
    }

    /// <summary>
    /// These characters have a meaning in a URL: "#" starts a fragment, "?" a query, and "%41"
    /// decodes to "A". The request must escape them, or the server would be asked for another name.
    /// </summary>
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
        // A Local store opened without the updater ignores files in dlc, as the XAssetManager
        // tests show. After an update has run it must serve them.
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
        // Focus goes in the same frame as the confirm, before any tick, so the download cannot
        // have finished.
        world.Content.Sdk.Engine.SetFocus(false);
        world.Tick(30);

        Assert.Equal(DownloadState.Stopped, world.Updater.Downloader.State);
        Assert.DoesNotContain("OnComplete", world.Listener.Events);
        Assert.Null(world.DlcFile("ver"));

        world.Content.Sdk.Engine.SetFocus(true);
        world.RunUntil(() => world.Listener.Events.Contains("OnComplete"));

        // The restart goes on to the version and completion without asking the player again.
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
        // Probes at once, so the test does not depend on the monitor's own timing.
        await world.Updater.Monitor.CheckNowAsync();
        world.Tick(10);

        // True comes with a Continue callback because a download was under way. At the version
        // check, in the next test, the value is False and no callback is given.
        Assert.Contains("OnNotReachable True", world.Listener.Events);
        Assert.NotNull(world.Listener.Continue);
        Assert.Equal(DownloadState.Stopped, world.Updater.Downloader.State);
        Assert.DoesNotContain("OnComplete", world.Listener.Events);

        world.Probe.Reachable = true;
        // The monitor noticing the network again is enough: the test never calls Continue.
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
        // Gives the updater a frame to take in the monitor's result before it starts.
        world.Tick();

        world.Updater.StartUpdate();
        world.Tick(10);

        Assert.Equal(["OnStart", "OnMessage Version", "OnNotReachable False"], world.Listener.Events);
        Assert.Null(world.Listener.Continue);
        Assert.Empty(world.Requests);
    }

    /// <summary>
    /// Each row pairs a way to spoil the file, which the switch below carries out, with a piece of
    /// the error it must cause.
    /// </summary>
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
        // A good update is installed first, so that there is something to keep. The value 20
        // stands for it, and 30 for the refused one.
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
                // One bundle's length is raised by 1 while the old signature is kept, so the file
                // parses but no longer matches what was signed.
                var forged = new BundleManifest(ver.Version, ver.Bundles.Select(b => b == bundle ? b with { Length = b.Length + 1 } : b), ver.Signature);
                File.WriteAllBytes(Path.Combine(world.PlatformFolder, "ver"), forged.ToBytes());
                break;
            case "not JSON":
                File.WriteAllText(Path.Combine(world.PlatformFolder, "ver"), "{ \"version\": 3, \"bundles\": [ {");
                break;
            case "a name with ../":
                // Signed with the right key, so the bundle name is the only reason to refuse. The
                // same holds for the default case.
                world.ServeVersion(world.Bound(ver.Version, ver.Bundles.Append(bundle with { Name = "../escape.bundle" })), world.Key);
                break;
            default:
                // A bundle of this name would be stored in dlc under the name of the version file
                // itself.
                world.ServeVersion(world.Bound(ver.Version, ver.Bundles.Append(bundle with { Name = "ver" })), world.Key);
                break;
        }

        world.Update();

        var last = world.Listener.Events[^1];
        Assert.StartsWith("OnDownloadError Version ", last, StringComparison.Ordinal);
        Assert.Contains(error, last, StringComparison.Ordinal);
        Assert.Contains(world.Content.Host.Errors, e => e.Contains("hot update refused: ", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Listener.Events, e => e.StartsWith("OnStartDownload", StringComparison.Ordinal));
        Assert.Equal(installed, world.DlcFile("ver"));
        // The data folder is where "../escape.bundle" would lead from a folder directly inside it.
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

        // Correctly signed and bound, so only the number 4, below the accepted 5, can cause the
        // refusal.
        world.ServeVersion(world.Bound(4, old.Bundles), world.Key);
        // Clear removes the installed update, but the last accepted version must outlive it.
        // Otherwise clearing would open the way back to older content.
        world.Updater.Clear();
        world.Update();

        Assert.Equal("OnDownloadError Version the version file's version 4 is older than 5, the last accepted", world.Listener.Events[^1]);
        Assert.Null(world.DlcFile("ver"));

        // The limit is inclusive: the same number 5 is accepted again, now with the bundles that
        // give 30. A cleared install can thus fetch its own version once more.
        world.ServeVersion(world.Bound(5, old.Bundles), world.Key);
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
        // The refusal comes before any request, since no answer could be verified without a key.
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
        // Half the file gives a download that ends early. Inverting each byte keeps the length, so
        // only the hash can show the change.
        File.WriteAllBytes(served, kind == "cut short" ? bytes[..(bytes.Length / 2)] : bytes.Select(b => (byte)~b).ToArray());

        world.Update();

        var last = world.Listener.Events[^1];
        Assert.StartsWith("OnDownloadError Download " + UpdateWorld.TableBundle + ": ", last, StringComparison.Ordinal);
        Assert.Contains(error, last, StringComparison.Ordinal);
        Assert.Equal(oldBundle, world.DlcFile(UpdateWorld.TableBundle));
        Assert.Equal(oldVer, world.DlcFile("ver"));
        // Opening the store again checks the installed files afresh, so the 20 below comes from an
        // intact older update and not from something still in memory.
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
        // Confirming by hand lets the quit fall between the confirm and the end of the download.
        world.Listener.AutoConfirm = false;
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);

        world.Listener.Confirm!();
        // Stops the download before the quit, so that it is certainly unfinished.
        world.Content.Sdk.Engine.SetFocus(false);
        world.Content.Sdk.Engine.Quit();

        // The joined problems are only the message shown when the assert fails.
        Assert.True(world.Content.Store.Initialize(), string.Join("; ", world.Content.Store.Problems));
        Assert.Equal(20, SlotSixOpensAt(world));
    }

    /// <summary>
    /// A null error means the file is accepted; otherwise the text is how the reported error must
    /// begin.
    /// </summary>
    public static TheoryData<string, string?> Bindings => new()
    {
        { "this platform, not expired", null },
        { "another platform", "the version file is for Android, not Linux" },
        { "expired", "the version file expired on " },
        { "unbound, during the transition", null },
        { "unbound, after the transition", "the version file names no platform or expiry (accepted only until " },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void TheSignedPlatformAndExpiryDecideWhetherAFileIsTaken(string kind, string? error)
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        var ver = world.PublishSlotTable(20);
        var now = DateTimeOffset.UtcNow;
        // Each refused file is wrong in one respect only. The Android one is valid for another
        // day, and the expired one names the right platform but ran out a minute ago. The unbound
        // ones set neither field, and the clock below decides about them.
        var file = kind switch
        {
            "another platform" => new BundleManifest(ver.Version, ver.Bundles) { Platform = "Android", Expires = now.AddDays(1).ToUnixTimeSeconds() },
            "expired" => new BundleManifest(ver.Version, ver.Bundles) { Platform = "Linux", Expires = now.AddMinutes(-1).ToUnixTimeSeconds() },
            _ when kind.StartsWith("unbound", StringComparison.Ordinal) => new BundleManifest(ver.Version, ver.Bundles),
            _ => world.Bound(ver.Version, ver.Bundles),
        };
        world.ServeVersion(file, world.Key);
        if (kind.EndsWith("after the transition", StringComparison.Ordinal))
        {
            // Moves the updater's clock to one day past the end of the transition, whatever
            // today's date is: the offset is the limit minus now, plus a day.
            world.Clock.Offset = XUpdater.UnboundFilesAcceptedUntil - now + TimeSpan.FromDays(1);
        }

        world.Update();

        if (error == null)
        {
            Assert.Equal("OnComplete", world.Listener.Events[^1]);
            Assert.Equal(20, SlotSixOpensAt(world));
            // The two sides must be equal: an unbound file is accepted with a warning, and a bound
            // one must not cause it.
            Assert.Equal(kind.StartsWith("unbound", StringComparison.Ordinal), world.Content.Host.Warnings.Any(w => w.Contains("names no platform or expiry", StringComparison.Ordinal)));
        }
        else
        {
            Assert.StartsWith("OnDownloadError Version " + error, world.Listener.Events[^1], StringComparison.Ordinal);
            Assert.Null(world.DlcFile("ver"));
            Assert.Equal(14, SlotSixOpensAt(world));
        }
    }

    [Fact]
    public void AVersionAboveTheCapIsRefusedAndOneTakenByAnOlderBuildShutsNothingOut()
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        var ver = world.PublishSlotTable(20);
        // Once accepted, the highest int would leave no greater version for later updates, hence
        // the cap.
        world.ServeVersion(world.Bound(int.MaxValue, ver.Bundles), world.Key);

        world.Update();

        Assert.Equal("OnDownloadError Version the version file's version 2147483647 is outside 0.." + XUpdater.MaxVersion, world.Listener.Events[^1]);

        // Puts such a number into the record by hand. A record above the cap must not act as the
        // lower limit, so version 7 is accepted and replaces it.
        File.WriteAllText(Path.Combine(world.Content.Host.DataDir, XUpdater.AcceptedVersionFileName), int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.ServeVersion(world.Bound(7, ver.Bundles), world.Key);
        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Equal(20, SlotSixOpensAt(world));
        Assert.Equal("7", File.ReadAllText(Path.Combine(world.Content.Host.DataDir, XUpdater.AcceptedVersionFileName)));
    }

    // The player's time to agree does not count; a download stalled past the deadline ends the update for
    // good: regaining focus afterwards fetches nothing more.
    [Fact]
    public void TheDeadlineEndsAnUpdateThatIsNotThroughAndNothingRestartsIt()
    {
        using var world = new UpdateWorld();
        world.Updater.Deadline = TimeSpan.FromSeconds(60);
        world.PublishSlotTable(20);
        world.Updater.StartUpdate();
        world.RunUntil(() => world.Listener.Confirm != null);
        // Ten minutes go by while the player is being asked, ten times the deadline, and no error
        // may follow.
        world.Clock.Offset = TimeSpan.FromMinutes(10);
        world.Tick(5);
        Assert.DoesNotContain(world.Listener.Events, e => e.StartsWith("OnDownloadError", StringComparison.Ordinal));

        world.Listener.Confirm!();
        // Without focus the download stands still, so time can run out on it.
        world.Content.Sdk.Engine.SetFocus(false);
        // Added to the ten minutes already set, so 61 s have passed since the confirm, one more
        // than allowed.
        world.Clock.Offset += TimeSpan.FromSeconds(61);
        world.Tick(2);

        Assert.Equal("OnDownloadError Download not through within 60 s; the content in place is kept", world.Listener.Events[^1]);
        Assert.Contains(world.Content.Host.Errors, e => e.StartsWith("hot update failed: not through within 60 s", StringComparison.Ordinal));

        // Counted before focus returns. A request may already have gone out, so the later check
        // compares with this number and not with zero.
        var requests = world.RequestsFor(UpdateWorld.TableBundle);
        world.Content.Sdk.Engine.SetFocus(true);
        world.Tick(30);

        // Back at Wait rather than downloading, whereas regaining focus before the deadline would
        // have restarted it.
        Assert.Equal(Step.Wait, world.Updater.CurrentStep);
        Assert.Equal(requests, world.RequestsFor(UpdateWorld.TableBundle));
        Assert.Null(world.DlcFile("ver"));
        Assert.Equal(14, SlotSixOpensAt(world));
    }

    /// <summary>
    /// Each row names the damage and how the reported problem must begin. The same re-signed file
    /// is caught by the recorded hash, or by its signature when no record exists.
    /// </summary>
    public static TheoryData<string, string> DamagedInstalls => new()
    {
        { "bundle", "updated bundle " + UpdateWorld.TableBundle + " is not used: its hash or length differs from the version file; moved to " },
        { "ver re-signed", "update version file is not used: its length or hash differs from ver.sha256; moved to " },
        { "ver re-signed, no record", "update version file is not used: its signature does not match the update key; moved to " },
        { "ver rewritten, same content", "update version file is not used: its length or hash differs from ver.sha256; moved to " },
    };

    // An installed update is checked again whenever the store opens: what fails is moved aside, the
    // shipped content serves, and the next update fetches what is missing.
    [Theory]
    [MemberData(nameof(DamagedInstalls))]
    public void ADamagedInstalledUpdateIsMovedAsideWhenOpenedAndFetchedAgain(string part, string problem)
    {
        using var world = new UpdateWorld();
        world.Listener.AutoConfirm = true;
        var ver = world.PublishSlotTable(20);
        world.Update();
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (part == "bundle")
        {
            var file = Path.Combine(world.Dlc, UpdateWorld.TableBundle);
            // Same length, other bytes: only the hash in the version file can tell.
            File.WriteAllBytes(file, File.ReadAllBytes(file).Select(b => (byte)~b).ToArray());
        }
        else if (part.StartsWith("ver re-signed", StringComparison.Ordinal))
        {
            // The content is unchanged and only the signing key differs, which already changes the
            // bytes and with them the recorded hash.
            File.WriteAllBytes(Path.Combine(world.Dlc, "ver"), ManifestSignature.Sign(world.Bound(ver.Version, ver.Bundles), otherKey).ToBytes());
            if (part.EndsWith("no record", StringComparison.Ordinal))
            {
                // With the record gone, the signature is the check left to catch the foreign key.
                File.Delete(Path.Combine(world.Dlc, BundleManifest.VersionCheckFileName));
            }
        }
        else
        {
            // Still parses and still verifies (the signature covers the content, not the spacing): only the recorded hash tells.
            File.AppendAllText(Path.Combine(world.Dlc, "ver"), "\n");
        }

        // False reports that something was set aside, yet the store is still open and serves the
        // shipped 14.
        Assert.False(world.Content.Store.Initialize());

        Assert.Contains(world.Content.Store.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(world.Dlc, AssetStore.DamagedFolderName)));
        Assert.Equal(14, SlotSixOpensAt(world));

        // The table is the same as before; only the version goes up by one. Completing with 20
        // shows that the files moved aside were fetched again.
        world.PublishSlotTable(20, version: ver.Version + 1);
        world.Update();

        Assert.Equal("OnComplete", world.Listener.Events[^1]);
        Assert.Equal(20, SlotSixOpensAt(world));
    }
}

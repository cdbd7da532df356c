/*
 * Checks how a content update and the game's launch fit together, at three levels: the whole host
 * ticked frame by frame, the launch's update listener called by hand, and the loader's start-up in
 * development mode. The whole-host tests hand the server address and key to PointedFacade through
 * static fields, because the engine constructs the component itself, so the fields are filled
 * before AddComponent. PointedFacade copies them into XAssetManager's static settings, which
 * outlive a test; each of these tests therefore saves the old pair first and writes it back in a
 * finally block.
 */
using System.Security.Cryptography;
using GameTests.App;
using Platform;
using Platform.Assets;
using Platform.Scene;
using XianTu.App;
using XianTu.Assets;
using XianTu.UpdateServer;

namespace GameTests.Assets;

/// <summary>The whole host with --update: the update runs before the launch stage, which then reads the new tables.</summary>
public class UpdateBeforeLaunchTests
{
    private readonly RunContext _run = RunContext.Begin();

    private sealed class PointedFacade : Facade
    {
        public static string Url = string.Empty;
        public static string Key = string.Empty;

        /// <summary>
        /// Assigned after the base call, so these values stand whatever the base initialisation
        /// left in the two settings.
        /// </summary>
        protected override void OnInit()
        {
            base.OnInit();
            XAssetManager.remoteUrl = Url;
            XAssetManager.updatePublicKey = Key;
        }
    }

    /// <summary>
    /// Only reads the current pair, despite its name; the writing back is the tuple assignment in
    /// each caller's finally block.
    /// </summary>
    private static (string Url, string Key) Restore() => (XAssetManager.remoteUrl, XAssetManager.updatePublicKey);

    private static void Run(Engine engine)
    {
        // The limit is wall-clock time, not frames: each turn sleeps a millisecond to let network
        // and disk work advance, then ticks the engine by a sixtieth of a second. A null stage
        // also keeps the loop going.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // A first run stops at the login screen, where the player accepts the agreement.
        while (XFacade.XStageMgr.CurrentStage is not (XLoginStage or XLobbyStage))
        {
            Assert.True(DateTime.UtcNow < deadline, "the login screen was never reached");
            Thread.Sleep(1);
            engine.Tick(1 / 60f);
        }
    }

    [Fact]
    public void TheGameLaunchesWithTheTableTheUpdateBrought()
    {
        using var state = new HostState();
        var saved = Restore();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var author = Path.Combine(state.DataDir, "author");
        var tables = Path.Combine(author, "Assets", "Art", "10Config", "Table");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "10Config", "Table")))
        {
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        }

        // Must come after the copy and before packing, so the bundle carries the changed table.
        // SlotTable(20) writes slot 6 as opening at 20, where the shipped table has 14, so the
        // value read after launch tells which content was used.
        File.WriteAllBytes(Path.Combine(author, UpdateWorld.TablePath), UpdateWorld.SlotTable(20));
        BundleWriter.PackTree(author, Path.Combine(author, "Bundles"), 1, []);
        Publisher.Publish(Path.Combine(author, "Bundles"), Path.Combine(state.DataDir, "server"), XUpdater.GetPlatformForAssetBundles()!, key);
        using var server = new UpdateFolderServer(Path.Combine(state.DataDir, "server"));
        server.Start();
        try
        {
            PointedFacade.Url = server.BaseUrl;
            // Only the public half goes to the game; Publish above was given the whole key pair to
            // sign with.
            PointedFacade.Key = key.ExportSubjectPublicKeyInfoPem();
            Facade.UpdateBeforeLaunch = true;
            var engine = new Engine();
            engine.CreateObject("Facade").AddComponent<PointedFacade>();

            Run(engine);

            Assert.Equal(20, XFacade.XDocuments.EquipUnLockTsv![6]!.jingjieId);
            var lines = state.Lines.Select(l => l.Text).ToList();
            Assert.True(lines.IndexOf("hot update: complete") < lines.IndexOf("EnterStage: Launch"), string.Join("\n", lines));
            Assert.Contains("hot update: version 1 in place, 1 bundles downloaded", lines);
            Assert.Empty(state.Errors);
            engine.Quit();
        }
        finally
        {
            (XAssetManager.remoteUrl, XAssetManager.updatePublicKey) = saved;
        }
    }

    [Fact]
    public void AnUnreachableServerStillLaunchesTheGameWithWhatItHas()
    {
        using var state = new HostState();
        var saved = Restore();
        try
        {
            // Nothing is expected to listen on loopback port 1, so the version request fails and
            // the launch has to go on without an update.
            PointedFacade.Url = "http://127.0.0.1:1/DLC/";
            PointedFacade.Key = "-----BEGIN PUBLIC KEY-----\n-----END PUBLIC KEY-----";
            Facade.UpdateBeforeLaunch = true;
            var engine = new Engine();
            engine.CreateObject("Facade").AddComponent<PointedFacade>();

            Run(engine);

            // 14 is slot 6 in the shipped table; 20 would mean updated content had been read.
            Assert.Equal(14, XFacade.XDocuments.EquipUnLockTsv![6]!.jingjieId);
            // The failure may surface as a download error or as an unreachable server, so either
            // log line is accepted.
            Assert.Contains(state.Lines, l => l.Text.StartsWith("hot update failed at Version", StringComparison.Ordinal) ||
                l.Text.StartsWith("hot update: the update server cannot be reached", StringComparison.Ordinal));
            engine.Quit();
        }
        finally
        {
            (XAssetManager.remoteUrl, XAssetManager.updatePublicKey) = saved;
        }
    }

    /// <summary>
    /// Keeps the messages only, so the test can count how often the player was told.
    /// </summary>
    private sealed class SilentLoading : ILoadingView
    {
        public List<string> Messages { get; } = new();

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void SetProgress(float pos)
        {
        }

        public void ShowMessage(string text) => Messages.Add(text);
    }

    // Told once, after the launch, whatever else the updater reports later (a download resumed in play).
    [Theory]
    [InlineData("failed", true)]
    [InlineData("unreachable", true)]
    [InlineData("complete", false)]
    public void AnUpdateThatCouldNotBeHadIsToldInOneLineOnceTheGameStarts(string end, bool told)
    {
        using var log = new GameTests.Framework.LogCapture();
        var language = Platform.Device.DeviceServices.SystemLanguage;
        // The expected notice below is the English text, so the language is fixed for the test.
        // The old one is put back before the asserts, so a failed assert does not leave English
        // set for other tests.
        Platform.Device.DeviceServices.SystemLanguage = "en";
        var events = new List<string>();
        var view = new SilentLoading();
        var update = new LaunchUpdate(view, () => events.Add("launch"), text => events.Add("notice " + text));

        // The same end is reported twice to prove that the second report changes nothing: two
        // "failed" calls must still give one launch, one notice and one view message, and two
        // "complete" calls a single launch.
        for (var i = 0; i < 2; i++)
        {
            switch (end)
            {
                case "failed":
                    update.OnDownloadError(Step.Download, "a.bundle: truncated");
                    break;
                case "unreachable":
                    update.OnNotReachable(true, null);
                    break;
                default:
                    update.OnComplete();
                    break;
            }
        }

        Platform.Device.DeviceServices.SystemLanguage = language;
        var line = "notice The content update did not finish; the game goes on with the content it has.";
        // The list also fixes the order: the launch comes first, then the notice.
        Assert.Equal(told ? ["launch", line] : ["launch"], events);
        Assert.Equal(told ? 1 : 0, view.Messages.Count);
    }

    [Fact]
    public void InDevelopmentStartUpCompletesAtOnce()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Development);
        var heard = new UpdateWorld.RecordingListener();

        content.Loader.StartUp(heard);

        Assert.Equal(["OnComplete"], heard.Events);
        // Completion is reported without an updater component ever being added to the engine.
        Assert.Null(content.Sdk.Engine.FindFirst<XUpdater>());
    }
}

/*
 * Follows the game's documents from queued table files to parsed tables, documents and the saved
 * player record. The order is AddTask for each table, Execute, frames until loading ends, then
 * OnAssetLoadComplete, which builds the documents and loads or creates the record. Load performs
 * the steps up to the last, which the tests call themselves. User storage is set through
 * HostAccess, so it has to be in place before the record is needed. Other tests cover bad keys,
 * bad files and the periodic save.
 */
using GameTests.App;
using GameTests.Assets;
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Tables;
using XianTu.Util;
using XTsv;

namespace GameTests.Tables;

public class XDocumentsTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const string Destiny = "Assets/Art/10Config/Table/Destiny.bytes";

    [Fact]
    public void LoadsEveryTableThenBuildsTheDocumentsAndTheSavedRecord()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var storage = new XStorage("docs-test");
        HostAccess.SetUserStorage(storage);
        var docs = Load(content, out var completions);

        Assert.Equal(1, completions);
        // Tables load in the reverse of queue order. The key is cut out of each log line between
        // the fixed prefix and the next space, so this comparison depends on the wording of that
        // message.
        Assert.Equal(R.Table.AllPath.Reverse(), content.Host.Lines.Select(l => l.Text).Where(t => t.StartsWith("Table loaded: ", StringComparison.Ordinal))
            .Select(t => t["Table loaded: ".Length..t.IndexOf(' ', "Table loaded: ".Length)]));
        Assert.All(R.Table.AllPath, key => Assert.NotNull(docs[key]));
        Assert.IsType<I18nTsv>(docs[R.Table.I18n]);
        Assert.Null(docs["Table/Nothing"]);

        docs.OnAssetLoadComplete();

        Assert.NotNull(docs.LvTsv);
        Assert.NotNull(docs.DestinyTsv);
        Assert.NotNull(docs.GuideTsv);
        // MapDoc is the answer for both base types, while a concrete type finds its own document.
        Assert.Same(docs.MapDoc, docs.Get<XDocBase>());
        Assert.Same(docs.MapDoc, docs.Get<XDBBase>());
        Assert.Same(docs.EquipDoc, docs.Get<EquipDoc>());
        Assert.Same(docs.PlayerDB, docs.Get<PlayerDB>());
        Assert.Equal(0, docs.PlayerDB!.lv);
        // The new record is already stored at this point, although the test has not called
        // TickSave.
        Assert.NotNull(storage.Get<PlayerDB>(PlayerDB.StorageKey));
        Assert.Empty(content.Host.Errors);
    }

    [Fact]
    public void TheStoredRecordIsLoadedRatherThanANewOne()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var storage = new XStorage("docs-test");
        HostAccess.SetUserStorage(storage);
        // Stored before loading completes, since that is when the choice between a stored and a
        // new record is made.
        storage.Set(PlayerDB.StorageKey, new PlayerDB { lv = 3, name = "青云子", coin = 77 });

        var docs = Load(content, out _);
        docs.OnAssetLoadComplete();

        Assert.Equal("青云子", docs.PlayerDB!.name);
        Assert.Equal(77, docs.PlayerDB.coin);
    }

    [Fact]
    public void NothingIsQueuedOrStartedOnceLoadingHasStarted()
    {
        using var content = new GameContent();
        content.Open(AssetLoadType.Local);
        var docs = new XDocuments();
        Assert.True(docs.AddTask(R.Table.Lv));
        Assert.True(docs.Execute(() => { }));

        // Both calls answer false once the run has started. Map therefore stays null at the end,
        // while Lv, queued in time, is loaded.
        Assert.False(docs.AddTask(R.Table.Map));
        Assert.False(docs.Execute(() => { }));
        content.RunUntilLoaded(docs);

        Assert.NotNull(docs[R.Table.Lv]);
        Assert.Null(docs[R.Table.Map]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Lv")]
    [InlineData("Tables/Lv")]
    [InlineData("Table/Nothing")]
    public void KeysOutsideTheTablesAreIgnored(string? key)
    {
        using var content = new GameContent();
        var docs = new XDocuments();

        // The bytes and the path are those of a real table, so the key alone can be the reason for
        // ignoring the call. The second check shows that the table is not filed under a key taken
        // from the path either.
        docs.OnLoadedCallback(key, "Assets/Art/10Config/Table/Lv", ShippedContent.Read("Lv"));

        Assert.Null(docs[key ?? string.Empty]);
        Assert.Null(docs["Table/Lv"]);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("not a table file")]
    [InlineData("empty")]
    public void ABadTableIsNamedShownAndLeftOutWhileTheOthersLoad(string why)
    {
        using var content = new GameContent(c =>
        {
            switch (why)
            {
                case "missing":
                    c.Delete(Destiny);
                    break;
                case "damaged":
                    c.WriteBytes(Destiny, DamagedDestiny());
                    break;
                case "empty":
                    c.WriteText(Destiny, string.Empty);
                    break;
                default:
                    // Stands for a web error page delivered in place of the table. Read as a
                    // length prefix, the leading "<" is 60, yet 15 characters follow it.
                    c.WriteText(Destiny, "<html>404</html>");
                    break;
            }
        });
        content.Open(AssetLoadType.Local);
        HostAccess.SetUserStorage(new XStorage("docs-test"));
        // Attached before loading starts, so that the view is there to receive the message about
        // the bad table.
        var view = new LoadingView();
        content.Loader.SetLoadingView(view);

        var docs = Load(content, out var completions);
        docs.OnAssetLoadComplete();

        // A bad table must not hold up the run: completion still comes once, and only the Destiny
        // table is left null.
        Assert.Equal(1, completions);
        Assert.NotNull(docs.SuitTsv);
        Assert.NotNull(docs.DropOutTsv);
        Assert.NotNull(docs.PlayerDB);
        Assert.Null(docs.DestinyTsv);
        Assert.Contains(content.Host.Errors, e => e.Contains("Destiny.bytes", StringComparison.Ordinal));
        Assert.Contains(view.Messages, m => m.Contains("Destiny.bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void TickSaveSavesNowAndEveryTenSecondsOfGameTime()
    {
        using var content = new GameContent();
        var storage = new XStorage("docs-test");
        HostAccess.SetUserStorage(storage);
        var timers = new XTimerMgr();
        HostAccess.SetTimers(timers);
        var docs = new XDocuments { PlayerDB = new PlayerDB { coin = 1 } };

        docs.TickSave(null);
        Assert.Equal(1, storage.Get<PlayerDB>(PlayerDB.StorageKey)!.coin);

        // Changing the live record leaves the stored value at 1 until the next save, so what
        // storage returns is not the live object.
        docs.PlayerDB.coin = 2;
        timers.Update(9.9f, 9.9f);
        Assert.Equal(1, storage.Get<PlayerDB>(PlayerDB.StorageKey)!.coin);
        // Brings the total to 10.1 seconds, past the first ten. The later step of 10 reaches 20.1
        // and triggers the second save.
        timers.Update(0.2f, 0.2f);
        Assert.Equal(2, storage.Get<PlayerDB>(PlayerDB.StorageKey)!.coin);

        docs.PlayerDB.coin = 3;
        timers.Update(10f, 10f);
        Assert.Equal(3, storage.Get<PlayerDB>(PlayerDB.StorageKey)!.coin);
        // A single timer remains after several saves, so they do not pile up.
        Assert.Equal(1, timers.Count);
    }

    private static XDocuments Load(GameContent content, out int completions)
    {
        var docs = new XDocuments();
        // A lambda cannot capture an out parameter, so the callback counts in a local that is
        // copied out after the run.
        var done = 0;
        foreach (var key in R.Table.AllPath)
        {
            Assert.True(docs.AddTask(key));
        }

        Assert.True(docs.Execute(() => done++));
        content.RunUntilLoaded(docs);
        completions = done;
        return docs;
    }

    // The shipped file with the first array count that reading catches broken.
    private static byte[] DamagedDestiny()
    {
        var good = ShippedContent.Read("Destiny");
        for (var at = 0; at + 1 < good.Length; at++)
        {
            // A fresh copy for each attempt keeps earlier overwrites from adding up. Two 0xFF
            // bytes make a count of -1, but over most other values they pass unnoticed, so
            // positions are tried until the table reports damage.
            var bytes = (byte[])good.Clone();
            bytes[at] = 0xFF;
            bytes[at + 1] = 0xFF;
            if (new DestinyTsv(bytes).Damaged)
            {
                return bytes;
            }
        }

        // Fails loudly instead of returning an intact file, with which the damaged case would test
        // nothing.
        throw new InvalidOperationException("no array count found in Destiny.bytes");
    }
}

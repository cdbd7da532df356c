/*
 * Runs the program's entry point once, headless for 60 frames, and judges the run by what it
 * leaves behind. The captured log lines prove order: which table loaded when, and that the login
 * stage came after the documents were built. The static facade, still filled after Main returns,
 * proves content: tables, atlas sprite, player record and translated text.
 */
using GameTests.App;
using Platform;
using XianTu;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Util;

namespace GameTests.Assets;

/// <summary>A whole headless run: the launch stage reads every shipped table from the bundles, preloads the atlas and keeps the record.</summary>
public class LaunchLoadsTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void AHeadlessRunLoadsEveryTableInOrderAndSavesTheRecord()
    {
        using var state = new HostState();

        Assert.Equal(0, Program.Main(["--headless", "--frames", "60", "--data-dir", state.DataDir]));

        var lines = state.Lines.Select(l => l.Text).ToList();
        // Tables are expected in the reverse of AllPath. Each log line is cut at " (", so only the
        // key is compared and the details after it may vary; a line without that mark would make
        // the slice throw.
        Assert.Equal(R.Table.AllPath.Reverse().Select(k => "Table loaded: " + k), lines.Where(t => t.StartsWith("Table loaded: ", StringComparison.Ordinal)).Select(t => t[..t.IndexOf(" (", StringComparison.Ordinal)]));
        Assert.True(lines.IndexOf("EnterStage: Login") > lines.FindIndex(t => t.StartsWith("Documents built", StringComparison.Ordinal)));
        var docs = XFacade.XDocuments;
        Assert.All(new object?[] { docs.DestinyTsv, docs.DropOutTsv, docs.DropOutGroupTsv, docs.EquipTsv, docs.EquipUnLockTsv, docs.ForgeTsv, docs.GuideTsv,
            docs.I18nTsv, docs.ItemTsv, docs.LvTsv, docs.MapTsv, docs.StrengthenTsv, docs.SuitTsv, docs.MapDoc, docs.EquipDoc }, Assert.NotNull);
        Assert.NotNull(XFacade.XAtlasManager.GetSprite(R.Atlas.Comm, R.Atlas.LingShi));
        Assert.Empty(XFacade.XResourceLoaderMgr.LoadMessages);
        Assert.NotNull(XFacade.XUserStorage.Get<PlayerDB>(PlayerDB.StorageKey));
        Assert.NotEqual(string.Empty, XI18nMgr.Instance.Get(R.I18n.QueDing));
        Assert.Empty(state.Errors);
    }
}

/*
 * Opens list screens inside a LobbyWorld, runs frames, then acts on them by tap or by direct call
 * and reads the result from the node, the event log or a row's label. Screen turns the key in a
 * theory row into the view under test. The views are reached through their static Instance, so a
 * test shows the view before it reads Node or UIBehaviour. Frames are ticked between an action and
 * its check, because opening, closing and scrolling are checked after they have had time to
 * settle.
 */
using System.Numerics;
using Platform.UI;
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.UI;
using XianTu.Util;

namespace GameTests.Screens;

public class ListScreenTests
{
    /// <summary>
    /// The test runner builds a new instance of the class for each theory row, so this initializer
    /// starts a fresh run before the test body creates its world.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    // The close button and the dimmed backdrop beside the panel both close a list screen; only the button logs its event.
    [Theory]
    [InlineData("spirits", "打开器灵", "点击器灵的关闭")]
    [InlineData("artifacts", "打开仙器", "点击仙器的关闭")]
    [InlineData("engraving", "打开铭刻", "点击铭刻的关闭")]
    [InlineData("reincarnation", "打开轮回", "点击轮回的关闭")]
    [InlineData("achievements", "打开成就", "点击成就的关闭")]
    [InlineData("techniques", "打开功法", "点击功法的关闭")]
    public void A_list_screen_closes_on_its_button_and_on_the_backdrop(string screen, string openEvent, string closeEvent)
    {
        using var world = new LobbyWorld();
        var view = Screen(screen);

        view.Show(false);
        world.Tick(3);
        Assert.Contains(openEvent, world.Analytics);
        world.Tap(view.Node!.GetComponent<ListScreenWrap>()!.btnClose);
        world.Tick(3);
        Assert.Null(view.Node);
        // The predicate form fails on no match as well as on two, so it also catches a button that
        // logs its close twice.
        Assert.Single(world.Analytics, e => e == closeEvent);

        view.Show(false);
        world.Tick(3);
        Assert.NotNull(view.Node);
        // A point in the very corner misses the centred panel and lands on the backdrop.
        world.TapAt(new Vector2(2, 2));
        world.Tick(3);
        Assert.Null(view.Node);
        // The log still holds the button's entry from the first half; a count of one here shows
        // that the backdrop added none.
        Assert.Single(world.Analytics, e => e == closeEvent);
    }

    // A row acted on far down the list leaves the list where the player scrolled it, refusal or not.
    [Theory]
    [InlineData("techniques")]
    [InlineData("reincarnation")]
    [InlineData("spirits")]
    [InlineData("artifacts")]
    public void Acting_on_a_row_keeps_the_list_where_it_was_scrolled(string screen)
    {
        using var world = new LobbyWorld();
        Screen(screen).Show(false);
        world.Tick(3);
        (ListView list, Action act) = screen switch
        {
            "techniques" => (TechniqueView.Instance.UIBehaviour!.adapter.listView, () => TechniqueView.Instance.Act(TechniqueView.Instance.Rows[^1])),
            "reincarnation" => (ReincarnationView.Instance.UIBehaviour!.adapter.listView, () => ReincarnationView.Instance.Buy(ReincarnationView.Instance.Rows[^1])),
            "spirits" => (SpiritView.Instance.UIBehaviour!.adapter.listView, () => SpiritView.Instance.Awaken(SpiritView.Instance.Rows[^1])),
            _ => ((ListView, Action))(ArtifactView.Instance.UIBehaviour!.adapter.listView, () => ArtifactView.Instance.Forge(ArtifactView.Instance.Rows[^1])),
        };

        // The last row is the one acted on, so the list has to be far from its start for a jump
        // back to show.
        list.MovePanelToItemIndex(list.ItemCount - 1);
        world.Seconds(1); // past the end: the list eases back to its last full page
        var first = list.ShownItems.Min(i => i.ItemIndex);
        // A list that fits on one page would have 0 as its first row before and after, and the
        // last check would prove nothing.
        Assert.True(first > 0, "the list should have scrolled");
        act();
        world.Seconds(1);
        Assert.Equal(first, list.ShownItems.Min(i => i.ItemIndex));
    }

    // An artifact row counts the fragments held against the set; a full set says it may be forged (it read
    // "0 missing"), more than a set still shows the set.
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void An_artifact_row_says_what_is_missing_or_that_the_set_is_ready(int extra, bool full)
    {
        using var world = new LobbyWorld();
        var artifact = XFacade.XDocuments.ArtifactTsv!.Data.Values.OrderBy(a => a.id).First();
        // With a need of 5 the four rows hold 4, 3, 5 and 8. With a need of 1 the second row would
        // come to -1, so it is held at 0 and nothing is given.
        var held = full ? artifact.need + extra : Math.Max(artifact.need - 1 + extra, 0);
        if (held > 0)
        {
            world.Give(artifact.fragment, held);
        }

        ArtifactView.Instance.Show(false);
        world.Tick(3);
        // The list is expected to start with the lowest id, the same artifact the test picked from
        // the table; another sort order would compare the wrong row.
        var row = ArtifactView.Instance.UIBehaviour!.adapter.listView.ShownItems.Single(i => i.ItemIndex == 0).Owner;
        var state = row.FindDeep("txtState")!.GetComponent<Label>()!.Text;

        var i18n = XI18nMgr.Instance;
        Assert.Equal(full
            ? i18n.Format(R.I18n.XianQiKeDuanZaoFormat, artifact.need, artifact.need)
            : i18n.Format(R.I18n.XianQiSuiPianFormat, held, artifact.need, artifact.need - held), state);
    }

    /// <summary>
    /// The last arm takes "techniques" and any key not named above it, so a new screen needs its
    /// own arm or its row would test the techniques screen.
    /// </summary>
    private static IView Screen(string name) => name switch
    {
        "spirits" => SpiritView.Instance,
        "artifacts" => ArtifactView.Instance,
        "engraving" => EngravingView.Instance,
        "reincarnation" => ReincarnationView.Instance,
        "achievements" => AchievementView.Instance,
        _ => TechniqueView.Instance,
    };
}

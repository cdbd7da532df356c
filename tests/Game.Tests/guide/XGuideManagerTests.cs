/*
 * Checks the guide manager with small step tables built in place, reading back its current step,
 * status, saved id, analytics and recorded calls. Tests that call Start run the table; others stop
 * at SetData or call ExecuteAction directly to look at one decision alone. Showing and dismissing
 * the fake screens fires the open and close triggers, so the order of those calls matters. The
 * word "complete" in Calls marks the callback given to Execute.
 */
using Platform;
using XianTu.Guide;
using static GameTests.Tutorial.GuideWorld;
using A = XianTu.Guide.XGuideActionType;
using T = XianTu.Guide.XGuideTriggerType;

namespace GameTests.Tutorial;

public class XGuideManagerTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// With nothing saved, row 1 is passed over for its recallIgnore and row 2 is taken. A saved 8
    /// goes back to 6 through its backActionId, while 7 has none and resumes at itself. No row has
    /// id 99, and from 10 on both rows are marked recallIgnore, so in these two cases no guide
    /// runs.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(8, 6)]
    [InlineData(7, 7)]
    [InlineData(99, null)]
    [InlineData(10, null)]
    public void The_start_picks_the_step_to_resume_at_and_saves_nothing(int? saved, int? expected)
    {
        using var w = new GuideWorld(saved);
        w.Guide.SetData(Table(
            Row(1, T.FIRST_ENTER_GAME, "", A.OPEN_UI, "FakeIntro", recallIgnore: true),
            Row(2, T.OPEN_UI, "FakeHall", A.EXECUTE_UI_FUN, "FakeHall|Hook"),
            Row(6, T.OPEN_UI, "FakeHall", A.EXECUTE_UI_FUN, "FakeHall|Hook"),
            Row(7, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_UI_FUN, "FakeHall|Hook"),
            Row(8, T.OPEN_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook", back: 6),
            Row(10, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_STATIC_FUN, "Gifts|Give|1", recallIgnore: true),
            Row(11, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_STATIC_FUN, "Gifts|Give|2", recallIgnore: true)));

        Assert.Equal(expected, w.Guide.CurrentStep?.id);
        Assert.Equal(expected != null, w.Guide.IsGuide());
        // Execute has not been called, so a step is chosen but not running.
        Assert.Equal(GuideStatus.NONE, w.Guide.Status);
        // Going back from 8 to 6 still leaves 8 in the store.
        Assert.Equal(saved, w.Saved);
    }

    [Fact]
    public void An_open_trigger_fires_only_for_its_view_and_not_while_a_step_runs()
    {
        using var w = new GuideWorld();
        // The spaces around the view's name are deliberate input: the trigger must still match
        // FakeHall.
        w.Start(
            Row(1, T.OPEN_UI, " FakeHall ", A.CLICK_LAST_UI, "FakeHall|btnGo"),
            Row(2, T.OPEN_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook"));

        // Step 1 waits for FakeHall, so opening and closing another view must leave it waiting.
        FakeIntro.Instance.Show(false);
        FakeIntro.Instance.Dismiss(false);
        Assert.Equal(GuideStatus.NONE, w.Guide.Status);
        Assert.False(GuideView.Instance.IsVisible());

        w.ShowHall();
        Assert.Equal(GuideStatus.ING, w.Guide.Status);
        Assert.True(GuideView.Instance.IsPointing);

        // Step 2's view, shown while step 1 still waits for its tap: nothing starts, now or later.
        FakeIntro.Instance.Show(false);
        FakeIntro.Instance.Dismiss(false);
        // The tap completes step 1 and makes step 2 current. FakeIntro opened before that, and a
        // past opening does not count, so the hook runs only at the fresh one below.
        w.Views.Ui.Tap(FakeHall.Instance.Button);
        Assert.Equal(2, w.Guide.CurrentId);
        Assert.Equal(2, w.Saved);
        Assert.DoesNotContain("FakeHall.Hook", w.Calls);

        FakeIntro.Instance.Show(false);
        Assert.Contains("FakeHall.Hook", w.Calls);
        // Step 2 is the last row, so completing it ends the guide.
        Assert.False(w.Guide.IsGuide());
    }

    [Fact]
    public void A_close_trigger_fires_when_its_view_is_removed()
    {
        using var w = new GuideWorld();
        w.Start(Row(4, T.CLOSE_UI, "FakeIntro", A.EXECUTE_UI_FUN, "FakeHall|Hook"));

        FakeIntro.Instance.Show(false);
        // The only step is no first-entry step, so "complete" came during Start, and opening the
        // view added nothing.
        Assert.Equal(["complete"], w.Calls);
        FakeIntro.Instance.Dismiss(false);
        Assert.Equal(["complete", "FakeHall.Hook"], w.Calls);
    }

    [Fact]
    public void Steps_report_their_analytics_text_and_the_last_one_stores_its_id_plus_one_and_reports_nothing()
    {
        using var w = new GuideWorld();
        w.Start(
            Row(3, T.OPEN_UI, "FakeHall", A.EXECUTE_UI_FUN, "FakeHall|Hook"),
            Row(4, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_UI_FUN, "FakeHall|Hook"));

        // One opening runs both steps: 3 by its trigger, then 4 at once without a further event.
        // As 4 is the last row, 5 is saved though no such row exists, and only the text of step 3
        // is sent.
        w.ShowHall();

        Assert.Equal(["[新手引导]点击无名修士"], w.Analytics);
        Assert.Equal(5, w.Saved);
        Assert.False(w.Guide.IsGuide());
        Assert.Equal(GuideStatus.NONE, w.Guide.Status);
    }

    [Fact]
    public void A_first_entry_step_holds_the_login_stage_back_until_its_view_completes_it()
    {
        using var w = new GuideWorld();
        w.Start(
            Row(1, T.FIRST_ENTER_GAME, "", A.OPEN_UI, "FakeIntro|a|b"),
            Row(2, T.OPEN_UI, "FakeHall", A.EXECUTE_UI_FUN, "FakeHall|Hook"));

        // Start has already shown FakeIntro, but the callback is held back. The view got the
        // completing Action first and the remaining texts as one list second.
        Assert.Empty(w.Calls);
        Assert.IsType<Action>(FakeIntro.Instance.Args[0]);
        Assert.Equal(["a", "b"], (List<string>)FakeIntro.Instance.Args[1]);
        // Dismissal runs the Action in Args[0], which completes step 1 and only then lets
        // "complete" through.
        FakeIntro.Instance.Dismiss(false);

        Assert.Equal(["complete"], w.Calls);
        Assert.Equal(2, w.Saved);
    }

    /// <summary>
    /// A first-entry step whose view is unknown cannot start, so it must not block the login. An
    /// immediate step runs its hook after "complete". A step waiting for the hall adds nothing, as
    /// the hall is never shown here.
    /// </summary>
    [Theory]
    [InlineData(T.FIRST_ENTER_GAME, A.OPEN_UI, "NoSuchView", new[] { "complete" })]
    [InlineData(T.IMMEDIATELY_EXECUTE, A.EXECUTE_UI_FUN, "FakeHall|Hook", new[] { "complete", "FakeHall.Hook" })]
    [InlineData(T.OPEN_UI, A.EXECUTE_UI_FUN, "FakeHall|Hook", new[] { "complete" })]
    public void Without_a_first_entry_step_the_login_stage_begins_at_once(T trigger, A action, string param, string[] calls)
    {
        using var w = new GuideWorld();
        w.Start(Row(1, trigger, "FakeHall", action, param), Row(2, T.OPEN_UI, "FakeHall", A.EXECUTE_UI_FUN, "FakeHall|Hook"));

        Assert.Equal(calls, w.Calls);
    }

    /// <summary>
    /// An unknown view or class answers false and its callback is not run. A known one with an
    /// unknown operation still answers true and completes, so a wrong operation name does not stop
    /// the tutorial.
    /// </summary>
    [Theory]
    [InlineData(0, "", false)]
    [InlineData(0, "NoSuchView", false)]
    [InlineData(1, "NoSuchView|Hook", false)]
    [InlineData(1, "", false)]
    [InlineData(1, "FakeHall|NoSuchOperation", true)]
    [InlineData(3, " ", false)]
    [InlineData(4, "NoSuchClass|Give", false)]
    [InlineData(4, "Gifts|NoSuchOperation", true)]
    [InlineData(2, "FakeHall|btnGo", false)]
    [InlineData(6, "FakeHall|Hook", false)]
    [InlineData(-1, "FakeHall|Hook", false)]
    public void An_action_that_cannot_start_answers_false_and_leaves_the_status_running(int action, string param, bool starts)
    {
        using var w = new GuideWorld();
        // The cast to the enum and back keeps undefined numbers such as -1 unchanged, so the row
        // and the direct argument agree.
        var row = Row(1, T.OPEN_UI, "FakeHall", (A)action, param);
        var completed = 0;

        Assert.Equal(starts, w.Guide.ExecuteAction(action, row.actionParam, row, () => completed++));
        Assert.Equal(starts ? 1 : 0, completed);
        // Holds for both outcomes: calling ExecuteAction directly sets the status to running, and
        // nothing here resets it, even after a refusal.
        Assert.Equal(GuideStatus.ING, w.Guide.Status);
    }

    /// <summary>
    /// The hall's list has three rows, so 3 lies past the last one and is refused. A row text that
    /// is no number, such as "x", does not stop the step.
    /// </summary>
    [Theory]
    [InlineData("FakeHall", false)]
    [InlineData("FakeHall|nothing", false)]
    [InlineData("FakeHall|scrollView|3", false)]
    [InlineData("FakeHall|scrollView|x", true)]
    [InlineData("FakeHall|btnGo", true)]
    public void A_tap_step_needs_the_named_control_or_a_shown_list_row(string param, bool starts)
    {
        using var w = new GuideWorld();
        // The hall must be open first, since the step looks for its control in the shown screen.
        w.ShowHall();
        var row = Row(1, T.OPEN_UI, "FakeHall", A.CLICK_LAST_UI, param);

        Assert.Equal(starts, w.Guide.ExecuteAction(row.actionType, row.actionParam, row, () => { }));
        // A refused step must not leave the overlay created.
        Assert.Equal(starts, GuideView.Instance.Node != null);
    }

    [Fact]
    public void A_static_operation_gets_the_remaining_strings_and_completes_the_step()
    {
        using var w = new GuideWorld();
        w.Start(Row(10, T.IMMEDIATELY_EXECUTE, "", A.EXECUTE_STATIC_FUN, "Gifts|Give|9001|x"), Row(11, T.OPEN_UI, "FakeHall", A.OPEN_UI_IMMEDIATELY_COMPLETE, "FakeIntro|9001"));

        // The first two parts name the operation; the remaining "9001" and "x" are its arguments,
        // joined with a comma by the recorder.
        Assert.Equal(["complete", "Gifts.Give 9001,x"], w.Calls);
        Assert.Equal(11, w.Saved);

        // Completed first, then shown with the strings themselves.
        w.ShowHall();
        Assert.Equal(12, w.Saved);
        // The first argument is the string and no completing Action, unlike with OPEN_UI, so
        // dismissing this view completes nothing further.
        Assert.Equal(["9001"], FakeIntro.Instance.Args);
    }
}

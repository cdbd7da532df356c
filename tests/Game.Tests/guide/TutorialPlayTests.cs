/*
 * Drives the whole game through TutorialRun over a HostState whose tutorial is not done. One test
 * follows the pointer to the end, checks the player, the saved step and the analytics, then starts
 * again over the same host. The other stops at the challenge button and presses keys instead of
 * tapping. The game moves only when frames are ticked, so each wait goes through Until or Tick.
 */
using System.Text.Json;
using GameTests.App;
using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Guide;
using XianTu.Sdk;

namespace GameTests.Tutorial;

/// <summary>A new game played through the whole tutorial by tapping only where the pointer points, then started again.</summary>
public class TutorialPlayTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this begins anew
    /// before each one.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    private const int IronSword = 61010;

    [Fact]
    public void A_new_player_is_led_from_the_intro_to_the_sword_worn_and_the_next_start_is_the_plain_lobby()
    {
        using var host = new HostState(tutorialDone: false);
        using (var run = new TutorialRun())
        {
            // The intro plays before the login stage.
            Assert.True(run.Until(() => run.Stage is XLaunchStage && FirstLoginViewShown()), "the intro shows");
            Assert.True(run.Until(() => run.Stage is XLoginStage), "the intro leads to the login stage");
            Assert.Equal(1, Facade.XGuideManager.CurrentId);

            Assert.True(run.TapPointer(), "the login button is pointed at");
            Assert.True(run.Until(() => run.Stage is XLobbyStage), "the login enters the lobby");

            // Every further step: wait for the pointer, tap what it points at.
            for (var taps = 0; taps < 20 && Facade.XGuideManager.IsGuide() && run.TapPointer(); taps++)
            {
            }

            // The loop also ends when no pointer comes or after 20 taps, so the end is checked
            // apart. Ten taps are expected in the loop, after the one on the login button.
            Assert.True(run.Until(() => !Facade.XGuideManager.IsGuide()), "the tutorial ends; stuck at step " + Facade.XGuideManager.CurrentId + " after " + string.Join(",", run.Tapped) + ": " + string.Join(" | ", host.Warnings.Concat(host.Errors)));
            // The gaps (2, 6, 10, 11) are ids at which no pointer was tapped.
            Assert.Equal([1, 3, 4, 5, 7, 8, 9, 12, 13, 14, 15], run.Tapped);
            var player = run.Player!;
            Assert.Equal(1, player.combatSucceedCount);
            Assert.Equal(1, player.lv);
            Assert.Equal(IronSword, player.GetEquip(1)?.id);
            // The last step stores its id plus one, so 18 means step 17 ended the tutorial, two
            // ids after the last tap. The default of -1 makes an unsaved key fail.
            Assert.Equal(18, XFacade.XUserStorage.Get(XGuideManager.STORAGE_KEY, -1));
            // Two seconds of game time (64 frames of 1/32 s) let what the last step set going run
            // on before the run is disposed.
            run.Tick(64);
        }

        var marked = Analytics(host.DataDir).Where(c => c.StartsWith(ActionDoc.GuideMarker, StringComparison.Ordinal)).ToList();
        string[] steps = ["点击无名修士", "点击挑战", "点击挑战成功的确定", "点击渡劫", "点击突破境界的渡劫", "渡劫成功", "点击新手礼包的确定", "点击储物袋", "点击铁剑", "点击装备"];
        // Texts outside the list are filtered out first, so others may stand between them, but a
        // missing, repeated or misplaced one fails.
        Assert.Equal(steps.Select(s => ActionDoc.GuideMarker + s), marked.Where(c => steps.Contains(c[ActionDoc.GuideMarker.Length..])));
        Assert.Contains(ActionDoc.GuideMarker + "登录游戏", marked);

        using (var again = new TutorialRun())
        {
            Assert.True(again.Until(() => again.Stage is XLobbyStage), "a returning player logs in by himself");
            // One more second in the lobby, so a tutorial that wrongly resumes has time to show
            // itself.
            again.Tick(32);
            Assert.False(Facade.XGuideManager.IsGuide());
            Assert.False(XianTu.Screens.FirstLoginView.Instance.IsVisible());
            Assert.False(GuideView.Instance.IsVisible());
            Assert.Equal(IronSword, again.Player!.GetEquip(1)?.id);
        }
    }

    [Fact]
    public void While_the_pointer_shows_Challenge_only_its_key_gets_through_and_it_goes_on_as_the_tap_would()
    {
        using var host = new HostState(tutorialDone: false);
        using var run = new TutorialRun();
        Assert.True(run.Until(() => run.Stage is XLoginStage), "the login stage");
        Assert.True(run.TapPointer(), "the login button is pointed at");
        for (var taps = 0; taps < 5 && !PointsAt("btnCombat"); taps++)
        {
            Assert.True(run.TapPointer(), "a pointer before the challenge");
            // The pointer can be away between two steps, so the next PointsAt is asked only once
            // it is back. The result is ignored because a pointer that never comes fails the next
            // tap or the check after the loop.
            run.Until(() => GuideView.Instance.IsPointing);
        }

        Assert.True(PointsAt("btnCombat"), "the pointer comes to Challenge");
        // Taken before any key is pressed: B must leave this id as it is, Space must change it.
        var step = Facade.XGuideManager.CurrentId;

        // The bag's key is kept from the bag under the overlay; Space goes through the overlay to Challenge.
        Press(run, Platform.Render.InputKey.B);
        Assert.False(XianTu.Screens.BagView.Instance.IsVisible(), "B opened the bag through the tutorial");
        Assert.Equal(step, Facade.XGuideManager.CurrentId);
        Press(run, Platform.Render.InputKey.Space);
        Assert.True(run.Until(() => Facade.XGuideManager.CurrentId != step), "Space did not take the tutorial on");
        // Waited for apart from the step, as the guide can move on before the won fight is
        // counted.
        Assert.True(run.Until(() => run.Player!.combatSucceedCount == 1), "Space did not challenge");
    }

    private static bool PointsAt(string name) => GuideView.Instance.IsPointing && GuideView.Instance.Target?.Name == name;

    private static void Press(TutorialRun run, Platform.Render.InputKey key)
    {
        run.Backend.Input.Press(key);
        run.Tick(4);
    }

    private static bool FirstLoginViewShown() => XianTu.Screens.FirstLoginView.Instance.IsVisible();

    /// <summary>
    /// Each line is a JSON document of its own; a line without "category" throws and fails the
    /// test.
    /// </summary>
    private static List<string> Analytics(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("category").GetString()!).ToList();
}

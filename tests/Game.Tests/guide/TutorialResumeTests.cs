using GameTests.App;
using Platform;
using XianTu.App;
using XianTu.Guide;

namespace GameTests.Tutorial;

/// <summary>A player who quits partway through the tutorial and starts again still ends it with the starter sword.</summary>
[StartsEarly]
public class TutorialResumeTests
{
    private readonly RunContext _run = RunContext.Begin();

    private const int IronSword = 61010;

    // The steps a player can sit at after the tribulation: its tip, the gift bag, the bag button, the bag, the sword's card.
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Quitting_after_the_tribulation_resumes_to_a_step_that_still_gives_the_sword(int quitAt)
    {
        using var host = new HostState(tutorialDone: false);
        using (var run = new TutorialRun())
        {
            Assert.True(run.Until(() => run.Stage is XLoginStage), "the login stage comes");
            Assert.True(run.TapPointer(), "the login button is pointed at");
            for (var taps = 0; taps < 20 && Facade.XGuideManager.CurrentId < quitAt && run.TapPointer(); taps++)
            {
            }

            Assert.True(run.Until(() => GuideView.Instance.IsPointing), "the pointer of step " + quitAt + " comes");
            Assert.Equal(quitAt, Facade.XGuideManager.CurrentId);

            // Closing the window: focus goes first, so everything is saved.
            run.Engine.SetFocus(false);
        }

        using (var again = new TutorialRun())
        {
            Assert.True(again.Until(() => again.Stage is XLobbyStage), "a returning player logs in by himself");
            for (var taps = 0; taps < 20 && Facade.XGuideManager.IsGuide() && again.TapPointer(); taps++)
            {
            }

            Assert.True(again.Until(() => !Facade.XGuideManager.IsGuide()), "the tutorial ends; stuck at step " + Facade.XGuideManager.CurrentId);
            var player = again.Player!;
            var owned = player.GetEquip(1)?.id == IronSword || player.GetItemCount(IronSword) > 0;
            Assert.True(owned, "no starter sword after quitting at step " + quitAt);
            Assert.Equal(1, player.GetItemCount(IronSword) + (player.GetEquip(1)?.id == IronSword ? 1 : 0));
        }
    }
}

/*
 * Checks which Java calls ActionDoc makes for analytics and native ads, and how the tutorial state
 * changes them. The constructor starts the bridge against the recording fake and notes how many
 * calls startup made, so each test compares only the calls that follow.
 */
using Platform;
using XianTu.Sdk;

namespace GameTests.Sdk;

public sealed class ActionDocTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly SdkFixture _f = new();
    /// <summary>
    /// Captured before a test replaces the static hook, so that Dispose can put it back and the
    /// replacement does not leak into later tests.
    /// </summary>
    private readonly Func<bool> _guide = ActionDoc.GuideActive;
    private readonly int _before;

    public ActionDocTests()
    {
        _f.StartBridge();
        _before = _f.Java.Calls.Count;
    }

    public void Dispose()
    {
        ActionDoc.GuideActive = _guide;
        _f.Dispose();
    }

    [Theory]
    [InlineData(true, "AppAnaly(\"[新手引导]打开游戏\", \"\")")]
    [InlineData(false, "AppAnaly(\"打开游戏\", \"\")")]
    public void AppAndGuideAnalyMarksOnlyDuringATutorialStep(bool inGuide, string call)
    {
        ActionDoc.GuideActive = () => inGuide;
        ActionDoc.AppAndGuideAnaly("打开游戏");
        Assert.Equal(new[] { call }, _f.Java.Shown(_before));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GuideAnalyAlwaysMarksAndAppAnalyNever(bool inGuide)
    {
        ActionDoc.GuideActive = () => inGuide;
        ActionDoc.GuideAnaly("点击挑战");
        ActionDoc.AppAnaly("境界", "{lv:12}");
        // Null data must reach Java as an empty string.
        ActionDoc.AppAnaly("点击天道", null);
        Assert.Equal(new[]
        {
            "AppAnaly(\"[新手引导]点击挑战\", \"\")",
            "AppAnaly(\"境界\", \"{lv:12}\")",
            "AppAnaly(\"点击天道\", \"\")",
        }, _f.Java.Shown(_before));
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "AdNativeShow(\"\")" })]
    public void NativeAdsWaitUntilTheTutorialStepIsOver(bool inGuide, string[] calls)
    {
        ActionDoc.GuideActive = () => inGuide;
        // The argument is dropped: outside a tutorial step Java receives an empty string, and
        // during one no call is made.
        ActionDoc.AdNativeShow("ignored");
        Assert.Equal(calls, _f.Java.Shown(_before));
    }
}

using Platform;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Util;

namespace GameTests.Screens;

/// <summary>The closed-door report's gains as the player reads them.</summary>
public class AwayReportViewTests
{
    private readonly RunContext _run = RunContext.Begin();

    // stamina credited, stamina held when the report shows -> the stamina line (null: none)
    [Theory]
    [InlineData("English", 12, 150, "Stamina +12")]
    [InlineData("English", 12, 200, "Stamina +12")]
    [InlineData("English", 0, 200, "Stamina full")]
    [InlineData("ChineseSimplified", 0, 200, "体力已满")]
    [InlineData("ChineseSimplified", 0, 230, "体力已满")] // above the cap from an elixir
    [InlineData("English", 0, 150, null)] // away too short for a point
    public void The_stamina_line_says_what_came_in_or_that_stamina_was_full(string language, int credited, int held, string? line)
    {
        using var world = new LobbyWorld();
        XI18nMgr.Instance.SwithLanguage(language);
        world.Player.stamina = held;

        AwayReportView.Instance.Show(true, new AwayReport(7200, 7200, 1234, credited, 0));
        world.Seconds(0.3f);

        var gains = AwayReportView.Instance.UIBehaviour!.txtGains.Text.Split('\n');
        // "Stamina" / "体力", the word every stamina line starts with
        var stamina = XI18nMgr.Instance.Format(R.I18n.BiGuanTiLiFormat, string.Empty).Split(' ')[0];
        Assert.Equal(line == null ? [] : [line], gains.Where(g => g.StartsWith(stamina, StringComparison.Ordinal)));
        Assert.DoesNotContain(gains, g => g.EndsWith("+0", StringComparison.Ordinal));
    }
}

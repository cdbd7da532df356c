using System.Reflection;
using System.Text.RegularExpressions;
using GameTests.Quality;
using Platform;
using XianTu.Util;

namespace GameTests.App;

/// <summary>
/// tests/scripts/tour.script played by the built game after its tutorial, once in each language: English
/// shows no Han character (so no 万 or 亿 either), Chinese writes its large numbers in 万 and 亿, and neither
/// shows a localisation key's name in place of its text.
/// </summary>
[StartsEarly]
public partial class LanguageScriptTests(LanguageScriptTests.Tours tours) : IClassFixture<LanguageScriptTests.Tours>
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly HashSet<string> KeyNames = typeof(R.I18n).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);

    private static readonly string[] Langs = ["en", "zh"];

    public static TheoryData<string> Languages => new(Langs);

    [Theory]
    [MemberData(nameof(Languages))]
    public async Task The_tour_of_every_screen_speaks_only_the_chosen_language(string lang)
    {
        var texts = await tours[lang];
        foreach (var screen in new[] { "BagView", "TendoView", "IntensifyView", "MinMapSelectView", "MapSelectView", "MusicSettingView", "CombatResultView", "LvUpTipView" })
        {
            Assert.Contains(texts, t => t.Path.Contains("/" + screen + "/", StringComparison.Ordinal));
        }

        Assert.DoesNotContain(texts, t => KeyNames.Contains(t.Text));
        if (lang == "en")
        {
            Assert.DoesNotContain(texts, t => Han().IsMatch(t.Text));
            Assert.Contains(texts, t => t.Path.EndsWith("/txtTotalLv", StringComparison.Ordinal) && t.Text.EndsWith('K'));
        }
        else
        {
            Assert.Contains(texts, t => t.Path.EndsWith("/txtTotalLv", StringComparison.Ordinal) && t.Text.EndsWith('万'));
            Assert.DoesNotContain(texts, t => LongNumber().IsMatch(t.Text));
        }
    }

    /// <summary>Both languages' tours, played side by side; each holds the texts its tour listed.</summary>
    public sealed class Tours() : PlaysAtOnce<List<(string Path, string Text)>>(Langs, Tour);

    // The tutorial, then the tour, on a fresh data folder: the texts the tour listed.
    private static async Task<List<(string Path, string Text)>> Tour(string lang)
    {
        var data = Directory.CreateTempSubdirectory("xiantu-test-").FullName;
        var work = Directory.CreateTempSubdirectory("xiantu-tour-").FullName;
        try
        {
            var tutorial = await Play(work, "--autoplay-tutorial", "--data-dir", data, "--lang", lang, "--headless");
            Assert.True(tutorial.ExitCode == 0, "tutorial: " + tutorial.Errors);
            var tour = await Play(work, "--script", Path.Combine(AppContext.BaseDirectory, "scripts", "tour.script"), "--data-dir", data, "--lang", lang, "--headless");
            Assert.True(tour.ExitCode == 0, "tour: exit code " + tour.ExitCode + ": " + tour.Errors);

            var rows = File.ReadAllLines(Path.Combine(work, "tour.tsv")).Where(l => l != "--").Select(l => l.Split('\t')).ToList();
            return rows.Where(r => r[0] == "text").Select(r => (Path: r[1], Text: r[6])).ToList();
        }
        finally
        {
            Directory.Delete(work, true);
            Directory.Delete(data, true);
        }
    }

    internal static async Task<(int ExitCode, string Errors)> Play(string workDir, params string[] args)
    {
        using var child = GameProcess.StartIn(workDir, args);
        var errors = child.StandardError.ReadToEndAsync();
        await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        return (child.ExitCode, await errors);
    }

    [GeneratedRegex(@"[\u3000-\u303F\u3400-\u9FFF\uFF00-\uFFEF]")]
    private static partial Regex Han();

    // Five digits in a row: a number over ten thousand not written in 万 or 亿.
    [GeneratedRegex(@"\d{5,}")]
    private static partial Regex LongNumber();
}

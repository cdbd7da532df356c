/*
 * Covers the text manager: how it picks a language, looks up and formats texts, writes numbers and
 * durations, and tells listeners about a switch. Many tests build their own XI18nMgr, but those
 * for number styles and text elements go through the shared instance, which Dispose therefore
 * reloads. The device language has to be set before a table is loaded, because loading chooses the
 * language from it. The last tests start the whole program, or just its command-line parser, with
 * the language option.
 */
using Platform;
using Platform.Log;
using GameTests.App;
using GameTests.Tables;
using Platform.Device;
using Platform.Scene;
using Platform.UI;
using XianTu;
using XianTu.App;
using XianTu.Framework;
using XianTu.Util;

namespace GameTests.Framework;

public sealed class XI18nMgrTests : IDisposable
{
    private readonly RunContext _run = RunContext.Begin();

    private readonly string _language = DeviceServices.SystemLanguage;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Has to come before SetData, which picks the table's language from this value.
        DeviceServices.SystemLanguage = _language;
        // The shared instance goes back to what a run leaves there: the shipped table in the device's language.
        XI18nMgr.Instance.SetData(ShippedContent.I18n);
        _log.Dispose();
    }

    /// <summary>
    /// "fr" and the empty string have no language of their own here, so both rows expect the
    /// English texts.
    /// </summary>
    [Theory]
    [InlineData("zh", "ChineseSimplified", "确定", "突破")]
    [InlineData("en", "English", "OK", "Break Through")]
    [InlineData("fr", "English", "OK", "Break Through")]
    [InlineData("", "English", "OK", "Break Through")]
    public void TheTableArrivesInTheDevicesLanguageOrElseEnglish(string device, string expected, string ok, string tuPo)
    {
        DeviceServices.SystemLanguage = device;
        var i18n = new XI18nMgr();
        // Before a table is loaded, a lookup already answers with the key itself instead of
        // failing.
        Assert.Equal(R.I18n.TuPo, i18n.Get(R.I18n.TuPo));

        i18n.SetData(ShippedContent.I18n);

        Assert.Equal(expected, i18n.Language);
        Assert.Equal(ok, i18n.Get(R.I18n.QueDing));
        Assert.Equal(tuPo, i18n[R.I18n.TuPo]);
        Assert.Equal("NoSuchKey", i18n.Get("NoSuchKey"));
        Assert.Equal(string.Empty, i18n.Get(null));
        Assert.Equal(ShippedContent.I18n.Data.Keys, i18n.Keys);
        // The Chinese table can be reached whatever language is active, including in the rows that
        // run in English.
        Assert.Equal("确定", i18n.GetChineseSimplified()![R.I18n.QueDing]);
    }

    [Theory]
    [InlineData("zh", "修炼效率：5/10秒")]
    [InlineData("en", "Cultivation Rate: 5 per 10s")]
    public void FormatFillsTheNumberedPlaceholdersInOrder(string device, string expected)
    {
        DeviceServices.SystemLanguage = device;
        var i18n = new XI18nMgr();
        i18n.SetData(ShippedContent.I18n);

        // The arguments go in by number: 5 replaces {0} and 10 replaces {1}, and the rest of the
        // sentence comes from the table.
        Assert.Equal(expected, i18n.Format(R.I18n.XiuLianXiaoLv_Format__Format_, 5, 10));
    }

    /// <summary>
    /// In these literals "\\n" is two characters, a backslash and an n, as a table would hold them.
    /// The fourth row has fewer arguments than placeholders and must return the text unfilled
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData("A\\nB", new object[0], "A\nB")]
    [InlineData("{0}\\n{1}\\n", new object[] { 1.5, "x" }, "1.5\nx\n")]
    [InlineData("{1}{0}", new object[] { "a", "b" }, "ba")]
    [InlineData("{0} and {1}", new object[] { "only" }, "{0} and {1}")]
    [InlineData("", new object[] { 1 }, "")]
    public void FormatTurnsBackslashNIntoALineBreak(string text, object[] args, string expected)
    {
        var i18n = Loaded(("English", "k", text));

        Assert.Equal(expected, i18n.Format("k", args));
    }

    [Fact]
    public void AMissingKeyShowsItsNameAndIsLoggedOnce()
    {
        var i18n = Loaded(("English", "k", "hello"));

        // Two lookups of the same missing key, one through Get and one through Format, so the
        // single warning below shows that they share the record of reported keys.
        Assert.Equal(("NoSuchKey", "NoSuchKey"), (i18n.Get("NoSuchKey"), i18n.Format("NoSuchKey", 1)));
        Assert.False(i18n.Has("NoSuchKey"));
        Assert.True(i18n.Has("k"));
        Assert.Single(_log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("NoSuchKey", StringComparison.Ordinal));
    }

    /// <summary>
    /// Standard follows the language and OtherLanguage swaps the units of the two languages, while
    /// the duration stays with the language in both cases. 25,000 is 2.50万 or 25.0K, and it is
    /// coloured red because it falls short of 100,000,000. 29,520 seconds are 8 × 3600 + 12 × 60,
    /// so 8 hours 12 minutes.
    /// </summary>
    [Theory]
    [InlineData("zh", NumberStyle.Standard, "<color=#FF0000>2.50万</color>/1亿", "8小时12分")]
    [InlineData("zh", NumberStyle.Scientific, "<color=#FF0000>2.50e4</color>/1.00e8", "8小时12分")]
    [InlineData("zh", NumberStyle.OtherLanguage, "<color=#FF0000>25.0K</color>/100M", "8小时12分")]
    [InlineData("en", NumberStyle.Standard, "<color=#FF0000>25.0K</color>/100M", "8h 12m")]
    [InlineData("en", NumberStyle.OtherLanguage, "<color=#FF0000>2.50万</color>/1亿", "8h 12m")]
    public void NumbersFollowTheLanguageAndTheNumberFormatSetting(string device, NumberStyle style, string have, string duration)
    {
        DeviceServices.SystemLanguage = device;
        var i18n = XI18nMgr.Instance;
        i18n.SetData(ShippedContent.I18n);
        i18n.NumberStyle = style;
        try
        {
            Assert.Equal((have, duration), (XianTu.UI.ColorUtils.NumFormat(25_000, 100_000_000), i18n.Duration(29_520)));
        }
        finally
        {
            // The style sits on the shared instance and would carry over into other tests, so it
            // is reset even when the assertion throws.
            i18n.NumberStyle = NumberStyle.Standard;
        }
    }

    [Fact]
    public void AFailedSwitchChangesNothingAndARepeatedOneTellsEveryListenerAgain()
    {
        var i18n = Loaded(("English", "k", "hello"), ("ChineseSimplified", "k", "你好"));
        var heard = new List<string>();
        void First() => heard.Add("first");
        void Second() => heard.Add("second");
        i18n.AddListener(First);
        i18n.AddListener(Second);
        // Registering the same handler again adds a second entry, so First is called twice per
        // switch, in the order of registration.
        i18n.AddListener(First);

        Assert.False(i18n.SwithLanguage("Japanese"));
        Assert.False(i18n.SwithLanguage(SystemLanguage.Korean));
        Assert.False(i18n.SwithLanguage((string?)null));
        Assert.Empty(heard);
        Assert.Equal("hello", i18n.Get("k"));

        // English is already active, but a successful call notifies the listeners all the same.
        Assert.True(i18n.SwithLanguage("English"));
        Assert.Equal(["first", "second", "first"], heard);

        heard.Clear();
        // Takes away one entry, the last one: from first, second, first there remains first,
        // second, as the next switch shows.
        i18n.RemoveListener(First);
        // A newly created lambda equals no registered handler, so this removal has no effect and
        // must not throw.
        i18n.RemoveListener(() => heard.Add("never added"));
        Assert.True(i18n.SwithLanguage(SystemLanguage.ChineseSimplified));
        Assert.Equal(["first", "second"], heard);
        Assert.Equal("你好", i18n["k"]);
    }

    [Fact]
    public void AMissingTableIsLoggedAndTheTextsStay()
    {
        var i18n = Loaded(("English", "k", "hello"));

        i18n.SetData(null);

        // A null table is reported as an error and leaves the loaded texts in use, so the lookup
        // below still answers.
        Assert.Contains(XI18nMgr.DataMissing, _log.Errors);
        Assert.Equal("hello", i18n.Get("k"));
    }

    [Fact]
    public void AddLanguageDataNeverOverwrites()
    {
        var i18n = new XI18nMgr();
        var data = new Dictionary<string, Dictionary<string, string>>();

        i18n.AddLanguageData("English", "k", "first", data);
        // The inner dictionary for English was created by the first call; the second finds the key
        // taken and keeps the old text.
        i18n.AddLanguageData("English", "k", "second", data);

        Assert.Equal("first", data["English"]["k"]);
    }

    [Fact]
    public void ATextElementKeepsItsAuthoredTextUntilSetOrSwitched()
    {
        XMonoSingletonCreator.IsUnitTestMode = true;
        DeviceServices.SystemLanguage = "en";
        var i18n = XI18nMgr.Instance;
        // Loading with the device set to "en" makes English active, which is why SetText below
        // gives "hello".
        i18n.Load(new() { ["English"] = new() { ["k"] = "hello" }, ["ChineseSimplified"] = new() { ["k"] = "你好" } });
        var engine = new Engine();
        var obj = engine.CreateObject("title");
        var label = obj.AddComponent<Label>();
        label.Text = "authored";
        var text = obj.AddComponent<I18nText>();
        text.key = "k";
        // Lets a frame pass, to show that having a key does not by itself replace the authored
        // text.
        engine.Tick(1 / 60f);

        Assert.Equal("authored", label.Text);
        text.SetText("k");
        Assert.Equal("hello", label.Text);

        i18n.SwithLanguage(SystemLanguage.ChineseSimplified);
        Assert.Equal("你好", label.Text);

        // Destroying the object must also end the component's listening; otherwise the switch
        // below would overwrite "gone" with "hello".
        engine.DestroyImmediate(obj);
        label.Text = "gone";
        i18n.SwithLanguage(SystemLanguage.English);
        Assert.Equal("gone", label.Text);
        // Both components must be found by class name, the way a layout refers to them.
        Assert.True(ComponentRegistry.TryGet(nameof(I18nText), out _));
        Assert.True(ComponentRegistry.TryGet(nameof(I18nImage), out _));
        engine.Quit();
    }

    [Theory]
    [InlineData("en", "OK", "Loading…")]
    [InlineData("zh", "确定", "加载中……")]
    public void TheLangOptionPicksTheShippedTexts(string lang, string ok, string loading)
    {
        using var state = new HostState();

        // Runs the program for 60 frames without a window and expects exit code 0; the texts are
        // then read from the facade it leaves behind.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "60", "--data-dir", state.DataDir, "--lang", lang]));

        Assert.Equal(ok, XFacade.XI18NMgr.Get(R.I18n.QueDing));
        Assert.Equal(loading, XFacade.XI18NMgr[R.I18n.JiaZaiZhong]);
    }

    [Theory]
    [InlineData("--lang fr", "--lang: the language must be zh or en, not 'fr'")]
    [InlineData("--lang", "--lang needs zh|en")]
    public void TheLangOptionTakesOnlyTheTwoLanguages(string line, string error)
    {
        // Splitting "--lang" gives one argument with no value after it, which has its own message,
        // different from that for an unsupported value.
        Assert.Equal(error, CommandLine.Parse(line.Split(' ')).Error);
    }

    /// <summary>
    /// Builds a separate manager from a few rows, with the device language forced to "en". A test
    /// that expects texts straight away therefore needs an English row. The rows go through
    /// AddLanguageData, so of two rows with the same language and key the first counts.
    /// </summary>
    private static XI18nMgr Loaded(params (string Language, string Key, string Text)[] rows)
    {
        DeviceServices.SystemLanguage = "en";
        var i18n = new XI18nMgr();
        var data = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (language, key, text) in rows)
        {
            i18n.AddLanguageData(language, key, text, data);
        }

        i18n.Load(data);
        return i18n;
    }
}

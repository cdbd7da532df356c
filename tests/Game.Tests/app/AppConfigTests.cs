/*
 * Checks how AppConfig turns its JSON file into settings, and what it reports when the file is
 * absent, broken or holds a refused value. Most tests write a text into the data folder of a
 * HostState through ReadText, then look at the returned object and at the warnings and errors the
 * state collected. A missing file gives null, while a malformed one gives an object with the
 * defaults, and the tests keep those two results apart.
 */
using Platform;
using XianTu.App;

namespace GameTests.App;

public class AppConfigTests
{
    /// <summary>
    /// xunit makes a new instance for each test case, so this initializer begins a new run before
    /// each one.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Null text writes nothing, which is how a test asks for a missing file; an empty text still
    /// creates the file and so takes the malformed path instead.
    /// </summary>
    private static AppConfig? ReadText(HostState state, string? text)
    {
        var path = Path.Combine(state.DataDir, "AppConfig.txt");
        if (text != null)
        {
            File.WriteAllText(path, text);
        }

        return AppConfig.Read(path);
    }

    /// <summary>
    /// The expected values are spelled out here instead of being read from AppConfig, so a changed
    /// default fails the tests until it is changed here too.
    /// </summary>
    private static void AssertDefaults(AppConfig c)
    {
        Assert.Equal("http://127.0.0.1:7888/DLC/", c.HotUpdateUrl);
        Assert.Equal("127.0.0.1", c.ServerUrl);
        Assert.Equal(8870, c.ServerPort);
        Assert.Equal("127.0.0.1", c.DebugUrl);
        Assert.Equal(6688, c.DebugPort);
        Assert.True(c.IsOpenLog);
        Assert.Equal(AssetLoadType.Remote, c.assetLoadType);
        Assert.Equal("pordulvexta", c.encryptionPassword);
    }

    [Fact]
    public void The_shipped_file_and_an_empty_object_both_give_the_defaults()
    {
        using var state = new HostState();

        AssertDefaults(AppConfig.Read()!);
        AssertDefaults(ReadText(state, "{}")!);
        Assert.Empty(state.Warnings);
        Assert.Empty(state.Errors);
    }

    [Fact]
    public void Keys_that_are_present_win_and_absent_ones_keep_their_defaults()
    {
        using var state = new HostState();

        var c = ReadText(state, """{ "HotUpdateUrl": "https://cdn.example/DLC/", "ServerPort": 9000, "IsOpenLog": false, "assetLoadType": 1 }""")!;

        Assert.Equal("https://cdn.example/DLC/", c.HotUpdateUrl);
        Assert.Equal(9000, c.ServerPort);
        Assert.False(c.IsOpenLog);
        Assert.Equal(AssetLoadType.Local, c.assetLoadType);
        // DebugPort is not in the JSON above, so this shows that a partly filled file does not
        // reset the keys it leaves out.
        Assert.Equal(6688, c.DebugPort);
    }

    [Fact]
    public void A_missing_file_reads_as_none_with_a_warning()
    {
        using var state = new HostState();

        Assert.Null(ReadText(state, null));
        Assert.Contains(state.Warnings, w => w.Contains("AppConfig.txt is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lines and positions count from 1. In the first case the closing brace is the 16th character
    /// of the second line, where a value was due; in the second, 23 is the character just after the
    /// quoted word.
    /// </summary>
    [Theory]
    [InlineData("{ \"ServerPort\": 8870,\n  \"DebugPort\": }", "line 2, position 16")]
    [InlineData("{ \"ServerPort\": \"many\" }", "line 1, position 23")]
    [InlineData("[1, 2]", "line 1, position 2")]
    [InlineData("", "line 1, position 1")]
    public void A_malformed_file_logs_the_file_and_position_and_gives_the_defaults(string text, string position)
    {
        using var state = new HostState();

        AssertDefaults(ReadText(state, text)!);

        var error = Assert.Single(state.Errors);
        Assert.Contains(Path.Combine(state.DataDir, "AppConfig.txt"), error, StringComparison.Ordinal);
        Assert.Contains(position, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"\"")]
    [InlineData("null")]
    public void An_empty_store_password_is_refused_with_an_error_and_the_default_kept(string value)
    {
        using var state = new HostState();

        // The value is pasted in as raw JSON, so the second case is a JSON null and not a quoted
        // word.
        var c = ReadText(state, "{ \"encryptionPassword\": " + value + " }")!;

        Assert.Equal(AppConfig.DefaultEncryptionPassword, c.encryptionPassword);
        Assert.Contains("encryptionPassword", Assert.Single(state.Errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, AssetLoadType.Local, 1)]
    [InlineData(true, AssetLoadType.Development, 0)]
    public void Development_is_honoured_only_in_a_development_run(bool developmentRun, AssetLoadType expected, int warnings)
    {
        using var state = new HostState();
        // Must be set before the read, because the read itself decides whether 0, Development,
        // stands or is turned into Local.
        AppConfig.IsDevelopmentRun = developmentRun;

        var c = ReadText(state, """{ "assetLoadType": 0 }""")!;

        Assert.Equal(expected, c.assetLoadType);
        Assert.Equal(warnings, state.Warnings.Count(w => w == "assetLoadType 加载资源配置错误 强制扭转为 本地bundle"));
        // Together with the count above, this proves that the expected message is the sole
        // warning, or that there is none.
        Assert.Equal(warnings, state.Warnings.Count());
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        using var state = new HostState();
        var c = new AppConfig { HotUpdateUrl = "http://10.0.0.2:7888/DLC/", DebugPort = 1, assetLoadType = AssetLoadType.Local };

        c.Write(state.DataDir);
        // Write takes a root folder and puts the file under Resources, unlike ReadText, whose file
        // lies directly in the data folder.
        var back = AppConfig.Read(Path.Combine(state.DataDir, "Resources", "AppConfig.txt"))!;

        Assert.Equal((c.HotUpdateUrl, c.DebugPort, c.assetLoadType, c.ServerPort), (back.HotUpdateUrl, back.DebugPort, back.assetLoadType, back.ServerPort));
    }
}

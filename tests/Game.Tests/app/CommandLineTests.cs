/*
 * Checks the command line parser and keeps its option table in step with the usage text and the
 * README. The parsing tests cut a line into arguments with Split, then look at the options or the
 * error that Parse returns. The other two go through CommandLine.Options, so a new option must be
 * described in both places before they pass.
 */
using XianTu.App;

namespace GameTests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("", "headless=False frames= shot= dir= dev=False")]
    [InlineData("--headless --frames 300", "headless=True frames=300 shot= dir= dev=False")]
    [InlineData("--frames=12 --screenshot out/a.PNG --data-dir /tmp/x --dev", "headless=False frames=12 shot=out/a.PNG dir=/tmp/x dev=True")]
    public void Options_are_read_in_both_forms(string line, string expected)
    {
        var (o, error) = CommandLine.Parse(Split(line));

        Assert.Null(error);
        // Options that were not given print as nothing after their equals sign, so the one string
        // also proves that they stayed unset.
        Assert.Equal(expected, $"headless={o.Headless} frames={o.Frames} shot={o.ScreenshotPath} dir={o.DataDir} dev={o.Development}");
    }

    [Theory]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("--frames", "--frames needs N")]
    [InlineData("--frames 0", "--frames: N must be a whole number of at least 1")]
    [InlineData("--frames -3", "--frames: N must be a whole number")]
    [InlineData("--frames 1e3", "--frames: N must be a whole number")]
    [InlineData("--screenshot shot.jpg", "--screenshot: FILE must end in .png")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir=", "--data-dir: DIR must not be empty")]
    [InlineData("--save-interval-ms 0", "--save-interval-ms: MS must be a whole number of at least 1")]
    [InlineData("--monkey 0", "--monkey: SECONDS must be a whole number of at least 1")]
    [InlineData("--monkey 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void Bad_options_are_named_in_the_error(string line, string error)
    {
        var (_, actual) = CommandLine.Parse(Split(line));

        Assert.NotNull(actual);
        // A prefix is enough, so a case may leave off the end of the message, as the one for -3
        // does.
        Assert.StartsWith(error, actual, StringComparison.Ordinal);
    }

    [Fact]
    public void Usage_lists_every_option_of_the_table()
    {
        var usage = CommandLine.Usage();

        Assert.All(CommandLine.Options, o => Assert.Contains(o.Name, usage, StringComparison.Ordinal));
    }

    [Fact]
    public void The_readme_lists_every_option_of_the_table()
    {
        // Climbs from the test binary to the folder that holds the solution file. If no parent has
        // it, dir ends as null and the test fails on the next use.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ImmortalPath.slnx")))
        {
            dir = dir.Parent;
        }

        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));

        Assert.All(CommandLine.Options, o => Assert.Contains("| `" + o.Name, readme, StringComparison.Ordinal));
    }

    /// <summary>
    /// Dropping empty entries makes an empty line give no arguments instead of one empty argument.
    /// Quotes mean nothing here, so a case cannot hold a value with a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

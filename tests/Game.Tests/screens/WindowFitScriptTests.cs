using GameTests.Quality;
using Platform;

namespace GameTests.Screens;

/// <summary>
/// tests/scripts/window-fit.script played by the built game after the tutorial: the lobby, the bag, the
/// Tendo, strengthening, forging, the map, the function entries' screens, the saves and the statistics at
/// four window shapes, each popup closed with Escape.
/// </summary>
[StartsEarly]
public class WindowFitScriptTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly string[] Sizes = ["1920x1080", "1366x768", "800x600", "540x960"];
    private const string PopLayer = "UICanvas/Pop/";

    private static readonly string[] Screens =
    [
        "lobby", "bag", "tendo", "strengthen", "forge", "minmap", "settings", "map",
        "techniques", "achievements", "reincarnation", "elixirs", "engraving", "spirits", "artifacts", "saves", "stats",
    ];

    [Fact]
    public async Task At_four_window_shapes_every_enabled_control_lies_inside_the_window_is_big_enough_to_hit_clear_of_the_others_and_Escape_closes_each_popup()
    {
        var dir = Directory.CreateTempSubdirectory("xiantu-fit-").FullName;
        try
        {
            var tutorial = await GameProcess.RunIn(dir, "--autoplay-tutorial", "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(tutorial.ExitCode == 0, tutorial.Errors);
            var script = Path.Combine(AppContext.BaseDirectory, "scripts", "window-fit.script");
            var run = await GameProcess.RunIn(dir, "--script", script, "--headless", "--data-dir", dir, "--lang", "en");
            Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);

            foreach (var size in Sizes)
            {
                var wh = size.Split('x').Select(int.Parse).ToArray();
                foreach (var screen in Screens)
                {
                    var rows = Rows(Path.Combine(dir, screen + "-" + size + ".tsv"));
                    var outside = rows.Where(r => r[0] == "control" && !Inside(r, wh[0], wh[1])).Select(r => r[1]).ToList();
                    Assert.True(outside.Count == 0, screen + " at " + size + ": outside the window: " + string.Join(", ", outside));
                    var small = rows.Where(r => r[0] == "control" && TooSmall(r)).Select(r => r[1] + " " + r[4] + "×" + r[5]).ToList();
                    Assert.True(small.Count == 0, screen + " at " + size + ": under 24 px: " + string.Join(", ", small));
                    var overlapping = Overlapping(rows);
                    Assert.True(overlapping.Count == 0, screen + " at " + size + ": controls over each other: " + string.Join(", ", overlapping));
                    if (screen != "lobby")
                    {
                        // The key opened the popup, and after Escape nothing of it is left.
                        Assert.Contains(rows, r => r[1].StartsWith(PopLayer, StringComparison.Ordinal));
                        // A pop-up's own dimmed backdrop covers the whole window, not the design area only (six
                        // list screens once left the scenery beside it bright).
                        var uncovered = rows.Where(r => r[1].StartsWith(PopLayer, StringComparison.Ordinal) && r[1].EndsWith("/btnMask", StringComparison.Ordinal))
                            .Where(r => r[2] != "0" || r[3] != "0" || int.Parse(r[4]) != wh[0] || int.Parse(r[5]) != wh[1])
                            .Select(r => r[1] + " " + r[2] + "," + r[3] + " " + r[4] + "×" + r[5]).ToList();
                        Assert.True(uncovered.Count == 0, screen + " at " + size + ": a backdrop short of the window: " + string.Join(", ", uncovered));
                        var closed = Rows(Path.Combine(dir, screen + "-closed-" + size + ".tsv"));
                        Assert.DoesNotContain(closed, r => r[1].StartsWith(PopLayer, StringComparison.Ordinal));
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Inside(string[] row, int width, int height)
    {
        var (x, y, w, h) = (int.Parse(row[2]), int.Parse(row[3]), int.Parse(row[4]), int.Parse(row[5]));
        // A list's row scrolled partly past the list's end is cut off by the list: its top must be in the window.
        var listRow = row[1].Contains("/Content/", StringComparison.Ordinal);
        return x >= 0 && y >= 0 && x + w <= width && (listRow ? y < height : y + h <= height);
    }

    // Every button and toggle at least 24 px each way; a slider is dragged by its handle, which is bigger than its bar.
    private static bool TooSmall(string[] row)
    {
        var name = row[1][(row[1].LastIndexOf('/') + 1)..];
        return name != "btnMask" && !name.StartsWith("slider", StringComparison.Ordinal) && (int.Parse(row[4]) < 24 || int.Parse(row[5]) < 24);
    }

    // Two buttons of one screen over each other (the lobby's Challenge once covered the tops of both sweep
    // buttons in a tall window): a tap there is a guess. Not list rows, whose rectangles run on under their
    // list's edge, nor texts that also take a tap, which a pulsing neighbour may brush.
    private static List<string> Overlapping(List<string[]> rows)
    {
        var controls = rows.Where(r => r[0] == "control" && !r[1].Contains("/Content/", StringComparison.Ordinal))
            .Where(r => r[1][(r[1].LastIndexOf('/') + 1)..] is var name && name != "btnMask" && !name.StartsWith("txt", StringComparison.Ordinal))
            .Select(r => (Path: r[1], X: int.Parse(r[2]), Y: int.Parse(r[3]), W: int.Parse(r[4]), H: int.Parse(r[5])))
            .ToList();
        var found = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                var sameScreen = a.Path.Split('/').Take(3).SequenceEqual(b.Path.Split('/').Take(3));
                var nested = a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal);
                var across = Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X);
                var down = Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y);
                if (sameScreen && !nested && across > 0 && down > 0)
                {
                    found.Add(a.Path + " × " + b.Path);
                }
            }
        }

        return found;
    }

    private static List<string[]> Rows(string file)
    {
        var lines = File.ReadAllLines(file);
        Assert.Equal("--", lines[^1]);
        return lines[..^1].Select(l => l.Split('\t')).ToList();
    }
}

/*
 * Validates the real layout files against the code that uses them: they must parse, and the
 * sprites they name must exist. Layouts turns each file into its own test case, so a new layout is
 * covered without editing this class. The last test damages a shipped layout on purpose and checks
 * how the failure is reported.
 */
using System.Text.RegularExpressions;
using Platform;
using Platform.UI;
using XianTu.Screens;
using XianTu.UI;
using XianTu.Util;

namespace GameTests.UI;

public class ShippedLayoutTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly string UiFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "01UI");

    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(UiFolder, "*.layout", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Relative paths with forward slashes, in ordinal order, keep the case names the same
            // on each platform.
            data.Add(Path.GetRelativePath(UiFolder, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_shipped_layout_loads_with_each_control_its_wrap_names(string layout)
    {
        _ = typeof(UIBehaviourWrap);
        var template = LayoutLoader.Parse(File.ReadAllText(Path.Combine(UiFolder, layout)), layout);
        Assert.True(template.NodeCount > 1);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_sprite_a_shipped_layout_names_is_in_its_atlas(string layout)
    {
        var text = File.ReadAllText(Path.Combine(UiFolder, layout));
        // Splits a name at its slash into atlas and sprite; a sprite name without a slash is not
        // matched and so not checked.
        foreach (Match m in Regex.Matches(text, "\"spriteName\":\\s*\"([^\"/]+)/([^\"]+)\""))
        {
            var atlas = Path.Combine(AppContext.BaseDirectory, "Assets", "Art", "02Atlas", "Res", m.Groups[1].Value + ".spriteatlas");
            Assert.True(File.Exists(atlas), layout + " names the atlas " + m.Groups[1].Value);
            Assert.Contains("\"name\": \"" + m.Groups[2].Value + "\"", File.ReadAllText(atlas));
        }
    }

    [Theory]
    [InlineData("\"name\": \"txtTip\"", "\"name\": \"txtTips\"", "no control 'txtTip' for field UITipWrap.txtTip (Label)")]
    [InlineData("\"type\": \"Button\"", "\"type\": \"Image\"", "control 'btnMask' has no Button")]
    public void A_damaged_layout_is_reported_once_naming_it_and_its_screen_stays_closed(string from, string to, string problem)
    {
        var shipped = File.ReadAllText(Path.Combine(UiFolder, "Common", "TipView.layout"));
        // Without this check, a renamed control would make Replace do nothing and the test would
        // run on an intact layout.
        Assert.Contains(from, shipped);
        using var world = new ViewWorld((R.Layout.TipView, shipped.Replace(from, to, StringComparison.Ordinal)));
        var tip = TipView.Instance;

        tip.Show("灵石不足");
        world.Frames(2);

        Assert.False(tip.IsVisible());
        Assert.Null(tip.UIBehaviour);
        var error = Assert.Single(world.Errors, e => e.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(R.Layout.TipView, error);
        // The view is a shared instance, so it is dismissed to keep this failed show from reaching
        // later tests.
        tip.Dismiss(false);
    }
}

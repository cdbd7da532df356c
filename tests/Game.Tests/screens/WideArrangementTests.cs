using System.Numerics;
using Platform;
using Platform.Render;
using Platform.Testing;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.UI;

namespace GameTests.Screens;

/// <summary>
/// A window wider than tall shows the lobby in its wide arrangement (LobbyView.wide.variant): everything
/// inside the window, every control big enough to hit and every text big enough to read; a tall
/// window again gets the layout as authored.
/// </summary>
public class WideArrangementTests
{
    private readonly RunContext _run = RunContext.Begin();

    public static TheoryData<int, int, string, bool> LobbyCases()
    {
        var data = new TheoryData<int, int, string, bool>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1366, 768), (1920, 1080) })
        {
            data.Add(w, h, "English", false);
        }

        // A late record wears the longest names and has effects burning above the figure.
        foreach (var (w, h) in new[] { (800, 600), (1366, 768), (1920, 1080), (540, 960) })
        {
            data.Add(w, h, "English", true);
            data.Add(w, h, "ChineseSimplified", true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LobbyCases))]
    public void Every_lobby_control_is_at_least_24_px_and_clear_of_the_texts_and_every_landscape_text_at_least_12_px(int width, int height, string language, bool late)
    {
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        var i18n = XI18nMgr.Instance;
        var before = i18n.Language;
        try
        {
            Assert.True(i18n.SwithLanguage(language));
            if (late)
            {
                world.Late();
            }

            world.Tick(4);
            Assert.Equal(width > height, world.Wrap.Owner.GetComponentInParent<Canvas>()!.IsWide);
            var faults = Faults(world, width, height);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            i18n.SwithLanguage(before);
        }
    }

    private static List<string> Faults(LobbyWorld world, int width, int height)
    {
        var faults = new List<string>();
        var shown = world.Driver.Texts();
        foreach (var item in shown)
        {
            var p = item.Pixels;
            if (p.X < -0.5f || p.Y < -0.5f || p.XMax > width + 0.5f || p.YMax > height + 0.5f)
            {
                faults.Add($"{item.Path} outside the window at {p}");
            }

            if (item.Kind == ShownItem.ControlKind && (p.Width < 24 || p.Height < 24))
            {
                faults.Add($"{item.Path} is {p.Width:0}×{p.Height:0} px");
            }

            if (item.Kind == ShownItem.ControlKind || item.Node.GetComponent<Label>() is not { } label)
            {
                continue;
            }

            if (label.RunsOut)
            {
                faults.Add($"{item.Path} \"{item.Text}\" runs past its box");
            }

            // A tall window draws the canvas at about half size: the 12 px bar is for landscape; tall, the
            // function bar's 22-unit labels are the least at 11 px (a worn piece's name under its slot was 8.4).
            var px = label.ShownFontSize * MathF.Abs(RectTransform.Of(item.Node).ScreenMatrix.M22);
            if (px < (width > height ? 12f : 10.9f))
            {
                faults.Add($"{item.Path} \"{item.Text}\" at {px:0.0} px");
            }

            // A text drawn over a control it is not part of hides it (the effects strip over the upper
            // slots, a long piece name over the entries below it).
            if (ScreenTexts.Ink(item.Node) is { } ink)
            {
                foreach (var control in shown.Where(c => c.Kind == ShownItem.ControlKind && !Nested(c.Path, item.Path)))
                {
                    var b = control.Pixels;
                    if (MathF.Min(ink.XMax, b.XMax) - MathF.Max(ink.X, b.X) > 1f && MathF.Min(ink.YMax, b.YMax) - MathF.Max(ink.Y, b.Y) > 1f)
                    {
                        faults.Add($"{item.Path} \"{item.Text}\" drawn over {control.Path} ({ink} and {b})");
                    }
                }
            }
        }

        return faults;
    }

    private static bool Nested(string a, string b) =>
        a == b || a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    // The fixture's first map has a short drop list; a late foe's list (six names and "and N more")
    // is what shrank below readable in the map card, so every monster is shown in turn, with quick
    // tickets so the quick tag beside the map button shows too. A late record also has its foes
    // beaten (the sweep buttons show) and a high realm in the card's needs.
    [Theory]
    [InlineData("English", false)]
    [InlineData("ChineseSimplified", false)]
    [InlineData("English", true)]
    [InlineData("ChineseSimplified", true)]
    public void At_800_by_600_every_text_of_the_map_card_stays_at_least_12_px_for_every_monster(string language, bool late)
    {
        using var world = new LobbyWorld(new HeadlessBackend(800, 600));
        var i18n = XI18nMgr.Instance;
        var before = i18n.Language;
        try
        {
            i18n.SwithLanguage(language);
            if (late)
            {
                world.Late();
            }

            world.Player.quickCount = 20;
            LobbyView.Instance.RefreshAfterAway();
            world.Tick(2);
            Assert.True(world.Wrap.tagQuick.ActiveInHierarchy);
            // The tag sat on the card's border and against the map button: a visible gap to both.
            var card = RectTransform.Of(world.Wrap.tagQuick.Parent!).ScreenBounds;
            var tag = RectTransform.Of(world.Wrap.tagQuick).ScreenBounds;
            var map = RectTransform.Of(world.Wrap.btnMap.Owner).ScreenBounds;
            Assert.True(tag.X - map.XMax >= 3f && card.XMax - tag.XMax >= 6f, $"quick tag {tag} beside the map button {map} in the card {card}");
            var maps = XFacade.XDocuments.MapDoc!;
            var faults = new List<string>();
            foreach (var monster in maps.MapList.SelectMany(m => maps.GetMonsterByMapId(m.mapId)))
            {
                LobbyView.Instance.OnValueMonsterChanged(monster);
                world.Tick(2);
                foreach (var item in world.Driver.Texts().Where(i => i.Path.Contains("MapPanel", StringComparison.Ordinal)))
                {
                    if (item.Node.GetComponent<Label>() is { } label
                        && label.ShownFontSize * MathF.Abs(RectTransform.Of(item.Node).ScreenMatrix.M22) is var px and < 12f)
                    {
                        faults.Add($"{monster.name}: {item.Path} at {px:0.0} px: {item.Text.Replace('\n', '|')}");
                    }
                }
            }

            Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
        }
        finally
        {
            i18n.SwithLanguage(before);
        }
    }

    // The scenery's middle picture is taller than a wide canvas: shrunk to fit it, it left the
    // backdrop's bare ink between it and its mirrored copies, light bands beside the lobby.
    [Theory]
    [InlineData(1366, 768, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    public void The_scenery_pictures_meet_without_a_gap_and_the_wide_one_is_one_brightness(int width, int height, bool wide)
    {
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        world.Tick(4);

        var scenery = world.Engine.FindRoot(UIRoot.BACKDROP_CANVAS)!;
        var centre = scenery.FindDeep("Centre")!;
        var left = scenery.FindDeep("Left")!;
        var right = scenery.FindDeep("Right")!;
        var mid = RectTransform.Of(centre).ScreenBounds;
        Assert.Equal(mid.X, RectTransform.Of(left).ScreenBounds.XMax, 0.5f);
        Assert.Equal(mid.XMax, RectTransform.Of(right).ScreenBounds.X, 0.5f);
        var sides = left.GetComponent<Image>()!.Color;
        Assert.Equal(wide, sides == centre.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Going_back_to_a_tall_window_puts_back_the_layout_as_authored()
    {
        var backend = new HeadlessBackend(540, 960);
        using var world = new LobbyWorld(backend);
        world.Tick(2);
        var combat = RectTransform.Of(world.Wrap.btnCombat.Owner);
        var tall = (combat.AnchoredPosition, combat.SizeDelta, world.Wrap.txtDescribe.FontSize);

        backend.Resize(800, 600);
        world.Tick(2);
        Assert.NotEqual(tall.AnchoredPosition, combat.AnchoredPosition);
        Assert.NotEqual(tall.FontSize, world.Wrap.txtDescribe.FontSize);

        backend.Resize(540, 960);
        world.Tick(2);
        Assert.False(world.Wrap.Owner.GetComponentInParent<Canvas>()!.IsWide);
        Assert.Equal(tall, (combat.AnchoredPosition, combat.SizeDelta, world.Wrap.txtDescribe.FontSize));
    }
}

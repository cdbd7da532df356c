using Platform;
using Platform.Render;
using Platform.Render.UI;
using Platform.Scene;
using Platform.Testing;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.UI;
using XTsv;

namespace GameTests.Screens;

/// <summary>
/// Every popup over the lobby at the four window shapes players use: each of its controls inside the
/// window and at least 24 px, and every text at least 12 px at 800×600 (the smallest landscape scale) and
/// at least the figure it holds at 540×960 (see <see cref="Bar"/>).
/// </summary>
[StartsEarly]
public class PopupFitTests
{
    private readonly RunContext _run = RunContext.Begin();

    private static readonly (int W, int H)[] Sizes = [(1920, 1080), (1366, 768), (800, 600), (540, 960)];

    private static readonly string[] Popups =
    [
        "Technique", "Achievement", "Reincarnation", "ReincarnationConfirm", "Elixir", "Engraving", "Artifact", "Spirit",
        "SaveBackup", "Stats", "CombatResult", "LvUpTip", "AwayReport", "ItemInfo", "EquipInfo", "CompositeInfo",
        "SellTip", "AdTip", "Tip", "QuitTip", "SaveNotice", "MapSelect", "MinMapSelect",
    ];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var popup in Popups)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(popup, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_popup_fits_the_window_with_controls_big_enough_to_hit_and_texts_big_enough_to_read(string popup, int width, int height)
    {
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        Fits(world, popup, width, height, late: false);
    }

    internal static void Fits(LobbyWorld world, string popup, int width, int height, bool late)
    {
        var view = Open(world, popup, late);
        Assert.True(view.IsVisible(), popup + " did not open");

        var root = "/" + view.Node!.Name + "/";
        var faults = new List<string>();
        var shown = 0;
        foreach (var item in world.Driver.Texts().Where(i => i.Path.Contains(root, StringComparison.Ordinal)))
        {
            // A row scrolled partly out of its list shows only what its list's mask lets through.
            if (Clipped(item) is not { } p)
            {
                continue;
            }

            shown++;
            var mask = item.Node.Name == "btnMask";
            if (!mask && (p.X < -0.5f || p.Y < -0.5f || p.XMax > width + 0.5f || p.YMax > height + 0.5f))
            {
                faults.Add($"{item.Path} \"{item.Text}\" outside the window at {p}");
            }

            if (item.Kind == ShownItem.ControlKind && (item.Pixels.Width < 24 || item.Pixels.Height < 24))
            {
                faults.Add($"{item.Path} \"{item.Text}\" is {item.Pixels.Width:0}×{item.Pixels.Height:0} px");
            }

            if (item.Kind != ShownItem.ControlKind && item.Node.GetComponent<Label>() is { RunsOut: true } over)
            {
                faults.Add($"{item.Path} \"{item.Text}\" runs past its box at {over.ShownFontSize:0.0} of {over.FontSize}");
            }

            if (Bar(width, height, item.Path) is > 0f and var bar && item.Kind != ShownItem.ControlKind && item.Node.GetComponent<Label>() is { } label)
            {
                var px = label.ShownFontSize * MathF.Abs(RectTransform.Of(item.Node).ScreenMatrix.M22);
                if (px < bar)
                {
                    faults.Add($"{item.Path} \"{item.Text}\" at {px:0.0} px ({label.FontSize})");
                }
            }
        }

        // A text drawn under a button beside it is cut off by that button (a row's level under its slot button).
        var visible = world.Driver.Texts().Where(i => i.Path.Contains(root, StringComparison.Ordinal) && Clipped(i) != null).ToList();
        // Two texts of one row drawn over each other (a long source under a large count) are as unreadable.
        foreach (var text in visible.Where(i => i.Kind != ShownItem.ControlKind))
        {
            if (ScreenTexts.Ink(text.Node) is not { } a)
            {
                continue;
            }

            foreach (var b in Beside(text.Node, visible))
            {
                // Stacked lines' boxes share a few pixels of leading; a third of a line is letters over letters.
                var rise = b.Text ? MathF.Min(a.Height, b.Rect.Height) / 3f : 1f;
                if (MathF.Min(a.XMax, b.Rect.XMax) - MathF.Max(a.X, b.Rect.X) > 1f && MathF.Min(a.YMax, b.Rect.YMax) - MathF.Max(a.Y, b.Rect.Y) > rise)
                {
                    faults.Add($"{text.Path} \"{text.Text}\" drawn under {b.Name} ({a} and {b.Rect})");
                }
            }
        }

        Assert.True(shown > 0, popup + " shows nothing");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The least text size each window shape holds. 800×600 is the smallest landscape scale; a tall
    // 540×960 window draws the canvas at half size, so 22-unit texts (the artifact's drop line, the
    // engraving's socket labels) are 11 px there, and an engraved socket's two lines of English
    // ("Cultivation Rate+60 / remove 8.00K") shrink to 10.5 px in its quarter of the row.
    internal static float Bar(int width, int height, string path) => (width, height) switch
    {
        (800, 600) => 12f,
        (540, 960) when path.Contains("/EngraveSlotRow/btnSocket", StringComparison.Ordinal) => 10.4f,
        (540, 960) => 10.9f,
        _ => 0f,
    };

    // The buttons and the tags (a shown node holding a text of its own, as "Here") beside a text.
    private static IEnumerable<(string Name, Rect Rect, bool Text)> Beside(SceneObject text, List<ShownItem> visible)
    {
        foreach (var sibling in text.Parent!.Children.Where(n => n != text && n.ActiveInHierarchy))
        {
            if (visible.FirstOrDefault(c => c.Kind == ShownItem.ControlKind && c.Node == sibling) is { Path: not null } control)
            {
                yield return (control.Path, control.Pixels, false);
            }
            else if (sibling.GetComponent<Label>() == null && sibling.Children.Any(c => c.ActiveInHierarchy && c.GetComponent<Label>() is { Text.Length: > 0 }))
            {
                yield return (sibling.Name, RectTransform.Of(sibling).ScreenBounds, false);
            }
            else if (string.CompareOrdinal(sibling.Name, text.Name) > 0 && ScreenTexts.Ink(sibling) is { } ink)
            {
                yield return (sibling.Name, ink, true);
            }
        }
    }

    // Where a text's letters are drawn on screen; null for an empty or hidden one.
    private static Rect? Clipped(ShownItem item)
    {
        var r = item.Pixels;
        for (var n = item.Node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask>() != null)
            {
                var m = RectTransform.Of(n).ScreenBounds;
                var (x, y) = (MathF.Max(r.X, m.X), MathF.Max(r.Y, m.Y));
                var (xMax, yMax) = (MathF.Min(r.XMax, m.XMax), MathF.Min(r.YMax, m.YMax));
                if (xMax <= x || yMax <= y)
                {
                    return null;
                }

                r = new Rect(x, y, xMax - x, yMax - y);
            }
        }

        return r;
    }

    private static IView Open(LobbyWorld world, string name, bool late)
    {
        world.Seasoned();
        BagItem sword, herb, recipe;
        List<BagItem> drops;
        List<ItemTable> sold;
        var items = XFacade.XDocuments.ItemTsv!;
        if (late)
        {
            world.Late();
            sword = world.Player.equipItems.Values.First(e => e.id == LateRecord.LongestPiece);
            herb = world.Player.bagItemList.First(b => b.id == LateRecord.LongNames[1]);
            recipe = world.Player.bagItemList.First(b => b.id == LateRecord.LongestRecipe);
            drops = [.. LateRecord.LongNames.Select(id => new BagItem { id = id, count = 999 })];
            sold = [.. LateRecord.LongNames.Select(id => items[id]!)];
        }
        else
        {
            world.Player.lv = PlayerDB.RebirthRealm;
            sword = world.Wear(ScreenCases.IronSword);
            herb = world.Give(20001, 3);
            recipe = world.Give(ScreenCases.SuitSwordRecipe);
            drops = [new() { id = 20001, count = 3 }, new() { id = ScreenCases.IronSword, count = 1 }];
            sold = [items[ScreenCases.IronSword]!];
        }

        if (name == "ReincarnationConfirm")
        {
            // Only a record at the rebirth realm is asked to confirm.
            world.Player.lv = Math.Max(world.Player.lv, PlayerDB.RebirthRealm);
        }

        if (late && name is "MapSelect" or "MinMapSelect")
        {
            // Standing in the world with the longest name, its "Here" tag beside it.
            world.Player.lv = PlayerDB.RebirthRealm;
            world.Player.mapId = 403;
        }

        IView view = name switch
        {
            "Technique" => TechniqueView.Instance,
            "Achievement" => AchievementView.Instance,
            "Reincarnation" or "ReincarnationConfirm" => ReincarnationView.Instance,
            "Elixir" => ElixirView.Instance,
            "Engraving" => EngravingView.Instance,
            "Artifact" => ArtifactView.Instance,
            "Spirit" => SpiritView.Instance,
            "SaveBackup" => SaveBackupView.Instance,
            "Stats" => StatsView.Instance,
            "CombatResult" => CombatResultView.Instance,
            "LvUpTip" => LvUpTipView.Instance,
            "AwayReport" => AwayReportView.Instance,
            "ItemInfo" => ItemInfoView.Instance,
            "EquipInfo" => EquipInfoView.Instance,
            "CompositeInfo" => CompositeInfoView.Instance,
            "SellTip" => SellTipView.Instance,
            "AdTip" => AdTipView.Instance,
            "Tip" => TipView.Instance,
            "QuitTip" => QuitTipView.Instance,
            "SaveNotice" => SaveNoticeView.Instance,
            "MapSelect" => MapSelectView.Instance,
            "MinMapSelect" => MinMapSelectView.Instance,
            _ => throw new ArgumentException(name),
        };
        object[] args = name switch
        {
            "ItemInfo" => [herb],
            "EquipInfo" => [sword, 0],
            "CompositeInfo" => [recipe],
            "SellTip" => [sold, (Action)(() => { })],
            "AdTip" => ["+100", (Action)(() => { })],
            "Tip" => ["The furnace is idle"],
            "SaveNotice" => ["The saved progress could not be read; a backup was opened instead."],
            "CombatResult" => [drops],
            "MinMapSelect" => [XFacade.XDocuments.MapDoc!.GetMapInfoById(world.Player.mapId)!],
            "AwayReport" => [late ? new AwayReport(43200, 43200, 1_234_567_890, 188, 14400, 37) : new AwayReport(7200, 7200, 1234, 12, 0)],
            _ => [],
        };
        view.Show(true, args);
        world.Seconds(0.3f);
        if (name == "ReincarnationConfirm")
        {
            world.Tap(ReincarnationView.Instance.UIBehaviour!.btnRebirth);
            Assert.NotEqual(string.Empty, ReincarnationView.Instance.Confirmation);
        }

        return view;
    }
}

/// <summary>
/// Texts grow with play: locked elixirs name the realm they need, the bag and drops hold the longest names,
/// the furnace is busy and effects burn. Every pop-up and size again on a late record, a class a language so
/// the two run beside each other (one class's cases run one after another).
/// </summary>
public abstract class PopupFitOnALateRecord(string language)
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [MemberData(nameof(PopupFitTests.Cases), MemberType = typeof(PopupFitTests))]
    public void On_a_late_record_each_popup_still_fits(string popup, int width, int height)
    {
        // The run picks the device's language as it starts; the pop-ups then open in the chosen one.
        using var world = new LobbyWorld(new HeadlessBackend(width, height));
        var i18n = XI18nMgr.Instance;
        var before = i18n.Language;
        try
        {
            Assert.True(i18n.SwithLanguage(language));
            PopupFitTests.Fits(world, popup, width, height, late: true);
        }
        finally
        {
            i18n.SwithLanguage(before);
        }
    }
}

[StartsEarly]
public sealed class PopupFitOnALateRecordInEnglishTests() : PopupFitOnALateRecord("English");

[StartsEarly]
public sealed class PopupFitOnALateRecordInChineseTests() : PopupFitOnALateRecord("ChineseSimplified");

using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.UI;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>The alchemy furnace: what is brewing and when it is done, the elixirs working now, and each elixir to brew or take.</summary>
public sealed class ElixirView : SingletonView<ElixirView, UIElixirWrap>
{
    private bool _ticking;

    public override string FileName => R.Layout.ElixirView;

    private static XI18nMgr I18n => XI18nMgr.Instance;

    /// <summary>The elixirs in realm order, as the lines show them.</summary>
    public static List<ElixirTable> Rows() =>
        [.. (XFacade.XDocuments?.ElixirTsv?.Data.Values ?? Enumerable.Empty<ElixirTable>()).OrderBy(r => r.jingjie).ThenBy(r => r.id)];

    /// <summary>The reason shown for a refusal.</summary>
    public static string Why(ElixirResult result) => I18n.Get(result switch
    {
        ElixirResult.RealmTooLow => R.I18n.LianDanJingJieBuZu,
        ElixirResult.MissingMaterials => R.I18n.LianDanCaiLiaoBuZu,
        ElixirResult.FurnaceBusy => R.I18n.LianDanLuZhongYouDan,
        ElixirResult.NothingBrewing => R.I18n.LianDanLuZhongWuDan,
        ElixirResult.NotReady => R.I18n.LianDanWeiChuLu,
        ElixirResult.NoneOwned => R.I18n.LianDanMeiYouDan,
        ElixirResult.BoostBurning => R.I18n.LianDanDanLiWeiJin,
        ElixirResult.AidPending => R.I18n.LianDanYiFuPoJing,
        ElixirResult.IncenseBurning => R.I18n.LianDanXiangHuoWeiJin,
        ElixirResult.DailyLimit => R.I18n.LianDanJinRiShangXian,
        ElixirResult.StaminaFull => R.I18n.LianDanTiLiYiMan,
        _ => R.I18n.LianDanBuZhiDanFang,
    });

    /// <summary>The lobby's line for a burning boost (factor and time left), or empty with none.</summary>
    public static string BoostLine(PlayerDB player) =>
        player.boost is { } b && b.Remaining(PlayerNow) > 0
            ? I18n.Format(R.I18n.LianDanDanLiFormat, I18n.Number(b.value), Unbroken(I18n.Duration(b.Remaining(PlayerNow))))
            : string.Empty;

    /// <summary>The lobby's own line: the burning boost and incense with the time each has left (between them <paramref name="separator"/>), or empty with neither.</summary>
    public static string LobbyLine(PlayerDB player, string separator = "  ·  ")
    {
        var now = PlayerNow;
        var parts = new List<string>();
        if (BoostLine(player) is { Length: > 0 } boost)
        {
            parts.Add(boost);
        }

        if (player.incense is { } inc && inc.Remaining(now) > 0)
        {
            parts.Add(I18n.Format(R.I18n.LianDanXiangHuoFormat, I18n.Number(inc.value), Unbroken(I18n.Duration(inc.Remaining(now)))));
        }

        return string.Join(separator, parts);
    }

    /// <summary>Takes the finished batch out, or says why not.</summary>
    public void Collect()
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var batch = player.brew;
        var result = player.CollectBrew();
        if (result == ElixirResult.Ok && batch != null)
        {
            ScreenKit.Analy("宝丹收丹");
            ScreenKit.Tip(I18n.Format(R.I18n.LianDanShouDeFormat, ElixirName(batch.id), I18n.Number(batch.count)));
        }
        else
        {
            ScreenKit.Tip(Why(result));
        }

        Refresh();
    }

    public void Brew(ElixirTable row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var result = player.StartBrew(row);
        ScreenKit.Analy("宝丹炼制");
        ScreenKit.Tip(result == ElixirResult.Ok ? I18n.Get(R.I18n.LianDanKaiLu) : Why(result));
        Refresh();
    }

    public void Take(ElixirTable row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var result = player.TakeElixir(row);
        ScreenKit.Analy("宝丹服用");
        ScreenKit.Tip(result == ElixirResult.Ok ? I18n.Format(R.I18n.LianDanFuXiaFormat, ScreenKit.Shown(row.name)) : Why(result));
        if (result == ElixirResult.Ok)
        {
            ScreenKit.Fire(XUIEventDefine.ChangePlayInfo);
        }

        Refresh();
    }

    /// <summary>Shows the furnace, the working elixirs and every line from the record as it is now.</summary>
    public void Refresh()
    {
        var wrap = uiBehaviour;
        if (wrap == null || ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.SetText(wrap.txtFurnace, FurnaceLine(player));
        ScreenKit.SetActive(wrap.btnCollect, player.brew != null);
        ScreenKit.SetText(wrap.txtEffects, EffectsLine(player));
        var rows = Rows();
        wrap.elixirLayout.Foreach((line, i) =>
        {
            if (i < rows.Count)
            {
                FillLine(line, rows[i], player);
            }
        });
    }

    protected override void OnCreate(object[] args)
    {
        MakeLines();
        if (!_ticking)
        {
            _ticking = true;
            XFacade.XTimerMgr.SetTimer(1f, Tick, null);
        }
    }

    /// <summary>Makes a line per elixir from the template, with its buttons, and fills the screen.</summary>
    public void MakeLines()
    {
        var wrap = uiBehaviour!;
        var rows = Rows();
        wrap.elixirLayout.SetCount(rows.Count);
        wrap.elixirLayout.Foreach((line, i) =>
        {
            var row = rows[i];
            ScreenKit.FindIn<Button>(line, "btnBrew")?.Owner.ReplaceTap(() => Brew(row));
            ScreenKit.FindIn<Button>(line, "btnTake")?.Owner.ReplaceTap(() => Take(row));
        });
        Refresh();
    }

    // The countdowns move once a second while the screen is open.
    private void Tick(object? param)
    {
        if (!IsVisible())
        {
            _ticking = false;
            return;
        }

        Refresh();
        XFacade.XTimerMgr.SetTimer(1f, Tick, null);
    }

    private static long PlayerNow => Platform.Device.DeviceServices.Clock.NowMilliseconds / 1000;

    // A time left wraps as one word: "54m" at a line's end and "55s left" on the next read as two figures.
    private static string Unbroken(string duration) => duration.Replace(' ', '\u00A0');

    public static string ElixirName(int id) => XFacade.XDocuments?.ElixirTsv?[id] is { } row ? ScreenKit.Shown(row.name) : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string FurnaceLine(PlayerDB player)
    {
        if (player.brew is not { } batch)
        {
            return I18n.Get(R.I18n.LianDanLuKongXian);
        }

        var left = player.BrewRemaining();
        return left > 0
            ? I18n.Format(R.I18n.LianDanZhengLianFormat, ElixirName(batch.id), I18n.Number(batch.count), Unbroken(I18n.Duration(left)))
            : I18n.Format(R.I18n.LianDanYiChuLuFormat, ElixirName(batch.id), I18n.Number(batch.count));
    }

    private static string EffectsLine(PlayerDB player)
    {
        var parts = new List<string>();
        if (LobbyLine(player) is { Length: > 0 } burning)
        {
            parts.Add(burning);
        }

        if (player.breakthroughAid > 0)
        {
            parts.Add(I18n.Format(R.I18n.LianDanPoJingFormat, I18n.Number(player.breakthroughAid)));
        }

        return parts.Count == 0 ? I18n.Get(R.I18n.LianDanWuXiaoGuo) : string.Join("  ", parts);
    }

    private static void FillLine(Platform.Scene.SceneObject line, ElixirTable row, PlayerDB player)
    {
        ScreenKit.SetText(line, "txtName", ScreenKit.Shown(row.name));
        if (line.FindDeep("ItemIcon")?.FindDeep("Icon")?.GetComponent<Platform.UI.Image>() is { } icon)
        {
            icon.SpriteName = ItemIcons.ForElixir(row.kind);
        }

        // A line too short for the whole description: the locked realm, or what brewing asks. The realm
        // stands on a line of its own, marked as missing like a material, so the long realm names of the
        // late elixirs never split the materials over a fourth line.
        var info = player.lv < row.jingjie
            ? "<color=#FF6B6B>" + I18n.Format(R.I18n.LianDanXuYaoJingJieFormat, ScreenKit.Realm(row.jingjie) is { } realm ? ScreenKit.Shown(realm.jingjieName) : row.jingjie.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "</color>\n"
            : string.Empty;
        var cost = string.Join(", ", PlayerDB.BrewCost(row).Select(c =>
        {
            var name = ScreenKit.Item(c.Id) is { } item ? ScreenKit.Shown(item.name) : c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var text = name + " " + I18n.Number(c.Count);
            return player.GetItemCount(c.Id) < c.Count ? "<color=#FF6B6B>" + text + "</color>" : text;
        }));
        info += I18n.Format(R.I18n.LianDanCaiLiaoFormat, cost, I18n.Duration(row.brewSeconds));
        if (row.daily > 0)
        {
            info += "  " + I18n.Format(R.I18n.LianDanJinRiFormat, I18n.Number(player.TakesLeftToday(row)));
        }

        ScreenKit.SetText(line, "txtInfo", info);
        ScreenKit.SetText(line, "txtOwned", I18n.Format(R.I18n.LianDanChiYouFormat, I18n.Number(player.ElixirCount(row.id))));
        if (ScreenKit.FindIn<Button>(line, "btnBrew") is { } brew)
        {
            brew.Interactable = player.CanBrew(row) == ElixirResult.Ok;
        }

        if (ScreenKit.FindIn<Button>(line, "btnTake") is { } take)
        {
            take.Interactable = player.CanTake(row) == ElixirResult.Ok;
        }
    }
}

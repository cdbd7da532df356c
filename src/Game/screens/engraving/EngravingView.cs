using System.Globalization;
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// Engraving: each of the six slots with its worn piece, forging tier and four sockets (a rune, empty, or the
/// tier it opens at), and every rune with the count held, pick and merge. A picked rune goes into the empty
/// socket tapped; a tapped rune comes out for its price. Every refusal says why on the status line.
/// </summary>
public sealed class EngravingView : ListScreen<EngravingView, UIEngravingWrap>
{
    private static readonly EquipType[] SlotOrder =
        [EquipType.Weapon, EquipType.Clothes, EquipType.Shoe, EquipType.Dhama, EquipType.Mount, EquipType.Ring];

    private readonly List<SlotRow> _slots = new();
    private readonly List<RuneRow> _runes = new();

    public sealed record SlotRow(EquipType Slot, BagItem? Piece);

    public sealed record RuneRow(RuneTable Rune, int Held);

    public override string FileName => R.Layout.EngravingView;

    /// <summary>The rune the next tap on an empty socket engraves, 0 for none.</summary>
    public int Picked { get; private set; }

    public IReadOnlyList<SlotRow> Slots => _slots;

    public IReadOnlyList<RuneRow> Runes => _runes;

    protected override string OpenEvent => "打开铭刻";

    protected override void OnCreate(object[] args)
    {
        Picked = 0;
        base.OnCreate(args);
    }

    /// <summary>Picks a rune for the next empty socket tapped (a second tap puts it back).</summary>
    public void Pick(RuneRow row)
    {
        Picked = Picked == row.Rune.id ? 0 : row.Rune.id;
        Say(Picked == 0 ? string.Empty : I18n.Format(R.I18n.MingKeXuanDingFormat, RuneName(Picked)));
        Refresh(false);
    }

    /// <summary>Esc with a rune picked puts it back; the next Esc closes the screen.</summary>
    public override bool StepBack()
    {
        if (Picked == 0)
        {
            return false;
        }

        Picked = 0;
        Say(string.Empty);
        Refresh(false);
        return true;
    }

    /// <summary>A tap on a socket: the picked rune goes into an empty one, a rune comes out of a taken one.</summary>
    public void TapSocket(SlotRow row, int socket)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var slot = (int)row.Slot;
        var inSocket = player.SocketRune(slot, socket);
        if (inSocket != 0)
        {
            ScreenKit.Analy("点击取下符文");
            var cost = player.RemoveRuneCost(slot, socket);
            var removed = player.RemoveRune(slot, socket);
            Say(removed == EngraveAnswer.Done
                ? I18n.Format(R.I18n.MingKeQuXiaWanChengFormat, RuneName(inSocket), I18n.Number(cost))
                : Refusal(removed, player, inSocket, cost));
        }
        else if (Picked == 0)
        {
            // Nothing picked: say what the socket needs first, a piece, a forging tier or a rune.
            var answer = row.Piece == null ? EngraveAnswer.NoPiece
                : socket >= PlayerDB.OpenSockets(row.Piece.dLv) ? EngraveAnswer.SocketClosed : EngraveAnswer.SocketEmpty;
            Say(Refusal(answer, player, 0, 0, socket));
        }
        else
        {
            ScreenKit.Analy("点击铭刻符文");
            var engraved = player.Engrave(slot, socket, Picked);
            Say(engraved == EngraveAnswer.Done ? I18n.Format(R.I18n.MingKeWanChengFormat, RuneName(Picked)) : Refusal(engraved, player, Picked, 0, socket));
            if (player.GetItemCount(Picked) < 1)
            {
                Picked = 0;
            }
        }

        Changed();
    }

    /// <summary>Merges three of a rune into one of the next grade.</summary>
    public void Merge(RuneRow row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击合成符文");
        var merged = player.MergeRunes(row.Rune.id);
        Say(merged == EngraveAnswer.Done
            ? I18n.Format(R.I18n.MingKeHeChengWanChengFormat, RuneName(row.Rune.next))
            : Refusal(merged, player, row.Rune.id, row.Rune.mergeStone, 0, PlayerDB.RunesPerMerge));
        if (Picked != 0 && player.GetItemCount(Picked) < 1)
        {
            Picked = 0;
        }

        Changed();
    }

    public static void FillSlot(SceneObject item, SlotRow row)
    {
        var slotName = ScreenKit.EquipDoc?.GetEquipTypeName((int)row.Slot) ?? string.Empty;
        var pieceRow = row.Piece == null ? null : ScreenKit.Item(row.Piece.id);
        ScreenKit.SetText(item, "txtName", row.Piece == null || pieceRow == null
            ? I18n.Format(R.I18n.MingKeBuWeiKongFormat, slotName)
            : I18n.Format(R.I18n.MingKeBuWeiFormat, slotName, ScreenKit.ColoredName(pieceRow), Count(row.Piece.dLv)));
        var open = row.Piece == null ? 0 : PlayerDB.OpenSockets(row.Piece.dLv);
        for (var socket = 0; socket < PlayerDB.SocketForgeTiers.Length; socket++)
        {
            var button = item.FindDeep("btnSocket" + socket.ToString(CultureInfo.InvariantCulture));
            if (button == null)
            {
                continue;
            }

            var rune = row.Piece != null && socket < row.Piece.runes.Count ? row.Piece.runes[socket] : 0;
            string text;
            if (rune != 0 && PlayerDB.RuneOf(rune) is { } r)
            {
                text = I18n.Format(R.I18n.MingKeQuXiaFormat, Attrs(r), I18n.Number(r.removeStone));
            }
            else if (row.Piece != null && socket < open)
            {
                text = ScreenKit.I18n(R.I18n.MingKeKong);
            }
            else
            {
                text = I18n.Format(R.I18n.MingKeKaiQiFormat, Count(PlayerDB.SocketForgeTiers[socket]));
            }

            ScreenKit.SetText(ScreenKit.FindIn<Label>(button, "Label"), text);
            var s = socket;
            button.ReplaceTap(() => Instance.TapSocket(row, s));
        }
    }

    public static void FillRune(SceneObject item, RuneRow row)
    {
        var r = row.Rune;
        if (item.FindDeep("ItemIcon") is { } icon)
        {
            ItemArt.Show(icon, ScreenKit.Item(r.id));
        }

        ScreenKit.SetText(item, "txtName", I18n.Format(R.I18n.MingKeShuLiangFormat, RuneName(r.id), Count(row.Held), Attrs(r)));
        ScreenKit.SetCaption(item, "btnPick",
            ScreenKit.I18n(Instance.Picked == r.id ? R.I18n.MingKeYiXuan : R.I18n.MingKeXuanZe));
        ScreenKit.SetCaption(item, "btnMerge", r.next == 0
            ? ScreenKit.I18n(R.I18n.MingKeZuiGaoPin)
            : I18n.Format(R.I18n.MingKeHeChengFormat, Count(PlayerDB.RunesPerMerge), I18n.Number(r.mergeStone)));
        item.FindDeep("btnPick")?.ReplaceTap(() => Instance.Pick(row));
        item.FindDeep("btnMerge")?.ReplaceTap(() => Instance.Merge(row));
    }

    /// <summary>The first map runes drop from, as "map · world".</summary>
    public static string FirstDropPlace()
    {
        var first = XFacade.XDocuments?.RuneTsv?.Data.Values.Where(r => r.dropMap > 0).Select(r => r.dropMap).DefaultIfEmpty(0).Min() ?? 0;
        return XFacade.XDocuments?.MapTsv?[first] is { } map ? ScreenKit.Shown(map.name) + " · " + ScreenKit.Shown(map.wroldName) : string.Empty;
    }

    protected override void Refresh(bool resetPos)
    {
        _slots.Clear();
        _runes.Clear();
        var wrap = uiBehaviour!;
        if (ScreenKit.Player is { } player && XFacade.XDocuments?.RuneTsv is { } table)
        {
            foreach (var slot in SlotOrder)
            {
                _slots.Add(new SlotRow(slot, player.GetEquip((int)slot)));
            }

            // Held runes first, then the rest of the table, so what can be used is on top.
            foreach (var r in table.Data.Values.OrderBy(r => player.GetItemCount(r.id) > 0 ? 0 : 1).ThenBy(r => r.grade).ThenBy(r => r.kind))
            {
                _runes.Add(new RuneRow(r, player.GetItemCount(r.id)));
            }

            var held = _runes.Sum(r => (long)r.Held);
            ScreenKit.SetText(wrap.txtRunes, I18n.Format(R.I18n.MingKeFuWenFormat, I18n.Number(held), FirstDropPlace()));
        }

        wrap.slots.SetData(_slots, resetPos);
        wrap.runes.SetData(_runes, resetPos);
    }

    private static string Refusal(EngraveAnswer answer, PlayerDB player, int rune, int stones, int socket = 0, int need = 1) => answer switch
    {
        EngraveAnswer.NoPiece => ScreenKit.I18n(R.I18n.MingKeWuBuJian),
        EngraveAnswer.SocketClosed => I18n.Format(R.I18n.MingKeKongWeiKaiFormat, Count(PlayerDB.SocketForgeTiers[Math.Clamp(socket, 0, PlayerDB.SocketForgeTiers.Length - 1)])),
        EngraveAnswer.SocketTaken or EngraveAnswer.SocketEmpty => ScreenKit.I18n(R.I18n.MingKeXianXuan),
        EngraveAnswer.NoStones => RefusalText.Of(new Refusal(RefusalKind.SpiritStones, player.coin, stones)),
        EngraveAnswer.NoRune => RefusalText.Of(new Refusal(RefusalKind.Material, player.GetItemCount(rune), need, rune)),
        EngraveAnswer.TopGrade => ScreenKit.I18n(R.I18n.MingKeYiZuiGao),
        _ => ScreenKit.I18n(R.I18n.MingKeXianXuan),
    };

    private static string RuneName(int id) => ScreenKit.Item(id) is { } item ? ScreenKit.Shown(item.name) : Count(id);

    private static string Attrs(RuneTable r) =>
        ScreenKit.EquipDoc is { } doc ? string.Join(" ", r.attr.Where(p => p.Length >= 2).Select(doc.AttrDataToString)) : string.Empty;
}

/*
 * Builds one row per equipment slot from the player record and lets a tap awaken the spirit of the
 * piece worn there. Opening the screen and each change run Refresh, which rebuilds the row list
 * and hands it to the adapter; the adapter draws a row through Fill. The tap that Fill installs
 * leads to Awaken, which asks the record, puts the answer on the status line and calls Changed, so
 * the rows are read afresh.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The artifact spirits: one row per equipment slot with its piece, the spirit asleep or awake (level,
/// stage, points toward the next level), what it multiplies and unlocks now and at the next stage, and the
/// awakening. Every refusal says why on the status line.
/// </summary>
public sealed class SpiritView : ListScreen<SpiritView, UISpiritWrap>
{
    /// <summary>
    /// Rows appear in this order, and its length is the total in the count text.
    /// </summary>
    private static readonly EquipType[] SlotOrder =
        [EquipType.Weapon, EquipType.Clothes, EquipType.Shoe, EquipType.Dhama, EquipType.Mount, EquipType.Ring];

    private readonly List<Row> _rows = new();

    public sealed record Row(EquipType Slot, BagItem? Piece);

    public override string FileName => R.Layout.SpiritView;

    public IReadOnlyList<Row> Rows => _rows;

    protected override string OpenEvent => "打开器灵";

    /// <summary>Awakens the spirit of the piece in the row's slot.</summary>
    public void Awaken(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击唤醒器灵");
        var answer = player.Awaken((int)row.Slot);
        // Read after the call; if the piece or its item row is missing, a Done answer falls
        // through to the empty text.
        var piece = player.GetEquip((int)row.Slot);
        Say(answer switch
        {
            SpiritAnswer.Done when piece != null && ScreenKit.Item(piece.id) is { } item => I18n.Format(R.I18n.QiLingWanChengFormat, ScreenKit.ColoredName(item)),
            SpiritAnswer.NoStones => RefusalText.Of(new Refusal(RefusalKind.SpiritStones, player.coin, PlayerDB.SpiritAwakenStones)),
            SpiritAnswer.AlreadyAwake => ScreenKit.I18n(R.I18n.QiLingYiXing),
            SpiritAnswer.NoPiece => ScreenKit.I18n(R.I18n.QiLingWuQi),
            _ => string.Empty,
        });
        // Runs after a refusal too. Refresh leaves the status line alone, so the message just set
        // stays.
        Changed();
    }

    public static void Fill(SceneObject item, Row row)
    {
        var slot = (int)row.Slot;
        var slotName = ScreenKit.EquipDoc?.GetEquipTypeName(slot) ?? string.Empty;
        var pieceRow = row.Piece == null ? null : ScreenKit.Item(row.Piece.id);
        ScreenKit.SetText(item, "txtName", row.Piece == null || pieceRow == null
            ? I18n.Format(R.I18n.QiLingBuWeiKongFormat, slotName)
            : I18n.Format(R.I18n.QiLingBuWeiFormat, slotName, ScreenKit.ColoredName(pieceRow)));
        var lv = row.Piece?.spiritLv ?? 0;
        var stage = PlayerDB.SpiritStage(lv);
        // A need of 0 selects the full-level text below. Otherwise the missing points are shown as
        // a duration: need 600 with 450 held passes 150.
        var need = PlayerDB.SpiritLvExp(lv);
        // The unworn case must come first, because the level texts read row.Piece without a null
        // check.
        ScreenKit.SetText(item, "txtState", row.Piece == null
            ? ScreenKit.I18n(R.I18n.QiLingWuLing)
            : stage == null
            ? ScreenKit.I18n(R.I18n.QiLingChenShui)
            : need == 0
                ? I18n.Format(R.I18n.QiLingManJiFormat, ScreenKit.Shown(stage.name), Count(lv))
                : I18n.Format(R.I18n.QiLingDengJiFormat, ScreenKit.Shown(stage.name), Count(lv), I18n.Number(row.Piece!.spiritExp), I18n.Number(need),
                    I18n.Duration(need - row.Piece.spiritExp)));
        // Sorting by fromLv puts the first stage at index 0 and lets FirstOrDefault find the
        // nearest one ahead: with stages from 1, 10 and 20, level 12 lists the first two passives
        // and has 20 as next.
        var stages = XFacade.XDocuments?.SpiritTsv?.Data.Values.OrderBy(s => s.fromLv).ToList() ?? [];
        var passives = string.Join("  ", stages.Where(s => lv > 0 && s.fromLv <= lv).Select(s => Passive(s, slot)));
        var next = stages.FirstOrDefault(s => s.fromLv > lv);
        // Asleep or unworn, the row previews what level 1 and the first stage would give.
        ScreenKit.SetText(item, "txtInfo", lv == 0
            ? I18n.Format(R.I18n.QiLingWeiHuanXingFormat, Count(PlayerDB.SpiritPercent(1, slot)), stages.Count > 0 ? Passive(stages[0], slot) : string.Empty)
            : I18n.Format(R.I18n.QiLingJiaChengFormat, Count(PlayerDB.SpiritPercent(lv, slot)), passives.Length > 0 ? passives : ScreenKit.I18n(R.I18n.QiLingWuBeiDong)));
        ScreenKit.SetText(item, "txtWhere", lv == 0 || next == null
            ? string.Empty
            : I18n.Format(R.I18n.QiLingXiaYiJingFormat, ScreenKit.Shown(next.name), Count(next.fromLv), Passive(next, slot)));
        ScreenKit.SetCaption(item, "btnAwaken", row.Piece == null
            ? ScreenKit.I18n(R.I18n.QiLingXuChuanDai)
            : lv > 0
            ? ScreenKit.I18n(R.I18n.QiLingYiHuanXing)
            : I18n.Format(R.I18n.QiLingHuanXingFormat, I18n.Number(PlayerDB.SpiritAwakenStones)));
        if (item.FindDeep("btnAwaken") is { } awaken)
        {
            // Awake or with nothing worn, the button is a state, not an action: dimmed, its tap only says why.
            if (awaken.GetComponent<Button>() is { } button)
            {
                button.Interactable = row.Piece != null && lv == 0;

                // The frame is dark, so its tint alone hardly shows: the caption greys with it.
                if (awaken.GetComponentInChildren<Label>() is { } caption)
                {
                    caption.Tint = button.Interactable ? button.NormalTint : button.DisabledTint;
                }
            }

            // Rows are reused, so the old handler has to go or a tap would also act for an earlier
            // slot.
            awaken.ReplaceTap(() => Instance.Awaken(row));
        }
    }

    // A stage's passive as shown, with the treasure slot's doubling already in the figure.
    private static string Passive(SpiritTable stage, int slot)
    {
        // Only the second number of a pair is scaled: [3, 5] with factor 2 is shown as [3, 10].
        // Shorter entries are skipped.
        var factor = PlayerDB.SlotFactor(slot);
        return ScreenKit.EquipDoc is { } doc
            ? string.Join("  ", stage.passive.Where(p => p.Length >= 2).Select(p => doc.AttrDataToString([p[0], p[1] * factor])))
            : string.Empty;
    }

    protected override void Refresh(bool resetPos)
    {
        _rows.Clear();
        var wrap = uiBehaviour!;
        if (ScreenKit.Player is { } player)
        {
            foreach (var slot in SlotOrder)
            {
                _rows.Add(new Row(slot, player.GetEquip((int)slot)));
            }

            // A null piece compares as false here, so empty slots count in the total but not as
            // awake.
            ScreenKit.SetText(wrap.txtCount, I18n.Format(R.I18n.QiLingShuLiangFormat, Count(_rows.Count(r => r.Piece?.spiritLv > 0)), Count(_rows.Count)));
        }

        wrap.adapter.SetData(_rows, resetPos);
    }
}

/*
 * Lists every technique in the table with the player's level, manuals and place, above them a text
 * describing the places themselves. Refresh takes these figures from the record into Row
 * snapshots, and Fill draws one row and wires its two buttons to Act and CycleSlot. Both ask the
 * record to make the change, report through Say and call Changed, which rebuilds the rows, so the
 * next tap works from current figures. Say never leaves the line blank while record and table are
 * there: an empty text becomes the summary.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The techniques: the main place and the two secondary ones (or the realm each opens at), and every
/// technique with its grade, element, level and bonus; a row learns from the bag's manual, raises the level,
/// or moves the technique through the open places. Every refusal says why on the status line.
/// </summary>
public sealed class TechniqueView : ListScreen<TechniqueView, UITechniqueWrap>
{
    private readonly List<Row> _rows = new();

    /// <summary>
    /// A snapshot taken by Refresh. A Level below 1 means not learned, and a Slot outside 0 to 2
    /// shows no place tag.
    /// </summary>
    public sealed record Row(TechniqueTable Technique, int Level, int Manuals, int Slot);

    public override string FileName => R.Layout.TechniqueView;

    /// <summary>The rows shown, in table order.</summary>
    public IReadOnlyList<Row> Rows => _rows;

    protected override string OpenEvent => "打开功法";

    /// <summary>Learns the technique from its manual, or raises its level.</summary>
    public void Act(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        var name = ScreenKit.Shown(row.Technique.name);
        // The snapshot's level picks the action. Learning goes by the manual's item id, raising by
        // the technique's own id, so the two must not be swapped.
        if (row.Level < 1)
        {
            ScreenKit.Analy("点击参悟功法");
            var learned = player.LearnTechnique(row.Technique.itemId);
            Say(learned == TechniqueAnswer.Done ? I18n.Format(R.I18n.GongFaXiDeFormat, name) : Refusal(learned));
        }
        else
        {
            ScreenKit.Analy("点击升级功法");
            var raised = player.LevelUpTechnique(row.Technique.id);
            // The level is read from the record again, since row.Level still holds the one before
            // the raise: a row at 3 reports 4 if the raise added one.
            Say(raised == TechniqueAnswer.Done
                ? I18n.Format(R.I18n.GongFaShengJiWanChengFormat, name, Count(player.TechniqueLevel(row.Technique.id)))
                : Refusal(raised));
        }

        // Runs after a refusal as well; Refresh does not write the status line, so the answer
        // stays readable.
        Changed();
    }

    /// <summary>Moves a learned technique to the next open place.</summary>
    public void CycleSlot(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击功法运功");
        var to = player.CycleTechniqueSlot(row.Technique.id);
        Changed();
        // A negative result while place 1 is closed is explained as a closed place. Any other
        // outcome passes an empty text, which brings the summary back and clears an older message.
        Say(to < 0 && !player.IsTechniqueSlotOpen(1) ? ScreenKit.I18n(R.I18n.GongFaCaoWeiWeiKai) : string.Empty);
    }

    /// <summary>Fills one row of the list.</summary>
    public static void Fill(SceneObject item, Row row)
    {
        var t = row.Technique;
        var learned = row.Level >= 1;
        ScreenKit.SetText(item, "txtName", ScreenKit.Shown(t.name) + " · " + ScreenKit.I18n(GradeKey(t.grade)) + " · " + ScreenKit.Shown(t.element));
        ScreenKit.SetText(item, "txtSlotTag", SlotName(row.Slot));
        // An unlearned technique has no level to multiply by, so its bonus is previewed at level 1
        // instead of showing zeros.
        ScreenKit.SetText(item, "txtInfo", Bonus(t, Math.Max(row.Level, 1)));
        ScreenKit.SetText(item, "txtLv", learned
            ? I18n.Format(R.I18n.GongFaDengJiFormat, Count(row.Level), Count(t.maxLv))
            : ScreenKit.I18n(R.I18n.GongFaWeiXiDe));
        string action;
        if (!learned)
        {
            // The button stays tappable without a manual; the tap then gets its answer from
            // LearnTechnique.
            action = row.Manuals > 0 ? ScreenKit.I18n(R.I18n.GongFaCanWu) : I18n.Format(R.I18n.GongFaMiJiFormat, "0");
        }
        else if (row.Level >= t.maxLv)
        {
            action = ScreenKit.I18n(R.I18n.GongFaManJi);
        }
        else
        {
            // The cost is asked for the current level, and only below maxLv, so a full technique
            // shows no price.
            var (stones, cultivation) = PlayerDB.TechniqueLevelCost(t, row.Level);
            action = I18n.Format(R.I18n.GongFaShengJiFormat, I18n.Number(stones), I18n.Number(cultivation));
        }

        ScreenKit.SetCaption(item, "btnAct", action);
        ScreenKit.SetCaption(item, "btnSlot", ScreenKit.I18n(R.I18n.GongFaYunGong));
        ScreenKit.SetActive(item, "btnSlot", learned);
        // Replacing the tap keeps a reused row from also acting on the technique it showed before.
        item.FindDeep("btnAct")?.ReplaceTap(() => Instance.Act(row));
        item.FindDeep("btnSlot")?.ReplaceTap(() => Instance.CycleSlot(row));
    }

    protected override void Refresh(bool resetPos)
    {
        _rows.Clear();
        var wrap = uiBehaviour!;
        if (ScreenKit.Player is not { } player || XFacade.XDocuments?.TechniqueTsv is not { } table)
        {
            // Without a record or table the list is emptied and scrolled to the top, whatever
            // resetPos says; the places text keeps its last value.
            wrap.adapter.SetData(_rows, true);
            return;
        }

        foreach (var t in table.Data.Values.OrderBy(t => t.id))
        {
            _rows.Add(new Row(t, player.TechniqueLevel(t.id), player.GetItemCount(t.itemId), player.TechniqueSlotOf(t.id)));
        }

        var lines = new List<string>();
        // One line per place, closed ones included, so the text has TechniqueSlotCount lines.
        for (var slot = 0; slot < PlayerDB.TechniqueSlotCount; slot++)
        {
            lines.Add(I18n.Format(R.I18n.GongFaCaoWeiFormat, SlotName(slot), SlotContent(player, table, slot)));
        }

        ScreenKit.SetText(wrap.txtSlots, string.Join("\n", lines));
        wrap.adapter.SetData(_rows, resetPos);
    }

    private static string SlotContent(PlayerDB player, TechniqueTsv table, int slot)
    {
        if (!player.IsTechniqueSlotOpen(slot))
        {
            // The realms array is indexed by place, so it needs an entry for each place that can
            // be closed.
            var realm = ScreenKit.Realm(PlayerDB.TechniqueSlotRealms[slot]);
            return I18n.Format(R.I18n.GongFaKaiQiFormat, realm == null ? string.Empty : ScreenKit.Shown(realm.jingjieName));
        }

        // An id the table does not know, such as that of an unfilled place, reads as empty.
        if (table[player.techniqueSlots[slot]] is not { } t)
        {
            return ScreenKit.I18n(R.I18n.GongFaKong);
        }

        var name = ScreenKit.Shown(t.name);
        // Only the main place names a matching suit beside the technique; a secondary place shows
        // the name alone even if its technique has one.
        return slot == 0 && XFacade.XDocuments?.SuitTsv?[t.tzId] is { } suit
            ? I18n.Format(R.I18n.GongFaGongMingFormat, name, ScreenKit.Shown(suit.tzName))
            : name;
    }

    /// <summary>
    /// A place added beyond index 2 needs a case here, or its line and tag would have no name.
    /// </summary>
    private static string SlotName(int slot) => slot switch
    {
        0 => ScreenKit.I18n(R.I18n.GongFaZhuXiu),
        1 or 2 => I18n.Format(R.I18n.GongFaFuXiuFormat, Count(slot)),
        _ => string.Empty,
    };

    private static string Bonus(TechniqueTable t, int level)
    {
        // The bonus grows in proportion to the level: a pair [2, 15] at level 4 is shown as [2,
        // 60]. Entries with fewer than two numbers are skipped.
        var equipDoc = ScreenKit.EquipDoc;
        return equipDoc == null
            ? string.Empty
            : string.Join("  ", t.attr.Where(p => p.Length >= 2).Select(p => equipDoc.AttrDataToString([p[0], p[1] * level])));
    }

    /// <summary>
    /// Any grade outside 1 to 3 takes the fourth name, so a new grade needs its own case.
    /// </summary>
    private static string GradeKey(int grade) => grade switch
    {
        1 => R.I18n.GongFaPin1,
        2 => R.I18n.GongFaPin2,
        3 => R.I18n.GongFaPin3,
        _ => R.I18n.GongFaPin4,
    };

    /// <summary>Why a learn or level-up was refused, in the player's language.</summary>
    public static string Refusal(TechniqueAnswer answer) => ScreenKit.I18n(answer switch
    {
        TechniqueAnswer.NoManual => R.I18n.GongFaMeiYouMiJi,
        TechniqueAnswer.AlreadyKnown => R.I18n.GongFaYiXiDe,
        TechniqueAnswer.NoStones => R.I18n.GongFaLingShiBuZu,
        TechniqueAnswer.NoCultivation => R.I18n.GongFaXiuWeiBuZu,
        TechniqueAnswer.MaxLevel => R.I18n.GongFaYiManJi,
        TechniqueAnswer.SlotClosed => R.I18n.GongFaCaoWeiWeiKai,
        _ => R.I18n.GongFaWeiXiDe,
    });

    // With nothing to tell, the line under the list counts what is learned and the manuals waiting in the bag.
    protected override void Say(string text) => base.Say(text.Length > 0 ? text : Summary());

    /// <summary>
    /// Reads the record and table rather than _rows, because on opening Say runs before Refresh has
    /// filled the list.
    /// </summary>
    private static string Summary()
    {
        if (ScreenKit.Player is not { } player || XFacade.XDocuments?.TechniqueTsv is not { } table)
        {
            return string.Empty;
        }

        // Manuals of learned techniques are left out. Counts are widened to long because Sum over
        // int throws on overflow.
        var manuals = table.Data.Values.Where(t => player.TechniqueLevel(t.id) < 1).Sum(t => (long)player.GetItemCount(t.itemId));
        return I18n.Format(R.I18n.GongFaZongJiFormat, I18n.Number(player.techniques.Count),
            I18n.Number(table.Data.Count), I18n.Number(manuals));
    }
}

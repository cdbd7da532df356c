/*
 * Lists the artifact table against the player's bag and lets an artifact be forged from its row.
 * Refresh rebuilds _rows from the player and the tables and hands them to the adapter, which draws
 * them through Fill. Fill binds the row's button to Forge, and Forge leaves the work to the player
 * object, reports its answer and calls Changed. A Row is a snapshot, so its counts are only as
 * fresh as the last Refresh.
 */
using Platform.Scene;
using Platform.UI;
using XianTu.App;
using XianTu.Game;
using XianTu.Util;
using XTsv;

namespace XianTu.Screens;

/// <summary>
/// The immortal artifacts collection: one row per world's artifact with its fragments held and missing,
/// the monster and map that drop them, its bonus, and the forge (or that it is forged). Every refusal says
/// why on the status line.
/// </summary>
public sealed class ArtifactView : ListScreen<ArtifactView, UIArtifactWrap>
{
    private readonly List<Row> _rows = new();

    /// <summary>
    /// Source is what PlayerDB.StrongestMonster gave for the artifact's world; when it is null,
    /// Fill leaves the "where" line empty.
    /// </summary>
    public sealed record Row(ArtifactTable Artifact, int Held, bool Forged, DropOutTable? Source);

    public override string FileName => R.Layout.ArtifactView;

    public IReadOnlyList<Row> Rows => _rows;

    protected override string OpenEvent => "打开仙器";

    /// <summary>Forges the artifact from its fragments.</summary>
    public void Forge(Row row)
    {
        if (ScreenKit.Player is not { } player)
        {
            return;
        }

        ScreenKit.Analy("点击锻造仙器");
        var a = row.Artifact;
        var answer = player.ForgeArtifact(a.id);
        // The refusals read fragments and coin from the player at this moment, not from the row,
        // which was filled earlier.
        Say(answer switch
        {
            ArtifactAnswer.Done => I18n.Format(R.I18n.XianQiWanChengFormat, ScreenKit.Shown(a.name)),
            ArtifactAnswer.AlreadyForged => ScreenKit.I18n(R.I18n.XianQiYiYou),
            ArtifactAnswer.NoFragments => RefusalText.Of(new Refusal(RefusalKind.Material, player.GetItemCount(a.fragment), a.need, a.fragment)),
            ArtifactAnswer.NoStones => RefusalText.Of(new Refusal(RefusalKind.SpiritStones, player.coin, a.costStone)),
            _ => ScreenKit.I18n(R.I18n.XianQiYiYou),
        });
        Changed();
    }

    /// <summary>
    /// Being forged outranks the count. With a need of 10, an unforged row holding 10 or more reads
    /// as ready with 10 and 10, and one holding 7 shows 7, 10 and the 3 missing.
    /// </summary>
    public static void Fill(SceneObject item, Row row)
    {
        var a = row.Artifact;
        // The first map with the artifact's worldId supplies the world's name; without a match
        // that part of the title stays empty.
        var world = XFacade.XDocuments?.MapTsv?.Data.Values.FirstOrDefault(m => m.worldId == a.worldId);
        if (item.FindDeep("ItemIcon") is { } icon)
        {
            ItemArt.Show(icon, ScreenKit.Item(a.fragment));
        }

        ScreenKit.SetText(item, "txtName", I18n.Format(R.I18n.XianQiMingFormat, ScreenKit.Shown(a.name), world == null ? string.Empty : ScreenKit.Shown(world.wroldName)));
        // A full set says it may be forged rather than "0 missing".
        ScreenKit.SetText(item, "txtState", row.Forged
            ? ScreenKit.I18n(R.I18n.XianQiYiDuanZao)
            : row.Held >= a.need
                ? I18n.Format(R.I18n.XianQiKeDuanZaoFormat, Count(a.need), Count(a.need))
                : I18n.Format(R.I18n.XianQiSuiPianFormat, Count(row.Held), Count(a.need), Count(a.need - row.Held)));
        // Entries with fewer than two values are dropped before AttrDataToString sees them.
        var attrs = ScreenKit.EquipDoc is { } doc ? string.Join("  ", a.attr.Where(p => p.Length >= 2).Select(doc.AttrDataToString)) : string.Empty;
        ScreenKit.SetText(item, "txtInfo", I18n.Format(R.I18n.XianQiJiaChengFormat, attrs));
        var map = row.Source == null ? null : XFacade.XDocuments?.MapTsv?[row.Source.mapId];
        ScreenKit.SetText(item, "txtWhere", row.Source == null
            ? string.Empty
            : I18n.Format(R.I18n.XianQiChuChuFormat, ScreenKit.Shown(row.Source.name), map == null ? string.Empty : ScreenKit.Shown(map.name)));
        ScreenKit.SetCaption(item, "btnForge", row.Forged
            ? ScreenKit.I18n(R.I18n.XianQiYiDuanZao)
            : I18n.Format(R.I18n.XianQiDuanZaoFormat, I18n.Number(a.costStone)));
        // Replaces the tap instead of adding one: an item object can be filled again for another
        // row, and the earlier row's forge must not stay attached.
        item.FindDeep("btnForge")?.ReplaceTap(() => Instance.Forge(row));
    }

    protected override void Refresh(bool resetPos)
    {
        // Cleared before the check, so without a player or table the adapter gets an empty list;
        // txtCount then keeps its previous text.
        _rows.Clear();
        var wrap = uiBehaviour!;
        if (ScreenKit.Player is { } player && XFacade.XDocuments?.ArtifactTsv is { } table)
        {
            foreach (var a in table.Data.Values.OrderBy(a => a.worldId).ThenBy(a => a.id))
            {
                _rows.Add(new Row(a, player.GetItemCount(a.fragment), player.HasArtifact(a.id), PlayerDB.StrongestMonster(a.worldId)));
            }

            ScreenKit.SetText(wrap.txtCount, I18n.Format(R.I18n.XianQiShouJiFormat, Count(_rows.Count(r => r.Forged)), Count(_rows.Count)));
        }

        wrap.adapter.SetData(_rows, resetPos);
    }
}

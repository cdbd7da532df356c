using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>What awakening a piece's spirit did, or why it was refused.</summary>
public enum SpiritAnswer
{
    Done,
    NoPiece,
    AlreadyAwake,
    NoStones,
}

public partial class PlayerDB
{
    /// <summary>Spirit stones an awakening costs.</summary>
    public const int SpiritAwakenStones = 2000;

    /// <summary>The 法宝 is the vessel a spirit lives in best: its spirit's percent and passive count this many times.</summary>
    public const int TreasureSpiritFactor = 2;

    /// <summary>The 法宝's slot: item type 5 (the old enum calls it Mount; its names are swapped against the table's).</summary>
    public const int TreasureSlot = (int)EquipType.Mount;

    private static SpiritTsv? Spirits => Docs?.SpiritTsv;

    /// <summary>The stage a spirit of level <paramref name="lv"/> is in, or none while it sleeps.</summary>
    public static SpiritTable? SpiritStage(int lv) =>
        lv <= 0 ? null : Spirits?.Data.Values.Where(s => s.fromLv <= lv).OrderByDescending(s => s.fromLv).FirstOrDefault();

    /// <summary>The highest level a spirit reaches: the last stage's top.</summary>
    public static int SpiritMaxLv => Spirits?.Data.Values.Select(s => s.toLv).DefaultIfEmpty(0).Max() ?? 0;

    /// <summary>Idle points from level <paramref name="lv"/> to the next; 0 at the top.</summary>
    public static long SpiritLvExp(int lv) => lv <= 0 || lv >= SpiritMaxLv ? 0 : Math.Max(SpiritStage(lv)?.lvExp ?? 0, 1);

    /// <summary>Per cent a spirit of level <paramref name="lv"/> adds to its piece's attributes in <paramref name="slot"/>: each level adds its stage's percent.</summary>
    public static int SpiritPercent(int lv, int slot)
    {
        var sum = 0L;
        foreach (var s in Spirits?.Data.Values ?? Enumerable.Empty<SpiritTable>())
        {
            var levels = Math.Min(lv, s.toLv) - s.fromLv + 1;
            if (levels > 0)
            {
                sum += (long)levels * s.percent;
            }
        }

        return Saturate(sum * SlotFactor(slot));
    }

    public static int SlotFactor(int slot) => slot == TreasureSlot ? TreasureSpiritFactor : 1;

    /// <summary>Why awakening the spirit of the piece worn in <paramref name="slot"/> would be refused, or Done.</summary>
    public SpiritAnswer CheckAwaken(int slot)
    {
        if (GetEquip(slot) is not { } piece)
        {
            return SpiritAnswer.NoPiece;
        }

        if (piece.spiritLv > 0)
        {
            return SpiritAnswer.AlreadyAwake;
        }

        return coin < SpiritAwakenStones ? SpiritAnswer.NoStones : SpiritAnswer.Done;
    }

    /// <summary>Awakens the spirit of a worn piece at level 1; it grows from now on with idle time.</summary>
    public SpiritAnswer Awaken(int slot)
    {
        var answer = CheckAwaken(slot);
        if (answer != SpiritAnswer.Done)
        {
            return answer;
        }

        var piece = GetEquip(slot)!;
        coin = Amount.Sub(coin, SpiritAwakenStones);
        piece.spiritLv = 1;
        piece.spiritExp = 0;
        EquipChangeUpDateBag(piece);
        ChangeAttr();
        Save();
        return SpiritAnswer.Done;
    }

    /// <summary>
    /// Idle time feeds every awake spirit of the worn pieces, one point a second; answers the levels gained.
    /// The online step and the time away both come through here, so neither counts twice.
    /// </summary>
    private int FeedSpirits(long seconds)
    {
        if (seconds <= 0)
        {
            return 0;
        }

        var gained = 0;
        foreach (var piece in equipItems.Values.Where(p => p.spiritLv > 0))
        {
            var before = piece.spiritLv;
            piece.spiritExp = SaturatingAdd(piece.spiritExp, seconds);
            for (var need = SpiritLvExp(piece.spiritLv); need > 0 && piece.spiritExp >= need; need = SpiritLvExp(piece.spiritLv))
            {
                piece.spiritExp -= need;
                piece.spiritLv++;
            }

            // At the top the points have nowhere to go.
            if (SpiritLvExp(piece.spiritLv) == 0)
            {
                piece.spiritExp = 0;
            }

            gained += piece.spiritLv - before;
            EquipChangeUpDateBag(piece);
        }

        if (gained > 0)
        {
            ChangeAttr();
        }

        return gained;
    }

    // The piece's own attributes scaled by its spirit; the spirit's share is counted where the piece's is.
    private static float[] SpiritScaled(float[] pair, int percent) =>
        percent <= 0 || pair.Length < 2 ? pair : [pair[0], (float)Math.Floor(pair[1] * (100.0 + percent) / 100.0)];

    /// <summary>Each stage a worn piece's spirit has reached unlocks its passive; the 法宝's counts twice.</summary>
    private void AddSpiritPassives()
    {
        if (Spirits is not { } table)
        {
            return;
        }

        foreach (var (slot, piece) in equipItems)
        {
            foreach (var stage in table.Data.Values.Where(s => piece.spiritLv > 0 && s.fromLv <= piece.spiritLv))
            {
                for (var i = 0; i < SlotFactor(slot); i++)
                {
                    AddPairs(stage.passive);
                }
            }
        }
    }

    private void RepairSpirits()
    {
        var max = Spirits == null ? int.MaxValue : SpiritMaxLv;
        // The slot is the copy the rules write first; its bag entry follows it.
        foreach (var piece in equipItems.Values.Concat(bagItemList.Where(b => !CheckIsEquip(b.uuid))))
        {
            var lv = Math.Clamp(piece.spiritLv, 0, max);
            var need = Spirits == null ? long.MaxValue : SpiritLvExp(lv);
            var exp = lv == 0 || need == 0 ? 0 : Math.Clamp(piece.spiritExp, 0, need - 1);
            if (lv != piece.spiritLv || exp != piece.spiritExp)
            {
                // Seven pieces would pick the format overload and log only the first; one string keeps the figures.
                XDebug.LogError(string.Concat("PlayerDB: spirit of piece ", piece.uuid.ToString(), " repaired from level ", piece.spiritLv.ToString(), " (", piece.spiritExp.ToString(), " points)"));
                piece.spiritLv = lv;
                piece.spiritExp = exp;
            }

            if (CheckIsEquip(piece.uuid))
            {
                EquipChangeUpDateBag(piece);
            }
        }
    }
}

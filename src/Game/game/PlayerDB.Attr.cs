/*
 * Folds what the character owns and wears into one total per attribute key in attrMap, and derives
 * cultivation, luck and the cultivation rate from those totals. ChangeAttr empties the map and
 * refills it source by source, with AddPair doing the adding. The getters read the totals as last
 * built, so a change to worn pieces or another source shows only after ChangeAttr has run again.
 * _source labels the source being added, and AddPair uses it to split the XiaoLv total into
 * _rateParts.
 */
namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>Suit tiers by pieces worn: 2 pieces give the first tier, 6 all five.</summary>
    private const int MaxSuitTiers = 5;

    /// <summary>Cultivation points with bonuses, in 32-bit float as the game always computed them.</summary>
    public int GetExp()
    {
        var ratio = (float)((float)Attr(AttrType.XiuWeiRatio) / 100f + 1f);
        // The sum is made in long so it cannot overflow, then rounded to float. With exp 1000,
        // XiuWei 200 and a ratio of 50, the result is 1.5 * 1200 = 1800. Above 16,777,216 a float
        // skips whole numbers, so switching to double would change the figures.
        var points = (float)((long)exp + Attr(AttrType.XiuWei));
        return FloorToInt((float)(ratio * points));
    }

    public int GetDisplayLuckyVal() => GetLuckyVal();

    /// <summary>Luck; the percent counts only in whole hundreds.</summary>
    protected int GetLuckyVal()
    {
        // The cast drops the part below a hundred: 99 gives 1 step, 250 gives 3.
        var steps = (long)(int)((float)Attr(AttrType.XingYunRatio) / 100f) + 1;
        return Saturate(((long)luckyVal + Attr(AttrType.XingYun) + IncenseLuck()) * steps);
    }

    /// <summary>Points per 10-second step; the percent counts only in whole hundreds.</summary>
    public int GetExpAdd()
    {
        var steps = (long)(int)((float)Attr(AttrType.XiaoLvRatio) / 100f) + 1;
        // The perks' percent multiplies the whole rate, in whole points.
        return Saturate((Attr(AttrType.XiaoLv) + (long)(int)expAdd) * steps * (100 + _perkRatePercent) / 100);
    }

    /// <summary>Rebuilds the attribute totals from Tendo, worn pieces, suits, slotted techniques, engraved runes, forged artifacts and awake spirits.</summary>
    protected void ChangeAttr()
    {
        attrMap.Clear();
        _rateParts.Clear();
        var docs = Docs;
        _source = RateSource.Tendo;
        if (docs?.DestinyTsv is { } destiny)
        {
            foreach (var id in tendoList)
            {
                AddPairs(destiny[id]?.quality);
            }
        }

        var suits = new Dictionary<int, int>();
        _source = RateSource.Equipment;
        if (docs?.ItemTsv is { } items)
        {
            foreach (var (slot, piece) in equipItems)
            {
                var row = items[piece.id];
                if (row == null)
                {
                    continue;
                }

                if (row.tzId >= 1)
                {
                    suits[row.tzId] = suits.GetValueOrDefault(row.tzId) + 1;
                }

                // An awake spirit multiplies what the piece itself gives.
                var spirit = SpiritPercent(piece.spiritLv, slot);
                foreach (var pair in row.Squality ?? [])
                {
                    if (pair is { Length: >= 2 })
                    {
                        AddPair(SpiritScaled(pair, spirit));
                    }
                }

                foreach (var pair in row.Gquality ?? [])
                {
                    if (pair is { Length: >= 2 })
                    {
                        // The raw pair stands in when EquipDoc gives no strengthened one.
                        AddPair(SpiritScaled(docs.EquipDoc?.GetAttr(pair, piece.sLv, piece.dLv, row.level) ?? pair, spirit));
                    }
                }
            }
        }

        _source = RateSource.Suits;
        if (docs?.SuitTsv is { } suitTsv)
        {
            foreach (var (tzId, n) in suits)
            {
                var suit = suitTsv[tzId];
                if (n < 2 || suit == null)
                {
                    continue;
                }

                IEnumerable<float[]>?[] tiers = [suit._2quality, suit._3quality, suit._4quality, suit._5quality, suit._6quality];
                // Four pieces add tiers 0 to 2, the 2, 3 and 4 piece bonuses. The cap keeps the
                // index inside the array.
                for (var i = 0; i < Math.Min(n - 1, MaxSuitTiers); i++)
                {
                    AddPairs(tiers[i]);
                }
            }
        }

        AddTechniqueAttrs(suits);
        AddRuneAttrs();
        AddArtifactAttrs();
        // The label is set back because AddPair files XiaoLv under whichever label is current.
        _source = RateSource.Equipment;
        AddSpiritPassives();
        AddRebirthPerks();
        AddAchievementAttrs();
    }

    private long Attr(AttrType key) => attrMap.GetValueOrDefault((int)key);

    private void AddPairs(IEnumerable<float[]>? pairs)
    {
        foreach (var pair in pairs ?? [])
        {
            AddPair(pair);
        }
    }

    private void AddPair(float[]? pair)
    {
        if (pair is not { Length: >= 2 })
        {
            return;
        }

        var key = (int)pair[0];
        // Value fractions are cut, so 7.9 adds 7; the long sum is clamped instead of wrapping.
        attrMap[key] = Saturate((long)attrMap.GetValueOrDefault(key) + (int)pair[1]);
        if (key == (int)AttrType.XiaoLv)
        {
            _rateParts[_source] = _rateParts.GetValueOrDefault(_source) + (int)pair[1];
        }
    }

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static int FloorToInt(float v) => Saturate((long)MathF.Floor(v));
}

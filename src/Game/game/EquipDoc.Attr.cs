using XTsv;

namespace XianTu.Game;

public partial class EquipDoc
{
    // Levels beyond the last table row add nothing; the loops stop there so a damaged level cannot hang them.
    private readonly int _maxStrengthenLevel;

    // Rows by strengthen level: the attempt, the screen and the attribute sum all pick a piece's band among them.
    private readonly Dictionary<int, StrengthenTable[]> _strengthenByLevel;
    private readonly int _maxForgeLevel;

    /// <summary>
    /// The pair after <paramref name="lv"/> strengthen levels of a piece of item level <paramref name="itemLevel"/>,
    /// each level's row taken from the piece's band; percentages are never strengthened.
    /// </summary>
    public float[] GetAttrStrengthen(float[] attr, int lv, int itemLevel)
    {
        var b = attr[1];
        var v = b;
        if (!IsPercent(attr[0]))
        {
            for (var k = 1; k <= Math.Min(lv, _maxStrengthenLevel); k++)
            {
                if (GetStrengthenById(k, itemLevel) is { } row)
                {
                    v = (float)(v + LevelGain(b, row.upP));
                }
            }
        }

        return [attr[0], MathF.Floor(v)];
    }

    /// <summary>The pair after <paramref name="lv"/> forge levels; percentages rise too.</summary>
    public float[] GetAttrForge(float[] attr, int lv)
    {
        var b = attr[1];
        var v = b;
        for (var k = 1; k <= Math.Min(lv, _maxForgeLevel); k++)
        {
            if (forgeTsv?[k] is { } row)
            {
                v = (float)(v + LevelGain(b, row.upP));
            }
        }

        return [attr[0], MathF.Floor(v)];
    }

    /// <summary>The base plus both increases; each level's percent is of the base, so they add up.</summary>
    public float[] GetAttr(float[] attr, int slv, int dlv, int itemLevel)
    {
        var s = GetAttrStrengthen(attr, slv, itemLevel)[1];
        var f = GetAttrForge(attr, dlv)[1];
        var b = attr[1];
        return [attr[0], MathF.Floor((float)((float)(f - b) + (float)((float)(s - b) + b)))];
    }

    // A level's share of the base, and at least one point where the base is positive: a tenth of a base of 3
    // would otherwise round away and the level would show and give nothing.
    private static float LevelGain(float b, float upP)
    {
        var gain = (float)((float)(b * upP) / 100f);
        return b > 0f && upP > 0f ? MathF.Max(gain, 1f) : gain;
    }

    private static bool IsPercent(float key) => key is 12f or 22f or 32f;
}

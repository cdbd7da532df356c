using System.Text.Json.Serialization;
using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>What a technique operation did, or why it was refused.</summary>
public enum TechniqueAnswer
{
    Done,
    NoSuchTechnique,
    NoManual,
    AlreadyKnown,
    NotLearned,
    MaxLevel,
    NoStones,
    NoCultivation,
    SlotClosed,
}

public partial class PlayerDB
{
    /// <summary>The main slot and the two secondary ones.</summary>
    public const int TechniqueSlotCount = 3;

    /// <summary>The realm each slot opens at: the main one from the start, then 筑基初期 and 金丹初期.</summary>
    public static readonly int[] TechniqueSlotRealms = [0, 10, 14];

    /// <summary>Learned techniques and their levels (1 when just learned).</summary>
    public Dictionary<int, int> techniques = new();

    /// <summary>The technique in each slot, main first; 0 is an empty slot.</summary>
    public List<int> techniqueSlots = new();

    /// <summary>The stamina cap with the techniques' increase.</summary>
    [JsonIgnore]
    public int MaxStamina => Saturate(MAX_STAMINA + Attr(AttrType.StaminaCap));

    private static TechniqueTsv? Techniques => Docs?.TechniqueTsv;

    public int TechniqueLevel(int id) => techniques.GetValueOrDefault(id);

    /// <summary>The technique a manual teaches, or none when the item is no manual.</summary>
    public static TechniqueTable? TechniqueOfManual(int itemId) =>
        Techniques?.Data.Values.FirstOrDefault(t => t.itemId == itemId);

    public bool IsTechniqueSlotOpen(int slot) =>
        slot is >= 0 and < TechniqueSlotCount && lv >= TechniqueSlotRealms[slot];

    /// <summary>The slot holding the technique, or -1.</summary>
    public int TechniqueSlotOf(int id) => id == 0 ? -1 : techniqueSlots.IndexOf(id);

    /// <summary>Reads one manual from the bag: the technique is learned at level 1 and goes to the first open empty slot.</summary>
    public TechniqueAnswer LearnTechnique(int itemId)
    {
        var row = TechniqueOfManual(itemId);
        if (row == null)
        {
            return TechniqueAnswer.NoSuchTechnique;
        }

        if (techniques.ContainsKey(row.id))
        {
            // A second copy stays in the bag: it sells, or pays for Tendo.
            return TechniqueAnswer.AlreadyKnown;
        }

        if (GetItemCount(itemId) < 1 || !RemoveItem(itemId, 1))
        {
            return TechniqueAnswer.NoManual;
        }

        techniques[row.id] = 1;
        for (var slot = 0; slot < TechniqueSlotCount; slot++)
        {
            if (IsTechniqueSlotOpen(slot) && techniqueSlots[slot] == 0)
            {
                techniqueSlots[slot] = row.id;
                break;
            }
        }

        ChangeAttr();
        Save();
        return TechniqueAnswer.Done;
    }

    /// <summary>The spirit stones and cultivation the next level costs: the table's price times the level reached.</summary>
    public static (int Stones, int Cultivation) TechniqueLevelCost(TechniqueTable row, int level)
    {
        var next = (long)level + 1;
        return (Saturate(row.costStone * next), Saturate(row.costExp * next));
    }

    /// <summary>Whether the next level can be paid now, and if not why.</summary>
    public TechniqueAnswer CheckTechniqueLevelUp(int id)
    {
        var row = Techniques?[id];
        if (row == null)
        {
            return TechniqueAnswer.NoSuchTechnique;
        }

        var level = TechniqueLevel(id);
        if (level < 1)
        {
            return TechniqueAnswer.NotLearned;
        }

        if (level >= row.maxLv)
        {
            return TechniqueAnswer.MaxLevel;
        }

        var (stones, cultivation) = TechniqueLevelCost(row, level);
        if (GetItemCount((int)CoinType.LingShi) < stones)
        {
            return TechniqueAnswer.NoStones;
        }

        return exp < cultivation ? TechniqueAnswer.NoCultivation : TechniqueAnswer.Done;
    }

    /// <summary>Raises a learned technique one level, paying spirit stones and cultivation.</summary>
    public TechniqueAnswer LevelUpTechnique(int id)
    {
        var answer = CheckTechniqueLevelUp(id);
        if (answer != TechniqueAnswer.Done)
        {
            return answer;
        }

        var row = Techniques![id]!;
        var level = TechniqueLevel(id);
        var (stones, cultivation) = TechniqueLevelCost(row, level);
        RemoveItem((int)CoinType.LingShi, stones);
        exp = Amount.Sub(exp, cultivation);
        techniques[id] = level + 1;
        Count(AchievementKind.TechniqueLevels);
        ChangeAttr();
        Save();
        return TechniqueAnswer.Done;
    }

    /// <summary>Puts a learned technique in an open slot (moving it from another one), or empties the slot with 0.</summary>
    public TechniqueAnswer SetTechniqueSlot(int slot, int id)
    {
        if (!IsTechniqueSlotOpen(slot))
        {
            return TechniqueAnswer.SlotClosed;
        }

        if (id != 0 && TechniqueLevel(id) < 1)
        {
            return TechniqueAnswer.NotLearned;
        }

        var from = TechniqueSlotOf(id);
        if (from >= 0)
        {
            techniqueSlots[from] = 0;
        }

        techniqueSlots[slot] = id;
        ChangeAttr();
        Save();
        return TechniqueAnswer.Done;
    }

    /// <summary>
    /// Moves a learned technique to the next open slot (none, main, secondaries, then none again); the
    /// technique there takes its old place. Answers the slot it went to, -1 for none.
    /// </summary>
    public int CycleTechniqueSlot(int id)
    {
        if (TechniqueLevel(id) < 1)
        {
            return -1;
        }

        var from = TechniqueSlotOf(id);
        var to = from + 1;
        while (to < TechniqueSlotCount && !IsTechniqueSlotOpen(to))
        {
            to++;
        }

        if (to >= TechniqueSlotCount)
        {
            techniqueSlots[from] = 0;
            to = -1;
        }
        else
        {
            var occupant = techniqueSlots[to];
            techniqueSlots[to] = id;
            if (from >= 0)
            {
                techniqueSlots[from] = occupant;
            }
        }

        ChangeAttr();
        Save();
        return to;
    }

    /// <summary>The slotted techniques' levels, and the main one's element bonus while two pieces of its suit are worn.</summary>
    private void AddTechniqueAttrs(Dictionary<int, int> suitPieces)
    {
        if (Techniques is not { } table)
        {
            return;
        }

        for (var slot = 0; slot < techniqueSlots.Count; slot++)
        {
            var row = table[techniqueSlots[slot]];
            var level = row == null ? 0 : TechniqueLevel(row.id);
            if (row == null || level < 1)
            {
                continue;
            }

            foreach (var pair in row.attr)
            {
                if (pair is { Length: >= 2 })
                {
                    AddPair([pair[0], pair[1] * level]);
                }
            }

            if (slot == 0 && row.tzId > 0 && suitPieces.GetValueOrDefault(row.tzId) >= 2)
            {
                AddPairs(row.suitAttr);
            }
        }
    }

    private void RepairTechniques()
    {
        techniques ??= new();
        techniqueSlots ??= new();
        foreach (var key in techniques.Where(kv => kv.Value < 1).Select(kv => kv.Key).ToList())
        {
            techniques.Remove(key);
        }

        if (techniqueSlots.Count > TechniqueSlotCount)
        {
            techniqueSlots.RemoveRange(TechniqueSlotCount, techniqueSlots.Count - TechniqueSlotCount);
        }

        while (techniqueSlots.Count < TechniqueSlotCount)
        {
            techniqueSlots.Add(0);
        }

        var seen = new HashSet<int>();
        for (var slot = 0; slot < TechniqueSlotCount; slot++)
        {
            var id = techniqueSlots[slot];
            if (id != 0 && (!techniques.ContainsKey(id) || !seen.Add(id)))
            {
                XDebug.LogError("PlayerDB: technique slot ", slot.ToString(), " emptied: its technique is not learned or is slotted twice");
                techniqueSlots[slot] = 0;
            }
        }
    }
}

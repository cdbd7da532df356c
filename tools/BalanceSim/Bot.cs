using XianTu.Game;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>How the bot plays: with every rewarded video watched, with or without strengthening and forging, with or without artifact spirits.</summary>
internal sealed record BotOptions(bool WatchAds = false, bool Upgrades = true, bool Systems = true, bool Spirits = true);

/// <summary>
/// A plain player: at each check-in it plays its levers until none moves, hunting the materials of the next
/// breakthrough first, breaking through when allowed, wearing the best piece per slot, crafting, buying Tendo
/// nodes and spending on strengthening and forging what the next breakthroughs do not need.
/// </summary>
internal sealed class Bot
{
    private const int TutorialMonster = 10101;
    private const int TutorialGift = 9001;
    private const int MaxPasses = 50;

    public Bot(BotOptions options)
    {
        List<ILever> levers = [];
        if (options.WatchAds)
        {
            levers.Add(new AdLever());
        }

        levers.AddRange(GearLevers.First);

        // An aid or a boost is taken before the breakthrough it helps.
        if (options.Systems)
        {
            levers.Add(new ElixirLever());
        }

        // Breaking through first opens the new realm's maps before the stamina is spent.
        levers.AddRange([new BreakthroughLever(), new FightLever(), new BreakthroughLever(), new CraftLever(), new EquipLever(), new SellLever()]);
        if (options.Systems)
        {
            // Before Tendo, so a manual is read before its copies pay for nodes.
            levers.Add(new TechniqueLever());
        }

        levers.Add(new TendoLever());

        // Before the upgrades: an awakening is paid once, the upgrades take every stone left.
        if (options.Spirits)
        {
            levers.Add(new SpiritLever());
        }

        if (options.Upgrades)
        {
            levers.AddRange([new StrengthenLever(), new ForgeLever()]);
        }

        levers.AddRange(GearLevers.Last);
        levers.Add(new AchievementLever());

        Levers = levers;
    }

    /// <summary>How many passes each lever changed the record in, by lever name.</summary>
    public Dictionary<string, int> Moves { get; } = [];

    /// <summary>The levers in the order they are pulled each pass.</summary>
    public List<ILever> Levers { get; }

    public PlayerDB P { get; set; } = null!;

    public int Fights { get; private set; }


    public int FailedBreakthroughs => FailedAt.Count;

    /// <summary>The realm of each failed try, in order.</summary>
    public List<int> FailedAt { get; } = [];

    private static XianTu.Tables.XDocuments Docs => SimWorld.Docs;

    /// <summary>The tutorial: the first challenge, the first breakthrough, the gift, wearing its weapon.</summary>
    public void PlayTutorial()
    {
        if (Docs.DropOutTsv![TutorialMonster] is { } first)
        {
            Fight(first);
        }

        Breakthrough();
        foreach (var entry in Docs.DropOutGroupTsv![TutorialGift]?.detail ?? [])
        {
            var item = Docs.MapDoc!.CreateBagItem(entry);
            P.AddItem(item.id, item.count, item.uuid);
        }

        P.Save();
        new EquipLever().Play(this);
    }

    /// <summary>One visit: every lever until nothing moves; true when the visit held a meaningful move.</summary>
    public bool CheckIn()
    {
        var meaningful = false;
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var acted = false;
            foreach (var lever in Levers)
            {
                var move = lever.Play(this);
                acted |= move.Acted;
                if (move.Acted)
                {
                    Moves[lever.Name] = Moves.GetValueOrDefault(lever.Name) + 1;
                }

                meaningful |= move.Meaningful;
            }

            if (!acted)
            {
                break;
            }
        }

        return meaningful;
    }

    /// <summary>One challenge, or a sweep of a beaten monster while stamina lasts for more than one.</summary>
    public List<BagItem>? Fight(DropOutTable m)
    {
        var times = P.CanSweep(m) ? Math.Max(P.stamina / Math.Max(m.strength, 1), 1) : 1;
        var drops = times > 1 ? P.Sweep(m, times) : P.Combat(m);
        if (drops != null)
        {
            Fights += times;
        }

        return drops;
    }

    public void Breakthrough()
    {
        if (P.UPLv() == -1)
        {
            FailedAt.Add(P.lv + 1);
        }
    }

    /// <summary>
    /// The monster that yields most of the materials the next breakthrough lacks per stamina, saving stamina
    /// for it; else the strongest one allowed.
    /// </summary>
    public DropOutTable? ChooseMonster()
    {
        var reachable = Reachable(P.CheckCombatInterval).ToList();
        // Each lack weighs by the share of it one stamina fills, so a pile of stones does not drown a missing herb.
        var wanted = Ahead(Horizon).Where(m => P.GetItemCount(m.Key) < m.Value)
            .Select(m => (Id: m.Key, Short: m.Value - P.GetItemCount(m.Key))).ToList();
        var hunt = reachable.Select(m => (Monster: m, Yield: wanted.Sum(w => YieldPerStamina(m, w.Id) / w.Short)))
            .Where(x => x.Yield > 0).OrderByDescending(x => x.Yield).Select(x => x.Monster).FirstOrDefault();
        if (hunt != null)
        {
            return P.CheckCombat(hunt) ? hunt : null;
        }

        return reachable.FirstOrDefault(P.CheckCombat);
    }

    /// <summary>Whether some monster off its cool-down would be fought with more stamina.</summary>
    public bool AnyMonsterAfterStamina() => P.stamina < P.MaxStamina && Reachable(P.CheckCombatInterval).Any();

    private IEnumerable<DropOutTable> Reachable(Func<DropOutTable, bool> open) =>
        Docs.MapDoc!.MapList.Where(map => map.jingjie <= P.lv)
            .SelectMany(map => Docs.MapDoc.GetMonsterByMapId(map.mapId))
            .Where(m => P.GetExp() >= m.xiuwei && open(m))
            .OrderByDescending(m => m.xiuwei);

    /// <summary>Expected pieces of <paramref name="id"/> per stamina point from one challenge of <paramref name="m"/>.</summary>
    private static double YieldPerStamina(DropOutTable m, int id)
    {
        double total = 0;
        foreach (var slot in MapDoc.Slots(m))
        {
            var entries = Docs.DropOutGroupTsv![slot.Group]?.detail.Where(e => e.Length >= 3).ToList() ?? [];
            var weights = entries.Sum(e => e.Length >= 4 ? e[3] : e[2]);
            foreach (var e in entries.Where(e => (int)e[0] == id && weights > 0))
            {
                var count = e.Length >= 4 ? (e[1] + Math.Max(e[2] - 1, e[1])) / 2 : e[1];
                total += Math.Min(slot.Rate + 1, 100) / 100.0 * slot.Num * (e.Length >= 4 ? e[3] : e[2]) / weights * count;
            }
        }

        return total / Math.Max(m.strength, 1);
    }

    /// <summary>What the player lacks now: breakthrough materials, stones for it, unbought Tendo costs, forge materials.</summary>
    public Needs Needs()
    {
        var shortIds = ShortMaterials().ToHashSet();
        foreach (var node in Docs.DestinyTsv!.Data.Values.Where(n => !P.CheckTanDao(n.id) && P.GetItemCount(n.costId) < n.num))
        {
            shortIds.Add(node.costId);
        }

        foreach (var piece in P.equipItems.Values)
        {
            if (Docs.ForgeTsv![piece.dLv + 1] is { } row)
            {
                foreach (var (id, count) in Docs.EquipDoc!.GetForgeMaterials(piece.id, row).Where(m => P.GetItemCount(m.Key) < m.Value))
                {
                    shortIds.Add(id);
                }
            }
        }

        var worn = Enumerable.Range(1, 6).ToDictionary(slot => slot, WornScore);
        return new Needs(shortIds, worn);
    }

    /// <summary>What the next breakthrough still lacks, as item name × missing count.</summary>
    public string Shortfall()
    {
        if (Docs.LvTsv![P.lv + 1] is not { } next)
        {
            return "last realm";
        }

        var parts = NextMaterials().Where(m => P.GetItemCount(m.Id) < m.Count)
            .Select(m => $"{Docs.ItemTsv![m.Id]?.name ?? m.Id.ToString()}×{m.Count - P.GetItemCount(m.Id)}").ToList();
        if (P.GetExp() < next.xiuwei)
        {
            parts.Insert(0, $"修为×{next.xiuwei - P.GetExp()}");
        }

        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    public bool LacksCultivation() => Docs.LvTsv![P.lv + 1] is { } next && P.GetExp() < next.xiuwei;

    /// <summary>The next breakthrough is a tribulation that may fail.</summary>
    public bool TribulationAtRisk() =>
        Docs.LvTsv![P.lv + 1] is { type: 1 } next && P.BreakthroughChance(next) < 100;

    public bool CanWearSlot(int slot) => Docs.EquipDoc!.CheckUnLock((EquipType)slot, P.lv);

    /// <summary>How many breakthroughs ahead the bot gathers materials for: two major realms' stages.</summary>
    public const int Horizon = 8;

    private IEnumerable<int> ShortMaterials() =>
        Ahead(Horizon).Where(m => P.GetItemCount(m.Key) < m.Value).Select(m => m.Key);

    private List<(int Id, int Count)> NextMaterials() => Materials(P.lv + 1);

    /// <summary>The materials of the next <paramref name="realms"/> breakthroughs together.</summary>
    public Dictionary<int, int> Ahead(int realms)
    {
        var sum = new Dictionary<int, int>();
        for (var lv = P.lv + 1; lv <= P.lv + realms; lv++)
        {
            foreach (var (id, count) in Materials(lv))
            {
                sum[id] = sum.GetValueOrDefault(id) + count;
            }
        }

        return sum;
    }

    public static List<(int Id, int Count)> Materials(int lv)
    {
        var row = Docs.LvTsv![lv];
        if (row == null)
        {
            return [];
        }

        (int, int)[] pairs =
        [
            (row.cailiao1, row.num1), (row.cailiao2, row.num2), (row.cailiao3, row.num3),
            (row.cailiao4, row.num4), (row.cailiao5, row.num5), (row.cailiao6, row.num6),
        ];
        return pairs.Where(p => p.Item2 > 0).ToList();
    }

    /// <summary>How much of an item the next breakthrough needs, to keep it back from other spending.</summary>
    public int Reserved(int id) => id == (int)CoinType.LingShi ? StoneReserve() : Ahead(Horizon).GetValueOrDefault(id);

    /// <summary>How many major realms ahead the bot keeps the breakthroughs' spirit stones for.</summary>
    private const int StoneReserveMajors = 2;

    /// <summary>
    /// The stones kept back from other spending: those of every breakthrough up to the second major realm
    /// ahead, so that a visit can pass them all once the cultivation is there, hours apart (never less than
    /// the strengthen screen warns about).
    /// </summary>
    public int StoneReserve()
    {
        var sum = 0L;
        var majors = 0;
        for (var lv = P.lv + 1; Docs.LvTsv![lv] is { } row && majors < StoneReserveMajors; lv++)
        {
            sum += Materials(lv).Where(m => m.Id == (int)CoinType.LingShi).Sum(m => (long)m.Count);
            majors += row.type == 1 ? 1 : 0;
        }

        return (int)Math.Max(Math.Min(sum, int.MaxValue), P.NextStoneCost());
    }

    /// <summary>The worn piece's score with its spirit, so a grown spirit is not traded for a piece a little better.</summary>
    public double WornScore(int slot) => P.GetEquip(slot) is { } worn ? Score(worn, slot) : -1;

    /// <summary>A piece's score as worn in <paramref name="slot"/>: its upgrades and its spirit's percent there.</summary>
    public static double Score(BagItem piece, int slot) =>
        Score(Docs.ItemTsv![piece.id], piece.sLv, piece.dLv) * (100 + PlayerDB.SpiritPercent(piece.spiritLv, slot)) / 100.0;

    /// <summary>Efficiency weighs most: it is what cultivation grows by; luck least.</summary>
    public static double Score(ItemTable? row, int sLv, int dLv)
    {
        if (row == null)
        {
            return -1;
        }

        var pairs = row.Squality.Concat(row.Gquality.Where(g => g.Length >= 2).Select(g => Docs.EquipDoc!.GetAttr(g, sLv, dLv, row.level)));
        return pairs.Where(p => p.Length >= 2).Sum(p => p[1] * Weight((int)p[0]));
    }

    public static double Weight(int key) => key switch
    {
        31 => 20,
        32 => 2,
        11 => 1,
        12 => 5,
        _ => 0.2,
    };
}

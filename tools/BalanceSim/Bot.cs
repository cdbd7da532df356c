using XianTu.Game;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>
/// A plain player: fights the strongest monster it may, hunting the materials of the next breakthrough first,
/// breaks through when allowed, wears the best piece per slot, crafts, buys Tendo nodes, and spends the spirit
/// stones it does not need for the next breakthrough on strengthening.
/// </summary>
internal sealed class Bot(bool watchAds)
{
    private const int TutorialMonster = 10101;
    private const int TutorialGift = 9001;
    private const int MaxTriesPerStep = 20;

    public PlayerDB P { get; set; } = null!;

    public int Fights { get; private set; }

    public int Breakthroughs { get; private set; }

    public int FailedBreakthroughs { get; private set; }

    private static XianTu.Tables.XDocuments Docs => SimWorld.Docs;

    /// <summary>The tutorial: the first challenge, the first breakthrough, the gift, wearing its weapon.</summary>
    public void PlayTutorial()
    {
        if (Docs.DropOutTsv![TutorialMonster] is { } first)
        {
            Count(P.Combat(first));
        }

        TryBreakthrough();
        foreach (var entry in Docs.DropOutGroupTsv![TutorialGift]?.detail ?? [])
        {
            var item = Docs.MapDoc!.CreateBagItem(entry);
            P.AddItem(item.id, item.count, item.uuid);
        }

        P.Save();
        WearBest();
    }

    /// <summary>One 10-second step of the lobby.</summary>
    public void Step(long second)
    {
        P.AddEx();
        if (second % PlayerDB.STAMINA_ADD_INTERVAL == 0)
        {
            P.AddStamina(PlayerDB.STAMINA_ADD);
        }

        for (var i = 0; i < 10; i++)
        {
            P.TickDoubleEx();
        }

        if (watchAds && P.doubleEX <= PlayerDB.DOUBLE_EX_MIN)
        {
            P.AddAdEx();
        }

        Fight();
        TryBreakthrough();
        Craft();
        WearBest();
        BuyTendo();
        Strengthen();
        Forge();
    }

    private void Count(List<BagItem>? items)
    {
        if (items != null)
        {
            Fights++;
        }
    }

    private void Fight()
    {
        while (ChooseMonster() is { } m)
        {
            Count(P.Combat(m));
        }
    }

    /// <summary>
    /// The monster that yields most of the materials the next breakthrough lacks per stamina, saving stamina
    /// for it; else the strongest one allowed.
    /// </summary>
    private DropOutTable? ChooseMonster()
    {
        var reachable = Docs.MapDoc!.MapList.Where(map => map.jingjie <= P.lv)
            .SelectMany(map => Docs.MapDoc.GetMonsterByMapId(map.mapId))
            .Where(m => P.GetExp() >= m.xiuwei && P.CheckCombatInterval(m))
            .OrderByDescending(m => m.xiuwei)
            .ToList();
        var wanted = ShortMaterials().ToList();
        var hunt = reachable.Select(m => (Monster: m, Yield: wanted.Sum(id => YieldPerStamina(m, id))))
            .Where(x => x.Yield > 0).OrderByDescending(x => x.Yield).Select(x => x.Monster).FirstOrDefault();
        if (hunt != null)
        {
            return P.CheckCombat(hunt) ? hunt : null;
        }

        return reachable.FirstOrDefault(P.CheckCombat);
    }

    /// <summary>Expected pieces of <paramref name="id"/> per stamina point from one challenge of <paramref name="m"/>.</summary>
    private static double YieldPerStamina(DropOutTable m, int id)
    {
        double total = 0;
        (int Group, int Num, int Rate)[] slots =
        [
            (m.dropGroupId1, m.num1, m.rate1), (m.dropGroupId2, m.num2, m.rate2), (m.dropGroupId3, m.num3, m.rate3),
            (m.dropGroupId4, m.num4, m.rate4), (m.dropGroupId5, m.num5, m.rate5),
        ];
        foreach (var (group, num, rate) in slots)
        {
            var entries = Docs.DropOutGroupTsv![group]?.detail.Where(e => e.Length >= 3).ToList() ?? [];
            var weights = entries.Sum(e => e.Length >= 4 ? e[3] : e[2]);
            foreach (var e in entries.Where(e => (int)e[0] == id && weights > 0))
            {
                var count = e.Length >= 4 ? (e[1] + Math.Max(e[2] - 1, e[1])) / 2 : e[1];
                total += Math.Min(rate + 1, 100) / 100.0 * num * (e.Length >= 4 ? e[3] : e[2]) / weights * count;
            }
        }

        return total / Math.Max(m.strength, 1);
    }

    /// <summary>What the next breakthrough still lacks, as item name × missing count.</summary>
    public string Shortfall()
    {
        var next = Docs.LvTsv![P.lv + 1];
        if (next == null)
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

    private IEnumerable<int> ShortMaterials() =>
        NextMaterials().Where(m => P.GetItemCount(m.Id) < m.Count).Select(m => m.Id);

    private List<(int Id, int Count)> NextMaterials()
    {
        var row = Docs.LvTsv![P.lv + 1];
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
    private int Reserved(int id) => NextMaterials().Where(m => m.Id == id).Sum(m => m.Count);

    private void TryBreakthrough()
    {
        while (P.CheckUpLv())
        {
            if (P.UPLv() == 1)
            {
                Breakthroughs++;
            }
            else
            {
                FailedBreakthroughs++;
            }
        }
    }

    private void Craft()
    {
        var items = Docs.ItemTsv!;
        foreach (var recipe in P.bagItemList.Where(b => items[b.id]?.type == 9).ToList())
        {
            var product = items[items[recipe.id]!.successId];
            if (product != null && Score(product, 0, 0) > WornScore(product.type))
            {
                P.Production(recipe.uuid);
            }
        }
    }

    private void WearBest()
    {
        foreach (var entry in P.bagItemList.ToList())
        {
            var row = Docs.ItemTsv![entry.id];
            if (row is { type: >= 1 and <= 6 } && !P.CheckIsEquip(entry.uuid)
                && Score(row, entry.sLv, entry.dLv) > WornScore(row.type))
            {
                P.UseEquip(entry.uuid);
            }
        }
    }

    private double WornScore(int slot) =>
        P.GetEquip(slot) is { } worn ? Score(Docs.ItemTsv![worn.id], worn.sLv, worn.dLv) : -1;

    /// <summary>Efficiency weighs most: it is what cultivation grows by; luck least.</summary>
    private static double Score(ItemTable? row, int sLv, int dLv)
    {
        if (row == null)
        {
            return -1;
        }

        var pairs = row.Squality.Concat(row.Gquality.Where(g => g.Length >= 2).Select(g => Docs.EquipDoc!.GetAttr(g, sLv, dLv)));
        return pairs.Where(p => p.Length >= 2).Sum(p => p[1] * Weight((int)p[0]));
    }

    private static double Weight(int key) => key switch
    {
        31 => 20,
        32 => 2,
        11 => 1,
        12 => 5,
        _ => 0.2,
    };

    private void BuyTendo()
    {
        foreach (var node in Docs.DestinyTsv!.Data.Values)
        {
            if (!P.CheckTanDao(node.id) && P.GetItemCount(node.costId) - Reserved(node.costId) >= node.num)
            {
                P.AddTenDo(node.id);
            }
        }
    }

    private void Strengthen()
    {
        var reserve = Reserved((int)CoinType.LingShi);
        foreach (var piece in P.equipItems.Values.OrderBy(p => p.sLv).ToList())
        {
            var row = Docs.StrengthenTsv![piece.sLv + 1];
            for (var tries = 0; tries < MaxTriesPerStep && row != null && P.coin - row.gold >= reserve; tries++)
            {
                P.Intensify(piece.uuid);
                row = Docs.StrengthenTsv[piece.sLv + 1];
            }
        }
    }

    private void Forge()
    {
        foreach (var piece in P.equipItems.Values.ToList())
        {
            for (var tries = 0; tries < MaxTriesPerStep && P.CheckForge(piece.id, piece.dLv + 1) && ForgeLeavesReserve(piece); tries++)
            {
                P.Forge(piece.uuid);
            }
        }
    }

    private bool ForgeLeavesReserve(BagItem piece)
    {
        var row = Docs.ForgeTsv![piece.dLv + 1];
        return row != null && Docs.EquipDoc!.GetForgeMaterials(piece.id, row)
            .All(m => P.GetItemCount(m.Key) - m.Value >= Reserved(m.Key));
    }
}

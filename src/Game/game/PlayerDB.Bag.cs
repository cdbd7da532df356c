/*
 * Moves items and currencies into and out of the player's record, and builds selling and crafting
 * on that. An id stands either for a balance (stamina, coin, exp or an entry of currencyMap) or
 * for entries in bagItemList, and the methods that add, remove and count branch on this first. A
 * worn piece sits in equipItems and is matched to its bag entry by uuid; removing and counting by
 * id pass over it, while a sale by uuid also empties its slot. AddItem and RemoveItem do not save,
 * so their callers must; SellBagItem and Production save by themselves.
 */
using XianTu.Framework;

namespace XianTu.Game;

public partial class PlayerDB
{
    private const int CurrencyType = 10;

    /// <summary>Puts items into the record; answers the new bag entry when one was made.</summary>
    public BagItem? AddItem(int id, int count, long uuid)
    {
        var row = Docs?.ItemTsv?[id];
        if (row == null)
        {
            return null;
        }

        if (row.type == CurrencyType)
        {
            // Currencies never become bag entries, so the null answer here does not mean failure.
            AddCurrency(id, count);
            return null;
        }

        var stacks = row.ifDiejia == 1;
        // Adding nothing to a stack must not leave an empty or negative entry.
        if (stacks && count <= 0)
        {
            return null;
        }

        var first = bagItemList.Find(b => b.id == id);
        if (stacks && first != null)
        {
            first.count = Amount.Add(first.count, count);
            return null;
        }

        // A uuid already in the bag would make two entries one for every rule.
        if (uuid == -1 || bagItemList.Exists(b => b.uuid == uuid))
        {
            uuid = XTokenBuild.UniqueToken;
        }

        var entry = new BagItem { uuid = uuid, id = id, count = count };
        bagItemList.Add(entry);
        if (stacks)
        {
            return entry;
        }

        // Non-stacking items get one entry per piece: a count of 3 makes three entries of 1. Only
        // the first keeps the caller's uuid and is returned.
        entry.count = 1;
        for (var i = 1; i < count; i++)
        {
            bagItemList.Add(new BagItem { uuid = XTokenBuild.UniqueToken, id = id, count = 1 });
        }

        return entry;
    }

    public bool RemoveItem(int id, int itemCount) => RemoveItem(id, itemCount, out _);

    /// <summary>
    /// Takes the amount from a balance, or from bag entries in list order until it is covered. The
    /// out value is the last entry touched, null for currencies. False means the entries ran out,
    /// and what was taken by then stays taken, so check the amount beforehand as Production does.
    /// </summary>
    protected internal bool RemoveItem(int id, int itemCount, out BagItem? remove)
    {
        remove = null;
        if (currencyMap.TryGetValue(id, out var amount))
        {
            currencyMap[id] = Amount.Sub(amount, itemCount);
            return true;
        }

        switch ((CoinType)id)
        {
            case CoinType.Tili:
                stamina = Amount.Sub(stamina, itemCount);
                return true;
            case CoinType.LingShi:
                coin = Amount.Sub(coin, itemCount);
                return true;
            case CoinType.XiuWei:
                exp = Amount.Sub(exp, itemCount);
                return true;
        }

        if (itemCount <= 0)
        {
            return true;
        }

        // With no such piece worn this is null, which differs from every uuid, so no entry is
        // passed over.
        var worn = WornUuid(id);
        while (true)
        {
            var entry = bagItemList.Find(b => b.id == id && b.uuid != worn);
            if (entry == null)
            {
                return false;
            }

            remove = entry;
            // Taking 4 from entries of 3 and 5 gives -1 first: that entry is emptied and removed,
            // and 1 is carried over. The second then gives 4 left and ends the loop.
            var left = (long)entry.count - itemCount;
            entry.count = (int)Math.Max(left, 0);
            if (left > 0)
            {
                return true;
            }

            bagItemList.Remove(entry);
            ReturnRunes(entry);
            if (left == 0)
            {
                return true;
            }

            itemCount = (int)-left;
        }
    }

    protected internal bool RemoveItem(List<int> itemIdList, List<int> countList) =>
        RemoveItem(itemIdList, countList, out _);

    /// <summary>
    /// Pairs ids with counts up to the shorter list and stops at the first failure without
    /// restoring earlier removals. The removed entries come back in order, with null for
    /// currencies, so a caller can still read their levels.
    /// </summary>
    protected internal bool RemoveItem(List<int> itemIdList, List<int> countList, out List<BagItem?> removeList)
    {
        removeList = new List<BagItem?>();
        for (var i = 0; i < Math.Min(itemIdList.Count, countList.Count); i++)
        {
            if (!RemoveItem(itemIdList[i], countList[i], out var remove))
            {
                return false;
            }

            removeList.Add(remove);
        }

        return true;
    }

    /// <summary>The amount owned; the worn piece is not counted.</summary>
    public int GetItemCount(int id)
    {
        // Looks in the same order as RemoveItem, so a check and the removal after it use the same
        // store.
        if (currencyMap.TryGetValue(id, out var amount))
        {
            return amount;
        }

        switch ((CoinType)id)
        {
            case CoinType.Tili:
                return stamina;
            case CoinType.LingShi:
                return coin;
            case CoinType.XiuWei:
                // This is the figure with attribute bonuses, whereas RemoveItem subtracts from the
                // raw exp.
                return GetExp();
        }

        var worn = WornUuid(id);
        long sum = 0;
        foreach (var b in bagItemList)
        {
            if (b.id == id && b.uuid != worn)
            {
                sum += b.count;
            }
        }

        return Saturate(sum);
    }

    public bool CheckItemCount(int itemId, int count) => GetItemCount(itemId) >= count;

    public bool CheckItemCount(List<int> itemIds, List<int> countList)
    {
        for (var i = 0; i < Math.Min(itemIds.Count, countList.Count); i++)
        {
            if (GetItemCount(itemIds[i]) < countList[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The spirit stones selling these bag entries brings: the figure the bag shows before the sale.</summary>
    public int SalePrice(IEnumerable<long> ids)
    {
        long total = 0;
        // A uuid listed twice is priced once, as in the sale, where the second pass no longer
        // finds the entry.
        foreach (var uuid in ids.Distinct())
        {
            if (bagItemList.Find(b => b.uuid == uuid) is { } entry)
            {
                total += Price(entry);
            }
        }

        return Saturate(total);
    }

    /// <summary>Sells bag entries by uuid; a sold worn piece also leaves its slot. Answers the spirit stones credited.</summary>
    public int SellBagItem(List<long> ids)
    {
        var before = coin;
        foreach (var uuid in ids)
        {
            var entry = bagItemList.Find(b => b.uuid == uuid);
            if (entry != null)
            {
                bagItemList.Remove(entry);
                Count(AchievementKind.ItemsSold, entry.count);
                ReturnRunes(entry);
                coin = Amount.Add(coin, Price(entry));
            }

            // Matching slots are gathered into a list first, so equipItems is not changed while it
            // is being walked.
            foreach (var slot in equipItems.Where(kv => kv.Value.uuid == uuid).Select(kv => kv.Key).ToList())
            {
                equipItems.Remove(slot);
            }
        }

        // One rebuild after the loop is enough to drop the attributes of every sold worn piece.
        ChangeAttr();
        Save();
        // Answers the real change in coin, so it stays right if the balance could not take the
        // full price.
        return coin - before;
    }

    private long Price(BagItem entry) => Docs?.ItemTsv?[entry.id] is { } row ? (long)row.sale * entry.count : 0;

    /// <summary>Crafts the product of the recipe entry with this uuid: 1 done, 0 no recipe, -1 short of materials.</summary>
    public int Production(long uuid)
    {
        var recipe = bagItemList.Find(b => b.uuid == uuid);
        var r = recipe == null ? null : Docs?.ItemTsv?[recipe.id];
        // Both the recipe's row and the product's row must exist before anything is spent;
        // otherwise materials would go for nothing.
        if (r == null || Docs?.ItemTsv?[r.successId] == null)
        {
            return 0;
        }

        var ids = new List<int>();
        var counts = new List<int>();
        foreach (var cell in r.cost ?? [])
        {
            if (cell is { Length: >= 2 })
            {
                ids.Add((int)cell[0]);
                counts.Add((int)cell[1]);
            }
        }

        // The first cost cell names the material whose dLv the product may take over; 0 means
        // none.
        var inheritId = r.cost?.FirstOrDefault() is { Length: > 0 } c0 ? (int)c0[0] : 0;
        if (!CheckItemCount(ids, counts))
        {
            return -1;
        }

        RemoveItem(ids, counts, out var removeList);
        // The recipe item itself is used up too, one per craft, on top of the listed materials.
        RemoveItem(r.id, 1);
        var product = AddItem(r.successId, 1, -1);
        // The product is null when it is a currency or joined an existing stack, and then nothing
        // is inherited. Otherwise a source with dLv 5 gives a product with dLv 5.
        if (r.inherit == 1 && inheritId > 0 && product != null && removeList.Find(b => b?.id == inheritId) is { } source)
        {
            product.dLv = source.dLv;
        }

        Save();
        return 1;
    }

    private void AddCurrency(int id, long count)
    {
        switch ((CoinType)id)
        {
            case CoinType.XiuWei:
                exp = Amount.Add(exp, count);
                break;
            case CoinType.Tili:
                stamina = Amount.Add(stamina, count);
                break;
            case CoinType.LingShi:
                coin = Amount.Add(coin, count);
                break;
            default:
                // The first credit creates the key, and from then on RemoveItem and GetItemCount
                // treat the id as a currency.
                currencyMap[id] = Amount.Add(currencyMap.GetValueOrDefault(id), count);
                break;
        }
    }

    /// <summary>The uuid of the worn piece of this item id, or none.</summary>
    private long? WornUuid(int id)
    {
        foreach (var piece in equipItems.Values)
        {
            if (piece.id == id)
            {
                return piece.uuid;
            }
        }

        return null;
    }
}

/*
 * Tests a player record and compares two records by their JSON text. Problem checks amounts,
 * currencies, bag, equipment and Tendo nodes in that order and returns at the first failure.
 * Neither method keeps state between calls.
 */
using System.Text.Json;
using XianTu.Game;

namespace XianTu.App;

/// <summary>What must hold of the player record after any play: the monkey soak checks it after every step.</summary>
public static class MonkeyChecks
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this, SameRecord would miss
    /// differences held in them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The first broken rule, or null when the record is sound.</summary>
    public static string? Problem(PlayerDB db)
    {
        if (db.exp < 0 || db.coin < 0 || db.stamina < 0 || db.quickCount < 0 || db.doubleEX < 0 || db.combatSucceedCount < 0)
        {
            return $"an amount below 0: exp {db.exp}, coin {db.coin}, stamina {db.stamina}, quick {db.quickCount}, double {db.doubleEX}, wins {db.combatSucceedCount}";
        }

        foreach (var (id, n) in db.currencyMap)
        {
            if (n < 0)
            {
                return $"currency {id} below 0: {n}";
            }
        }

        var bag = new Dictionary<long, BagItem>();
        foreach (var item in db.bagItemList)
        {
            // Zero fails too: a used-up entry must leave the list.
            if (item.count <= 0)
            {
                return $"bag entry {item.uuid} (item {item.id}) has count {item.count}";
            }

            if (!bag.TryAdd(item.uuid, item))
            {
                return $"bag uuid {item.uuid} appears twice";
            }
        }

        var worn = new HashSet<long>();
        foreach (var (slot, piece) in db.equipItems)
        {
            // The uuid must lead to a bag entry of the same item id: piece 7 with id 3 fails if
            // bag entry 7 has id 4.
            if (!bag.TryGetValue(piece.uuid, out var entry) || entry.id != piece.id)
            {
                return $"slot {slot} wears {piece.uuid} (item {piece.id}), which is not in the bag";
            }

            if (!worn.Add(piece.uuid))
            {
                return $"piece {piece.uuid} is worn in two slots";
            }
        }

        // Nodes 4, 4, 5 give two distinct against three listed, so the record fails.
        return db.tendoList.Distinct().Count() != db.tendoList.Count ? "a Tendo node is activated twice" : null;
    }

    /// <summary>Whether two records hold the same persisted state.</summary>
    public static bool SameRecord(PlayerDB a, PlayerDB? b) =>
        b != null && JsonSerializer.Serialize(a, Json) == JsonSerializer.Serialize(b, Json);
}

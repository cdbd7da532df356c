using System.Globalization;
using GameTests.Quality;
using Platform;
using Platform.Device;
using XianTu.Game;

namespace GameTests.Game;

/// <summary>Long random play on one record; the record's invariants must hold after every step.</summary>
[StartsEarly]
public sealed class RecordPropertyTests(RecordPropertyTests.Plays plays) : IClassFixture<RecordPropertyTests.Plays>
{
    private static readonly int[] Ids =
    [
        10001, 10002, 10003, TestContent.Jade, TestContent.Herb, TestContent.Ore, TestContent.Sword, TestContent.SteelSword,
        TestContent.HeirSword, TestContent.Robe, TestContent.Boots, TestContent.Horse, TestContent.Recipe,
        TestContent.BrokenRecipe, 31337,
    ];

    private static readonly string[] Seeds = ["1", "2", "3", "4"];

    public static TheoryData<string> SeedData => new(Seeds);

    [Theory]
    [MemberData(nameof(SeedData))]
    public Task InvariantsHoldThroughRandomPlay(string seed) => plays[seed];

    /// <summary>The seeds' plays side by side, each on a run of its own: each is seconds of work on one core.</summary>
    public sealed class Plays() : PlaysAtOnce<bool>(Seeds, seed => Task.FromResult(Play(int.Parse(seed, CultureInfo.InvariantCulture))));

    private static bool Play(int seed)
    {
        RunContext.Begin();
        using var world = new GameWorld(random: new SystemRandomSource(seed));
        var dice = new Random(seed * 7919);
        var p = world.Player;
        for (var step = 0; step < 3000; step++)
        {
            var op = Act(world, p, dice);
            Check(world, p, $"seed {seed}, step {step}, after {op}");
        }

        return true;
    }

    private static string Act(GameWorld world, PlayerDB p, Random dice)
    {
        var entry = p.bagItemList.Count > 0 ? p.bagItemList[dice.Next(p.bagItemList.Count)] : null;
        switch (dice.Next(14))
        {
            case 0:
            case 1:
                var id = Ids[dice.Next(Ids.Length)];
                p.AddItem(id, dice.Next(-2, 6), dice.Next(3) == 0 ? -1 : dice.NextInt64(1, 1_000_000));
                return "AddItem " + id;
            case 2:
                p.RemoveItem(Ids[dice.Next(Ids.Length)], dice.Next(-3, 8));
                return "RemoveItem";
            case 3:
                p.SellBagItem(entry == null ? [] : [entry.uuid]);
                return "SellBagItem";
            case 4:
                p.lv = Math.Min(p.lv + dice.Next(2), 5);
                return "UseEquip " + (entry == null ? 0 : p.UseEquip(entry.uuid));
            case 5:
                p.Combat(world.Docs.DropOutTsv![dice.Next(1, 4)]!);
                return "Combat";
            case 6:
                p.exp = Amount(p.exp, dice.Next(200));
                return "UPLv " + p.UPLv();
            case 7:
                p.AddCoin(dice.Next(300));
                return "Intensify " + p.Intensify(WornUuid(p, dice));
            case 8:
                return "Forge " + p.Forge(WornUuid(p, dice));
            case 9:
                return "AddTenDo " + p.AddTenDo(dice.Next(1, 5));
            case 10:
                return "Production " + (entry == null ? 0 : p.Production(entry.uuid));
            case 11:
                world.Advance(dice.Next(0, 120));
                p.AddEx();
                p.AddStamina(dice.Next(-5, 30));
                p.TickDoubleEx();
                return "time";
            case 12:
                p.quickCount = dice.Next(3);
                p.doubleEX = dice.Next(2) * 500;
                p.CheckStamina();
                return "counters";
            default:
                p.Save();
                var loaded = world.Stored()!;
                Assert.Equal(RecordText.Of(p), RecordText.Of(loaded));
                return "Save";
        }
    }

    private static long WornUuid(PlayerDB p, Random dice)
    {
        var worn = p.equipItems.Values.ToList();
        return worn.Count == 0 ? 0 : worn[dice.Next(worn.Count)].uuid;
    }

    private static int Amount(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    private static void Check(GameWorld world, PlayerDB p, string where)
    {
        Assert.True(p.exp >= 0 && p.coin >= 0 && p.stamina >= 0 && p.quickCount >= 0, where);
        Assert.True(p.currencyMap.Values.All(v => v >= 0), where);
        Assert.True(p.bagItemList.All(b => b.count >= 1 && b.dLv >= 0 && b.sLv >= 0 && b.killNum >= 0), where);
        Assert.True(p.bagItemList.Select(b => b.uuid).Distinct().Count() == p.bagItemList.Count, where);
        foreach (var (slot, piece) in p.equipItems)
        {
            var entry = p.bagItemList.Find(b => b.uuid == piece.uuid);
            Assert.True(entry != null && entry.id == piece.id && entry.dLv == piece.dLv && entry.sLv == piece.sLv, where);
            Assert.True(world.Content.Item.Any(i => i.id == piece.id), where);
            Assert.Equal(slot, world.Content.ItemRow(p.equipItems[slot].id).type);
        }

        foreach (var id in p.bagItemList.Select(b => b.id).Distinct())
        {
            var worn = p.equipItems.Values.FirstOrDefault(e => e.id == id)?.uuid;
            var sum = p.bagItemList.Where(b => b.id == id && b.uuid != worn).Sum(b => (long)b.count);
            Assert.Equal(Math.Min(sum, int.MaxValue), p.GetItemCount(id));
        }
    }
}

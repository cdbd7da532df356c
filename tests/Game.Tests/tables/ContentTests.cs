/*
 * Checks that the shipped game tables load undamaged, refer to rows that exist and form a climb:
 * realms grow, later maps pay more, and materials drop before they are needed. The tests read the
 * static tables of ShippedContent and do not write to them. Rows keep lists in numbered columns,
 * which Materials and Slots turn into sequences; ExpectedCount and Yields then look inside a drop
 * group. Text checks go through I18n, where a shown name is looked up by its Chinese text.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Platform;
using XianTu.Util;
using XTsv;
using static GameTests.Tables.ShippedContent;

namespace GameTests.Tables;

public partial class ContentTests
{
    /// <summary>
    /// xUnit builds an instance for each test case, so each begins a run context of its own; the
    /// achievement and elixir tests belong to this class and get one as well.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    [Fact]
    public void EveryTableLoadsWhole()
    {
        var tables = new XTsvTable[] { Lv, Map, DropOut, Groups, Item, Suit, Strengthen, Forge, Destiny, EquipUnLock, Equip, Guide, I18n };
        // Damaged and Data are read by reflection on the runtime type, so renaming either one
        // breaks this at run time and not at compile time.
        Assert.All(tables, t => Assert.False((bool)t.GetType().GetProperty("Damaged")!.GetValue(t)!));
        Assert.All(tables, t => Assert.NotEmpty((System.Collections.IEnumerable)t.GetType().GetProperty("Data")!.GetValue(t)!));
    }

    [Fact]
    public void RealmLadderClimbsFromMortalWithTribulationsAtTheBigSteps()
    {
        var realms = Lv.Data.Values.OrderBy(r => r.jingjieId).ToList();
        Assert.True(realms.Count >= 28);
        // Ids must run from 0 without a gap, so an index into realms is also a jingjieId.
        Assert.Equal(Enumerable.Range(0, realms.Count), realms.Select(r => r.jingjieId));
        Assert.Equal("凡人", realms[0].jingjieName);
        Assert.Equal((1, 100f), (realms[1].type, realms[1].rate));
        foreach (var big in new[] { "练气", "筑基", "金丹", "元婴", "化神" })
        {
            Assert.Equal(1, realms.First(r => r.jingjieName.StartsWith(big, StringComparison.Ordinal)).type);
        }

        for (var i = 1; i < realms.Count; i++)
        {
            Assert.True(realms[i].xiuwei > realms[i - 1].xiuwei, realms[i].jingjieName);
            Assert.InRange(realms[i].rate, 1f, 100f);
            Assert.All(Materials(realms[i]), m => Assert.NotNull(Item[m.Id]));
        }

        // Cultivation keeps growing past the last threshold by the awards; leave the 32-bit total room for that
        // (the total saturates rather than wraps, so a tenth of it is room enough).
        Assert.True((long)realms[^1].xiuwei + realms.Sum(r => (long)r.award) < int.MaxValue * 0.9);
    }

    [Theory]
    [InlineData(10003)]
    [InlineData(10001)]
    public void EachMapDropsMoreCultivationAndStonesThanTheOneBefore(int currency)
    {
        // Maps are ranked by realm, then by id. A monster's yield sums, over its slots, expected
        // count times num times rate, with rates capped at 100: a count of 3, num 2 and rate 50
        // give 3. Integer division ties groups to maps, so group 125 belongs to map 12. Average
        // throws on an empty sequence, so each map needs at least one monster that passes the
        // filter.
        var maps = Map.Data.Values.OrderBy(m => m.jingjie).ThenBy(m => m.mapId).ToList();
        // The tutorial's first foe drops from groups of its own and stands outside the ladder.
        var perFight = maps.Select(map => (map.name, Amount: DropOut.Data.Values.Where(m => m.mapId == map.mapId && m.dropGroupId1 / 10 == map.mapId)
            .Average(m => Slots(m).Sum(s => ExpectedCount(s.Group, currency) * s.Num * Math.Min(s.Rate, 100) / 100.0)))).ToList();
        for (var i = 1; i < perFight.Count; i++)
        {
            Assert.True(perFight[i].Amount > perFight[i - 1].Amount, $"{perFight[i].name} drops no more of {currency} than {perFight[i - 1].name}");
        }
    }

    [Fact]
    public void EveryMajorRealmAsksForAMaterialNoEarlierOneNeeds()
    {
        var seen = new HashSet<int>();
        foreach (var realm in Lv.Data.Values.Where(r => r.type == 1 && r.jingjieId > 1).OrderBy(r => r.jingjieId))
        {
            // Type 10, which 10001 to 10003 have, does not count as a material here. A realm left
            // with no material fails too, as Any is false on an empty list.
            var own = Materials(realm).Select(m => m.Id).Where(id => Item[id]!.type != 10).ToList();
            Assert.True(own.Any(id => !seen.Contains(id)), $"{realm.jingjieName} only repeats earlier materials");
            seen.UnionWith(own);
        }
    }

    [Fact]
    public void EveryItemHasADescriptionOfItsOwn()
    {
        var repeated = Item.Data.Values.GroupBy(i => i.SDes).Where(g => g.Count() > 1).Select(g => g.First().name).ToList();
        Assert.Empty(repeated);
        Assert.All(Item.Data.Values, i => Assert.False(string.IsNullOrWhiteSpace(i.SDes), i.name));
    }

    [Fact]
    public void WorldsMapsAndMonstersMeetTheFloor()
    {
        var worlds = Map.Data.Values.GroupBy(m => m.worldId).ToList();
        Assert.True(worlds.Count >= 3);
        Assert.All(worlds, w => Assert.True(w.Count() >= 3));
        foreach (var map in Map.Data.Values)
        {
            var monsters = DropOut.Data.Values.Where(m => m.mapId == map.mapId).ToList();
            Assert.InRange(monsters.Count, 3, 5);
            Assert.NotNull(Lv[map.jingjie]);
        }

        var first = Map.Data.Values.OrderBy(m => m.jingjie).First();
        // First follows the table's own row order, so this monster must be the first row of the
        // lowest map.
        Assert.Equal("无名修士", DropOut.Data.Values.First(m => m.mapId == first.mapId).name);
        foreach (var monster in DropOut.Data.Values)
        {
            Assert.NotNull(Map[monster.mapId]);
            foreach (var (group, _, _) in Slots(monster))
            {
                // Group 0 marks an unused slot.
                Assert.True(group == 0 || Groups[group] != null, $"{monster.name}: group {group}");
            }
        }
    }

    [Fact]
    public void DropGroupsNameRealItemsWithWeights()
    {
        foreach (var group in Groups.Data.Values)
        {
            Assert.NotEmpty(group.detail);
            foreach (var entry in group.detail)
            {
                // An entry holds id, count and weight, or, with four numbers, id, lowest count,
                // upper bound and weight. The bound is exclusive, so equal bounds would leave no
                // count to draw.
                Assert.True(entry.Length >= 3, $"group {group.dropGroupId}");
                Assert.NotNull(Item[(int)entry[0]]);
                Assert.True(entry[entry.Length >= 4 ? 3 : 2] > 0);
                Assert.True(entry.Length < 4 || entry[2] > entry[1], $"group {group.dropGroupId}: empty count range");
            }
        }
    }

    [Fact]
    public void EveryBreakthroughMaterialDropsOnAMapOpenBeforeIt()
    {
        foreach (var realm in Lv.Data.Values)
        {
            foreach (var (id, _) in Materials(realm).Where(m => Item[m.Id]!.type != 10))
            {
                // The map's realm must be strictly below the target: a map that opens with the
                // realm itself comes too late to supply it.
                var source = DropOut.Data.Values.FirstOrDefault(m =>
                    Map[m.mapId]!.jingjie < realm.jingjieId && Slots(m).Any(s => Yields(s.Group, id)));
                Assert.True(source != null, $"{realm.jingjieName} needs {Item[id]!.name}, which no open map drops");
            }
        }
    }

    [Fact]
    public void TheFirstChallengeOpensTheFirstBreakthrough()
    {
        var foe = DropOut.Data.Values.First(m => m.name == "无名修士");
        var next = Lv[1]!;
        Assert.True(foe.xiuwei <= 1 && foe.strength <= 100 && foe.time <= 0);
        var sure = Slots(foe).Where(s => s.Rate >= 99 && s.Num > 0).Select(s => Groups[s.Group]!).ToList();
        // All is needed because whichever entry is drawn must be enough. e[1] is the smallest
        // count in both entry shapes, and here it may fall one short: 99 passes for a threshold of
        // 100.
        Assert.Contains(sure, g => g.detail.All(e => (int)e[0] == 10003 && e[1] + 1 >= next.xiuwei));
        Assert.All(Materials(next), m => Assert.Contains(sure, g => g.detail.All(e => (int)e[0] == m.Id && e[1] >= m.Count)));
    }

    [Fact]
    public void EquipmentCoversEverySlotWithEvolutionChainsSuitsAndRecipes()
    {
        var items = Item.Data.Values.ToList();
        Assert.All(new[] { 10001, 10002, 10003 }, id => Assert.Equal(10, Item[id]!.type));
        Assert.All(items, i => Assert.True(i.bagType >= 11, i.name));
        // Item types 1 to 6 are the equipment slots; each needs three levels, a piece that evolves
        // and an unlock row.
        for (var slot = 1; slot <= 6; slot++)
        {
            var pieces = items.Where(i => i.type == slot).ToList();
            Assert.True(pieces.Select(p => p.level).Distinct().Count() >= 3, $"slot {slot} tiers");
            Assert.Contains(pieces, p => p.upItem > 0);
            Assert.NotNull(EquipUnLock.Data.Values.FirstOrDefault(u => u.type == slot));
        }

        foreach (var piece in items.Where(i => i.upItem > 0))
        {
            // Evolving must keep the slot and may not lower the level.
            var next = Item[piece.upItem]!;
            Assert.Equal(piece.type, next.type);
            Assert.True(piece.killNum > 0 && next.level >= piece.level, piece.name);
        }

        Assert.True(Suit.Data.Count >= 3);
        Assert.All(Suit.Data.Values, s => Assert.True(items.Count(i => i.tzId == s.tzId) >= 6, s.tzName));
        var recipes = items.Where(i => i.type == 9).ToList();
        Assert.NotEmpty(recipes);
        Assert.All(recipes, r =>
        {
            Assert.NotNull(Item[r.successId]);
            Assert.NotEmpty(r.cost);
            Assert.All(r.cost, c => Assert.NotNull(Item[(int)c[0]]));
        });
        Assert.Contains(items, i => i.type == 8);
    }

    [Fact]
    public void StrengthenToTwentyForgeToTenAndTwelveTendoNodes()
    {
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(n, Strengthen[n]!.qhLevel));
        Assert.All(Enumerable.Range(1, 10), n => Assert.NotNull(Forge[n]));
        Assert.True(Destiny.Data.Count >= 12);
        Assert.All(Destiny.Data.Values, d => Assert.True(Item[d.costId] != null && d.num > 0 && d.quality.Length > 0, d.name));
        // An id1 of 0 names no item and passes.
        Assert.All(Forge.Data.Values, f => Assert.True(f.id1 == 0 || Item[f.id1] != null));
    }

    [Fact]
    public void EveryKeyHasBothLanguagesAndTheSamePlaceholders()
    {
        // GetRawConstantValue works on const fields only, so a static readonly key in R.I18n would
        // throw here.
        var keys = typeof(R.I18n).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.True(keys.Count >= 99);
        foreach (var key in keys)
        {
            var row = I18n[key];
            Assert.True(row != null && row.ChineseSimplified.Length > 0 && row.English.Length > 0, key);
            // Compared as sorted sets: a translation may reorder or repeat placeholders, but not
            // drop or add one.
            Assert.Equal(Placeholders(row.ChineseSimplified), Placeholders(row.English));
            Assert.True(!key.Contains("Format", StringComparison.Ordinal) || Placeholders(row.English).Count > 0, key);
        }
    }

    [Fact]
    public void EveryShownNameHasAnEnglishText()
    {
        var shown = Item.Data.Values.SelectMany(i => new[] { i.name, i.typeName, i.SDes })
            .Concat(Lv.Data.Values.Select(r => r.jingjieName))
            .Concat(Map.Data.Values.SelectMany(m => new[] { m.name, m.wroldName, m.jingjieName }))
            .Concat(DropOut.Data.Values.Select(m => m.name))
            .Concat(Suit.Data.Values.Select(s => s.tzName))
            .Concat(Destiny.Data.Values.Select(d => d.name))
            .Concat(Equip.Data.Values.Select(e => e.name))
            .Concat(ShippedContent.Technique.Data.Values.SelectMany(t => new[] { t.name, t.element }))
            .Where(t => t.Length > 0);
        Assert.All(shown, text => Assert.True(I18n[text] is { English.Length: > 0 } row && row.ChineseSimplified == text, text));
    }

    [Fact]
    public void GuideStartsAtTheFirstEntryAndNamesRealGroups()
    {
        var steps = Guide.Data.Values.ToList();
        // The table must already be in id order, because steps[0] is taken as the entry step.
        Assert.Equal(steps.Select(s => s.id).Order(), steps.Select(s => s.id));
        Assert.Equal(1, steps[0].triggerType);
        Assert.All(steps, s => Assert.InRange(s.actionType, 0, 5));
        // The last parameter is the group id in digits: "GuidHelp" followed by "12" needs
        // Groups[12], and text that is no number makes int.Parse throw.
        Assert.All(steps.Where(s => s.actionType is 3 or 4 && s.actionParam.Length > 0 && s.actionParam[0] is "GuidHelp" or "GuideGiftBag"),
            s => Assert.NotNull(Groups[int.Parse(s.actionParam[^1])]));
    }

    /// <summary>
    /// A column pair whose num is 0 is dropped, whatever id it holds.
    /// </summary>
    private static IEnumerable<(int Id, int Count)> Materials(LvTable r) =>
        new[] { (r.cailiao1, r.num1), (r.cailiao2, r.num2), (r.cailiao3, r.num3), (r.cailiao4, r.num4), (r.cailiao5, r.num5), (r.cailiao6, r.num6) }
            .Where(m => m.Item2 > 0);

    /// <summary>
    /// Returns all five slots, unused ones included, so callers must cope with group 0.
    /// </summary>
    private static IEnumerable<(int Group, int Num, int Rate)> Slots(DropOutTable m) =>
        [(m.dropGroupId1, m.num1, m.rate1), (m.dropGroupId2, m.num2, m.rate2), (m.dropGroupId3, m.num3, m.rate3),
         (m.dropGroupId4, m.num4, m.rate4), (m.dropGroupId5, m.num5, m.rate5)];

    /// <summary>The expected count of <paramref name="item"/> in one draw of a group: its weight's share times its mean count.</summary>
    private static double ExpectedCount(int group, int item)
    {
        // A missing group gives an empty list and total 0, and so returns 0 without dividing. With
        // entries {7, 2, 5, 30} and {8, 1, 70}, item 7 has a share of 30/100 and a mean count of
        // (2 + 5 - 1) / 2 = 3, so 0.9 is expected.
        var entries = Groups[group]?.detail.Where(e => e.Length >= 3).ToList() ?? [];
        var total = entries.Sum(e => e.Length >= 4 ? e[3] : e[2]);
        return total <= 0 ? 0 : entries.Where(e => (int)e[0] == item)
            .Sum(e => (e.Length >= 4 ? e[3] : e[2]) / total * (e.Length >= 4 ? (e[1] + e[2] - 1) / 2.0 : e[1]));
    }

    /// <summary>
    /// Comparing with true turns the null from a missing group into false.
    /// </summary>
    private static bool Yields(int group, int item) => Groups[group]?.detail.Any(e => e.Length > 0 && (int)e[0] == item) == true;

    private static List<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order()];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}

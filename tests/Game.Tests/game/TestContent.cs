/*
 * Supplies the table rows that the rule tests run on, with ids shared as constants between rows
 * and assertions. Each instance builds its own lists, so a test can change rows without touching
 * another test. The Tsv methods pass the current rows through TableBytes into the table classes,
 * so an edit must come before the call that builds the table. Many rows are deliberately uneven,
 * with ids that lead nowhere, empty columns or zero rates, and tests count on the exact numbers.
 */
using XTsv;

namespace GameTests.Game;

/// <summary>A small world of content that the rule tests edit before building it.</summary>
internal sealed class TestContent
{
    public const int Herb = 2001;
    public const int Ore = 2002;
    public const int Jade = 10004;
    public const int Sword = 1101;
    public const int SteelSword = 1102;
    public const int HeirSword = 1103;
    public const int Robe = 1201;
    public const int Boots = 1301;
    public const int Horse = 1401;
    public const int Recipe = 9001;
    public const int BrokenRecipe = 9002;
    public const int Monster = 1;
    public const int BossMonster = 2;

    /// <summary>
    /// Rows refer to each other by id: upItem and successId both lead to SteelSword, and tzId 1
    /// joins the swords, robe and boots to the Suit row. BrokenRecipe points at 9999, which has no
    /// row.
    /// </summary>
    public List<ItemTable> Item { get; } =
    [
        Currency(10001, "灵石"),
        Currency(10002, "体力"),
        Currency(10003, "修为"),
        Currency(Jade, "灵玉"),
        new() { id = Herb, name = "灵草", type = 7, ifDiejia = 1, sale = 5 },
        new() { id = Ore, name = "玄铁", type = 7, ifDiejia = 1, sale = 2 },
        new()
        {
            id = Sword, name = "铁剑", type = 1, sale = 10, Gquality = [[11, 100], [32, 100]], Squality = [[21, 5]],
            tzId = 1, killNum = 3, upItem = SteelSword,
        },
        new() { id = SteelSword, name = "钢剑", type = 1, sale = 20, Gquality = [[11, 200]], tzId = 1 },
        new() { id = HeirSword, name = "传承剑", type = 1, killNum = 3, upItem = SteelSword, inherit = 1 },
        new() { id = Robe, name = "道袍", type = 2, Gquality = [[12, 10]], tzId = 1 },
        new() { id = Boots, name = "云靴", type = 3, Squality = [[31, 5]], tzId = 1 },
        new() { id = Horse, name = "白鹿", type = 4, level = 5 },
        new() { id = Recipe, name = "钢剑制作书", type = 9, ifDiejia = 1, cost = [[Sword, 1], [Herb, 2]], successId = SteelSword, inherit = 1 },
        new() { id = Manual, name = "《长春功》", type = 8, ifDiejia = 1, sale = 50 },
        new() { id = SecondManual, name = "《引气诀》", type = 8, ifDiejia = 1, sale = 50 },
        new() { id = BrokenRecipe, name = "残卷", type = 9, ifDiejia = 1, cost = [[Herb, 1]], successId = 9999 },
    ];

    /// <summary>
    /// The ids run from 0 to 5 without gaps. Realm 3 leaves the first material column empty and
    /// fills the second and third, so code that stops at the first empty column would miss its
    /// cost.
    /// </summary>
    public List<LvTable> Lv { get; } =
    [
        new() { jingjieId = 0, jingjieName = "凡人", rate = 100 },
        new() { jingjieId = 1, jingjieName = "练气一层", type = 1, xiuwei = 50, cailiao1 = Herb, num1 = 2, rate = 100, award = 10 },
        new() { jingjieId = 2, jingjieName = "练气二层", type = 2, xiuwei = 100, rate = 50, award = 20 },
        new() { jingjieId = 3, jingjieName = "练气三层", type = 2, xiuwei = 100, cailiao2 = Ore, num2 = 1, cailiao3 = 10001, num3 = 30, rate = 100 },
        new() { jingjieId = 4, jingjieName = "练气四层", type = 2, xiuwei = 100, rate = 100 },
        new() { jingjieId = 5, jingjieName = "筑基", type = 1, xiuwei = 100, cailiao1 = Ore, num1 = 1, rate = 100 },
    ];

    /// <summary>
    /// Type 3 opens only at realm 3, and type 5 at realm 42, which is beyond the last row of Lv.
    /// </summary>
    public List<EquipUnLockTable> EquipUnLock { get; } =
    [
        new() { zbId = 1, type = 1, jingjieId = 0 },
        new() { zbId = 2, type = 2, jingjieId = 0 },
        new() { zbId = 3, type = 3, jingjieId = 3 },
        new() { zbId = 4, type = 4, jingjieId = 0 },
        new() { zbId = 5, type = 5, jingjieId = 42 },
    ];

    /// <summary>
    /// qhLevel 1 appears in both level ranges, and the first range holds two qhLevels, so it takes
    /// both columns to single out a row.
    /// </summary>
    public List<StrengthenTable> Strengthen { get; } =
    [
        new() { index = 1, qhLevel = 1, level = [0, 10], upP = 10, gold = 100, rate = 100 },
        new() { index = 2, qhLevel = 2, level = [0, 10], upP = 20, gold = 200, rate = 50 },
        new() { index = 3, qhLevel = 1, level = [11, 20], upP = 30, gold = 300, rate = 100 },
    ];

    /// <summary>
    /// The first row asks for one material and the second for two. A rate of 100 against a rate of
    /// 0 gives one row for each outcome.
    /// </summary>
    public List<ForgeTable> Forge { get; } =
    [
        new() { dzLevel = 1, upP = 50, num = 2, id1 = Ore, num1 = 3, rate = 100 },
        new() { dzLevel = 2, upP = 50, num = 1, id1 = Sword, num1 = 5, id2 = Herb, num2 = 1, rate = 0 },
    ];

    /// <summary>
    /// Each tier raises a different attribute, so a test can read from the attribute map which
    /// tiers are counted.
    /// </summary>
    public List<SuitTable> Suit { get; } =
    [
        new() { tzId = 1, tzName = "青云", _2quality = [[21, 10]], _3quality = [[22, 100]], _4quality = [[31, 1000]] },
    ];

    public const int Manual = 3001;
    public const int SecondManual = 3002;

    /// <summary>
    /// Costs are per level reached: the first technique's step to level 2 takes 20 stones and 200
    /// cultivation. The second names tzId 2, which no item or Suit row uses, so its suitAttr of
    /// 1000 would stand out if it were ever counted.
    /// </summary>
    public List<TechniqueTable> Technique { get; } =
    [
        new() { id = 1, name = "长春功", itemId = Manual, grade = 1, element = "木", tzId = 1, attr = [[31, 2], [41, 5]], suitAttr = [[42, 50]], maxLv = 3, costStone = 10, costExp = 100 },
        new() { id = 2, name = "引气诀", itemId = SecondManual, grade = 2, element = "水", tzId = 2, attr = [[11, 10], [42, 25]], suitAttr = [[11, 1000]], maxLv = 5, costStone = 1, costExp = 1 },
    ];

    /// <summary>Reincarnation opens at the fourth realm; deeper realms earn more, each less than the one before.</summary>
    public List<ReincarnationTable> Reincarnation { get; } =
    [
        new() { jingjieId = 3, points = 10 },
        new() { jingjieId = 4, points = 14 },
        new() { jingjieId = 5, points = 17 },
    ];

    /// <summary>
    /// Each perk has its own kind. Only perk 2 depends on another, asking for perk 1 at level 1.
    /// </summary>
    public List<PerkTable> Perk { get; } =
    [
        new() { id = 1, name = "聚灵", kind = 1, maxLv = 3, cost = 5, step = 50 },
        new() { id = 2, name = "长闭关", kind = 2, maxLv = 2, cost = 1, step = 4, needId = 1, needLv = 1 },
        new() { id = 3, name = "充盈", kind = 3, maxLv = 5, cost = 1, step = 20 },
        new() { id = 4, name = "天眷", kind = 4, maxLv = 5, cost = 1, step = 10 },
        new() { id = 5, name = "旧敌", kind = 5, maxLv = 1, cost = 1, step = 1 },
        new() { id = 6, name = "再试之机", kind = 6, maxLv = 1, cost = 1, step = 1 },
    ];

    /// <summary>
    /// Achievement 7 has a kind that matches none of the others, and its 1000 stones dwarf the
    /// other rewards, so paying it out by mistake would show in any total.
    /// </summary>
    public List<AchievementTable> Achievement { get; } =
    [
        new() { id = 1, name = "初入仙途", category = 1, kind = "Realm", target = 2, stones = 30, attr = [[21, 4]] },
        new() { id = 2, name = "初试锋芒", category = 2, kind = "Fights", target = 2, stones = 5, title = "百战修士" },
        new() { id = 3, name = "斩将夺旗", category = 2, kind = "Elites", target = 1, stones = 7, attr = [[41, 3]] },
        new() { id = 4, name = "一日闭关", category = 8, kind = "AwayHours", target = 24, stones = 9 },
        new() { id = 5, name = "道心受挫", category = 9, kind = "BreakthroughFails", target = 1, secret = true, stones = 1, title = "不屈者" },
        new() { id = 6, name = "七日之约", category = 8, kind = "SignInStreak", target = 3, stones = 2 },
        new() { id = 7, name = "未来之物", category = 9, kind = "NotAKindYet", target = 1, stones = 1000 },
    ];

    /// <summary>
    /// Node 2 is paid in cultivation, and its second pair [7] has a key but no value. Node 3 names
    /// an item without a row at a count of zero.
    /// </summary>
    public List<DestinyTable> Destiny { get; } =
    [
        new() { id = 1, name = "灵觉", costId = Herb, num = 3, quality = [[21, 50], [32, 100]] },
        new() { id = 2, name = "悟道", costId = 10003, num = 50, quality = [[11, 5], [7]] },
        new() { id = 3, name = "无用", costId = 9999, num = 0 },
    ];

    /// <summary>
    /// The rows are out of id order, and 101 and 103 share realm 0, so table order and sorted order
    /// give different results.
    /// </summary>
    public List<MapTable> Map { get; } =
    [
        new() { mapId = 102, name = "青石谷", worldId = 1, jingjie = 2 },
        new() { mapId = 101, name = "落霞村", worldId = 1, jingjie = 0 },
        new() { mapId = 201, name = "幽冥海", worldId = 2, jingjie = 5 },
        new() { mapId = 103, name = "竹林", worldId = 1, jingjie = 0 },
    ];

    /// <summary>
    /// TechniqueTests edits the first row by position and then fights Monster, so that row must
    /// stay first. The boss skips its second drop slot, and its fourth names group 77, which has no
    /// row unless a test adds one.
    /// </summary>
    public List<DropOutTable> DropOut { get; } =
    [
        new()
        {
            monsterId = Monster, name = "无名修士", strength = 10, time = 60, mapId = 101,
            dropGroupId1 = 1, num1 = 1, rate1 = 100, dropGroupId2 = 2, num2 = 2, rate2 = 0,
        },
        new()
        {
            monsterId = BossMonster, name = "山魈", type = 2, strength = 20, xiuwei = 500, mapId = 101,
            dropGroupId1 = 2, num1 = 1, rate1 = 50, dropGroupId3 = 2, num3 = 1, rate3 = 50, dropGroupId4 = 77, num4 = 1, rate4 = 100,
        },
        new() { monsterId = 3, name = "海妖", strength = 1, mapId = 201 },
    ];

    /// <summary>
    /// An entry of four cells gives a lowest and highest count after the item, as in 2 to 5 herbs;
    /// one of three cells gives a fixed count.
    /// </summary>
    public List<DropOutGroupTable> DropOutGroup { get; } =
    [
        new() { dropGroupId = 1, detail = [[Herb, 2, 5, 10], [Ore, 3, 30]] },
        new() { dropGroupId = 2, detail = [[Ore, 1, 1], [Sword, 1, 0]] },
    ];

    /// <summary>
    /// Static because the property initializers above call it, and those cannot use instance
    /// members.
    /// </summary>
    public static ItemTable Currency(int id, string name) => new() { id = id, name = name, type = 10 };

    /// <summary>
    /// Returns the row held in the list, so changing it changes what ItemTsv writes next. An id
    /// without a row throws.
    /// </summary>
    public ItemTable ItemRow(int id) => Item.First(i => i.id == id);

    /// <summary>
    /// Like the methods below, it serializes the list anew on each call, so a table built earlier
    /// does not see later edits.
    /// </summary>
    public ItemTsv ItemTsv() => new(TableBytes.Of(Item));

    public LvTsv LvTsv() => new(TableBytes.Of(Lv));

    public MapTsv MapTsv() => new(TableBytes.Of(Map));

    public DropOutTsv DropOutTsv() => new(TableBytes.Of(DropOut));

    public DropOutGroupTsv DropOutGroupTsv() => new(TableBytes.Of(DropOutGroup));

    public EquipUnLockTsv EquipUnLockTsv() => new(TableBytes.Of(EquipUnLock));

    public StrengthenTsv StrengthenTsv() => new(TableBytes.Of(Strengthen));

    public ForgeTsv ForgeTsv() => new(TableBytes.Of(Forge));

    public SuitTsv SuitTsv() => new(TableBytes.Of(Suit));

    public DestinyTsv DestinyTsv() => new(TableBytes.Of(Destiny));

    public TechniqueTsv TechniqueTsv() => new(TableBytes.Of(Technique));

    public ReincarnationTsv ReincarnationTsv() => new(TableBytes.Of(Reincarnation));

    public PerkTsv PerkTsv() => new(TableBytes.Of(Perk));

    public AchievementTsv AchievementTsv() => new(TableBytes.Of(Achievement));
}

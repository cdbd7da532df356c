/*
 * Checks the shipped achievement rows first as a set and then one by one: they must cover the
 * categories and kinds, give a reward, be reachable with the content that exists and have their
 * texts in both languages. The tables are only read, and most row checks pass the row's name as
 * the failure message.
 */
using XianTu.Game;
using static GameTests.Tables.ShippedContent;

namespace GameTests.Tables;

public partial class ContentTests
{
    [Fact]
    public void AchievementsCoverEveryCategoryWithReachableGoalsARewardEachAndBothLanguages()
    {
        var rows = Achievement.Data.Values.ToList();
        Assert.False(Achievement.Damaged);
        Assert.True(rows.Count >= 60, rows.Count + " achievements");
        Assert.Equal(Enumerable.Range(1, 9), rows.Select(r => r.category).Distinct().Order());
        // KindOf returns null for an unknown kind and .Value then throws, so a row of no known
        // kind fails here too.
        Assert.Equal(Enum.GetValues<AchievementKind>().Order(), rows.Select(r => PlayerDB.KindOf(r)!.Value).Distinct().Order());
        Assert.Contains(rows, r => r.secret);
        // The flat rate's parts are shown by source on the lobby; a bonus from here would be counted under suits.
        var known = Enum.GetValues<AttrType>().Where(a => a != AttrType.XiaoLv).Select(a => (float)(int)a).ToHashSet();
        foreach (var r in rows)
        {
            Assert.True(r.target > 0, r.name);
            Assert.True(r.stones > 0 || r.attr.Length > 0 || r.title.Length > 0, r.name + " gives nothing");
            Assert.All(r.attr, a => Assert.True(a.Length == 2 && known.Contains(a[0]) && a[1] > 0, r.name));
            // Each of these lines reads "if the row is of this kind, its goal must exist": with 9
            // maps, a Maps goal of 10 fails.
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.Realm || Lv[r.target] != null, r.name);
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.Maps || r.target <= Map.Data.Count, r.name);
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.Tendo || r.target <= Destiny.Data.Count, r.name);
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.TechniquesLearned || r.target <= Technique.Data.Count, r.name);
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.StrengthenLevel || r.target <= Strengthen.Data.Count, r.name);
            Assert.True(PlayerDB.KindOf(r) != AchievementKind.ForgeLevel || r.target <= Forge.Data.Count, r.name);
            Assert.All(new[] { r.name, r.title }.Where(t => t.Length > 0),
                t => Assert.True(I18n[t] is { English.Length: > 0 } row && row.ChineseSimplified == t, t));
        }

        // The key is built from the kind's name, as in ChengJiuMiaoShuRealmFormat, so a new kind
        // needs its text row as well.
        Assert.All(Enum.GetValues<AchievementKind>(), k =>
            Assert.True(I18n["ChengJiuMiaoShu" + k + "Format"] is { English.Length: > 0, ChineseSimplified.Length: > 0 } row && row.English.Contains("{0}"), k.ToString()));
    }
}

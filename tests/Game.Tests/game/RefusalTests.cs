using XianTu.Game;
using XianTu.Screens;

namespace GameTests.Game;

/// <summary>Every refused spend says why, with its figures, in the player's language.</summary>
public sealed class RefusalTests : ShippedTexts
{
    [Theory]
    [InlineData("stamina", "Not enough stamina: 4/10; the next point in 1m 30s", "体力不足：4/10，1分30秒后恢复1点")]
    [InlineData("cultivation", "Not enough cultivation: 1/500", "修为不足：1/500")]
    [InlineData("cooling", "Can fight again in 45s", "45秒后才能再次挑战")]
    [InlineData("sweep unbeaten", "Win one fight against this foe before sweeping it", "先战胜它一次，才能扫荡")]
    [InlineData("sweep stamina", "Not enough stamina: 15/20; the next point in 1m 30s", "体力不足：15/20，1分30秒后恢复1点")]
    [InlineData("sweep cultivation", "Not enough cultivation: 1/500", "修为不足：1/500")]
    [InlineData("stones", "Not enough spirit stones: 99/200", "灵石不足：99/200")]
    [InlineData("strengthen max", "Already at the maximum", "已达上限")]
    [InlineData("forge material", "Missing 玄铁: 1/3", "缺少玄铁：1/3")]
    [InlineData("forge max", "Already at the maximum", "已达上限")]
    [InlineData("breakthrough cultivation", "Not enough cultivation: 1/50", "修为不足：1/50")]
    [InlineData("breakthrough material", "Missing 灵草: 1/2", "缺少灵草：1/2")]
    [InlineData("last realm", "Already at the maximum", "已达上限")]
    public void Each_refusal_names_its_reason_and_figures(string reason, string english, string chinese)
    {
        foreach (var (lang, expected) in new[] { ("en", english), ("zh", chinese) })
        {
            Speak(lang);
            using var world = new GameWorld();
            var refusal = Refuse(world, reason);
            Assert.NotNull(refusal);
            Assert.Equal(expected, RefusalText.Of(refusal.Value));
        }
    }

    [Fact]
    public void Nothing_is_refused_once_everything_is_held()
    {
        using var world = new GameWorld();
        var p = world.Player;
        var monsters = world.Content.DropOut;
        p.stamina = 100;
        p.coin = 1000;
        var sword = world.Wear(TestContent.Sword);
        world.Give(TestContent.Sword, 2);
        world.Give(TestContent.Ore, 3);
        world.Give(TestContent.Herb, 2);
        p.exp = 1000;
        Assert.Null(p.WhyNotCombat(monsters[1]));
        p.beatenMonsters.Add(monsters[1].monsterId);
        Assert.Null(p.WhyNotSweep(monsters[1]));
        Assert.Null(p.WhyNotStrengthen(sword));
        Assert.Null(p.WhyNotForge(sword));
        Assert.Null(p.WhyNotBreakthrough());
    }

    private static Refusal? Refuse(GameWorld world, string reason)
    {
        var p = world.Player;
        var common = world.Content.DropOut[0];
        var boss = world.Content.DropOut[1];
        switch (reason)
        {
            case "stamina":
                p.stamina = 4;
                return p.WhyNotCombat(common) is { } r ? r with { Wait = 90 } : null;
            case "cultivation":
                p.stamina = 100;
                return p.WhyNotCombat(boss);
            case "cooling":
                p.stamina = 100;
                p.combatInterval[common.monsterId] = GameWorld.Start / 1000 + 45;
                return p.WhyNotCombat(common);
            case "sweep unbeaten":
                p.stamina = 100;
                return p.WhyNotSweep(common);
            case "sweep stamina":
                // One fight's stamina and a half: a sweep needs two.
                p.stamina = 15;
                p.beatenMonsters.Add(common.monsterId);
                return p.WhyNotSweep(common) is { } s ? s with { Wait = 90 } : null;
            case "sweep cultivation":
                p.stamina = 100;
                p.beatenMonsters.Add(boss.monsterId);
                return p.WhyNotSweep(boss);
            case "stones":
                p.coin = 99;
                return p.WhyNotStrengthen(Worn(world, sLv: 1));
            case "strengthen max":
                p.coin = 100_000;
                return p.WhyNotStrengthen(Worn(world, sLv: 2));
            case "forge material":
                // Forging takes two more of the piece itself and three ore.
                world.Give(TestContent.Sword, 2);
                world.Give(TestContent.Ore, 1);
                return p.WhyNotForge(Worn(world));
            case "forge max":
                return p.WhyNotForge(Worn(world, dLv: 2));
            case "breakthrough cultivation":
                return p.WhyNotBreakthrough();
            case "breakthrough material":
                p.exp = 1000;
                world.Give(TestContent.Herb, 1);
                return p.WhyNotBreakthrough();
            default:
                p.lv = world.Content.Lv.Count - 1;
                return p.WhyNotBreakthrough();
        }
    }

    private static BagItem Worn(GameWorld world, int sLv = 0, int dLv = 0)
    {
        var piece = world.Wear(TestContent.Sword);
        piece.sLv = sLv;
        piece.dLv = dLv;
        return piece;
    }
}

using Platform;
using XianTu.BalanceSim;
using XianTu.Game;

namespace ToolsTests.Balance;

/// <summary>The balance bot's artifact spirits: when it awakens them and what they do over a played month.</summary>
[Collection(BalanceCollection.Name)]
public sealed class SpiritLeverTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// A weapon and a 法宝 worn after the tutorial, with the stones the next breakthroughs need plus
    /// <paramref name="spare"/>: the 法宝 is awakened first, and never with stones the breakthroughs need.
    /// </summary>
    [Theory]
    [InlineData(PlayerDB.SpiritAwakenStones - 1, false, false)]
    [InlineData(PlayerDB.SpiritAwakenStones, true, false)]
    [InlineData((2 * PlayerDB.SpiritAwakenStones) - 1, true, false)]
    [InlineData(2 * PlayerDB.SpiritAwakenStones, true, true)]
    public void AwakensTheTreasureFirstWithStonesTheBreakthroughsSpare(int spare, bool treasure, bool weapon)
    {
        using (SimWorld.Install(SimWorld.FindTables()!, seed: 1))
        {
            var bot = new Bot(new BotOptions()) { P = SimWorld.Reopen() };
            bot.PlayTutorial();
            var p = bot.P;
            var row = SimWorld.Docs.ItemTsv!.Data.Values.Where(r => r.type == PlayerDB.TreasureSlot).MinBy(r => r.level)!;
            p.lv = Math.Max(row.level, SimWorld.Docs.EquipUnLockTsv!.Data.Values.Where(u => u.type == PlayerDB.TreasureSlot).Min(u => u.jingjieId));
            p.AddItem(row.id, 1, -1);
            Assert.Equal(1, p.UseEquip(p.bagItemList.Last(b => b.id == row.id).uuid));
            p.coin = bot.StoneReserve() + spare;

            var move = new SpiritLever().Play(bot);

            Assert.Equal(treasure, move.Acted);
            Assert.Equal((treasure, weapon), (p.GetEquip(PlayerDB.TreasureSlot)!.spiritLv > 0, p.GetEquip((int)EquipType.Weapon)!.spiritLv > 0));
            Assert.True(p.coin >= bot.StoneReserve(), $"{p.coin} stones left, {bot.StoneReserve()} kept back");
        }
    }

    /// <summary>
    /// A month of the casual player: every worn piece's spirit awake and grown past its first level, so the
    /// rate at the end is above what the same record makes with its spirits asleep; the player without spirits
    /// never awakens one. The later collections are played within the month too: bosses hunted for fragments,
    /// runes engraved, an artifact forged.
    /// </summary>
    [Fact]
    public void AMonthOfPlayGrowsTheWornSpiritsAndTheirPercentRaisesTheRate()
    {
        const int days = 30;
        using (SimWorld.Install(SimWorld.FindTables()!, seed: 1))
        {
            var run = Simulation.Run(Profile.Casual, new BotOptions(), days);
            var p = SimWorld.Reopen();
            Assert.All(["spirits", "fragment hunt", "engrave", "artifact"], name => Assert.True(run.Moves.GetValueOrDefault(name) > 0, name));
            Assert.NotEmpty(p.artifacts);
            Assert.All(p.equipItems.Values, piece => Assert.True(piece.spiritLv >= 2, $"spirit of {piece.id} at level {piece.spiritLv}"));

            var rate = p.GetExpAdd();
            foreach (var piece in p.bagItemList.Concat(p.equipItems.Values))
            {
                piece.spiritLv = 0;
            }

            p.Verify(SimWorld.Docs.LvTsv, SimWorld.Docs.MapTsv);
            Assert.True(rate > p.GetExpAdd(), $"rate {rate} with spirits, {p.GetExpAdd()} asleep");
        }

        using (SimWorld.Install(SimWorld.FindTables()!, seed: 1))
        {
            var run = Simulation.Run(Profile.Casual, new BotOptions(Spirits: false), days);
            Assert.Equal(0, run.SpiritLevels);
            Assert.False(run.Moves.ContainsKey("spirits"));
        }
    }
}

/*
 * Pins down how a player record is created, credited for time, repaired and saved. Time reaches a
 * record in three ways: Verify pays for the time since the last save on load, CatchUp pays for a
 * clock jump while running, and AddEx pays the online step. Verify also rebuilds the attribute
 * totals from gear and Tendo and brings damaged values back into range, so tests that fill a
 * record by hand call it before they check anything. The clock moves only through Advance, which
 * makes exact amounts predictable.
 */
using GameTests.Sdk;
using Platform;
using XianTu.Game;

namespace GameTests.Game;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a run context begins before each test
    /// body.
    /// </summary>
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// The clock counts milliseconds while the record keeps its times in seconds.
    /// </summary>
    private const long Now = GameWorld.Start / 1000;

    [Fact]
    public void FreshRecordAfterVerify()
    {
        using var world = new GameWorld();
        var p = world.Player;
        Assert.Equal((0, 1, 100, 0L), (p.lv, p.exp, p.stamina, p.doubleEX));
        // Maps 101 and 103 share the lowest realm; the first in table order is taken.
        Assert.Equal(101, p.mapId);
        // The field age holds the second of birth; the property Age is the years derived from it.
        Assert.Equal(Now, p.age);
        Assert.Equal(Now, p.lastOnLineTime);
        Assert.Equal(0, p.Age);
    }

    [Theory]
    [InlineData(400, 1000, 1400, 0)]
    [InlineData(5000, 1000, 2000, 4000)]
    [InlineData(1000, 1000, 2000, 0)]
    [InlineData(0, 1000, 1000, 0)]
    [InlineData(0, 9, 9, 0)]
    // Past the offline cap (12 hours without the seclusion perk) nothing more is counted, double time included.
    [InlineData(0, 43_201, 43_200, 0)]
    [InlineData(0, 16_777_217, 43_200, 0)]
    [InlineData(50_000, 90_000, 86_400, 6_800)]
    public void OfflineProgress(long doubleEx, long offline, int gain, long doubleLeft)
    {
        // The base rate is 10 per ten seconds, or 1 a second, and double time is spent first. With
        // 400 double seconds in 1000 away, the gain is 400 × 2 + 600 = 1400. In the last row
        // 90,000 seconds count as 43,200, all doubled, which leaves 50,000 − 43,200 = 6,800.
        var counted = Math.Min(offline, PlayerDB.OFFLINE_CAP_SECONDS);
        using var world = new GameWorld();
        var p = new PlayerDB { exp = 100, doubleEX = doubleEx, lastOnLineTime = Now - offline, age = 5 };
        p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(100 + gain, p.exp);
        Assert.Equal(doubleLeft, p.doubleEX);
        Assert.Equal(Math.Min(100 + (counted / PlayerDB.STAMINA_ADD_INTERVAL), PlayerDB.MAX_STAMINA), p.stamina);
        Assert.Equal(Now, p.lastOnLineTime);
        // The report gives the full time away beside the counted part, and the stamina and double
        // time that really changed hands.
        Assert.Equal(new AwayReport(offline, counted, gain, p.stamina - 100, doubleEx - doubleLeft), p.PendingReport);
        // The birth time is not moved by the time spent away.
        Assert.Equal(5, p.age);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ClockThatWentBackSkipsOfflineProgress(long ahead)
    {
        using var world = new GameWorld();
        // A last-seen time in the future or equal to now earns nothing, yet it is still set to
        // now, so that the next absence is measured correctly.
        var p = new PlayerDB { exp = 100, stamina = 10, lastOnLineTime = Now + ahead };
        p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal((100, 10, Now), (p.exp, p.stamina, p.lastOnLineTime));
        Assert.Null(p.PendingReport);
    }

    // Two hours asleep with the game open earn what two hours with it closed do, double time included.
    [Theory]
    [InlineData(0L)]
    [InlineData(3000L)]
    [InlineData(90_000L)]
    public void A_wall_clock_jump_while_running_credits_what_a_closed_game_does(long doubleEx)
    {
        using var world = new GameWorld();
        // The reference: a record last seen 7200 seconds ago, credited by Verify as a load would
        // do it.
        var closed = new PlayerDB { exp = 100, stamina = 20, doubleEX = doubleEx, lastOnLineTime = Now - 7200 };
        closed.Verify(world.Docs.LvTsv, world.Docs.MapTsv);

        var running = new PlayerDB { exp = 100, stamina = 20, doubleEX = doubleEx, lastOnLineTime = Now };
        running.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        // The clock has not moved since Verify, so there is nothing to credit before the jump.
        Assert.Null(running.CatchUp());
        // Only the 7200 whole seconds are credited, which is why the report can equal that of the
        // closed game.
        world.Advance(7200.4);
        var report = running.CatchUp();

        Assert.Equal(closed.PendingReport, report);
        Assert.Equal((closed.exp, closed.stamina, closed.doubleEX), (running.exp, running.stamina, running.doubleEX));
        // The online step starts its ten seconds again, so the jump is not also one step.
        Assert.Equal(0, running.AddEx());
        // The fifth of a second left over is counted with the next jump, not lost.
        world.Advance(5.9);
        // The 0.4 seconds kept from the jump and these 5.9 make 6.3, so 6 are counted; without the
        // remainder it would be 5.
        Assert.Equal(6, running.CatchUp()!.AwaySeconds);
    }

    [Theory]
    [InlineData(-3600.0)]
    [InlineData(4.0)]
    public void A_clock_moving_back_or_a_short_stall_credits_nothing(double seconds)
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.exp = 100;
        Assert.Null(p.CatchUp());
        world.Advance(seconds);
        Assert.Null(p.CatchUp());
        Assert.Equal(100, p.exp);
        // Back on the clock: the next frame after an hour back is measured from where the clock is now.
        world.Advance(1);
        // Measured from the earlier, higher reading this would still be a clock set back; measured
        // from the last one it is a one-second step, too short to credit.
        Assert.Null(p.CatchUp());
    }

    [Fact]
    public void Offline_stamina_stops_at_the_cap_and_keeps_more_already_held()
    {
        using var world = new GameWorld();
        var low = new PlayerDB { stamina = 190, lastOnLineTime = Now - 36_000 };
        low.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        // Ten hours away would give more, but the report names only the 10 points that fitted
        // below 200.
        Assert.Equal((200, 10), (low.stamina, low.PendingReport!.Stamina));
    }

    [Fact]
    public void OfflineProgressUsesRebuiltEfficiencyAndSaturates()
    {
        using var world = new GameWorld();
        // A new record has no attribute totals yet. Verify must rebuild them from the Tendo list
        // before it pays for the absence: 100 seconds at the doubled rate give 200, while the bare
        // rate would give 100.
        var fast = new PlayerDB { exp = 100, tendoList = [1], lastOnLineTime = Now - 100 };
        fast.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(300, fast.exp);

        // The gain is far more than the 5 left below the limit, so the sum must stop at
        // int.MaxValue and not wrap to a negative number.
        var rich = new PlayerDB { exp = int.MaxValue - 5, lastOnLineTime = Now - 100_000 };
        rich.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(int.MaxValue, rich.exp);
    }

    [Theory]
    [InlineData(100, 20, 50, 180)]
    [InlineData(100, 0, 0, 100)]
    [InlineData(3, 0, 50, 4)]
    [InlineData(16_777_217, 0, 0, 16_777_216)]
    [InlineData(int.MaxValue, int.MaxValue, 100, int.MaxValue)]
    public void CultivationWithBonuses(int exp, int flat, int percent, int expected)
    {
        // The flat bonus is added before the percentage: (100 + 20) × 1.5 = 180. Fractions are
        // cut, so 3 × 1.5 gives 4. 16,777,217 comes back one lower, as single precision holds
        // whole numbers exactly only up to 16,777,216.
        using var world = new GameWorld();
        var p = world.Player;
        p.exp = exp;
        p.attrMap[11] = flat;
        p.attrMap[12] = percent;
        Assert.Equal(expected, p.GetExp());
        Assert.Equal(expected, p.Exp);
    }

    [Theory]
    [InlineData(30, 150, 60)]
    [InlineData(30, 99, 30)]
    [InlineData(30, 200, 90)]
    [InlineData(0, 500, 0)]
    public void LuckCountsPercentInWholeHundreds(int flat, int percent, int expected)
    {
        // Only full hundreds of the percentage count, each adding the flat value once more: 150
        // gives 30 × 2 = 60, and 99 adds nothing.
        using var world = new GameWorld();
        world.Player.attrMap[21] = flat;
        world.Player.attrMap[22] = percent;
        Assert.Equal(expected, world.Player.GetDisplayLuckyVal());
        Assert.Equal(expected, world.Player.LuckyVal);
    }

    [Theory]
    [InlineData(0, 0, 10f, 10)]
    [InlineData(5, 0, 10f, 15)]
    [InlineData(0, 100, 10f, 20)]
    [InlineData(0, 199, 10f, 20)]
    [InlineData(5, 250, 10f, 45)]
    [InlineData(0, 0, 10.9f, 10)]
    public void EfficiencyCountsPercentInWholeHundreds(int flat, int percent, float baseRate, int expected)
    {
        // The flat bonus joins the base rate before the hundreds multiply it: (10 + 5) × (1 + 2) =
        // 45 for 250 percent. A base of 10.9 is cut to 10.
        using var world = new GameWorld();
        var p = world.Player;
        p.expAdd = baseRate;
        p.attrMap[31] = flat;
        p.attrMap[32] = percent;
        Assert.Equal(expected, p.GetExpAdd());
        Assert.Equal(expected, p.ExpAdd);
    }

    [Fact]
    public void OnlineAccrualIsGatedByTenSeconds()
    {
        using var world = new GameWorld();
        var p = world.Player;
        // The first call pays at once and saves: 1 + 10 = 11.
        Assert.Equal(10, p.AddEx());
        Assert.Equal(11, world.Stored()!.exp);
        world.Advance(5);
        Assert.Equal(0, p.AddEx());
        world.Advance(4.999);
        // 9.999 seconds have passed since the last payment. The refused calls do not restart the
        // wait, so one more millisecond opens it.
        Assert.Equal(0, p.AddEx());
        world.Advance(0.001);
        p.doubleEX = 3;
        // Three seconds of double time are enough to double the whole ten-second step.
        Assert.Equal(20, p.AddEx());
        Assert.Equal(31, p.exp);
    }

    [Theory]
    [InlineData(230, true, 200)]
    [InlineData(200, true, 200)]
    [InlineData(199, false, 199)]
    public void CheckStaminaClampsAndTellsFull(int stamina, bool full, int after)
    {
        using var world = new GameWorld();
        // The answer is true from 200 upwards, and the same call cuts any excess.
        world.Player.stamina = stamina;
        Assert.Equal(full, world.Player.CheckStamina());
        Assert.Equal(after, world.Player.stamina);
    }

    [Fact]
    public void StaminaCoinsAndDoubleCultivation()
    {
        using var world = new GameWorld();
        var p = world.Player;
        p.stamina = 195;
        p.AddStamina(10);
        Assert.Equal(200, p.stamina);
        p.AddCoin(int.MaxValue);
        // Adding to a full purse must leave it at int.MaxValue, not wrap around.
        p.AddCoin(7);
        Assert.Equal(int.MaxValue, p.coin);
        Assert.Equal(PlayerDB.AD_ADD_EXP_VAL, p.AddAdEx());
        Assert.Equal(14400, p.doubleEX);
        p.doubleEX = 1;
        p.TickDoubleEx();
        // The second tick finds nothing left and must not go below zero.
        p.TickDoubleEx();
        Assert.Equal(0, p.doubleEX);
    }

    [Theory]
    [InlineData(7200, 1, 2)]
    [InlineData(7200, 2, 1)]
    [InlineData(7199, 1, 1)]
    [InlineData(7200, 0, 0)]
    public void AgeInYears(long lived, int hoursPerYear, long years)
    {
        using var world = new GameWorld();
        // Age is whole hours lived divided by hours per year: 7199 seconds are one full hour, so
        // one year. With zero hours per year the answer is 0 and no division by zero takes place.
        world.Player.age = Now - lived;
        world.Player.ageAdd = hoursPerYear;
        Assert.Equal(years, world.Player.Age);
    }

    [Fact]
    public void RealmSetterReportsTheRealmAndSaves()
    {
        // Opened before the world so that it is disposed after it: the world puts back the
        // services it found when it was built.
        using var sdk = new SdkFixture();
        sdk.StartBridge();
        using var world = new GameWorld();
        // The calls made so far are counted, so that only those caused by the setter are compared.
        var before = sdk.Java.Calls.Count;
        world.Player.Lv = 3;
        Assert.Equal(["AppAnaly(\"境界\", \"{lv:3}\")"], sdk.Java.Shown(before));
        Assert.Equal(3, world.Stored()!.lv);
    }

    [Fact]
    public void SettersSaveAndLoadRestoresSavedFieldsOnly()
    {
        using var world = new GameWorld();
        var p = world.Player;
        // These property setters save by themselves; the plain fields written further down reach
        // the store only through Save.
        p.Exp = 77;
        Assert.Equal(77, world.Stored()!.exp);
        p.QuickCount = 20;
        Assert.Equal(20, world.Stored()!.quickCount);

        world.Wear(TestContent.Sword).sLv = 1;
        p.luckyVal = 9;
        p.currencyMap[TestContent.Jade] = 4;
        p.combatInterval[1] = 99;
        p.tendoList.Add(2);
        p.Save();
        var loaded = world.Stored()!;
        Assert.Equal(0, loaded.luckyVal);
        Assert.Empty(loaded.attrMap);
        // Luck and attribute totals are derived and not stored, so they are cleared here before
        // the two records are compared as text.
        p.luckyVal = 0;
        p.attrMap.Clear();
        Assert.Equal(RecordText.Of(p), RecordText.Of(loaded));
        // A worn piece is written twice, in the bag and in its slot, and comes back as two
        // separate objects.
        Assert.NotSame(loaded.bagItemList[0], loaded.equipItems[1]);
    }

    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 10, 0, 0)]
    [InlineData(3, 10, 100, 5)]
    public void SuitTiersFollowPiecesWorn(int pieces, int suitLuck, int suitLuckPercent, int flatEfficiency)
    {
        using var world = new GameWorld();
        // The boots cannot be worn below this realm.
        world.Player.lv = 3;
        int[] ids = [TestContent.Sword, TestContent.Robe, TestContent.Boots];
        foreach (var id in ids.Take(pieces))
        {
            world.Wear(id);
        }

        var a = world.Player.attrMap;
        // The sword alone gives 5 luck, and the second piece adds the suit's 10. The flat
        // efficiency in the last row comes from the boots themselves, not from the suit.
        Assert.Equal(5 + suitLuck, a.GetValueOrDefault(21));
        Assert.Equal(suitLuckPercent, a.GetValueOrDefault(22));
        Assert.Equal(flatEfficiency, a.GetValueOrDefault(31));
        Assert.Equal(100, a[11]);
        Assert.Equal(pieces, world.Player.GetTzCount(1));
    }

    [Fact]
    public void WornGrowthPairsUseStrengthenAndForgeLevels()
    {
        using var world = new GameWorld();
        var sword = world.Wear(TestContent.Sword);
        sword.sLv = 2;
        sword.dLv = 1;
        // Changing levels on the item does not touch the totals, so Verify is called to rebuild
        // them. The sword gives 100 in both attributes when unimproved.
        world.Player.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(180, world.Player.attrMap[11]);
        // The percent pair is raised by forging only.
        Assert.Equal(150, world.Player.attrMap[32]);
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(6, 6)]
    [InlineData(-7, 0)]
    public void VerifyBringsRealmBackIntoTheTable(int stored, int repaired)
    {
        // Not a plain clamp: 6 is accepted as it stands, while 9 falls back to 5 and not to 6. A
        // negative realm becomes 0.
        using var world = new GameWorld();
        var p = new PlayerDB { lv = stored };
        p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);
        Assert.Equal(repaired, p.lv);
    }

    [Fact]
    public void VerifyRepairsADamagedRecordAndKeepsWhatIsValid()
    {
        using var world = new GameWorld();
        // Two bag entries share a uuid, and the worn copy of the first disagrees with it about the
        // strengthen level.
        var kept = new BagItem { uuid = 5, id = TestContent.Sword, count = 1, sLv = 2 };
        var twin = new BagItem { uuid = 5, id = TestContent.Herb, count = 3 };
        var unknown = new BagItem { uuid = 6, id = 4242, count = 2 };
        var p = new PlayerDB
        {
            coin = -50,
            stamina = 250,
            quickCount = -1,
            mapId = 999,
            currencyMap = { [TestContent.Jade] = -3 },
            bagItemList = [kept, twin, unknown, new BagItem { uuid = 7, id = TestContent.Ore, count = 0 }],
            equipItems =
            {
                [1] = new BagItem { uuid = 5, id = TestContent.Sword, count = 1, sLv = 3 },
                [2] = new BagItem { uuid = 8, id = TestContent.Robe, count = 1 },
            },
            tendoList = [1, 1, 77],
        };
        p.Verify(world.Docs.LvTsv, world.Docs.MapTsv);

        Assert.Equal((0, 200, 0, 101), (p.coin, p.stamina, p.quickCount, p.mapId));
        Assert.Equal(0, p.currencyMap[TestContent.Jade]);
        // The first holder of uuid 5 keeps it and the second gets a new one. An item id missing
        // from the table is kept, while an entry with a count of 0 is dropped.
        Assert.Equal([5L, twin.uuid, 6L], p.bagItemList.Select(b => b.uuid));
        Assert.NotEqual(5, twin.uuid);
        // The bag entry takes the level 3 of the worn copy in place of its own 2.
        Assert.Equal(3, kept.sLv);
        // Slot 2 is emptied because its piece, uuid 8, is not in the bag.
        Assert.Equal([1], p.equipItems.Keys);
        // Duplicates go, but the unknown id 77 stays.
        Assert.Equal([1, 77], p.tendoList);
        Assert.Equal(2, p.GetItemCount(4242));
    }
}

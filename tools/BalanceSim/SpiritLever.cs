using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>
/// Awakens the spirit of each worn piece once the stones the next breakthroughs need are kept back, the 法宝
/// first (its spirit counts twice), then the pieces that give most. Growing needs no move: idle time feeds it.
/// </summary>
internal sealed class SpiritLever : ILever
{
    public string Name => "spirits";

    public Move Play(Bot bot)
    {
        var p = bot.P;
        if (SimWorld.Docs.SpiritTsv == null)
        {
            return Move.None;
        }

        var acted = false;
        foreach (var slot in p.equipItems.Keys.OrderByDescending(s => s == PlayerDB.TreasureSlot).ThenByDescending(bot.WornScore).ToList())
        {
            if (p.CheckAwaken(slot) == SpiritAnswer.Done && p.coin - PlayerDB.SpiritAwakenStones >= bot.StoneReserve()
                && p.Awaken(slot) == SpiritAnswer.Done)
            {
                acted = true;
                Simulation.Trace?.Invoke($"awakened the spirit of slot {slot} at lv {p.lv}");
            }
        }

        return Move.Of(acted);
    }
}

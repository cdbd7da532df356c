using XianTu.Game;
using XTsv;

namespace XianTu.BalanceSim;

/// <summary>The engraving and immortal artifact levers: the hunt before the stamina is spent, the rest after the upgrades.</summary>
internal static class GearLevers
{
    public static ILever[] First => [new FragmentHuntLever()];

    public static ILever[] Last => [new EngraveLever(), new ArtifactLever()];
}

/// <summary>Challenges each reachable world's strongest monster once a visit while that world's artifact is unfinished.</summary>
internal sealed class FragmentHuntLever : ILever
{
    public string Name => "fragment hunt";

    public Move Play(Bot bot)
    {
        var p = bot.P;
        var acted = false;
        var found = false;
        foreach (var a in SimWorld.Docs.ArtifactTsv?.Data.Values ?? Enumerable.Empty<ArtifactTable>())
        {
            if (p.HasArtifact(a.id) || p.GetItemCount(a.fragment) >= a.need || PlayerDB.StrongestMonster(a.worldId) is not { } m
                || SimWorld.Docs.MapTsv?[m.mapId] is not { } map || p.lv < map.jingjie || !p.CheckCombat(m))
            {
                continue;
            }

            // A boss's drops count as a fight's do: what the player lacks, or the fragment hunted.
            var needs = bot.Needs();
            var drops = p.Combat(m);
            acted |= drops != null;
            found |= drops?.Any(d => d.id == a.fragment || needs.Wants(bot, d)) == true;
        }

        return new Move(acted, found);
    }
}

/// <summary>
/// Merges runes with the stones the next breakthroughs do not need, lowest grade first, then fills each open
/// socket with the best rune held, taking out a lower-grade one when a better rune waits and the removal is affordable.
/// </summary>
internal sealed class EngraveLever : ILever
{
    public string Name => "engrave";

    public Move Play(Bot bot)
    {
        if (SimWorld.Docs.RuneTsv is not { } table)
        {
            return Move.None;
        }

        var p = bot.P;
        var acted = false;
        var reserve = bot.StoneReserve();
        foreach (var rune in table.Data.Values.OrderBy(r => r.grade).ThenBy(r => r.kind))
        {
            while (p.CheckMerge(rune.id) == EngraveAnswer.Done && p.coin - rune.mergeStone >= reserve)
            {
                acted |= p.MergeRunes(rune.id) == EngraveAnswer.Done;
            }
        }

        foreach (var (slot, piece) in p.equipItems.ToList())
        {
            for (var socket = 0; socket < PlayerDB.OpenSockets(piece.dLv); socket++)
            {
                if (Best(p, table) is not { } best)
                {
                    return Move.Of(acted);
                }

                var inSocket = PlayerDB.RuneOf(p.SocketRune(slot, socket));
                if (inSocket != null && (inSocket.grade >= best.grade || p.coin - inSocket.removeStone < reserve))
                {
                    continue;
                }

                if (inSocket != null)
                {
                    p.RemoveRune(slot, socket);
                }

                acted |= p.Engrave(slot, socket, best.id) == EngraveAnswer.Done;
                Simulation.Trace?.Invoke($"engraved {best.id} in slot {slot} socket {socket} at lv {p.lv}");
            }
        }

        return Move.Of(acted);
    }

    // The highest grade held; among equals the rate rune first, as the rate is what the player grows by.
    private static RuneTable? Best(PlayerDB p, RuneTsv table) =>
        table.Data.Values.Where(r => p.GetItemCount(r.id) > 0).OrderByDescending(r => r.grade).ThenBy(r => r.kind).FirstOrDefault();
}

/// <summary>Forges every artifact whose fragments are all held, with the stones the next breakthroughs do not need.</summary>
internal sealed class ArtifactLever : ILever
{
    public string Name => "artifact";

    public Move Play(Bot bot)
    {
        var acted = false;
        var reserve = bot.StoneReserve();
        foreach (var a in SimWorld.Docs.ArtifactTsv?.Data.Values ?? Enumerable.Empty<ArtifactTable>())
        {
            if (bot.P.CheckForgeArtifact(a.id) == ArtifactAnswer.Done && bot.P.coin - a.costStone >= reserve)
            {
                acted |= bot.P.ForgeArtifact(a.id) == ArtifactAnswer.Done;
                Simulation.Trace?.Invoke($"forged artifact {a.id} at lv {bot.P.lv}");
            }
        }

        return Move.Of(acted);
    }
}

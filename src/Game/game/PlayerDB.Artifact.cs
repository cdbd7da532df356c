using Platform.Device;
using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>What forging an immortal artifact did, or why it was refused.</summary>
public enum ArtifactAnswer
{
    Done,
    NoSuchArtifact,
    AlreadyForged,
    NoFragments,
    NoStones,
}

public partial class PlayerDB
{
    /// <summary>The immortal artifacts forged, by artifact id; their bonuses are kept for good.</summary>
    public List<int> artifacts = new();

    private static ArtifactTsv? Artifacts => Docs?.ArtifactTsv;

    public bool HasArtifact(int id) => artifacts.Contains(id);

    /// <summary>Runes and artifact fragments are collections: a reincarnation keeps them with the other materials gone.</summary>
    public static bool KeptThroughLives(int itemId) =>
        RuneOf(itemId) != null || Artifacts?.Data.Values.Any(a => a.fragment == itemId) == true;

    /// <summary>
    /// The strongest monster of a world, the one needing the most cultivation (the last map's boss), which
    /// alone drops that world's fragments; none when the world has no monster.
    /// </summary>
    public static DropOutTable? StrongestMonster(int worldId)
    {
        if (Docs?.DropOutTsv is not { } monsters || Docs.MapTsv is not { } maps)
        {
            return null;
        }

        return monsters.Data.Values
            .Where(m => maps[m.mapId]?.worldId == worldId)
            .OrderByDescending(m => m.xiuwei)
            .ThenByDescending(m => m.monsterId)
            .FirstOrDefault();
    }

    /// <summary>Why forging the artifact would be refused now, or Done.</summary>
    public ArtifactAnswer CheckForgeArtifact(int id)
    {
        if (Artifacts?[id] is not { } row)
        {
            return ArtifactAnswer.NoSuchArtifact;
        }

        if (HasArtifact(id))
        {
            return ArtifactAnswer.AlreadyForged;
        }

        if (GetItemCount(row.fragment) < row.need)
        {
            return ArtifactAnswer.NoFragments;
        }

        return coin < row.costStone ? ArtifactAnswer.NoStones : ArtifactAnswer.Done;
    }

    /// <summary>A full set of fragments and the price in spirit stones forge the artifact; its bonus counts from now on.</summary>
    public ArtifactAnswer ForgeArtifact(int id)
    {
        var answer = CheckForgeArtifact(id);
        if (answer != ArtifactAnswer.Done)
        {
            return answer;
        }

        var row = Artifacts![id]!;
        RemoveItem(row.fragment, row.need);
        coin = Amount.Sub(coin, row.costStone);
        artifacts.Add(id);
        ChangeAttr();
        Save();
        return ArtifactAnswer.Done;
    }

    private void AddArtifactAttrs()
    {
        if (Artifacts is not { } table)
        {
            return;
        }

        foreach (var id in artifacts)
        {
            AddPairs(table[id]?.attr);
        }
    }

    /// <summary>The artifacts whose fragments a won challenge of <paramref name="m"/> may drop for this player now, by id.</summary>
    public IEnumerable<ArtifactTable> FragmentsFrom(DropOutTable m)
    {
        if (Artifacts is not { } table || Docs?.MapTsv?[m.mapId] is not { } map)
        {
            return [];
        }

        return table.Data.Values.Where(r => r.worldId == map.worldId && !HasArtifact(r.id) && GetItemCount(r.fragment) < r.need
                                             && StrongestMonster(r.worldId)?.monsterId == m.monsterId).OrderBy(r => r.id).ToList();
    }

    // The fragment's rate out of DropRateScale, raised by the drop-chance bonus.
    private long FragmentRate(ArtifactTable row) => (long)row.dropRate * (100 + Math.Max(Attr(AttrType.DropRatio), 0)) / 100;

    /// <summary>
    /// Where an artifact's fragment drops, if <paramref name="itemId"/> is one: its world's strongest monster, with the
    /// chance a won challenge gives one (while the artifact is not forged and its fragments not held in full).
    /// </summary>
    private DropSource? FragmentSource(int itemId)
    {
        if (Artifacts?.Data.Values.FirstOrDefault(a => a.fragment == itemId) is not { } row || StrongestMonster(row.worldId) is not { } boss)
        {
            return null;
        }

        return new DropSource(Docs?.MapTsv?[boss.mapId], boss, Math.Min(1.0, (double)FragmentRate(row) / DropRateScale));
    }

    /// <summary>
    /// A challenge of a world's strongest monster may drop one fragment of each artifact of that world not
    /// forged yet and not already held in full; the drop-chance bonus raises the chance.
    /// </summary>
    private void RollFragments(DropOutTable m, List<BagItem> into)
    {
        foreach (var row in FragmentsFrom(m))
        {
            if (DeviceServices.Random.Range(0, DropRateScale) < FragmentRate(row))
            {
                AddItem(row.fragment, 1, -1);
                into.Add(new BagItem { uuid = -1, id = row.fragment, count = 1 });
            }
        }
    }

    private void RepairArtifacts()
    {
        artifacts ??= new();
        var kept = artifacts.Where(id => id > 0 && (Artifacts == null || Artifacts[id] != null)).Distinct().ToList();
        if (kept.Count != artifacts.Count)
        {
            XDebug.LogError("PlayerDB: ", (artifacts.Count - kept.Count).ToString(), " unknown or repeated artifacts dropped from the saved record");
            artifacts = kept;
        }
    }
}

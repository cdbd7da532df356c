using System.Text.Json.Serialization;
using XianTu.Framework;
using XTsv;

namespace XianTu.Game;

/// <summary>
/// What an achievement counts (the table's <c>kind</c>). The first group is read from the record as it is
/// now; the rest are counted by the rules as things happen and kept in <see cref="PlayerDB.achievementCounts"/>.
/// </summary>
public enum AchievementKind
{
    Realm,
    Maps,
    Monsters,
    StrengthenLevel,
    ForgeLevel,
    SuitPieces,
    Tendo,
    TechniquesLearned,
    TechniqueLevel,
    TechniqueSlots,

    Fights,
    Elites,
    Bosses,
    Sweeps,
    Strengthens,
    StrengthenFails,
    Forges,
    Evolutions,
    TechniqueLevels,
    Brews,
    ElixirsTaken,
    Boosts,
    SignInDays,
    SignInStreak,
    OnlineHours,
    AwayHours,
    AwaySpanHours,
    BreakthroughFails,
    Tribulations,
    ItemsSold,
    NightSteps,
}

/// <summary>What a claim did, or why it was refused.</summary>
public enum AchievementAnswer
{
    Done,
    NoSuchAchievement,
    NotEarned,
    AlreadyClaimed,
    NotClaimed,
    NoTitle,
}

public partial class PlayerDB
{
    private const int SecondsPerHour = 3600;

    /// <summary>Local hours before this count as the middle of the night.</summary>
    private const int NightEndsAtHour = 4;

    /// <summary>The counted kinds, by kind name (a name survives the enum being reordered); hour kinds hold seconds.</summary>
    public Dictionary<string, long> achievementCounts = new();

    /// <summary>Achievements whose goal was met once; earned stays earned when the record later falls below it.</summary>
    public List<int> achievementsEarned = new();

    /// <summary>Earned achievements whose reward was taken.</summary>
    public List<int> achievementsClaimed = new();

    /// <summary>The claimed achievement whose title is worn under the name; 0 for none.</summary>
    public int titleId;

    /// <summary>The local day last counted as a day played, and the days in a row up to it.</summary>
    public int signInDay;

    public int signInStreak;

    /// <summary>Achievements earned since the screens last looked, oldest first: the toast's queue.</summary>
    [JsonIgnore]
    public Queue<int> NewlyEarned { get; } = new();

    private static AchievementTsv? Achievements => Docs?.AchievementTsv;

    public bool IsEarned(int id) => achievementsEarned.Contains(id);

    public bool IsClaimed(int id) => achievementsClaimed.Contains(id);

    /// <summary>The title worn under the name, as its table text, or empty.</summary>
    public string TitleText => Achievements?[titleId] is { title.Length: > 0 } row && IsClaimed(titleId) ? row.title : string.Empty;

    public static AchievementKind? KindOf(AchievementTable row) =>
        Enum.TryParse<AchievementKind>(row.kind, false, out var kind) && Enum.IsDefined(kind) ? kind : null;

    /// <summary>How far the record is toward a kind's goal now.</summary>
    public long AchievementProgress(AchievementKind kind) => kind switch
    {
        AchievementKind.Realm => Math.Max(lv, 0),
        AchievementKind.Maps => BeatenMonsterRows().Select(m => m.mapId).Distinct().Count(),
        AchievementKind.Monsters => beatenMonsters.Count,
        AchievementKind.StrengthenLevel => bagItemList.Select(b => b.sLv).DefaultIfEmpty(0).Max(),
        AchievementKind.ForgeLevel => bagItemList.Select(b => b.dLv).DefaultIfEmpty(0).Max(),
        AchievementKind.SuitPieces => WornSuitPieces(),
        AchievementKind.Tendo => tendoList.Count,
        AchievementKind.TechniquesLearned => techniques.Count,
        AchievementKind.TechniqueLevel => techniques.Values.DefaultIfEmpty(0).Max(),
        AchievementKind.TechniqueSlots => techniqueSlots.Count(id => id != 0),
        AchievementKind.OnlineHours or AchievementKind.AwayHours or AchievementKind.AwaySpanHours => Counted(kind) / SecondsPerHour,
        _ => Counted(kind),
    };

    /// <summary>The progress toward a row's goal, or -1 when its kind is unknown to this build.</summary>
    public long AchievementProgress(AchievementTable row) => KindOf(row) is { } kind ? AchievementProgress(kind) : -1;

    public long Counted(AchievementKind kind) => achievementCounts.GetValueOrDefault(kind.ToString());

    /// <summary>Counts <paramref name="n"/> more of a counted kind; the goals are looked at on the next save.</summary>
    public void Count(AchievementKind kind, long n = 1)
    {
        if (n > 0)
        {
            var key = kind.ToString();
            achievementCounts[key] = Math.Min(achievementCounts.GetValueOrDefault(key) + n, long.MaxValue / 2);
        }
    }

    /// <summary>Keeps the highest value seen of a kind that is a best figure (a streak, the longest stay away).</summary>
    public void CountBest(AchievementKind kind, long value)
    {
        var key = kind.ToString();
        if (value > achievementCounts.GetValueOrDefault(key))
        {
            achievementCounts[key] = value;
        }
    }

    /// <summary>Marks every achievement whose goal is met as earned and queues it for the toast; answers how many were new.</summary>
    public int CheckAchievements()
    {
        if (Achievements is not { } table)
        {
            return 0;
        }

        var earned = 0;
        foreach (var row in table.Data.Values.OrderBy(r => r.id))
        {
            if (!IsEarned(row.id) && row.target > 0 && AchievementProgress(row) >= row.target)
            {
                achievementsEarned.Add(row.id);
                NewlyEarned.Enqueue(row.id);
                earned++;
            }
        }

        return earned;
    }

    /// <summary>Whether the reward could be taken now, and why not.</summary>
    public AchievementAnswer CanClaim(int id) =>
        Achievements?[id] == null ? AchievementAnswer.NoSuchAchievement
        : !IsEarned(id) ? AchievementAnswer.NotEarned
        : IsClaimed(id) ? AchievementAnswer.AlreadyClaimed
        : AchievementAnswer.Done;

    /// <summary>Takes an earned achievement's reward once: its spirit stones, its bonus for good, and its title worn when it has one.</summary>
    public AchievementAnswer ClaimAchievement(int id)
    {
        var answer = CanClaim(id);
        if (answer != AchievementAnswer.Done)
        {
            return answer;
        }

        GrantAchievement(Achievements![id]!);
        ChangeAttr();
        Save();
        return AchievementAnswer.Done;
    }

    /// <summary>Takes every reward waiting; answers how many.</summary>
    public int ClaimAllAchievements()
    {
        if (Achievements is not { } table)
        {
            return 0;
        }

        var claimed = 0;
        foreach (var id in achievementsEarned.Where(id => !IsClaimed(id) && table[id] != null).Order().ToList())
        {
            GrantAchievement(table[id]!);
            claimed++;
        }

        if (claimed > 0)
        {
            ChangeAttr();
            Save();
        }

        return claimed;
    }

    /// <summary>Wears the title of a claimed achievement under the name.</summary>
    public AchievementAnswer WearTitle(int id)
    {
        var row = Achievements?[id];
        if (row == null)
        {
            return AchievementAnswer.NoSuchAchievement;
        }

        if (!IsClaimed(id))
        {
            return AchievementAnswer.NotClaimed;
        }

        if (row.title.Length == 0)
        {
            return AchievementAnswer.NoTitle;
        }

        titleId = id;
        Save();
        return AchievementAnswer.Done;
    }

    private void GrantAchievement(AchievementTable row)
    {
        achievementsClaimed.Add(row.id);
        if (row.stones > 0)
        {
            AddItem((int)CoinType.LingShi, row.stones, -1);
        }

        if (row.title.Length > 0)
        {
            // The newest title is worn; an older one can be put back on from the screen.
            titleId = row.id;
        }

    }

    /// <summary>The claimed achievements' bonuses, for good.</summary>
    private void AddAchievementAttrs()
    {
        if (Achievements is not { } table)
        {
            return;
        }

        foreach (var id in achievementsClaimed)
        {
            AddPairs(table[id]?.attr);
        }
    }

    /// <summary>Counts a day played when the local day has changed since the last one, and the days in a row.</summary>
    private void SignIn()
    {
        var day = LocalDay(NowSeconds);
        if (day <= signInDay)
        {
            // The same day, or a clock set back: nothing new to count.
            return;
        }

        signInStreak = day == signInDay + 1 ? signInStreak + 1 : 1;
        signInDay = day;
        Count(AchievementKind.SignInDays);
        CountBest(AchievementKind.SignInStreak, signInStreak);
    }

    /// <summary>What one online step counts: ten seconds played, the day, and a step in the middle of the night.</summary>
    private void CountOnlineStep()
    {
        Count(AchievementKind.OnlineHours, (long)EXP_ADD_INTERVAL);
        SignIn();
        if (DateTimeOffset.FromUnixTimeSeconds(NowSeconds).ToLocalTime().Hour < NightEndsAtHour)
        {
            Count(AchievementKind.NightSteps);
        }
    }

    private void CountAway(long seconds)
    {
        Count(AchievementKind.AwayHours, seconds);
        CountBest(AchievementKind.AwaySpanHours, seconds);
    }

    private IEnumerable<DropOutTable> BeatenMonsterRows() =>
        Docs?.DropOutTsv is { } monsters ? beatenMonsters.Select(id => monsters[id]).OfType<DropOutTable>() : [];

    private int WornSuitPieces()
    {
        var items = Docs?.ItemTsv;
        return equipItems.Values.Select(p => items?[p.id]?.tzId ?? 0).Where(t => t > 0)
            .GroupBy(t => t).Select(g => g.Count()).DefaultIfEmpty(0).Max();
    }

    private void RepairAchievements()
    {
        achievementCounts ??= new();
        achievementsEarned ??= new();
        achievementsClaimed ??= new();
        foreach (var key in achievementCounts.Where(kv => kv.Value < 0).Select(kv => kv.Key).ToList())
        {
            XDebug.LogError("PlayerDB: negative achievement count ", key, " set to 0");
            achievementCounts[key] = 0;
        }

        achievementsEarned = achievementsEarned.Distinct().ToList();
        var claimed = achievementsClaimed.Distinct().ToList();
        if (claimed.Count != achievementsClaimed.Count || claimed.Any(id => !achievementsEarned.Contains(id)))
        {
            // A claimed one was earned: the record lost the earning, not the reward.
            XDebug.LogError("PlayerDB: claimed achievements repeated or not marked earned; mended");
            achievementsEarned.AddRange(claimed.Where(id => !achievementsEarned.Contains(id)));
        }

        achievementsClaimed = claimed;
        if (titleId != 0 && !achievementsClaimed.Contains(titleId))
        {
            XDebug.LogError("PlayerDB: worn title ", titleId.ToString(), " is not claimed; taken off");
            titleId = 0;
        }

        signInStreak = Math.Max(signInStreak, 0);
    }
}

namespace XianTu.Game;

/// <summary>The realm reached by the end of one local day: a point of the statistics chart.</summary>
public sealed class RealmDay
{
    /// <summary>Days since 1970-01-01 by the local calendar.</summary>
    public int day;

    public int lv;
}

/// <summary>What the statistics panel shows beyond the figures the record already keeps.</summary>
public sealed class PlayerStats
{
    public long onlineSeconds;
    public long offlineSeconds;
    public long itemsFound;
    public int breakthroughsTried;
    public int breakthroughsMade;

    /// <summary>The best cultivation per ten-second step ever earned online.</summary>
    public int bestRate;

    /// <summary>The highest realm of each day played, oldest first.</summary>
    public List<RealmDay> realmDays = new();
}

public partial class PlayerDB
{
    /// <summary>Days of history kept for the chart; older days fall off the front.</summary>
    public const int MaxRealmDays = 366;

    /// <summary>Play statistics; a record from before them starts at zero with today's realm.</summary>
    public PlayerStats stats = new();

    // Online seconds gather below one second between frames, so a frame's fraction is not lost.
    private double _onlineCarry;

    /// <summary>Counts a frame's seconds of online play and notes today's realm.</summary>
    public void CountOnline(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            return;
        }

        _onlineCarry += seconds;
        var whole = (long)_onlineCarry;
        if (whole > 0)
        {
            _onlineCarry -= whole;
            stats.onlineSeconds = SaturatingAdd(stats.onlineSeconds, whole);
            NoteRealmDay();
        }
    }

    /// <summary>Today's realm in the history; one entry a day, the highest reached.</summary>
    public void NoteRealmDay()
    {
        var today = LocalDay(NowSeconds);
        var days = stats.realmDays;
        if (days.Count > 0 && days[^1].day == today)
        {
            days[^1].lv = Math.Max(days[^1].lv, lv);
            return;
        }

        // A clock set back leaves the later days as they are and adds nothing before them.
        if (days.Count > 0 && days[^1].day > today)
        {
            return;
        }

        days.Add(new RealmDay { day = today, lv = lv });
        if (days.Count > MaxRealmDays)
        {
            days.RemoveRange(0, days.Count - MaxRealmDays);
        }
    }

    private void NoteRate(int gain) => stats.bestRate = Math.Max(stats.bestRate, gain);

    private void CountFound(IEnumerable<BagItem> items)
    {
        foreach (var item in items)
        {
            if (Docs?.ItemTsv?[item.id] is { } row && row.type != CurrencyType)
            {
                stats.itemsFound = SaturatingAdd(stats.itemsFound, Math.Max(item.count, 1));
            }
        }
    }

    // Negative counts from a damaged record start again at zero; the days stay in order, one a day.
    private void RepairStats()
    {
        stats ??= new();
        stats.realmDays ??= new();
        stats.onlineSeconds = Math.Max(stats.onlineSeconds, 0);
        stats.offlineSeconds = Math.Max(stats.offlineSeconds, 0);
        stats.itemsFound = Math.Max(stats.itemsFound, 0);
        stats.breakthroughsTried = Math.Max(stats.breakthroughsTried, 0);
        stats.breakthroughsMade = Math.Clamp(stats.breakthroughsMade, 0, stats.breakthroughsTried);
        stats.bestRate = Math.Max(stats.bestRate, 0);
        var days = stats.realmDays.Where(d => d != null).OrderBy(d => d.day).ToList();
        stats.realmDays = days.GroupBy(d => d.day).Select(g => new RealmDay { day = g.Key, lv = Math.Max(g.Max(d => d.lv), 0) }).TakeLast(MaxRealmDays).ToList();
    }

    private static long SaturatingAdd(long a, long b) => b > 0 && a > long.MaxValue - b ? long.MaxValue : a + b;
}

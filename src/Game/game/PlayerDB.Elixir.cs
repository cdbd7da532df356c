using XTsv;

namespace XianTu.Game;

public partial class PlayerDB
{
    /// <summary>Elixirs owned, by elixir id.</summary>
    public Dictionary<int, int> elixirs = new();

    /// <summary>The furnace's batch, or none while it stands empty.</summary>
    public ElixirBrew? brew;

    /// <summary>The burning cultivation boost, or none.</summary>
    public ElixirEffect? boost;

    /// <summary>The burning luck incense, or none.</summary>
    public ElixirEffect? incense;

    /// <summary>Percent added to the next breakthrough try; spent by that try.</summary>
    public float breakthroughAid;

    /// <summary>The local day (days since 1970) the daily counts below belong to.</summary>
    public int elixirDay;

    /// <summary>Daily-limited elixirs taken on <see cref="elixirDay"/>, by elixir id.</summary>
    public Dictionary<int, int> elixirsTakenToday = new();

    /// <summary>The local calendar day of a unix time in seconds, counted from 1970-01-01.</summary>
    public static int LocalDay(long seconds) =>
        (int)(DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().Date - DateTime.UnixEpoch).TotalDays;

    /// <summary>The factor the burning boost puts on the cultivation rate now (1 with none).</summary>
    public float BoostFactor() => boost is { } b && b.Remaining(NowSeconds) > 0 ? Math.Max(b.value, 1f) : 1f;

    public int ElixirCount(int id) => elixirs.GetValueOrDefault(id);

    /// <summary>Seconds until the furnace's batch is done, 0 when done or empty.</summary>
    public long BrewRemaining() => brew == null ? 0 : Math.Max(brew.endsAt - NowSeconds, 0);

    /// <summary>Today's uses left of a daily-limited elixir; int.MaxValue for one without a limit.</summary>
    public int TakesLeftToday(ElixirTable row)
    {
        if (row.daily <= 0)
        {
            return int.MaxValue;
        }

        var taken = LocalDay(NowSeconds) > elixirDay ? 0 : elixirsTakenToday.GetValueOrDefault(row.id);
        return Math.Max(row.daily - taken, 0);
    }

    /// <summary>Whether <paramref name="count"/> of the elixir could go into the furnace now, and why not.</summary>
    public ElixirResult CanBrew(ElixirTable? row, int count = 1)
    {
        if (row == null || count <= 0)
        {
            return ElixirResult.Unknown;
        }

        if (lv < row.jingjie)
        {
            return ElixirResult.RealmTooLow;
        }

        if (brew != null)
        {
            return ElixirResult.FurnaceBusy;
        }

        foreach (var (id, n) in BrewCost(row, count))
        {
            if (GetItemCount(id) < n)
            {
                return ElixirResult.MissingMaterials;
            }
        }

        return ElixirResult.Ok;
    }

    /// <summary>Puts a batch in the furnace: the materials are spent now, the elixirs come when its time has passed.</summary>
    public ElixirResult StartBrew(ElixirTable? row, int count = 1)
    {
        var can = CanBrew(row, count);
        if (can != ElixirResult.Ok || row == null)
        {
            return can;
        }

        foreach (var (id, n) in BrewCost(row, count))
        {
            RemoveItem(id, n);
        }

        var now = NowSeconds;
        brew = new ElixirBrew { id = row.id, count = count, startsAt = now, endsAt = now + ((long)Math.Max(row.brewSeconds, 0) * count) };
        Save();
        return ElixirResult.Ok;
    }

    /// <summary>Takes a finished batch out of the furnace into the elixirs owned.</summary>
    public ElixirResult CollectBrew()
    {
        if (brew == null)
        {
            return ElixirResult.NothingBrewing;
        }

        if (NowSeconds < brew.endsAt)
        {
            return ElixirResult.NotReady;
        }

        elixirs[brew.id] = Amount.Add(ElixirCount(brew.id), brew.count);
        Count(AchievementKind.Brews);
        brew = null;
        Save();
        return ElixirResult.Ok;
    }

    /// <summary>Whether the elixir could be taken now, and why not.</summary>
    public ElixirResult CanTake(ElixirTable? row)
    {
        if (row == null)
        {
            return ElixirResult.Unknown;
        }

        if (ElixirCount(row.id) <= 0)
        {
            return ElixirResult.NoneOwned;
        }

        var now = NowSeconds;
        return (ElixirKind)row.kind switch
        {
            ElixirKind.Boost when boost?.Remaining(now) > 0 => ElixirResult.BoostBurning,
            ElixirKind.Incense when incense?.Remaining(now) > 0 => ElixirResult.IncenseBurning,
            ElixirKind.BreakthroughAid when breakthroughAid > 0 => ElixirResult.AidPending,
            ElixirKind.Stamina when TakesLeftToday(row) <= 0 => ElixirResult.DailyLimit,
            ElixirKind.Stamina when stamina >= MaxStamina => ElixirResult.StaminaFull,
            ElixirKind.Boost or ElixirKind.Incense or ElixirKind.BreakthroughAid or ElixirKind.Stamina => ElixirResult.Ok,
            _ => ElixirResult.Unknown,
        };
    }

    /// <summary>Takes one elixir: a boost or an incense starts burning, an aid waits for the next try, a draught gives stamina.</summary>
    public ElixirResult TakeElixir(ElixirTable? row)
    {
        var can = CanTake(row);
        if (can != ElixirResult.Ok || row == null)
        {
            return can;
        }

        var now = NowSeconds;
        switch ((ElixirKind)row.kind)
        {
            case ElixirKind.Boost:
                boost = new ElixirEffect { id = row.id, value = row.value, seconds = row.seconds, endsAt = now + row.seconds };
                break;
            case ElixirKind.Incense:
                incense = new ElixirEffect { id = row.id, value = row.value, seconds = row.seconds, endsAt = now + row.seconds };
                break;
            case ElixirKind.BreakthroughAid:
                breakthroughAid = Math.Max(row.value, 0f);
                break;
            case ElixirKind.Stamina:
                RollElixirDay(now);
                elixirsTakenToday[row.id] = elixirsTakenToday.GetValueOrDefault(row.id) + 1;
                AddStamina((int)row.value);
                break;
        }

        Count(AchievementKind.ElixirsTaken);
        Count(AchievementKind.Boosts, (ElixirKind)row.kind == ElixirKind.Boost ? 1 : 0);
        elixirs[row.id] = ElixirCount(row.id) - 1;
        if (elixirs[row.id] <= 0)
        {
            elixirs.Remove(row.id);
        }

        Save();
        return ElixirResult.Ok;
    }

    /// <summary>What a batch of <paramref name="count"/> costs, by item id.</summary>
    public static List<(int Id, int Count)> BrewCost(ElixirTable row, int count = 1) =>
        [.. (row.cost ?? []).Where(p => p is { Length: >= 2 } && p[1] > 0)
            .Select(p => ((int)p[0], (int)Math.Min((long)p[1] * count, int.MaxValue)))];

    private int IncenseLuck() => incense is { } i && i.Remaining(NowSeconds) > 0 ? (int)i.value : 0;

    // The counts start again at local midnight; a clock set back to an earlier day keeps them.
    private void RollElixirDay(long now)
    {
        var today = LocalDay(now);
        if (today > elixirDay)
        {
            elixirDay = today;
            elixirsTakenToday.Clear();
        }
    }

    // The boost's share of an offline stretch of e seconds at r points per step, beside the ad's double
    // time counted from the stretch's start: the boost multiplies both.
    private long OfflineBoostGain(long e, int r)
    {
        if (boost == null || boost.value <= 1f)
        {
            return 0;
        }

        var now = NowSeconds;
        var boosted = Math.Clamp(Math.Min(boost.endsAt, now) - (now - e), 0, Math.Min(e, boost.seconds));
        var doubled = Math.Min(boosted, Math.Min(doubleEX, e));
        return (long)((boost.value - 1f) * (double)r * (boosted + doubled) / EXP_ADD_INTERVAL);
    }

    private void RepairElixirs()
    {
        elixirs ??= new();
        elixirsTakenToday ??= new();
        foreach (var key in elixirs.Where(kv => kv.Value <= 0).Select(kv => kv.Key).ToList())
        {
            elixirs.Remove(key);
        }

        if (brew is { count: <= 0 })
        {
            brew = null;
        }

        breakthroughAid = Math.Clamp(breakthroughAid, 0f, 100f);
    }
}

using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>The pacing targets over many seeds and both profiles, as figures and as met or not.</summary>
internal sealed class Summary
{
    /// <summary>The aims the content is tuned for; the pacing test and the summary read the same ones.</summary>
    public static class Targets
    {
        public const double ZhujiMedianLow = 45;
        public const double ZhujiMedianHigh = 60;
        public const double ZhujiP90Below = 90;
        public const double SpanRatioLow = 1.15;
        public const double SpanRatioHigh = 1.6;
        public const double CheckInsWithAction = 0.9;
        public const int CheckInDays = 7;
        public const double ContentDays = 90;
        public const double AdsZhujiMinutes = 20;
        public const double NoUpgradesSlowdown = 1.15;
        public const double NoSpiritsSlowdownLow = 1.05;
        public const double NoSpiritsSlowdownHigh = 1.15;
    }

    private static readonly JsonSerializerOptions JsonOut = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public required int Seeds { get; init; }

    public required List<SeedRun> Active { get; init; }

    public required List<SeedRun> Casual { get; init; }

    public required List<SeedRun> WithAds { get; init; }

    public required List<SeedRun> NoUpgrades { get; init; }

    /// <summary>The casual player who never awakens a spirit; empty when the comparison was not asked for.</summary>
    public List<SeedRun> NoSpirits { get; init; } = [];

    /// <summary>The major realms after the first (筑基 and on), by id, with their names.</summary>
    public required List<(int Id, string Name)> Majors { get; init; }

    public required int LastRealm { get; init; }

    public required int Days { get; init; }

    /// <summary>The casual player with reincarnation, when asked for.</summary>
    public RebirthSummary? Rebirth { get; init; }

    public int Zhuji => Majors[0].Id;

    /// <summary>The third major realm after the first, 元婴 in the shipped tables.</summary>
    public int Yuanying => Majors[Math.Min(2, Majors.Count - 1)].Id;

    public double ZhujiMedian => Median(Active, Zhuji);

    public double ZhujiP90 => Percentile(Active.Select(r => MinutesTo(r, Zhuji)), 0.9);

    public double AdsZhuji => Median(WithAds, Zhuji);

    /// <summary>
    /// On when cultivation reached 元婴's requirement, which is what strengthening and forging speed up; the
    /// check-ins' grid would hide a difference under a few hours in the realm's own arrival.
    /// </summary>
    public double NoUpgradesSlowdown =>
        Percentile(NoUpgrades.Select(r => r.CultivationAt[Yuanying]), 0.5) / Percentile(Active.Select(r => r.CultivationAt[Yuanying]), 0.5);

    public double CheckInsWithAction
    {
        get
        {
            var visits = Active.SelectMany(r => r.CheckIns).Where(c => c.Minutes < Targets.CheckInDays * 1440).ToList();
            return visits.Count == 0 ? 0 : visits.Count(c => c.Meaningful) / (double)visits.Count;
        }
    }

    /// <summary>
    /// How much longer the casual player takes to the last realm without artifact spirits: they grow all the
    /// time, so they tell late, where a realm takes days.
    /// </summary>
    public double NoSpiritsSlowdown =>
        NoSpirits.Count == 0 ? double.NaN : Median(NoSpirits, LastRealm) / Median(Casual, LastRealm);

    /// <summary>The calendar day (the first start's day is 1) on which the casual player reaches the last realm.</summary>
    public double ContentDays => Percentile(Casual.Select(r => CalendarDay(MinutesTo(r, LastRealm))), 0.5);

    /// <summary>Each major realm's time over the one before, for the active player (see <see cref="Spans"/>).</summary>
    public List<double> SpanRatios => Ratios(Spans(Active, Majors.Select(m => m.Id).ToList()));

    /// <summary>
    /// The time each major realm takes: per realm, the median over seeds of the minutes from the realm before
    /// coming within reach to this one coming within reach (筑基's from the first start). Within reach, not
    /// reached: a realm is reached at the next look, and the looks after the first hour are hours apart, so
    /// arrivals land on a fixed grid (筑基 at 50 minutes, 金丹 at the 12:30 look, 210) whatever the tables do.
    /// A median of each seed's own span, not a difference of medians: a seed ahead by a day is ahead at both
    /// ends of a span, and a difference of two medians would count that day twice over.
    /// </summary>
    public static List<double> Spans(List<SeedRun> runs, IReadOnlyList<int> majors) =>
        majors.Select((lv, i) => Median(runs.Select(r => ReadyAt(r, lv) - (i == 0 ? 0 : ReadyAt(r, majors[i - 1]))))).ToList();

    /// <summary>The middle value, or the mean of the two middle ones: a span is a difference, and over an even number of seeds the lower middle one alone swings a ratio by a tenth.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN
            : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
            : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    public static List<double> Ratios(List<double> spans) => spans.Skip(1).Select((s, i) => s / spans[i]).ToList();

    public static Summary Compute(string tables, int seeds, int days, int rebirthDays = 0, bool compareSpirits = false)
    {
        List<SeedRun> active = [], casual = [], ads = [], plain = [], spiritless = [];
        List<(int Id, string Name)> majors = [];
        var last = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            using (SimWorld.Install(tables, seed))
            {
                var rows = SimWorld.Docs.LvTsv!.Data.Values.OrderBy(r => r.jingjieId).ToList();
                majors = rows.Where(r => r.type == 1 && r.jingjieId > 1).Select(r => (r.jingjieId, r.jingjieName)).ToList();
                last = rows[^1].jingjieId;
                active.Add(Simulation.Run(Profile.Active, new BotOptions(), days));
            }

            using (SimWorld.Install(tables, seed))
            {
                casual.Add(Simulation.Run(Profile.Casual, new BotOptions(), days));
            }

            var zhuji = majors[0].Id;
            using (SimWorld.Install(tables, seed))
            {
                ads.Add(Simulation.Run(Profile.Active, new BotOptions(WatchAds: true), days, p => p.lv >= zhuji));
            }

            var yuanying = majors[Math.Min(2, majors.Count - 1)].Id;
            using (SimWorld.Install(tables, seed))
            {
                plain.Add(Simulation.Run(Profile.Active, new BotOptions(Upgrades: false), days, p => p.lv >= yuanying));
            }

            if (compareSpirits)
            {
                using (SimWorld.Install(tables, seed))
                {
                    spiritless.Add(Simulation.Run(Profile.Casual, new BotOptions(Spirits: false), days));
                }
            }
        }

        return new Summary
        {
            Seeds = seeds, Active = active, Casual = casual, WithAds = ads, NoUpgrades = plain, NoSpirits = spiritless,
            Majors = majors, LastRealm = last, Days = days,
            Rebirth = rebirthDays > 0 ? RebirthSummary.Compute(tables, seeds, rebirthDays) : null,
        };
    }

    /// <summary>Every target with whether it is met.</summary>
    public Dictionary<string, bool> Met()
    {
        var ratios = SpanRatios;
        var met = new Dictionary<string, bool>
        {
            ["zhuji_median_45_60"] = ZhujiMedian is >= Targets.ZhujiMedianLow and <= Targets.ZhujiMedianHigh,
            ["zhuji_p90_under_90"] = ZhujiP90 < Targets.ZhujiP90Below,
            ["realm_span_ratios_1_15_1_6"] = ratios.All(r => r is >= Targets.SpanRatioLow and <= Targets.SpanRatioHigh),
            ["checkins_with_action_90"] = CheckInsWithAction >= Targets.CheckInsWithAction,
            ["content_days_90"] = ContentDays >= Targets.ContentDays,
            ["ads_zhuji_20"] = AdsZhuji >= Targets.AdsZhujiMinutes,
            ["no_forge_slowdown_1_15"] = NoUpgradesSlowdown >= Targets.NoUpgradesSlowdown,
        };
        if (NoSpirits.Count > 0)
        {
            met["no_spirit_slowdown_1_05_1_15"] = NoSpiritsSlowdown is >= Targets.NoSpiritsSlowdownLow and <= Targets.NoSpiritsSlowdownHigh;
        }

        return met;
    }

    public string ToJson()
    {
        var realm = new JsonObject();
        var ready = new JsonObject();
        var casual = new JsonObject();
        var cultivation = new JsonObject();
        var gates = new JsonObject();
        foreach (var (id, name) in Majors)
        {
            gates[name] = new JsonObject
            {
                ["materials"] = Round(GateShare(Active, id, Gate.Materials), 2),
                ["failed_try"] = Round(GateShare(Active, id, Gate.FailedTry), 2),
            };
            cultivation[name] = Round(CultivationMedian(Active, id));
            realm[name] = Round(Median(Active, id));
            ready[name] = Round(ReadyMedian(Active, id));
            casual[name] = Round(Median(Casual, id));
        }

        var met = new JsonObject();
        foreach (var (key, ok) in Met())
        {
            met[key] = ok;
        }

        var json = new JsonObject
        {
            ["seeds"] = Seeds,
            ["zhuji_minutes_median"] = Round(ZhujiMedian),
            ["zhuji_minutes_p90"] = Round(ZhujiP90),
            ["realm_minutes"] = realm,
            ["checkins_with_action"] = Round(CheckInsWithAction, 3),
            ["content_days"] = Round(ContentDays),
            ["ads_zhuji_minutes"] = Round(AdsZhuji),
            ["no_forge_slowdown"] = Round(NoUpgradesSlowdown, 3),
            ["no_spirit_slowdown"] = Round(NoSpiritsSlowdown, 3),
            ["spirit_levels_casual_median"] = Percentile(Casual.Select(r => (double)r.SpiritLevels), 0.5),
            ["achievements_earned_median"] = new JsonObject
            {
                ["active"] = Percentile(Active.Select(r => (double)r.Achievements), 0.5),
                ["casual"] = Percentile(Casual.Select(r => (double)r.Achievements), 0.5),
            },
            ["realm_ready_minutes"] = ready,
            ["realm_span_minutes"] = new JsonArray(Spans(Active, Majors.Select(m => m.Id).ToList()).Select(r => Round(r)).ToArray()),
            ["realm_span_ratios"] = new JsonArray(SpanRatios.Select(r => Round(r, 3)).ToArray()),
            ["realm_span_basis"] = "active player; per major realm the median over seeds of its span between realm_ready_minutes",
            ["realm_minutes_casual"] = casual,
            ["realm_cultivation_minutes"] = cultivation,
            ["realm_gated_by"] = gates,
            ["content_days_earliest"] = Round(Casual.Select(r => CalendarDay(MinutesTo(r, LastRealm))).Min()),
            ["failed_breakthroughs_median"] = Percentile(Active.Select(r => (double)r.FailedBreakthroughs), 0.5),
            ["days_simulated"] = Days,
            ["targets_met"] = met,
        };
        Rebirth?.AddTo(json, met);
        return json.ToJsonString(JsonOut);
    }

    /// <summary>The active player's median cultivation after each check-in, for tuning the realm thresholds: [[minutes, cultivation], ...].</summary>
    public string CurveJson()
    {
        var longest = Active.MaxBy(r => r.Curve.Count)!.Curve;
        var points = longest.Select((p, i) => new JsonArray(p.Minutes,
            Percentile(Active.Select(r => (double)r.Curve[Math.Min(i, r.Curve.Count - 1)].Exp), 0.5)));
        return new JsonArray(points.Select(p => (JsonNode?)p).ToArray()).ToJsonString();
    }

    /// <summary>The share of seeds whose realm waited last for <paramref name="gate"/> rather than its cultivation.</summary>
    public static double GateShare(List<SeedRun> runs, int lv, Gate gate) =>
        runs.Count == 0 ? 0 : runs.Count(r => r.GatedBy.GetValueOrDefault(lv) == gate) / (double)runs.Count;

    public static double MinutesTo(SeedRun run, int lv) => run.Reached.GetValueOrDefault(lv, double.PositiveInfinity);

    private static double ReadyAt(SeedRun run, int lv) => run.Ready.GetValueOrDefault(lv, double.PositiveInfinity);

    public static double ReadyMedian(List<SeedRun> runs, int lv) => Percentile(runs.Select(r => ReadyAt(r, lv)), 0.5);

    public static double CultivationMedian(List<SeedRun> runs, int lv) =>
        Percentile(runs.Select(r => r.CultivationAt.GetValueOrDefault(lv, double.PositiveInfinity)), 0.5);

    public static double Median(List<SeedRun> runs, int lv) => Percentile(runs.Select(r => MinutesTo(r, lv)), 0.5);

    /// <summary>Nearest-rank percentile; a seed that never got there counts as later than all.</summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    private static double CalendarDay(double minutes) =>
        double.IsInfinity(minutes) ? minutes : Math.Floor(((9 * 60) + minutes) / 1440) + 1;

    // JSON has no infinity: a target never reached within the simulated days is written as null.
    private static JsonNode? Round(double v, int digits = 1) =>
        double.IsFinite(v) ? JsonValue.Create(Math.Round(v, digits)) : null;
}

namespace XianTu.BalanceSim;

/// <summary>When a kind of player looks at the game, as seconds after the first start (day 1, 09:00).</summary>
internal sealed record Profile(string Name, Func<int, IEnumerable<int>> MinutesOfDay)
{
    private const int StartMinute = 9 * 60;
    private const int SessionMinute = 20 * 60;

    private static readonly int[] CasualTimes = [8 * 60, (12 * 60) + 30, 18 * 60, 22 * 60];

    /// <summary>Four looks a day, the game closed in between.</summary>
    public static readonly Profile Casual = new("casual", _ => CasualTimes);

    /// <summary>The first hour of day 1 with a look every 10 minutes, then a one-hour evening session a day, plus the casual looks.</summary>
    public static readonly Profile Active = new("active", day =>
    {
        var first = day == 0 ? Every10(StartMinute) : [];
        return first.Concat(Every10(SessionMinute)).Concat(CasualTimes);
    });

    public static IReadOnlyList<Profile> All { get; } = [Active, Casual];

    /// <summary>The check-ins up to <paramref name="days"/> days, in order, the first at the start.</summary>
    public IEnumerable<long> CheckIns(int days)
    {
        yield return 0;
        for (var day = 0; day < days; day++)
        {
            foreach (var minute in MinutesOfDay(day).Where(m => day > 0 || m > StartMinute).Distinct().Order())
            {
                yield return (day * 86400L) + ((minute - StartMinute) * 60L);
            }
        }
    }

    private static IEnumerable<int> Every10(int from) => Enumerable.Range(0, 7).Select(i => from + (i * 10));
}

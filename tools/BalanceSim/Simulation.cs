namespace XianTu.BalanceSim;

/// <summary>
/// The player's week: two hours on the first morning, then three 20-minute sessions a day (09:00, 14:00,
/// 20:00). In between the game is closed and reopened, so offline progress runs through the real load path.
/// </summary>
internal static class Simulation
{
    private static readonly int[] PlayMinuteMarks = [1, 2, 5, 10, 15, 20, 30, 45, 60, 90, 120];

    public static Report Run(int days, bool ads)
    {
        var bot = new Bot(ads) { P = SimWorld.Reopen() };
        var report = new Report(bot);
        var start = SimWorld.Clock.NowMilliseconds / 1000;
        bot.PlayTutorial();
        report.Milestones(0);
        long played = 0;
        var marks = new Queue<int>(PlayMinuteMarks);
        for (var day = 0; day < days; day++)
        {
            foreach (var (hour, minutes) in Sessions(day))
            {
                var begin = start + (day * 86400L) + ((hour - 9) * 3600L);
                SimWorld.Clock.NowMilliseconds = Math.Max(SimWorld.Clock.NowMilliseconds, begin * 1000);
                bot.P = SimWorld.Reopen();
                for (var s = 10; s <= minutes * 60; s += 10)
                {
                    SimWorld.Clock.Advance(TimeSpan.FromSeconds(10));
                    played += 10;
                    bot.Step(played);
                    report.Milestones(played);
                    while (marks.Count > 0 && played >= marks.Peek() * 60L)
                    {
                        report.Row($"{marks.Dequeue()} min played", played);
                    }
                }

                bot.P.Save();
            }

            report.Row($"end of day {day + 1}", played);
        }

        return report;
    }

    private static IEnumerable<(int Hour, int Minutes)> Sessions(int day) =>
        day == 0 ? [(9, 120), (14, 20), (20, 20)] : [(9, 20), (14, 20), (20, 20)];
}

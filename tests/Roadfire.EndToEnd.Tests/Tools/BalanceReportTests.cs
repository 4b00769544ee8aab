using Roadfire.App;

namespace Roadfire.EndToEnd.Tests.Tools;

/// <summary>The report <c>balance</c> builds from its plays, on hand-made results.</summary>
public sealed class BalanceReportTests
{
    /// <summary>
    /// Seven levels, two seeds, skills 0.2 and 1. Level 2 is out of order (the lowest skill loses it and wins level 3),
    /// nobody wins level 4 (so it breaks the curve too), and the lowest skill wins levels 5 and 6 every time (too easy only from level 6 on).
    /// </summary>
    [Fact]
    public void The_flags_fire_on_a_level_out_of_order_one_nobody_wins_and_one_too_easy_late()
    {
        // Wins per level at skill 0.2 and at skill 1, out of two plays each.
        (int Low, int Top)[] wins = [(2, 2), (0, 2), (2, 2), (0, 0), (2, 2), (2, 2), (1, 2)];
        var plays = new List<BalancePlay>();
        for (int level = 1; level <= wins.Length; level++)
        {
            for (int seed = 1; seed <= 2; seed++)
            {
                plays.Add(Play(level, seed, 0.2f, seed <= wins[level - 1].Low));
                plays.Add(Play(level, seed, 1f, seed <= wins[level - 1].Top));
            }
        }

        BalanceReport report = BalanceReport.Build(plays, wins.Length, [1f, 0.2f]);

        string[][] expected =
        [
            [],
            [BalanceFlag.HarderThanNext],
            [],
            [BalanceFlag.NoWin, BalanceFlag.HarderThanNext],
            [],
            [BalanceFlag.EasyAtLowestSkill],
            [],
        ];
        Assert.Equal(expected, report.Levels.Select(l => l.Flags.Select(f => f.Code).ToArray()));

        string table = report.Table();
        Assert.Contains("harder than level 3 at skill 0.2 (0% vs 100%)", table, StringComparison.Ordinal);
        Assert.Contains("no skill wins it", table, StringComparison.Ordinal);
        Assert.Contains("3 of 7 level(s) flagged.", table, StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_holds_the_win_rate_the_median_clear_time_of_the_wins_and_the_closest_approach()
    {
        BalancePlay[] plays =
        [
            new(1, 1, 0.5f, true, 20.0, 9.0),
            new(1, 2, 0.5f, true, 30.0, 7.0),
            new(1, 3, 0.5f, true, 10.0, 8.0),
            new(1, 4, 0.5f, false, null, 2.5),
        ];

        BalanceRow row = Assert.Single(BalanceReport.Build(plays, 1, [0.5f]).Rows);

        Assert.Equal((4, 3, 0.75), (row.Plays, row.Wins, row.WinRate));
        Assert.Equal(20.0, row.MedianClear);
        Assert.Equal(2.5, row.ClosestMin);
        Assert.Equal(7.5, row.ClosestMedian);
        Assert.Equal("level,skill,plays,wins,win_rate,median_clear_s,closest_min,closest_median,flags\n1,0.5,4,3,0.75,20,2.5,7.5,\n", BalanceReport.Build(plays, 1, [0.5f]).Csv());
    }

    private static BalancePlay Play(int level, int seed, float skill, bool won) =>
        new(level, seed, skill, won, won ? 20.0 + level : null, won ? 8.0 : 2.5);
}

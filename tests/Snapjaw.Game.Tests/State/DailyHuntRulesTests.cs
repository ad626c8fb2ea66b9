/*
 * Checks the daily hunt's rules: which day a moment falls in, which level and seed that day gives,
 * how a hunt is scored and how the day's best is kept. DailyHunt turns a UTC time into a day
 * number and then, with the count of open levels, into a level and a seed. DailyScore rates a
 * finished hunt, and DailyRecords holds the best total in a PersistentStore. The tests work from
 * fixed days, so no result depends on the clock.
 */
using Snapjaw.Engine;

namespace Snapjaw.Game.Tests;

/// <summary>
/// xunit runs the tests of one collection one after another, so these never overlap with another
/// class that names GameStatics.
/// </summary>
[Collection("GameStatics")]
public class DailyHuntRulesTests
{
    private static readonly int Day = DailyHunt.DayOf(new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc));

    [Fact]
    public void A_day_runs_from_midnight_to_midnight_utc_and_reads_as_its_date()
    {
        var morning = new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(Day, DailyHunt.DayOf(morning.AddHours(23.99)));
        Assert.Equal(Day + 1, DailyHunt.DayOf(morning.AddDays(1)));
        Assert.Equal(Day - 1, DailyHunt.DayOf(morning.AddTicks(-1)));
        // the same moment on a clock with an offset is the same day
        Assert.Equal(Day, DailyHunt.DayOf(new DateTimeOffset(2027, 1, 2, 5, 0, 0, TimeSpan.FromHours(9)).UtcDateTime.AddHours(20)));
        Assert.Equal("2027-01-02", DailyHunt.DateText(Day));
        Assert.Equal(DailyHunt.FirstDay, DailyHunt.DayOf(DateTime.MinValue.ToUniversalTime()));
    }

    [Fact]
    public void Every_level_comes_once_in_each_run_of_days_and_a_level_not_open_yet_falls_back_to_the_highest_open()
    {
        // Rounds down to a multiple of the level count, where a run begins: with 5 levels, day
        // 1003 would give 1000. Counting from the middle of a run would span two shuffles, and a
        // level could come twice.
        int start = Day - Day % Levels.Count;
        for (int run = 0; run < 40; run++)
        {
            var levels = new HashSet<int>();
            for (int k = 0; k < Levels.Count; k++) levels.Add(DailyHunt.LevelOfDay(start + run * Levels.Count + k));
            Assert.Equal(Levels.Count, levels.Count);
        }
        for (int day = Day; day < Day + 60; day++)
        {
            int drawn = DailyHunt.LevelOfDay(day);
            for (int open = 0; open <= Levels.Count + 2; open++)
                Assert.Equal(Math.Min(drawn, Levels.OpenCount(open)), DailyHunt.For(day, open).Level);
        }
        // the runs are shuffled differently: the first days of 40 runs do not all show one level
        var firsts = Enumerable.Range(0, 40).Select(r => DailyHunt.LevelOfDay(start + r * Levels.Count)).Distinct().Count();
        Assert.True(firsts > 1);
    }

    [Fact]
    public void The_same_day_gives_the_same_hunt_and_the_days_differ()
    {
        Assert.Equal(DailyHunt.For(Day, 5), DailyHunt.For(Day, 5));
        var seeds = Enumerable.Range(Day, 365).Select(d => DailyHunt.For(d, 1).Seed).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        // two players on the same level that day share the seed; another level has its own
        int later = Enumerable.Range(Day, Levels.Count).First(d => DailyHunt.LevelOfDay(d) > 1);
        // The day has to draw a level above 1. With one level open the hunt falls back, with all
        // open it does not, so the two hunts differ in level and their seeds can be compared.
        Assert.NotEqual(DailyHunt.For(later, 1).Seed, DailyHunt.For(later, Levels.Count).Seed);
        // A day before the first one is held at FirstDay, in the hunt's own day as well as in its
        // seed.
        Assert.Equal(new DailyHunt(DailyHunt.FirstDay, 1, DailyHunt.For(DailyHunt.FirstDay, 1).Seed), DailyHunt.For(-30, 1));
    }

    [Theory]
    // kills, target, shots, hits, time left at a win (NaN: lost) -> kill, time and accuracy points
    [InlineData(5, 5, 5, 5, 37.8f, 500, 370, 500)]
    [InlineData(5, 5, 10, 5, 0.4f, 500, 0, 250)]
    [InlineData(2, 4, 2, 2, float.NaN, 200, 0, 250)]
    [InlineData(1, 6, 1, 1, float.NaN, 100, 0, 83)]
    [InlineData(0, 3, 0, 0, float.NaN, 0, 0, 0)]
    [InlineData(0, 3, 7, 0, float.NaN, 0, 0, 0)]
    public void A_score_counts_kills_time_left_at_a_win_and_accuracy_by_the_share_of_the_target(
        int kills, int target, int shots, int hits, float left, int killPoints, int timePoints, int accuracyPoints)
    {
        // The rows fit 100 points a kill, 10 for each whole second left (37.8 gives 370, 0.4 gives
        // 0) and 500 × hits/shots × kills/target for accuracy: 1 kill of 6 with no miss is 83.3,
        // cut to 83. No shots must give 0, not a division by zero.
        var s = DailyScore.Of(kills, target, shots, hits, left);
        Assert.Equal((killPoints, timePoints, accuracyPoints), (s.KillPoints, s.TimePoints, s.AccuracyPoints));
        Assert.Equal(killPoints + timePoints + accuracyPoints, s.Total);
    }

    [Fact]
    public void The_best_of_a_day_keeps_the_higher_score_and_a_new_day_starts_fresh()
    {
        var store = new PersistentStore(null, new DebugLog());
        Assert.Equal(0, DailyRecords.BestOf(store, Day));
        Assert.Equal((800, true), DailyRecords.Keep(store, Day, 800));
        Assert.Equal((800, false), DailyRecords.Keep(store, Day, 650));
        Assert.Equal((1200, true), DailyRecords.Keep(store, Day, 1200));
        Assert.Equal(1200, DailyRecords.BestOf(store, Day));
        Assert.Equal(0, DailyRecords.BestOf(store, Day + 1));
        // the next day's first hunt is its best, however low
        Assert.Equal((300, true), DailyRecords.Keep(store, Day + 1, 300));
        // The store holds a single day and best, so keeping a score for the next day replaces the
        // old record, and the old day reads 0 again.
        Assert.Equal(0, DailyRecords.BestOf(store, Day));
        Assert.Equal((Day + 1, 300), (store.GetInt(DailyKeys.Day), store.GetInt(DailyKeys.Best)));
    }

    [Theory]
    [InlineData(0, 500)]               // an empty store's day
    [InlineData(-7, 500)]              // a negative day
    [InlineData(99_999_999, 500)]      // a day far in the future
    [InlineData(1, -40)]               // today, a negative best
    [InlineData(1, int.MaxValue)]      // today, a best no hunt can make
    public void A_damaged_day_or_best_reads_as_no_best_and_the_next_hunt_replaces_it(int storedDay, int storedBest)
    {
        var store = new PersistentStore(null, new DebugLog());
        // Day is computed at run time and can't stand in an attribute, so 1 in the rows marks it.
        store.SetInt(DailyKeys.Day, storedDay == 1 ? Day : storedDay);
        store.SetInt(DailyKeys.Best, storedBest);
        Assert.Equal(0, DailyRecords.BestOf(store, Day));
        Assert.Equal((250, true), DailyRecords.Keep(store, Day, 250));
        Assert.Equal(250, DailyRecords.BestOf(store, Day));
    }
}

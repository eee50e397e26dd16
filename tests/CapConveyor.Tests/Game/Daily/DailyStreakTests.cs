using CapConveyor.Engine;
using CapConveyor.Game.Level.Daily;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Tests.Game.Daily;

public sealed class DailyStreakTests
{
    private static readonly DateOnly Today = new(2027, 1, 3);

    private static DailyRecord Won(params string[] days)
    {
        var record = new DailyRecord();
        foreach (var day in days)
        {
            Assert.True(DailyRecord.TryParse(day, out var date));
            record.RecordWin(date);
        }
        return record;
    }

    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "2027-01-03" }, 1)]
    [InlineData(new[] { "2027-01-01", "2027-01-02", "2027-01-03" }, 3)]
    // Today still open: yesterday's streak stands until the day is over.
    [InlineData(new[] { "2027-01-01", "2027-01-02" }, 2)]
    // A missed day ends it.
    [InlineData(new[] { "2026-12-30", "2027-01-01", "2027-01-03" }, 1)]
    [InlineData(new[] { "2027-01-01" }, 0)]
    // Over the turn of the year and a month's end.
    [InlineData(new[] { "2026-12-30", "2026-12-31", "2027-01-01", "2027-01-02", "2027-01-03" }, 5)]
    // A clock set back: days after today count for nothing (and the streak up to today stands).
    [InlineData(new[] { "2027-01-02", "2027-01-03", "2027-01-05", "2027-01-06" }, 2)]
    [InlineData(new[] { "2027-01-04", "2027-01-05" }, 0)]
    public void The_streak_counts_days_in_a_row_up_to_today_or_yesterday(string[] won, int streak) =>
        Assert.Equal(streak, DailyStreak.Count(Won(won), Today));

    [Fact]
    public void The_calendar_shows_the_last_30_days_oldest_first_today_last_and_no_future_day()
    {
        var record = Won("2026-12-04", "2026-12-05", "2027-01-02", "2027-01-04");
        var calendar = DailyStreak.Calendar(record, Today);
        Assert.Equal(30, calendar.Length);
        // 2026-12-05 is the 30th day back (today included); 12-04 is off the calendar, 01-04 not yet come.
        Assert.Equal(new[] { 0, 28 }, Enumerable.Range(0, 30).Where(i => calendar[i]).ToArray());
    }

    [Fact]
    public void At_the_day_boundary_yesterdays_win_keeps_the_streak_and_a_day_won_twice_counts_once()
    {
        var record = Won("2027-01-02", "2027-01-03");
        Assert.False(record.RecordWin(Today));
        Assert.Equal(2, DailyStreak.Count(record, Today));
        // Just past midnight: the new day is open, the streak holds; one more day unplayed ends it.
        Assert.Equal(2, DailyStreak.Count(record, Today.AddDays(1)));
        Assert.Equal(0, DailyStreak.Count(record, Today.AddDays(2)));
        Assert.Equal(new[] { "2027-01-02", "2027-01-03" }, record.WonDays);
    }

    [Fact]
    public void A_damaged_or_hostile_record_keeps_only_real_dates_once_in_order_and_the_load_says_so()
    {
        var data = new GameData { LevelNumber = 3 };
        data.Daily.WonDays = new List<string> { "2027-01-03", "garbage", "2027-13-01", "2027-01-01", "2027-01-03", "", "../../etc", "2027-1-2" };
        data.Daily.WonDays.AddRange(Enumerable.Range(0, 1000).Select(i => DailyRecord.Format(new DateOnly(2020, 1, 1).AddDays(i))));
        data.OwedLevelRewards.Add(new OwedLevelReward { Id = "daily-2027-01-03", Level = 3, Coins = 40, Daily = "2027-01-03" });
        data.OwedLevelRewards.Add(new OwedLevelReward { Id = "daily-x", Level = 3, Coins = 40, Daily = "tomorrow" });
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            SaveRanges.Repair(data);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Equal(DailyRecord.MaxDays, data.Daily.WonDays.Count);
        Assert.Equal(data.Daily.WonDays.Order(StringComparer.Ordinal), data.Daily.WonDays);
        Assert.Equal("2027-01-03", data.Daily.WonDays[^1]);
        Assert.Contains(log.Lines, l => l.Contains("daily puzzle days dropped"));
        Assert.Equal(3, data.LevelNumber);
        Assert.Equal("daily-2027-01-03", Assert.Single(data.OwedLevelRewards).Id);
    }
}

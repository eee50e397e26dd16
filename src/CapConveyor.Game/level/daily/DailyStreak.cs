using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Level.Daily;

/// <summary>
/// The streak and the calendar, worked out from the won days and today's date. A streak is the
/// days in a row up to today, or up to yesterday while today's puzzle is still open; days after
/// today (a clock set back) count for nothing until their date comes, and are kept.
/// </summary>
public static class DailyStreak
{
    /// <summary>Days the calendar shows, today the last.</summary>
    public const int CalendarDays = 30;

    public static int Count(DailyRecord record, DateOnly today)
    {
        var day = record.HasWon(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (record.HasWon(day))
        {
            streak++;
            if (day == DateOnly.MinValue) break;
            day = day.AddDays(-1);
        }
        return streak;
    }

    /// <summary>Whether each of the last <see cref="CalendarDays"/> days was won, oldest first, today last.</summary>
    public static bool[] Calendar(DailyRecord record, DateOnly today)
    {
        var won = new bool[CalendarDays];
        for (var i = 0; i < CalendarDays; i++)
        {
            var back = CalendarDays - 1 - i;
            if (today.DayNumber - back < DateOnly.MinValue.DayNumber) continue;
            won[i] = record.HasWon(today.AddDays(-back));
        }
        return won;
    }
}

using System.Globalization;

namespace CapConveyor.Game.Persistence;

/// <summary>
/// The daily puzzles the player has won, saved with the progress: one local date a day, as
/// "yyyy-MM-dd". It holds only dates; the streak and the calendar are worked out from them.
/// </summary>
public sealed class DailyRecord
{
    /// <summary>Won days kept: more than a year of them is more than the calendar or any streak shows.</summary>
    public const int MaxDays = 400;
    public const string DateFormat = "yyyy-MM-dd";
    /// <summary>The level name of a daily puzzle starts with this, then its date: "Daily-2027-01-03".</summary>
    public const string NamePrefix = "Daily-";

    /// <summary>The won days, oldest first, each once.</summary>
    public List<string> WonDays = new();

    public static string Format(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The level name of a date's puzzle.</summary>
    public static string NameOf(DateOnly date) => NamePrefix + Format(date);

    public static bool IsDailyName(string? levelName) => levelName != null && levelName.StartsWith(NamePrefix, StringComparison.Ordinal);

    public bool HasWon(DateOnly date) => WonDays.BinarySearch(Format(date), StringComparer.Ordinal) >= 0;

    /// <summary>Records a won day (once); the oldest days go past <see cref="MaxDays"/>. False when it was recorded already.</summary>
    public bool RecordWin(DateOnly date)
    {
        var day = Format(date);
        var at = WonDays.BinarySearch(day, StringComparer.Ordinal);
        if (at >= 0) return false;
        WonDays.Insert(~at, day);
        if (WonDays.Count > MaxDays) WonDays.RemoveRange(0, WonDays.Count - MaxDays);
        return true;
    }

    /// <summary>
    /// Keeps what a damaged or hand-edited record holds only where it is a real date, each once, in
    /// order, at most <see cref="MaxDays"/>; answers how many entries were dropped.
    /// </summary>
    public int Repair()
    {
        var before = WonDays?.Count ?? 0;
        var days = new SortedSet<string>(StringComparer.Ordinal);
        if (WonDays != null)
            foreach (var text in WonDays)
                if (TryParse(text, out var date)) days.Add(Format(date));
        WonDays = new List<string>(days);
        if (WonDays.Count > MaxDays) WonDays.RemoveRange(0, WonDays.Count - MaxDays);
        return before - WonDays.Count;
    }
}

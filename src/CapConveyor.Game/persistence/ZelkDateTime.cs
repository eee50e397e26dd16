using System.Text.Json.Serialization;

namespace CapConveyor.Game.Persistence;

/// <summary>A saved calendar date-time, kept as six plain numbers.</summary>
public sealed class ZelkDateTime
{
    public int Second;
    public int Minute;
    public int Hour;
    public int Day;
    public int Month;
    public int Year;

    [JsonConstructor]
    public ZelkDateTime() : this(DateTime.UnixEpoch) { }

    public ZelkDateTime(DateTime dateTime) => CreateNewDateTime(dateTime);

    public void CreateNewDateTime(DateTime dateTime)
    {
        Second = dateTime.Second;
        Minute = dateTime.Minute;
        Hour = dateTime.Hour;
        Day = dateTime.Day;
        Month = dateTime.Month;
        Year = dateTime.Year;
    }

    /// <summary>
    /// The date-time the numbers describe. The numbers come from a save file, so each is clamped into
    /// its range: a tampered date reads as the nearest valid one instead of stopping the game.
    /// </summary>
    public DateTime GetDateTime()
    {
        var year = Math.Clamp(Year, 1, 9999);
        var month = Math.Clamp(Month, 1, 12);
        var day = Math.Clamp(Day, 1, DateTime.DaysInMonth(year, month));
        return new DateTime(year, month, day, Math.Clamp(Hour, 0, 23), Math.Clamp(Minute, 0, 59), Math.Clamp(Second, 0, 59));
    }

    /// <summary>Day/Month/Year at Hour:Minute:Second, unpadded, for example 5/3/2024 at 9:7:30.</summary>
    public override string ToString() => $"{Day}/{Month}/{Year} at {Hour}:{Minute}:{Second}";
}

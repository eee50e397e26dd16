namespace CapConveyor.Game.Platform.Daily;

/// <summary>
/// Makes the daily puzzle of a date: the host hands the game one (the desktop's comes from the level
/// designer, which the game itself does not carry). The same date must give the same level on every
/// machine. Called on a background thread; it must not touch the game's world.
/// </summary>
public interface IDailyLevelSource
{
    DailyLevelDraft Make(DateOnly date);
}

/// <summary>
/// A made daily level as level-template JSON (checked by the game's level loader like any level file),
/// or null when no candidate passed; <see cref="Note"/> says how it was made or why it was not.
/// </summary>
public sealed record DailyLevelDraft(string? Json, string Note);

using CapConveyor.Game.Level.Template;

namespace CapConveyor.Game.Level.Daily;

/// <summary>
/// The puzzle offered for <see cref="Date"/>: the level to build, under the day's name
/// ("Daily-2027-01-03"), with a line saying how it was made; <see cref="IsStandIn"/> when it is
/// yesterday's or a shipped level because the day's own could not be made.
/// </summary>
public sealed record DailyLevel(DateOnly Date, string Name, LevelTemplate Template, string Note, bool IsStandIn);

using CapConveyor.Engine;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Daily;

namespace CapConveyor.Game.Level.Daily;

/// <summary>
/// Today's puzzle for the whole run: made off the main thread as soon as it is asked for (the splash
/// asks), so no frame waits for the designer; the panel takes it once it is ready. When the day's own
/// level cannot be made, yesterday's is offered, else a shipped level, each time with a log line
/// saying why. Collaborators: the host's level source, the wall clock.
/// </summary>
public sealed class DailyPuzzles(IDailyLevelSource? source, TimeProvider clock)
{
    /// <summary>The shipped level offered when no daily level can be made at all.</summary>
    public const string StandInLevelName = "9";

    private readonly object _gate = new();
    private readonly Dictionary<DateOnly, Task> _making = new();
    private readonly Dictionary<DateOnly, DailyLevel?> _made = new();

    /// <summary>The player's local date now.</summary>
    public DateOnly Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    /// <summary>Starts making the puzzle of <paramref name="date"/> on a background thread, once.</summary>
    public void Begin(DateOnly date)
    {
        lock (_gate)
        {
            if (_making.ContainsKey(date)) return;
            _making[date] = Task.Run(() =>
            {
                DailyLevel? made = null;
                try
                {
                    made = Make(date);
                }
                catch (Exception e)
                {
                    Log.Error($"Daily puzzle of {DailyRecord.Format(date)} could not be made: {e.Message}");
                }
                lock (_gate) _made[date] = made;
            });
        }
    }

    /// <summary>The puzzle of <paramref name="date"/> once made (begun if it was not); null while it is being made or when none could be.</summary>
    public DailyLevel? Ready(DateOnly date)
    {
        Begin(date);
        lock (_gate) return _made.GetValueOrDefault(date);
    }

    /// <summary>Whether the puzzle of <paramref name="date"/> is still being made.</summary>
    public bool IsMaking(DateOnly date)
    {
        lock (_gate) return _making.ContainsKey(date) && !_made.ContainsKey(date);
    }

    /// <summary>Makes the puzzle of <paramref name="date"/> here and now (the background task's work).</summary>
    public DailyLevel? Make(DateOnly date)
    {
        var name = DailyRecord.NameOf(date);
        if (source == null)
            return StandIn(date, name, "this run has no daily level maker");
        if (FromSource(date, name, out var why) is { } made)
        {
            Log.Info("Daily puzzle: " + made.Note);
            return made;
        }
        if (FromSource(date.AddDays(-1), name, out var yesterdayWhy) is { } yesterday)
        {
            Log.Warning($"Daily puzzle of {DailyRecord.Format(date)} could not be made ({why}); offering yesterday's");
            return yesterday with { Date = date, Note = "yesterday's puzzle: " + yesterday.Note, IsStandIn = true };
        }
        return StandIn(date, name, $"{why}; yesterday's neither: {yesterdayWhy}");
    }

    private DailyLevel? FromSource(DateOnly date, string name, out string why)
    {
        why = "";
        DailyLevelDraft draft;
        try
        {
            draft = source!.Make(date);
        }
        catch (Exception e)
        {
            why = "the maker failed: " + e.Message;
            return null;
        }
        if (draft.Json == null)
        {
            why = draft.Note;
            return null;
        }
        try
        {
            return new DailyLevel(date, name, LevelTemplateLoader.Parse(draft.Json, name), draft.Note, IsStandIn: false);
        }
        catch (ContentException e)
        {
            why = "the made level does not load: " + e.Message;
            return null;
        }
    }

    private static DailyLevel? StandIn(DateOnly date, string name, string why)
    {
        if (!LevelTemplateLoader.TryLoad(StandInLevelName, out var template, out var error))
        {
            Log.Error($"Daily puzzle of {DailyRecord.Format(date)}: none could be made ({why}) and the stand-in level does not load: {error.Message}");
            return null;
        }
        Log.Warning($"Daily puzzle of {DailyRecord.Format(date)} could not be made ({why}); offering shipped level {StandInLevelName}");
        return new DailyLevel(date, name, template, $"shipped level {StandInLevelName}", IsStandIn: true);
    }
}

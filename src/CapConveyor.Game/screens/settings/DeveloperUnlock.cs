using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The developer unlock's gate: an entry is checked against the configured hash, and each wrong entry
/// closes the gate for longer (1, 2, 4 … up to 30 seconds of real time), so guessing is slow while a
/// developer who mistypes waits a moment. Waiting never blocks a frame: an entry during the wait is
/// refused at once. With a store, the count of wrong entries and the wall-clock time of the last one
/// are kept in it, so a restart or a scene reload does not open the gate early.
/// </summary>
public sealed class DeveloperUnlock
{
    public enum Result { Accepted, Wrong, Waiting, NotConfigured }

    public const double FirstDelaySeconds = 1;
    public const double MaxDelaySeconds = 30;

    public const string FailuresKey = "DeveloperUnlockFailures";
    public const string LastWrongEntryKey = "DeveloperUnlockLastWrongEntry";

    private readonly Func<DeveloperPassword?> _load;
    private readonly KeyValueStore? _store;
    private readonly Func<DateTimeOffset> _wallClock;
    private DeveloperPassword? _password;
    private bool _loaded;
    private bool _restored;
    private int _failures;
    private double _openAt;

    /// <summary>
    /// <paramref name="load"/> supplies the configured hash (read once, on the first entry); the wrong
    /// entries are kept in <paramref name="store"/>, when given, dated by <paramref name="wallClock"/>.
    /// </summary>
    public DeveloperUnlock(Func<DeveloperPassword?> load, KeyValueStore? store = null, Func<DateTimeOffset>? wallClock = null)
    {
        _load = load;
        _store = store;
        _wallClock = wallClock ?? (static () => DateTimeOffset.UtcNow);
    }

    public int Failures => _failures;

    /// <summary>Seconds until the next entry is checked (0 when the gate is open).</summary>
    public double SecondsToWait(double now)
    {
        Restore(now);
        return Math.Max(0, _openAt - now);
    }

    public Result TryUnlock(string? entry, double now)
    {
        Restore(now);
        if (now < _openAt) return Result.Waiting;
        if (!_loaded) { _password = _load(); _loaded = true; }
        if (_password == null) return Result.NotConfigured;
        if (_password.Matches(entry))
        {
            _failures = 0;
            _openAt = 0;
            Keep();
            return Result.Accepted;
        }
        _failures++;
        _openAt = now + DelayAfter(_failures);
        Keep();
        return Result.Wrong;
    }

    private static double DelayAfter(int failures) => Math.Min(MaxDelaySeconds, FirstDelaySeconds * Math.Pow(2, Math.Min(failures - 1, 16)));

    // The wait left from an earlier run: the delay of the kept count, less the wall-clock time since the
    // last wrong entry. A clock set back, or a time that does not read, waits the whole delay.
    private void Restore(double now)
    {
        if (_restored || _store == null) return;
        _restored = true;
        var failures = _store.GetInt(FailuresKey, 0);
        if (failures <= 0) return;
        _failures = Math.Min(failures, 1000);
        var elapsed = DateTimeOffset.TryParse(_store.GetString(LastWrongEntryKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last)
            ? (_wallClock() - last).TotalSeconds
            : 0;
        _openAt = now + Math.Max(0, DelayAfter(_failures) - Math.Max(0, elapsed));
    }

    private void Keep()
    {
        if (_store == null) return;
        _restored = true;
        if (_failures == 0)
        {
            _store.DeleteKey(FailuresKey);
            _store.DeleteKey(LastWrongEntryKey);
        }
        else
        {
            _store.SetInt(FailuresKey, _failures);
            _store.SetString(LastWrongEntryKey, _wallClock().ToString("O", CultureInfo.InvariantCulture));
        }
        // Kept at once: a guesser who kills the game after a wrong entry still waits.
        _store.Save();
    }
}

using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Screens.Settings;

/// <summary>
/// The developer unlock's gate: an entry is checked against the configured hash, and each wrong entry
/// closes the gate for longer (1, 2, 4 … up to 30 seconds of real time), so guessing is slow while a
/// developer who mistypes waits a moment. Waiting never blocks a frame: an entry during the wait is
/// refused at once.
/// </summary>
public sealed class DeveloperUnlock
{
    public enum Result { Accepted, Wrong, Waiting, NotConfigured }

    public const double FirstDelaySeconds = 1;
    public const double MaxDelaySeconds = 30;

    private readonly Func<DeveloperPassword?> _load;
    private DeveloperPassword? _password;
    private bool _loaded;
    private int _failures;
    private double _openAt;

    /// <summary><paramref name="load"/> supplies the configured hash (read once, on the first entry).</summary>
    public DeveloperUnlock(Func<DeveloperPassword?> load) => _load = load;

    public int Failures => _failures;

    /// <summary>Seconds until the next entry is checked (0 when the gate is open).</summary>
    public double SecondsToWait(double now) => Math.Max(0, _openAt - now);

    public Result TryUnlock(string? entry, double now)
    {
        if (now < _openAt) return Result.Waiting;
        if (!_loaded) { _password = _load(); _loaded = true; }
        if (_password == null) return Result.NotConfigured;
        if (_password.Matches(entry))
        {
            _failures = 0;
            _openAt = 0;
            return Result.Accepted;
        }
        _failures++;
        _openAt = now + Math.Min(MaxDelaySeconds, FirstDelaySeconds * Math.Pow(2, Math.Min(_failures - 1, 16)));
        return Result.Wrong;
    }
}

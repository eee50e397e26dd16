using CapConveyor.Engine;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The desktop's haptics: a computer has no vibration motor, so a development build writes the
/// pattern it would have played to the log, and a release build does nothing.
/// </summary>
public sealed class LoggingHapticsService : IHapticsService
{
    // One line per pattern, made once, so a buzz costs no allocation.
    private static readonly string[] Lines = MakeLines();

    private readonly Func<bool> _quiet;

    /// <param name="quiet">True while nothing should be logged (a release build); asked at each pattern.</param>
    public LoggingHapticsService(Func<bool>? quiet = null) => _quiet = quiet ?? Never;

    public bool HasVibration => false;

    public void Initialize() => Say("Haptics ready (no vibration on this device: patterns are logged)");

    public void Play(HapticPattern pattern)
    {
        var i = (int)pattern;
        if (i >= 0 && i < Lines.Length) Say(Lines[i]);
    }

    private void Say(string line)
    {
        if (!_quiet()) Log.Info(line);
    }

    private static bool Never() => false;

    private static string[] MakeLines()
    {
        var values = Enum.GetValues<HapticPattern>();
        var lines = new string[values.Length];
        foreach (var p in values) lines[(int)p] = "Haptic: " + p;
        return lines;
    }
}

using CapConveyor.Game.Core;

namespace CapConveyor.Game.Platform;

/// <summary>
/// The desktop's haptics: a computer has no vibration motor, so a development build writes the
/// pattern it would have played to the log, and a release build does nothing.
/// </summary>
public sealed class LoggingHapticsService : IHapticsService
{
    // One line per pattern, made once, so a buzz costs no allocation.
    private static readonly string[] Lines = MakeLines();

    public bool HasVibration => false;

    public void Initialize() => LogManager.DebugLog("Haptics ready (no vibration on this device: patterns are logged)");

    public void Play(HapticPattern pattern)
    {
        var i = (int)pattern;
        if (i >= 0 && i < Lines.Length) LogManager.DebugLog(Lines[i]);
    }

    private static string[] MakeLines()
    {
        var values = Enum.GetValues<HapticPattern>();
        var lines = new string[values.Length];
        foreach (var p in values) lines[(int)p] = "Haptic: " + p;
        return lines;
    }
}

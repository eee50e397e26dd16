namespace CapConveyor.Game.Platform;

/// <summary>The device's haptic patterns.</summary>
public enum HapticPattern : byte
{
    /// <summary>The device's plain vibration.</summary>
    Vibrate = 0,
    Light = 1,
    Medium = 2,
    Failure = 3,
    Nope = 4,
    Peek = 5,
    Pop = 6,
    Success = 7,
    Warning = 8,
}

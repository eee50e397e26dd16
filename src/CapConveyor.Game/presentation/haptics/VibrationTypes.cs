namespace CapConveyor.Game.Presentation.Haptics;

/// <summary>The kinds of haptic feedback the game asks for.</summary>
public enum VibrationTypes : byte
{
    DEFAULT = 0,
    FAILURE = 1,
    HEAVY = 2,
    LIGHT = 3,
    MEDIUM = 4,
    NOPE = 5,
    PEEK = 6,
    POP = 7,
    SUCCESS = 8,
    WARNING = 9,
}

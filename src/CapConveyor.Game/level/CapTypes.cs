namespace CapConveyor.Game.Level;

/// <summary>Ranges of run lengths (low_high) the level generators draw from.</summary>
public enum CapTypes
{
    _1_3 = 0,
    _1_5 = 1,
    _1_8 = 2,
    _1_10 = 3,
    _3_5 = 4,
    _3_8 = 5,
    _3_10 = 6,
    _5_8 = 7,
    _5_10 = 8,
    _8_10 = 9,
}

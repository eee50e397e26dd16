namespace CapConveyor.Engine;

/// <summary>
/// Easing curves by their stored code (0–37). The numbers are saved in tuning values and scene
/// settings, so the order never changes. Evaluate them with <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    /// <summary>No ease chosen: tweens use <see cref="Easing.Default"/>.</summary>
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    /// <summary>Blinks between start and end <see cref="Easing.FlashSteps"/> times, ending at the end.</summary>
    Flash = 32,
    /// <summary>Blinks that grow from nothing to full strength.</summary>
    InFlash = 33,
    /// <summary>Full-strength blinks that settle on the end value.</summary>
    OutFlash = 34,
    /// <summary>Blinks that grow, then settle.</summary>
    InOutFlash = 35,
    /// <summary>Internal: jumps straight to the end value.</summary>
    InternalZero = 36,
    /// <summary>Internal: reserved for a hand-drawn curve; without one it runs linear.</summary>
    InternalCustom = 37,
}

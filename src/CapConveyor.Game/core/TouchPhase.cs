namespace CapConveyor.Game.Core;

/// <summary>Where a touch is in its life: pressed, moving, resting, lifted or cancelled.</summary>
public enum TouchPhase : byte
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

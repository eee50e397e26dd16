namespace CapConveyor.Game.Board;

/// <summary>Where a cap is in its journey from a stack to a tray.</summary>
public enum CoinMoveTypes
{
    NONE = 0,
    TO_TEMP = 1,
    TEMP_TO_TARGET = 2,
    TO_TARGET = 3,
    /// <summary>Resting in a temporary slot of either kind.</summary>
    IN_SINGLE_SLOT = 4,
    IN_TARGET = 5,
    IN_SLOT = 6,
}

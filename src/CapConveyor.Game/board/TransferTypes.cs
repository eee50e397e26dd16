namespace CapConveyor.Game.Board;

/// <summary>The kind of a transfer: stack (or magnet) to a tray, stack to a temporary slot, temporary slot to a tray.</summary>
public enum TransferTypes
{
    TARGET = 0,
    TEMP = 1,
    TEMP_TO_TARGET = 2,
}

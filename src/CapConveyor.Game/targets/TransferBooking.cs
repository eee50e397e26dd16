using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Targets;

/// <summary>
/// One cap booked into its destination before anything moves: the place it got, and where its flight
/// starts and turns in, in the space of the place's anchor (it ends on the anchor itself).
/// </summary>
public struct TransferBooking
{
    public ItemSetPieceController Piece;
    public int Place;
    public Vector3 Start;
    public Vector3 End;
    public TargetSlotBase? Tray;
    public TargetTempSlotBase? TempSlot;

    /// <summary>
    /// Moves the cap under <paramref name="anchor"/> where it stands and records its path points:
    /// from where it is, towards <paramref name="axis"/> × <paramref name="length"/> turned by the
    /// anchor's rotation, then onto the anchor.
    /// </summary>
    public static TransferBooking Make(ItemSetPieceController piece, Transform anchor, Vector3 axis, float length, int place,
        TargetSlotBase? tray, TargetTempSlotBase? tempSlot)
    {
        piece.Transform.SetParent(anchor, true);
        return new TransferBooking
        {
            Piece = piece,
            Place = place,
            Start = piece.Transform.LocalPosition,
            End = Vector3.Transform(axis, anchor.LocalRotation) * length,
            Tray = tray,
            TempSlot = tempSlot,
        };
    }
}

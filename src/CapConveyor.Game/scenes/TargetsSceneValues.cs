using System.Numerics;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Where the conveyor, the trays and the temporary slots stand, and how many of each the scene holds.
/// The board stands at the origin with its rows running back along +z; the conveyor runs across the
/// top of the screen behind it, the temporary slots between the two.
/// </summary>
public static class TargetsSceneValues
{
    /// <summary>Where a current tray stands.</summary>
    public static readonly Vector3 CurrentTrayPoint = new(0f, 0.3f, 3.4f);
    /// <summary>Where the next tray waits, off to the left.</summary>
    public static readonly Vector3 WaitingTrayPoint = new(-2.3f, 0.3f, 3.4f);
    /// <summary>Where a full tray rides off to, off to the right.</summary>
    public static readonly Vector3 ExitTrayPoint = new(3.2f, 0.3f, 3.4f);
    public static readonly Vector3 DoubleTrayLeftPoint = new(-0.85f, 0.3f, 3.4f);
    public static readonly Vector3 DoubleTrayRightPoint = new(0.85f, 0.3f, 3.4f);
    public static readonly Vector3 BeltPosition = new(0f, 0.12f, 3.45f);
    public static readonly Vector3 BeltScale = new(9f, 0.1f, 0.45f);
    /// <summary>
    /// Trays are drawn at this size: a place is wider on screen than a cap on the board's back row,
    /// and two trays of five places still stand side by side on the double-tray points.
    /// </summary>
    public const float TrayScale = 0.42f;
    /// <summary>Centre segments of the tray template: the largest tray it can lay out.</summary>
    public const int TrayPlaceSupply = 30;

    /// <summary>The separate temporary slots' row.</summary>
    public static readonly Vector3 TempSlotsPosition = new(0f, 0.15f, 2.35f);
    public const float TempSlotsScale = 0.55f;
    /// <summary>Separate slots in use from the start.</summary>
    public const int RegularTempSlots = 7;
    /// <summary>Separate slots the extra-slot booster and the revive switch on: up to eighteen in all.</summary>
    public const int ExtraTempSlots = 11;
    /// <summary>Caps a separate slot holds (one colour).</summary>
    public const int TempSlotPlaces = 5;

    /// <summary>The single temporary row.</summary>
    public static readonly Vector3 SingleRowPosition = new(0f, 0.15f, 2.35f);
    public const float SingleRowScale = 0.17f;
    /// <summary>
    /// Anchors of the single row: the tuning panel allows up to 40 places, and the extra-slot booster
    /// (25 at most) with the revives can add 30 more.
    /// </summary>
    public const int SingleRowPlaceSupply = 80;
}

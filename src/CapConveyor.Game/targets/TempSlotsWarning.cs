using CapConveyor.Engine;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Targets;

/// <summary>
/// Warns before the temporary slots jam: when only a few places (single row) or slots (one colour
/// each) are left free, the free ones turn amber, and red when one is left, so the player sees the
/// loss coming while a careful tap can still avoid it. It only recolours what the slots show.
/// </summary>
public sealed partial class TempSlotsWarning : Behaviour
{
    [Dependency] private TargetController _conveyor = null!;

    /// <summary>Free places of the single row at or under which it warns, and turns red.</summary>
    public const int RowWarnFree = 3;
    public const int RowDangerFree = 1;
    /// <summary>Free separate slots at or under which they warn, and turn red.</summary>
    public const int SlotsWarnFree = 2;
    public const int SlotsDangerFree = 1;

    public static readonly Material WarnPlate = new(Color.FromBytes(255, 196, 92));
    public static readonly Material DangerPlate = new(Color.FromBytes(238, 86, 74));
    /// <summary>The free places a run under the pointer would take (see <see cref="HoverHint"/>).</summary>
    public static readonly Material HintPlate = new(Color.FromBytes(150, 232, 200));

    /// <summary>How many of the first free places (row) or free slots (separate) to show as where the pointed-at run would go.</summary>
    public int HintedPlaces;

    protected override void OnDestroy() => World.Services.Unregister(this);

    protected override void LateUpdate()
    {
        if (_conveyor == null) return;
        if (_conveyor.SingleSlot is SingleTempSlot row && row.SceneObject.ActiveInHierarchy) ShowRow(row, HintedPlaces);
        else ShowSeparateSlots(_conveyor.TempSlots, HintedPlaces);
    }

    /// <summary>The warning level for <paramref name="free"/> places: none, warn or danger.</summary>
    public static Material? PlateFor(int free, int warnFree, int dangerFree) =>
        free <= dangerFree ? DangerPlate : free <= warnFree ? WarnPlate : null;

    /// <summary>
    /// The look of one place: while the slots warn, every free place shows the warning, hinted or not
    /// (a player about to lose must see it); otherwise the places a hovered run would take show the hint.
    /// </summary>
    public static Material PlaceLook(bool free, bool hinted, Material? warning, Material plain) =>
        free && warning != null ? warning : free && hinted ? HintPlate : plain;

    private static void ShowRow(SingleTempSlot row, int hinted)
    {
        var layout = row.horizontalLayoutTarget;
        if (layout == null) return;
        var places = row.SlotPlacePoints.Count;
        var filled = Math.Min(places, row.GetPieceCount());
        var warning = PlateFor(places - filled, RowWarnFree, RowDangerFree);
        row.ShowFreePlaces(places - filled, warning);
        for (var i = 0; i < places && i < layout.centerObjects.Count; i++)
        {
            var segment = layout.centerObjects[i];
            if (segment.ChildCount < 2) continue;
            var plate = segment.GetChild(1).SceneObject.GetComponent<MeshRenderer>();
            if (plate == null) continue;
            Set(plate, PlaceLook(i >= filled, i >= filled && i < filled + hinted, warning, TrayMaterials.RowPlate));
        }
    }

    private static void ShowSeparateSlots(List<TargetTempSlotBase> slots, int hinted)
    {
        var free = 0;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].GetPieceCount() == 0) free++;
        var warning = PlateFor(free, SlotsWarnFree, SlotsDangerFree);
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Transform.ChildCount == 0) continue;
            var plate = slot.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
            if (plate == null) continue;
            var empty = slot.GetPieceCount() == 0;
            Set(plate, PlaceLook(empty, empty && hinted-- > 0, warning, TrayMaterials.SlotPlate));
        }
    }

    private static void Set(MeshRenderer plate, Material material)
    {
        if (!ReferenceEquals(plate.Material, material)) plate.Material = material;
    }
}

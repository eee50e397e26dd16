using CapConveyor.Engine;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Targets;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Targets;

/// <summary>
/// The free temporary places turn amber when only a few are left and red at the last one, in both
/// modes, while the places that hold caps keep their plain look; the row's counter of free places
/// counts them and takes the same colour.
/// </summary>
public sealed class TempSlotsWarningTests
{
    // One cap of a new colour per tap; the tray takes the cokes at the bottom only.
    private static LevelSketch OneColourPerTap() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("x", "COKE SEVEN_UP DR_PEPPER FANTA MIAMI_PUNCH MONSTER NESTEA PEPSI")))
        .Tray("COKE 1");

    [Theory]
    // Single row of five places: two taps leave three free (amber), four taps leave one (red).
    [InlineData(true, 1, 4, "plain")]
    [InlineData(true, 2, 3, "warn")]
    [InlineData(true, 3, 2, "warn")]
    [InlineData(true, 4, 1, "danger")]
    // Seven separate slots: five taps leave two free (amber), six leave one (red).
    [InlineData(false, 4, 3, "plain")]
    [InlineData(false, 5, 2, "warn")]
    [InlineData(false, 6, 1, "danger")]
    public void The_free_places_warn_as_the_slots_fill(bool singleRow, int taps, int free, string look)
    {
        using var f = new TargetsFixture(singleRow, () => KeyValueStore.Shared.SetInt(SingleTempSlot.ColumnCountKey, 5));
        f.Build(OneColourPerTap());
        for (var i = 0; i < taps; i++) f.TapAndSettle("x");
        // The pointer leaves the board, so no hint of the next tap's places shows over the warning.
        f.Host.Input.MovePointer(System.Numerics.Vector2.Zero);
        f.Host.Frame();

        var plates = FreePlates(f, singleRow);
        Assert.Equal(free, plates.Count);
        var expected = look switch { "warn" => TempSlotsWarning.WarnPlate, "danger" => TempSlotsWarning.DangerPlate, _ => singleRow ? TrayMaterials.RowPlate : TrayMaterials.SlotPlate };
        Assert.All(plates, p => Assert.Same(expected, p.Material));
        Assert.All(FilledPlates(f, singleRow), p => Assert.Same(singleRow ? TrayMaterials.RowPlate : TrayMaterials.SlotPlate, p.Material));
        if (!singleRow) return;
        // The row's counter says how many places are free, on the same warning colour.
        var row = (SingleTempSlot)f.Row;
        Assert.Equal(free.ToString(System.Globalization.CultureInfo.InvariantCulture), row.CounterText!.Text);
        Assert.Same(look == "plain" ? SingleTempSlot.CounterPlainPlate : expected, row.CounterPlate!.Material);
    }

    private static List<MeshRenderer> FreePlates(TargetsFixture f, bool singleRow) => Plates(f, singleRow, free: true);
    private static List<MeshRenderer> FilledPlates(TargetsFixture f, bool singleRow) => Plates(f, singleRow, free: false);

    private static List<MeshRenderer> Plates(TargetsFixture f, bool singleRow, bool free)
    {
        var plates = new List<MeshRenderer>();
        if (singleRow)
        {
            var row = (SingleTempSlot)f.Row;
            var filled = row.GetPieceCount();
            for (var i = 0; i < row.SlotPlacePoints.Count; i++)
                if (i >= filled == free) plates.Add(row.horizontalLayoutTarget!.centerObjects[i].GetChild(1).SceneObject.GetComponent<MeshRenderer>()!);
        }
        else
            foreach (var slot in f.Conveyor.TempSlots)
                if ((slot.GetPieceCount() == 0) == free) plates.Add(slot.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!);
        return plates;
    }
}

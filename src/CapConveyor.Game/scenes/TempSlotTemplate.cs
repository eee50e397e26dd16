using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Builds the temporary slots: a separate slot (a small plate where up to five caps of one colour lie
/// stacked) and the single long row.
/// </summary>
public static class TempSlotTemplate
{
    private static readonly Vector3 PlateScale = new(0.56f, 0.04f, 0.56f);
    private const float FirstCapHeight = 0.06f;
    private const float CapStep = 0.07f;
    /// <summary>Caps fly onto a plate turned upside down; the plate's places turn them back so their tops show.</summary>
    private static readonly Quaternion TopUp = MathUtil.FromEuler(0f, 0f, 180f);
    // A waiting cap stands on its tile, lifted clear of it and as wide as the place allows, so its
    // colour reads even on a small screen with the row full.
    private static readonly Vector3 RowCapLift = new(-0.22f, 0, 0);
    private const float RowCapScale = 1.32f;
    // The counter, in row units (a place is one unit long): as tall as a line of caps, wide enough for two digits.
    private static readonly Vector3 CounterPlateScale = new(1.0f, 0.75f, 0.12f);
    private const float CounterDigitSize = 0.62f;
    private const float CounterFacingDegrees = 50f;
    private static readonly SegmentedRowTemplate.Look RowLook = new(MeshKind.RoundedBox, TrayMaterials.RowPlate, new Vector3(0.1f, 0, 0), new Vector3(0.1f, 0.64f, 0.7f));

    /// <summary>A separate slot under <paramref name="parent"/>, built inactive.</summary>
    public static TargetTempSlotBase CreateSeparate(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        var slot = o.AddComponent<TargetTempSlotBase>();
        var plate = new SceneObject("Plate", o.Transform);
        plate.Transform.LocalScale = PlateScale;
        var r = plate.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.RoundedBox;
        r.Material = TrayMaterials.SlotPlate;
        for (var i = 0; i < TargetsSceneValues.TempSlotPlaces; i++)
        {
            var anchor = new SceneObject("Place-" + i, o.Transform);
            anchor.Transform.LocalPosition = new Vector3(0, FirstCapHeight + CapStep * i, 0);
            anchor.Transform.LocalRotation = TopUp;
            slot.SlotPlacePoints.Add(anchor.Transform);
        }
        return slot;
    }

    /// <summary>The single row under <paramref name="parent"/>, built inactive: its layout and every anchor it can use.</summary>
    public static SingleTempSlot CreateSingleRow(Transform parent)
    {
        var o = new SceneObject("SingleTempSlot", parent);
        o.SetActive(false);
        o.Transform.LocalScale = new Vector3(TargetsSceneValues.SingleRowScale);
        var row = o.AddComponent<SingleTempSlot>();
        var layout = SegmentedRowTemplate.Build("Row", o.Transform, TargetsSceneValues.SingleRowPlaceSupply, RowLook, RowLook, RowCapLift, SegmentedRowTemplate.FacingThePlayer, RowCapScale);
        // The row sizes itself to the window (RowFit): the layout's own shrinking of long rows is off.
        layout.IsScaleChangeable = false;
        row.horizontalLayoutTarget = layout;
        row.CapAcross = CapTemplate.ModelScale.X * RowCapScale;
        AddCounter(row);
        for (var i = 0; i < layout.centerObjects.Count; i++) row.SlotPlacePointsDefault.Add(layout.centerObjects[i].GetChild(0));
        return row;
    }

    /// <summary>The free-places counter: digits on a small plate, turned up to face the camera like the tunnel's counter.</summary>
    private static void AddCounter(SingleTempSlot row)
    {
        var root = new SceneObject("FreePlaces", row.Transform);
        root.Transform.LocalEulerAngles = new Vector3(CounterFacingDegrees, 0, 0);
        var plate = new SceneObject("Plate", root.Transform);
        plate.Transform.LocalScale = CounterPlateScale;
        var r = plate.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.RoundedBox;
        r.Material = SingleTempSlot.CounterPlainPlate;
        var digits = new SceneObject("Digits", root.Transform);
        digits.Transform.LocalPosition = new Vector3(0, 0, -CounterPlateScale.Z * 0.6f);
        var text = digits.AddComponent<Text3D>();
        text.Size = CounterDigitSize;
        text.Color = Color.White;
        row.CounterRoot = root.Transform;
        row.CounterPlate = r;
        row.CounterText = text;
    }
}

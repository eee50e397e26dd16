/*
 * Assembles the objects between the board and the conveyor under one root and connects them to
 * each other. Build creates the controllers, registers each under its own type and the interfaces
 * others look it up by, then fills in the conveyor's tray factory, stopping points, belt and
 * temporary slots. The conveyor is the hub: trays come from TrayTemplate, slots from
 * TempSlotTemplate. The root is switched on last, and the slot layout is run after that.
 */
using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Scenes.Screens;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Scenes;

/// <summary>
/// Composes the part of the game scene around the board: the tray conveyor with its belt and
/// positions, the temporary slots of both modes, the transfer engine, the movement rules, the
/// difficulty assistant and the ropes. Built inactive and switched on once wired, so each wakes with its fields set.
/// </summary>
public static class TargetsScene
{
    public static void Build()
    {
        var root = new SceneObject("Targets");
        root.SetActive(false);

        // The board reaches these through its interfaces only; they are registered before they wake.
        var services = root.World.Services;
        // One instance answers for its concrete type and both interfaces, so every lookup reaches
        // the same state. The rules, the difficulty controller and the conveyor below are
        // registered the same way.
        var transfers = new SceneObject("TransferController", root.Transform).AddComponent<TransferController>();
        services.Register(transfers);
        services.Register<IStackTransfers>(transfers);
        services.Register<ICapFlightSettings>(transfers);
        var rules = new SceneObject("CheckMovementController", root.Transform).AddComponent<CheckMovementController>();
        services.Register(rules);
        services.Register<IStackMoveRules>(rules);
        var difficulty = new SceneObject("DifficultyController", root.Transform).AddComponent<DifficultyController>();
        services.Register(difficulty);
        services.Register<ILevelDifficulty>(difficulty);
        // Only a development build gets the difficulty label.
        if (GameScenes.ServicesOf(root.World).BuildType == BuildTypes.DEVELOPMENT) DifficultyLabelTemplate.Build(difficulty);
        RopesScene.Build(root.Transform);

        var conveyorObject = new SceneObject("TargetController", root.Transform);
        var conveyor = conveyorObject.AddComponent<TargetController>();
        services.Register(conveyor);
        services.Register<ITrayConveyor>(conveyor);
        services.Register<IConveyorTrays>(conveyor);
        // The method itself is handed over, not a tray: nothing is built here, and the conveyor
        // calls it with a parent whenever it needs one.
        conveyor.targetSlotBaseTemplate = TrayTemplate.Create;
        conveyor.targetSlotBaseParent = new SceneObject("Trays", conveyorObject.Transform).Transform;
        // Trays travel left to right along one line at z 3.4: they wait at x -2.3, stand at 0 and
        // leave towards 3.2. The double points stand 0.85 either side of the middle.
        conveyor.currentPointTransform = Point("CurrentPoint", conveyorObject.Transform, TargetsSceneValues.CurrentTrayPoint);
        conveyor.prePointTransform = Point("PrePoint", conveyorObject.Transform, TargetsSceneValues.WaitingTrayPoint);
        conveyor.nextPointTransform = Point("NextPoint", conveyorObject.Transform, TargetsSceneValues.ExitTrayPoint);
        conveyor.multipleSlotLeftPointTransform = Point("DoubleLeftPoint", conveyorObject.Transform, TargetsSceneValues.DoubleTrayLeftPoint);
        conveyor.multipleSlotRightPointTransform = Point("DoubleRightPoint", conveyorObject.Transform, TargetsSceneValues.DoubleTrayRightPoint);
        conveyor.CoveryBelt = Belt(conveyorObject.Transform);
        conveyorObject.AddPart<TempSlotsWarning>();
        conveyorObject.AddPart<HoverHint>();
        conveyorObject.AddPart<StackHighlight>();

        // The layout owns its container's scale (it shrinks a crowded row); the area sets the size.
        var slotsArea = new SceneObject("TempSlotsArea", root.Transform);
        slotsArea.Transform.Position = TargetsSceneValues.TempSlotsPosition;
        // The two scales multiply: if the layout shrinks its row to 0.8, the slots show at 0.55 x
        // 0.8 = 0.44. Setting the size on the row itself would clash with the layout.
        slotsArea.Transform.LocalScale = new Vector3(TargetsSceneValues.TempSlotsScale);
        var slotsObject = new SceneObject("TempSlots", slotsArea.Transform);
        conveyor.horizontalLayout3D = slotsObject.AddComponent<HorizontalLayout3D>();
        // Seven regular and eleven extra slots share one parent but go into separate lists. Each
        // is built inactive, so switching the root on does not show it.
        for (var i = 0; i < TargetsSceneValues.RegularTempSlots; i++)
            conveyor.TempSlotsDefault.Add(TempSlotTemplate.CreateSeparate("TempSlot-" + i, slotsObject.Transform));
        for (var i = 0; i < TargetsSceneValues.ExtraTempSlots; i++)
            conveyor.TempExtraSlots.Add(TempSlotTemplate.CreateSeparate("TempExtraSlot-" + i, slotsObject.Transform));

        // The single row is built as well, whatever the slot mode, and also starts inactive.
        var row = TempSlotTemplate.CreateSingleRow(root.Transform);
        row.Transform.Position = TargetsSceneValues.SingleRowPosition;
        conveyor.SingleSlot = row;

        root.SetActive(true);
        // Run once the root is on, so the layout works with woken objects and all eighteen slots
        // already under it.
        conveyor.horizontalLayout3D.LayoutObjects();
    }

    /// <summary>
    /// The position is set in world space after parenting, so the scene's values hold wherever the
    /// parent stands.
    /// </summary>
    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        return o.Transform;
    }

    private static MeshRenderer Belt(Transform parent)
    {
        var o = new SceneObject("CoveryBelt", parent);
        o.Transform.Position = TargetsSceneValues.BeltPosition;
        o.Transform.LocalScale = TargetsSceneValues.BeltScale;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = MeshKind.Belt;
        // The order counts: the frame is material 0 and the surface material 1, so code that picks
        // one by index relies on it.
        r.Materials.Add(TrayMaterials.BeltFrame);
        r.Materials.Add(TrayMaterials.NewBeltSurface());
        return r;
    }
}

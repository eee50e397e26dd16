/*
 * Reads a level's object tree into a `LevelTemplate`, keeping no state between calls. `FromLevel`
 * takes the settings from components on the level root, then writes shelves, ropes, tutorial
 * stacks and trays in turn. Each shelf goes down through `WriteShelf`, `WritePlace` and
 * `WriteStack`, the last also serving the stacks queued in tunnels. Links between objects are
 * written as stack and tunnel ids, so a link whose target no longer exists is dropped.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Authoring.Template;

/// <summary>
/// Writes a level's object tree back to the template format, reading what the tree holds (colour
/// lists, places, tunnels' children, ropes, trays), so a finalized level can be stored again.
/// </summary>
public static class LevelTemplateWriter
{
    public static LevelTemplate FromLevel(SceneObject levelRoot)
    {
        // Both this component and the finisher are required, and a root without either throws
        // before anything is written. The shelf tool and the tutorial are optional.
        var properties = levelRoot.GetComponent<LevelSpecificProperties>() ?? throw new ArgumentException("not a level: no LevelSpecificProperties", nameof(levelRoot));
        var finisher = levelRoot.GetComponent<LevelFinalSettings>() ?? throw new ArgumentException("not a level: no LevelFinalSettings", nameof(levelRoot));
        var shelfTool = levelRoot.GetComponent<ShelfController>();
        var template = new LevelTemplate
        {
            Difficulty = properties.levelDifficulties.ToString(),
            Seconds = properties._seconds,
            Camera = new CameraTemplate { Position = ToArray(properties._cameraPosition), EulerAngles = ToArray(properties._cameraEulerAngles) },
            ShelfAngle = finisher.shelfAngle,
        };

        var shelves = new List<GridController>();
        // With no grid parent the list stays empty: the template gets no shelves, but ropes and
        // trays are still written.
        finisher.GridParent?.SceneObject.GetComponentsInChildren(shelves, includeInactive: true);
        // Written in the order they stand, front first: a designer who moved shelves saves what is shown.
        var order = Enumerable.Range(0, shelves.Count).OrderBy(s => shelves[s].Transform.LocalPosition.Z).ToList();
        // `s` stays the shelf's index in the tree, not its position in the output. With Z values 2
        // and 0 the order is 1, 0: shelf 1 is written first, yet its column flag and place ids are
        // still looked up under 1.
        foreach (var s in order)
        {
            // A shelf beyond the end of the flag list counts as a regular one.
            var twoColumn = shelfTool != null && s < shelfTool.ShelfFrontTwoColumnType.Count && shelfTool.ShelfFrontTwoColumnType[s];
            template.Shelves.Add(WriteShelf(shelves[s], s, twoColumn));
        }

        for (var i = 0; i < finisher.RopeList.Count; i++)
        {
            var rope = finisher.RopeList[i];
            // A rope needs both ends, so one missing stack drops it whole; the null-forgiving
            // reads below rely on this check.
            if (!Component.Exists(rope.ItemSetControllerA) || !Component.Exists(rope.ItemSetControllerB)) continue;
            template.Ropes.Add(new RopeTemplate
            {
                A = rope.ItemSetControllerA!.StackId, ColorA = rope.ColorA.ToString(),
                B = rope.ItemSetControllerB!.StackId, ColorB = rope.ColorB.ToString(),
            });
        }

        var tutorial = levelRoot.GetComponent<LevelTutorial>();
        if (tutorial != null)
            for (var i = 0; i < tutorial.Items.Count; i++)
                if (Component.Exists(tutorial.Items[i])) template.TutorialStacks.Add(tutorial.Items[i].StackId);

        for (var i = 0; i < properties.TargetColors.Count; i++)
        {
            var tray = new List<TrayGroupTemplate>();
            var groups = properties.TargetColors[i].ColorData;
            for (var g = 0; g < groups.Count; g++) tray.Add(new TrayGroupTemplate { Color = groups[g].Color.ToString(), Count = groups[g].Count });
            template.Trays.Add(tray);
        }
        return template;
    }

    private static ShelfTemplate WriteShelf(GridController shelf, int s, bool twoColumn)
    {
        var result = new ShelfTemplate { FrontTwoColumn = twoColumn };
        var rows = new List<GridBlockController>();
        // Rows are not sorted: the order found here gives `r`, which decides the front row and
        // enters the place ids.
        shelf.SceneObject.GetComponentsInChildren(rows, includeInactive: true);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = new RowTemplate();
            var places = rows[r]._itemSetsController?._itemSetPlaces;
            if (places != null)
            {
                // On a two-column front row the regular columns are skipped, so the first place
                // written is tree column `RegularColumns`. `c` remains the tree column, which the
                // id comparison in `WritePlace` needs.
                var first = twoColumn && r == 0 ? LevelGeometry.RegularColumns : 0;
                for (var c = first; c < places.Count; c++) row.Places.Add(WritePlace(places[c], s, r, c));
            }
            // Added even when it has no places, so later rows keep their index and the shelf its
            // row count.
            result.Rows.Add(row);
        }
        return result;
    }

    private static PlaceTemplate WritePlace(ItemSetPlaceData place, int s, int r, int column)
    {
        var result = new PlaceTemplate { HiddenBox = place.HiddenBox != null };
        var stack = place.ItemSetController;
        if (Component.Exists(stack) && !IsUnauthoredEmptyStack(stack!, LevelGeometry.PlaceStackId(s, r, column)))
            result.Stack = WriteStack(stack!);
        if (Component.Exists(place.GridTunnelController))
        {
            // Children that are not stacks are passed over, while an empty queued stack is still
            // written.
            var tunnel = place.GridTunnelController!;
            var t = new TunnelTemplate { Id = tunnel.TunnelId };
            // The tunnel's queue order is the order of its stack children.
            for (var i = 0; i < tunnel.Transform.ChildCount; i++)
                if (tunnel.Transform.GetChild(i).SceneObject.GetComponent<ItemSetController>() is { } queued) t.Stacks.Add(WriteStack(queued));
            result.Tunnel = t;
        }
        return result;
    }

    private static StackTemplate WriteStack(ItemSetController stack)
    {
        var result = new StackTemplate { Id = stack.StackId };
        // List order matters: the last colour is the top cap, from which `LevelViewpoint` counts
        // the top run.
        for (var i = 0; i < stack._itemSetPieceColors.Count; i++) result.Colors.Add(stack._itemSetPieceColors[i].ToString());
        for (var i = 0; i < stack._hiddenPieceColors.Count; i++) result.Hidden.Add(stack._hiddenPieceColors[i].ToString());
        for (var i = 0; i < stack.WaitItemSetsListForUnlock.Count; i++)
            if (Component.Exists(stack.WaitItemSetsListForUnlock[i])) result.WaitStacks.Add(stack.WaitItemSetsListForUnlock[i].StackId);
        for (var i = 0; i < stack.WaitGridTunnelControllers.Count; i++)
            if (Component.Exists(stack.WaitGridTunnelControllers[i])) result.WaitTunnels.Add(stack.WaitGridTunnelControllers[i].TunnelId);
        return result;
    }

    /// <summary>An empty place's stack that the template never named: written as an empty place.</summary>
    private static bool IsUnauthoredEmptyStack(ItemSetController stack, string placeStackId) =>
        stack.StackId == placeStackId && stack._itemSetPieceColors.Count == 0 && stack._hiddenPieceColors.Count == 0
        && stack.WaitItemSetsListForUnlock.Count == 0 && stack.WaitGridTunnelControllers.Count == 0;

    /// <summary>
    /// `LevelViewpoint.Check` reads these by index, with the pitch first among the angles.
    /// </summary>
    private static float[] ToArray(System.Numerics.Vector3 v) => new[] { v.X, v.Y, v.Z };
}

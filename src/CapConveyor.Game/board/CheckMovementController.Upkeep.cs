using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// The board after a run has left a stack: the next hidden run shows, and an emptied stack's gap is
/// closed, by row or by column.
/// </summary>
public sealed partial class CheckMovementController
{
    private const float CloseUpSeconds = 0.25f;
    private const float EmptiedPlaceLifeSeconds = 2f;
    private const int FirstFrontColumn = 3;
    private const int SecondFrontColumn = 4;

    private void OnUpdateSlot(UpdateSlotParameters notice)
    {
        if (!Exists(notice.ItemSetController)) return;
        var stack = notice.ItemSetController!;
        if (notice.PieceCount == 0) CheckAndRemoveGridBlock(stack);
        CheckHiddenCoin(stack);
    }

    /// <summary>The stack's new top run shows (after the difficulty assistant has had its say on its colours).</summary>
    public void CheckHiddenCoin(ItemSetController itemSetController)
    {
        _difficulty?.FindBestCoinsForHiddenSlot(itemSetController);
        var pieces = itemSetController.GetAllPieces();
        if (pieces.Count == 0) return;
        var color = pieces[^1].ItemSetPieceColor;
        for (var i = pieces.Count - 1; i >= 0 && pieces[i].ItemSetPieceColor == color; i--) pieces[i].RemoveHiddenCoin();
    }

    /// <summary>An emptied stack: a tunnel's stack leaves its tunnel; a shelf stack's gap closes by row or by column.</summary>
    public void CheckAndRemoveGridBlock(ItemSetController itemSetController)
    {
        if (itemSetController.IsTunnelItem) itemSetController.RemoveFromGridTunnel(itemSetController);
        else if (_run.GameData?.Settings.MultipleRow == true) RemoveRow(itemSetController);
        else RemoveColumn(itemSetController);
    }

    /// <summary>Rows mode: once every stack of the row is empty, the row leaves and the rows behind move up.</summary>
    public void RemoveRow(ItemSetController itemSetController)
    {
        var block = itemSetController.SceneObject.GetComponentInParent<GridBlockController>(includeInactive: true);
        if (block?._itemSetsController is { } row)
        {
            var left = 0;
            var places = row._itemSetPlaces;
            for (var i = 0; i < places.Count; i++)
                if (!places[i].IsEmpty && Exists(places[i].ItemSetController)) left += places[i].ItemSetController!.GetPieceCount();
            if (left > 0) return;
        }
        if (block == null) return;
        itemSetController.SceneObject.GetComponentInParent<GridBlocksController>(includeInactive: true)?.RemoveGridBlockController(block);
    }

    /// <summary>Columns mode: the stacks behind an emptied stack move one place forward in its column.</summary>
    public void RemoveColumn(ItemSetController itemSetController)
    {
        if (itemSetController.GetPieceCount() > 0) return;
        var shelf = itemSetController.SceneObject.GetComponentInParent<GridBlocksController>(includeInactive: true);
        if (shelf == null) return;
        var blocks = shelf.GetGridBlockControllers();
        for (var b = 0; b < blocks.Count; b++)
        {
            var places = blocks[b]._itemSetsController?._itemSetPlaces;
            if (places == null) continue;
            for (var p = 0; p < places.Count; p++)
            {
                if (places[p].ItemSetController != itemSetController) continue;
                ReDesingBlocks(blocks, b, p);
                return;
            }
        }
    }

    /// <summary>
    /// Closes column <paramref name="columnIndex"/> behind row <paramref name="rowIndex"/>: each place
    /// behind moves onto the place in front of it, whose record takes its stack; the emptied place's
    /// object goes a little later.
    /// </summary>
    public void ReDesingBlocks(List<GridBlockController> blocks, int rowIndex, int columnIndex)
    {
        if (columnIndex >= FirstFrontColumn)
        {
            CloseFrontTwoColumn(blocks, columnIndex);
            return;
        }
        var emptied = rowIndex < blocks.Count ? PlaceOf(blocks[rowIndex], columnIndex)?.ItemSetPlaceTransform : null;
        if (ShiftColumnForward(blocks, rowIndex + 1, columnIndex)) RetirePlace(emptied);
    }

    /// <summary>
    /// A shelf whose front row has the two in-between places (3 and 4): the column on the same side
    /// moves forward onto the front row's place of that side; once both in-between places are played
    /// out, the middle column moves forward too.
    /// </summary>
    private void CloseFrontTwoColumn(List<GridBlockController> blocks, int columnIndex)
    {
        if (blocks.Count < 2) return;
        var emptied = PlaceOf(blocks[0], columnIndex);
        if (emptied?.ItemSetPlaceTransform == null) return;
        ShiftColumnForward(blocks, 1, columnIndex == SecondFrontColumn ? 2 : 0);
        RetirePlace(emptied.ItemSetPlaceTransform);
        if (FrontPlaceDone(blocks[0], FirstFrontColumn) && FrontPlaceDone(blocks[0], SecondFrontColumn))
            ShiftColumnForward(blocks, 1, 1);
    }

    /// <summary>
    /// From row <paramref name="firstBack"/> on, each place of the column slides onto the one in front
    /// of it. The record in front then stands for the place that moved in and the last record
    /// is left without a place, so a deeper column closes up again when its next stack empties.
    /// False when nothing could move.
    /// </summary>
    private static bool ShiftColumnForward(List<GridBlockController> blocks, int firstBack, int column)
    {
        ItemSetPlaceData? deepest = null;
        for (var k = firstBack; k < blocks.Count; k++)
        {
            var back = PlaceOf(blocks[k], column);
            var front = PlaceOf(blocks[k - 1], column);
            if (back?.ItemSetPlaceTransform == null || front?.ItemSetPlaceTransform == null) break;
            if (!SceneObject.Exists(back.ItemSetPlaceTransform.SceneObject)) break;
            MoveOnto(back, front);
            front.ItemSetController = back.ItemSetController;
            front.ItemSetPlaceTransform = back.ItemSetPlaceTransform;
            front.HiddenBox = back.HiddenBox;
            deepest = back;
        }
        if (deepest == null) return false;
        deepest.ItemSetController = null;
        deepest.ItemSetPlaceTransform = null;
        deepest.HiddenBox = null;
        return true;
    }

    /// <summary>The place of <paramref name="back"/> slides onto <paramref name="front"/>'s, and its hidden box opens.</summary>
    private static void MoveOnto(ItemSetPlaceData back, ItemSetPlaceData front)
    {
        var moving = back.ItemSetPlaceTransform!;
        var target = front.ItemSetPlaceTransform!;
        moving.SetParent(target.Parent, true);
        moving.MoveTo(target.Position, CloseUpSeconds);
        if (back.HiddenBox != null && Exists(back.ItemSetController)) back.ItemSetController!.OpenHiddenBox();
    }

    /// <summary>The emptied place can no longer be tapped and goes after the close-up.</summary>
    private static void RetirePlace(Transform? place)
    {
        if (place == null || !SceneObject.Exists(place.SceneObject)) return;
        var collider = place.SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (collider != null) collider.Enabled = false;
        place.SceneObject.Destroy(EmptiedPlaceLifeSeconds);
    }

    private static bool FrontPlaceDone(GridBlockController front, int column)
    {
        var place = PlaceOf(front, column);
        if (place == null) return true;
        if (Exists(place.ItemSetController) && place.ItemSetController!.GetPieceCount() > 0) return false;
        return !place.HasActiveTunnel() || place.GridTunnelController!.IsEmpty();
    }

    private static ItemSetPlaceData? PlaceOf(GridBlockController block, int column)
    {
        var places = block._itemSetsController?._itemSetPlaces;
        return places != null && column < places.Count ? places[column] : null;
    }

    
}

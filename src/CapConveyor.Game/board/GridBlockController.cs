using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>One row of a shelf.</summary>
public sealed class GridBlockController : Behaviour
{
    public GridBlocksController? _gridBlocksController;
    public ItemSetsController? _itemSetsController;

    /// <summary>
    /// Called by the row's places once they are prepared: joins the shelf's row list, unless the row
    /// started with nothing to play. Rows register front first.
    /// </summary>
    public void RegisterWithShelf()
    {
        _gridBlocksController = Transform.Parent?.SceneObject.GetComponentInParent<GridBlocksController>(includeInactive: true);
        if (_gridBlocksController != null && !IsItemSetEmpty()) _gridBlocksController.AddGridBlock(this);
    }

    public bool IsItemSetEmpty() => _itemSetsController == null || _itemSetsController.IsSetEmpty();
    public ItemSetsController? GetItemSetsController() => _itemSetsController;
}

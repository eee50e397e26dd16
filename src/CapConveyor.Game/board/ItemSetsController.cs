using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>The places of one row, in place order. It prepares them when the level starts.</summary>
public sealed class ItemSetsController : Behaviour
{
    public GridBlockController? _gridBlockController;
    public List<ItemSetPlaceData> _itemSetPlaces = new();

    protected override void Start()
    {
        _gridBlockController = SceneObject.GetComponentInParent<GridBlockController>(includeInactive: true);
        PreparePlaces();
        _gridBlockController?.RegisterWithShelf();
    }

    public List<ItemSetPlaceData> GetItemSetPlaceDatas() => _itemSetPlaces;

    /// <summary>
    /// True when every place started empty and none carries a shown tunnel. Stacks played empty
    /// later do not change it.
    /// </summary>
    public bool IsSetEmpty()
    {
        for (var i = 0; i < _itemSetPlaces.Count; i++)
            if (!_itemSetPlaces[i].IsEmpty) return false;
        for (var i = 0; i < _itemSetPlaces.Count; i++)
            if (_itemSetPlaces[i].HasActiveTunnel()) return false;
        return true;
    }

    /// <summary>
    /// Marks the places that start without caps (their stacks are hidden, their boxes open) and
    /// closes the hidden boxes over the others, and over any place whose tunnel is shown.
    /// </summary>
    private void PreparePlaces()
    {
        for (var i = 0; i < _itemSetPlaces.Count; i++)
        {
            var place = _itemSetPlaces[i];
            var stack = Exists(place.ItemSetController) ? place.ItemSetController : null;
            stack?.ShowPieces();
            if (stack == null || stack.GetPieceCount() == 0)
            {
                place.IsEmpty = true;
                if (place.HiddenBox != null && stack != null) stack.OpenHiddenBox();
                stack?.SceneObject.SetActive(false);
            }
            else
            {
                place.IsEmpty = false;
                if (place.HiddenBox != null) stack.CloseHiddenBox();
            }
            if (place.HasActiveTunnel() && place.HiddenBox != null && stack != null) stack.CloseHiddenBox();
        }
    }
}

using System.Numerics;
using CapConveyor.Engine;

namespace CapConveyor.Game.Board;

/// <summary>
/// The rows of a shelf, front row first. When a row has been played empty it leaves the list, the
/// rows behind close up towards the front and the hidden boxes of the new front row open.
/// </summary>
public sealed class GridBlocksController : Behaviour
{
    private const float CloseUpSeconds = 0.25f;
    /// <summary>Rows closer than this stand on the same spot.</summary>
    private const float SameSpot = 1e-3f;

    public GridController? _gridController;
    /// <summary>Index 0 is the front row. Rows that started empty are never listed.</summary>
    public List<GridBlockController> _gridBlockControllers = new();
    /// <summary>Where the front row stands; a sibling of the rows.</summary>
    public Transform? _gridBlockControllerPlace;
    public bool _isGridBlocksEmpty;

    protected override void Start()
    {
        _gridController = SceneObject.GetComponentInParent<GridController>(includeInactive: true);
        _gridBlockControllers.Clear();
    }

    /// <summary>The distance between the first two rows as they were authored: the rows' spacing.</summary>
    private float _rowPitch;

    public void AddGridBlock(GridBlockController gridBlockController)
    {
        _gridBlockControllers.Add(gridBlockController);
        if (_gridBlockControllers.Count == 2)
            _rowPitch = MathF.Abs(_gridBlockControllers[1].Transform.LocalPosition.Z - _gridBlockControllers[0].Transform.LocalPosition.Z);
    }

    public List<GridBlockController> GetGridBlockControllers() => _gridBlockControllers;

    /// <summary>
    /// A row has been played empty: drop it (never the last one), close up, check the shelf. The
    /// dropped row stays where it was, so its emptied stacks stop taking taps: the rows sliding over
    /// it are the ones the player reaches for.
    /// </summary>
    public void RemoveGridBlockController(GridBlockController gridBlockController)
    {
        if (_gridBlockControllers.Count > 1 && _gridBlockControllers.Remove(gridBlockController)) StopTaps(gridBlockController);
        MoveGridControllersFront();
        CheckGridControllers();
    }

    /// <summary>
    /// Moves the listed rows to the anchor at the spacing between the anchor and the new front row,
    /// and opens the hidden boxes of the front row. When the front row still stands at the anchor (a
    /// row behind it went), the rows keep their authored spacing instead of piling onto one spot.
    /// </summary>
    public void MoveGridControllersFront()
    {
        if (_gridBlockControllers.Count == 0) return;
        var a = _gridBlockControllerPlace?.LocalPosition.Z ?? 0f;
        var b = _gridBlockControllers[0].Transform.LocalPosition.Z;
        var spacing = MathF.Abs(a - b);
        if (spacing < SameSpot) spacing = _rowPitch;
        for (var i = 0; i < _gridBlockControllers.Count; i++)
        {
            var row = _gridBlockControllers[i].Transform;
            var p = row.LocalPosition;
            row.LocalMoveTo(new Vector3(p.X, p.Y, spacing * i + a), CloseUpSeconds);
        }
        OpenHiddenBoxes(_gridBlockControllers[0]);
    }

    /// <summary>With one row left, an empty row means the shelf is cleared: the level may be complete.</summary>
    public void CheckGridControllers()
    {
        if (_gridBlockControllers.Count != 1) return;
        _isGridBlocksEmpty = _gridBlockControllers[0].IsItemSetEmpty();
        if (_isGridBlocksEmpty) _gridController?._gridsController?.CheckLevelComplete();
    }

    public bool IsGridEmpty()
    {
        var empty = true;
        for (var i = 0; i < _gridBlockControllers.Count && empty; i++)
            empty = _gridBlockControllers[i].IsItemSetEmpty();
        if (empty) Log.Info("CLEANED " + SceneObject.Name);
        _isGridBlocksEmpty = empty;
        return empty;
    }

    private static void StopTaps(GridBlockController row)
    {
        var places = row._itemSetsController?._itemSetPlaces;
        if (places == null) return;
        for (var i = 0; i < places.Count; i++)
        {
            var stack = places[i].ItemSetController;
            if (Exists(stack) && stack!.GetPieceCount() == 0 && stack._collider != null) stack._collider.Enabled = false;
        }
    }

    private static void OpenHiddenBoxes(GridBlockController row)
    {
        var places = row._itemSetsController?._itemSetPlaces;
        if (places == null) return;
        for (var i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (place.HiddenBox != null && Exists(place.ItemSetController)) place.ItemSetController!.OpenHiddenBox();
        }
    }
}

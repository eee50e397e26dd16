using CapConveyor.Engine;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>A shelf: its rows, and the floor model it stands on.</summary>
public sealed class GridController : Behaviour
{
    /// <summary>What every shelf floor model is named, so a level can find its floors again.</summary>
    public const string FloorModelName = "Model(Clone)";

    public GridsController? _gridsController;
    public GridBlocksController? _gridBlocksController;
    public bool _isGridCleaned;
    /// <summary>Builds the floor model under the given parent.</summary>
    public Func<Transform, SceneObject>? FloorTemplate;
    public Transform? FloorParent;

    protected override void Start()
    {
        _gridsController = Transform.Parent?.SceneObject.GetComponentInParent<GridsController>(includeInactive: true);
        _gridBlocksController = SceneObject.GetComponentInChildren<GridBlocksController>(includeInactive: true);
        _gridsController?.AddGrid(this);
        CreateFloor();
    }

    public bool IsGridCleaned()
    {
        _isGridCleaned = _gridBlocksController == null || _gridBlocksController.IsGridEmpty();
        return _isGridCleaned;
    }

    /// <summary>Authoring: creates the floor model and records it with the level's shelf tool.</summary>
    public SceneObject? CreateShelfFloor()
    {
        var floor = CreateFloor();
        if (floor != null) SceneObject.GetComponentInParent<ShelfController>(includeInactive: true)?.ShelfFloors.Add(floor);
        return floor;
    }

    private SceneObject? CreateFloor()
    {
        if (FloorTemplate == null) return null;
        var floor = FloorTemplate(FloorParent ?? Transform);
        floor.Name = FloorModelName;
        return floor;
    }
}

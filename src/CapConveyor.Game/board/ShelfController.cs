using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>The level's shelf tool: which shelves have a two-column front row, and the floor models present.</summary>
public sealed class ShelfController : Behaviour
{
    /// <summary>The shelves' root object.</summary>
    public SceneObject? grid;
    public int shelfCount = 6;
    /// <summary>One per shelf in hierarchy order: true when the shelf's front row uses places 3 and 4 instead of 0–2.</summary>
    public List<bool> ShelfFrontTwoColumnType = new();
    /// <summary>The shelf floor models currently in the level.</summary>
    public List<SceneObject> ShelfFloors = new();

    private readonly List<GridController> _shelvesScratch = new();
    private readonly List<ItemSetController> _stacksScratch = new();

    public void CleanShelf() => GetComponent<LevelFinalSettings>()?.CleanLevel();

    public void CreateShelf()
    {
        CleanShelf();
        var root = GetComponent<LevelFinalSettings>()?.GridParent;
        if (root == null) return;
        _stacksScratch.Clear();
        root.SceneObject.GetComponentsInChildren(_stacksScratch, includeInactive: true);
        for (var i = 0; i < _stacksScratch.Count; i++) _stacksScratch[i].CleanAllPiecesColors();
    }

    /// <summary>Every shelf makes its floor model and records it here.</summary>
    public void ShowShelfFloor()
    {
        var root = GetComponent<LevelFinalSettings>()?.GridParent;
        if (root == null) return;
        _shelvesScratch.Clear();
        root.SceneObject.GetComponentsInChildren(_shelvesScratch, includeInactive: true);
        for (var i = 0; i < _shelvesScratch.Count; i++) _shelvesScratch[i].CreateShelfFloor();
    }
}

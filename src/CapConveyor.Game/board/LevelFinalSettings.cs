using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;

namespace CapConveyor.Game.Board;

/// <summary>
/// The level's content finisher. When the level is created it builds the caps of every stack that
/// has colours and the ropes, and hands the level to the difficulty assistant and the boosters; when
/// it starts it tilts the shelves. Its authoring operations prepare a level for storage.
/// </summary>
public sealed class LevelFinalSettings : Behaviour
{
    /// <summary>Root of all shelves.</summary>
    public Transform? GridParent;
    /// <summary>Tilt of the shelves about the world x axis, in degrees.</summary>
    public int shelfAngle = -10;
    public LevelSpecificProperties? Properties;
    /// <summary>The level's stacks that hold caps, in hierarchy order.</summary>
    public List<ItemSetController> ItemSetControllerList = new();
    /// <summary>The ropes authored in the level; the ropes service takes them when the level is created.</summary>
    public List<RopeData> RopeList = new();

    private readonly List<ItemSetController> _stacksScratch = new();

    protected override void Awake() => RuntimeCreateLevelForPlayMode();

    protected override void Start() => UpdateAngle();

    public void RuntimeCreateLevelForPlayMode()
    {
        RuntimeCreateLevel();
        World.Services.Find<ILevelDifficulty>()?.SetLevelCreator(this);
        World.Services.Find<IBoosterStacks>()?.ImportItemSetControllers(ItemSetControllerList);
    }

    /// <summary>The caps of every listed stack, then the ropes over them.</summary>
    public void RuntimeCreateLevel()
    {
        for (var i = 0; i < ItemSetControllerList.Count; i++)
            if (Exists(ItemSetControllerList[i])) ItemSetControllerList[i].CreateItemPieces();
        World.Services.Find<IRopeService>()?.CreateRopes(RopeList);
    }

    public void UpdateAngle()
    {
        if (GridParent != null) GridParent.Rotation = MathUtil.FromEuler(shelfAngle, 0, 0);
    }

    public List<ItemSetController> GetItemSetControllerList() => ItemSetControllerList;

    /// <summary>Authoring: empties every stack, removes everything under the shelves' root, forgets stacks and trays.</summary>
    public void CleanLevel()
    {
        foreach (var stack in StacksUnderGrid()) stack.CleanAllPiecesColors();
        for (var i = 0; i < ItemSetControllerList.Count; i++)
            if (Exists(ItemSetControllerList[i])) ItemSetControllerList[i].CleanAllPiecesColors();
        if (GridParent != null) DestroyAllChildren(GridParent);
        ItemSetControllerList.Clear();
        Properties?.TargetColors.Clear();
    }

    /// <summary>Authoring: builds the caps of every stack under the shelves that has colours.</summary>
    public void ReCreateAllItems()
    {
        foreach (var stack in StacksUnderGrid())
            if (stack._itemSetPieceColors.Count > 0) stack.CreateItemPieces();
    }

    /// <summary>
    /// Authoring: prepares the level for storage. Stacks without caps lose their lists, the stack list
    /// becomes the stacks with caps (hierarchy order), caps are removed (their colours stay) and the
    /// shelf floors are removed; both are made again when the level is played.
    /// </summary>
    public void FinalizeToTheLevel()
    {
        ItemSetControllerList.Clear();
        foreach (var stack in StacksUnderGrid())
        {
            if (stack.GetPieceCount() == 0) stack.CleanAllPiecesColors();
            else ItemSetControllerList.Add(stack);
        }
        for (var i = 0; i < ItemSetControllerList.Count; i++) ItemSetControllerList[i].ClearItemPieces();
        var shelfTool = GetComponent<ShelfController>();
        if (shelfTool == null) return;
        for (var i = 0; i < shelfTool.ShelfFloors.Count; i++)
            if (SceneObject.Exists(shelfTool.ShelfFloors[i])) shelfTool.ShelfFloors[i].DestroyNow();
        shelfTool.ShelfFloors.Clear();
    }

    /// <summary>Destroys at once everything below <paramref name="parent"/>, keeping the parent.</summary>
    public void DestroyAllChildren(Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--) parent.GetChild(i).SceneObject.DestroyNow();
    }

    /// <summary>Kept for the level editor's button; checks nothing.</summary>
    public void ValidateLevel(bool showSucces) { }

    /// <summary>Every stack under the shelves' root, inactive ones included, in hierarchy order. A shared list.</summary>
    private List<ItemSetController> StacksUnderGrid()
    {
        _stacksScratch.Clear();
        GridParent?.SceneObject.GetComponentsInChildren(_stacksScratch, includeInactive: true);
        return _stacksScratch;
    }
}

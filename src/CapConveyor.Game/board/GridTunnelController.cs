using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>
/// A tunnel on a shelf place: a queue of stacks of which only the first stands at the mouth. This
/// part holds what a level gives a tunnel and what the board asks of its queue; dispensing the next
/// stack is the tunnel's own behaviour, reached through <see cref="OnItemRemoved"/>.
/// </summary>
public partial class GridTunnelController : Behaviour
{
    [Dependency(Optional = true)] private DifficultyController? _difficulty;
    [Dependency(Optional = true)] private GameEventManager? _events;

    /// <summary>The tunnel's stable id in its level.</summary>
    public string TunnelId = "";
    public GridsController? _gridsController;
    /// <summary>The queue; index 0 is the stack at the mouth.</summary>
    public List<ItemSetController> _itemSets = new();
    /// <summary>The counter of stacks still waiting.</summary>
    public Text3D? _textmesh;
    /// <summary>The tunnel's body, hidden when the last stack has come out.</summary>
    public SceneObject? tunnelModel;
    /// <summary>The stack of the place the tunnel stands on; closed up when the tunnel runs dry.</summary>
    public ItemSetController? ItemSetControllerParent;
    /// <summary>Builds the dispenser model under its parent when the tunnel starts.</summary>
    public Func<Transform, SceneObject>? ModelTemplate;
    public Transform? ModelParent;
    /// <summary>The next stack to come out is the level's first from this tunnel, shown at once.</summary>
    public bool IsFirstSpawnerSlot = true;

    public bool IsEmpty() => _itemSets.Count == 0;
    public int GetItemSetCount() => _itemSets.Count;
    /// <summary>Stacks waiting behind the one at the mouth.</summary>
    public int GetHiddenItemCount() => _itemSets.Count >= 2 ? _itemSets.Count - 1 : 0;
    public ItemSetPieceColors GetTopColorOfItemSet() => _itemSets[0].GetTopColor();
    public ItemSetController? GetFirstItemSetController() => _itemSets.Count > 0 ? _itemSets[0] : null;
    public int GetItemSetControllerIndex(ItemSetController itemSetController) => _itemSets.IndexOf(itemSetController);
    public List<ItemSetController> GetAllItemSets() => _itemSets;

    /// <summary>The stacks ahead of <paramref name="itemSetController"/> in the queue (all of them if it is not queued).</summary>
    public List<ItemSetController> GetFrontItemSetControllers(ItemSetController? itemSetController)
    {
        var front = new List<ItemSetController>();
        for (var i = 0; i < _itemSets.Count; i++)
        {
            if (_itemSets[i] == itemSetController) break;
            front.Add(_itemSets[i]);
        }
        return front;
    }

    /// <summary>Takes the stack out of the queue and lets the tunnel bring out the next one.</summary>
    public void RemoveItem(ItemSetController itemSetController)
    {
        _itemSets.Remove(itemSetController);
        OnItemRemoved(itemSetController);
    }

    /// <summary>The tunnel's behaviour brings out the next stack here.</summary>
    partial void OnItemRemoved(ItemSetController itemSetController);
}

using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// Keeps the booster buttons up to date: their unlock levels and states when play starts and on every
/// inventory change, their order by unlock level, and their bar shown only while playing.
/// Collaborators: the state machine, the inventory bus, and the buttons it holds.
/// </summary>
public sealed partial class BoosterManager : GameStateDependency
{
    private static readonly string[] KeyHints = { "1", "2", "3", "4" };

    /// <summary>The booster buttons, in scene order.</summary>
    public List<BoosterBase> BoosterList = new();
    /// <summary>The bar holding the buttons.</summary>
    public SceneObject? BoosterCanvas;
    /// <summary>Distance between the centres of neighbouring buttons in the bar.</summary>
    public float ButtonSpacing = 250f;

    [Dependency] private GameEventManagerInventory _inventoryBus = null!;

    private readonly Action<GameEventParameterInventoryItemAdded> _onItemAdded;
    private readonly Action<GameEventParameterInventoryItemRemoved> _onItemRemoved;
    private readonly List<BoosterBase> _orderScratch = new();

    public BoosterManager()
    {
        _onItemAdded = _ => RefreshStates();
        _onItemRemoved = _ => RefreshStates();
    }

    /// <summary>The current world's manager.</summary>
    public static BoosterManager? Instance => World.Current?.Services.Find<BoosterManager>();

    protected override void Awake()
    {
    }

    protected override void Start()
    {
        base.Start();
        _inventoryBus.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, _onItemAdded);
        _inventoryBus.Subscribe(InventoryEvents.INVENTORY_ITEM_REMOVED, _onItemRemoved);
        GetBoosterStates();
        SetBoosterOrder();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Services.Unregister(this);
        if (_inventoryBus == null) return;
        if (_inventoryBus.IsDestroyed)
        {
            Log.Info("GameEventManagerInventory destroyed before the Unsubscription");
            return;
        }
        _inventoryBus.UnSubscribe(InventoryEvents.INVENTORY_ITEM_ADDED, _onItemAdded);
        _inventoryBus.UnSubscribe(InventoryEvents.INVENTORY_ITEM_REMOVED, _onItemRemoved);
    }

    public override void OnStateChangeCallback(GameStates state)
    {
        if (state == GameStates.PLAYING)
        {
            BoosterCanvas?.SetActive(true);
            CheckBoosterVisibilty();
            GetBoosterStates();
        }
        else BoosterCanvas?.SetActive(false);
    }

    /// <summary>Every button reads its unlock level and works out its state.</summary>
    public void GetBoosterStates()
    {
        for (var i = 0; i < BoosterList.Count; i++)
        {
            if (!Exists(BoosterList[i])) continue;
            BoosterList[i].SetUnlockLevelFromRemote();
            BoosterList[i].GetCurrentState();
        }
    }

    private void RefreshStates()
    {
        for (var i = 0; i < BoosterList.Count; i++)
            if (Exists(BoosterList[i])) BoosterList[i].GetCurrentState();
    }

    /// <summary>The buttons stand in order of unlock level (scene order among equals).</summary>
    public void SetBoosterOrder()
    {
        _orderScratch.Clear();
        for (var i = 0; i < BoosterList.Count; i++)
        {
            var b = BoosterList[i];
            var at = _orderScratch.Count;
            while (at > 0 && _orderScratch[at - 1].UnlockLevel > b.UnlockLevel) at--;
            _orderScratch.Insert(at, b);
        }
        BoosterList.Clear();
        BoosterList.AddRange(_orderScratch);
        for (var i = 0; i < BoosterList.Count; i++) BoosterList[i].Transform.SetSiblingIndex(i);
        _orderScratch.Clear();
    }

    /// <summary>Shows the buttons that belong on screen now and hides the others.</summary>
    public void CheckBoosterVisibilty()
    {
        var shown = 0;
        for (var i = 0; i < BoosterList.Count; i++)
        {
            if (!Exists(BoosterList[i])) continue;
            var visible = BoosterList[i].CheckVisibilty();
            BoosterList[i].SceneObject.SetActive(visible);
            if (visible) shown++;
        }
        // The visible buttons stand side by side, centred in the bar, in bar order.
        var x = -(shown - 1) * ButtonSpacing / 2f;
        var place = 0;
        for (var i = 0; i < BoosterList.Count; i++)
        {
            var b = BoosterList[i];
            if (!Exists(b) || !b.SceneObject.ActiveSelf) continue;
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
            if (b.KeyHintText != null) b.KeyHintText.Text = place < KeyHints.Length ? KeyHints[place] : "";
            place++;
            x += ButtonSpacing;
        }
    }

    /// <summary>The visible buttons in bar order (the desktop's keys 1, 2 and 3 press them).</summary>
    public BoosterBase? VisibleButton(int index)
    {
        var n = 0;
        for (var i = 0; i < BoosterList.Count; i++)
        {
            var b = BoosterList[i];
            if (!Exists(b) || !b.SceneObject.ActiveInHierarchy) continue;
            if (n++ == index) return b;
        }
        return null;
    }
}

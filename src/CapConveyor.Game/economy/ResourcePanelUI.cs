/*
 * Shows the held quantities of MONEY, GOLD and GEM as text. Start subscribes to the inventory bus
 * and draws the first values; after that, added and removed events redraw the counter of their
 * item type by reading the inventory again, not by summing event amounts. Gold alone is shown less
 * a held-back count, which HoldBackGold raises when a coin shower starts and ReleaseGold lowers as
 * its coins land.
 */
using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Platform.Products;

namespace CapConveyor.Game.Economy;

/// <summary>The counters of the three currencies; they follow every inventory change.</summary>
public sealed partial class ResourcePanelUI : Behaviour
{
    [Dependency] private InventoryController _inventory = null!;
    // A counter shown outside the game scene (a test's) has no bus to follow.
    [Dependency(Optional = true)] private GameEventManagerInventory? _bus;

    private const float PunchScale = 1.25f;
    /// <summary>
    /// The bounce lasts twice this, 0.16 s.
    /// </summary>
    private const float PunchSeconds = 0.08f;

    /// <summary>Texts of MONEY, GOLD and GEM.</summary>
    public UiText? ResourceOneText, ResourceTwoText, ResourceThreeText;
    /// <summary>The coin icon, which gives a little bounce when coins arrive.</summary>
    public Transform? GoldIcon;

    /// <summary>
    /// The delegates are kept so that OnDestroy unsubscribes the same instances Start subscribed;
    /// null means Start never did.
    /// </summary>
    private Action<GameEventParameterInventoryItemAdded>? _onAdded;
    private Action<GameEventParameterInventoryItemRemoved>? _onRemoved;
    private Action<GameEventParameterGemEarned>? _onGemEarned;
    private Action<GameEventParameterGemSpent>? _onGemSpent;
    private Tween _punch;
    private int _goldHeldBack;

    /// <summary>
    /// Coins already in the wallet that are still flying to the counter (a purchase's): the counter
    /// leaves them out until <see cref="ReleaseGold"/> says they have landed.
    /// </summary>
    public void HoldBackGold(int amount)
    {
        if (amount <= 0) return;
        _goldHeldBack += amount;
        RefreshResourceTexts(InventoryItemTypes.GOLD);
    }

    /// <summary>
    /// Called once per landing coin. A shower of 25 coins in 10 icons releases 2 nine times, then 7
    /// with the last, so the counter ends at the full quantity.
    /// </summary>
    public void ReleaseGold(int amount)
    {
        if (amount <= 0 || _goldHeldBack == 0) return;
        // Releasing more than is held stops at zero; a negative count would show more gold than
        // the inventory has.
        _goldHeldBack = Math.Max(0, _goldHeldBack - amount);
        RefreshResourceTexts(InventoryItemTypes.GOLD);
        Punch();
    }

    protected override void Start()
    {
        if (_bus != null)
        {
            _onAdded = OnItemAdded;
            _onRemoved = OnItemRemoved;
            _onGemEarned = OnGemEarned;
            _onGemSpent = OnGemSpent;
            _bus.Subscribe(InventoryEvents.INVENTORY_ITEM_ADDED, _onAdded);
            _bus.Subscribe(InventoryEvents.INVENTORY_ITEM_REMOVED, _onRemoved);
            _bus.Subscribe(InventoryEvents.GEM_EARNED, _onGemEarned);
            _bus.Subscribe(InventoryEvents.GEM_SPENT, _onGemSpent);
        }
        // Events tell only of later changes, so the starting quantities are read here, with or
        // without a bus.
        RefreshResourceTexts(InventoryItemTypes.MONEY);
        RefreshResourceTexts(InventoryItemTypes.GOLD);
        RefreshResourceTexts(InventoryItemTypes.GEM);
    }

    protected override void OnDestroy()
    {
        if (_bus == null || _bus.IsDestroyed) return;
        if (_onAdded != null) _bus.UnSubscribe(InventoryEvents.INVENTORY_ITEM_ADDED, _onAdded);
        if (_onRemoved != null) _bus.UnSubscribe(InventoryEvents.INVENTORY_ITEM_REMOVED, _onRemoved);
        if (_onGemEarned != null) _bus.UnSubscribe(InventoryEvents.GEM_EARNED, _onGemEarned);
        if (_onGemSpent != null) _bus.UnSubscribe(InventoryEvents.GEM_SPENT, _onGemSpent);
    }

    /// <summary>Shows the quantity of one of the three currencies (other types have no counter here).</summary>
    public void RefreshResourceTexts(InventoryItemTypes itemType)
    {
        var text = itemType switch
        {
            InventoryItemTypes.MONEY => ResourceOneText,
            InventoryItemTypes.GOLD => ResourceTwoText,
            InventoryItemTypes.GEM => ResourceThreeText,
            _ => null,
        };
        // Null for a type without a counter, and also for a counter whose text was not assigned.
        if (text == null) return;
        var quantity = _inventory.GetQuantity(itemType);
        // With 120 in the wallet and 25 in flight it shows 95. Gold spent during a flight can
        // leave less than is held back, hence the floor at zero.
        if (itemType == InventoryItemTypes.GOLD) quantity = Math.Max(0, quantity - _goldHeldBack);
        text.Text = quantity.ToString(CultureInfo.InvariantCulture);
    }

    private void OnItemAdded(GameEventParameterInventoryItemAdded added)
    {
        Log.Info("Inventory Item " + added.Name + " added - Amount = " + added.Amount);
        RefreshResourceTexts(added.ItemType);
        // AddItem also announces negative amounts as added; those redraw the counter without a
        // bounce.
        if (added.ItemType == InventoryItemTypes.GOLD && added.Amount > 0) Punch();
    }

    private void OnItemRemoved(GameEventParameterInventoryItemRemoved removed)
    {
        Log.Info("Inventory Item " + removed.Name + " removed - Amount = " + removed.Amount);
        RefreshResourceTexts(removed.ItemType);
    }

    /// <summary>
    /// Only logs; the GEM counter is redrawn by the item added and removed events.
    /// </summary>
    private static void OnGemEarned(GameEventParameterGemEarned earned) => Log.Info("Gem " + earned.Amount + " earned");

    private static void OnGemSpent(GameEventParameterGemSpent spent) => Log.Info("Gem " + spent.Amount + " spent");

    private void Punch()
    {
        if (GoldIcon == null || !GoldIcon.SceneObject.ActiveInHierarchy) return;
        // Coins can land faster than a bounce ends, so the running one is stopped before the scale
        // is set; otherwise two tweens would drive it at once.
        _punch.Kill();
        GoldIcon.LocalScale = new System.Numerics.Vector3(PunchScale);
        _punch = GoldIcon.ScaleTo(1f, PunchSeconds * 2f).SetEase(Ease.OutQuad);
    }
}

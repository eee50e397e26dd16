using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Layout;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// Carries out a used booster on the board, keeps the level's stacks for the magnet's button, grants
/// the free extra slot after repeated failures, and holds the three offer pop-ups.
/// Collaborators: the gameplay and general buses, the tray conveyor, the magnet and the remote settings.
/// </summary>
public sealed partial class BoosterController : GameStateDependency, IBoosterStacks
{
    public const float ExtraSlotIconSeconds = 1f;

    /// <summary>The current world's controller.</summary>
#pragma warning disable IDE1006 // the controller's long-standing name
    public static BoosterController? instance => World.Current?.Services.Find<BoosterController>();
#pragma warning restore IDE1006

    public BoosterBuyPopop? BuyExtraSlotPopup, BuyExtraTrayPopup, BuyMagnetPopup;
    /// <summary>The level's stacks.</summary>
    public List<ItemSetController> ItemSetControllers = new();
    /// <summary>The free extra slot's pattern as last read.</summary>
    public List<PlusSlotLevelData> AllLevels = new();
    /// <summary>The icon that flies to the single row when an extra slot is used there.</summary>
    public Transform? ExtraSlotIcon;
    /// <summary>Where the icon sets off: the single row's extra-slot button (else the icon's own place).</summary>
    public Transform? ExtraSlotIconStart;
    public Tween ExtraSlotIconAnimation;

    [Dependency] private GameEventManager _bus = null!;
    [Dependency] private GameEventManagerGeneral _general = null!;
    [Dependency] private InventoryController _inventory = null!;
    [Dependency] private RunValues _run = null!;
    // Absent in a scene without a board or a state machine (a test's).
    [Dependency(Optional = true)] private TargetController? _conveyor;
    [Dependency(Optional = true)] private MagnetController? _magnet;
    [Dependency(Optional = true)] private GameStateManager? _states;
    // The remote settings outlive the scenes and may come after this part has woken (a game scene
    // loaded without the start-up scene gets them later): looked up when read.
    private RemoteSettings? Remote => World.Services.Find<RemoteSettings>();

    private readonly Action<BoosterEventParameters> _onBooster;
    private readonly Action<GameEventParameterLevel> _onLevelStarted;
    private Vector3 _extraSlotIconOrigin;
    private Routine? _extraTray;

    public BoosterController()
    {
        _onBooster = OnBooster;
        _onLevelStarted = OnLevelStarted;
    }

    protected override void Awake()
    {
        if (ExtraSlotIcon != null) _extraSlotIconOrigin = ExtraSlotIcon.LocalPosition;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        World.Services.Unregister(this);
    }

    protected override void OnEnable()
    {
        _bus.Subscribe(GameEvents.BOOSTER, _onBooster);
        _general.Subscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
    }

    protected override void OnDisable()
    {
        if (Exists(_bus)) _bus.UnSubscribe(GameEvents.BOOSTER, _onBooster);
        if (Exists(_general)) _general.UnSubscribe(GeneralEvents.LEVEL_STARTED, _onLevelStarted);
    }

    private void OnBooster(BoosterEventParameters used)
    {
        if (used.BoosterEventTypes == BoosterEventTypes.USED) BoosterUsed(used.BoosterTypes);
    }

    /// <summary>The effect of a used booster.</summary>
    public void BoosterUsed(InventoryItemTypes boosterTypes)
    {
        switch (boosterTypes)
        {
            case InventoryItemTypes.BOOSTER_MAGNET:
                _magnet?.UseMagnet();
                break;
            case InventoryItemTypes.BOOSTER_EXTRA_TRAY:
                // One already waiting for the conveyor is enough: a second one is given back at once.
                if (_extraTray is { IsRunning: true }) GiveBackExtraTray();
                else _extraTray = StartRoutine(AddExtraTray());
                break;
            case InventoryItemTypes.BOOSTER_EXTRA_SLOT:
                if (_run.IsSingleTempSlot) AddExtraSlot();
                else _conveyor?.AddTempExtraSlot();
                break;
        }
    }

    /// <summary>
    /// Single row: the row gets five more places at the press, and the icon flies to the row to show
    /// it. The room counts from the press: a tap made while the icon is still flying has it.
    /// </summary>
    public void AddExtraSlot()
    {
        if (ExtraSlotIconAnimation.IsActive) ExtraSlotIconAnimation.Complete();
        var icon = ExtraSlotIcon;
        var conveyor = _conveyor;
        conveyor?.AddTempExtraSlot();
        var parent = icon?.Parent?.SceneObject.GetComponent<UiRect>();
        if (icon == null || parent == null || conveyor?.SingleSlot == null) return;
        icon.LocalPosition = ExtraSlotIconStart != null && ExtraSlotIconStart.SceneObject.ActiveInHierarchy
            ? new Vector3(UiPoints.ToChildPosition(parent, UiPoints.WindowPointOf(ExtraSlotIconStart)), 0f)
            : _extraSlotIconOrigin;
        icon.SceneObject.SetActive(true);
        var to = UiPoints.ToChildPosition(parent, UiPoints.WindowPointOf(conveyor.SingleSlot.Transform));
        ExtraSlotIconAnimation = icon.LocalMoveTo(new Vector3(to, 0f), ExtraSlotIconSeconds)
            .SetLink(SceneObject)
            .OnComplete(this, static c => c.ExtraSlotIconArrived());
    }

    private void ExtraSlotIconArrived()
    {
        if (ExtraSlotIcon != null)
        {
            ExtraSlotIcon.SceneObject.SetActive(false);
            ExtraSlotIcon.LocalPosition = _extraSlotIconOrigin;
        }
    }

    /// <summary>
    /// The waiting tray joins the current one. While a tray is being replaced the pair would be set up
    /// over the change and the conveyor would never settle; and a current tray already full is about
    /// to be replaced (its last caps may still be flying in): paired now, it would leave at once and
    /// take the booster with it. So the extra tray waits until no current tray is full or changing;
    /// if by then no tray can join, the booster is given back.
    /// </summary>
    private System.Collections.IEnumerator AddExtraTray()
    {
        if (_conveyor is not { } conveyor) yield break;
        while (Exists(conveyor) && (conveyor.CheckTargetChanging() || HasFullTray(conveyor)) && IsPlaying()) yield return null;
        if (!Exists(conveyor)) yield break;
        if (!IsPlaying())
        {
            // The level ended while the press waited: the booster stays the player's.
            GiveBackExtraTray();
            yield break;
        }
        if (conveyor.PreSlots.Count > 0 && conveyor.Slots.Count == 1)
        {
            conveyor.SetMultipleSlot();
            yield break;
        }
        GiveBackExtraTray();
    }

    private static bool HasFullTray(TargetController conveyor)
    {
        for (var i = 0; i < conveyor.Slots.Count; i++)
            if (conveyor.Slots[i].IsFull()) return true;
        return false;
    }

    private bool IsPlaying() => _states is { IsDestroyed: false } states && states.CheckGameState(GameStates.PLAYING);

    /// <summary>An extra tray that could not act is the player's again.</summary>
    private void GiveBackExtraTray()
    {
        Log.Warning("The extra tray could not join the conveyor; it is given back");
        _inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 1);
    }

    /// <summary>A new level (or a retry) while an extra tray still waits for the conveyor: it stays the player's.</summary>
    private void CancelPendingExtraTray()
    {
        if (_extraTray is not { IsRunning: true } pending) return;
        pending.Stop();
        GiveBackExtraTray();
    }

    /// <summary>Some stack of the level still holds a cap.</summary>
    public bool IsAnyPlayeableCoins()
    {
        for (var i = 0; i < ItemSetControllers.Count; i++)
            if (Exists(ItemSetControllers[i]) && ItemSetControllers[i].GetPieceCount() > 0) return true;
        return false;
    }

    public void ImportItemSetControllers(List<ItemSetController> itemSetControllers)
    {
        ItemSetControllers.Clear();
        ItemSetControllers.AddRange(itemSetControllers);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Game.Targets;

namespace CapConveyor.Game.Screens.Boosters;

/// <summary>
/// One booster's button in the play screen's bottom bar. It works out whether the booster is locked,
/// usable, used up, or buyable with coins, a video or the offer pop-up, shows it, and acts on a press.
/// Collaborators: the inventory (counts and coins), the remote settings (unlock level, price, offer
/// mode), the tray conveyor and the magnet (whether the booster can act now), the booster controller
/// (the effects and the offer pop-ups) and the booster's rewarded-video button.
/// </summary>
public sealed partial class BoosterBase : Behaviour
{
    [Dependency] private GameEventManager _bus = null!;
    [Dependency] private GameServices _services = null!;

    // Optional: a test's bar may stand without the rest of the game scene. The manager works the
    // buttons' states out while their bar is still hidden; a composed part is filled by then.
    [Dependency(Optional = true)] private InventoryController? _inventory;
    [Dependency(Optional = true)] private RunValues? _run;
    [Dependency(Optional = true)] private TargetController? _conveyor;
    [Dependency(Optional = true)] private MagnetController? _magnet;
    [Dependency(Optional = true)] private BoosterController? _controller;
    [Dependency(Optional = true)] private LevelManager? _levels;
    // The introduction waits its turn behind another card (an element's, another booster's).
    [Dependency(Optional = true)] private IntroductionCards? _cards;
    // The remote settings outlive the scene and may come after it (a game scene loaded on its own).
    private RemoteSettings? Remote => World.Services.Find<RemoteSettings>();

    /// <summary>Per-slot mode: with more temporary slots than this in use, no extra slot can be added.</summary>
    public const int MaxSeparateTempSlots = 17;

    public UiButton? _actionButton;
    /// <summary>The booster's picture; switched off while locked.</summary>
    public UiImage? buttonImage;
    public SceneObject? _unavailableGO;
    public SceneObject? _lockedBGGO, _unlockedBGGO;
    /// <summary>The button is hidden below this level number.</summary>
    public int _visibleLevel;
    /// <summary>The booster is locked below this level number.</summary>
    public int _unlockLevel = 1;
    public UiText? _unlockLevelText;
    public UiText? _countText;
    /// <summary>The "-price" that floats up after a coin purchase.</summary>
    public UiText? _purchaseVirtualText;
    public bool _buyWithRewardedEnabled;
    public SceneObject? _buyWithRewardedGO;
    public bool _buyWithMoneyEnabled = true;
    public SceneObject? _buyWithMoneyGO;
    public int _buyWithMoneyPrice = 100;
    public UiText? _priceText;
    public BoosterStates _currentState;
    public InventoryItemTypes _inventoryItemType;
    /// <summary>The first-time introduction panel.</summary>
    public SceneObject? _boosterTutorialUI;
    /// <summary>The icon that flies to the button when the introduction is accepted.</summary>
    public Transform? _boosterTutorialCollectedUI;
    /// <summary>The booster's video button; its placement names the booster in counters and reports.</summary>
    public RewardedButtonBase? _rewardedButtonBase;
    /// <summary>The "used to the maximum" notice.</summary>
    public SceneObject? _boosterUsedMaksimum;
    /// <summary>The booster cannot be used any more in this situation.</summary>
    public bool IsFullUsed;
    /// <summary>This extra-slot button belongs to the single temporary row.</summary>
    public bool IsSingleSlotBooster;
    public Tween usedMaksimumAnimation;
    /// <summary>The badge around the count, shown while the booster is usable.</summary>
    public SceneObject? _countBadgeGO;
    /// <summary>The offer badge, shown while the booster is sold through the pop-up.</summary>
    public SceneObject? _buyWithPopupGO;
    /// <summary>The introduction's button that accepts it (what the autoplayer presses).</summary>
    public UiButton? GetItButton;
    /// <summary>The key that presses this button on the desktop (its place in the bar).</summary>
    public UiText? KeyHintText;

    private readonly Action<NoParameters> _onBoardChanged;
    private readonly Action<TargetEventParameters> _onRunMoved;
    private Tween _purchaseTextAnimation;
    private Tween _collectedAnimation;

    public BoosterBase()
    {
        _onBoardChanged = OnBoardChanged;
        _onRunMoved = OnRunMoved;
    }

    public int UnlockLevel => _unlockLevel;

    /// <summary>The placement word of the booster ("extra_slot", "extra_tray", "magnet").</summary>
    public string Placement => _rewardedButtonBase != null && _rewardedButtonBase._placementName.Length > 0
        ? _rewardedButtonBase._placementName
        : BoosterKinds.Placement(_inventoryItemType);

    protected override void Start()
    {
        if (_actionButton != null) _actionButton.OnClick += OnActionButtonClicked;
    }

    protected override void OnEnable()
    {
        SetBoosterPrice();
        var bus = _bus;
        bus.Subscribe(GameEvents.TEMP_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.Subscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.Subscribe(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.Subscribe(BoardEvents.CUSTOM_TARGET, _onRunMoved);
        bus.Subscribe(GameEvents.SINGLE_SLOT_RESET, _onBoardChanged);
    }

    protected override void OnDisable()
    {
        usedMaksimumAnimation.Kill();
        if (_bus is not { IsDestroyed: false } bus) return;
        bus.UnSubscribe(GameEvents.TEMP_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.UnSubscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.UnSubscribe(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED, _onBoardChanged);
        bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, _onRunMoved);
        bus.UnSubscribe(GameEvents.SINGLE_SLOT_RESET, _onBoardChanged);
    }

    private void OnBoardChanged(NoParameters _) => GetCurrentState();
    private void OnRunMoved(TargetEventParameters _) => GetCurrentState();

    /// <summary>The unlock level from the remote settings (kept when there are none).</summary>
    public void SetUnlockLevelFromRemote()
    {
        if (Remote is not { } remote) return;
        var level = remote.GetLongValue(BoosterKinds.UnlockLevelKey(_inventoryItemType));
        // A value that is no level number at all keeps the scene's unlock level.
        if (level is >= 0 and <= int.MaxValue) _unlockLevel = (int)level;
        else Log.Warning($"Remote unlock level {level} for {_inventoryItemType} refused");
    }

    /// <summary>The coin price from the remote settings (kept when there are none).</summary>
    public void SetBoosterPrice()
    {
        if (Remote is { } remote && BoosterKinds.ReadPrice(remote, _inventoryItemType) is { } price) _buyWithMoneyPrice = price;
    }

    public BoosterStates GetBoosterState() => _currentState;

    /// <summary>Works out the state, in this order of precedence, and shows it.</summary>
    public void GetCurrentState()
    {
        IsFullUsed = false;
        var level = CurrentLevelNumber();
        var controller = _controller;
        if (_inventoryItemType == InventoryItemTypes.BOOSTER_MAGNET && level >= _unlockLevel
            && (!(controller?.IsAnyPlayeableCoins() ?? false) || (_magnet?.WaitMagnet ?? false)))
        {
            IsFullUsed = true;
            _currentState = BoosterStates.UNAVAILABLE;
        }
        else if (level < _unlockLevel) _currentState = BoosterStates.LOCKED;
        else if (IsUsedUp())
        {
            IsFullUsed = true;
            _currentState = BoosterStates.UNAVAILABLE;
        }
        else if (!IsIntroductionAccepted()) _currentState = BoosterStates.LOCKED;
        else if (Count() >= 1) _currentState = BoosterStates.AVAILABLE;
        else if (Remote is { } remote && remote.GetLongValue(BoosterKinds.BoosterTypeKey) == 1) _currentState = BoosterStates.BUY_WITH_POPUP;
        else if (_buyWithMoneyEnabled)
            _currentState = Coins() >= _buyWithMoneyPrice ? BoosterStates.BUY_WITH_MONEY
                : _buyWithRewardedEnabled ? BoosterStates.BUY_WITH_REWARDED : BoosterStates.UNLOCKED;
        else _currentState = _buyWithRewardedEnabled ? BoosterStates.BUY_WITH_REWARDED : BoosterStates.UNAVAILABLE;
        SetValues();
    }

    /// <summary>The booster has done all it can here: the temporary room is at its maximum, or no tray can join.</summary>
    private bool IsUsedUp()
    {
        var conveyor = _conveyor;
        if (conveyor == null) return false;
        switch (_inventoryItemType)
        {
            case InventoryItemTypes.BOOSTER_EXTRA_SLOT:
                if (!IsSingleTempSlot) return conveyor.TempSlots.Count > MaxSeparateTempSlots;
                return conveyor.SingleSlot is SingleTempSlot row && row.IsFullSlot();
            case InventoryItemTypes.BOOSTER_EXTRA_TRAY:
                return conveyor.Slots.Count >= 2 || conveyor.PreSlots.Count == 0;
            default:
                return false;
        }
    }

    /// <summary>Shown only from its visible level, and an extra-slot button only in its own temporary-slot mode.</summary>
    public bool CheckVisibilty()
    {
        if (CurrentLevelNumber() < _visibleLevel) return false;
        if (_inventoryItemType != InventoryItemTypes.BOOSTER_EXTRA_SLOT) return true;
        return IsSingleTempSlot == IsSingleSlotBooster;
    }

    public bool IsIntroductionAccepted() => World.Prefs.GetInt(BoosterKinds.TutorialFlag(_inventoryItemType), 0) != 0;

    private int Count() => _inventory?.GetQuantity(_inventoryItemType) ?? 0;

    private int Coins() => _inventory?.GetQuantity(InventoryItemTypes.GOLD) ?? 0;

    /// <summary>The level being played (the saved one when there is no level manager).</summary>
    public int CurrentLevelNumber() => _levels?._levelNumber ?? _run?.GameData?.LevelNumber ?? 0;

    /// <summary>One shared row of temporary slots (the run's mode; the default without a run).</summary>
    private bool IsSingleTempSlot => _run?.IsSingleTempSlot ?? true;
}

using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy;
using CapConveyor.Game.Persistence;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Core;

/// <summary>
/// Development keyboard harness for levels, inventory, stored test keys and themes. Only development
/// scenes add it; the scene wires the actions that belong to other parts (level manager, inventory,
/// themes), and a key whose action is not wired does nothing.
/// </summary>
public sealed partial class TestLogic : Behaviour
{
    [Dependency(Optional = true)] private GameEventManagerGeneral? _general;
    [Dependency(Optional = true)] private GameEventManagerInventory? _inventoryBus;
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private PlayerPrefController? _prefs;

    /// <summary>R: the level manager's scene reset.</summary>
    public Action? ResetTheScene;
    /// <summary>N: the level manager's next-level sequence.</summary>
    public Action? RunNextLevel;
    /// <summary>M, G, J: add an amount of an item to the inventory.</summary>
    public Action<InventoryItemTypes, int>? AddItem;
    /// <summary>K, Y, I: use an amount of an item from the inventory.</summary>
    public Action<InventoryItemTypes, int>? UseItem;
    /// <summary>1, 2: apply a theme at run time.</summary>
    public Action<int>? ApplyTheme;

    private Action<object?>? _onLevelStarted;
    private Action<object?>? _onLevelCompleted;
    private GameEventManagerGeneral? _bus;

    protected override void Start()
    {
        _bus = _general;
        if (_bus == null) return;
        _onLevelStarted = static p => LogLevelNotice("started Level ", p);
        _onLevelCompleted = static p => LogLevelNotice("Completed Level ", p);
        _bus.Subscribe(GameEventTypesGeneral.LEVEL_STARTED, _onLevelStarted);
        _bus.Subscribe(GameEventTypesGeneral.LEVEL_COMPLETED, _onLevelCompleted);
    }

    protected override void OnDestroy()
    {
        if (_bus == null || _bus.IsDestroyed) return;
        if (_onLevelStarted != null) _bus.UnSubscribe(GameEventTypesGeneral.LEVEL_STARTED, _onLevelStarted);
        if (_onLevelCompleted != null) _bus.UnSubscribe(GameEventTypesGeneral.LEVEL_COMPLETED, _onLevelCompleted);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.R)) ResetTheScene?.Invoke();
        if (input.GetKeyDown(Key.N)) RunNextLevel?.Invoke();
        if (input.GetKeyDown(Key.F)) ChangeState(GameStates.LEVEL_FAIL);
        if (input.GetKeyDown(Key.W)) ChangeState(GameStates.LEVEL_COMPLETE);
        if (input.GetKeyDown(Key.M)) AddItem?.Invoke(InventoryItemTypes.MONEY, 100);
        if (input.GetKeyDown(Key.K)) UseItem?.Invoke(InventoryItemTypes.MONEY, 50);
        if (input.GetKeyDown(Key.G))
        {
            AddItem?.Invoke(InventoryItemTypes.GEM, 10);
            _inventoryBus?.Raise(GameEventTypesInventory.GEM_EARNED, new GameEventParameterGemEarned { Amount = 10 });
        }
        if (input.GetKeyDown(Key.Y))
        {
            UseItem?.Invoke(InventoryItemTypes.GEM, 5);
            _inventoryBus?.Raise(GameEventTypesInventory.GEM_SPENT, new GameEventParameterGemSpent { Amount = 5 });
        }
        if (input.GetKeyDown(Key.J)) AddItem?.Invoke(InventoryItemTypes.GOLD, 8);
        if (input.GetKeyDown(Key.I)) UseItem?.Invoke(InventoryItemTypes.GOLD, 4);
        if (input.GetKeyDown(Key.D9)) StoreTestKeys();
        if (input.GetKeyDown(Key.D0)) ReadTestKeys();
        if (input.GetKeyDown(Key.D1)) ApplyTheme?.Invoke(1);
        if (input.GetKeyDown(Key.D2)) ApplyTheme?.Invoke(2);
    }

    private void ChangeState(GameStates state) => _states?.ChangeState(state);

    /// <summary>The last one is a bus value, which the key-value front end refuses by design.</summary>
    private void StoreTestKeys()
    {
        if (_prefs is not { } prefs) return;
        prefs.Set(PlayerPrefKeys.TEST_KEY_1, "Selam");
        prefs.Set(PlayerPrefKeys.TEST_KEY_2, 5);
        prefs.Set(PlayerPrefKeys.TEST_KEY_3, 1.2f);
        prefs.Set(PlayerPrefKeys.TEST_KEY_4, GameEventTypesGeneral.LEVEL_COMPLETED);
    }

    private void ReadTestKeys()
    {
        if (_prefs is not { } prefs) return;
        Log.Info($"{prefs.Get(PlayerPrefKeys.TEST_KEY_1, "DefaultString")} {prefs.Get(PlayerPrefKeys.TEST_KEY_2, 1)} {prefs.Get(PlayerPrefKeys.TEST_KEY_3, 0f)} {prefs.Get(PlayerPrefKeys.TEST_KEY_4, 10)}");
    }

    private static void LogLevelNotice(string prefix, object? parameter)
    {
        if (parameter is GameEventParameterLevel level) Log.Info(prefix + level.LevelNumber + " is " + level.Result);
    }
}

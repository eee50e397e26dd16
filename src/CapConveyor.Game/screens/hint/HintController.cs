using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Ropes;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Inventory;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Screens.Tutorial;
using CapConveyor.Game.Targets;
using CapConveyor.Game.Targets.Hints;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Screens.Hint;

/// <summary>
/// The hint: the bulb beside the reload button (and key H) asks the game's solver for a winning line
/// from the board as it stands, and a pulsing hand shows the stack to tap next. The board is read on
/// the main thread once nothing is moving; the search runs on a worker within a time limit; its
/// answer is shown only if the board has not changed since it was read (a version counter every board
/// notice moves on), otherwise the board as it is now is read and searched again. A line stays good
/// while the player follows it, so the next hint on it needs no search.
/// Collaborators: the buses (board notices), the state machine, the inventory and the services
/// (price, analytics), the level, the conveyor and the ropes (the board to read), the booster bar
/// (the extra slot a lost position may still be saved by).
/// </summary>
public sealed partial class HintController : Behaviour
{
    [Dependency] private GameEventManager _bus = null!;
    [Dependency] private GameStateManager _states = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private InventoryController? _inventory;
    [Dependency(Optional = true)] private TargetController? _conveyor;
    [Dependency(Optional = true)] private LevelManager? _levels;
    [Dependency(Optional = true)] private RunValues? _run;
    [Dependency(Optional = true)] private RopeController? _ropes;
    [Dependency(Optional = true)] private BoosterManager? _boosters;
    [Dependency(Optional = true)] private UIManager? _ui;
    // The panels the back key closes (booster offers, the pause, a tutorial card): the key waits while one is open.
    [Dependency(Optional = true)] private BackKeyPanels? _panels;

    /// <summary>The key that asks for a hint; in every build, since the hint is part of the game.</summary>
    public const Key HintKey = Key.H;

    /// <summary>The hand that points at the stack to tap.</summary>
    public TutorialHand? Hand;
    /// <summary>How long a search may think before the hint says "think again".</summary>
    public TimeSpan Limit = HintSearch.DefaultLimit;
    /// <summary>The search (on a worker thread): the position, the limit, the extra row places and extra slots to try for a lost one.</summary>
    public Func<SolverPosition, TimeSpan, int, int, HintAnswer> Search = HintSearch.Find;

    private readonly BoardSnapshot _snapshot = new();
    private readonly Action<NoParameters> _onBoard;
    private readonly Action<TargetEventParameters> _onRun;
    private readonly Action<UpdateSlotParameters> _onStack;
    private readonly Action<BoosterEventParameters> _onBooster;
    private Task<HintAnswer>? _search;
    private int _version, _searchVersion, _shownVersion = -1;
    private SceneObject? _level, _searchLevel;
    private bool _wanted;
    private HintAnswer? _line;

    public HintController()
    {
        _onBoard = _ => BoardChanged();
        _onRun = _ => BoardChanged();
        _onStack = _ => BoardChanged();
        _onBooster = _ => BoardChanged();
    }

    /// <summary>Moves on with every change to the board: a tap, a landing, a tray, a slot, a booster, a new level.</summary>
    public int BoardVersion => _version;
    /// <summary>A hint has been asked for and not yet answered.</summary>
    public bool IsThinking => _wanted || _search != null;
    /// <summary>The last answer shown (tests and the window read it).</summary>
    public HintAnswer? LastAnswer { get; private set; }
    /// <summary>The stack the hand points at, or null.</summary>
    public ItemSetController? PointedStack => Hand is { Target: { } t } && Hand.SceneObject.ActiveSelf ? t : null;

    protected override void OnEnable()
    {
        _bus.Subscribe(BoardEvents.CUSTOM_TARGET, _onRun);
        _bus.Subscribe(BoardEvents.UPDATE_SLOT, _onStack);
        _bus.Subscribe(GameEvents.TEMP_SLOT_COUNT_CHANGED, _onBoard);
        _bus.Subscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, _onBoard);
        _bus.Subscribe(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED, _onBoard);
        _bus.Subscribe(GameEvents.SINGLE_SLOT_RESET, _onBoard);
        _bus.Subscribe(GameEvents.LEVEL_RETRY, _onBoard);
        _bus.Subscribe(GameEvents.BOOSTER, _onBooster);
    }

    protected override void OnDisable()
    {
        if (_bus is not { IsDestroyed: false } bus) return;
        bus.UnSubscribe(BoardEvents.CUSTOM_TARGET, _onRun);
        bus.UnSubscribe(BoardEvents.UPDATE_SLOT, _onStack);
        bus.UnSubscribe(GameEvents.TEMP_SLOT_COUNT_CHANGED, _onBoard);
        bus.UnSubscribe(GameEvents.TARGET_SLOT_COUNT_CHANGED, _onBoard);
        bus.UnSubscribe(GameEvents.TARGET_PRE_SLOT_COUNT_CHANGED, _onBoard);
        bus.UnSubscribe(GameEvents.SINGLE_SLOT_RESET, _onBoard);
        bus.UnSubscribe(GameEvents.LEVEL_RETRY, _onBoard);
        bus.UnSubscribe(GameEvents.BOOSTER, _onBooster);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(HintKey) && !IsCovered()) Request();
        if (!ReferenceEquals(_levels?.Level, _level))
        {
            _level = _levels?.Level;
            _line = null;
            BoardChanged();
        }
        if (_shownVersion >= 0 && _shownVersion != _version) ClearShown();
        RefreshLook();
        if (_search != null)
        {
            if (!_search.IsCompleted) return;
            Finish();
        }
        if (_wanted) TryStart();
    }

    /// <summary>
    /// The bulb was pressed: a hint is looked for if one is held or can be paid for with coins; with
    /// neither, a video earns one. False when nothing can be asked now.
    /// </summary>
    public bool Request()
    {
        if (!_states.CheckGameState(GameStates.PLAYING) || IsThinking || IsTutorialLevel()) return false;
        // The hand already shows this board's tap: nothing more to look for, or to pay.
        if (PointedStack != null && _shownVersion == _version) return true;
        if (!CanPay())
        {
            if (OfferVideo()) return true;
            Say(NotEnoughCoinsText, retry: false, extraSlot: false);
            return false;
        }
        HideNotice();
        _wanted = true;
        return true;
    }

    private void BoardChanged() => _version++;

    /// <summary>The main menu waiting for its tap, the settings or an open panel stand over the board (the key's guard; a press on the bulb cannot reach it then).</summary>
    private bool IsCovered()
    {
        if (_ui is { } ui && (ui.IsWaitingForTapToPlay || ui.SettingsPanelCanvas is { ActiveInHierarchy: true })) return true;
        if (_panels == null) return false;
        var panels = _panels.Panels;
        for (var i = 0; i < panels.Count; i++)
            if (panels[i] is not Component { IsDestroyed: true } && panels[i].IsOpen) return true;
        return false;
    }

    /// <summary>The first level's tutorial takes only its own stack: its hand is the hint there.</summary>
    private bool IsTutorialLevel() =>
        _run?.GameData is { LevelNumber: 1 } && _level?.GetComponent<LevelTutorial>() is { ExpectedStack: not null };

    /// <summary>Forgets the last line and puts its hand away, so the next hint searches even on a board the line passes.</summary>
    public void ForgetLine()
    {
        _line = null;
        ClearShown();
    }

    /// <summary>Once the board has settled: read it, and either go on along the last line or search.</summary>
    private void TryStart()
    {
        if (!_states.CheckGameState(GameStates.PLAYING))
        {
            _wanted = false;
            return;
        }
        if (_level == null || _conveyor == null || !BoardSnapshot.IsSettled(_level, _conveyor)) return;
        var singleRow = _run?.IsSingleTempSlot ?? true;
        var position = _snapshot.Take(_level, _conveyor, _ropes, singleRow, out var problem);
        if (position == null)
        {
            _wanted = false;
            Log.Info("No hint: " + problem);
            Say(NoHintHereText, retry: false, extraSlot: false);
            return;
        }
        if (_line != null && _line.StepAt(position.ToState().PositionKey()) is var step and >= 0)
        {
            _wanted = false;
            Show(_line, step);
            return;
        }
        var (rowPlaces, slots) = ExtraRoom(singleRow);
        var search = Search;
        var limit = Limit;
        _searchVersion = _version;
        _searchLevel = _level;
        _search = Task.Run(() => search(position, limit, rowPlaces, slots));
    }

    /// <summary>The search is done: its answer counts only for the board it was read from.</summary>
    private void Finish()
    {
        var task = _search!;
        _search = null;
        if (task.IsFaulted || task.IsCanceled)
        {
            _wanted = false;
            Log.Error("The hint's search failed: " + task.Exception?.GetBaseException().Message);
            Say(ThinkAgainText, retry: false, extraSlot: false);
            return;
        }
        var answer = task.GetAwaiter().GetResult();
        if (!ReferenceEquals(_searchLevel, _level))
        {
            // A retry or another level came meanwhile: the question was about a board that is gone.
            _wanted = false;
            return;
        }
        if (_version != _searchVersion)
        {
            // The board moved on while the search ran: read it again once it settles.
            _wanted = true;
            return;
        }
        _wanted = false;
        Log.Info($"Hint: {answer.Verdict} after {answer.Nodes} positions in {answer.Elapsed.TotalMilliseconds:F1} ms" + (answer.Verdict == HintVerdict.NoWin && answer.ExtraRoomWins ? "; an extra slot would win" : ""));
        switch (answer.Verdict)
        {
            case HintVerdict.Line:
                _line = answer;
                Show(answer, 0);
                break;
            case HintVerdict.NoWin:
                LastAnswer = answer;
                Say(NoWinText, retry: true, extraSlot: answer.ExtraRoomWins && ExtraSlotButton() != null);
                break;
            default:
                // The hand of the last good line, if it still stands on this board, stays.
                Say(ThinkAgainText, retry: false, extraSlot: false);
                break;
        }
    }

    /// <summary>Points at the next tap of the line, once the hint is paid for.</summary>
    private void Show(HintAnswer line, int step)
    {
        if (step >= line.Taps.Count || _snapshot.Stack(line.Taps[step]) is not { } stack) return;
        if (!Pay())
        {
            Say(NotEnoughCoinsText, retry: false, extraSlot: false);
            return;
        }
        LastAnswer = line;
        Hand?.PointAt(stack);
        _shownVersion = _version;
    }

    private void ClearShown()
    {
        _shownVersion = -1;
        Hand?.Hide();
        HideNotice();
    }

    /// <summary>The room the extra-slot booster would add now: row places, or one more slot while one is left.</summary>
    private (int RowPlaces, int Slots) ExtraRoom(bool singleRow)
    {
        if (_conveyor is not { } conveyor) return (0, 0);
        if (singleRow) return conveyor.SingleSlot is SingleTempSlot row && !row.IsFullSlot() ? (TargetController.ExtraRowPlaces, 0) : (0, 0);
        for (var i = 0; i < conveyor.TempExtraSlots.Count; i++)
            if (!conveyor.TempSlots.Contains(conveyor.TempExtraSlots[i])) return (0, 1);
        return (0, 0);
    }

    /// <summary>The extra-slot button of the bar, while it shows and can do something.</summary>
    private BoosterBase? ExtraSlotButton()
    {
        if (_boosters == null) return null;
        for (var i = 0; i < _boosters.BoosterList.Count; i++)
        {
            var b = _boosters.BoosterList[i];
            if (!Exists(b) || b._inventoryItemType != InventoryItemTypes.BOOSTER_EXTRA_SLOT || !b.SceneObject.ActiveInHierarchy) continue;
            if (b.GetBoosterState() is BoosterStates.LOCKED or BoosterStates.UNAVAILABLE) continue;
            return b;
        }
        return null;
    }
}

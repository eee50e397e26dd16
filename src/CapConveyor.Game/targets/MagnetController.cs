using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Targets.Links;

namespace CapConveyor.Game.Targets;

/// <summary>
/// The magnet booster: it picks a stack holding caps a current tray wants and has the transfer engine
/// pull them into the tray without a tap, again and again until the trays are full or no stack
/// qualifies. Collaborators: the level root (its stacks), the tray conveyor, the transfer engine and
/// the general bus (a new level empties the candidates).
/// </summary>
public sealed partial class MagnetController : Behaviour, IMagnetChain, IMagnetLevel
{
    [Dependency] private TransferController _transfers = null!;
    [Dependency] private TargetController _conveyor = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private GameEventManagerGeneral? _generalEvents;

    /// <summary>The stacks the magnet may pull from; gathered at the first use in a level.</summary>
    public List<ItemSetController> AllItemSetControllers = new();
    /// <summary>The root of the level being played.</summary>
    public Transform? LevelParentTransform;
    /// <summary>A pull chain is running; the magnet's button is unavailable meanwhile.</summary>
    public bool WaitMagnet { get; set; }
    /// <summary>The development shortcut (key M: magnet; A is the board's left) pulls without spending a booster.</summary>
    public bool DevelopmentShortcut;

    private readonly Action<GameEventParameterLevel> _onResetMagnet;
    private readonly Action<NoParameters> _onLevelRetry;
    private readonly List<ItemSetController> _gatherScratch = new();
    private Routine? _pull;

    public MagnetController()
    {
        _onResetMagnet = OnResetMagnet;
        _onLevelRetry = OnLevelRetry;
    }

    private bool _developmentBuild;

    /// <summary>The current world's magnet.</summary>
    public static MagnetController? Instance => World.Current?.Services.Find<MagnetController>();

    protected override void Awake()
    {
        _developmentBuild = _services.BuildType == BuildTypes.DEVELOPMENT;
    }

    protected override void OnDestroy() => World.Services.Unregister(this);

    protected override void OnEnable()
    {
        _generalEvents?.Subscribe(GeneralEvents.LEVEL_STARTED, _onResetMagnet);
        _events?.Subscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);
    }

    protected override void OnDisable()
    {
        _generalEvents?.UnSubscribe(GeneralEvents.LEVEL_STARTED, _onResetMagnet);
        _events?.UnSubscribe(GameEvents.LEVEL_RETRY, _onLevelRetry);
    }

    protected override void Update()
    {
        if (DevelopmentShortcut && _developmentBuild && World.Input.GetKeyDown(Key.M)) UseMagnet();
    }

    public void SetLevelParent(Transform levelParentTransform) => LevelParentTransform = levelParentTransform;

    /// <summary>
    /// Starts a pull from the first qualifying stack. With none the chain is over: the magnet is free
    /// again (its button would otherwise stay greyed out while a tray still has room).
    /// </summary>
    public void UseMagnet()
    {
        var stack = FindAvailableItemSetController();
        if (stack == null)
        {
            WaitMagnet = false;
            return;
        }
        if (_transfers is not { } transfers || transfers.IsDestroyed)
        {
            Log.Error("The magnet has no transfer engine to pull with");
            return;
        }
        WaitMagnet = true;
        _pull = StartRoutine(transfers.MoveCoinsToTargetFromMagnet(stack));
    }

    /// <summary>
    /// The first candidate standing on the board now that holds a colour of a current tray with room.
    /// The candidates are the level's stacks, gathered again only once every one of them is gone; each
    /// is asked again at every pull, so a stack still queued in a tunnel (or putting its caps out) is
    /// never pulled from: its caps would be taken out of the tunnel, or turned back on mid-flight.
    /// </summary>
    public ItemSetController? FindAvailableItemSetController()
    {
        for (var i = AllItemSetControllers.Count - 1; i >= 0; i--)
            if (!Exists(AllItemSetControllers[i])) AllItemSetControllers.RemoveAt(i);
        if (AllItemSetControllers.Count == 0) GatherStacks();
        for (var i = 0; i < AllItemSetControllers.Count; i++)
        {
            var stack = AllItemSetControllers[i];
            if (Exists(stack) && stack.IsStandingOnBoard() && IsAnySameColorInSlot(stack)) return stack;
        }
        return null;
    }

    /// <summary>Some current tray with room takes a colour the stack holds.</summary>
    public bool IsAnySameColorInSlot(ItemSetController itemSetController)
    {
        if (itemSetController.GetPieceCount() == 0 || _conveyor is not { } conveyor) return false;
        var trays = conveyor.Slots;
        for (var i = 0; i < trays.Count; i++)
        {
            var tray = trays[i];
            if (tray.SlotItems.Count < tray.SlotPlacePoints.Count && itemSetController.HasSlotThisColor(tray.SlotColorData)) return true;
        }
        return false;
    }

    private void GatherStacks()
    {
        if (LevelParentTransform == null || LevelParentTransform.SceneObject.IsDestroyed) return;
        _gatherScratch.Clear();
        LevelParentTransform.SceneObject.GetComponentsInChildren(_gatherScratch);
        for (var i = 0; i < _gatherScratch.Count; i++)
        {
            var stack = _gatherScratch[i];
            // Tunnel stacks are kept too: they stand on the board once they come out.
            if (stack._collider != null) AllItemSetControllers.Add(stack);
        }
        _gatherScratch.Clear();
    }

    /// <summary>A new level: the candidates are gathered again, and nothing of the last level's pull carries over.</summary>
    private void OnResetMagnet(GameEventParameterLevel parameter)
    {
        AllItemSetControllers.Clear();
        StopPull();
    }

    private void OnLevelRetry(NoParameters parameter) => StopPull();

    private void StopPull()
    {
        _pull?.Stop();
        _pull = null;
        WaitMagnet = false;
    }
}

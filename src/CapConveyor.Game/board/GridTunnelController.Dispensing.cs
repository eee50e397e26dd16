using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Game.Board;

/// <summary>
/// The tunnel at work: it lines its stacks up at the mouth in the level's order, shows the first at
/// once, and when the one at the mouth has been played empty brings out the next, cap by cap, with
/// the counter saying how many still wait. When the last one has come out the body goes, and when
/// that one is empty too the place it stood on closes up.
/// </summary>
public partial class GridTunnelController
{
    /// <summary>A queued stack without caps is dropped this long after the tunnel starts.</summary>
    public const float EmptyStackLifeSeconds = 0.5f;
    /// <summary>The pause before each cap of a stack coming out pops up, and how long it takes.</summary>
    public const float PieceGapSeconds = 0.025f;
    public const float PiecePopSeconds = 0.1f;

    private readonly List<Vector3> _loadPositions = new();
    private readonly List<ItemSetPieceController> _loadPieces = new();
    private CapsComingOut? _capsComingOut;
    private RoutineTicket _loading;

    /// <summary>True while the stack at the mouth is still putting its caps out (it cannot be tapped yet).</summary>
    public bool IsLoading => _loading.IsRunning;

    protected override void Start()
    {
        if (ModelTemplate != null && ModelParent != null) ModelTemplate(ModelParent);
        _gridsController = SceneObject.GetComponentInParent<GridsController>(includeInactive: true);
        _gridsController?.AddGrid(this);
        OrderItemSets();
        MakeRoomForLoading();
    }

    protected override void OnDestroy() => _loading.Stop();

    /// <summary>
    /// Everything bringing out a stack needs is made with the level, not when the player empties the
    /// stack at the mouth: the routine body, and lists that hold a stack's caps. The difficulty
    /// assistant may swap in a stack from another tunnel, taller than any of this one's: the lists
    /// hold the tallest stack a level may have, and as that stack is parked here before the one it
    /// replaces leaves, the tunnel keeps room for one child more than it has.
    /// </summary>
    private void MakeRoomForLoading()
    {
        Transform.ReserveChildren(Transform.ChildCount + 1);
        _capsComingOut ??= new CapsComingOut(this);
        var tallest = LevelGeometry.MaxStackHeight;
        for (var i = 0; i < _itemSets.Count; i++) tallest = Math.Max(tallest, _itemSets[i].GetAllPieces().Count);
        _loadPositions.EnsureCapacity(tallest);
        _loadPieces.EnsureCapacity(tallest);
    }

    /// <summary>The queue in the tunnel's child order; stacks without caps are dropped.</summary>
    public void OrderItemSets()
    {
        _itemSets.Clear();
        ItemSetController? last = null;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var stack = Transform.GetChild(i).SceneObject.GetComponent<ItemSetController>();
            if (stack == null) continue;
            last = stack;
            if (stack.GetPieceCount() > 0) _itemSets.Add(stack);
            else stack.SceneObject.Destroy(EmptyStackLifeSeconds);
        }
        HideItemSets();
        if (last != null) ShowNextItem(last, false);
        else HideText(null);
    }

    /// <summary>Every queued stack waits at the mouth (the first one's place), shrunk to nothing.</summary>
    public void HideItemSets()
    {
        if (_itemSets.Count == 0) return;
        var mouth = _itemSets[0].Transform.Position;
        for (var i = 0; i < _itemSets.Count; i++)
        {
            _itemSets[i].Transform.Position = mouth;
            _itemSets[i].Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Brings out the stack at the head of the queue: the first of the level at once, any later one
    /// cap by cap with its collider off until all are out. The difficulty assistant may re-colour it
    /// first. An empty queue hides the tunnel and lets its place close up.
    /// </summary>
    public void ShowNextItem(ItemSetController? itemSetController, bool canUseDifficulty)
    {
        for (var i = _itemSets.Count - 1; i >= 0; i--)
            if (!Exists(_itemSets[i])) _itemSets.RemoveAt(i);
        if (_itemSets.Count == 0)
        {
            HideText(itemSetController);
            return;
        }
        if (canUseDifficulty)
        {
            if (_difficulty is { } difficulty && difficulty.canUseDifficulty)
                difficulty.FindBestCoinsForSpawner(this, _itemSets[0]);
            if (_itemSets.Count == 0) return;
        }

        var next = _itemSets[0];
        if (IsFirstSpawnerSlot)
        {
            next.Transform.LocalScale = Vector3.One;
            IsFirstSpawnerSlot = false;
        }
        else
        {
            if (next._collider != null) next._collider.Enabled = false;
            var pieces = next.GetAllPieces();
            _loadPositions.Clear();
            _loadPieces.Clear();
            for (var i = 0; i < pieces.Count; i++)
            {
                _loadPositions.Add(pieces[i].Transform.LocalPosition);
                _loadPieces.Add(pieces[i]);
                pieces[i].Transform.LocalPosition = Vector3.Zero;
                pieces[i].SceneObject.SetActive(false);
            }
            next.Transform.LocalScale = Vector3.One;
            _loading.Stop();
            _capsComingOut ??= new CapsComingOut(this);
            _loading = RunRoutine(_capsComingOut.Begin());
        }

        if (_itemSets.Count > 1) UpdateText();
        else HideTextAndModelOnly();
    }

    /// <summary>The counter shows how many stacks wait behind the one at the mouth.</summary>
    public void UpdateText()
    {
        if (_textmesh != null) _textmesh.Text = CountText(_itemSets.Count - 1);
    }

    /// <summary>The last stack is out: no counter, no body.</summary>
    public void HideTextAndModelOnly()
    {
        if (_textmesh != null) _textmesh.Text = "";
        tunnelModel?.SetActive(false);
    }

    /// <summary>The tunnel is dry: it goes from view and the place it stood on is asked to close up.</summary>
    public void HideText(ItemSetController? itemSetController)
    {
        HideTextAndModelOnly();
        var tunnel = itemSetController != null
            ? itemSetController.SceneObject.GetComponentInParent<GridTunnelController>(includeInactive: true) ?? this
            : this;
        var parent = tunnel.ItemSetControllerParent;
        if (!Exists(parent)) return;
        _events?.Raise(new UpdateSlotParameters(parent, parent!.GetPieceCount()), BoardEvents.UPDATE_SLOT);
    }

    partial void OnItemRemoved(ItemSetController itemSetController) => ShowNextItem(itemSetController, true);

    private static readonly string[] SmallCounts = MakeCounts(32);

    private static string CountText(int n) => n >= 0 && n < SmallCounts.Length ? SmallCounts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeCounts(int n)
    {
        var texts = new string[n];
        for (var i = 0; i < n; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}

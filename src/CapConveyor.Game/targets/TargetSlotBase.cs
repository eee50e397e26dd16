using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core.Events;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Targets;

/// <summary>
/// One tray on the conveyor: made for one to three colours with a fixed number of places each, filled
/// by flying caps, closed with its lid when full and sent off the belt. Places are grouped by colour in
/// the order of the groups: {red 3, blue 2} has places 0–2 for red and 3–4 for blue. A cap is counted
/// the moment its flight starts, not when it lands.
/// </summary>
public partial class TargetSlotBase : Behaviour, ITargetSlot
{
    [Dependency] private RunValues _run = null!;
    [Dependency(Optional = true)] private GameEventManager? _events;
    [Dependency(Optional = true)] private TargetController? _conveyor;
    [Dependency(Optional = true)] private PoolingManager? _pool;

    /// <summary>The tray's colour groups, shared with the conveyor's queue entry (never copied).</summary>
    public MultipleColorData SlotColorData { get; set; } = new();
    public Transform? SlotCover;
    /// <summary>The tray floor: the lid closes down to it.</summary>
    public Transform? SlotBottom;
    public List<ItemSetPieceController> SlotItems = new();
    /// <summary>Caps booked into the tray that are still in the air.</summary>
    public List<ItemSetPieceController> WaitingAnimationEndedItems { get; } = new();
    /// <summary>One anchor per place, in place order; empty until the first layout.</summary>
    public List<Transform> SlotPlacePoints = new();

    int ITargetSlot.PieceCount => SlotItems.Count;
    int ITargetSlot.PlaceCount => SlotPlacePoints.Count;
    /// <summary>Body material per colour value 0–11.</summary>
    public List<Material> SlotMaterials = new();
    /// <summary>Cap icon material per colour value 0–11.</summary>
    public List<Material> CapMaterials = new();
    public HorizontalLayoutTarget3D? horizontalLayoutTarget3D;
    public HorizontalLayoutTarget3D? horizontalLayoutBoxCoverTarget3D;
    public SceneObject? oneCap;
    public SceneObject? twoCap;
    public SceneObject? threeCap;
    public MeshRenderer? capMesh;
    public MeshRenderer? capMeshTwo1;
    public MeshRenderer? capMeshTwo2;
    public MeshRenderer? capMeshThree1;
    public MeshRenderer? capMeshThree2;
    public MeshRenderer? capMeshThree3;
    /// <summary>The left tray of a double tray: it leaves above the other one.</summary>
    public bool IsMultipleBoxPreSlot;
    /// <summary>Seconds of one slide.</summary>
    public float MoveSpeed = 0.5f;
    public Tween SlotMoveAnimation;

    // ---- colour queries ----

    public bool HasSameColor(ItemSetPieceColors color)
    {
        var groups = SlotColorData.ColorData;
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].Color == color) return true;
        return false;
    }

    /// <summary>The places of the first group of <paramref name="color"/>; 0 when the tray does not take it.</summary>
    public int GetAvailabePlacePointByColor(ItemSetPieceColors color)
    {
        var groups = SlotColorData.ColorData;
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].Color == color) return groups[i].Count;
        return 0;
    }

    public int GetSlotItemsCountByColor(ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < SlotItems.Count; i++)
            if (Exists(SlotItems[i]) && SlotItems[i].ItemSetPieceColor == color) n++;
        return n;
    }

    /// <summary>True while the tray's group of <paramref name="color"/> has a free place.</summary>
    public bool HasAnyEmptySlot(ItemSetPieceColors color) => GetSlotItemsCountByColor(color) < GetAvailabePlacePointByColor(color);

    /// <summary>
    /// The place of a cap just appended to <see cref="SlotItems"/>: the start of its colour's group plus
    /// the caps of that colour already in the tray, itself included.
    /// </summary>
    public int GetSlotIndexByItemPieceController(ItemSetPieceController piece)
    {
        var color = piece.ItemSetPieceColor;
        var start = 0;
        var groups = SlotColorData.ColorData;
        for (var i = 0; i < groups.Count && groups[i].Color != color; i++) start += groups[i].Count;
        return start + GetSlotItemsCountByColor(color) - 1;
    }

    public Transform? GetSlotBottomTransform() => SlotBottom;

    /// <summary>Every place is taken (or booked).</summary>
    public bool IsFull() => SlotItems.Count >= SlotPlacePoints.Count;

    /// <summary>Back to an empty tray without colours or places, as a tray fresh from the template is.</summary>
    public void ResetForReuse()
    {
        SlotMoveAnimation.Kill();
        _coverAnimation.Kill();
        SlotItems.Clear();
        WaitingAnimationEndedItems.Clear();
        SlotPlacePoints.Clear();
        IsMultipleBoxPreSlot = false;
        _deleteAfterSend = false;
        _newSlotAfterMove = false;
        HideSlotBoxCover();
    }

    protected override void OnDisable() => SlotMoveAnimation.Kill();
    protected override void OnDestroy() => SlotMoveAnimation.Kill();
}

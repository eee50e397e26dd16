using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Game.Board;

/// <summary>
/// A stack of caps on a shelf place or waiting inside a tunnel. It owns its caps (index 0 is the
/// bottom, the last one the top), the authored colours they are built from, its hidden runs, and the
/// tap that starts a move. Its caps come from the scene's <see cref="CapConveyor.Game.Core.Pooling.PoolingManager"/>,
/// its run records and recolour settle from the scene's <see cref="StackRebuilds"/>.
/// </summary>
public partial class ItemSetController : Behaviour
{
    // Optional: a level is also built in the authoring tools' worlds, which have no game scene.
    [Dependency(Optional = true)] private GameStateManager? _states;
    [Dependency(Optional = true)] private GameManager? _game;
    [Dependency(Optional = true)] private RunValues? _run;

    public const string HiddenCoinWarningText =
        "Hidden Coinleri Ustten Alta sirayla eklemek gerekiyor.\nYukaridaki liste Red Yellow Blue Green Seklinde ise\nonce Green Ekleyip sonra red eklemek hatali olur.";

    /// <summary>A run of equal colours: its top cap and one entry per cap.</summary>
    public sealed class ColorData
    {
        public ItemSetPieceController? ItemSetPieceController;
        public List<ItemSetPieceColors> ColorList = new();
    }

    /// <summary>Run lengths of the pattern tool, bottom run first.</summary>
    public enum Patterns
    {
        _5_5 = 0,
        _6_4 = 1,
        _4_6 = 2,
        _3_3_4 = 3,
        _4_3_3 = 4,
        _3_4_3 = 5,
    }

    /// <summary>The stack's id in its level template; ropes, wait lists and the tutorial name stacks by it.</summary>
    public string StackId = "";
    public ItemSetsController? _itemSetsController;
    public GridController? _currentGridController;
    public GridTunnelController? _gridTunnelController;
    public List<ItemSetPieceController> _pieces = new();
    public float _pieceHeight = 0.07f;
    public bool _isTunnelItem;
    /// <summary>A run of this stack is in the air.</summary>
    public bool IsCoinMoving;
    public BoxCollider? _collider;
    public int _maxItemSetPieceAmount = 10;
    /// <summary>The stack stands under a closed hidden box and ignores taps.</summary>
    public bool IsHiddenSlot;
    /// <summary>Stacks the difficulty scorer treats as waiting behind this one.</summary>
    public List<ItemSetController> WaitItemSetsListForUnlock = new();
    /// <summary>Tunnels the difficulty scorer treats as waiting behind this one.</summary>
    public List<GridTunnelController> WaitGridTunnelControllers = new();
    public bool IsDifficultyChanging;
    /// <summary>The colour of every cap, bottom to top; parallel to the caps once they are built.</summary>
    public List<ItemSetPieceColors> _itemSetPieceColors = new();
    public string HiddenCoinWarning = HiddenCoinWarningText;
    /// <summary>One entry per hidden run, bottom run first.</summary>
    public List<ItemSetPieceColors> _hiddenPieceColors = new();
    public string SlotsInfo = "";
    public List<ItemSetPieceColors> colorList = new() { ItemSetPieceColors.LIPTON, ItemSetPieceColors.SPRITE, ItemSetPieceColors.MONSTER };
    public Patterns selectedPattern = Patterns._5_5;
    /// <summary>Runs of equal colour, bottom run first; rebuilt with the caps.</summary>
    public List<ColorData> _colorGroups = new();

    public bool IsTunnelItem => _isTunnelItem;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void OnDestroy() => GiveBackRebuildParts();

    protected override void Start()
    {
        if (_isTunnelItem)
        {
            _gridTunnelController = SceneObject.GetComponentInParent<GridTunnelController>(includeInactive: true);
            ShowPieces();
            return;
        }
        _itemSetsController = SceneObject.GetComponentInParent<ItemSetsController>(includeInactive: true);
        _currentGridController = SceneObject.GetComponentInParent<GridController>(includeInactive: true);
    }

    // ---- queries ----

    /// <summary>The top cap's colour; ask only a stack with caps.</summary>
    public ItemSetPieceColors GetTopColor() => _pieces[^1].ItemSetPieceColor;
    public int GetPieceCount() => _pieces?.Count ?? 0;
    public bool IsEmpty() => GetPieceCount() == 0;
    public List<ItemSetPieceController> GetAllPieces() => _pieces;
    public List<ItemSetPieceColors> GetAllColors() => _itemSetPieceColors;
    public int GetItemColorCount() => _itemSetPieceColors.Count;

    /// <summary>The top run, top cap first. A new list.</summary>
    public List<ItemSetPieceController> GetLastPieces()
    {
        var run = new List<ItemSetPieceController>();
        if (_pieces.Count == 0) return run;
        var color = GetTopColor();
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) run.Add(_pieces[i]);
        return run;
    }

    /// <summary>
    /// What the magnet pulls for a tray: the topmost run of the tray's main colour, even under other
    /// caps; top cap first, empty when the colour is not on the stack. A new list.
    /// </summary>
    public List<ItemSetPieceController> GetTargetColorPieces(ITargetSlot targetSlot)
    {
        var run = new List<ItemSetPieceController>();
        var groups = targetSlot.SlotColorData.ColorData;
        if (groups.Count == 0) return run;
        var color = groups[0].Color;
        var i = _pieces.Count - 1;
        while (i >= 0 && _pieces[i].ItemSetPieceColor != color) i--;
        for (; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) run.Add(_pieces[i]);
        return run;
    }

    /// <summary>
    /// The colour of the first run, from the top, longer than <paramref name="minCount"/>; the bottom
    /// run's colour when none is.
    /// </summary>
    public ItemSetPieceColors GetAvailableColor(int minCount)
    {
        var count = 0;
        var color = ItemSetPieceColors.SEVEN_UP;
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var c = _pieces[i].ItemSetPieceColor;
            if (count == 0 || c != color)
            {
                color = c;
                count = 1;
            }
            else count++;
            if (count > minCount) return color;
        }
        return color;
    }

    /// <summary>True when any cap of the stack has any colour the tray takes.</summary>
    public bool HasSlotThisColor(MultipleColorData multipleColorData)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var c = _pieces[i].ItemSetPieceColor;
            var groups = multipleColorData.ColorData;
            for (var g = 0; g < groups.Count; g++)
                if (groups[g].Color == c) return true;
        }
        return false;
    }

    public int GetColorCount(ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < _itemSetPieceColors.Count; i++)
            if (_itemSetPieceColors[i] == color) n++;
        return n;
    }

    /// <summary>Of the entries of <paramref name="color"/>, how many stand where the cap is hidden.</summary>
    public int GetHiddenColorCount(ItemSetPieceColors color)
    {
        var n = 0;
        for (var i = 0; i < _itemSetPieceColors.Count && i < _pieces.Count; i++)
            if (_itemSetPieceColors[i] == color && _pieces[i].IsHiddenCoin()) n++;
        return n;
    }

    public bool IsContainHiddenCoin()
    {
        for (var i = 0; i < _itemSetPieceColors.Count && i < _pieces.Count; i++)
            if (_pieces[i].IsHiddenCoin()) return true;
        return false;
    }

    /// <summary>True when the row holding the stack has this stack under a closed hidden box.</summary>
    public bool IsHiddenBoxActive()
    {
        var places = _itemSetsController?._itemSetPlaces;
        if (places == null) return false;
        for (var i = 0; i < places.Count; i++)
            if (places[i].ItemSetController == this && IsHiddenSlot) return true;
        return false;
    }

    /// <summary>True when the stack is the one at the mouth of the tunnel it waits in.</summary>
    public bool IsFirstSlotInSpawner()
    {
        var tunnel = Transform.Parent?.SceneObject.GetComponent<GridTunnelController>();
        return tunnel != null && tunnel.GetItemSetCount() > 0 && tunnel.GetFirstItemSetController() == this;
    }

    /// <summary>The stacks ahead of this one in its tunnel.</summary>
    public List<ItemSetController> GetFronItemSetController() =>
        _gridTunnelController?.GetFrontItemSetControllers(this) ?? new List<ItemSetController>();

    public override string ToString() => string.IsNullOrEmpty(StackId) ? Name : StackId;
}

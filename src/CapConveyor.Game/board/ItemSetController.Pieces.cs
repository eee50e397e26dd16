using System.Numerics;
using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core.Pooling;
using CapConveyor.Game.Level;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Game.Board;

/// <summary>Building the caps from the colour lists, covering them and settling them.</summary>
public partial class ItemSetController
{
    private const float RePositionSeconds = 0.3f;
    private static readonly string[] PieceNames = BuildPieceNames();
    private readonly List<ItemSetPieceColors> _hiddenWork = new(4);
    private readonly List<int> _coverScratch = new(10);

    /// <summary>
    /// Rebuilds the caps from the colour lists: old caps go back to the pool, new ones come from it,
    /// hidden runs get their covers and one question mark each, and under a closed hidden box every
    /// cap wears the box's cover. Without a pool (authoring) caps are made and destroyed directly.
    /// </summary>
    public void CreateItemPieces()
    {
        var topWasVisible = _pieces.Count > 0 && !_pieces[^1].IsHiddenCoin();
        ClearItemPieces();
        if (_itemSetPieceColors.Count == 0)
        {
            ForgetRuns(World.Services.Find<StackRebuilds>());
            return;
        }

        // Looked up here: the level's finisher builds the caps before this stack has woken.
        var pool = World.Services.Find<PoolingManager>();
        var made = pool?.Pull(PoolingManager.PoolingItemTypes.GAME_COIN, _itemSetPieceColors.Count);
        HiddenRuns.Mark(_itemSetPieceColors, _hiddenPieceColors, _hiddenWork, _coverScratch);
        for (var i = 0; i < _itemSetPieceColors.Count; i++)
        {
            var color = _itemSetPieceColors[i];
            var o = made != null && i < made.Count ? made[i] : CapTemplate.Create();
            var piece = o.GetComponent<ItemSetPieceController>()!;
            o.Transform.SetParent(Transform, false);
            o.Transform.LocalScale = Vector3.One;
            o.Transform.LocalRotation = Quaternion.Identity;
            piece.SetPiece(color);
            o.Name = PieceNames[(int)color];
            if (_coverScratch[i] >= 0) piece.SetHiddenCoin(_coverScratch[i], IsHiddenSlot);
            _pieces.Add(piece);
            o.Transform.LocalPosition = new Vector3(0, _pieceHeight * i, 0);
        }

        GroupColorsSequentially(_itemSetPieceColors);
        PlaceQuestionMarks();
        // A rebuild during play must not hide a top run the player could already see: nothing would
        // ever reveal it again, and the stack could not be tapped.
        if (topWasVisible) RevealTopRunQuietly();
        // Caps fresh from the pool know nothing of the closed box over the stack they now stand in.
        if (IsHiddenSlot) HidePieces();
    }

    /// <summary>Sends every cap back to the pool (destroys them while authoring) and forgets them.</summary>
    public void ClearItemPieces()
    {
        _pieces.Clear();
        // Looked up here: the authoring tools clear stacks that have not woken.
        var pool = World.Services.Find<PoolingManager>();
        for (var n = Transform.ChildCount; n > 0 && Transform.ChildCount > 0; n--)
        {
            var child = Transform.GetChild(0).SceneObject;
            if (pool != null && child.GetComponent<IPoolingItem>() != null) pool.Push(PoolingManager.PoolingItemTypes.GAME_COIN, child);
            else child.DestroyNow();
        }
    }

    /// <summary>
    /// Splits the colours into runs of equal colour, bottom run first, each with its top cap.
    /// The run records come from the scene's keep and go back to it on the next regroup.
    /// </summary>
    public void GroupColorsSequentially(List<ItemSetPieceColors> colors)
    {
        var keep = World.Services.Find<StackRebuilds>();
        ForgetRuns(keep);
        // Never more runs than caps: room made with the level is room enough for every later rebuild.
        _colorGroups.EnsureCapacity(colors.Count);
        ColorData? run = null;
        for (var i = 0; i < colors.Count; i++)
        {
            if (run == null || run.ColorList[0] != colors[i])
            {
                run = keep?.TakeRun() ?? StackRebuilds.NewRun();
                _colorGroups.Add(run);
            }
            run.ColorList.Add(colors[i]);
            if (i < _pieces.Count) run.ItemSetPieceController = _pieces[i];
        }
    }

    private void ForgetRuns(StackRebuilds? keep)
    {
        if (keep != null) keep.GiveBackRuns(_colorGroups);
        else _colorGroups.Clear();
    }

    /// <summary>Slides every cap back to its height in the stack.</summary>
    public void RePositionPieces()
    {
        for (var i = 0; i < _pieces.Count; i++)
            _pieces[i].Transform.LocalMoveTo(new Vector3(0, _pieceHeight * i, 0), RePositionSeconds);
    }

    /// <summary>A hidden box closes over the stack: every cap shows its box cover.</summary>
    public void HidePieces()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            _pieces[i].HideCoin();
            _pieces[i].ShowBoxLid(i == _pieces.Count - 1);
        }
    }

    public void ShowPieces()
    {
        for (var i = 0; i < _pieces.Count; i++) _pieces[i].ShowCoin();
    }

    /// <summary>Closes the hidden box of the stack's place over it.</summary>
    public void CloseHiddenBox()
    {
        IsHiddenSlot = true;
        HidePieces();
        World.Services.Find<IRopeService>()?.OnSlotStatusChanged(this);
    }

    /// <summary>Opens the hidden box of the stack's place.</summary>
    public void OpenHiddenBox()
    {
        IsHiddenSlot = false;
        ShowPieces();
        World.Services.Find<IRopeService>()?.OnSlotStatusChanged(this);
    }

    /// <summary>Authoring: refills the colours from the pattern and the tool's colours, then builds the caps.</summary>
    public void ReCreateSlot()
    {
        _itemSetPieceColors.Clear();
        var (first, second, third) = selectedPattern switch
        {
            Patterns._6_4 => (6, 4, 0),
            Patterns._4_6 => (4, 6, 0),
            Patterns._3_3_4 => (3, 3, 4),
            Patterns._4_3_3 => (4, 3, 3),
            Patterns._3_4_3 => (3, 4, 3),
            _ => (5, 5, 0),
        };
        if (colorList.Count > 0) AddRun(colorList[0], first);
        if (colorList.Count > 1) AddRun(colorList[1], second);
        if (third > 0 && colorList.Count > 2) AddRun(colorList[2], third);
        CreateItemPieces();
    }

    private void AddRun(ItemSetPieceColors color, int count)
    {
        for (var i = 0; i < count; i++) _itemSetPieceColors.Add(color);
    }

    private void CopyHiddenList()
    {
        _hiddenWork.Clear();
        _hiddenWork.AddRange(_hiddenPieceColors);
    }

    /// <summary>One question mark on the top cap of each hidden run.</summary>
    private void PlaceQuestionMarks()
    {
        CopyHiddenList();
        for (var g = 0; g < _colorGroups.Count && _hiddenWork.Count > 0; g++)
        {
            var run = _colorGroups[g];
            if (!_hiddenWork.Contains(run.ColorList[0])) continue;
            run.ItemSetPieceController?.SetQuestionMark(run.ColorList.Count);
            _hiddenWork.RemoveAt(0);
        }
    }

    private void RevealTopRunQuietly()
    {
        if (_pieces.Count == 0 || !_pieces[^1].IsHiddenCoin()) return;
        var color = _pieces[^1].ItemSetPieceColor;
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) _pieces[i].RevealQuietly();
    }

    private static string[] BuildPieceNames()
    {
        var colors = Enum.GetValues<ItemSetPieceColors>();
        var names = new string[colors.Length];
        for (var i = 0; i < colors.Length; i++) names[(int)colors[i]] = colors[i] + "(ItemSetPiece)";
        return names;
    }
}

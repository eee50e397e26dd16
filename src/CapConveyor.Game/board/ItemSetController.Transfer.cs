using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>The runs the transfer engine takes off a stack, gathered into a list it owns (no new list per move).</summary>
public partial class ItemSetController
{
    /// <summary>Fills <paramref name="into"/> with the top run, top cap first.</summary>
    public void GetLastPieces(List<ItemSetPieceController> into)
    {
        into.Clear();
        if (_pieces.Count == 0) return;
        var color = GetTopColor();
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) into.Add(_pieces[i]);
    }

    /// <summary>Fills <paramref name="into"/> with the topmost run of <paramref name="color"/>, even under other caps; top cap first.</summary>
    public void GetTopmostRun(ItemSetPieceColors color, List<ItemSetPieceController> into)
    {
        into.Clear();
        var i = _pieces.Count - 1;
        while (i >= 0 && _pieces[i].ItemSetPieceColor != color) i--;
        for (; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) into.Add(_pieces[i]);
    }

    /// <summary>True when some cap of the stack has <paramref name="color"/>.</summary>
    public bool HasPieceOfColor(ItemSetPieceColors color)
    {
        for (var i = 0; i < _pieces.Count; i++)
            if (_pieces[i].ItemSetPieceColor == color) return true;
        return false;
    }
}

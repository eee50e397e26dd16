/// <summary>What the stack can say about a tap before it comes (the hover hint asks).</summary>
public partial class ItemSetController
{
    /// <summary>Whether a tap would move the top run now, as far as the stack itself decides (caps, no hidden top, no closed box).</summary>
    public bool CanTakeTap => _pieces.Count > 0 && !IsHiddenSlot && !IsTopRunHidden();

    /// <summary>The caps of the top run (those of the top colour, from the top down).</summary>
    public int TopRunLength()
    {
        if (_pieces.Count == 0) return 0;
        var color = GetTopColor();
        var n = 0;
        for (var i = _pieces.Count - 1; i >= 0 && _pieces[i].ItemSetPieceColor == color; i--) n++;
        return n;
    }
}

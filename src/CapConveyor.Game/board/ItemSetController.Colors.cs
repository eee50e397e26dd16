using CapConveyor.Engine;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Level;

namespace CapConveyor.Game.Board;

/// <summary>Changes to the stack's colour lists: caps leaving, the generators' edits and the difficulty's recolouring.</summary>
public partial class ItemSetController
{
    private const float ColorChangeSettleSeconds = 0.1f;

    /// <summary>A cap leaves the stack: its colour entry and the cap itself.</summary>
    public void RemovePieceFromList(ItemSetPieceController piece)
    {
        var i = _pieces.IndexOf(piece);
        if (i >= 0 && i < _itemSetPieceColors.Count) _itemSetPieceColors.RemoveAt(i);
        _pieces.Remove(piece);
    }

    /// <summary>Removes the first colour entry of <paramref name="color"/>; the caps are untouched.</summary>
    public void RemoveItemPieces(ItemSetPieceColors color) => _itemSetPieceColors.Remove(color);

    /// <summary>
    /// A cap pulled by the magnet has landed. Its colour entry normally left with the cap already; one
    /// is removed only if the colours are still one longer than the caps, so the two lists stay parallel.
    /// </summary>
    public void RemoveMagnetPulledColor(ItemSetPieceColors color)
    {
        if (_itemSetPieceColors.Count > _pieces.Count) RemoveItemPieces(color);
    }

    public void CleanAllPiecesColors()
    {
        _itemSetPieceColors.Clear();
        _pieces.Clear();
    }

    public void AddPieceColor(ItemSetPieceColors color) => _itemSetPieceColors.Add(color);

    public void RemovePieceColorWithIndex(int index)
    {
        if ((uint)index < (uint)_itemSetPieceColors.Count) _itemSetPieceColors.RemoveAt(index);
    }

    /// <summary>
    /// Recolours up to <paramref name="willChangeCapsCount"/> caps of <paramref name="currentColor"/>,
    /// from the top down, and every hidden run of that colour, then rebuilds the caps. Ropes on that
    /// colour follow a moment later.
    /// </summary>
    public void ChangeColorToOtherColor(ItemSetPieceColors currentColor, ItemSetPieceColors otherColor, int willChangeCapsCount)
    {
        var changed = 0;
        for (var i = _itemSetPieceColors.Count - 1; i >= 0 && changed < willChangeCapsCount; i--)
        {
            if (_itemSetPieceColors[i] != currentColor) continue;
            _itemSetPieceColors[i] = otherColor;
            changed++;
        }
        for (var i = 0; i < _hiddenPieceColors.Count; i++)
            if (_hiddenPieceColors[i] == currentColor) _hiddenPieceColors[i] = otherColor;
        CreateItemPieces();

        if (IsActiveAndEnabled) SettleLater(currentColor, otherColor);
        else FinishColorChange(currentColor, otherColor);
    }

    /// <summary>Moves every cap of <paramref name="selectedColor"/> to the top, the others keeping their order. Not on stacks with hidden caps.</summary>
    public void BringColorToTheTop(ItemSetPieceColors selectedColor)
    {
        if (IsContainHiddenCoin()) return;
        var moved = 0;
        for (var i = _itemSetPieceColors.Count - 1; i >= 0; i--)
        {
            if (_itemSetPieceColors[i] != selectedColor) continue;
            _itemSetPieceColors.RemoveAt(i);
            moved++;
        }
        for (var i = 0; i < moved; i++) _itemSetPieceColors.Add(selectedColor);
        CreateItemPieces();
    }

    /// <summary>
    /// Ropes that tie <paramref name="currentColor"/> on this stack now tie <paramref name="otherColor"/>:
    /// their bodies are rebuilt on the new runs.
    /// </summary>
    public void CheckRope(ItemSetPieceColors currentColor, ItemSetPieceColors otherColor)
    {
        var ropes = World.Services.Find<IRopeService>();
        if (ropes == null) return;
        var list = ropes.RopeList;
        for (var i = 0; i < list.Count; i++)
        {
            var rope = list[i];
            if (rope.ItemSetControllerA == this && rope.ColorA == currentColor) rope.ColorA = otherColor;
            else if (rope.ItemSetControllerB == this && rope.ColorB == currentColor) rope.ColorB = otherColor;
            else continue;
            ropes.DestroyRopeObject(rope);
            HideRopeAnchors(rope.ItemSetControllerA);
            HideRopeAnchors(rope.ItemSetControllerB);
            ropes.CreateRope(i);
        }
    }

    private void FinishColorChange(ItemSetPieceColors currentColor, ItemSetPieceColors otherColor)
    {
        IsDifficultyChanging = false;
        CheckRope(currentColor, otherColor);
    }

    private static void HideRopeAnchors(ItemSetController? stack)
    {
        if (!Exists(stack)) return;
        var pieces = stack!._pieces;
        for (var i = 0; i < pieces.Count; i++) pieces[i].HideRope();
    }
}

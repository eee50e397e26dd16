namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// A moment of play in the solver's terms, as the board holds it: the caps of every stack of the
/// level's model (bottom to top; none for a stack played out), the ropes gone, the trays still to come
/// with the current one first and its fill, and what waits in the temporary row or slots. Plain data,
/// so it can be read on the main thread and searched on another.
/// </summary>
public sealed class SolverPosition
{
    public SolverPosition(SolverBoard shape)
    {
        Shape = shape;
        StackColors = new byte[shape.Stacks.Count][];
        for (var s = 0; s < StackColors.Length; s++) StackColors[s] = Array.Empty<byte>();
        RopeCut = new bool[shape.Ropes.Count];
    }

    /// <summary>The level's model: places, columns, ropes and stack ids.</summary>
    public SolverBoard Shape { get; }
    public byte[][] StackColors { get; }
    public bool[] RopeCut { get; }
    public List<(byte Color, byte Count)[]> Trays { get; } = new();
    /// <summary>Caps already in each group of the current tray.</summary>
    public byte[] TrayFill { get; } = new byte[SolverState.MaxGroups];
    public int RowCapacity { get; set; }
    /// <summary>Caps per colour waiting in the single row.</summary>
    public byte[] RowCaps { get; } = new byte[SolverBoard.Colors];
    /// <summary>The separate slots in use now, in order: each slot's colour and caps (none for an empty one).</summary>
    public List<(byte Color, byte Count)> Slots { get; } = new();

    /// <summary>The position as a solver state, optionally with more temporary room than the board has now.</summary>
    public SolverState ToState(int extraRowPlaces = 0, int extraSlots = 0)
    {
        var board = SolverBoard.InPlay(Shape, StackColors, Trays, RowCapacity + extraRowPlaces, Slots.Count + extraSlots);
        var state = new SolverState(board);
        for (var r = 0; r < RopeCut.Length; r++)
            if (RopeCut[r]) state.CutRope(r);
        for (var g = 0; g < TrayFill.Length; g++) state.SetTrayFill(g, TrayFill[g]);
        if (Shape.SingleRow)
        {
            for (var c = 0; c < RowCaps.Length; c++)
                if (RowCaps[c] > 0) state.PutInRow(c, RowCaps[c]);
        }
        else
            for (var i = 0; i < Slots.Count; i++) state.PutInSlot(i, Slots[i].Color, Slots[i].Count);
        return state;
    }
}

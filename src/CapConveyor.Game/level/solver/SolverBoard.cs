using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Game.Level.Solver;

/// <summary>
/// A level reduced to what decides its outcome: the caps of every stack, where each stack stands in
/// its column, hidden boxes, tunnels, ropes, the tray queue and the room of the temporary slots. It is
/// built once from a template and never changes; <see cref="SolverState"/> holds what play changes.
/// Hidden caps are known here by their colour: a solution may use what the template hides.
/// </summary>
public sealed class SolverBoard
{
    public const int Colors = 12;
    public const int SeparateSlotCount = 7;

    private SolverBoard(bool singleRow, int rowCapacity, int slotCount = SeparateSlotCount)
    {
        SingleRow = singleRow;
        RowCapacity = rowCapacity;
        SlotCount = slotCount;
    }

    /// <summary>The single temporary row (true) or separate one-colour slots (false).</summary>
    public bool SingleRow { get; }
    /// <summary>Places of the single row.</summary>
    public int RowCapacity { get; }
    /// <summary>Separate one-colour slots (the level's seven, more once the extra-slot booster added some).</summary>
    public int SlotCount { get; }
    /// <summary>Every stack, shelf stacks and tunnel stacks alike.</summary>
    public List<SolverStack> Stacks { get; } = new();
    /// <summary>Board places, each holding one stack or a tunnel's queue of stacks.</summary>
    public List<SolverPlace> Places { get; } = new();
    /// <summary>Columns of places, front first; a played-out place lets the ones behind move up.</summary>
    public List<int[]> Columns { get; } = new();
    public List<SolverRope> Ropes { get; } = new();
    /// <summary>Trays in arrival order: per tray its groups' colours and counts.</summary>
    public List<(byte Color, byte Count)[]> Trays { get; } = new();

    /// <summary>
    /// Builds the model of a checked template, or explains why it cannot: a layout the model does
    /// not cover (a two-place front row) is refused rather than modelled wrongly.
    /// </summary>
    public static SolverBoard? FromTemplate(LevelTemplate template, bool singleRow, int rowCapacity, out string? problem)
    {
        var board = new SolverBoard(singleRow, rowCapacity);
        var stackIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = null;
        for (var s = 0; s < template.Shelves.Count; s++)
        {
            var shelf = template.Shelves[s];
            if (shelf.FrontTwoColumn)
            {
                problem = $"shelf {s} has a two-place front row, which the solver does not model";
                return null;
            }
            var columns = new List<int>[LevelGeometry.RegularColumns];
            for (var c = 0; c < columns.Length; c++) columns[c] = new List<int>();
            for (var r = 0; r < shelf.Rows.Count; r++)
            {
                var places = shelf.Rows[r].Places;
                for (var p = 0; p < places.Count && p < columns.Length; p++)
                {
                    var place = board.AddPlace(places[p], stackIndex);
                    if (place >= 0) columns[p].Add(place);
                }
            }
            for (var c = 0; c < columns.Length; c++)
                if (columns[c].Count > 0) board.Columns.Add(columns[c].ToArray());
        }

        for (var i = 0; i < template.Ropes.Count; i++)
        {
            var rope = template.Ropes[i];
            if (!stackIndex.TryGetValue(rope.A, out var a) || !stackIndex.TryGetValue(rope.B, out var b)
                || !LevelTemplateValidator.TryParseColor(rope.ColorA, out var ca) || !LevelTemplateValidator.TryParseColor(rope.ColorB, out var cb))
            {
                problem = $"ropes[{i}] names a stack or colour the level does not have";
                return null;
            }
            board.Ropes.Add(new SolverRope(a, (byte)ca, b, (byte)cb));
        }

        for (var t = 0; t < template.Trays.Count; t++)
        {
            var groups = template.Trays[t];
            var tray = new (byte, byte)[groups.Count];
            for (var g = 0; g < groups.Count; g++)
            {
                LevelTemplateValidator.TryParseColor(groups[g].Color, out var color);
                tray[g] = ((byte)color, (byte)Math.Clamp(groups[g].Count, 0, byte.MaxValue));
            }
            board.Trays.Add(tray);
        }
        return board;
    }

    /// <summary>
    /// The same level as <paramref name="shape"/> (its places, columns and ropes) as play has left it:
    /// each stack with the caps it holds now, the trays still to come (the current one first), and the
    /// temporary room the board has now. The stacks keep their order, so a position on either board
    /// names the same stacks.
    /// </summary>
    public static SolverBoard InPlay(SolverBoard shape, IReadOnlyList<byte[]> stackColors, IReadOnlyList<(byte Color, byte Count)[]> trays, int rowCapacity, int slotCount)
    {
        if (stackColors.Count != shape.Stacks.Count) throw new ArgumentException("one colour list per stack of the shape", nameof(stackColors));
        var board = new SolverBoard(shape.SingleRow, rowCapacity, slotCount);
        for (var s = 0; s < shape.Stacks.Count; s++) board.Stacks.Add(shape.Stacks[s] with { Colors = stackColors[s] });
        board.Places.AddRange(shape.Places);
        board.Columns.AddRange(shape.Columns);
        board.Ropes.AddRange(shape.Ropes);
        board.Trays.AddRange(trays);
        return board;
    }

    /// <summary>Adds a place and its stacks; -1 for a place with nothing on it (it never plays out).</summary>
    private int AddPlace(PlaceTemplate template, Dictionary<string, int> stackIndex)
    {
        var stacks = new List<int>();
        if (template.Tunnel != null)
            for (var i = 0; i < template.Tunnel.Stacks.Count; i++)
                if (template.Tunnel.Stacks[i].Colors.Count > 0) stacks.Add(AddStack(template.Tunnel.Stacks[i], stackIndex, Places.Count));
        // A tunnel stands on a place that may hold caps of its own: last in the place, they play once the queue is dry.
        if (template.Stack is { Colors.Count: > 0 } stack) stacks.Add(AddStack(stack, stackIndex, Places.Count));
        if (stacks.Count == 0) return -1;
        Places.Add(new SolverPlace(stacks.ToArray(), template.HiddenBox, template.Tunnel != null));
        return Places.Count - 1;
    }

    private int AddStack(StackTemplate template, Dictionary<string, int> stackIndex, int place)
    {
        var colors = new byte[template.Colors.Count];
        for (var i = 0; i < colors.Length; i++)
        {
            LevelTemplateValidator.TryParseColor(template.Colors[i], out var color);
            colors[i] = (byte)color;
        }
        Stacks.Add(new SolverStack(template.Id, colors, place));
        stackIndex[template.Id] = Stacks.Count - 1;
        return Stacks.Count - 1;
    }
}

/// <summary>A stack's caps, bottom to top, and the place it belongs to.</summary>
public sealed record SolverStack(string Id, byte[] Colors, int Place);

/// <summary>
/// A board place: its stack, or a tunnel's queue (first out first) followed by the stack of the
/// tunnel's own place when that holds caps; a hidden box over it.
/// </summary>
public sealed record SolverPlace(int[] Stacks, bool HiddenBox, bool IsTunnel);

/// <summary>A rope tying the run of one colour on stack A to a run on stack B.</summary>
public readonly record struct SolverRope(int A, byte ColorA, int B, byte ColorB);

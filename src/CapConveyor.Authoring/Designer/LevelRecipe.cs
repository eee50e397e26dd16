using CapConveyor.Game.Level;

namespace CapConveyor.Authoring.Designer;

/// <summary>
/// What one shipped level is made of: its size and colours, how tall and how broken up its stacks
/// are, how deep early caps are buried (<see cref="Shuffle"/>), the trays, the elements it uses, and
/// how hard it should play: the share of uniformly random plays that win it in the single row
/// (<see cref="Aim"/>; separate slots aim lower on late levels), and whether a player who never looks
/// ahead should lose it. The designer makes many candidates from a recipe and keeps the proven one
/// whose measured figures are nearest the aim. A recipe with a <see cref="Palette"/> draws its colours
/// from it; one without, from all the game's colours.
/// </summary>
public sealed record LevelRecipe(
    int Number,
    string Difficulty,
    int Colors,
    int Shelves,
    int Rows,
    int Columns,
    int MinHeight,
    int MaxHeight,
    int MaxRun,
    int TrayMin,
    int TrayMax,
    int MultiColorPercent,
    double Shuffle,
    double Aim = 0,
    bool LookAhead = false,
    int Hidden = 0,
    int Boxes = 0,
    int Tunnels = 0,
    int TunnelLength = 3,
    int Ropes = 0)
{
    /// <summary>The colours the player has met by this level, in the order they came (newest last); null for any colours.</summary>
    public IReadOnlyList<ItemSetPieceColors>? Palette { get; init; }

    /// <summary>Whether this level brings in the newest colour of its palette: it then always uses it.</summary>
    public bool BringsNewColor { get; init; }

    /// <summary>
    /// The random-win share separate slots aim at: they forgive less once levels get long, a hard level
    /// should stay below the medium ones near it in both modes, and a rest level above them.
    /// </summary>
    public double SlotsAim => Aim * Difficulty switch
    {
        "EASY" => 0.8,
        "HARD" or "VERY_HARD" => Number >= 30 ? 0.15 : 0.5,
        _ => Number >= 30 ? 0.4 : 0.8,
    };
}

namespace CapConveyor.Authoring.Designer;

/// <summary>
/// What one shipped level is made of: its size and colours, how tall and how broken up its stacks
/// are, the trays, the elements it uses, and how hard it should play (the rating score to aim at, see
/// <see cref="LevelRatingResult.Score"/>). The designer makes many candidates from a recipe and keeps
/// the proven one whose measured difficulty is nearest the aim.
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
    double Target,
    int Hidden = 0,
    int Boxes = 0,
    int Tunnels = 0,
    int TunnelLength = 3,
    int Ropes = 0);

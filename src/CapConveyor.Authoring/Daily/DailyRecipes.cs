using CapConveyor.Authoring.Designer;

namespace CapConveyor.Authoring.Daily;

/// <summary>
/// The shapes a daily puzzle is made in: medium to hard boards of the kind the later shipped levels
/// have (two shelves, six colours, hidden caps, a box, a rope, now and then a tunnel). The date picks
/// one, so neighbouring days play differently; the designer's aim gives the day its difficulty.
/// </summary>
public static class DailyRecipes
{
    private const string M = "MEDIUM", H = "HARD";

    public static IReadOnlyList<LevelRecipe> All { get; } = new LevelRecipe[]
    {
        new(0, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 30, 3.5, Hidden: 3, Boxes: 1, Ropes: 1),
        new(0, H, 6, 2, 2, 3, 5, 7, 2, 4, 6, 35, 5.5, Hidden: 4, Boxes: 1, Ropes: 1),
        new(0, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 30, 4.0, Hidden: 3, Boxes: 2, Tunnels: 1),
        new(0, H, 6, 2, 2, 3, 4, 6, 2, 4, 5, 30, 5.0, Hidden: 4, Boxes: 1, Ropes: 2),
        new(0, M, 7, 2, 2, 3, 4, 6, 2, 3, 5, 35, 3.5, Hidden: 3, Boxes: 1, Ropes: 1),
        new(0, H, 6, 3, 1, 3, 5, 7, 2, 4, 6, 35, 5.5, Hidden: 4, Boxes: 1, Tunnels: 1),
        new(0, M, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, Hidden: 3, Boxes: 2, Ropes: 1),
    };

    /// <summary>The recipe of a date: the days cycle through the list, the same date always the same one.</summary>
    public static LevelRecipe For(DateOnly date) => All[date.DayNumber % All.Count];
}

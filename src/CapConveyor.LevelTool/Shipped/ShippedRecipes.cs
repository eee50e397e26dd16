using CapConveyor.Authoring.Designer;
using CapConveyor.Game.Level;

namespace CapConveyor.LevelTool.Shipped;

/// <summary>
/// The curve of the 54 shipped levels. Each new element first comes in a gentle level, where the game
/// introduces it: hidden caps at 5 and hidden boxes at 6 (their card shows at level 5 with separate
/// slots, 6 with the single row), ropes at 14 and tunnels at 24, the levels the remote unlocks and the
/// tutorial's cards name. A ramp of medium levels leads to the first hard one at 9; from there a rest
/// level follows each hard one, and the share of random plays that win falls level by level to a few
/// in a hundred, with more colours, taller and more buried stacks, trays of several colours and more
/// elements; from level 12 most levels are lost by a player who never looks ahead. Level 1 is the
/// hand-made tutorial and is not listed.
/// </summary>
public static class ShippedRecipes
{
    public const int FirstMadeLevel = 2;
    public const int LastLevel = 54;

    /// <summary>
    /// Colours in the order levels bring them in: the tutorial's three, then each the farthest in OKLab
    /// from those before it as the palette stands (near black, cyan, lime, magenta, green, maroon, yellow).
    /// </summary>
    public static readonly ItemSetPieceColors[] ColorOrder =
    {
        ItemSetPieceColors.COKE, ItemSetPieceColors.FANTA, ItemSetPieceColors.PEPSI, ItemSetPieceColors.MONSTER,
        ItemSetPieceColors.LIPTON, ItemSetPieceColors.SPRITE, ItemSetPieceColors.MIAMI_PUNCH, ItemSetPieceColors.SEVEN_UP,
        ItemSetPieceColors.DR_PEPPER, ItemSetPieceColors.SCHWEPPES,
    };

    /// <summary>The level at which the palette grows to each size, a few levels apart (3 colours at the tutorial).</summary>
    private static readonly (int Level, int Colors)[] Introductions =
    {
        (1, 3), (2, 4), (6, 5), (11, 6), (16, 7), (22, 8), (31, 9), (41, 10),
    };

    /// <summary>How many colours of <see cref="ColorOrder"/> the player has met by this level.</summary>
    public static int ColorsMetBy(int level)
    {
        var n = 0;
        foreach (var (at, colors) in Introductions) if (at <= level) n = colors;
        return n;
    }

    /// <summary>Whether this level brings in the newest of the colours met by it.</summary>
    public static bool IntroducesColor(int level) => Array.Exists(Introductions, i => i.Level == level);

    public static IReadOnlyList<LevelRecipe> All { get; } = Build().ConvertAll(static r => r with
    {
        Palette = ColorOrder[..ColorsMetBy(r.Number)],
        BringsNewColor = IntroducesColor(r.Number),
    });

    private static List<LevelRecipe> Build()
    {
        const string E = "EASY", M = "MEDIUM", H = "HARD", V = "VERY_HARD";
        var list = new List<LevelRecipe>
        {
            new(2, E, 4, 1, 2, 3, 6, 7, 3, 3, 4, 0, 0.3, 0.90),
            new(3, E, 4, 1, 2, 3, 6, 8, 3, 3, 4, 0, 0.6, 0.85),
            new(4, E, 4, 1, 2, 3, 6, 8, 2, 3, 4, 0, 1.0, 0.78),
            new(5, E, 4, 1, 2, 3, 6, 8, 2, 3, 4, 0, 1.0, 0.72, Hidden: 2),
            new(6, M, 5, 1, 2, 3, 6, 8, 2, 3, 5, 20, 1.5, 0.62, Hidden: 1, Boxes: 2),
            new(7, M, 5, 1, 3, 3, 5, 7, 2, 3, 5, 25, 2.0, 0.48, Hidden: 2, Boxes: 1),
            new(8, E, 5, 1, 3, 3, 5, 6, 3, 3, 4, 10, 1.5, 0.55, Hidden: 1, Boxes: 1),
            new(9, H, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, 0.18, Hidden: 3, Boxes: 2),
            new(10, E, 5, 1, 2, 3, 6, 8, 3, 3, 4, 10, 1.5, 0.65, Hidden: 2, Boxes: 1),
            new(11, M, 6, 1, 3, 3, 5, 7, 2, 3, 5, 20, 2.0, 0.42, Hidden: 3, Boxes: 1),
            new(12, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 25, 2.5, 0.34, LookAhead: true, Hidden: 3, Boxes: 2),
            new(13, E, 5, 1, 3, 3, 5, 6, 3, 3, 4, 10, 1.5, 0.55, Hidden: 2),
            new(14, M, 6, 1, 2, 3, 6, 8, 3, 3, 5, 20, 2.0, 0.40, Ropes: 1),
            new(15, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 20, 2.5, 0.32, LookAhead: true, Boxes: 2, Ropes: 1),
            new(16, M, 7, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, 0.26, LookAhead: true, Hidden: 3, Boxes: 1, Ropes: 1),
            new(17, H, 7, 2, 2, 3, 5, 6, 2, 4, 5, 30, 4.5, 0.08, LookAhead: true, Hidden: 4, Boxes: 1, Ropes: 2),
            new(18, E, 6, 1, 3, 3, 5, 6, 3, 3, 4, 10, 1.5, 0.45, Hidden: 2),
            new(19, M, 7, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, 0.24, LookAhead: true, Hidden: 3, Boxes: 2, Ropes: 1),
            new(20, M, 7, 2, 2, 3, 5, 6, 2, 3, 5, 25, 3.5, 0.20, LookAhead: true, Hidden: 4, Ropes: 1),
            new(21, H, 7, 2, 2, 3, 5, 7, 2, 4, 5, 30, 5.0, 0.05, LookAhead: true, Hidden: 4, Boxes: 2, Ropes: 2),
            new(22, E, 8, 1, 3, 3, 5, 6, 3, 3, 4, 10, 2.0, 0.35, Hidden: 2, Ropes: 1),
            new(23, M, 8, 2, 2, 3, 5, 6, 2, 3, 5, 30, 3.5, 0.18, LookAhead: true, Hidden: 4, Ropes: 2),
            new(24, E, 7, 1, 3, 3, 5, 6, 3, 3, 4, 10, 2.0, 0.30, Tunnels: 1),
            new(25, H, 8, 2, 2, 3, 5, 7, 2, 4, 6, 35, 5.5, 0.03, LookAhead: true, Hidden: 5, Boxes: 2, Tunnels: 1, Ropes: 1),
            new(26, E, 7, 1, 3, 3, 5, 7, 3, 3, 4, 10, 2.0, 0.38, Hidden: 2, Ropes: 1),
        };
        // From here the pattern repeats every five levels (medium, medium, hard, rest, medium) on a
        // falling share of random wins, with more colours and elements as the player goes on.
        for (var n = 27; n <= LastLevel; n++)
        {
            var step = n - 27;
            var rise = step * 0.06;
            var colors = ColorsMetBy(n);
            var medium = 0.15 * Math.Exp(-step / 14.0);
            var shelves = n % 4 == 0 ? 3 : 2;
            var rows = shelves == 3 ? 1 : 2;
            var tunnels = n % 3 == 0 ? 1 : n % 7 == 0 ? 2 : 0;
            var ropes = n % 2 == 0 ? 1 : n % 5 == 0 ? 2 : 0;
            var boxes = n % 3 == 1 ? 2 : 1;
            var hidden = 3 + step / 7;
            var multi = Math.Min(45, 30 + step / 2);
            var beat = step % 5;
            var recipe = beat switch
            {
                2 when n % 10 == 9 => new LevelRecipe(n, V, colors, shelves, rows, 3, 5, 8, 2, 4, 6, multi, 6.5 + rise, medium * 0.15, true, hidden + 1, boxes + 1, tunnels, 3, ropes),
                2 => new LevelRecipe(n, H, colors, shelves, rows, 3, 5, 8, 2, 4, 6, multi, 5.5 + rise, medium * 0.3, true, hidden + 1, boxes, tunnels, 3, ropes),
                3 => new LevelRecipe(n, E, colors - 1, 1, 3, 3, 5, 7, 3, 3, 5, 15, 2.0 + rise, medium * 3.0, false, hidden - 1, 0, tunnels, 2, 0),
                _ => new LevelRecipe(n, M, colors, shelves, rows, 3, 5, 7, 2, 3, 5, multi, 4.0 + rise, medium, true, hidden, boxes, tunnels, 3, ropes),
            };
            list.Add(recipe);
        }
        return list;
    }
}

using CapConveyor.Authoring.Designer;

namespace CapConveyor.LevelTool.Shipped;

/// <summary>
/// The curve of the 54 shipped levels. Each new element first comes in a gentle level, where the game
/// introduces it: hidden caps at 5 and hidden boxes at 6 (their card shows at level 5 with separate
/// slots, 6 with the single row), ropes at 14 and tunnels at 24, the levels the remote unlocks and the
/// tutorial's cards name; a rest level follows each hard one; difficulty rises slowly with more colours, taller and more broken stacks,
/// trays of several colours and more elements. Level 1 is the hand-made tutorial and is not listed.
/// </summary>
public static class ShippedRecipes
{
    public const int FirstMadeLevel = 2;
    public const int LastLevel = 54;

    public static IReadOnlyList<LevelRecipe> All { get; } = Build();

    private static List<LevelRecipe> Build()
    {
        const string E = "EASY", M = "MEDIUM", H = "HARD", V = "VERY_HARD";
        var list = new List<LevelRecipe>
        {
            new(2, E, 4, 1, 2, 3, 6, 6, 3, 3, 4, 0, 0.0),
            new(3, E, 4, 1, 2, 3, 5, 7, 3, 3, 4, 0, 0.4),
            new(4, E, 4, 1, 2, 3, 5, 7, 2, 3, 4, 0, 0.8),
            new(5, E, 4, 1, 2, 3, 5, 7, 2, 3, 4, 0, 0.6, Hidden: 2),
            new(6, M, 5, 1, 2, 3, 6, 7, 2, 3, 5, 20, 1.5, Hidden: 1, Boxes: 2),
            new(7, M, 6, 1, 2, 3, 6, 7, 2, 3, 5, 30, 2.0, Hidden: 3, Boxes: 1),
            new(8, E, 4, 1, 2, 3, 5, 6, 3, 3, 4, 0, 0.5, Hidden: 1),
            new(9, H, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 4.0, Hidden: 4, Boxes: 2),
            new(10, E, 4, 1, 2, 3, 5, 6, 3, 3, 4, 10, 1.0, Hidden: 2, Boxes: 1),
            new(11, M, 5, 1, 2, 3, 5, 7, 2, 3, 5, 20, 2.0, Hidden: 3, Boxes: 1),
            new(12, M, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, Hidden: 3, Boxes: 2),
            new(13, E, 4, 1, 2, 3, 5, 7, 3, 3, 4, 10, 1.0, Hidden: 2),
            new(14, M, 5, 1, 2, 3, 6, 7, 2, 3, 5, 20, 1.5, Ropes: 1),
            new(15, M, 5, 1, 3, 3, 4, 6, 2, 3, 5, 20, 1.5, Boxes: 2, Ropes: 1),
            new(16, M, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, Hidden: 3, Boxes: 1, Ropes: 1),
            new(17, H, 5, 2, 2, 3, 4, 6, 2, 4, 5, 30, 5.0, Hidden: 4, Boxes: 1, Ropes: 2),
            new(18, E, 5, 1, 2, 3, 5, 6, 3, 3, 4, 10, 1.0, Hidden: 2),
            new(19, M, 5, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.0, Hidden: 3, Boxes: 2, Ropes: 1),
            new(20, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 25, 3.5, Hidden: 4, Ropes: 1),
            new(21, H, 6, 2, 2, 3, 4, 6, 2, 4, 5, 30, 5.5, Hidden: 4, Boxes: 2, Ropes: 2),
            new(22, E, 5, 1, 2, 3, 5, 6, 3, 3, 4, 10, 1.5, Hidden: 2, Ropes: 1),
            new(23, M, 6, 2, 2, 3, 4, 6, 2, 3, 5, 30, 3.5, Hidden: 4, Ropes: 2),
            new(24, E, 5, 1, 2, 3, 5, 6, 3, 3, 4, 10, 1.5, Tunnels: 1),
            new(25, H, 6, 2, 2, 3, 5, 7, 2, 4, 6, 35, 6.0, Hidden: 5, Boxes: 2, Tunnels: 1, Ropes: 1),
            new(26, E, 5, 1, 2, 3, 5, 7, 3, 3, 4, 10, 2.0, Hidden: 2, Ropes: 1),
        };
        // From here the pattern repeats every five levels (medium, medium, hard, rest, medium) on a
        // slowly rising base, with more colours and elements as the player goes on.
        for (var n = 27; n <= LastLevel; n++)
        {
            var step = n - 27;
            var rise = step * 0.06;
            var colors = Math.Min(8, 6 + step / 10);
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
                2 when n % 10 == 9 => new LevelRecipe(n, V, colors, shelves, rows, 3, 5, 7, 2, 4, 6, multi, 6.5 + rise, hidden + 1, boxes + 1, tunnels, 3, ropes),
                2 => new LevelRecipe(n, H, colors, shelves, rows, 3, 5, 7, 2, 4, 6, multi, 5.5 + rise, hidden + 1, boxes, tunnels, 3, ropes),
                3 => new LevelRecipe(n, E, colors - 1, 1, 2, 3, 5, 7, 3, 3, 5, 15, 2.0 + rise, hidden - 1, 0, tunnels, 2, 0),
                _ => new LevelRecipe(n, M, colors, shelves, rows, 3, 4, 6, 2, 3, 5, multi, 3.5 + rise, hidden, boxes, tunnels, 3, ropes),
            };
            list.Add(recipe);
        }
        return list;
    }
}

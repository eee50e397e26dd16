using System.Globalization;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;

namespace CapConveyor.Authoring.Generators;

/// <summary>
/// Boards of any size made on the spot for measuring (never shipped): full stacks of ten caps in two
/// five-cap runs, three to a row, rows one behind the other, and trays of five that take every cap.
/// The camera stands back far enough to show the whole board.
/// </summary>
public static class GeneratedLevels
{
    private const int RunLength = 5;
    private const int RowsPerShelf = 10;
    private static readonly string[] Palette = { "COKE", "PEPSI", "FANTA", "SPRITE", "LIPTON", "MONSTER" };

    /// <summary>A board of about <paramref name="caps"/> caps (rounded up to whole stacks of ten).</summary>
    public static LevelTemplate Board(int caps)
    {
        var stacks = Math.Max(1, (caps + LevelGeometry.MaxStackHeight - 1) / LevelGeometry.MaxStackHeight);
        var t = new LevelTemplate { Difficulty = nameof(LevelDifficulties.HARD), Seconds = 0 };
        var runsPerColor = new int[Palette.Length];
        ShelfTemplate? shelf = null;
        RowTemplate? row = null;
        var rows = 0;
        for (var n = 0; n < stacks; n++)
        {
            if (n % LevelGeometry.RegularColumns == 0)
            {
                if (rows % RowsPerShelf == 0)
                {
                    shelf = new ShelfTemplate();
                    t.Shelves.Add(shelf);
                }
                row = new RowTemplate();
                shelf!.Rows.Add(row);
                rows++;
            }
            var stack = new StackTemplate { Id = "g" + n.ToString(CultureInfo.InvariantCulture) };
            for (var run = 0; run < LevelGeometry.MaxStackHeight / RunLength; run++)
            {
                var color = (n + run * 2) % Palette.Length;
                runsPerColor[color]++;
                for (var k = 0; k < RunLength; k++) stack.Colors.Add(Palette[color]);
            }
            row!.Places.Add(new PlaceTemplate { Stack = stack });
        }
        // The trays come round the colours in turn, so every colour is wanted early on.
        for (var more = true; more;)
        {
            more = false;
            for (var c = 0; c < Palette.Length; c++)
            {
                if (runsPerColor[c] == 0) continue;
                runsPerColor[c]--;
                more = true;
                t.Trays.Add(new List<TrayGroupTemplate> { new() { Color = Palette[c], Count = RunLength } });
            }
        }
        var depth = rows * LevelGeometry.RowSpacing + (t.Shelves.Count - 1) * LevelGeometry.ShelfGap;
        var height = Math.Max(5.4f, depth * 1.15f);
        t.Camera = new CameraTemplate { Position = new[] { 0f, height, -height * 0.6f }, EulerAngles = new[] { 58f, 0f, 0f } };
        return t;
    }
}

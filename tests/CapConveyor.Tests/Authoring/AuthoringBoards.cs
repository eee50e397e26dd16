using CapConveyor.Authoring.Generators;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Authoring;

/// <summary>Boards for the generators: shelves of rows of places, stacks given as colour lists (bottom first), and a world to build them in.</summary>
internal sealed class AuthoringBoards : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// <paramref name="shelves"/> shelves of <paramref name="rows"/> full rows of three stacks; each stack starts
    /// with two COKE caps and the trays take them, so the template is a playable level.
    /// </summary>
    public static LevelTemplate Board(int shelves, int rows, bool frontTwoColumn = false)
    {
        var t = new LevelTemplate();
        var caps = 0;
        for (var s = 0; s < shelves; s++)
        {
            var shelf = new ShelfTemplate { FrontTwoColumn = frontTwoColumn };
            for (var r = 0; r < rows; r++)
            {
                var row = new RowTemplate();
                var places = LevelGeometry.PlacesInRow(frontTwoColumn, r);
                for (var p = 0; p < places; p++)
                {
                    row.Places.Add(new PlaceTemplate { Stack = new StackTemplate { Id = $"s{s}r{r}p{p}", Colors = { "COKE", "COKE" } } });
                    caps += 2;
                }
                shelf.Rows.Add(row);
            }
            t.Shelves.Add(shelf);
        }
        t.Trays.Add(new List<TrayGroupTemplate> { new() { Color = "COKE", Count = caps } });
        return t;
    }

    public SceneObject Build(LevelTemplate template, string name = "test") => LevelWorkbench.Open(template, name);

    public static List<ItemSetController> Stacks(SceneObject level) => level.GetComponentsInChildren<ItemSetController>(includeInactive: true);

    public static int Caps(SceneObject level) => Stacks(level).Sum(s => s.GetItemColorCount());

    public static int TrayPlaces(SceneObject level) => level.GetComponent<LevelSpecificProperties>()!.TargetColors.Sum(t => t.Capacity);

    public static string Describe(SceneObject level) =>
        string.Join(" | ", Stacks(level).Select(s => string.Join(",", s._itemSetPieceColors))) + " || " +
        string.Join(" ", level.GetComponent<LevelSpecificProperties>()!.TargetColors);
}

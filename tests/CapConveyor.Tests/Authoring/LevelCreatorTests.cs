/*
 * Puts LevelCreator or LevelCreatorManuel on a level built from a template, runs GenerateLevel and
 * reads the outcome from the component and from the stacks and trays of the scene. Colour counts,
 * tray sizes, run ranges and the seed have to be set before GenerateLevel; LastFillCompleted and
 * the resulting lists are read after it. AuthoringBoards builds the levels, and its static helpers
 * describe and count what stands in them.
 */
using CapConveyor.Authoring.Data;
using CapConveyor.Authoring.Generators;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;

namespace CapConveyor.Tests.Authoring;

/// <summary>The random generator and the manual one on built boards.</summary>
public sealed class LevelCreatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so no case sees another's
    /// boards.
    /// </summary>
    private readonly AuthoringBoards _boards = new();

    public void Dispose() => _boards.Dispose();

    /// <summary>
    /// Adds one tray size and one run range, both at 100 percent, so the plan does not depend on a
    /// mix; the seed is left to the test.
    /// </summary>
    private LevelCreator Creator(LevelTemplate board, int colorCount = 6, int decrease = 12)
    {
        var level = _boards.Build(board);
        var creator = level.AddComponent<LevelCreator>();
        creator.colorCount = colorCount;
        creator.decreaseCapsCount = decrease;
        creator.trayDatas.Add(new TrayData { Percent = 100, TrayTypes = TrayTypes._10 });
        creator.capDatas.Add(new CapsData { Percent = 100, CapRanges = new System.Numerics.Vector2(1, 3) });
        return creator;
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 50)]
    public void A_shelf_holds_sixty_caps_or_fifty_with_a_two_column_front(bool twoColumn, int expected)
    {
        // Two rows of three stacks at ten caps give 60; a two-place front row leaves five stacks,
        // so 50. The decrease is 0 to show the bare capacity.
        var creator = Creator(AuthoringBoards.Board(1, 2, twoColumn), decrease: 0);

        creator.CalculateTotalCapsCount();

        Assert.Equal(expected, creator.totalCapsCount);
    }

    [Fact]
    public void More_than_twelve_colours_asked_for_uses_all_twelve()
    {
        // Four shelves of sixty caps give 240, which divides evenly by the twelve colours: 20 caps
        // each.
        var creator = Creator(AuthoringBoards.Board(4, 2), colorCount: 20, decrease: 0);
        creator.Seed = 3;

        creator.GenerateLevel();

        // Compared as sets, because the order in which colours are drawn does not matter here.
        Assert.Equal(Enum.GetValues<ItemSetPieceColors>().ToHashSet(), creator.colorList.Select(c => c.Color).ToHashSet());
        Assert.All(creator.colorList, c => Assert.Equal(240 / 12, c.Count));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void A_generated_level_is_balanced_and_the_same_seed_gives_the_same_level(int seed)
    {
        var first = Creator(AuthoringBoards.Board(2, 2));
        first.Seed = seed;
        first.GenerateLevel();
        // A second level with a component of its own, so equal results can come only from the seed
        // and the settings.
        var second = Creator(AuthoringBoards.Board(2, 2));
        second.Seed = seed;
        second.GenerateLevel();

        Assert.True(first.LastFillCompleted);
        Assert.Equal(AuthoringBoards.Describe(first.SceneObject), AuthoringBoards.Describe(second.SceneObject));
        Assert.Equal(AuthoringBoards.TrayPlaces(first.SceneObject), AuthoringBoards.Caps(first.SceneObject));
        // Each stack's colour list must match the pieces standing on it, or the data and the scene
        // would disagree.
        Assert.All(AuthoringBoards.Stacks(first.SceneObject), s => Assert.Equal(s.GetItemColorCount(), s.GetPieceCount()));
    }

    [Fact]
    public void Too_few_stacks_stop_after_fifty_regenerations_without_filling_anything()
    {
        // One shelf of one row has three stacks; sixty caps need six records at least.
        var creator = Creator(AuthoringBoards.Board(1, 1), decrease: 0);

        // No seed is set, since no draw can fit six records into three stacks.
        creator.GenerateLevel();

        Assert.False(creator.LastFillCompleted);
        // The counter must end exactly on the limit, which shows that the retries stop there.
        Assert.Equal(GeneratorSteps.MaxRegenerations, creator.tryFilltheSlotCount);
        Assert.All(AuthoringBoards.Stacks(creator.SceneObject), s => Assert.Equal(0, s.GetPieceCount()));
    }

    [Fact]
    public void The_manual_tool_keeps_each_colour_budget_and_back_caps_on_back_stacks()
    {
        var level = _boards.Build(AuthoringBoards.Board(2, 2));
        var manual = level.AddComponent<LevelCreatorManuel>();
        manual.Seed = 4;
        manual.trayDatas.Add(new TrayData { Percent = 100, TrayTypes = TrayTypes._10 });
        manual.capDatas.Add(new CapsData { Percent = 100, CapRanges = new System.Numerics.Vector2(1, 3) });
        // PEPSI's budget is all front and FANTA's all back, so the two colours test the two sides
        // separately.
        manual.manuelColorList.Add(new ManuelColorData { Color = ItemSetPieceColors.PEPSI, TotalCapsCount = 20, FrontCount = 20 });
        manual.manuelColorList.Add(new ManuelColorData { Color = ItemSetPieceColors.FANTA, TotalCapsCount = 10, BackCount = 10 });

        manual.GenerateLevel();

        Assert.True(manual.LastFillCompleted);
        var all = AuthoringBoards.Stacks(level).SelectMany(s => s._itemSetPieceColors).ToList();
        var back = manual.ItemSetControllerListBack.SelectMany(s => s._itemSetPieceColors).ToList();
        Assert.Equal(20, all.Count(c => c == ItemSetPieceColors.PEPSI));
        // Ten FANTA on back stacks and, on the next line, ten in the whole level leave none for
        // the front.
        Assert.Equal(10, back.Count(c => c == ItemSetPieceColors.FANTA));
        Assert.Equal(10, all.Count(c => c == ItemSetPieceColors.FANTA));
        // 20 + 10 caps fill three trays of ten with nothing left over.
        Assert.Equal(30, AuthoringBoards.TrayPlaces(level));
    }
}

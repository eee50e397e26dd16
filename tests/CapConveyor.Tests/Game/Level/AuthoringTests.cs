/*
 * Tests the tools that prepare a level for play and what a level does when it is enabled. Most
 * tests build a small level from a LevelSketch through the BoardFixture, call one tool on the
 * level object and inspect the stacks, floors and trays left behind. The tray conversions run on a
 * bare LevelSpecificProperties instead, with trays written as short text. The banner tests need a
 * FakeBanner in the world before the level is built, because its state is checked straight after
 * the build, and then move time forward in steps.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Links;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Tests.Game.Board;

namespace CapConveyor.Tests.Game.Level;

public sealed class AuthoringTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Three stacks on two shelves, five caps in all, with trays that take exactly those caps.
    /// </summary>
    private SceneObject BuildTwoShelves() => _f.Build(new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "COKE COKE").Empty().Stack("b", "PEPSI")))
        .Shelf(s => s.Row(r => r.Stack("c", "FANTA SPRITE")))
        .Tray("COKE 2").Tray("PEPSI 1").Tray("FANTA 1").Tray("SPRITE 1"));

    /// <summary>
    /// Reads one single-colour tray per word: the letter is the colour's enum value counted from a,
    /// the rest is the count. "c8" becomes eight caps of colour value 2.
    /// </summary>
    private static List<MultipleColorData> Trays(string trays) =>
        trays.Split(' ').Select(t => new MultipleColorData(new List<ColorData> { new(int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture), (ItemSetPieceColors)(t[0] - 'a')) })).ToList();

    /// <summary>
    /// Writes trays in the same notation, with the colours of one tray run together: "a1b2" is one
    /// tray of two colours. Trays cannot read such a word back, since it parses everything after
    /// the first letter as a number.
    /// </summary>
    private static string Describe(List<MultipleColorData> trays) =>
        string.Join(" ", trays.Select(t => string.Concat(t.ColorData.Select(c => (char)('a' + (int)c.Color) + c.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)))));

    /// <summary>
    /// A second hyphen ends the name, so "Level-3-extra" gives "3" and not "3-extra".
    /// </summary>
    [Theory]
    [InlineData("Level-7", "7")]
    [InlineData("Level-S12", "S12")]
    [InlineData("Level-3-extra", "3")]
    public void The_unique_name_is_what_follows_the_first_hyphen(string objectName, string expected)
    {
        var props = new SceneObject(objectName).AddComponent<LevelSpecificProperties>();
        props.SetUniqueName();
        Assert.Equal(expected, props.LevelUniqueName);
    }

    [Fact]
    public void A_name_without_a_hyphen_leaves_the_unique_name_as_it_was()
    {
        var props = new SceneObject("Level7").AddComponent<LevelSpecificProperties>();
        props.LevelUniqueName = "old";
        props.SetUniqueName();
        Assert.Equal("old", props.LevelUniqueName);
    }

    /// <summary>
    /// Pairs are taken from the front while more than two trays remain. Four trays give one pair
    /// and stop at two singles; five give two pairs and one single; two are left alone.
    /// </summary>
    [Theory]
    [InlineData("a1 b2 c3 d4", "a1b2 c3 d4")]
    [InlineData("a1 b2 c3 d4 e5", "a1b2 c3d4 e5")]
    [InlineData("a1 b2 c3 d4 e5 f6", "a1b2 c3d4 e5 f6")]
    [InlineData("a1 b2", "a1 b2")]
    public void Converting_pairs_consecutive_trays_and_leaves_the_last_one_or_two_single(string trays, string expected)
    {
        var props = new SceneObject("Level-x").AddComponent<LevelSpecificProperties>();
        props.TargetColors = Trays(trays);
        props.ConvertTargetToMultipleColorTarget();
        Assert.Equal(expected, Describe(props.TargetColors));
    }

    /// <summary>
    /// The input has 18 trays with repeated colours, two of them neighbours (c5 c5), so careless
    /// merging would put one colour twice in a tray. The seeds are fixed to make a failure
    /// repeatable, and the checks are rules that must hold for whichever merges the random numbers
    /// choose.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Generated_multi_colour_trays_never_repeat_a_colour_nor_overfill(int seed)
    {
        var props = new SceneObject("Level-x").AddComponent<LevelSpecificProperties>();
        props.TargetColors = Trays("a9 b9 a9 c8 d9 b7 e9 f3 a5 b5 c5 c5 d2 e1 f9 g9 h9 i9");
        var before = props.TargetColors.Sum(t => t.Capacity);

        props.GenerateMultipleColorTargets(new Random(seed));

        // Merging may only regroup the caps: a changed total would leave trays that no longer
        // match the stacks.
        Assert.Equal(before, props.TargetColors.Sum(t => t.Capacity));
        Assert.All(props.TargetColors, t =>
        {
            Assert.InRange(t.ColorData.Count, 1, 3);
            Assert.Equal(t.ColorData.Count, t.ColorData.Select(c => c.Color).Distinct().Count());
            if (t.ColorData.Count == 3) Assert.True(t.Capacity <= 25);
            if (t.ColorData.Count == 2) Assert.True(t.Capacity <= 20);
        });
        Assert.Contains(props.TargetColors, t => t.ColorData.Count > 1);
        // The first tray was read from "a9", so its leading colour must survive the merging.
        Assert.Equal(ItemSetPieceColors.SEVEN_UP, props.TargetColors[0].ColorData[0].Color);
    }

    [Fact]
    public void Cleaning_empties_the_stacks_removes_the_shelves_and_forgets_stacks_and_trays()
    {
        var level = BuildTwoShelves();
        var finisher = level.GetComponent<LevelFinalSettings>()!;
        var a = _f.Stack("a");
        // Copied before the clean-up, which empties the stack's own list; checking that list
        // afterwards would pass without looking at a single cap.
        var caps = a._pieces.ToList();

        finisher.CleanLevel();

        Assert.Empty(a._itemSetPieceColors);
        Assert.Empty(a._pieces);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, finisher.GridParent!.ChildCount);
        // Only the shelves under the grid parent go. The parent itself must survive, as new
        // shelves need somewhere to hang.
        Assert.False(finisher.GridParent.SceneObject.IsDestroyed);
        Assert.Empty(finisher.ItemSetControllerList);
        Assert.Empty(level.GetComponent<LevelSpecificProperties>()!.TargetColors);
        Assert.All(caps, c => Assert.True(c.IsDestroyed));
    }

    /// <summary>
    /// Finalizing turns caps into data: each kept stack holds a colour list and no cap objects, and
    /// ReCreateAllItems builds the caps again from that list.
    /// </summary>
    [Fact]
    public void Finalizing_keeps_the_stacks_with_caps_lists_their_colours_and_removes_caps_and_floors()
    {
        var level = BuildTwoShelves();
        var finisher = level.GetComponent<LevelFinalSettings>()!;
        var shelfTool = level.GetComponent<ShelfController>()!;
        shelfTool.ShowShelfFloor();
        Assert.Equal(2, shelfTool.ShelfFloors.Count);
        var c = _f.Stack("c");
        // Emptied by hand before finalizing, so c must drop out of the controller list and lose
        // its colours too.
        c.ClearItemPieces();

        finisher.FinalizeToTheLevel();

        Assert.Equal(new[] { "a", "b" }, finisher.ItemSetControllerList.Select(s => s.StackId));
        Assert.Empty(c._itemSetPieceColors);
        Assert.Equal(new[] { ItemSetPieceColors.COKE, ItemSetPieceColors.COKE }, _f.Stack("a")._itemSetPieceColors);
        Assert.Equal(0, _f.Stack("a").GetPieceCount());
        Assert.Equal(0, _f.Stack("a").Transform.ChildCount);
        Assert.Empty(shelfTool.ShelfFloors);

        // Stack a comes back with its two caps from the stored colours, while c has none stored
        // and stays empty.
        finisher.ReCreateAllItems();
        Assert.Equal(2, _f.Stack("a").GetPieceCount());
        Assert.Equal(0, c.GetPieceCount());
    }

    [Fact]
    public void Floors_carry_their_model_name()
    {
        var level = BuildTwoShelves();
        var floors = level.GetComponentsInChildren<GridController>().Select(g => g.FloorParent!.GetChild(0).SceneObject.Name);
        Assert.All(floors, n => Assert.Equal(GridController.FloorModelName, n));
    }

    [Fact]
    public void Creating_a_shelf_cleans_the_level_first()
    {
        var level = BuildTwoShelves();
        level.GetComponent<ShelfController>()!.CreateShelf();
        // Inactive stacks are counted too, so that one merely hidden does not pass for removed.
        Assert.Empty(level.GetComponentsInChildren<ItemSetController>(includeInactive: true));
        Assert.Empty(level.GetComponent<LevelFinalSettings>()!.ItemSetControllerList);
    }

    /// <summary>
    /// VERY_HARD is expected to show no banner: the rule is equality with HARD, not "at least
    /// hard".
    /// </summary>
    [Theory]
    [InlineData(LevelDifficulties.HARD, true)]
    [InlineData(LevelDifficulties.VERY_HARD, false)]
    [InlineData(LevelDifficulties.EASY, false)]
    public void Only_a_hard_level_shows_the_banner_which_grows_and_goes_while_the_top_strip_stays(LevelDifficulties difficulty, bool shown)
    {
        var banner = _f.Add<FakeBanner>();
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1").With(t => t.Difficulty = difficulty.ToString()));

        Assert.Equal(shown, banner.HardLevelUiTop!.ActiveSelf);
        _f.Host.Step(0.1f);
        Assert.Equal(shown, banner.HardLevelUi!.SceneObject.ActiveSelf);
        if (!shown) return;
        // Two seconds in, the banner is almost at full size; 1.2 seconds later it must be gone,
        // with the strip still there.
        _f.Host.Step(1.9f);
        Assert.InRange(banner.HardLevelUi.LocalScale.X, 0.95f, 1f);
        _f.Host.Step(1.2f);
        Assert.False(banner.HardLevelUi.SceneObject.ActiveSelf);
        Assert.True(banner.HardLevelUiTop.ActiveSelf);
    }

    /// <summary>
    /// The banner's time counts from when the board stands clear, not from the level's start. The
    /// strip does not wait: it is up while the board is still covered.
    /// </summary>
    [Fact]
    public void The_banner_waits_for_the_board_to_stand_clear_and_then_plays_in_full()
    {
        var banner = _f.Add<FakeBanner>();
        banner.Covered = true;
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1").With(t => t.Difficulty = nameof(LevelDifficulties.HARD)));

        // A card over the board at the start for longer than the banner lasts.
        _f.Host.Step(4f);
        Assert.False(banner.HardLevelUi!.SceneObject.ActiveSelf);
        Assert.True(banner.HardLevelUiTop!.ActiveSelf);
        // One clear frame between two cards is not enough.
        banner.Covered = false;
        _f.Host.Frame();
        banner.Covered = true;
        _f.Host.Step(0.5f);
        Assert.False(banner.HardLevelUi.SceneObject.ActiveSelf);

        banner.Covered = false;
        _f.Host.Step(0.2f);
        Assert.True(banner.HardLevelUi.SceneObject.ActiveSelf);
        // Adds up to 1.95 seconds since the board became clear, the same point of growth as in the
        // uncovered test, so the waiting has cut nothing off.
        _f.Host.Step(1.75f);
        Assert.InRange(banner.HardLevelUi.LocalScale.X, 0.95f, 1f);
        _f.Host.Step(1.2f);
        Assert.False(banner.HardLevelUi.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The conveyor must receive the very list the level holds, not an equal copy. The difficulty
    /// is written as text in the template and arrives in the save as the enum value.
    /// </summary>
    [Fact]
    public void Enabling_a_level_hands_its_trays_and_records_it_in_the_save()
    {
        var conveyor = _f.Add<RecordingConveyor>();
        var level = _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("a", "COKE"))).Tray("COKE 1", "PEPSI 2").With(t => t.Difficulty = "MEDIUM"), "L9");

        Assert.Same(level.GetComponent<LevelSpecificProperties>()!.TargetColors, conveyor.Created);
        Assert.Equal("L9", GlobalVariables.GameData.LevelUniqueName);
        Assert.Equal(LevelDifficulties.MEDIUM, GlobalVariables.GameData.LastLevelDifficulties);
    }

    /// <summary>
    /// Stands in for the screen that owns the banner. Tests set Covered directly, and the next read
    /// of IsBoardCovered sees it.
    /// </summary>
    private sealed class FakeBanner : Behaviour, IHardLevelBanner
    {
        private SceneObject? _ui;
        private SceneObject? _top;

        protected override void Awake()
        {
            _ui = new SceneObject("HardLevelUi");
            _top = new SceneObject("HardLevelUiTop");
            // Only the strip starts hidden. The fake never switches _ui off, so a hidden banner is
            // the doing of the code under test.
            _top.SetActive(false);
        }

        public bool Covered;

        public Transform? HardLevelUi => _ui!.Transform;
        public SceneObject? HardLevelUiTop => _top;
        public bool IsBoardCovered => Covered;
    }
}

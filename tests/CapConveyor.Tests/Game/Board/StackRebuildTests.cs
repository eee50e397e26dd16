using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Board;

/// <summary>
/// A stack rebuilt during play works with run records and a settle body from the scene's keep: they
/// must come back to it clean, serve the next stack as if new, and the settle must still finish every
/// change on time.
/// </summary>
public sealed class StackRebuildTests : IDisposable
{
    private readonly BoardFixture _f = new();
    private readonly StackRebuilds _keep;

    public StackRebuildTests() => _keep = _f.Add<StackRebuilds>();

    public void Dispose() => _f.Dispose();

    private ItemSetController BuildStack(string colors, string hidden = "")
    {
        _f.Build(new LevelSketch().Shelf(s => s.Row(r => r.Stack("s", colors, hidden))).Tray("COKE 1"));
        return _f.Stack("s");
    }

    /// <summary>Each run as colour×count, bottom run first, with whether its top cap is the cap at the run's top.</summary>
    private static string Runs(ItemSetController s)
    {
        var parts = new List<string>();
        var top = -1;
        foreach (var run in s._colorGroups)
        {
            top += run.ColorList.Count;
            var same = run.ColorList.TrueForAll(c => c == run.ColorList[0]);
            var topCap = top < s._pieces.Count && ReferenceEquals(run.ItemSetPieceController, s._pieces[top]);
            parts.Add($"{run.ColorList[0]}x{run.ColorList.Count}{(same ? "" : "(mixed)")}{(topCap ? "" : "(wrong top)")}");
        }
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData("COKE COKE PEPSI PEPSI COKE", "recolour", "COKE COKE PEPSI PEPSI FANTA")]
    [InlineData("COKE PEPSI COKE PEPSI COKE", "to the top", "PEPSI PEPSI COKE COKE COKE")]
    [InlineData("COKE COKE COKE PEPSI", "recolour", "COKE COKE FANTA PEPSI")]
    public void Runs_regrouped_again_and_again_from_reused_records_match_the_caps(string colors, string change, string expected)
    {
        var s = BuildStack(colors);
        // Several rebuilds, each one taking back records the last one gave up.
        for (var i = 0; i < 3; i++)
        {
            if (change == "recolour") s.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.FANTA, 1);
            else s.BringColorToTheTop(ItemSetPieceColors.COKE);
            s.ChangeColorToOtherColor(ItemSetPieceColors.FANTA, ItemSetPieceColors.COKE, i < 2 ? 1 : 0);
        }

        Assert.Equal(expected, string.Join(" ", s._itemSetPieceColors));
        Assert.Equal(RunsOf(expected), Runs(s));
    }

    /// <summary>What a freshly grouped stack of these colours shows.</summary>
    private static string RunsOf(string colors)
    {
        var parts = new List<string>();
        var list = colors.Split(' ');
        for (var i = 0; i < list.Length;)
        {
            var j = i;
            while (j < list.Length && list[j] == list[i]) j++;
            parts.Add($"{list[i]}x{j - i}");
            i = j;
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_stack_that_goes_gives_its_runs_back_emptied_and_the_next_level_takes_them()
    {
        var s = BuildStack("COKE COKE PEPSI FANTA");
        var records = s._colorGroups.ToList();
        var idle = _keep.IdleRuns;

        s.SceneObject.DestroyNow();

        Assert.Equal(idle + records.Count, _keep.IdleRuns);
        Assert.All(records, r => Assert.Empty(r.ColorList));
        Assert.All(records, r => Assert.Null(r.ItemSetPieceController));
        var next = BuildStack("SPRITE SPRITE");
        Assert.Contains(next._colorGroups[0], records);
        Assert.Equal("SPRITEx2", Runs(next));
    }

    [Fact]
    public void Two_changes_within_the_settle_each_move_their_ropes_a_settle_after_they_were_made()
    {
        var (ropes, a) = TiedPair();

        a.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.SPRITE, 1);
        _f.Host.Step(0.05f);
        a.ChangeColorToOtherColor(ItemSetPieceColors.PEPSI, ItemSetPieceColors.FANTA, 1);
        _f.Host.Step(0.07f);
        // The first has settled, the second not yet.
        Assert.Equal(ItemSetPieceColors.SPRITE, ropes.RopeList[0].ColorA);
        Assert.Equal(ItemSetPieceColors.PEPSI, ropes.RopeList[1].ColorA);
        _f.Host.Step(0.05f);

        Assert.Equal(ItemSetPieceColors.FANTA, ropes.RopeList[1].ColorA);
        Assert.Equal(new[] { "create:2", "destroy", "rebuild:0", "destroy", "rebuild:1" }, ropes.Calls);
        Assert.False(a.IsDifficultyChanging);
    }

    [Fact]
    public void A_settle_stopped_with_its_stack_is_dropped_and_a_later_change_settles_alone()
    {
        var (ropes, a) = TiedPair();

        a.ChangeColorToOtherColor(ItemSetPieceColors.COKE, ItemSetPieceColors.SPRITE, 1);
        a.SceneObject.SetActive(false);
        _f.Host.Step(0.2f);
        a.SceneObject.SetActive(true);
        a.ChangeColorToOtherColor(ItemSetPieceColors.PEPSI, ItemSetPieceColors.FANTA, 1);
        _f.Host.Step(0.15f);

        Assert.Equal(ItemSetPieceColors.COKE, ropes.RopeList[0].ColorA);
        Assert.Equal(ItemSetPieceColors.FANTA, ropes.RopeList[1].ColorA);
        Assert.Equal(new[] { "create:2", "destroy", "rebuild:1" }, ropes.Calls);
    }

    /// <summary>Two stacks tied by a rope on each of their colours; the ropes record what they are told.</summary>
    private (RecordingRopes Ropes, ItemSetController A) TiedPair()
    {
        var ropes = _f.Add<RecordingRopes>();
        _f.Build(new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("a", "COKE PEPSI").Stack("b", "PEPSI COKE")))
            .Rope("a", "COKE", "b", "COKE").Rope("a", "PEPSI", "b", "PEPSI").Tray("COKE 4"));
        return (ropes, _f.Stack("a"));
    }
}

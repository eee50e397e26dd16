using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>Following the hint's hand alone, through the real pointer, wins every shipped level in both modes from the first tap.</summary>
public sealed class HintLineTests
{
    public static TheoryData<string, bool> Levels() => HintPlay.ShippedLevelsAndModes();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Following_the_hint_alone_wins_the_level(string name, bool singleRow)
    {
        var (session, hint) = HintPlay.Start(HintPlay.Load(name), name, singleRow);
        using (session)
        {
            var where = $"level {name} ({(singleRow ? "row" : "slots")})";
            var taps = HintPlay.FollowHints(session, hint, where);
            Assert.True(session.IsWon, $"{where}: after {taps} hinted taps the game is {session.State}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_board_read_at_the_start_is_the_levels_model_before_its_first_tap(string name, bool singleRow)
    {
        var template = HintPlay.Load(name);
        var model = new SolverState(SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out var problem)!);
        Assert.Null(problem);
        var (session, _) = HintPlay.Start(template, name, singleRow);
        using (session)
        {
            session.Settle();
            Assert.Equal(model.PositionKey(), HintPlay.Snapshot(session, singleRow).ToState().PositionKey());
        }
    }
}

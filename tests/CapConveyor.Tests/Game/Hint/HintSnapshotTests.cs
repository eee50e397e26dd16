using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>The board the hint reads at a level's start is the solver's model of the level, in both modes.</summary>
public sealed class HintSnapshotTests
{
    public static TheoryData<string, bool> Levels() => HintPlay.ShippedLevelsAndModes();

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

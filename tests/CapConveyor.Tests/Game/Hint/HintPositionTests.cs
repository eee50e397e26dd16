using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>
/// From positions random taps reach in the real game, the board the hint reads is the position the
/// model reaches with the same taps, and wherever the solver proves a win, following the hint wins.
/// </summary>
public sealed class HintPositionTests
{
    public const int Positions = 200;
    private const int Chunks = 8;

    public static TheoryData<int> Chunk()
    {
        var data = new TheoryData<int>();
        for (var c = 0; c < Chunks; c++) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Chunk))]
    public void From_random_positions_with_a_proved_win_the_hint_wins(int chunk)
    {
        var levels = HintPlay.ShippedLevels();
        var random = new Random(7919 * (chunk + 1));
        var wanted = Positions / Chunks;
        var proved = 0;
        for (var attempt = 0; proved < wanted && attempt < 20 * wanted; attempt++)
        {
            var name = levels[random.Next(levels.Count)];
            var singleRow = random.Next(2) == 0;
            var template = HintPlay.Load(name);
            var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _)!;
            var model = new SolverState(board);
            var index = board.Stacks.Select((s, i) => (s.Id, i)).ToDictionary(p => p.Id, p => p.i);
            var (session, hint) = HintPlay.Start(template, name, singleRow);
            using (session)
            {
                var where = $"level {name} ({(singleRow ? "row" : "slots")})";
                var policy = new AutoPlayPolicy { Chance = random, RandomTapChance = 1, FollowTutorial = false };
                var taps = random.Next(1, 25);
                for (var t = 0; t < taps && session.State == GameStates.PLAYING; t++)
                {
                    session.Settle();
                    if (policy.Choose(session.Level) is not { } stack) break;
                    where += " " + stack.StackId;
                    model.Tap(index[stack.StackId]);
                    session.Tap(stack);
                }
                session.Settle();
                if (session.State != GameStates.PLAYING) continue;

                var position = HintPlay.Snapshot(session, singleRow);
                Assert.True(model.PositionKey() == position.ToState().PositionKey(), $"{where}: the board read differs from the model after the same taps");
                var proof = LevelSolver.SolveFrom(position.ToState(), LevelSolver.DefaultNodeBudget, TimeSpan.FromSeconds(20));
                if (!proof.Solved) continue;
                proved++;
                HintPlay.FollowHints(session, hint, where);
                Assert.True(session.IsWon, $"{where}: the hinted play ended {session.State}");
            }
        }
        Assert.Equal(wanted, proved);
    }
}

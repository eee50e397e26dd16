/*
 * Plays random taps in a headless session and in the solver's model at once, then checks two
 * things about the position reached. The board read from the session must have the same position
 * key as the model, and if the solver proves a win from there, following the hint must end in a
 * won session. One generator, seeded by the share, picks level, mode, tap count and taps. The
 * abstract base holds the whole test, and the subclasses at the end differ only in the share
 * number they supply.
 */
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Hint;

/// <summary>
/// From positions random taps reach in the real game, the board the hint reads is the position the
/// model reaches with the same taps, and wherever the solver proves a win, following the hint wins.
/// 200 positions in all, in eight shares of 25 that run side by side (one class each).
/// </summary>
public abstract class HintPositionTests
{
    public const int Positions = 200;
    public const int Shares = 8;
    /// <summary>A position whose win is not found within this many nodes is not counted (most such are lost).</summary>
    private const int ProofNodes = 200_000;

    /// <summary>
    /// Read once per run to seed the generator, so two classes returning the same number would walk
    /// the same positions.
    /// </summary>
    protected abstract int Share { get; }

    [Fact]
    public void From_random_positions_with_a_proved_win_the_hint_wins()
    {
        var chunk = Share;
        var levels = HintPlay.ShippedLevels();
        // A fixed seed per share: share 0 starts from 7919, share 1 from 15838, so the shares draw
        // different sequences.
        var random = new Random(7919 * (chunk + 1));
        var wanted = Positions / Shares;
        var proved = 0;
        // Lost or unproved positions cost an attempt without counting, so 25 wanted proofs may
        // take up to 500 attempts.
        for (var attempt = 0; proved < wanted && attempt < 20 * wanted; attempt++)
        {
            var name = levels[random.Next(levels.Count)];
            var singleRow = random.Next(2) == 0;
            var template = HintPlay.Load(name);
            var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out _)!;
            var model = new SolverState(board);
            // The model taps by position in the board's stack list, the session by stack object;
            // the stack id links them.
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
                // Random taps may already have ended the level; such a position has no hint to
                // follow.
                if (session.State != GameStates.PLAYING) continue;

                var position = HintPlay.Snapshot(session, singleRow);
                // Compared before the proof, so positions that turn out unwinnable still test the
                // reading of the board.
                Assert.True(model.PositionKey() == position.ToState().PositionKey(), $"{where}: the board read differs from the model after the same taps");
                var proof = LevelSolver.SolveFrom(position.ToState(), ProofNodes, TimeSpan.FromSeconds(20));
                if (!proof.Solved) continue;
                proved++;
                HintPlay.FollowHints(session, hint, where);
                Assert.True(session.IsWon, $"{where}: the hinted play ended {session.State}");
            }
        }
        // Fails when the attempts ran out first, so a share can't pass on too few proved
        // positions.
        Assert.Equal(wanted, proved);
    }
}

public sealed class HintPositionShare0Tests : HintPositionTests { protected override int Share => 0; }
public sealed class HintPositionShare1Tests : HintPositionTests { protected override int Share => 1; }
public sealed class HintPositionShare2Tests : HintPositionTests { protected override int Share => 2; }
public sealed class HintPositionShare3Tests : HintPositionTests { protected override int Share => 3; }
public sealed class HintPositionShare4Tests : HintPositionTests { protected override int Share => 4; }
public sealed class HintPositionShare5Tests : HintPositionTests { protected override int Share => 5; }
public sealed class HintPositionShare6Tests : HintPositionTests { protected override int Share => 6; }
public sealed class HintPositionShare7Tests : HintPositionTests { protected override int Share => 7; }

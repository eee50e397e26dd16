/*
 * Plays the same random taps in a SolverState and in a headless session of the game, and compares
 * the two after each tap. The model decides which stacks are open, the chosen one is found in the
 * game by its id, and Expected turns the model's outcome into the game state to look for.
 * IsChanging and TraysDone read the static TargetController.Instance rather than the session
 * itself.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>
/// The solver's model and the real game agree: random taps on shipped levels, played in both, leave
/// the same outcome and the same number of trays ridden off after every tap.
/// </summary>
public sealed class ModelAgreementTests
{
    /// <summary>Levels with each kind of element, spread over the curve.</summary>
    public static TheoryData<int, bool, int> Games()
    {
        var data = new TheoryData<int, bool, int>();
        int[] levels = { 2, 5, 9, 10, 14, 15, 17, 21, 25, 29, 33, 39, 44, 49, 54 };
        for (var i = 0; i < levels.Length; i++)
        {
            // Each game has its own fixed seed, 0 to 14 for the row and 100 to 114 for slots, so a
            // failure can be repeated.
            data.Add(levels[i], true, i);
            data.Add(levels[i], false, 100 + i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Random_taps_leave_the_model_and_the_game_in_the_same_place(int number, bool singleRow, int seed)
    {
        ContentRoot.Reset();
        var name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = LevelTemplateLoader.Load(name);
        var board = SolverBoard.FromTemplate(template, singleRow, SingleTempSlot.DefaultColumnCount, out var problem)!;
        Assert.Null(problem);
        var model = new SolverState(board);
        using var game = HeadlessLevelSession.Start(template, name, singleRow)!;
        var random = new Random(seed);
        var taps = new List<int>();
        for (var s = 0; s < board.Stacks.Count; s++) taps.Add(s);

        for (var tap = 1; tap <= 40; tap++)
        {
            // Only the model is asked what can be tapped, so a stack it wrongly thinks open shows
            // up as a difference after the tap.
            var open = taps.FindAll(model.CanTap);
            if (open.Count == 0) break;
            var stack = open[random.Next(open.Count)];
            var id = board.Stacks[stack].Id;
            var outcome = model.Tap(stack);
            var real = game.FindStack(id);
            Assert.True(real != null, $"level {number}: the game has no stack {id}");
            game.Tap(real!);
            game.Settle();
            // A tray change may outlast Settle, and counting trays in the middle of it could give
            // the wrong number. The wait ends at once if the level is won or lost.
            game.Host.RunUntil(() => game.State != GameStates.PLAYING || !IsChanging(), 3f);
            var where = $"level {number} ({(singleRow ? "row" : "slots")}), tap {tap} on {id}";
            Assert.Equal(Expected(outcome), game.State);
            // A finished level ends the comparison; tray counts are checked only while play goes
            // on.
            if (outcome != SolverOutcome.Playing) return;
            Assert.True(model.TrayIndex == TraysDone(), $"{where}: the model has {model.TrayIndex} trays done, the game {TraysDone()}");
        }
    }

    private static GameStates Expected(SolverOutcome outcome) => outcome switch
    {
        SolverOutcome.Won => GameStates.LEVEL_COMPLETE,
        SolverOutcome.Lost => GameStates.LEVEL_FAIL,
        _ => GameStates.PLAYING,
    };

    private static bool IsChanging() => TargetController.Instance?.CheckTargetChanging() ?? false;

    private static int TraysDone()
    {
        var conveyor = TargetController.Instance!;
        // Trays at the start less those still to come, to match the model's TrayIndex.
        return conveyor.TargetColorsFirst.Count - conveyor.GetTargetColorsCount();
    }
}

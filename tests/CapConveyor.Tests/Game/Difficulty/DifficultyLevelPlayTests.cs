using CapConveyor.Fixtures;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// The assistant in the real game, on levels with tunnels, ropes, hidden caps and boxes: played as a
/// third attempt with a bot that taps at random now and then, the caps and tray places stay even
/// after every tap, no step of the assistant had to be undone, and the game ends.
/// </summary>
public sealed class DifficultyLevelPlayTests
{
    private const int MaxTaps = 150;

    public static TheoryData<string, bool, int> Plays()
    {
        var data = new TheoryData<string, bool, int>();
        foreach (var level in new[] { FixtureLevels.Tunnel, FixtureLevels.Ropes, FixtureLevels.Booster, FixtureLevels.Jammed })
            foreach (var singleRow in new[] { true, false })
                foreach (var seed in new[] { 3, 17 })
                    data.Add(level, singleRow, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Every_cap_keeps_a_tray_place_through_a_helped_attempt(string level, bool singleRow, int seed)
    {
        using var game = HeadlessLevelSession.Start(FixtureLevels.Load(level), level, singleRow, attempt: 3)!;
        var assistant = DifficultyController.Instance!;
        Assert.True(assistant.canUseDifficulty);
        assistant.CheckBalance = true;
        var bot = new AutoPlayPolicy { FollowTutorial = false, Chance = new Random(seed), RandomTapChance = 0.2 };
        var balance = new int[ColourBalance.Colors];
        var scratch = new List<ItemSetController>();

        var taps = 0;
        for (; taps < MaxTaps && game.State == GameStates.PLAYING; taps++)
        {
            var stack = bot.Choose(game.Level);
            if (stack == null)
            {
                game.Host.Step(2f);
                if (game.State != GameStates.PLAYING || (stack = bot.Choose(game.Level)) == null) break;
            }
            game.Tap(stack);
            game.Settle();
            ColourBalance.Measure(game.Level, TargetController.Instance!, balance, scratch);
            Assert.True(game.State != GameStates.PLAYING || ColourBalance.IsEven(balance), $"after tap {taps + 1}: {ColourBalance.Describe(balance)}");
            Assert.Equal(0, assistant.RefusedSteps);
        }
        Assert.NotEqual(GameStates.PLAYING, game.State);
    }
}

using CapConveyor.Game.Core.States;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Tests.Game.Level;
using CsCheck;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>
/// Over generated boards and random play with the assistant on, every cap keeps a tray place of its
/// colour: the balance of caps against places is even after every tap, and no step of the assistant
/// had to be undone.
/// </summary>
public sealed class DifficultyBalancePropertyTests
{
    private const int MaxTaps = 60;
    private static readonly string[] Palette = ["COKE", "PEPSI", "FANTA", "SPRITE", "LIPTON"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Random_play_on_generated_boards_keeps_every_cap_with_a_tray(bool singleRow)
    {
        var boards = Gen.Select(Gen.Int[3, 5], Gen.Int[4, 7], Gen.Int[0, int.MaxValue]);
        boards.Sample((colors, stacks, seed) =>
        {
            using var w = new DifficultyWorld(singleRow);
            var random = new Random(seed);
            var sketch = Board(colors, stacks, random);
            w.Targets.Build(sketch);
            Assert.True(w.Assistant.canUseDifficulty);
            var bot = new AutoPlayPolicy { FollowTutorial = false, Chance = random, RandomTapChance = 0.3 };
            Assert.True(ColourBalance.IsEven(w.Balance()), "the generated board is out of balance: " + ColourBalance.Describe(w.Balance()));

            var taps = 0;
            for (; taps < MaxTaps && w.Targets.State == GameStates.PLAYING; taps++)
            {
                var stack = bot.Choose(w.Targets.Level);
                if (stack == null) break;
                w.Targets.Host.Tap(stack.SceneObject);
                w.Targets.Settle();
                var balance = w.Balance();
                Assert.True(ColourBalance.IsEven(balance), $"after tap {taps + 1} on {sketch.Json}: {ColourBalance.Describe(balance)}");
                Assert.Equal(0, w.Assistant.RefusedSteps);
            }
            // The play got somewhere: a few trays left the conveyor, or the game ended.
            Assert.True(taps >= 3, $"only {taps} taps on {sketch.Json}");
        }, iter: 16, threads: 1);
    }

    /// <summary>A shelf of rows of three stacks; each colour has ten caps in runs of one to three, and two trays of five.</summary>
    private static LevelSketch Board(int colors, int stacks, Random random)
    {
        var runs = new List<string[]>();
        for (var c = 0; c < colors; c++)
            for (var left = 10; left > 0;)
            {
                var n = Math.Min(left, random.Next(1, 4));
                runs.Add(Enumerable.Repeat(Palette[c], n).ToArray());
                left -= n;
            }
        var piles = Enumerable.Range(0, stacks).Select(_ => new List<string>()).ToList();
        foreach (var run in runs.OrderBy(_ => random.Next()))
        {
            var pile = piles.Where(p => p.Count + run.Length <= 10).OrderBy(p => p.Count).ThenBy(_ => random.Next()).FirstOrDefault();
            if (pile == null) piles.Add(pile = new List<string>());
            pile.AddRange(run);
        }
        var sketch = new LevelSketch().Shelf(s =>
        {
            for (var row = 0; row * 3 < piles.Count; row++)
            {
                var first = row * 3;
                s.Row(r =>
                {
                    for (var i = first; i < Math.Min(first + 3, piles.Count); i++) r.Stack("s" + i, string.Join(" ", piles[i]));
                });
            }
        });
        var trays = Enumerable.Range(0, colors).SelectMany(c => new[] { Palette[c], Palette[c] }).OrderBy(_ => random.Next()).ToList();
        foreach (var t in trays) sketch.Tray(t + " 5");
        return sketch;
    }
}

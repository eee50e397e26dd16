/*
 * Plays one jammed fixture level through the level tool and judges the run by its printed text
 * alone. Two of the tests go through Play, which turns a run's output into trimmed lines: the
 * first carries the assistant's state and the last the result. The third calls the player
 * directly, because it needs a remote configuration file.
 */
using CapConveyor.Fixtures;
using CapConveyor.Game.Persistence;
using CapConveyor.LevelTool;

namespace CapConveyor.Tests.LevelTool;

/// <summary>`play --attempt`: a level the bot loses on a first try is eased on a third (the shipped pattern helps from the second).</summary>
public sealed class PlayWithDifficultyTests
{
    [Theory]
    [InlineData(1, "difficulty: inactive", "LEVEL_FAIL")]
    [InlineData(2, "difficulty: active", "LEVEL_COMPLETE")]
    [InlineData(3, "difficulty: active", "LEVEL_COMPLETE")]
    public void The_fixed_bot_loses_the_jammed_level_alone_and_wins_it_with_the_assistant(int attempt, string activity, string result)
    {
        var (lines, errors) = Play(attempt, seed: null);
        Assert.Equal(activity, lines[0]);
        Assert.StartsWith(result, lines[^1], StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public void Over_seeds_the_assistant_wins_the_jammed_level_more_often()
    {
        var seeds = Enumerable.Range(1, 6).ToArray();
        // Both counts use the same six seeds, so only the attempt number differs between them. The
        // comparison below is strict, so equal counts fail.
        var alone = seeds.Count(s => IsWon(Play(1, s).Lines));
        var helped = seeds.Count(s => IsWon(Play(3, s).Lines));
        Assert.True(helped > alone, $"won {alone} of {seeds.Length} alone and {helped} with the assistant");
    }

    [Fact]
    public void A_remote_pattern_given_on_the_command_line_decides()
    {
        var file = Path.Combine(Path.GetTempPath(), "capconveyor-difficulty-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{"Difficulty": "5=0", "DifficultyActive": 1}""");
        try
        {
            var output = new StringWriter();
            LevelPlayer.Run(new PlayOptions(FixtureLevels.PathOf(FixtureLevels.Jammed), PerSlot: false, MaxTaps: 200) { RemoteConfig = file }, output, new StringWriter());
            Assert.StartsWith("difficulty: active", output.ToString(), StringComparison.Ordinal);
        }
        finally { File.Delete(file); }
    }

    private static bool IsWon(string[] lines) => lines[^1].StartsWith("LEVEL_COMPLETE", StringComparison.Ordinal);

    private static (string[] Lines, string Errors) Play(int attempt, int? seed)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        LevelPlayer.Run(new PlayOptions(FixtureLevels.PathOf(FixtureLevels.Jammed), PerSlot: false, MaxTaps: 200) { Attempt = attempt, Seed = seed }, output, errors);
        // Trimming removes the carriage return that a Windows newline leaves, and dropping empty
        // entries removes the piece after the final newline, so lines[^1] is the last line with
        // text.
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.ToString());
    }
}

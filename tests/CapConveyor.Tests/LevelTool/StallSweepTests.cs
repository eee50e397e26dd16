using System.Collections.Concurrent;
using System.Globalization;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Template;
using CapConveyor.LevelTool;
using Xunit.Abstractions;

namespace CapConveyor.Tests.LevelTool;

/// <summary>Runs only when CAPCONVEYOR_STALL_SWEEP is set: the whole sweep plays some ten thousand levels.</summary>
public sealed class StallSweepFactAttribute : FactAttribute
{
    public const string Variable = "CAPCONVEYOR_STALL_SWEEP";

    public StallSweepFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"the sweep over every shipped level takes long: set {Variable}=all (or a list of level numbers such as 24,49) to run it";
    }

    /// <summary>The level numbers the variable names: "all" for every shipped level.</summary>
    public static IReadOnlyList<int> Levels()
    {
        var text = Environment.GetEnvironmentVariable(Variable)?.Trim() ?? "";
        if (text.Equals("all", StringComparison.OrdinalIgnoreCase) || text == "1")
            return Enumerable.Range(1, BuiltInLevelList.Count).ToArray();
        return text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(static t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
    }
}

/// <summary>
/// No shipped level can stall: played by the bot in both temporary-slot modes with each booster
/// pressed after every tap count from 0 to 40 (and the extra tray two frames after each tap, while a
/// tray the tap filled has not yet left), every play ends won or lost, never stuck, and no tunnel
/// loses caps or stacks from its hidden queue. The short form plays the cases that once stalled.
/// </summary>
public sealed class StallSweepTests(ITestOutputHelper output)
{
    public const int LastTapCount = 40;

    /// <summary>level, per-slot, booster: the plays that once stalled or spent a booster for nothing.</summary>
    public static TheoryData<int, bool, string> Sample() => new()
    {
        { 28, false, "magnet@40" },
        { 42, true, "magnet@30" },
        { 49, false, "magnet@16" },
        { 49, true, "magnet@16" },
        { 24, false, "magnet@6" },
        { 51, true, "extra_tray@3+2" },
        { 30, false, "extra_slot@12" },
        { 14, true, "extra_tray@9+2" },
    };

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_booster_pressed_at_any_moment_never_leaves_a_shipped_level_stuck(int level, bool perSlot, string booster)
    {
        var problem = Play(level, perSlot, booster, out _);
        Assert.True(problem == null, problem);
    }

    [StallSweepFact]
    public void Every_shipped_level_ends_won_or_lost_whatever_booster_is_pressed_whenever()
    {
        var faults = new ConcurrentBag<string>();
        var plays = 0;
        var cases = new List<(int Level, bool PerSlot, string Kind, bool Frames)>();
        foreach (var level in StallSweepFactAttribute.Levels())
            foreach (var perSlot in new[] { false, true })
            {
                cases.Add((level, perSlot, "extra_slot", false));
                cases.Add((level, perSlot, "extra_tray", false));
                cases.Add((level, perSlot, "magnet", false));
                cases.Add((level, perSlot, "extra_tray", true));
            }
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, c =>
        {
            for (var taps = c.Frames ? 1 : 0; taps <= LastTapCount; taps++)
            {
                var booster = c.Kind + "@" + taps.ToString(CultureInfo.InvariantCulture) + (c.Frames ? "+2" : "");
                // Each play on its own flow: the game's per-flow state never crosses between plays.
                string? problem = null;
                var used = false;
                Task.Run(() => problem = Play(c.Level, c.PerSlot, booster, out used)).Wait();
                Interlocked.Increment(ref plays);
                if (problem != null) faults.Add(problem);
                // Once the level ends before the booster's moment, later moments play the same game.
                if (!used) break;
            }
        });
        output.WriteLine($"{plays} plays, {faults.Count} faults");
        Assert.True(faults.IsEmpty, string.Join('\n', faults.OrderBy(static f => f, StringComparer.Ordinal)));
    }

    /// <summary>One play through the level tool; null when it ended won or lost with nothing reported, else what went wrong.</summary>
    private static string? Play(int level, bool perSlot, string booster, out bool used)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var choice = BoosterChoice.Parse(booster, out var parseProblem) ?? throw new ArgumentException(parseProblem);
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", LevelBuilder.LevelNamePrefix + level.ToString(CultureInfo.InvariantCulture) + ".json");
        var code = LevelPlayer.Run(new PlayOptions(path, perSlot, MaxTaps: 300, Booster: choice), output, errors);
        var text = output.ToString();
        used = text.Contains("BOOSTER ", StringComparison.Ordinal);
        var command = $"play {level}{(perSlot ? " --per-slot" : "")} --booster {booster}";
        if (code == LevelPlayer.Stuck) return $"{command}: {LastLine(text)}";
        if (code is not (LevelPlayer.Won or LevelPlayer.Lost)) return $"{command}: exit code {code}";
        return errors.ToString().Length > 0 ? $"{command}: {errors.ToString().Trim()}" : null;
    }

    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1].Trim();
}

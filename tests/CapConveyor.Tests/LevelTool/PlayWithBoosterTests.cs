/*
 * Checks how the booster option is parsed and what a booster changes in a real run.
 * BoosterChoice.Parse turns the text into a choice, or into null with a reason, and LevelPlayer
 * then plays the booster fixture with that choice. The same level is played with and without one,
 * so the difference in result comes from the booster.
 */
using CapConveyor.Fixtures;
using CapConveyor.Game.Core;
using CapConveyor.Game.Economy;
using CapConveyor.LevelTool;

namespace CapConveyor.Tests.LevelTool;

/// <summary>`play --booster`: the choice as written on the command line, and a level that only a booster saves.</summary>
public sealed class PlayWithBoosterTests
{
    /// <summary>
    /// A missing count stays null and is distinct from 0, which asks for the booster before the
    /// first tap.
    /// </summary>
    [Theory]
    [InlineData("extra_slot", InventoryItemTypes.BOOSTER_EXTRA_SLOT, null)]
    [InlineData("extra_tray@0", InventoryItemTypes.BOOSTER_EXTRA_TRAY, 0)]
    [InlineData("magnet@12", InventoryItemTypes.BOOSTER_MAGNET, 12)]
    public void A_booster_is_named_by_its_placement_with_an_optional_tap_count(string text, InventoryItemTypes type, int? after)
    {
        var choice = BoosterChoice.Parse(text, out var problem);

        Assert.Equal(new BoosterChoice(type, text.Split('@')[0], after), choice);
        Assert.Equal("", problem);
    }

    /// <summary>
    /// Names are case-sensitive, so MAGNET is refused like an unknown name. Text with "@" here has
    /// a valid name and a bad count, so its reason speaks of the tap count; the others list the
    /// valid names.
    /// </summary>
    [Theory]
    [InlineData("revive")]
    [InlineData("MAGNET")]
    [InlineData("magnet@")]
    [InlineData("magnet@-1")]
    [InlineData("magnet@two")]
    public void Anything_else_is_refused_with_a_reason(string text)
    {
        Assert.Null(BoosterChoice.Parse(text, out var problem));
        Assert.Contains(text.Contains('@', StringComparison.Ordinal) ? "tap count" : "extra_slot|extra_tray|magnet", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "LEVEL_FAIL after 30 taps")]
    [InlineData("extra_slot", "LEVEL_COMPLETE")]
    [InlineData("extra_tray", "LEVEL_COMPLETE")]
    [InlineData("magnet", "LEVEL_COMPLETE")]
    [InlineData("magnet@0", "LEVEL_COMPLETE")]
    public void The_booster_level_is_lost_by_the_bot_alone_and_won_with_any_booster(string? booster, string result)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var choice = booster == null ? (BoosterChoice?)null : BoosterChoice.Parse(booster, out _);

        var code = LevelPlayer.Run(new PlayOptions(FixtureLevels.PathOf(FixtureLevels.Booster), PerSlot: false, MaxTaps: 200, Booster: choice), output, errors);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith(result, lines[^1], StringComparison.Ordinal);
        // A win exits with 0 and a loss with 1.
        Assert.Equal(result.StartsWith("LEVEL_COMPLETE", StringComparison.Ordinal) ? 0 : 1, code);
        // The first attempt: the difficulty assistant does not help.
        Assert.Equal("difficulty: inactive", lines[0]);
        if (choice is { } c)
        {
            // Three lines are expected: difficulty, booster and result. Without a booster the
            // middle one is missing.
            Assert.Equal(3, lines.Length);
            // A choice without a count is used after 1 tap, so "magnet" expects 1 and "magnet@0"
            // expects 0.
            Assert.Matches($"^BOOSTER {c.Placement} used after {c.AfterTaps ?? 1} taps$", lines[1]);
        }
        else Assert.Equal(2, lines.Length);
        Assert.Equal("", errors.ToString());
    }
}

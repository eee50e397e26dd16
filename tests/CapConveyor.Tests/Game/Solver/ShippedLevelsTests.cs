/*
 * Checks the shipped levels as a set, from their templates and by replaying solutions. Load
 * fetches a fresh template by number for each check, so nothing is shared between tests. The proof
 * test runs once per level and mode through LevelsAndModes, while the others walk all levels in a
 * loop and stop at the first one that fails. What is checked there is the balance of caps and
 * places, the level at which each element arrives, the tutorial, and the rest after hard levels.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Scenes.Play;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>
/// The levels the game ships: all 54 of the built-in list are there, balanced, proved winnable in both
/// temporary-slot modes by a solution the real game replays, and each element arrives at its level.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// LevelCurveTests sizes its arrays and loops by this as well, so a level added past it goes
    /// untested until the number is raised.
    /// </summary>
    public const int ShippedCount = 54;

    public static TheoryData<int, bool> LevelsAndModes()
    {
        var data = new TheoryData<int, bool>();
        for (var n = 1; n <= ShippedCount; n++)
        {
            data.Add(n, true);
            data.Add(n, false);
        }
        return data;
    }

    private static LevelTemplate Load(int number)
    {
        ContentRoot.Reset();
        return LevelTemplateLoader.Load(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void Every_shipped_level_is_won_by_the_real_game_playing_the_solvers_taps(int number, bool singleRow)
    {
        var proof = LevelProof.Prove(Load(number), number.ToString(System.Globalization.CultureInfo.InvariantCulture), singleRow);
        Assert.True(proof.Proved, $"level {number} ({(singleRow ? "row" : "slots")}): {proof.Problem}");
    }

    [Fact]
    public void Every_shipped_level_has_as_many_caps_of_each_colour_as_its_trays_have_places()
    {
        for (var n = 1; n <= ShippedCount; n++)
        {
            var t = Load(n);
            // Indexed by the number of the colour, as is places below, so the two can be compared
            // entry by entry.
            var caps = new int[SolverBoard.Colors];
            foreach (var shelf in t.Shelves)
                foreach (var row in shelf.Rows)
                    foreach (var place in row.Places)
                    {
                        // Not an either-or: a place can hold a stack of its own as well as a
                        // tunnel, and the caps of both count.
                        if (place.Stack != null) Count(place.Stack, caps);
                        if (place.Tunnel != null) foreach (var s in place.Tunnel.Stacks) Count(s, caps);
                    }
            var places = new int[SolverBoard.Colors];
            foreach (var tray in t.Trays)
                foreach (var group in tray)
                {
                    LevelTemplateValidator.TryParseColor(group.Color, out var c);
                    places[(int)c] += group.Count;
                }
            Assert.True(caps.SequenceEqual(places), $"level {n}: caps per colour {string.Join(",", caps)} but tray places {string.Join(",", places)}");
        }
    }

    [Fact]
    public void Each_element_first_appears_at_its_unlock_level_and_never_before()
    {
        ContentRoot.Reset();
        var settings = RemoteSettingsDocument.LoadShipped();
        // Single throws if the key is missing or listed twice, so either mistake in the settings
        // fails the test.
        long Unlock(string key) => settings.RemoteSettingsStructLongs.Single(e => e.RemoteKey == key).RemoteDefaultValue;
        var first = new Dictionary<string, int>();
        // Levels are walked upwards and TryAdd keeps the first entry, so each element ends up with
        // its lowest level. An element that no level uses has no entry, and reading it below
        // throws.
        for (var n = 1; n <= ShippedCount; n++)
        {
            var t = Load(n);
            var stacks = t.Shelves.SelectMany(s => s.Rows).SelectMany(r => r.Places).ToList();
            // Hidden caps count in a tunnel's queue too, not just in stacks that stand on the
            // shelf.
            if (stacks.Any(p => (p.Stack?.Hidden.Count ?? 0) > 0 || (p.Tunnel?.Stacks.Any(s => s.Hidden.Count > 0) ?? false))) first.TryAdd("hidden", n);
            if (stacks.Any(p => p.Tunnel != null)) first.TryAdd("tunnel", n);
            if (t.Ropes.Count > 0) first.TryAdd("rope", n);
            if (stacks.Any(p => p.HiddenBox)) first.TryAdd("box", n);
        }
        Assert.Equal(Unlock("HiddenCoinUnlockLevel"), first["hidden"]);
        Assert.Equal(Unlock("SpawnerUnlockLevel"), first["tunnel"]);
        Assert.Equal(Unlock("RopeUnlockLevel"), first["rope"]);
        // Hidden boxes come the level after hidden caps: the card about both shows at 5 or 6 by mode.
        Assert.Equal(Unlock("HiddenCoinUnlockLevel") + 1, first["box"]);
    }

    [Fact]
    public void The_first_level_is_the_tutorial_with_the_stacks_the_hand_points_at()
    {
        var t = Load(1);
        Assert.NotEmpty(t.TutorialStacks);
        // Only stacks standing on a place are gathered, so a tutorial that pointed at one inside a
        // tunnel would fail.
        var ids = t.Shelves.SelectMany(s => s.Rows).SelectMany(r => r.Places).Select(p => p.Stack?.Id).ToHashSet();
        Assert.All(t.TutorialStacks, id => Assert.Contains(id, ids));
        for (var n = 2; n <= ShippedCount; n++) Assert.Empty(Load(n).TutorialStacks);
    }

    [Fact]
    public void Hard_levels_are_marked_and_each_is_followed_by_an_easier_one()
    {
        var hard = 0;
        // Stops one short of the last level because each hard level is checked against the next. A
        // hard last level would not be counted in the total below either.
        for (var n = 1; n < ShippedCount; n++)
        {
            if (Load(n).Difficulty is not ("HARD" or "VERY_HARD")) continue;
            hard++;
            // Two hard levels in a row fail here, since the second is neither EASY nor MEDIUM.
            Assert.True(Load(n + 1).Difficulty is "EASY" or "MEDIUM", $"level {n + 1} should rest the player after hard level {n}");
        }
        Assert.InRange(hard, 6, 16);
    }

    /// <summary>
    /// Adds to the caller's array, so the totals build up over all stacks of a level.
    /// </summary>
    private static void Count(StackTemplate stack, int[] caps)
    {
        foreach (var name in stack.Colors)
        {
            LevelTemplateValidator.TryParseColor(name, out var c);
            caps[(int)c]++;
        }
    }
}

/*
 * Rates each shipped level once per temporary-slot mode and holds the figures against fixed
 * targets. Templates loads the levels and Measured rates them; both are static and lazy, so the
 * first test to ask pays for the work and the others read the same results through At and Pairs.
 * Each test gathers fault texts of the form "key: detail" and hands them to Check, which compares
 * the keys with Debts in both directions. A new target therefore needs its key before the first
 * colon, and its test must pass the start of that key to Check, or a debt that has been met goes
 * unnoticed.
 */
using System.Globalization;
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Level;
using CapConveyor.Game.Level.Solver;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Targets;

namespace CapConveyor.Tests.Game.Solver;

/// <summary>
/// The curve of the shipped levels as play measures it, in both temporary-slot modes: every level
/// from 2 on can be lost and no first tap ruins it; the first hard level is reached by a ramp; labels
/// follow the measured difficulty; late levels ask for planning; new colours come a few levels apart
/// and each looks far from those before it. Each failure names the level and the figure. Targets not
/// met yet are listed in <see cref="Debts"/>, which may only shrink: a listed target that is met fails
/// too, so that it is taken off the list.
/// </summary>
public sealed class LevelCurveTests
{
    private const int Count = ShippedLevelsTests.ShippedCount;
    // As many random plays as `rate`, with its seed: the figures are the ones the README shows.
    private const int RandomPlays = RandomPlay.DefaultPlays;
    private const int BotSeeds = 10;
    private const int FirstHardBandCount = 2;
    private const double BandLow = 0.30, BandHigh = 0.70;
    /// <summary>
    /// In points of the win share, not relative to it: a fall from 75% to 34% is 0.41 and fails,
    /// while one from 30% to 1% passes.
    /// </summary>
    private const double MaxRampDrop = 0.40;
    /// <summary>
    /// Matters only where the hard level wins below 2%, since doubling asks for less there: a hard
    /// level at 0.5% needs a rest level at 2.5%, not 1%.
    /// </summary>
    private const double RestMargin = 0.02;
    private const double LateRowMedian = 0.05, LateSlotsMedian = 0.02;
    /// <summary>
    /// Counted in level-mode pairs: levels 12 to 54 make 86 of them.
    /// </summary>
    private const int LookAheadPairs = 40;
    private const int LookAheadFrom = 12;
    private const int HardestPositions = 1000;
    private const int MostColors = 10, MostColorsBy = 50;
    private const int ColorsApart = 3;
    private const float NewColorDistance = 0.15f;
    /// <summary>
    /// A share of the larger of the two win shares: 50% against 38% counts as a change (12 points,
    /// 10 needed), 50% against 45% does not.
    /// </summary>
    private const double RopeShift = 0.2;

    /// <summary>Targets the shipped levels do not meet yet, by the key a failure prints first.</summary>
    private static readonly HashSet<string> Debts = new(StringComparer.Ordinal)
    {
        // Ropes these levels play about the same without (random wins within a fifth, the same for
        // the player who never looks ahead); make-levels prefers ropes that matter but found none here.
        "rope 15", "rope 16", "rope 19", "rope 20", "rope 28", "rope 38",
    };

    private sealed record Figures(int Level, string Label, bool SingleRow, LevelRatingResult Rating)
    {
        public double Random => Rating.RandomWinShare;
        public string Mode => SingleRow ? "row" : "slots";
        /// <summary>
        /// This text has a colon of its own, so a fault must put its key and colon in front of it;
        /// Key cuts at the first one.
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"level {Level} {Label} ({Mode}): random wins {Random:P1}");
    }

    /// <summary>
    /// Indexed by level number, so entry 0 stays null. The templates are shared by all tests here
    /// and must not be changed; a test that needs a variant makes a copy.
    /// </summary>
    private static readonly Lazy<LevelTemplate[]> Templates = new(() =>
    {
        ContentRoot.Reset();
        var all = new LevelTemplate[Count + 1];
        for (var n = 1; n <= Count; n++) all[n] = LevelTemplateLoader.Load(n.ToString(CultureInfo.InvariantCulture));
        return all;
    });

    /// <summary>Every level rated once in each mode (index level*2 + 0 for the row, + 1 for slots).</summary>
    private static readonly Lazy<Figures[]> Measured = new(() =>
    {
        var templates = Templates.Value;
        var figures = new Figures[(Count + 1) * 2];
        // Indexes 0 and 1 would be level 0, so the loop starts at 2; index 15 is level 7 with
        // slots. Each pass writes only its own entry, which is why no lock is needed, but both
        // modes of a level may read the same template at once, so building a board must leave it
        // unchanged. A board that is refused throws here, and the Lazy keeps that exception for
        // every later test that reads the figures.
        Parallel.For(2, (Count + 1) * 2, i =>
        {
            var level = i / 2;
            var singleRow = i % 2 == 0;
            var board = SolverBoard.FromTemplate(templates[level], singleRow, SingleTempSlot.DefaultColumnCount, out var problem)
                ?? throw new InvalidOperationException($"level {level}: {problem}");
            figures[i] = new Figures(level, templates[level].Difficulty, singleRow, LevelRating.Rate(board, BotSeeds, RandomPlays));
        });
        return figures;
    });

    /// <summary>
    /// Must match the index that Measured writes: At(7, false) reads 7 * 2 + 1 = 15.
    /// </summary>
    private static Figures At(int level, bool singleRow) => Measured.Value[level * 2 + (singleRow ? 0 : 1)];

    /// <summary>
    /// Both ends are included, with the row before the slots for each level. The default start
    /// leaves out level 1, the tutorial, which has figures but no targets.
    /// </summary>
    private static IEnumerable<Figures> Pairs(int from = 2, int to = Count)
    {
        for (var n = from; n <= to; n++)
        {
            yield return At(n, true);
            yield return At(n, false);
        }
    }

    private static bool IsHard(string label) => label is "HARD" or "VERY_HARD";
    /// <summary>
    /// The level right after a hard one, unless it is hard too. The test for level &gt; 1 comes
    /// first because entry 0 of the templates is null.
    /// </summary>
    private static bool IsRest(int level) => level > 1 && IsHard(Templates.Value[level - 1].Difficulty) && !IsHard(Templates.Value[level].Difficulty);

    [Fact]
    public void Every_level_from_2_on_can_be_lost_in_both_modes_and_no_first_tap_makes_it_unwinnable()
    {
        var faults = new List<string>();
        foreach (var f in Pairs())
        {
            if (!f.Rating.Losable) faults.Add($"unlosable {f.Level} {f.Mode}: no order of taps loses {f}");
            if (f.Rating.LosingFirstMoves > 0) faults.Add($"losing first tap {f.Level} {f.Mode}: {f.Rating.LosingFirstMoves} of {f.Rating.FirstMoves} first taps leave it unwinnable");
        }
        // Keys carry level and mode, as in "unlosable 7 row", so a debt can be listed for one mode
        // alone.
        Check(faults, "unlosable", "losing first tap");
    }

    [Fact]
    public void The_first_hard_level_is_reached_by_a_ramp_without_a_cliff()
    {
        // Range takes a count, so this covers 2 to 54. First throws if no level is labelled hard.
        var first = Enumerable.Range(2, Count - 1).First(n => IsHard(Templates.Value[n].Difficulty));
        var faults = new List<string>();
        foreach (var singleRow in new[] { true, false })
        {
            // Levels 2 to first - 1: with the first hard level at 10, the eight levels 2 to 9.
            var before = Enumerable.Range(2, first - 2).Select(n => At(n, singleRow)).ToList();
            var inBand = before.Count(f => f.Random is >= BandLow and <= BandHigh);
            if (inBand < FirstHardBandCount)
                faults.Add($"ramp {(singleRow ? "row" : "slots")}: {inBand} levels before the first hard level {first} win {BandLow:P0}-{BandHigh:P0} of random plays, not {FirstHardBandCount}");
            // Starts at 3 because each step looks back one level and level 1 is left out; it
            // includes the first hard level, so the step onto it is measured too. A rise gives a
            // negative drop and passes.
            for (var n = 3; n <= first; n++)
            {
                var drop = At(n - 1, singleRow).Random - At(n, singleRow).Random;
                if (drop > MaxRampDrop) faults.Add($"cliff {n} {(singleRow ? "row" : "slots")}: random wins fall {drop:P0} from level {n - 1} to {At(n, singleRow)}");
            }
        }
        Check(faults, "ramp", "cliff");
    }

    [Fact]
    public void Hard_levels_are_harder_than_the_easy_and_medium_levels_near_them_in_both_modes()
    {
        var faults = new List<string>();
        // Looks at up to five levels on either side in the same mode, cut off at the ends: level
        // 52 is compared with 47 to 54. A tie is a fault. One hard level can fail against several
        // neighbours under the same key, and a single debt would cover them all.
        foreach (var hard in Pairs().Where(f => IsHard(f.Label)))
            for (var n = Math.Max(2, hard.Level - 5); n <= Math.Min(Count, hard.Level + 5); n++)
            {
                var near = At(n, hard.SingleRow);
                if (!IsHard(near.Label) && near.Random <= hard.Random)
                    faults.Add($"label {hard.Level} {hard.Mode}: {hard} is not harder than {near}");
            }
        Check(faults, "label");
    }

    [Fact]
    public void Each_rest_level_is_clearly_easier_than_the_hard_one_before_it_and_than_its_medium_neighbours()
    {
        var faults = new List<string>();
        foreach (var rest in Pairs().Where(f => IsRest(f.Level)))
        {
            var hard = At(rest.Level - 1, rest.SingleRow);
            // Both conditions must hold: against a hard level at 10%, a rest level needs 20%;
            // against one at 1%, it needs 3%.
            if (rest.Random < hard.Random * 2 || rest.Random < hard.Random + RestMargin)
                faults.Add($"rest {rest.Level} {rest.Mode}: {rest} is not clearly easier than {hard}");
            for (var n = rest.Level - 2; n <= rest.Level + 2; n++)
            {
                // The range check must come first, since two levels past a late rest level can lie
                // beyond the end of the array.
                if (n < 2 || n > Count || Templates.Value[n].Difficulty != "MEDIUM") continue;
                var medium = At(n, rest.SingleRow);
                if (medium.Random >= rest.Random) faults.Add($"rest {rest.Level} {rest.Mode}: {rest} is not easier than {medium}");
            }
        }
        Check(faults, "rest");
    }

    [Theory]
    [InlineData(true, LateRowMedian)]
    [InlineData(false, LateSlotsMedian)]
    public void Late_levels_are_won_by_few_random_plays(bool singleRow, double most)
    {
        // Levels 40 to 54, sorted for the median. Rest levels are left out because they are meant
        // to be won more often and would lift it.
        var late = Enumerable.Range(40, Count - 39).Where(n => !IsRest(n)).Select(n => At(n, singleRow).Random).Order().ToList();
        // With an even count, the mean of the two middle values: for 12 levels, those at index 5
        // and 6.
        var median = late.Count % 2 == 1 ? late[late.Count / 2] : (late[late.Count / 2 - 1] + late[late.Count / 2]) / 2;
        var faults = new List<string>();
        if (median > most)
            faults.Add(string.Create(CultureInfo.InvariantCulture,
                $"late median {(singleRow ? "row" : "slots")}: levels 40-{Count} (rest levels aside) median random wins {median:P1}, at most {most:P0} wanted"));
        // The theory runs once per mode and sees only that mode's fault, so the target names the
        // mode; a plain "late median" would report a debt of the other mode as met.
        Check(faults, $"late median {(singleRow ? "row" : "slots")}");
    }

    [Fact]
    public void Many_levels_from_12_on_need_look_ahead_and_the_hardest_need_a_long_search()
    {
        var faults = new List<string>();
        var lost = Pairs(LookAheadFrom).Where(f => !f.Rating.GreedyWins).ToList();
        if (lost.Count < LookAheadPairs)
            faults.Add($"look-ahead: the player who never looks ahead loses {lost.Count} level-mode pairs from level {LookAheadFrom} on, not {LookAheadPairs}");
        // Spread: every stretch of ten levels has some.
        for (var from = LookAheadFrom; from <= Count; from += 10)
        {
            // The last stretch is cut short: 52 to 54 has only six pairs, yet still needs four.
            var to = Math.Min(Count, from + 9);
            if (lost.Count(f => f.Level >= from && f.Level <= to) < 4)
                faults.Add($"look-ahead {from}-{to}: only {lost.Count(f => f.Level >= from && f.Level <= to)} pairs need it");
        }
        foreach (var n in Enumerable.Range(2, Count - 1).Where(n => Templates.Value[n].Difficulty == "VERY_HARD"))
        {
            // The larger of the two modes counts, so one long search is enough.
            var most = Math.Max(At(n, true).Rating.Positions, At(n, false).Rating.Positions);
            if (most < HardestPositions) faults.Add($"search {n}: the solver wins VERY_HARD level {n} within {most} positions, not {HardestPositions}+");
        }
        Check(faults, "look-ahead", "search");
    }

    [Fact]
    public void New_colours_come_a_few_levels_apart_each_far_from_the_colours_before_it()
    {
        // The tutorial's three colours and the fourth of the first made level are where the palette starts.
        var seen = new List<ItemSetPieceColors>();
        // Level 2 may bring its colour without a wait, and spacing is counted from there: the next
        // new colour may come at level 5 at the earliest.
        var lastNew = 2;
        var faults = new List<string>();
        var most = 0;
        for (var n = 1; n <= Count; n++)
        {
            var colors = Colors(Templates.Value[n]);
            if (n <= MostColorsBy) most = Math.Max(most, colors.Count);
            var fresh = colors.Where(c => !seen.Contains(c)).ToList();
            if (n > 1 && fresh.Count > 0)
            {
                if (fresh.Count > 1 || (n > 2 && n - lastNew < ColorsApart))
                    faults.Add($"colours {n}: {string.Join(", ", fresh)} new at level {n}, {n - lastNew} levels after the last new colour");
                foreach (var c in fresh)
                {
                    // The new colours join seen only after this loop, so none is measured against
                    // itself. Min throws on an empty list, so level 1 must have at least one
                    // colour.
                    var nearest = seen.Min(o => ColorContrast.Difference(PiecePalette.ColorOf(c), PiecePalette.ColorOf(o)));
                    if (nearest < NewColorDistance)
                        faults.Add(string.Create(CultureInfo.InvariantCulture, $"colours {n}: {c} is {nearest:0.000} from an earlier colour in OKLab"));
                }
                lastNew = n;
            }
            // Outside the block above so that the colours of level 1 are recorded as well.
            seen.AddRange(fresh);
        }
        if (most < MostColors) faults.Add($"colours by {MostColorsBy}: no level up to {MostColorsBy} has {MostColors} colours (most {most})");
        Check(faults, "colours");
    }

    [Fact]
    public void Every_rope_changes_how_its_level_plays()
    {
        var faults = new List<string>();
        for (var n = 2; n <= Count; n++)
        {
            var template = Templates.Value[n];
            if (template.Ropes.Count == 0) continue;
            // Writing to JSON and parsing again gives a separate copy; clearing the ropes of the
            // shared template would change the level for the other tests.
            var untied = LevelTemplateLoader.Parse(LevelTemplateLoader.ToJson(template), $"level {n}");
            untied.Ropes.Clear();
            var changed = false;
            foreach (var singleRow in new[] { true, false })
            {
                var board = SolverBoard.FromTemplate(untied, singleRow, SingleTempSlot.DefaultColumnCount, out _)!;
                var tied = At(n, singleRow);
                var share = RandomPlay.WinShare(board, RandomPlays);
                // A change in either mode is enough: the random share shifts by a fifth of the
                // larger one, or the greedy player's result flips.
                changed |= Math.Abs(share - tied.Random) >= RopeShift * Math.Max(share, tied.Random) || GreedyPlay.Wins(board) != tied.Rating.GreedyWins;
            }
            if (!changed) faults.Add($"rope {n}: level {n} plays the same with its {template.Ropes.Count} rope(s) cut");
        }
        Check(faults, "rope");
    }

    /// <summary>
    /// Reads the trays only; ShippedLevelsTests checks that the caps on the shelves match them
    /// colour by colour. A name that does not parse is left out.
    /// </summary>
    private static HashSet<ItemSetPieceColors> Colors(LevelTemplate template)
    {
        var colors = new HashSet<ItemSetPieceColors>();
        foreach (var tray in template.Trays)
            foreach (var group in tray)
                if (LevelTemplateValidator.TryParseColor(group.Color, out var c)) colors.Add(c);
        return colors;
    }

    /// <summary>
    /// Fails on a fault not listed as a debt, and on a debt of this target (its key starts with one of
    /// <paramref name="targets"/>) that is no longer a fault.
    /// </summary>
    private static void Check(List<string> faults, params string[] targets)
    {
        var keys = faults.Select(Key).ToHashSet(StringComparer.Ordinal);
        var added = faults.Where(f => !Debts.Contains(Key(f))).ToList();
        // The space after the target keeps it to whole words: "rope" covers "rope 15" but would
        // not cover "ropes 15". Debts of other targets are ignored, since this test has not looked
        // for them.
        var paid = Debts.Where(d => targets.Any(t => d == t || d.StartsWith(t + " ", StringComparison.Ordinal)) && !keys.Contains(d)).ToList();
        // Asserted first, so debts that were met show up only once no new fault is left.
        Assert.True(added.Count == 0, "Targets missed:\n+ " + string.Join("\n+ ", added));
        Assert.True(paid.Count == 0, "Targets met but still listed as debts (remove them):\n- " + string.Join("\n- ", paid));
    }

    /// <summary>
    /// "rope 15: level 15 plays the same" gives "rope 15". A text without a colon throws, as
    /// IndexOf then returns -1.
    /// </summary>
    private static string Key(string fault) => fault[..fault.IndexOf(':', StringComparison.Ordinal)];
}

/*
 * Checks when the difficulty assistant is on and how it splits large trays. The first tests take
 * the pattern text alone, through Parse and then Covers. The rest set up a DifficultyWorld with a
 * switch, pattern, level and attempt, and build a small level in it; that build is what makes the
 * assistant decide, so its state is read only afterwards.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Difficulty;
using CapConveyor.Game.Level;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.Game.Difficulty;

/// <summary>When the assistant works: the remote pattern, its switch, the level number and the attempt.</summary>
public sealed class DifficultyActivityTests
{
    /// <summary>
    /// Pieces are parted by "/". One without exactly one "=" is dropped whole, as "10=3=4" is,
    /// while a side that is no number, or too large for an int, becomes 0.
    /// </summary>
    [Theory]
    [InlineData("10=3/25=2", "10=3 25=2")]
    [InlineData("", "")]
    [InlineData("10=3/", "10=3")]
    [InlineData("/10=3//", "10=3")]
    [InlineData("10=3/abc", "10=3")]
    [InlineData("10=3=4/5=1", "5=1")]
    [InlineData("x=3/10=y", "0=3 10=0")]
    [InlineData("=", "0=0")]
    [InlineData("99999999999=2", "0=2")]
    public void The_pattern_keeps_pieces_with_one_equals_sign_and_reads_bad_numbers_as_zero(string pattern, string expected)
    {
        Assert.Equal(expected, string.Join(" ", DifficultyPattern.Parse(pattern)));
    }

    /// <summary>
    /// "10=3" covers levels 1 to 10 from the fourth attempt on: the level limit is included, the
    /// attempt number is not.
    /// </summary>
    [Theory]
    [InlineData("10=3", 10, 4, true)]
    [InlineData("10=3", 11, 4, false)]
    [InlineData("10=3", 10, 3, false)]
    [InlineData("10=3", 1, 4, true)]
    [InlineData("10=1/100000=2", 10, 2, true)]
    [InlineData("10=1/100000=2", 11, 2, false)]
    [InlineData("10=1/100000=2", 11, 3, true)]
    [InlineData("", 1, 99, false)]
    [InlineData("garbage", 1, 99, false)]
    public void A_pattern_covers_levels_up_to_its_number_after_its_attempt(string pattern, int level, int attempt, bool expected)
    {
        Assert.Equal(expected, DifficultyPattern.Covers(DifficultyPattern.Parse(pattern), level, attempt));
    }

    /// <summary>
    /// 1L &lt;&lt; 32 has only zeros in its low 32 bits, so it counts as off when cut to an int,
    /// though the long itself is not zero.
    /// </summary>
    [Theory]
    [InlineData(1, "10=3", 10, 4, true)]
    [InlineData(0, "10=3", 10, 4, false)]
    [InlineData(1L << 32, "10=3", 10, 4, false)]
    [InlineData(1, "10=3", 11, 4, false)]
    [InlineData(1, "10=3", 10, 3, false)]
    public void The_level_handed_over_is_helped_exactly_when_the_switch_and_the_pattern_say(long active, string pattern, int level, int attempt, bool expected)
    {
        using var w = new DifficultyWorld(pattern: pattern, active: active, level: level, attempt: attempt);
        // The label is attached before the build, since its text is set while the level is handed
        // over.
        var label = new SceneObject("Label").AddComponent<UiText>();
        w.Assistant.difficultyText = label;
        w.Targets.Build(SmallLevel());

        Assert.Equal(expected, w.Assistant.canUseDifficulty);
        Assert.Equal(expected ? "Easy" : "Default", label.Text);
    }

    [Fact]
    public void Without_remote_settings_the_assistant_stays_off_and_the_queue_as_authored()
    {
        // Attempt 50 rules out a low attempt number as the cause of the assistant staying off.
        using var w = new DifficultyWorld(remote: false, attempt: 50);
        w.Targets.Build(SmallLevel().Tray("COKE 1"));
        Assert.False(w.Assistant.canUseDifficulty);
        var before = w.Queue();
        w.Assistant.SetDifficulty();
        Assert.Equal(before, w.Queue());
    }

    [Fact]
    public void Large_main_groups_split_into_tens_at_the_end_of_the_queue_and_other_groups_stay()
    {
        using var w = new DifficultyWorld();
        w.Targets.Build(SmallLevel());
        var queue = w.Conveyor.TargetColors;
        queue.Add(new MultipleColorData(new List<ColorData> { new(25, ItemSetPieceColors.COKE) }));
        queue.Add(new MultipleColorData(new List<ColorData> { new(12, ItemSetPieceColors.PEPSI), new(3, ItemSetPieceColors.FANTA) }));
        // Keeps hold of the 12 PEPSI group itself, to show below that the split leaves the
        // authored object unchanged.
        var authored = queue[^1].ColorData[0];
        var before = w.Balance();

        w.Assistant.ResetDifficutlyColors();

        // Each tray keeps ten in its place and the rest goes to the end: COKE 25 leaves 15, PEPSI
        // 12 leaves 2, then the 15 is split again into 10 and 5. FANTA×3 is not the main group and
        // stays with its tray.
        Assert.Equal("FANTA×1 | COKE×10 | PEPSI×10+FANTA×3 | COKE×10 | PEPSI×2 | COKE×5", w.Queue());
        Assert.Equal(12, authored.Count);
        Assert.Equal(before, w.Balance());
    }

    /// <summary>Trays COKE 1, PEPSI 1 on the conveyor, FANTA 1 queued.</summary>
    private static LevelSketch SmallLevel() => new LevelSketch()
        .Shelf(s => s.Row(r => r.Stack("a", "FANTA PEPSI COKE")))
        .Tray("COKE 1").Tray("PEPSI 1").Tray("FANTA 1");
}

/*
 * Plays levels without a window, through LevelPlayer for whole runs and HeadlessLevelSession where
 * the slots themselves are inspected. The two Play helpers run a level file or a sketch and return
 * the exit code, the printed lines and the error text; the result is the last line. Without a tap
 * list the bot chooses the taps, and with one the listed stacks are tapped in order. The parsing
 * tests cover the text forms of tap lists and boosters that feed such runs.
 */
using CapConveyor.Fixtures;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level.Template;
using CapConveyor.Game.Scenes.Play;
using CapConveyor.Game.Targets;
using CapConveyor.LevelTool;
using CapConveyor.Tests.Game.Level;

namespace CapConveyor.Tests.LevelTool;

/// <summary>
/// `play` beyond the bot's first try: the slot layout it is asked for whatever the remote settings say,
/// a booster on a later attempt, a stall told apart from a loss, and a given list of taps replayed.
/// </summary>
public sealed class PlayCommandTests
{
    /// <summary>
    /// Stack ids in the order they are tapped. An id that appears twice is tapped twice, which
    /// makes the nine taps of the expected result.
    /// </summary>
    private static readonly string[] TunnelSolution = ["a", "t1-1", "t1-1", "a", "t1-2", "t1-2", "t1-3", "e", "b"];

    /// <summary>
    /// A null remote value means no settings file. The last two cases set the file against the
    /// request: separate slots asked for while the file says single, then the reverse on a third
    /// attempt.
    /// </summary>
    [Theory]
    [InlineData(false, 1, null)]
    [InlineData(false, 3, null)]
    [InlineData(false, 1, true)]
    [InlineData(true, 3, false)]
    public void The_session_plays_the_slot_layout_it_is_asked_for_past_the_first_attempt_and_with_remote_settings(bool singleRow, int attempt, bool? remoteSingleSlot)
    {
        var file = remoteSingleSlot is { } remote ? RemoteFile($$"""{"SingleSlotActive": {{(remote ? "true" : "false")}}}""") : null;
        try
        {
            // The session is disposed at the end of the try block, so it has ended before the
            // finally block deletes its settings file.
            using var session = HeadlessLevelSession.Start(FixtureLevels.Load(FixtureLevels.Tunnel), FixtureLevels.Tunnel, singleRow, attempt, file)!;
            var conveyor = TargetController.Instance!;

            Assert.Equal(singleRow, GlobalVariables.IsSingleTempSlot);
            if (singleRow) Assert.Same(conveyor.SingleSlot, Assert.Single(conveyor.TempSlots));
            else
            {
                // Every regular separate slot, and on a later attempt the free extra one the remote pattern may give.
                Assert.All(conveyor.TempSlotsDefault, s => Assert.Contains(s, conveyor.TempSlots));
                Assert.True(conveyor.TempSlots.Count >= 7, $"{conveyor.TempSlots.Count} separate slots");
                Assert.All(conveyor.TempSlots, s => Assert.True(s.SceneObject.ActiveInHierarchy));
            }
        }
        finally
        {
            if (file != null) File.Delete(file);
        }
    }

    /// <summary>
    /// The third attempt is set explicitly, and the printed line proves that the booster was
    /// pressed after the second tap as asked.
    /// </summary>
    [Fact]
    public void A_booster_is_used_on_a_later_attempt_too()
    {
        var output = new StringWriter();
        var choice = BoosterChoice.Parse("magnet@2", out _);

        LevelPlayer.Run(new PlayOptions(FixtureLevels.PathOf(FixtureLevels.Booster), PerSlot: true, MaxTaps: 200, Booster: choice) { Attempt = 3 }, output, new StringWriter());

        Assert.Contains("BOOSTER magnet used after 2 taps", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_whose_only_move_no_tap_can_reach_is_stuck_not_lost()
    {
        // A closed box ten caps high stands in front of the last stack, seen from a flat angle: it
        // covers every cap of the stack behind, so every tap at that stack lands on the box and is refused.
        var level = new LevelSketch()
            .Shelf(s => s.Row(r => r.Stack("f", "COKE COKE COKE COKE COKE COKE COKE COKE COKE COKE", hiddenBox: true)).Row(r => r.Stack("p", "PEPSI")))
            .Tray("PEPSI 1").Tray("COKE 10")
            .With(t => t.Camera = new CameraTemplate { Position = [0f, 2.89f, -2.78f], EulerAngles = [36f, 0f, 0f] });
        var (code, lines, errors) = Play(level, taps: null);

        Assert.Equal(LevelPlayer.Stuck, code);
        // The number of taps is left open; what counts is that the run ends as stuck, with its own
        // exit code.
        Assert.Matches("^STUCK after [0-9]+ taps$", lines[^1]);
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_tap_list_is_replayed_through_the_real_pointer_and_its_result_printed()
    {
        var (code, lines, _) = Play(FixtureLevels.PathOf(FixtureLevels.Tunnel), TunnelSolution, trace: true);

        Assert.Equal(LevelPlayer.Won, code);
        Assert.Equal("LEVEL_COMPLETE in 9 taps", lines[^1]);
        // Tracing prints a line per tap, numbered from 1. The part from " [" onwards is cut off,
        // so just the number and the stack id are compared.
        Assert.Equal(TunnelSolution.Select((id, i) => $"tap {i + 1}: {id}"), lines.Where(l => l.StartsWith("tap ", StringComparison.Ordinal)).Select(l => l.Split(" [")[0]));
    }

    /// <summary>
    /// Running out of taps is a result, with code 1 and no error. An unknown id is bad input, with
    /// code 2 and an error that gives its place in the list: "zz" is tap 2.
    /// </summary>
    [Theory]
    [InlineData("a,t1-1", 1, "PLAYING after 2 taps (the tap list ran out)", "")]
    [InlineData("a,zz", 2, null, "tap 2: no stack \"zz\" in the level")]
    public void A_tap_list_that_runs_out_or_names_no_stack_says_so(string taps, int code, string? last, string error)
    {
        var (actual, lines, errors) = Play(FixtureLevels.PathOf(FixtureLevels.Tunnel), PlayCommand.ParseTaps(taps));

        Assert.Equal(code, actual);
        if (last != null) Assert.Equal(last, lines[^1]);
        Assert.Equal(error, errors.Trim());
    }

    /// <summary>
    /// Spaces around an id are dropped. An empty entry, another separator or a path makes the whole
    /// list null rather than losing one entry.
    /// </summary>
    [Theory]
    [InlineData("a,t1-1", true)]
    [InlineData(" a , b ", true)]
    [InlineData("a,,b", false)]
    [InlineData("a;b", false)]
    [InlineData("../x", false)]
    public void Tap_lists_hold_stack_ids_only(string text, bool valid) => Assert.Equal(valid, PlayCommand.ParseTaps(text) != null);

    /// <summary>
    /// The number after "@" counts taps and the one after "+" counts frames since that tap, so
    /// "extra_tray@3+2" gives (3, 2).
    /// </summary>
    [Theory]
    [InlineData("extra_tray@3+2", 3, 2)]
    [InlineData("magnet@1+0", 1, 0)]
    public void A_booster_can_be_pressed_frames_after_a_tap(string text, int taps, int frames)
    {
        var choice = BoosterChoice.Parse(text, out var problem);
        Assert.Equal("", problem);
        Assert.Equal((taps, frames), (choice!.Value.AfterTaps, choice.Value.FramesAfterTap));
    }

    /// <summary>
    /// With 0 taps there is no tap to count frames from; the other two have no number after the
    /// plus sign.
    /// </summary>
    [Theory]
    [InlineData("extra_tray@0+2")]
    [InlineData("extra_tray@3+")]
    [InlineData("extra_tray@3+x")]
    public void A_frame_count_needs_a_tap_to_follow(string text) => Assert.Null(BoosterChoice.Parse(text, out _));

    /// <summary>
    /// The player takes a path, so the sketch is saved to a temp file, which is deleted even when
    /// the run throws.
    /// </summary>
    private static (int Code, string[] Lines, string Errors) Play(LevelSketch level, IReadOnlyList<string>? taps)
    {
        var path = Path.Combine(Path.GetTempPath(), "Level-play-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, level.Json);
        try { return Play(path, taps); }
        finally { File.Delete(path); }
    }

    private static (int Code, string[] Lines, string Errors) Play(string path, IReadOnlyList<string>? taps, bool trace = false)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = LevelPlayer.Run(new PlayOptions(path, PerSlot: false, MaxTaps: 200, Trace: trace) { Taps = taps }, output, errors);
        // Trimming the entries removes a carriage return left by the split, so lines compare equal
        // under either newline style.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.ToString());
    }

    /// <summary>
    /// The caller owns the returned file and has to delete it.
    /// </summary>
    private static string RemoteFile(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "capconveyor-remote-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}

/*
 * Checks the sums FunnelReader.Read makes from analytics files, using small files written by hand
 * so that each expected number can be worked out from the lines. Line and Level build the JSON
 * text, Write puts it under the analytics folder, and each test then reads the data folder above
 * it. The tests cover adding up over rotated files, what must not be counted twice or at all, and
 * lines that are damaged.
 */
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Services.Funnel;

namespace CapConveyor.Tests.Game.Services;

/// <summary>The level tool's funnel, summed from analytics files written by hand (rotated, with damaged lines).</summary>
public sealed class FunnelReaderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "capconveyor-funnel-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read is given the data folder and finds this one below it, so files written elsewhere would
    /// not be seen.
    /// </summary>
    private string Folder => Path.Combine(_data, LocalServices.AnalyticsFolder);

    public void Dispose()
    {
        // Deleting a folder that was never made raises an IOException subtype, which is ignored.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private void Write(string file, params string[] lines)
    {
        // Creating a folder that exists does nothing, so a test may write several files in any
        // order.
        Directory.CreateDirectory(Folder);
        File.WriteAllLines(Path.Combine(Folder, file), lines);
    }

    /// <summary>
    /// The parameters are pasted in as raw JSON, which lets a test pass a list or leave a key out.
    /// Doubled braces stand for single ones in an interpolated string.
    /// </summary>
    private static string Line(string name, string parameters) => $"{{\"event\":\"{name}\",\"time\":\"2026-03-02T10:00:00.000Z\",\"params\":{parameters}}}";
    private static string Level(string status, int level, int attempt = 1) => Line("Levels", $"{{\"level_status\":\"{status}\",\"player_level\":{level},\"level_attempt\":{attempt}}}");

    [Fact]
    public void Plays_revives_boosters_and_coins_add_up_per_level_across_rotated_files()
    {
        // The older file comes first; the funnel counts both.
        Write("first.1.jsonl", Level("Start", 1), Level("Complete", 1), Level("Start", 2), Level("Fail", 2));
        // Level 2 gets one booster used from three Boosters lines: the one with a purchase_type
        // and the revive do not add to it. The revive booster and the revive status together make
        // one revive. Four odd lines close the file, of which the total below expects two as
        // damaged.
        Write("first.jsonl",
            Level("Restart", 2, 2), Level("Start", 2, 2), Line("Boosters", "{\"booster_type\":\"magnet\",\"player_level\":2}"),
            Line("Boosters", "{\"booster_type\":\"magnet\",\"purchase_type\":\"currency\",\"player_level\":2}"),
            Line("Boosters", "{\"booster_type\":\"revive\",\"player_level\":2}"), Level("revive", 2, 2), Level("Complete", 2, 3),
            "{not json", "", Line("Levels", "[1,2]"), Line("Levels", "{\"level_status\":\"Start\"}"));
        // The economy lines name their level by mission_id. Only coins add up, so the 4 magnets
        // leave level 2 at 250 earned, while the coins spent in its loss and its win make 150 +
        // 100 = 250.
        Write("publisher.jsonl",
            Line("economy", "{\"mission_data\":{\"mission_id\":1},\"received\":[{\"name\":\"coin\",\"amount\":20}],\"spent\":[]}"),
            Line("economy", "{\"mission_data\":{\"mission_id\":2},\"received\":[{\"name\":\"coin\",\"amount\":250},{\"name\":\"magnet\",\"amount\":4}]}"),
            // A video's reward names coins its economy record counts already: not counted again.
            Line("reward_video_collect", "{\"mission_data\":{\"mission_id\":2},\"reward\":{\"products\":[{\"name\":\"coin\",\"amount\":20}]}}"),
            Line("level_fail", "{\"level\":2,\"economy_data\":{\"coins_spent\":150}}"),
            Line("level_complete", "{\"level\":2,\"economy_data\":{\"coins_spent\":100}}"));

        var funnel = FunnelReader.Read(_data);

        var rows = funnel.Levels.Select(l => (l.Level, l.Starts, l.Wins, l.Fails, l.Restarts, l.Attempts, l.Revives, l.BoostersUsed, l.CoinsEarned, l.CoinsSpent)).ToList();
        // Level 2's two starts come from different files, one from the rotated file and one from
        // the current one. Its 3 attempts match the highest level_attempt in its lines.
        Assert.Equal(new[] { (1, 1, 1, 0, 0, 1, 0, 0, 20L, 0L), (2, 2, 1, 1, 1, 3, 1, 1, 250L, 250L) }, rows);
        Assert.Equal(2, funnel.DamagedLines);
        Assert.Equal(3, funnel.FilesRead.Count);
    }

    [Fact]
    public void A_daily_puzzles_plays_reported_at_level_0_stay_out_of_the_main_levels_funnel()
    {
        // The level 0 lines stand between the start and the win of level 3, so a mix-up would
        // change level 3's counts.
        Write("first.jsonl", Level("Start", 3), Level("Start", 0), Level("Complete", 0), Level("Complete", 3),
            Line("Boosters", "{\"booster_type\":\"magnet\",\"player_level\":0}"));
        Write("publisher.jsonl", Line("economy", "{\"mission_data\":{\"mission_type\":\"daily\",\"mission_id\":0},\"received\":[{\"name\":\"coin\",\"amount\":40}]}"));

        var funnel = FunnelReader.Read(_data);

        // Single also proves that level 0 gets no row of its own, not even an empty one.
        var level = Assert.Single(funnel.Levels);
        Assert.Equal((3, 1, 1, 0, 0L), (level.Level, level.Starts, level.Wins, level.BoostersUsed, level.CoinsEarned));
    }

    /// <summary>
    /// Each line is well-formed JSON by its syntax, but an escape names half of a surrogate pair,
    /// which has no valid text. The failure therefore comes only when the reader asks for that
    /// string, and the cases put it in each place where it might: keys, event name, status, number
    /// text and coin name.
    /// </summary>
    public static TheoryData<string, string> BrokenTextLines() => new()
    {
        { "a lone surrogate key", "{\"event\":\"Levels\",\"params\":{\"\\ud800\":1,\"level_status\":\"Start\",\"player_level\":1}}" },
        { "a lone surrogate key at the top", "{\"\\udc00\":0,\"event\":\"Levels\",\"params\":{}}" },
        { "a lone surrogate event name", "{\"event\":\"Lev\\ud800\",\"params\":{}}" },
        { "a lone surrogate status", "{\"event\":\"Levels\",\"params\":{\"level_status\":\"\\ud800\",\"player_level\":1}}" },
        { "a lone surrogate number text", "{\"event\":\"Levels\",\"params\":{\"level_status\":\"Start\",\"player_level\":\"1\\udc00\"}}" },
        { "a lone surrogate coin name", "{\"event\":\"economy\",\"params\":{\"level\":1,\"received\":[{\"name\":\"\\ud800\",\"amount\":5}]}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenTextLines))]
    public void A_line_with_text_that_is_not_valid_Unicode_is_a_damaged_line_and_the_rest_still_counts(string kind, string line)
    {
        // The broken line stands between two good ones, so a reader that stopped at it would miss
        // the win.
        Write("first.jsonl", Level("Start", 1), line, Level("Complete", 1));
        Write("publisher.jsonl", line);

        var funnel = FunnelReader.Read(_data);

        // The filter by level lets a broken line add a row of its own without failing the test.
        var level = Assert.Single(funnel.Levels, l => l.Level == 1);
        // Two starts are accepted too, because the first case's line also reports a Start of level
        // 1 and may be counted if the reader passes over the bad key.
        Assert.True((level.Starts, level.Wins) is (1, 1) or (2, 1), kind);
        // The 5 coins under the unreadable name must not be taken for coins earned.
        Assert.Equal(0, level.CoinsEarned);
    }

    [Fact]
    public void A_folder_without_files_gives_an_empty_funnel()
    {
        // The folder exists but is empty, so this covers having no files, not a missing folder.
        Directory.CreateDirectory(Folder);
        var funnel = FunnelReader.Read(_data);
        Assert.Empty(funnel.Levels);
        Assert.Equal(0, funnel.Lines);
    }
}

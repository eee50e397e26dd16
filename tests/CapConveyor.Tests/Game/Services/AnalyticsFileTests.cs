/*
 * Checks the analytics side of the game at three levels: the line writer and its files, the files
 * left by a played level, and the settings that configure the services. The file tests drive a
 * JsonLinesFile with its background writer off, so lines wait in a bounded queue until Flush puts
 * them on disk, where the tests or the FunnelReader read them back. The played-level tests run a
 * whole ServicesGame and flush its analytics before opening the files. The settings tests swap the
 * content root and watch the log. The disk hook, the log sinks and the content root are static, so
 * each test that sets one must put it back.
 */
using System.Text.Json;
using CapConveyor.Engine;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Services.Funnel;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>The analytics files: one JSON object a line, structure kept, size-capped with rotation, bounded in memory, no secrets.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder.
    /// Nothing creates the folder here; it appears when a test or the file under test writes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capconveyor-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never wrote has no folder, and the DirectoryNotFoundException this raises is
        // an IOException, so it is swallowed with the others.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// With background off only Flush drains the queue, which makes pending and dropped counts
    /// exact. The defaults (1 MiB, 100 lines) are far above what the tests write unless they pass a
    /// smaller limit.
    /// </summary>
    private JsonLinesFile NewFile(long maxBytes = 1 << 20, int keep = 2, int queue = 100) =>
        new(Path.Combine(_dir, "first.jsonl"), maxBytes, keep, queue, TimeSpan.FromSeconds(1), background: false);

    [Fact]
    public void A_line_holds_the_event_its_time_and_its_parameters_with_nested_maps_and_lists_kept()
    {
        var line = AnalyticsLine.Format("level_complete", new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc), new Dictionary<string, object?>
        {
            ["level"] = 4, ["ratio"] = 0.5, ["price"] = 0.99m, ["status"] = LevelProgression.COMPLETE, ["missing"] = null,
            ["items_data"] = new Dictionary<string, object> { ["total_items"] = 3 },
            ["received"] = new List<object?> { new Dictionary<string, object?> { ["name"] = "coin", ["amount"] = 250 } },
            ["bad"] = double.NaN,
        });

        var root = JsonDocument.Parse(line).RootElement;
        Assert.Equal("level_complete", root.GetProperty("event").GetString());
        // The time is pinned as text: UTC with its Z and three digits of milliseconds, even when
        // they are zero.
        Assert.Equal("2026-03-02T10:00:00.000Z", root.GetProperty("time").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(4, p.GetProperty("level").GetInt32());
        Assert.Equal(0.99m, p.GetProperty("price").GetDecimal());
        Assert.Equal("COMPLETE", p.GetProperty("status").GetString());
        // A null value keeps its key with a JSON null, so a reader can tell it from a parameter
        // that was not sent.
        Assert.Equal(JsonValueKind.Null, p.GetProperty("missing").ValueKind);
        Assert.Equal(3, p.GetProperty("items_data").GetProperty("total_items").GetInt32());
        Assert.Equal(250, p.GetProperty("received")[0].GetProperty("amount").GetInt32());
        // JSON has no number for NaN, so the value must come out as a string for the line to stay
        // parseable.
        Assert.Equal(JsonValueKind.String, p.GetProperty("bad").ValueKind);
        // One object a line is the format's rule: a break inside an object would split it in two
        // for every line reader.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Appending_only_queues_and_a_flush_writes_the_lines_in_order()
    {
        using var file = NewFile();
        file.Append("{\"n\":1}");
        file.Append("{\"n\":2}");
        // Even the file's creation waits for the flush.
        Assert.False(File.Exists(file.Path));
        Assert.Equal(2, file.PendingLines);

        file.Flush();
        Assert.Equal(new[] { "{\"n\":1}", "{\"n\":2}" }, File.ReadAllLines(file.Path));
        Assert.Equal(0, file.PendingLines);
    }

    /// <summary>
    /// A batch cut short by a full disk or a power cut leaves a last line without its break: the next
    /// start's first event goes on a line of its own, and the funnel reader counts the broken one and skips it.
    /// </summary>
    [Fact]
    public void A_line_cut_short_stays_alone_and_the_next_start_writes_whole_lines_after_it()
    {
        // FunnelReader.Read takes the data folder and looks in the analytics folder below it, so
        // the file must lie at this exact place and name to be counted.
        var path = Path.Combine(_dir, LocalServices.AnalyticsFolder, AnalyticsServices.FirstName + ".jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var level = "{\"event\":\"Levels\",\"time\":\"2026-03-02T10:00:00.000Z\",\"params\":{\"level_status\":\"Start\",\"player_level\":1}}";
        // The first 40 characters end inside the time value, so the second line is unclosed JSON,
        // and no line break follows it.
        File.WriteAllText(path, level + "\n" + level[..40]);

        using (var file = new JsonLinesFile(path, 1 << 20, 2, 100, TimeSpan.FromSeconds(1), background: false))
        {
            file.Append(level);
            file.Flush();
        }

        // The writer has to add the missing break before its first line; without it the fragment
        // and the new event would join and both would be lost.
        Assert.Equal(new[] { level, level[..40], level }, File.ReadAllLines(path));
        var funnel = FunnelReader.Read(_dir);
        // Only the fragment is damaged. The whole lines before and after it each report a start of
        // level 1, hence two starts.
        Assert.Equal(1, funnel.DamagedLines);
        Assert.Equal(2, Assert.Single(funnel.Levels).Starts);
    }

    [Fact]
    public void Each_batch_reaches_the_disk_itself_before_the_flush_returns()
    {
        var synced = new List<(string Path, int Lines)>();
        using var file = NewFile();
        // The hook records how many lines the file holds at the moment of each sync, read back
        // from the path itself.
        AppendFile.AfterFlushToDisk = path => synced.Add((path, File.ReadAllLines(path).Length));
        try
        {
            file.Append("{\"n\":1}");
            file.Flush();
            file.Append("{\"n\":2}");
            file.Append("{\"n\":3}");
            file.Flush();
        }
        finally
        {
            // The hook is static: left set, it would go on recording the writes of other tests.
            AppendFile.AfterFlushToDisk = null;
        }

        // Two flushes give two calls, not one for each line. The counts are file totals: one line
        // after the first batch, three after the second adds two.
        Assert.Equal(new[] { (file.Path, 1), (file.Path, 3) }, synced);
    }

    [Fact]
    public void A_full_file_rotates_keeping_the_configured_number_of_older_files()
    {
        using var file = NewFile(maxBytes: 1024, keep: 2);
        // With its two digits and its break a line takes over 300 bytes, so three fit in 1024 and
        // a fourth does not. Twelve lines need at least four files, one more than the current file
        // and its two older ones, so the oldest lines must go.
        var line = new string('x', 300);
        for (var i = 0; i < 12; i++)
        {
            file.Append(i.ToString("00") + line);
            file.Flush();
        }

        Assert.True(new FileInfo(file.Path).Length <= 1024);
        Assert.True(File.Exists(JsonLinesFile.RotatedPath(file.Path, 1)));
        Assert.True(File.Exists(JsonLinesFile.RotatedPath(file.Path, 2)));
        Assert.False(File.Exists(JsonLinesFile.RotatedPath(file.Path, 3)));
        var kept = FunnelReader.FilesOf(_dir, "first").SelectMany(File.ReadAllLines).Select(l => int.Parse(l[..2])).ToList();
        // The kept numbers must be the latest ones without a gap: nine kept lines, for example,
        // must read 3 to 11. This also needs FilesOf to return the oldest file first.
        Assert.Equal(Enumerable.Range(12 - kept.Count, kept.Count), kept);
    }

    [Fact]
    public void A_queue_the_disk_does_not_drain_drops_its_oldest_lines_instead_of_growing()
    {
        using var file = NewFile(queue: 16);
        for (var i = 0; i < 40; i++) file.Append("{\"n\":" + i + "}");

        // Nothing drains the queue during the loop, so 40 lines against room for 16 drop the 24
        // oldest, numbers 0 to 23, and the file begins at 24.
        Assert.Equal(16, file.PendingLines);
        Assert.Equal(24, file.DroppedLines);
        file.Flush();
        Assert.Equal("{\"n\":24}", File.ReadLines(file.Path).First());
    }

    [Fact]
    public void Lines_copied_from_a_reused_buffer_stay_whole_through_drops_and_a_queue_past_its_first_size()
    {
        using var file = NewFile(queue: 1000);
        // The longest text is 231 bytes, since each é takes two in UTF-8, so 300 bytes hold any of
        // them.
        var line = new byte[300];
        for (var i = 0; i < 1500; i++)
        {
            // One buffer for every line, changed as soon as it is queued.
            var text = System.Text.Encoding.UTF8.GetBytes("{\"n\":" + i + ",\"pad\":\"" + new string('é', 100 + i % 7) + "\"}");
            text.CopyTo(line, 0);
            file.Append(line.AsSpan(0, text.Length));
            // Overwriting the buffer at once proves that Append copied the bytes: a queue that
            // kept only a reference would write x's.
            line.AsSpan().Fill((byte)'x');
        }

        Assert.Equal(1000, file.PendingLines);
        Assert.Equal(500, file.DroppedLines);
        // AppendedLines counts every line handed in, the dropped ones too: 1000 pending and 500
        // dropped make 1500.
        Assert.Equal(1500, file.AppendedLines);
        file.Flush();
        var written = File.ReadAllLines(file.Path);
        Assert.Equal(1000, written.Length);
        for (var i = 0; i < written.Length; i++)
        {
            var root = JsonDocument.Parse(written[i]).RootElement;
            Assert.Equal(500 + i, root.GetProperty("n").GetInt32());
            Assert.Equal(100 + (500 + i) % 7, root.GetProperty("pad").GetString()!.Length);
        }
    }

    [Fact]
    public void The_in_memory_recorder_keeps_a_bounded_window_of_the_latest_reports()
    {
        var sink = new RecordingAnalyticsSink(capacity: 100);
        for (var i = 0; i < 1000; i++) sink.CustomEvent("Levels", new Dictionary<string, object> { ["n"] = i });

        Assert.Equal(100, sink.Events.Count);
        Assert.Equal(900, sink.Dropped);
        // With 900 of 1000 events dropped the oldest one left is number 900, and it stands at
        // index 0.
        Assert.Equal(900, sink.Events[0].Parameters["n"]);
    }

    [Fact]
    public void The_background_writer_fills_the_file_without_a_flush()
    {
        // Background is left at its default here, so the file's own writer does the work at the 50
        // ms interval.
        using var file = new JsonLinesFile(Path.Combine(_dir, "second.jsonl"), 1 << 20, 1, 100, TimeSpan.FromMilliseconds(50));
        file.Append("{\"n\":1}");
        // The wait ends when the file appears. After five seconds it gives up, and the read below
        // then fails on the missing file instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!File.Exists(file.Path) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal("{\"n\":1}", File.ReadAllText(file.Path).Trim());
    }
}

/// <summary>The files a played level leaves: every line parses, the catalogue's keys are there, the service keys are not.</summary>
public sealed class PlayedAnalyticsFileTests : IDisposable
{
    /// <summary>
    /// Both keys go to the game as secrets and are then searched for in every analytics line and
    /// every log line.
    /// </summary>
    private const string Token = "tok3n5ecret9";
    private const string MediationKey = "mediation_key_that_must_stay_secret_0123456789";
    private ServicesGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void A_played_level_fills_each_service_file_with_lines_that_parse_and_carry_the_catalogue_keys()
    {
        _game = new ServicesGame(secrets: new Dictionary<string, string>
        {
            ["CAPCONVEYOR_ATTRIBUTION_TOKEN"] = Token, ["CAPCONVEYOR_AD_MEDIATION_KEY"] = MediationKey,
        });
        _game.PlayAtLevel(12);
        // The start is reported only after a second of play, so the level must run past that
        // before the win panel is shown.
        _game.Host.Step(1.5f);
        var panel = _game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _game.WaitForVideo();
        _game.Host.Frame();
        // This tap and the closing of the overlay 3.1 seconds later are the play's one rewarded
        // video; the single Rewardeds and ad_revenue lines below count it.
        _game.Host.Tap(panel.multiplierButton!.Rect);
        _game.Host.Step(3.1f);
        _game.Host.Tap(_game.Overlay.CloseButton!.Rect);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        // The next level's start is reported a second after play begins.
        _game.Host.Step(1.5f);
        // Events wait in memory until this flush, so the files may be read only after it.
        _game.Services.AnalyticsServices.Flush();

        foreach (var service in new[] { "first", "second", "publisher", "remote-config", "attribution" })
        {
            var path = Path.Combine(_game.AnalyticsDir, service + ".jsonl");
            Assert.True(File.Exists(path), service + " wrote nothing");
            foreach (var line in File.ReadAllLines(path))
            {
                var root = JsonDocument.Parse(line).RootElement;
                Assert.Equal(JsonValueKind.String, root.GetProperty("event").ValueKind);
                Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
                Assert.Equal(JsonValueKind.Object, root.GetProperty("params").ValueKind);
                Assert.DoesNotContain(Token, line);
                Assert.DoesNotContain(MediationKey, line);
            }
        }
        string[] common = { "player_level", "player_unique_level", "level_attempt", "session_count", "currency", "restart_count", "level_play_time", "iap_count" };
        var levels = _game.Events("first", "Levels");
        // The second Start belongs to the level that follows the win, which is also why the
        // publisher file holds two level_start lines.
        Assert.Equal(new[] { "Start", "Complete", "Start" }, levels.Select(p => p.GetProperty("level_status").GetString()));
        foreach (var p in levels)
            Assert.All(common.Concat(new[] { "player_moves", "total_target", "remaining_target", "total_item", "timer_level" }), k => Assert.True(p.TryGetProperty(k, out _), k));
        var rewarded = Assert.Single(_game.Events("first", "Rewardeds"));
        Assert.All(common.Concat(new[] { "rv_placement", "rv_count", "used_slot", "timer_level" }), k => Assert.True(rewarded.TryGetProperty(k, out _), k));
        Assert.Single(_game.Events("first", "NewInstall"));
        Assert.Single(_game.Events("first", "Daily"));
        // This service gets its parameters flattened into one text of key=value; pairs. Index 1 is
        // the Complete event, between the two starts.
        Assert.Contains("level_status=Complete;", _game.Events("second", "Levels")[1].GetProperty("text").GetString());
        Assert.Equal(2, _game.Events("publisher", "level_start").Count);
        Assert.Single(_game.Events("publisher", "level_complete"));
        Assert.Single(_game.Events("attribution", "ad_revenue"));
        Assert.DoesNotContain(_game.Logs.Lines, l => l.Contains(Token) || l.Contains(MediationKey));
    }
}

/// <summary>The service settings file: the shipped one is valid, a damaged or hostile one leaves the built-in values.</summary>
public sealed class ServicesSettingsTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "capconveyor-content-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _logs = new();

    /// <summary>
    /// The sink must be in place before a test loads settings, as the tests judge the load by what
    /// it logged.
    /// </summary>
    public ServicesSettingsTests() => Log.AddSink(_logs);

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        // The content root is shared by the process, so a test's folder must not stay in use once
        // it is deleted.
        ContentRoot.Reset();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_shipped_settings_load_without_complaint()
    {
        var s = ServicesSettings.LoadShipped();
        // Load problems are logged with this phrase, so its absence shows that the shipped file
        // was accepted.
        Assert.DoesNotContain(_logs.Lines, l => l.Contains("Service settings"));
        Assert.Equal(6, s.Store.Prices.Count);
        Assert.InRange(s.Ads.LoadFailureRate, 0, 1);
    }

    /// <summary>
    /// The cases are a rate above 1, a prefix with path parts, a skip time (9) longer than its
    /// video (5), an unknown field, and text that is no JSON. The last has no field to blame, so
    /// the log names the file.
    /// </summary>
    [Theory]
    [InlineData("{\"Ads\": {\"LoadFailureRate\": 3}}", "Ads.LoadFailureRate")]
    [InlineData("{\"Store\": {\"ProductPrefix\": \"../../etc\"}}", "Store.ProductPrefix")]
    [InlineData("{\"Ads\": {\"VideoSeconds\": 5, \"SkipAfterSeconds\": 9}}", "Ads.SkipAfterSeconds")]
    [InlineData("{\"Unknown\": 1}", "Unknown")]
    [InlineData("{not json", "services.json")]
    public void A_bad_settings_file_is_logged_by_field_and_the_built_in_values_stand(string json, string named)
    {
        Directory.CreateDirectory(Path.Combine(_content, "settings"));
        File.WriteAllText(Path.Combine(_content, "settings", "services.json"), json);
        // The root must be switched before the load, or the shipped file would be read instead.
        ContentRoot.Use(_content);

        var s = ServicesSettings.LoadShipped();

        // One log line must hold both the complaint and the field's name, so that whoever edits
        // the file can find the bad entry.
        Assert.Contains(_logs.Lines, l => l.Contains("Service settings cannot be read") && l.Contains(named));
        Assert.Equal(new ServicesSettings().Ads.LoadFailureRate, s.Ads.LoadFailureRate);
        Assert.Equal("com.capconveyor.game", s.Store.ProductPrefix);
    }
}

/*
 * Drives remote configuration from its source to the values the game reads. The start-up tests go
 * through StartUp, which installs services with a given source, creates the scene's parts and runs
 * until the controller reports ready; they then read RemoteSettings, the log and the key-value
 * store. Other tests call LocalRemoteConfigService, RemoteConfigSource or RemoteConfigController
 * directly, to pin time-outs, address rules, precedence and scene changes. Tests that restart
 * depend on data kept in the fixture's directory, so what an earlier start saved decides what a
 * later one answers.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Persistence;

public sealed class RemoteFetchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each gets its own fixture,
    /// and Dispose ends it.
    /// </summary>
    private readonly PersistenceFixture _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The defaults differ from the values in GoodDocument, so an assertion shows which side a
    /// value came from. MagnetPrice is the one entry with UseRemote off and must stay at 200
    /// whatever is fetched.
    /// </summary>
    private static RemoteSettingsDocument Entries() => new()
    {
        RemoteSettingsStructStrings = { new() { RemoteKey = "ABName", RemoteDefaultValue = "none", UseRemote = true } },
        RemoteSettingsStructBools = { new() { RemoteKey = "SingleSlotActive", RemoteDefaultValue = true, UseRemote = true } },
        RemoteSettingsStructLongs =
        {
            new() { RemoteKey = "RevivePrice", RemoteDefaultValue = 150, UseRemote = true },
            new() { RemoteKey = "MagnetPrice", RemoteDefaultValue = 200, UseRemote = false },
        },
        RemoteSettingsStructDoubles = { new() { RemoteKey = "Duration", RemoteDefaultValue = 0.83, UseRemote = true } },
    };

    /// <summary>One start of the game: the start-up scene's remote-settings objects, run until ready.</summary>
    private RemoteSettings StartUp(string? source)
    {
        // The source reaches the start-up parts only through these services, so they are installed
        // before the parts are created. A null source stands for an offline start.
        GameScenes.Install(_run.Host.World, new GameServices { RemoteConfigSource = source });
        var remote = new SceneObject("RemoteSettings").AddPart<RemoteSettings>().Configure(Entries());
        var controller = new SceneObject("FBaseController").AddPart<FBaseController>();
        new SceneObject("FBaseInit").AddPart<FBaseInit>();
        // Readiness is reached after a failed or impossible fetch too, since the offline and error
        // tests also pass through here. Ready therefore means settled, not fetched.
        Assert.True(_run.RunUntil(() => controller.IsRemoteReady), "the remote settings never became ready");
        return remote;
    }

    /// <summary>
    /// The GUID gives each source its own file, so a second document written in the same test can't
    /// overwrite the first.
    /// </summary>
    private string WriteSource(string json)
    {
        var path = Path.Combine(_run.DataDir, "source-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Holds a value of the right type for each key in Entries, plus Unknown, an array under a key
    /// that no entry declares, which must not spoil the rest of the fetch.
    /// </summary>
    private const string GoodDocument = """{"ABName":"prices_b","SingleSlotActive":false,"RevivePrice":90,"MagnetPrice":1,"Duration":0.5,"Unknown":[1]}""";

    [Fact]
    public void A_fetch_from_a_file_is_used_except_where_UseRemote_is_off()
    {
        var remote = StartUp(WriteSource(GoodDocument));

        Assert.Equal("prices_b", remote.GetStringValue("ABName"));
        Assert.False(remote.GetBoolValue("SingleSlotActive"));
        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        // The document says 1, but UseRemote is off for this key, so the default of 200 stands.
        Assert.Equal(200, remote.GetLongValue("MagnetPrice"));
        Assert.Equal(0.5, remote.GetDoubleValue("Duration"));
        // The fallback here is 1, so an answer of 0 can only come from a stored value and not from
        // a missing key.
        Assert.Equal(0, KeyValueStore.Shared.GetInt("FirstInstallForVarnel", 1));
        Assert.Equal(0, KeyValueStore.Shared.GetInt("DontUseRemoteConfig", 0));
    }

    [Fact]
    public void First_start_offline_stays_on_the_defaults_and_the_next_start_online_uses_the_fetched_values()
    {
        var remote = StartUp(null);
        Assert.Equal(150, remote.GetLongValue("RevivePrice"));
        // Without a source there is nothing to fetch: not an error, and nothing decided for good.
        Assert.DoesNotContain(_run.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(_run.Logs.Contains("no source is set, the shipped values stand", LogLevel.Log));
        // A new store opened on the same path reads what was saved to disk, where Shared could
        // answer from memory alone.
        Assert.Equal(0, new KeyValueStore(KeyValueStore.Shared.FilePath).GetInt("DontUseRemoteConfig", 0));

        // The restart starts the game again over the same data directory, so anything the offline
        // start had decided for good would still hold in the next one.
        _run.Restart();
        remote = StartUp(WriteSource(GoodDocument));

        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        Assert.Equal("prices_b", remote.GetStringValue("ABName"));
        Assert.DoesNotContain(_run.Logs.Entries, e => e.Message.StartsWith("Remote settings are off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_fetch_with_a_source_is_an_error_and_the_next_start_fetches_again()
    {
        var remote = StartUp(Path.Combine(_run.DataDir, "missing.json"));

        // The doubled backslash matches a backslash followed by the letter n in the log text, not
        // a line break.
        Assert.True(_run.Logs.Contains("FetchComplete was unsuccessful\\nLastFetchStatus: Failure", LogLevel.Error));
        Assert.Equal(150, remote.GetLongValue("RevivePrice"));

        _run.Restart();
        // The second start fetches over HTTP instead of from a file, so the recovery doesn't
        // depend on the path that failed.
        using var server = new LoopbackHttpServer(GoodDocument);
        remote = StartUp(server.Url);

        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
    }

    [Fact]
    public void The_remote_configuration_switches_fetched_values_off_and_a_later_answer_switches_them_on_again()
    {
        // The price and the switch arrive in the same document. Reading 150 instead of 90 shows
        // that the switch already holds for the fetch that brings it.
        var remote = StartUp(WriteSource("""{"RevivePrice":90,"DontUseRemoteConfig":1}"""));
        Assert.Equal(150, remote.GetLongValue("RevivePrice"));
        // The fallback is 0, so the 1 must have been written to disk.
        Assert.Equal(1, new KeyValueStore(KeyValueStore.Shared.FilePath).GetInt("DontUseRemoteConfig", 0));
        Assert.Single(_run.Logs.Entries, e => e.Message.StartsWith("Remote settings are off for this install", StringComparison.Ordinal));

        // Offline the switch stays as the remote left it.
        _run.Restart();
        remote = StartUp(null);
        Assert.Equal(150, remote.GetLongValue("RevivePrice"));

        _run.Restart();
        // The switch is a number in the first document and a JSON boolean here, and both forms are
        // understood. The price is 80, not 90, so the result can't be a value left over from the
        // first fetch.
        remote = StartUp(WriteSource("""{"RevivePrice":80,"DontUseRemoteConfig":false}"""));
        Assert.Equal(80, remote.GetLongValue("RevivePrice"));
        Assert.Equal(0, new KeyValueStore(KeyValueStore.Shared.FilePath).GetInt("DontUseRemoteConfig", 1));
    }

    [Fact]
    public void An_install_switched_off_by_one_failed_first_fetch_gets_the_values_at_its_next_successful_fetch()
    {
        // As an earlier version of the game left an install whose first start was offline.
        KeyValueStore.Shared.SetInt("DontUseRemoteConfig", 1);
        KeyValueStore.Shared.SetInt("FirstInstallForVarnel", 0);
        // Saved before the start-up parts exist, so that the switch is on disk when they first
        // run.
        KeyValueStore.Shared.Save();

        // GoodDocument doesn't mention DontUseRemoteConfig, so a successful fetch without that key
        // is enough to clear the stored switch.
        var remote = StartUp(WriteSource(GoodDocument));

        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        Assert.Equal(0, new KeyValueStore(KeyValueStore.Shared.FilePath).GetInt("DontUseRemoteConfig", 1));
    }

    [Fact]
    public void First_start_online_then_offline_keeps_the_values_activated_before()
    {
        // The result is dropped because this start matters only for the values it leaves stored
        // for the next one.
        StartUp(WriteSource(GoodDocument));

        _run.Restart();
        var remote = StartUp(null);

        // With no source the shipped default would be 150, so 90 must come from what the first
        // start activated.
        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        Assert.Equal("prices_b", remote.GetStringValue("ABName"));
    }

    [Fact]
    public void A_fetch_over_loopback_http_delivers_the_values()
    {
        using var server = new LoopbackHttpServer(GoodDocument);
        var remote = StartUp(server.Url);
        Assert.Equal(90, remote.GetLongValue("RevivePrice"));
        // One start sends exactly one request; a retry or a second fetch would raise this count.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void Wrong_typed_fetched_values_are_logged_and_leave_those_defaults()
    {
        // Three keys have the wrong type and ABName has the right one, which shows that a value is
        // refused by itself and not together with its whole document.
        using var server = new LoopbackHttpServer("""{"RevivePrice":"free","SingleSlotActive":"no","Duration":{"x":1},"ABName":"b"}""");
        var remote = StartUp(server.Url);

        Assert.Equal(150, remote.GetLongValue("RevivePrice"));
        Assert.True(remote.GetBoolValue("SingleSlotActive"));
        Assert.Equal(0.83, remote.GetDoubleValue("Duration"));
        Assert.Equal("b", remote.GetStringValue("ABName"));
        Assert.True(_run.Logs.Contains("\"RevivePrice\" is not a whole number"));
        Assert.True(_run.Logs.Contains("\"Duration\" is a Object"));
    }

    /// <summary>
    /// The oversized body wraps MaxBytes characters in 13 more, so it passes the limit by 13 bytes.
    /// The malformed one stops after a comma, and the deep one nests five arrays inside the object.
    /// </summary>
    public static TheoryData<string, string> UnusableDocuments() => new()
    {
        { "oversized", "{\"ABName\":\"" + new string('x', RemoteConfigDocument.MaxBytes) + "\"}" },
        { "malformed", "{\"RevivePrice\": 90," },
        { "not an object", "[90]" },
        { "too deep", "{\"a\":[[[[[1]]]]]}" },
    };

    [Theory]
    [MemberData(nameof(UnusableDocuments))]
    public void An_unusable_document_fails_the_fetch_and_the_defaults_stand(string kind, string body)
    {
        using var server = new LoopbackHttpServer(body);
        var remote = StartUp(server.Url);

        Assert.Equal(150, remote.GetLongValue("RevivePrice"));
        Assert.Equal("none", remote.GetStringValue("ABName"));
        // The case name serves only as the failure message, to tell which document was accepted.
        Assert.True(_run.Logs.Contains("FetchComplete was unsuccessful"), kind);
    }

    [Fact]
    public void A_server_error_fails_the_fetch()
    {
        // The body is a valid empty object, so the status alone has to fail the fetch.
        using var server = new LoopbackHttpServer("{}", status: 503);
        var service = new LocalRemoteConfigService(Source(server.Url), Path.Combine(_run.DataDir, "cache.json"));
        var fetch = service.Fetch(TimeSpan.Zero);
        // An HTTP fetch finishes after Fetch returns, so its outcome may be read only once IsDone
        // is true.
        Assert.True(SpinUntil(() => fetch.IsDone));
        Assert.False(fetch.Succeeded);
        Assert.Contains("503", fetch.Error);
        Assert.Equal("Failure", service.LastFetchStatus);
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_fetch_at_the_time_out()
    {
        using var server = new LoopbackHttpServer("{}", hang: true);
        var service = new LocalRemoteConfigService(Source(server.Url), Path.Combine(_run.DataDir, "cache.json"));
        // 200 milliseconds is far below the 15 seconds SpinUntil allows, so the service's own
        // time-out ends the wait and not the test's.
        service.SetFetchTimeout(TimeSpan.FromMilliseconds(200));
        var fetch = service.Fetch(TimeSpan.Zero);
        Assert.True(SpinUntil(() => fetch.IsDone));
        Assert.False(fetch.Succeeded);
        Assert.Contains("no answer", fetch.Error);
    }

    [Theory]
    [InlineData("""{ "RevivePrice": 90 }""", true)]
    [InlineData("not json", false)]
    public void A_file_on_this_machine_is_fetched_at_once_so_the_splash_never_waits_on_a_busy_machine(string body, bool succeeds)
    {
        var file = Path.Combine(_run.DataDir, "remote.json");
        File.WriteAllText(file, body);
        var service = new LocalRemoteConfigService(Source(file), Path.Combine(_run.DataDir, "cache.json"));

        var fetch = service.Fetch(TimeSpan.Zero);

        // Checked straight after the call with no waiting, so the file must be read and parsed
        // inside Fetch, even when its body turns out to be unusable.
        Assert.True(fetch.IsDone);
        Assert.Equal(succeeds, fetch.Succeeded);
    }

    [Fact]
    public void Without_a_source_the_fetch_fails_at_once()
    {
        var service = new LocalRemoteConfigService(RemoteConfigSource.None, Path.Combine(_run.DataDir, "cache.json"));
        service.SetDefaults(new Dictionary<string, object> { ["RevivePrice"] = 150L });
        var fetch = service.Fetch(TimeSpan.Zero);
        Assert.True(fetch.IsDone);
        Assert.False(fetch.Succeeded);
        // Nothing has been fetched, so there is nothing to activate; the defaults set above still
        // answer afterwards.
        Assert.False(service.Activate().Succeeded);
        Assert.True(service.GetAllValues()["RevivePrice"].TryGetLong(out var price) && price == 150);
    }

    [Theory]
    [InlineData("https://config.example.org/game.json", true)]
    [InlineData("http://127.0.0.1:8080/game.json", true)]
    [InlineData("http://[::1]:8080/game.json", true)]
    [InlineData("http://localhost/game.json", true)]
    [InlineData("http://config.example.org/game.json", false)]
    [InlineData("http://10.0.0.2/game.json", false)]
    [InlineData("https://", false)]
    public void Only_https_or_loopback_http_addresses_are_accepted(string text, bool accepted)
    {
        Assert.Equal(accepted, RemoteConfigSource.TryParse(text, out var source, out var error));
        // The source is read even after a refusal, so TryParse must hand back an object with a
        // null Url and not a null source.
        Assert.Equal(accepted, source.Url != null);
        Assert.Equal(accepted, error == null);
    }

    [Theory]
    [InlineData("remote\0config.json")]
    [InlineData("remote\u001b[2Jconfig.json")]
    public void A_shipped_source_with_a_control_character_is_refused_in_one_line_and_the_defaults_stand(string setting)
    {
        var service = new GameServices().RemoteConfigOrLocal(setting);

        // A refused setting still yields a working service, only one without a source, so callers
        // need no special case.
        Assert.False(((LocalRemoteConfigService)service).HasSource);
        var refused = Assert.Single(_run.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("control character", refused.Message, StringComparison.Ordinal);
        // Line breaks count as control characters, so this keeps the message on one line and also
        // keeps the refused characters from being echoed into the log.
        Assert.DoesNotContain(refused.Message, char.IsControl);
    }

    [Fact]
    public void The_command_line_wins_over_the_environment_and_the_setting()
    {
        // The environment is passed in as a lookup function, so the test neither reads nor changes
        // the variables of the process.
        var env = new Dictionary<string, string?> { [RemoteConfigSource.EnvironmentVariable] = "https://env.example.org/c.json" };
        Assert.Equal("https://cli.example.org/c.json", RemoteConfigSource.Resolve("https://cli.example.org/c.json", "https://setting.example.org/c.json", k => env.GetValueOrDefault(k), out _).Url!.ToString());
        Assert.Equal("https://env.example.org/c.json", RemoteConfigSource.Resolve(null, "https://setting.example.org/c.json", k => env.GetValueOrDefault(k), out _).Url!.ToString());
        // A blank command-line value counts as not given, and with no environment value the
        // setting is used.
        Assert.Equal("https://setting.example.org/c.json", RemoteConfigSource.Resolve(" ", "https://setting.example.org/c.json", _ => null, out _).Url!.ToString());
        // Having no source at all is a normal outcome, while the refused address below gives None
        // together with an error.
        Assert.True(RemoteConfigSource.Resolve(null, "", _ => null, out _).IsNone);
        Assert.True(RemoteConfigSource.Resolve("http://evil.example.org/", null, _ => null, out var error).IsNone);
        Assert.NotNull(error);
    }

    [Fact]
    public void The_level_order_path_moves_to_the_game_scene_once()
    {
        // Counts how often GameScene is built, which is what a repeated move would raise.
        var builds = 0;
        _run.Host.World.Scenes.Register("Start", _ => { });
        _run.Host.World.Scenes.Register("GameScene", _ => builds++);
        var controller = new SceneObject("RemoteConfig").AddPart<RemoteConfigController>();

        controller.ToTheNextScene();
        controller.ToTheNextScene();
        _run.Host.Step(2.5f); // its own two-second move changes nothing either

        Assert.Equal(1, builds);
    }

    [Fact]
    public void The_level_order_is_read_once_the_remote_configuration_is_activated()
    {
        _run.Host.World.Scenes.Register("Start", _ => { });
        _run.Host.World.Scenes.Register("GameScene", _ => { });
        var service = new LocalRemoteConfigService(Source(WriteSource("""{"level_order":"5/3/1"}""")), Path.Combine(_run.DataDir, "cache.json"));
        // The service itself is handed over instead of a source, so the test decides when the
        // fetch and the activation happen.
        GameScenes.Install(_run.Host.World, new GameServices { RemoteConfig = service });
        var controller = new SceneObject("RemoteConfig").AddPart<RemoteConfigController>();
        controller.IsRemoveConfigActive = true;

        // Asking before activation leaves the order null, but the request isn't lost: Activate
        // below fills it in without a second call here.
        controller.GetRemoteConfigValues();
        Assert.Null(controller.RemoteConfigData.CurrentLevelOrder);
        var fetch = service.Fetch(TimeSpan.Zero);
        Assert.True(SpinUntil(() => fetch.IsDone));
        service.Activate();

        Assert.Equal("5/3/1", controller.RemoteConfigData.CurrentLevelOrder);
    }

    [Fact]
    public void The_quality_record_starts_with_its_defaults()
    {
        var c = new RemoteConfig();
        // Compared as tuples, so a failure shows the whole group of values at once.
        Assert.Equal((2, 0, 1, 3), (c.ToggleShadowForAll, c.ToggleShadowForVeryLowEnd, c.ToggleShadowForNormalLevel, c.QualityIndexForHighEnd));
        Assert.Equal("7.3/5.3/3.6", c.AndroidRamValues);
        Assert.Equal((0.5f, 0.6f, 0.8f, 1.0f), (c.RenderScaleForVeryLowEnd, c.RenderScaleForLowEnd, c.RenderScaleForNormalLevel, c.RenderScaleForHighEnd));
        Assert.Equal((2, 0.5f), (c.ToggleShadowForHighEndIOS, c.RenderScaleForLowEndIOS));
        Assert.Equal("1/2/3/4", c.DefaultLevelOrder);
        // Null means that no order has been received, which keeps it distinct from the default
        // order.
        Assert.Null(c.CurrentLevelOrder);
    }

    /// <summary>
    /// Asserting the parse here makes a mistyped source fail at once, not later as a puzzling fetch
    /// error.
    /// </summary>
    private static RemoteConfigSource Source(string text)
    {
        Assert.True(RemoteConfigSource.TryParse(text, out var source, out _));
        return source;
    }

    /// <summary>
    /// Returns false after 15 seconds, and callers assert the result, so a fetch that never ends
    /// fails the test and doesn't block the run.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(15));
}

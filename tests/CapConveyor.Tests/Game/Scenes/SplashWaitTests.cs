/*
 * Measures in game time how long the splash holds back the main menu, using a remote configuration
 * service whose answers are scripted. SplashWaitTests registers the real scenes with a
 * ScriptedRemoteConfig, and SecondsToMainMenu runs frames until AtMainMenu holds. The service has
 * one fetch operation, which is completed in its constructor, by AnswerNow or not at all, and its
 * values come into view only through Activate. SplashWithoutFetchTests instead builds two small
 * scenes of its own, with no settings controller in them.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Level;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Tests.Game.Persistence;

namespace CapConveyor.Tests.Game.Scenes;

/// <summary>
/// How long the real start-up waits for the remote settings: not at all for a service that cannot run
/// or fails at once, as long as a fetch under way needs (up to the splash's limit), and no longer than
/// the answer takes. Times are game seconds from the start-up scene to the main menu.
/// </summary>
public sealed class SplashWaitTests : IDisposable
{
    private readonly PersistenceFixture _run = new();

    public SplashWaitTests() => KeyValueStore.ResetShared();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// World time, not wall-clock time, so the measured waits do not depend on the speed of the
    /// machine.
    /// </summary>
    private double Now => _run.Host.World.Time.Time;

    /// <summary>
    /// The scene, the level and the menu canvas must all be there; the null checks matter because
    /// this is also asked during the splash, before the managers exist.
    /// </summary>
    private bool AtMainMenu =>
        _run.Host.World.Scenes.ActiveScene.BuildIndex == GameSceneValues.GameSceneIndex
        && LevelManager.Instance?.Level != null
        && UIManager.Instance?.MainMenuCanvas is { ActiveInHierarchy: true };

    /// <summary>Starts the game on the service and answers the game seconds until the main menu is up.</summary>
    private double SecondsToMainMenu(ScriptedRemoteConfig service, Action<double>? everyFrame = null)
    {
        // Scenes can be registered only once on a world, so a test can call this method only once.
        GameScenes.Register(_run.Host.World, new GameServices { RemoteConfig = service, OpenOnMainMenu = true });
        var start = Now;
        _run.Host.World.Scenes.LoadScene(GameSceneValues.StartupSceneIndex);
        // At most 1800 frames are run, so a splash that hangs ends in the message below, which
        // tells how far it got.
        for (var i = 0; i < 60 * 30 && !AtMainMenu; i++)
        {
            _run.Host.Frame();
            // Called after the frame with the time passed, so an answer given here is first seen
            // by the next frame.
            everyFrame?.Invoke(Now - start);
        }
        Assert.True(AtMainMenu, $"the main menu never came: scene {_run.Host.World.Scenes.ActiveScene.BuildIndex}, level {LevelManager.Instance?.Level?.Name}, menu {UIManager.Instance?.MainMenuCanvas?.ActiveInHierarchy}");
        return Now - start;
    }

    public static TheoryData<ScriptedRemoteConfig.Failure, string> Failures() => new()
    {
        { ScriptedRemoteConfig.Failure.DependenciesMissing, "cannot run here" },
        { ScriptedRemoteConfig.Failure.CheckThrows, "stopped on an error" },
        { ScriptedRemoteConfig.Failure.FetchThrows, "stopped on an error" },
        { ScriptedRemoteConfig.Failure.FetchFailsAtOnce, "unsuccessful" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_service_that_fails_at_once_lets_the_main_menu_in_at_once_on_the_shipped_settings(ScriptedRemoteConfig.Failure failure, string said)
    {
        // The answer says false where the shipped setting is true, so reading true below proves
        // that the failed service's values were not used.
        var service = new ScriptedRemoteConfig(failure, new Dictionary<string, RemoteConfigValue> { ["SoundActive"] = RemoteConfigValue.FromBool(false) });
        // Two of the failures throw, and the run has to go on past them to reach the menu.
        _run.Host.World.ThrowOnCallbackErrors = false;

        Assert.InRange(SecondsToMainMenu(service), 0, 0.8);
        Assert.True(RemoteSettings.Instance!.GetBoolValue(AudioManager.SoundActiveKey));
        Assert.True(_run.Logs.Contains(said));
        // This is the message of a splash that reached its limit; its absence shows that the
        // failure itself ended the wait.
        Assert.DoesNotContain(_run.Logs.Lines, l => l.Contains("did not report ready", StringComparison.Ordinal));
    }

    [Fact]
    public void A_service_that_answers_at_once_lets_the_main_menu_in_at_once_with_its_values()
    {
        var service = new ScriptedRemoteConfig(answer: new Dictionary<string, RemoteConfigValue> { ["SoundActive"] = RemoteConfigValue.FromBool(false) });
        // The fetch is complete before the game starts, so Fetch hands out an operation that is
        // already done.
        service.AnswerNow();

        Assert.InRange(SecondsToMainMenu(service), 0, 0.8);
        Assert.False(RemoteSettings.Instance!.GetBoolValue(AudioManager.SoundActiveKey));
    }

    [Fact]
    public void A_slow_fetch_is_waited_for_and_the_main_menu_comes_right_after_its_answer()
    {
        const double answerAt = 5;
        var service = new ScriptedRemoteConfig(answer: new Dictionary<string, RemoteConfigValue> { ["SoundActive"] = RemoteConfigValue.FromBool(false) });

        // From 5 seconds on this answers on every frame until the menu is up, so completing the
        // fetch again must be harmless.
        var seconds = SecondsToMainMenu(service, t => { if (t >= answerAt) service.AnswerNow(); });

        // The lower bound proves that the splash waited, the upper one that it went on soon after
        // the answer.
        Assert.InRange(seconds, answerAt, answerAt + 0.8);
        Assert.False(RemoteSettings.Instance!.GetBoolValue(AudioManager.SoundActiveKey));
    }

    [Fact]
    public void A_fetch_that_never_answers_is_given_up_at_the_limit()
    {
        var service = new ScriptedRemoteConfig();
        // The wait for the settings is counted from the end of the bar's own time, so the two add
        // up.
        var limit = StartupSceneValues.SplashTime + StartupSceneValues.RemoteWaitLimit;

        Assert.InRange(SecondsToMainMenu(service), limit, limit + 0.8);
        Assert.True(_run.Logs.Contains("did not report ready"));
    }
}

/// <summary>A splash in a start-up scene with nothing that fetches the remote settings: nobody would ever say they are ready.</summary>
public sealed class SplashWithoutFetchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();

    public SplashWithoutFetchTests()
    {
        Log.AddSink(_logs);
        // Install sets up the world without the real scenes; the two registered below take indexes
        // 0 and 1 in that order, and the test loads 0.
        GameScenes.Install(_host.World, new GameServices());
        _host.World.Scenes.Register("Startup", static _ =>
        {
            var splash = new SceneObject("Splash").AddComponent<SplashScreen>();
            splash._quorlInitOnSplash = new SceneObject("Loader").AddPart<QuorlInitOnSplash>();
            splash._splashSliderFiller = new SceneObject("Fill").AddComponent<UiImage>();
        });
        _host.World.Scenes.Register("GameScene", static _ => new SceneObject("Game"));
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    [Fact]
    public void The_splash_goes_on_at_once_and_says_why()
    {
        _host.World.Scenes.LoadScene(0);
        // Half a second is the whole allowance, so a splash that waited for its limit would fail
        // here.
        Assert.True(_host.RunUntil(() => _host.World.Scenes.ActiveScene.Name == "GameScene", 0.5f));
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No remote settings controller", StringComparison.Ordinal));
    }
}

/// <summary>A remote configuration service that fails in a chosen way, or answers when the test says.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigService
{
    public enum Failure { None, DependenciesMissing, CheckThrows, FetchThrows, FetchFailsAtOnce }

    private readonly Failure _failure;
    private readonly IReadOnlyDictionary<string, RemoteConfigValue> _answer;
    /// <summary>
    /// Each call to Fetch returns this same operation, so AnswerNow also completes a fetch handed
    /// out earlier.
    /// </summary>
    private readonly RemoteConfigOperation _fetch = new();
    private Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private bool _active;

    public ScriptedRemoteConfig(Failure failure = Failure.None, IReadOnlyDictionary<string, RemoteConfigValue>? answer = null)
    {
        _failure = failure;
        _answer = answer ?? new Dictionary<string, RemoteConfigValue>();
        // Completed here, so the caller finds the failure as soon as it fetches.
        if (failure == Failure.FetchFailsAtOnce) _fetch.Complete(false, "the source refused");
    }

    public string LastFetchStatus => _fetch.IsDone ? (_fetch.Succeeded ? "Success" : "Failure") : "Pending";
    public bool HasActivated { get; private set; }
    public event Action? Activated;

    /// <summary>The fetch under way answers with the values.</summary>
    public void AnswerNow() => _fetch.Complete(true);

    /// <summary>
    /// A missing dependency is reported as a failed operation, while CheckThrows throws from the
    /// call itself, so the two take different paths in the caller.
    /// </summary>
    public RemoteConfigOperation CheckDependencies() => _failure switch
    {
        Failure.DependenciesMissing => RemoteConfigOperation.Completed(false, "the service library is missing"),
        Failure.CheckThrows => throw new InvalidOperationException("the dependency check broke"),
        _ => RemoteConfigOperation.Completed(true),
    };

    public void SetFetchTimeout(TimeSpan timeout) { }
    public void SetMinimumFetchInterval(TimeSpan interval) { }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        _defaults = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        // A default that cannot be turned into a config value is left out, and its key is then not
        // found.
        foreach (var (key, value) in defaults)
            if (RemoteConfigValue.FromDefault(value) is { } v) _defaults[key] = v;
    }

    public RemoteConfigOperation Fetch(TimeSpan cacheExpiration) =>
        _failure == Failure.FetchThrows ? throw new InvalidOperationException("the fetch broke") : _fetch;

    public RemoteConfigOperation Activate()
    {
        // Set before the event is raised, so a handler that reads values already sees the answer.
        // After a failed fetch HasActivated still becomes true, but only the defaults stay
        // visible.
        _active = _fetch.Succeeded;
        HasActivated = true;
        Activated?.Invoke();
        return RemoteConfigOperation.Completed(_active);
    }

    public IReadOnlyDictionary<string, RemoteConfigValue> GetAllValues()
    {
        // Works on a copy, so the defaults are kept. With SoundActive true by default and false in
        // the answer, the result is false once active.
        var all = new Dictionary<string, RemoteConfigValue>(_defaults, StringComparer.Ordinal);
        if (_active)
            foreach (var (key, value) in _answer) all[key] = value;
        return all;
    }

    /// <summary>
    /// Before activation the answer is not looked at; afterwards a key missing from it still falls
    /// back to its default.
    /// </summary>
    public bool TryGetValue(string key, out RemoteConfigValue value) =>
        (_active && _answer.TryGetValue(key, out value)) || _defaults.TryGetValue(key, out value);
}

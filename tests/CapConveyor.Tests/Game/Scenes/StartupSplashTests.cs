using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Scenes;

namespace CapConveyor.Tests.Game.Scenes;

/// <summary>
/// The splash's order of events: the bar fills towards 0.9 and waits there for the remote settings;
/// once they are ready it fills to the end in a short stretch and only then lets the game scene in, so
/// the splash lasts as long as the fetch and no longer; with no ready notice at all it goes on after its wait.
/// A stand-in game scene keeps these tests about the splash alone.
/// </summary>
public sealed class StartupSplashTests : IDisposable
{
    private const float SplashTime = 1f;
    private const float FinishTime = 0.15f;
    private const float WaitLimit = 5f;
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _logs = new();
    private SplashScreen _splash = null!;

    public StartupSplashTests()
    {
        Log.AddSink(_logs);
        GameScenes.Install(_host.World, new GameServices());
        _host.World.Scenes.Register("Startup", BuildStartup);
        _host.World.Scenes.Register("GameScene", static _ => new SceneObject("Game"));
        _host.World.Scenes.LoadScene(0);
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    private void BuildStartup(Scene scene)
    {
        var loader = QuorlInitOnSplash.Instance ?? new SceneObject("Loader").AddPart<QuorlInitOnSplash>();
        // A remote settings controller whose fetch never answers by itself: the tests say when it does.
        new SceneObject("Remote").AddPart<FBaseController>();
        var fill = new SceneObject("Fill").AddComponent<UiImage>();
        _splash = new SceneObject("Splash").AddComponent<SplashScreen>();
        _splash._quorlInitOnSplash = loader;
        _splash._splashSliderFiller = fill;
        _splash._splashTime = SplashTime;
        _splash._finishTime = FinishTime;
        _splash._remoteWaitLimit = WaitLimit;
    }

    private bool InGame => _host.World.Scenes.ActiveScene.Name == "GameScene";

    /// <summary>Runs to this many seconds since the splash started.</summary>
    private void RunTo(float seconds)
    {
        while (_host.World.Time.Time < seconds - 1e-4) _host.Frame();
    }

    [Theory]
    [InlineData(0f)]     // nothing to fetch: ready on the first frame
    [InlineData(0.4f)]   // a fast fetch, before the bar reaches 0.9
    [InlineData(2.9f)]   // a slow fetch: the bar has waited at 0.9
    public void Remote_settings_ready_end_the_splash_after_a_short_last_stretch_of_the_bar(float readyAt)
    {
        RunTo(readyAt);
        if (readyAt >= SplashTime) Assert.Equal(SplashScreen.WaitingFill, _splash.Fill);
        Assert.False(InGame);
        var fill = _splash.Fill;
        _splash.RemoteReady();

        // The bar goes on from where it was to the end; the game scene comes in only after it is full.
        _host.Frame();
        Assert.False(InGame);
        Assert.True(_splash.Fill >= fill);
        Assert.True(_host.RunUntil(() => _splash.Fill >= 1f || InGame, FinishTime + 0.05f));
        Assert.True(_host.RunUntil(() => InGame, 0.2f));
        Assert.True(_logs.Contains("TryToLoadScene"));
    }

    [Fact]
    public void A_second_ready_notice_does_not_start_the_last_stretch_again()
    {
        RunTo(1.2f);
        _splash.RemoteReady();
        RunTo(1.7f);
        var fill = _splash.Fill;
        _splash.RemoteReady();
        _host.Frame();
        Assert.True(_splash.Fill >= fill);

        Assert.True(_host.RunUntil(() => InGame, 0.7f));
        Assert.Single(_logs.Lines, l => l.Contains("TryToLoadScene"));
    }

    [Fact]
    public void Without_any_ready_notice_the_splash_goes_on_after_its_wait()
    {
        RunTo(SplashTime + WaitLimit - 0.1f);
        Assert.Equal(SplashScreen.WaitingFill, _splash.Fill);
        Assert.False(InGame);

        Assert.True(_host.RunUntil(() => InGame, SplashTime + 0.4f));
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("did not report ready"));
    }

    [Fact]
    public void The_loader_outlives_the_switch_and_the_services_do_not_hold_it_back()
    {
        var loader = QuorlInitOnSplash.Instance!;
        Assert.Equal(2, loader.Waiting.Count);
        GameScenes.ServicesOf(_host.World).StartNotices.RaisePublisherCoreInitialized();
        _splash.RemoteReady();

        Assert.True(_host.RunUntil(() => InGame, 2.5f));
        Assert.Same(loader, QuorlInitOnSplash.Instance);
        Assert.False(loader.IsDestroyed);
        Assert.Equal(new[] { QuorlInitOnSplash.Awaitables.Mediation }, loader.Waiting);

        GameScenes.ServicesOf(_host.World).StartNotices.RaiseMediationInitialized(new MediationConfiguration("ManualNetwork"));
        Assert.Empty(loader.Waiting);
        Assert.True(_logs.Contains("LOADING NEXT SCENE"));
    }
}

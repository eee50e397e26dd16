using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Analytics;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Reports;
using CapConveyor.Game.Screens.Autoplay;
using CapConveyor.Game.Screens.Boosters;
using CapConveyor.Game.Services;
using CapConveyor.Tests.Game;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Screens;

/// <summary>
/// The analytics of play in a player's build with this machine's analytics files (their writers on
/// their own threads): the level's start report, a booster used, a timer level passed, a loss and a
/// free revive. Once a first attempt has sent each event, the same events allocate nothing on the
/// frame's thread, from the report's sender down to the line queued for the file's writer.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class AnalyticsPlayAllocationTests : IDisposable
{
    private const int Level = 3;
    private readonly GameRun _run = new(buildType: BuildTypes.RELEASE, localServices: true);
    private readonly AutoPlayer _player;
    private readonly MeasuredAnalytics _measured;

    public AnalyticsPlayAllocationTests()
    {
        _run.Host.World.AudioBackend = new SilentAudio();
        var services = _run.Services;
        _measured = new MeasuredAnalytics(services.Analytics, services.ProgressAnalytics);
        services.Analytics = _measured;
        services.ProgressAnalytics = _measured;
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
        _player = new SceneObject(_run.Host.World, "AutoPlayer").AddComponent<AutoPlayer>();
        Assert.True(_run.Host.RunUntil(() => _run.Levels._levelNumber == Level && _run.State == GameStates.PLAYING, 120f));
        // One booster for each attempt, given before (a gift is its own save).
        _run.Inventory.AddItem(InventoryItemTypes.BOOSTER_EXTRA_TRAY, 2);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_frames_and_reports_of_an_attempt_with_a_booster_a_timer_level_a_loss_and_a_revive_allocate_nothing_once_warmed()
    {
        PlayTheReportedMoments();
        Retry();
        _measured.Reset();

        var queued = QueuedLines();
        var timerLevel = GlobalVariables.GameData.Player.TimerLevel;
        var frameBytes = PlayTheReportedMoments();
        var lines = QueuedLines() - queued;

        Assert.Equal(1, GlobalVariables.GameData.Player.TimerLevel - timerLevel);
        Assert.True(_measured.Calls >= 8, $"only {_measured.Calls} reports sent");
        Assert.True(lines >= 15, $"only {lines} analytics lines queued");
        Assert.True(_measured.Bytes == 0, $"{_measured.Bytes} B over {_measured.Calls} reports ({lines} lines): {_measured.Worst}");
        Assert.True(frameBytes == 0, $"{frameBytes} B over the attempt's frames");
    }

    public static TheoryData<string> Senders() => new(SenderCalls.Keys);

    [Theory]
    [MemberData(nameof(Senders))]
    public void A_report_sent_again_during_play_allocates_nothing(string sender)
    {
        _run.Host.Step(1.5f);
        var send = SenderCalls[sender];
        send(_run);

        var before = GC.GetAllocatedBytesForCurrentThread();
        send(_run);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{sender}: {bytes} B");
    }

    /// <summary>Each report the game sends from a tap, a panel or the clock during a level, called as the game calls it.</summary>
    private static readonly Dictionary<string, Action<GameRun>> SenderCalls = new()
    {
        ["level start"] = _ => LevelReport.Send("Start"),
        ["level restart"] = _ => LevelReport.Send("Restart"),
        ["level fail"] = _ => LevelReport.Send("Fail"),
        ["level complete"] = _ => LevelReport.Send("Complete"),
        ["revive"] = _ => LevelReport.SendRevive(isRewarded: true),
        ["booster used"] = r => BoosterReport.Send(r.Services, GlobalVariables.GameData, "extra_tray", null),
        ["booster bought"] = r => BoosterReport.Send(r.Services, GlobalVariables.GameData, "magnet", BoosterReport.PurchaseTypeCurrency),
        ["settings"] = r => SettingsReport.Send(r.Host.World.Services.Find<RunValues>()!, r.Services),
        ["progression start"] = r => r.Services.ProgressAnalytics.ProgressionEvent(LevelProgression.START, Level),
        ["progression fail"] = r => r.Services.ProgressAnalytics.ProgressionEvent(LevelProgression.FAIL, Level),
        ["progression complete"] = r => r.Services.ProgressAnalytics.ProgressionEvent(LevelProgression.COMPLETE, Level),
        ["power-up"] = r => r.Services.ProgressAnalytics.PowerUpUsed("magnet"),
        ["timer level"] = _ => EventManager.Instance!.SendProgressionEventForTimerLevel(EventManager.ProgressionTypes.COMPLETE, EventLevelSystem.EventName, 7),
    };

    /// <summary>
    /// From play's start (its report a second later) through a booster, a timer level, a loss (its
    /// reports come on the frames after the change of state) and a revive to a second of play after
    /// it: what the frames allocated. The booster's use and the revive's tap send their reports on
    /// the spot (measured by <see cref="MeasuredAnalytics"/>); the booster's use also saves the
    /// inventory to disk, which is not part of this figure.
    /// </summary>
    private long PlayTheReportedMoments()
    {
        // The retried level's first frame ends its load.
        _run.Host.Frame();
        _frameBytes = 0;
        Frames(1.5f);
        BoosterManager.Instance!.BoosterList.First(b => b._inventoryItemType == InventoryItemTypes.BOOSTER_EXTRA_TRAY).UseBooster();
        Frames(1f);

        var timer = EventLevelSystem.Instance!;
        timer.timeElapsed = timer.NextLevelTime - 0.05f;
        Frames(0.5f);

        _player.Enabled = false;
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);
        var fail = _run.FailPanel;
        Frames(2f);
        Assert.True(fail.SceneObject.ActiveInHierarchy, "the fail panel did not open");
        _run.Host.Tap(fail.PlayOnButtonFree!.Rect);
        Assert.Equal(GameStates.PLAYING, _run.State);
        _player.Enabled = true;
        Frames(1f);
        return _frameBytes;
    }

    private long _frameBytes;

    private void Frames(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / HeadlessHost.FrameSeconds); i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _run.Host.Frame();
            _frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private void Retry()
    {
        _player.Enabled = false;
        GameStateManager.Instance!.ChangeState(GameStates.LEVEL_FAIL);
        var fail = _run.FailPanel;
        Assert.True(_run.Host.RunUntil(() => fail.SceneObject.ActiveInHierarchy, 5f));
        _run.Host.Step(1f);
        _run.Host.Tap(fail.RetryButton!.Rect);
        _player.Enabled = true;
        Assert.True(_run.RunUntilState(GameStates.PLAYING));
    }

    /// <summary>Lines queued so far for the files' writers, written or waiting (the writers run beside the frame).</summary>
    private long QueuedLines()
    {
        var a = _run.Services.AnalyticsServices;
        return LinesOf(a.First) + LinesOf(a.Second) + LinesOf(a.Publisher);
    }

    private static long LinesOf(IAnalyticsService service) => ((JsonLinesAnalyticsService)service).File.AppendedLines;

    /// <summary>The game's analytics as installed, each report's allocation on the way to the files counted.</summary>
    private sealed class MeasuredAnalytics(IAnalyticsSink sink, IProgressAnalytics progress) : IAnalyticsSink, IProgressAnalytics
    {
        public long Bytes { get; private set; }
        public int Calls { get; private set; }
        public string Worst { get; private set; } = "";
        private long _worst;

        public void Reset() => (Bytes, Calls, Worst, _worst) = (0, 0, "", 0);

        public void SetAnalyticsCollectionEnabled(bool enabled) => sink.SetAnalyticsCollectionEnabled(enabled);
        public void AbCohort(string experimentName, string experimentCohort) => sink.AbCohort(experimentName, experimentCohort);
        public void GameStarted() => sink.GameStarted();
        public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Count(eventName, () => sink.CustomEvent(eventName, parameters));
        public void CustomEvent(string eventName, AnalyticsParameters parameters)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sink.CustomEvent(eventName, parameters);
            Add(eventName, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public void ProgressionEvent(LevelProgression progression, int levelNumber)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            progress.ProgressionEvent(progression, levelNumber);
            Add("progression", GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public void EconomyEvent(string purchaseName, MProductData productData) => progress.EconomyEvent(purchaseName, productData);

        public void PowerUpUsed(string powerUpName)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            progress.PowerUpUsed(powerUpName);
            Add("power-up", GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // A report sent as a dictionary was built as one by its sender: it counts as allocating whatever the call costs.
        private void Count(string name, Action call)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            call();
            Add(name + " (dictionary)", GC.GetAllocatedBytesForCurrentThread() - before + 1);
        }

        private void Add(string name, long bytes)
        {
            Bytes += bytes;
            Calls++;
            if (bytes <= _worst) return;
            _worst = bytes;
            Worst = $"{name} {bytes} B";
        }
    }
}

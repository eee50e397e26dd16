/*
 * Runs the ads manager in a bare world against a mediation network that answers only when the test
 * tells it to. The constructor installs the services before it adds the manager and gives the
 * network the world's clock, so load times are in game seconds. Tests report the start, complete
 * or fail loads and raise the video's events, then check load times, readiness and the reward
 * callbacks.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Platform.Ads;
using CapConveyor.Game.Platform.Products;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Services;

namespace CapConveyor.Tests.Game.Services;

/// <summary>The ad layer over a network the test answers by hand: when it loads, how it backs off, what is ready.</summary>
public sealed class AdLayerTests : IDisposable
{
    private const string Unit = "0a1b2c3d4e5f6071";
    private readonly HeadlessHost _host;
    private readonly ManualMediation _network = new();
    private readonly AdsManager _ads;

    private readonly GameServices _services;

    public AdLayerTests()
    {
        _host = new HeadlessHost();
        _services = new GameServices { AdMediation = _network };
        GameScenes.Install(_host.World, _services);
        GlobalVariables.GameData = new GameData { LevelNumber = 3 };
        _network.GameTime = () => _host.World.Time.Time;
        _ads = new SceneObject("Ads").AddPart<AdsManager>();
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Fails each load as it comes and answers the waits between loads, in seconds.</summary>
    private List<double> FailLoads(int failures)
    {
        for (var i = 0; i < failures; i++)
        {
            var loads = _network.LoadTimes.Count;
            _network.FailLoad(Unit);
            // The limit of 70 seconds lies above the longest wait of 64, so a missing reload fails
            // here instead of running on.
            Assert.True(_host.RunUntil(() => _network.LoadTimes.Count > loads, 70f), $"no reload after failure {i + 1}");
        }
        var t = _network.LoadTimes;
        // Pairs each of the last loads with the one after it: load times of 0, 2, 6 and 14 after
        // three failures give waits of 2, 4 and 8. Rounding takes out the fraction that whole
        // frames add.
        return t.Skip(t.Count - failures - 1).Zip(t.Skip(t.Count - failures), (a, b) => Math.Round(b - a)).ToList();
    }

    [Fact]
    public void Nothing_loads_before_the_network_is_up_and_one_video_is_asked_for_once_it_is()
    {
        _host.Step(5f);
        Assert.Empty(_network.LoadTimes);
        Assert.False(_ads.IsRewardedReady);

        _network.ReportInitialized();
        Assert.True(_ads.IsMediationInitialized);
        Assert.Single(_network.LoadTimes);
    }

    [Fact]
    public void Failed_loads_wait_2_4_and_8_seconds_and_a_success_starts_the_back_off_again()
    {
        _network.ReportInitialized();

        Assert.Equal(new double[] { 2, 4, 8 }, FailLoads(3));
        _network.CompleteLoad(Unit);
        // The success clears the attempt count, so the next failure waits 2 seconds again instead
        // of 16.
        Assert.Equal(0, _ads.rewarded.rewardedRetryAttempt);
        Assert.Equal(new double[] { 2 }, FailLoads(1));
    }

    [Fact]
    public void The_wait_stops_growing_at_64_seconds()
    {
        _network.ReportInitialized();
        // The wait doubles up to 64, and the seventh failure would give 128 but stays at 64.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, FailLoads(7));
    }

    [Fact]
    public void A_loaded_video_makes_only_rewarded_ads_ready()
    {
        _network.ReportInitialized();
        _network.CompleteLoad(Unit);

        Assert.True(_ads.IsAdsReady(AdsManager.AdsTypes.REWARD));
        Assert.False(_ads.IsAdsReady(AdsManager.AdsTypes.BANNER));
        Assert.False(_ads.IsAdsReady(AdsManager.AdsTypes.INTERSTITIAL));
        Assert.Same(_ads, _services.RewardedAds);
    }

    [Fact]
    public void A_video_closed_before_its_reward_is_dismissed_without_a_grant_or_a_count()
    {
        _network.ReportInitialized();
        _network.CompleteLoad(Unit);
        var granted = 0;
        var dismissed = 0;
        _ads.OnRewardedDismissed += () => dismissed++;
        var loads = _network.LoadTimes.Count;

        _ads.ShowRewarded("revive", () => granted++, new MProductData(ProcessType.Earned, ProcessName.InGame));
        _network.Rewarded.RaiseDisplayed(Unit, new AdInfo("Manual", Unit, "revive", "REWARDED", 0));
        // Displayed and hidden arrive with no reward event between them, so the grant callback
        // stays unused and the stored count stays 0. Hiding the video also asks for exactly one
        // new load.
        _network.Rewarded.RaiseHidden(Unit, new AdInfo("Manual", Unit, "revive", "REWARDED", 0));

        Assert.Equal(0, granted);
        Assert.Equal(1, dismissed);
        Assert.Equal(0, GlobalVariables.GameData.GetInt(AdsManager.RewardedCountKey, 0));
        Assert.Equal(loads + 1, _network.LoadTimes.Count);
    }
}

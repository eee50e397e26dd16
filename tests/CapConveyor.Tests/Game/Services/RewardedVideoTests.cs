/*
 * Plays rewarded videos through the overlay and checks what they pay, count, report and hold
 * still. The first class starts them from the panels at a level's end, the second from the
 * free-coin offer during play. A test usually waits for the network to have a video, runs one
 * frame so that the button notices, taps it, steps 3.1 seconds and closes the overlay. That order
 * matters, because a button tapped before its video is ready does nothing and the reward comes
 * only with the close. Game time stands at zero during a video, while the host's steps still move
 * the overlay on.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Scenes;
using CapConveyor.Game.Screens;
using CapConveyor.Game.Screens.Panels;
using CapConveyor.Game.Screens.Rewarded;
using CapConveyor.Game.Screens.Settings;
using CapConveyor.Game.Services;
using CapConveyor.Game.Services.Funnel;
using CapConveyor.Game.Targets;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Services;

/// <summary>Rewarded videos through the local ad network and the in-window overlay, as a player meets them.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private ServicesGame _game = null!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// A missing button counts as not shown, and so does one whose own flag is set but whose parent
    /// is hidden.
    /// </summary>
    private static bool Shown(UiButton? b) => b != null && b.SceneObject.ActiveInHierarchy;

    [Fact]
    public void A_button_becomes_pressable_once_the_network_has_loaded_a_video()
    {
        // Three seconds of loading make sure the panel opens before a video is ready, so the
        // disabled button can be observed first.
        _game = new ServicesGame(s => s.Ads.LoadSeconds = 3);
        _game.PlayAtLevel(12);
        var panel = _game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);

        Assert.True(Shown(panel.multiplierButton));
        Assert.False(panel.multiplierButton!.Interactable);
        // A tap on the visible but disabled button must not start the overlay.
        _game.Host.Tap(panel.multiplierButton.Rect);
        Assert.False(_game.Overlay.IsPlaying);

        _game.WaitForVideo();
        _game.Host.Frame();
        Assert.True(panel.multiplierButton.Interactable);
    }

    /// <summary>
    /// The normal reward is 10 coins, so the tripled one is 30. The same 30 is then looked for in
    /// the wallet, the collect event, the economy record and the funnel, where paying or recording
    /// both rewards would give another sum.
    /// </summary>
    [Fact]
    public void The_multiplier_video_pauses_play_and_music_and_pays_three_times_the_reward_when_closed_at_the_end()
    {
        _game = new ServicesGame();
        _game.PlayAtLevel(12);
        var panel = _game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _game.WaitForVideo();
        _game.Host.Frame();

        _game.Host.Tap(panel.multiplierButton!.Rect);
        var overlay = _game.Overlay;
        Assert.True(overlay.IsPlaying);
        Assert.Equal(0f, _game.Host.World.Time.TimeScale);
        Assert.True(AudioManager.Instance!._musicSource!.Mute);
        Assert.False(Shown(overlay.CloseButton));
        Assert.Equal("Watch to earn your bonus coins", overlay.PlacementText!.Text);

        var clicks = 0;
        AdsManager.Instance!.OnRewardedClicked += () => clicks++;
        // Tapping the advertisement itself reports a click and must leave the video running.
        _game.Host.Tap(overlay.AdButton!.Rect);
        Assert.Equal(1, clicks);
        Assert.True(overlay.IsPlaying);

        // Just past the video's end, where the close button takes the place of the skip button.
        // The wallet is still at 0 here, so reaching the end does not pay by itself.
        _game.Host.Step(3.1f);
        Assert.True(Shown(overlay.CloseButton));
        Assert.False(Shown(overlay.SkipButton));
        Assert.Equal(0, _game.Coins);
        _game.Host.Tap(overlay.CloseButton!.Rect);

        Assert.False(overlay.IsPlaying);
        Assert.Equal(1f, _game.Host.World.Time.TimeScale);
        Assert.False(AudioManager.Instance!._musicSource!.Mute);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        Assert.Equal(30, _game.Coins);
        Assert.Equal(1, GlobalVariables.GameData.GetInt(AdsManager.RewardedCountKey, 0));
        var collect = Assert.Single(_game.Events("publisher", "reward_video_collect"));
        Assert.Equal("multiplier", collect.GetProperty("placement").GetString());
        Assert.Equal(30, collect.GetProperty("reward").GetProperty("products")[0].GetProperty("amount").GetInt32());
        // The wallet's +30 has one economy record of 30, and the funnel counts exactly that.
        var economy = Assert.Single(_game.Events("publisher", "economy"));
        Assert.Equal(30, economy.GetProperty("received")[0].GetProperty("amount").GetInt32());
        // Reads the funnel back from the data folder, so this checks the written records and not a
        // number kept in memory.
        Assert.Equal(30L, FunnelReader.Read(_game.DataDir).Levels.Sum(l => l.CoinsEarned));
        Assert.Equal("multiplier", Assert.Single(_game.Events("first", "Rewardeds")).GetProperty("rv_placement").GetString());
        var impression = Assert.Single(_game.Events("remote-config", "ad_impression"));
        Assert.Equal("USD", impression.GetProperty("currency").GetString());
        // The next video is on its way.
        _game.WaitForVideo();
    }

    /// <summary>
    /// Runs the same button twice on one fail panel: a skip must leave the player on it with no
    /// count raised, and a full view must then still be able to revive.
    /// </summary>
    [Fact]
    public void A_skipped_revive_video_grants_nothing_and_a_watched_one_revives()
    {
        _game = new ServicesGame();
        _game.PlayAtLevel(8);
        var panel = _game.ShowPanel<UILevelFail>(GameStates.LEVEL_FAIL);
        Assert.True(Shown(panel.PlayOnButtonRewarded));
        _game.WaitForVideo();
        _game.Host.Frame();
        var dismissals = 0;
        AdsManager.Instance!.OnRewardedDismissed += () => dismissals++;

        _game.Host.Tap(panel.PlayOnButtonRewarded!.Rect);
        var overlay = _game.Overlay;
        _game.Host.Step(0.5f);
        Assert.False(Shown(overlay.SkipButton));
        // Calls the overlay directly half a second in, while its skip button is hidden, so the
        // overlay itself has to refuse an early skip and not only hide the button.
        overlay.Skip();
        Assert.True(overlay.IsPlaying);
        // Brings the video to 1.1 seconds, by which time the skip button must be showing.
        _game.Host.Step(0.6f);
        Assert.True(Shown(overlay.SkipButton));
        _game.Host.Tap(overlay.SkipButton!.Rect);

        Assert.False(overlay.IsPlaying);
        // A skip raises the dismissed event too, so a listener cannot take that event as a sign
        // that a reward was earned.
        Assert.Equal(1, dismissals);
        Assert.Equal(GameStates.LEVEL_FAIL, _game.State);
        Assert.Equal(0, GlobalVariables.GameData.GetInt("revive_rewarded_used_count", 0));
        Assert.Equal(0, GlobalVariables.GameData.GetInt(AdsManager.RewardedCountKey, 0));
        Assert.Empty(_game.Events("publisher", "reward_video_collect"));
        Assert.Single(_game.Events("publisher", "reward_video_show"));

        // The skipped video is used up; the button needs another one loaded, and a frame to see
        // it, before it can be tapped again.
        _game.WaitForVideo();
        _game.Host.Frame();
        _game.Host.Tap(panel.PlayOnButtonRewarded.Rect);
        _game.Host.Step(3.1f);
        _game.Host.Tap(overlay.CloseButton!.Rect);

        Assert.Equal(GameStates.PLAYING, _game.State);
        Assert.Equal(10, ((SingleTempSlot)TargetController.Instance!.SingleSlot!).ExtraSlotCount);
        Assert.Equal(1, GlobalVariables.GameData.GetInt("revive_rewarded_used_count", 0));
        Assert.Equal(1, GlobalVariables.GameData.GetInt(AdsManager.RewardedCountKey, 0));
        // One dismissal from the skip and one from the watched video.
        Assert.Equal(2, dismissals);
    }

    [Fact]
    public void A_network_that_always_fails_leaves_every_reward_button_disabled_and_play_going()
    {
        // Every load fails, so the ten seconds stepped below are spent on retries, of which at
        // least two must have happened.
        _game = new ServicesGame(s => s.Ads.LoadFailureRate = 1);
        _game.PlayAtLevel(12);
        var panel = _game.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _game.Host.Step(10f);

        Assert.False(_game.Services.RewardedAds.IsRewardedReady);
        Assert.False(panel.multiplierButton!.Interactable);
        Assert.True(AdsManager.Instance!.rewarded.rewardedRetryAttempt >= 2);
        Assert.Contains(_game.Logs.Lines, l => l.Contains("Rewarded ad failed to load with error code: "));
        // Going on without a video still pays the normal 10 coins.
        _game.Host.Tap(panel.nextButton!.Rect);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        Assert.Equal(10, _game.Coins);
    }
}

/// <summary>The free-coin video offer during play.</summary>
public sealed class InGameRewardedCoinTests : IDisposable
{
    private ServicesGame? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Starts directly at the given level with the shipped remote settings. The search includes
    /// inactive objects, since the panel may be hidden, and the extra frame lets the offer settle
    /// for that level.
    /// </summary>
    private InGameRewardedCoinPanel StartAtLevel(int level)
    {
        _game = new ServicesGame(shippedRemoteSettings: true, startingLevel: level);
        Assert.True(_game.RunUntilState(GameStates.PLAYING));
        _game.Host.Frame();
        return _game.Host.World.FindObjectOfType<InGameRewardedCoinPanel>(includeInactive: true)!;
    }

    /// <summary>
    /// A free-coin video during play holds the game for its whole length, whatever comes and goes
    /// meanwhile: a focus loss and regain does not start game time mid-video, and a pause panel opened
    /// under it keeps the game held after the video ends, until the panel closes.
    /// </summary>
    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    public void A_free_coin_video_holds_the_game_until_nothing_else_does(string interruption)
    {
        var panel = StartAtLevel(4);
        _game!.WaitForVideo();
        var button = panel._normalStateObj!.GetComponent<RewardedFreeCoin>()!;
        _game.Host.Tap(button._button!.Rect);
        var time = _game.Host.World.Time;
        Assert.True(_game.Overlay.IsPlaying);
        Assert.Equal(0f, time.TimeScale);

        var pausePanel = _game.Host.World.FindObjectOfType<UIPausePanel>(includeInactive: true)!;
        if (interruption == "focus")
        {
            App.NotifyFocus(false);
            _game.Host.Step(0.5f);
            App.NotifyFocus(true);
            _game.Host.Frame();
            // Regaining focus would normally let time run again; the video still holds it at zero.
            Assert.True(_game.Overlay.IsPlaying);
            Assert.Equal(0f, time.TimeScale);
        }
        else
        {
            // A panel opened under the video by another way than the back key (which the video takes).
            pausePanel.Open();
            Assert.True(pausePanel.IsOpen);
        }

        // Game time is stopped, yet the video reaches its end, after which the close button can be
        // tapped.
        _game.Host.Step(3.1f);
        _game.Host.Tap(_game.Overlay.CloseButton!.Rect);
        Assert.False(_game.Overlay.IsPlaying);
        if (interruption == "pause")
        {
            // The video has let go but the pause panel has not, so time stays at zero and the
            // music muted until Esc closes the panel.
            Assert.Equal(0f, time.TimeScale);
            Assert.True(AudioManager.Instance!._musicSource!.Mute);
            _game.Host.PressKey(Key.Escape);
            Assert.False(pausePanel.IsOpen);
        }
        // Both rows end here: with the last hold gone, time and music return together.
        Assert.Equal(1f, time.TimeScale);
        Assert.False(AudioManager.Instance!._musicSource!.Mute);
    }

    /// <summary>
    /// The back key belongs to the video while it plays: it cannot skip it, and nothing opens under
    /// it; once the video has run to its end the key closes it as its CLOSE button does, with the
    /// reward, and the game runs on as before.
    /// </summary>
    [Fact]
    public void Esc_during_a_free_coin_video_opens_nothing_under_it_and_closes_it_once_it_has_ended()
    {
        var panel = StartAtLevel(4);
        _game!.WaitForVideo();
        // Taken before the video, so the final check looks for a gain and does not depend on the
        // amount.
        var coins = _game.Coins;
        var button = panel._normalStateObj!.GetComponent<RewardedFreeCoin>()!;
        _game.Host.Tap(button._button!.Rect);
        var time = _game.Host.World.Time;
        var pausePanel = _game.Host.World.FindObjectOfType<UIPausePanel>(includeInactive: true)!;

        // The steps add up: 0.5 seconds is too early to skip, 1.5 is past the skip moment, and 3.1
        // is past the end. Esc is pressed at each of the three and may close the overlay only at
        // the last.
        _game.Host.Step(0.5f);
        _game.Host.PressKey(Key.Escape);
        Assert.False(pausePanel.IsOpen);
        Assert.True(_game.Overlay.IsPlaying);
        Assert.Equal(GameStates.PLAYING, _game.State);
        Assert.Equal(0f, time.TimeScale);
        // Past the moment it may be skipped: Esc still does not skip it.
        _game.Host.Step(1f);
        Assert.True(_game.Overlay.SkipButton!.SceneObject.ActiveSelf);
        _game.Host.PressKey(Key.Escape);
        Assert.True(_game.Overlay.IsPlaying);
        Assert.False(pausePanel.IsOpen);

        _game.Host.Step(1.6f);
        _game.Host.PressKey(Key.Escape);
        Assert.False(_game.Overlay.IsPlaying);
        Assert.False(pausePanel.IsOpen);
        // The coins are awaited for up to three seconds because they need not be in the wallet on
        // the frame the overlay closes.
        Assert.True(_game.Host.RunUntil(() => _game.Coins > coins, 3f), "closing the ended video with Esc pays its reward");
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(GameStates.PLAYING, _game.State);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_offer_shows_from_level_4_when_the_remote_setting_allows_it(int level, bool shown)
    {
        var panel = StartAtLevel(level);
        // The remote switch is on in both rows, so the level alone decides whether the button
        // shows.
        Assert.True(panel._canShow);
        Assert.Equal(shown, panel._rewardedButton!.ActiveInHierarchy);
    }

    /// <summary>
    /// The panel is looked up once at level 3 and checked again at level 4, so the same object has
    /// to notice the new level without a restart.
    /// </summary>
    [Fact]
    public void A_player_who_reaches_level_4_in_the_same_session_meets_the_offer()
    {
        var panel = StartAtLevel(3);
        Assert.False(panel._rewardedButton!.ActiveInHierarchy);

        var complete = _game!.ShowPanel<UILevelComplete>(GameStates.LEVEL_COMPLETE);
        _game.Host.Tap(complete.nextButton!.Rect);
        // Waits for the level number as well as the state, so the check falls within level 4's
        // play.
        Assert.True(_game.Host.RunUntil(() => _game.State == GameStates.PLAYING && UIManager.CurrentLevelNumber() == 4, 10f));
        _game.Host.Frame();

        Assert.True(panel._rewardedButton.ActiveInHierarchy);
    }

    [Fact]
    public void The_offer_folds_into_its_icon_after_5_seconds_unfolds_on_a_tap_and_pays_its_coins_for_a_video()
    {
        var panel = StartAtLevel(4);
        // Checked on both sides of the five seconds: still open at 4.5 and folded at 6.
        _game!.Host.Step(4.5f);
        Assert.False(panel._isIconState);
        _game.Host.Step(1.5f);
        Assert.True(panel._isIconState);
        Assert.True(panel._iconStateObj!.ActiveSelf);
        Assert.False(panel._normalStateObj!.ActiveSelf);

        // The tap must bring back the open form, because the video's button sits on that object.
        _game.Host.Tap(panel._changeStateButton!.Rect);
        Assert.False(panel._iconStateObj.ActiveSelf);
        Assert.False(panel._isIconState);
        Assert.True(panel._normalStateObj.ActiveSelf);

        _game.WaitForVideo();
        var button = panel._normalStateObj.GetComponent<RewardedFreeCoin>()!;
        Assert.Equal("+50", button._amountText!.Text);
        _game.Host.Tap(button._button!.Rect);
        _game.Host.Step(3.1f);
        _game.Host.Tap(_game.Overlay.CloseButton!.Rect);
        // The wallet has to reach exactly the 50 the button promised, and the use is counted once.
        Assert.True(_game.Host.RunUntil(() => _game.Coins == 50, 5f), "the free coins did not arrive");
        Assert.Equal(1, GlobalVariables.GameData.GetInt("free_coin_rewarded_used_count", 0));
    }
}

/*
 * Checks what the audio manager asks of its effect and music channels, using the requests recorded
 * by the presentation fixture. A test first calls StartGame, which sets the remote switches and
 * the stored cap sound before the game is built, then usually clears the recorded requests and
 * triggers one sound. Assertions read either the recorded requests or the two audio sources
 * directly. Volumes are a saved player volume multiplied by a fixed level per channel.
 */
using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Platform;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Presentation.Audio;
using CapConveyor.Game.Scenes;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Tests.Game.Presentation;

/// <summary>The game's sound: one effect at a time, the music loop, the remote switches, the player's volumes and switch.</summary>
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Left empty until StartGame runs, because the start options differ per test. Each test has to
    /// call StartGame before using the helpers below.
    /// </summary>
    private PresentationFixture _game = null!;

    public void Dispose() => _game?.Dispose();

    private void StartGame(bool soundActive = true, bool musicActive = true, int? capSound = null)
    {
        // The callback runs ahead of the build so that the audio manager starts with these values;
        // changing them afterwards would test a different path. A null capSound leaves the stored
        // choice unwritten.
        _game = new PresentationFixture(beforeBuild: () =>
        {
            var remote = StartupScene.ShippedRemoteSettings(World.Current)!;
            SetRemote(remote, AudioManager.SoundActiveKey, soundActive);
            SetRemote(remote, AudioManager.MusicActiveKey, musicActive);
            if (capSound is { } index) KeyValueStore.Shared.SetInt(AudioManager.CapSoundTypeKey, index);
        });
    }

    private static void SetRemote(RemoteSettings remote, string key, bool value)
    {
        // Single throws if the key is missing or listed twice, so a renamed key fails here rather
        // than leaving the switch at its shipped value.
        var entry = remote.RemoteSettingsStructBools.Single(e => e.RemoteKey == key);
        entry.RemoteValue = value;
        // Value and default are set alike, so the outcome is the same whichever of them the game
        // reads.
        entry.RemoteDefaultValue = value;
    }

    private AudioManager Audio => AudioManager.Instance!;
    private AudioSource Effects => Audio._audioSource!;
    private AudioSource Music => Audio._musicSource!;
    /// <summary>
    /// Filters the recording afresh on each access and copies it, so a test must clear the
    /// recording before the action it wants to isolate, and read this after it.
    /// </summary>
    private List<AudioRequest> EffectRequests => _game.Audio.Requests.Where(r => r.Source == Effects).ToList();

    [Fact]
    public void The_music_loops_at_its_volume_and_a_new_effect_cuts_the_one_playing()
    {
        StartGame();
        Assert.True(Music.IsPlaying);
        Assert.True(Music.Loop);
        Assert.Equal(SoundBank.MusicSunnyBelt, Music.Clip!.Name);
        // Saved music volume 0.7 times the music channel's 0.4 gives 0.28; effects below use 0.5
        // times 0.55, or 0.275.
        Assert.Equal(0.7f * 0.4f, Music.EffectiveVolume, 4);

        _game.ChangeState(GameStates.PLAYING);
        _game.Audio.Clear();
        Audio.ItemPieceTransferred(TransferTypes.TARGET);
        _game.Frame(0.1f);
        Audio.ItemPieceTransferred(TransferTypes.TEMP);

        // The Stop in the middle is the proof of cutting: the second flight comes 0.1 s after the
        // first and both share one source, so the old clip is stopped before the new one plays.
        Assert.Equal(new[] { AudioRequestKind.Play, AudioRequestKind.Stop, AudioRequestKind.Play }, EffectRequests.Select(r => r.Kind));
        Assert.All(EffectRequests.Where(r => r.Kind == AudioRequestKind.Play), r => Assert.Equal(SoundBank.CapPop, r.Clip!.Name));
        Assert.Equal(0.5f * 0.55f, EffectRequests[^1].Volume, 4);
    }

    /// <summary>
    /// Two rules meet here: the transfer type can silence a flight by itself, and LEVEL_FAIL
    /// silences a type that otherwise sounds. LEVEL_COMPLETE does not, so caps still landing after
    /// a win are heard.
    /// </summary>
    [Theory]
    [InlineData(TransferTypes.TARGET, GameStates.PLAYING, true)]
    [InlineData(TransferTypes.TEMP, GameStates.PLAYING, true)]
    [InlineData(TransferTypes.TEMP_TO_TARGET, GameStates.PLAYING, false)]
    [InlineData(TransferTypes.TARGET, GameStates.LEVEL_FAIL, false)]
    [InlineData(TransferTypes.TARGET, GameStates.LEVEL_COMPLETE, true)]
    public void A_cap_flight_sounds_except_from_the_temporary_slots_and_once_the_level_is_lost(TransferTypes type, GameStates state, bool sounds)
    {
        StartGame();
        _game.ChangeState(state);
        _game.Audio.Clear();

        Audio.ItemPieceTransferred(type);

        Assert.Equal(sounds, EffectRequests.Any(r => r.Kind == AudioRequestKind.Play));
    }

    [Fact]
    public void Caps_leaving_the_single_row_sound_three_times_in_quick_succession()
    {
        StartGame();
        _game.ChangeState(GameStates.PLAYING);
        _game.Audio.Clear();

        Audio.SingleSlotMoveToTarget();
        // The three plays are spread over time, so frames must run before counting; all of them
        // have to fall within these 0.2 s.
        _game.Host.Step(0.2f);

        var plays = EffectRequests.Where(r => r.Kind == AudioRequestKind.Play).ToList();
        Assert.Equal(3, plays.Count);
        Assert.All(plays, p => Assert.Equal(SoundBank.CapPop, p.Clip!.Name));
    }

    [Theory]
    [InlineData(nameof(AudioManager.BoxFilled), SoundBank.BoxFilled)]
    [InlineData(nameof(AudioManager.LevelComplete), SoundBank.LevelComplete)]
    [InlineData(nameof(AudioManager.Fail), SoundBank.Fail)]
    [InlineData(nameof(AudioManager.MoneyCollect), SoundBank.MoneyCollect)]
    [InlineData(nameof(AudioManager.HiddenCoinUnlocked), null)]
    public void Each_game_event_plays_its_clip_on_the_effect_channel(string request, string? clip)
    {
        StartGame();
        _game.Audio.Clear();

        // Invoked by name with no arguments, so a listed method must stay public and
        // parameterless. Using nameof in the data keeps the names in step with renames.
        typeof(AudioManager).GetMethod(request)!.Invoke(Audio, null);

        // With no Play request, LastOrDefault yields a default request whose Clip is null, which
        // matches the null expected for HiddenCoinUnlocked. This relies on AudioRequest being a
        // value type; a class would throw here.
        Assert.Equal(clip, EffectRequests.LastOrDefault(r => r.Kind == AudioRequestKind.Play).Clip?.Name);
    }

    /// <summary>
    /// The choice is an index: 0 and 2 pick their own clips, while 9 lies beyond the list and gives
    /// the same clip as 0.
    /// </summary>
    [Theory]
    [InlineData(0, SoundBank.CapPop)]
    [InlineData(2, SoundBank.CapClack)]
    [InlineData(9, SoundBank.CapPop)]
    public void The_chosen_cap_sound_plays_and_an_unknown_choice_falls_back_to_the_first(int choice, string clip)
    {
        StartGame(capSound: choice);
        _game.ChangeState(GameStates.PLAYING);

        Audio.ItemPieceTransferred(TransferTypes.TARGET);

        Assert.Equal(clip, Effects.Clip!.Name);
    }

    [Fact]
    public void With_sound_switched_off_remotely_the_effects_stay_muted_whatever_the_slider_says()
    {
        StartGame(soundActive: false);
        var slider = new SceneObject("Sound Slider").AddComponent<UiSlider>();
        Audio._soundSlider = slider;
        slider.Value = 1f;
        // The handler reads the slider's current value, so the value is set before the call.
        // SetSound and BoxFilled follow because each is another path that could unmute the
        // channel.
        Audio.OnSoundSliderValueChanged();
        Audio.SetSound();
        Audio.BoxFilled();

        Assert.True(Effects.Mute);
        Assert.Equal(0f, Effects.EffectiveVolume);
        // The slider still does its work underneath: 1 times 0.55 reaches the source and 1 is
        // saved. Only the mute brings the effective volume to zero.
        Assert.Equal(0.55f, Effects.Volume, 4);
        Assert.Equal(1f, GlobalVariables.GameData.Settings.SoundVolume);
    }

    [Fact]
    public void With_music_switched_off_remotely_the_music_is_never_heard()
    {
        StartGame(musicActive: false);
        var slider = new SceneObject("Music Slider").AddComponent<UiSlider>();
        Audio._musicSlider = slider;
        slider.Value = 1f;
        Audio.OnMusicSliderValueChanged();
        Audio.SetSound();

        Assert.True(Music.Mute);
        // The recording is not cleared in this test, so the music's first start is covered as well
        // as the requests after the slider moved. Stop requests are left out since they make no
        // sound.
        Assert.All(_game.Audio.Requests.Where(r => r.Source == Music && r.Kind != AudioRequestKind.Stop), r => Assert.Equal(0f, r.Volume));
    }

    [Fact]
    public void The_sliders_set_the_saved_volumes_and_the_channels()
    {
        StartGame();
        var sound = new SceneObject("Sound Slider").AddComponent<UiSlider>();
        var music = new SceneObject("Music Slider").AddComponent<UiSlider>();
        Audio._soundSlider = sound;
        Audio._musicSlider = music;

        // The two sliders get different values so that a handler writing to the wrong setting or
        // channel would show up.
        sound.Value = 0.2f;
        Audio.OnSoundSliderValueChanged();
        music.Value = 0.5f;
        Audio.OnMusicSliderValueChanged();

        var settings = GlobalVariables.GameData.Settings;
        Assert.Equal((0.2f, 0.5f), (settings.SoundVolume, settings.MusicVolume));
        Assert.Equal(0.2f * 0.55f, Effects.EffectiveVolume, 4);
        Assert.Equal(0.5f * 0.4f, Music.EffectiveVolume, 4);

        // Applying the settings again shows the saved volumes on the sliders.
        sound.Value = 0.9f;
        // The 0.9 was never passed to the handler and so never saved; SetSound goes from settings
        // to slider and overwrites it with 0.2.
        Audio.SetSound();
        Assert.Equal(0.2f, sound.Value, 4);
    }

    [Fact]
    public void The_sound_switch_saves_the_choice_silences_the_effects_and_reports_it()
    {
        StartGame();
        var analytics = (RecordingAnalyticsSink)_game.Services.Analytics;

        Audio.SoundButtonClicked();

        Assert.False(GlobalVariables.GameData.Settings.Sounds);
        Assert.True(Effects.Mute);
        // The switch covers effects only, so the music must keep playing. The report below
        // likewise still shows haptics as on.
        Assert.False(Music.Mute);
        var report = analytics.Events.Last(e => e.Name == SettingsReport.EventName);
        Assert.Equal(false, report.Parameters["Sound"]);
        Assert.Equal(true, report.Parameters["Haptics"]);
        Assert.Equal(App.Version, report.Parameters["Version"]);

        // The same call switches back, so the button is a toggle on the saved setting, and the
        // mute follows it both ways.
        Audio.SoundButtonClicked();
        Assert.True(GlobalVariables.GameData.Settings.Sounds);
        Assert.False(Effects.Mute);
    }

    [Fact]
    public void Sound_requests_are_ignored_while_waiting()
    {
        StartGame();
        Audio.waitSound = true;
        _game.Audio.Clear();

        Audio.BoxFilled();

        // Empty means no Stop either: a request made while waiting must not cut an effect that is
        // already playing.
        Assert.Empty(EffectRequests);
    }
}

using CapConveyor.Engine;
using CapConveyor.Game.Board;
using CapConveyor.Game.Board.Links;
using CapConveyor.Game.Core;
using CapConveyor.Game.Core.States;
using CapConveyor.Game.Economy.Links;
using CapConveyor.Game.Persistence;
using CapConveyor.Game.Presentation;
using CapConveyor.Game.Targets.Links;
using static CapConveyor.Game.Core.States.GameStateFactory;

namespace CapConveyor.Game.Presentation.Audio;

/// <summary>
/// The game's sound: one effect at a time on the effect channel (a new request cuts the previous
/// one) and a looping music track on the music channel, within the remote switches, the player's
/// volumes and the sound setting. It owns the settings panel's sound switch and volume sliders.
/// </summary>
public sealed partial class AudioManager : SingletonPersistent<AudioManager>, IBoardSounds, ITargetSounds, ICoinSounds
{
    [Dependency] private RunValues _run = null!;
    [Dependency] private GameServices _services = null!;
    [Dependency(Optional = true)] private RemoteSettings? _remote;
    [Dependency(Optional = true)] private GameStateManager? _states;

    public const string CapSoundTypeKey = "CapSoundType";
    public const string MusicTypeKey = "MusicType";
    public const string MusicActiveKey = "MusicActive";
    public const string SoundActiveKey = "SoundActive";
    /// <summary>Effects play at this share of the sound slider, music at this share of the music slider.</summary>
    public const float EffectVolumeScale = 0.55f;
    public const float MusicVolumeScale = 0.4f;
    /// <summary>Seconds between the three cap sounds of caps leaving the single temporary row.</summary>
    public const float SingleSlotSoundGap = 0.035f;

    public AudioSource? _audioSource;
    public AudioSource? _musicSource;
    public AudioClip? _audio_itemSetSelected, _audio_itemPieceTransferred, _audio_itemPieceScaledDown;
    public AudioClip? _boxFilled, _fail, _levelComplete, _hiddenCoinUnlock, _moneyCollect;
    public UiSlider? _soundSlider, _musicSlider;
    public UiImage? _soundSliderHandle, _soundSliderFill;
    /// <summary>Sprite names of the sound slider's handle and fill when on and off.</summary>
    public string? _soundSliderHandleOn, _soundSliderHandleOff, _soundSliderFillOn, _soundSliderFillOff;
    /// <summary>The cap sounds the player can choose from ("CapSoundType").</summary>
    public List<AudioClip> _sounds = new();
    /// <summary>The music tracks the player can choose from ("MusicType").</summary>
    public List<AudioClip> _musics = new();
    /// <summary>While set, sound requests are ignored.</summary>
    public bool waitSound;
    private bool _soundOn = true;
    private bool _paused;
    public float lastCoinMovedTime;

    public bool SoundOn => _soundOn;

    protected override void Start()
    {
        var store = World.Prefs;
        _audio_itemPieceTransferred = Pick(_sounds, store.GetInt(CapSoundTypeKey, 0), CapSoundTypeKey) ?? _audio_itemPieceTransferred;
        _soundOn = _run.GameData?.Settings.Sounds ?? true;
        if (_musicSource != null)
        {
            _musicSource.Stop();
            _musicSource.Clip = Pick(_musics, store.GetInt(MusicTypeKey, 0), MusicTypeKey);
            _musicSource.Loop = true;
        }
        // The settings decide before the first note: music switched off remotely never starts.
        SetSound();
        if (_remote == null) _musicSource?.Play();
        ApplyMusicMute();
    }

    /// <summary>
    /// Applies the remote switches and the player's settings to both channels: music at its volume or
    /// muted, effects at theirs or muted. Without remote settings the channels are left as they are.
    /// </summary>
    public void SetSound()
    {
        if (_remote is not { } remote) return;
        var settings = _run.GameData?.Settings;
        if (_musicSource != null)
        {
            if (remote.GetBoolValue(MusicActiveKey))
            {
                var volume = settings?.MusicVolume ?? 0.7f;
                if (_musicSlider != null) { _musicSlider.Value = volume; volume = _musicSlider.Value; }
                _musicSource.Volume = volume * MusicVolumeScale;
                _musicSource.Mute = _paused || !(settings?.Music ?? true);
                _musicSource.Loop = true;
                // Already playing: carry on rather than start the track over.
                if (!_musicSource.IsPlaying) _musicSource.Play();
            }
            else
            {
                _musicSource.Mute = true;
            }
        }

        if (_audioSource == null) return;
        if (!remote.GetBoolValue(SoundActiveKey))
        {
            _audioSource.Mute = true;
            return;
        }
        var effects = settings?.SoundVolume ?? 0.5f;
        if (_soundSlider != null) { _soundSlider.Value = effects; effects = _soundSlider.Value; }
        _audioSource.Volume = effects * EffectVolumeScale;
        // The player's sound switch silences the effects too; the music has its own switch.
        _audioSource.Mute = !_soundOn;
    }

    /// <summary>Puts the clip on the effect channel and plays it, cutting whatever played there.</summary>
    public void ChangeAndPlaySound(AudioClip? clip)
    {
        if (waitSound || clip == null || _audioSource == null) return;
        _audioSource.Stop();
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    /// <summary>A cap starts its flight: the chosen cap sound, except for caps leaving the temporary slots and once the level is lost.</summary>
    public void ItemPieceTransferred(TransferTypes transferType)
    {
        if (transferType == TransferTypes.TEMP_TO_TARGET) return;
        if (_states is { } states && states.CheckGameState(GameStates.LEVEL_FAIL)) return;
        ChangeAndPlaySound(_audio_itemPieceTransferred);
    }

    /// <summary>Caps leave the single temporary row for a tray: three quick cap sounds.</summary>
    public void SingleSlotMoveToTarget() => RunRoutine(SingleSlotSounds());

    public void BoxFilled() => ChangeAndPlaySound(_boxFilled);
    public void LevelComplete() => ChangeAndPlaySound(_levelComplete);
    public void Fail() => ChangeAndPlaySound(_fail);
    public void MoneyCollect() => ChangeAndPlaySound(_moneyCollect);
    public void ItemSetSelected() => ChangeAndPlaySound(_audio_itemSetSelected);
    public void ItemPieceScaledDown() => ChangeAndPlaySound(_audio_itemPieceScaledDown);

    /// <summary>A hidden run is revealed; the game plays nothing for it.</summary>
    public void HiddenCoinUnlocked() { }

    /// <summary>The settings panel's sound switch, set to a state (the panel's toggle saves the setting).</summary>
    public void SetSoundOn(bool on)
    {
        _soundOn = on;
        SetSound();
        if (_audioSource != null && _remote == null) _audioSource.Mute = !_soundOn;
    }

    /// <summary>The settings panel's music switch.</summary>
    public void SetMusicOn(bool on) => ApplyMusicMute();

    /// <summary>While the game is paused the music is held silent; it carries on where it was when play resumes.</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        ApplyMusicMute();
    }

    private void ApplyMusicMute()
    {
        if (_musicSource == null) return;
        var remoteOff = _remote is { } remote && !remote.GetBoolValue(MusicActiveKey);
        _musicSource.Mute = remoteOff || _paused || !(_run.GameData?.Settings.Music ?? true);
    }

    /// <summary>The settings panel's sound switch.</summary>
    public void SoundButtonClicked()
    {
        _soundOn = !_soundOn;
        if (_run.GameData is { } data) data.Settings.Sounds = _soundOn;
        SettingsReport.Send(_run, _services);
        SetSound();
    }

    public void OnSoundSliderValueChanged()
    {
        if (_soundSlider == null) return;
        var value = _soundSlider.Value;
        if (_run.GameData is { } data) data.Settings.SoundVolume = value;
        if (_audioSource != null) _audioSource.Volume = value * EffectVolumeScale;
    }

    public void OnMusicSliderValueChanged()
    {
        if (_musicSlider == null) return;
        var value = _musicSlider.Value;
        if (_run.GameData is { } data) data.Settings.MusicVolume = value;
        if (_musicSource != null) _musicSource.Volume = value * MusicVolumeScale;
    }

    private static AudioClip? Pick(List<AudioClip> clips, int index, string key)
    {
        if (clips.Count == 0) return null;
        if (index >= 0 && index < clips.Count) return clips[index];
        Log.Warning($"\"{key}\" is {index}, but there are {clips.Count} choices; the first one plays");
        return clips[0];
    }
}

namespace CapConveyor.Engine;

/// <summary>
/// A channel that plays clips through the world's <see cref="World.AudioBackend"/>. It plays only
/// while its object is active and it is enabled; disabling it stops it. Whether it is playing is
/// worked out from the clip's length on the real-time clock, so tests see the same answer as players.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private double _startedAt;
    private double _clipEndsAt;
    private double _oneShotsEndAt;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            SendUpdate();
        }
    }

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; SendUpdate(); }
    }

    /// <summary>Turning looping off lets the clip finish its current round.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            Settle();
            _loop = value;
            if (_playing && !value && Clip != null && Clip.LengthSeconds > 0)
            {
                var rounds = Math.Max(1.0, Math.Ceiling((Now - _startedAt) / Clip.LengthSeconds));
                _clipEndsAt = _startedAt + rounds * Clip.LengthSeconds;
            }
            SendUpdate();
        }
    }

    /// <summary>The volume the listener hears: 0 while muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>The backend's own state for this source (a sound channel), if it keeps one.</summary>
    public object? BackendState { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            Settle();
            return _playing || Now < _oneShotsEndAt;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, cutting what this source played before.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled) { Log.Warning($"'{Name}' cannot play '{Clip.Name}': the audio source is disabled"); return; }
        _playing = true;
        _startedAt = Now;
        _clipEndsAt = _startedAt + Clip.LengthSeconds;
        World.AudioBackend.Play(this, Clip, EffectiveVolume, _loop);
    }

    /// <summary>Stops the clip and any one-shots.</summary>
    public void Stop()
    {
        if (!_playing && !(Now < _oneShotsEndAt)) return;
        _playing = false;
        _oneShotsEndAt = 0;
        World.AudioBackend.Stop(this);
    }

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var end = Now + clip.LengthSeconds;
        if (end > _oneShotsEndAt) _oneShotsEndAt = end;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        World.AudioBackend.PlayOneShot(this, clip, EffectiveVolume * scale);
    }

    protected override void OnDisable() => Stop();

    private double Now => World.Time.RealtimeSinceStartup;

    /// <summary>A clip that does not loop is over once its length has passed.</summary>
    private void Settle()
    {
        if (_playing && !_loop && Now >= _clipEndsAt) _playing = false;
    }

    private void SendUpdate()
    {
        if (IsPlaying) World.AudioBackend.Update(this, EffectiveVolume, _loop);
    }
}

/*
 * Drives an AudioSource inside a headless host and checks both sides of it: IsPlaying as time is
 * stepped, and the requests it sends. The constructor installs the recording backend on the host's
 * world, then creates a source holding a half-second clip. Tests advance time with _host.Step, so
 * durations are exact and no sound device is needed. Requests accumulate in order in _backend,
 * which lets a test compare the whole sequence and catch extra calls.
 */
using CapConveyor.Engine;

namespace CapConveyor.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSource _source;
    private readonly AudioClip _clip = new("box-filled", 0.5f);

    public AudioTests()
    {
        _host.World.AudioBackend = _backend;
        _source = new SceneObject("effects").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_unless_it_loops()
    {
        _source.Volume = 0.55f;
        _source.Play();
        Assert.True(_source.IsPlaying);
        _host.World.Time.TimeScale = 0f;   // a paused game does not stop a sound
        // 0.4 s is inside the 0.5 s clip; the next step reaches 0.6 s and ends it.
        _host.Step(0.4f);
        Assert.True(_source.IsPlaying);
        _host.Step(0.2f);
        Assert.False(_source.IsPlaying);

        _source.Loop = true;   // an ended clip does not come back by starting to loop
        Assert.False(_source.IsPlaying);
        _source.Play();
        // After 2.1 s the loop is in its fifth round, from 2.0 to 2.5 s. The steps below reach 2.4
        // s, still playing, and then 2.6 s, ended.
        _host.Step(2.1f);
        Assert.True(_source.IsPlaying);
        _source.Loop = false;   // finishes the round it is in, which ends at 2.5 s
        _host.Step(0.3f);
        Assert.True(_source.IsPlaying);
        _host.Step(0.2f);
        Assert.False(_source.IsPlaying);
        _source.Play();
        _source.Stop();
        Assert.False(_source.IsPlaying);

        // A clip that runs out sends no Stop, and changing Loop on a stopped source sends no
        // Update. The single Update comes from clearing Loop during play.
        Assert.Equal(
            new[]
            {
                (AudioRequestKind.Play, 0.55f, false), (AudioRequestKind.Play, 0.55f, true), (AudioRequestKind.Update, 0.55f, false),
                (AudioRequestKind.Play, 0.55f, false), (AudioRequestKind.Stop, 0f, false),
            },
            _backend.Requests.Select(r => (r.Kind, r.Volume, r.Loop)));
    }

    [Fact]
    public void Mute_and_volume_reach_a_playing_clip_and_one_shots_scale_the_volume()
    {
        _source.Volume = 0.8f;
        _source.Mute = true;
        Assert.Empty(_backend.Requests);   // nothing plays yet: nothing to update

        _source.Play();
        _source.PlayOneShot(new AudioClip("coin", 2f), 0.5f);
        _source.Mute = false;
        _source.Volume = 0.4f;

        // Muting sends volume 0 while the source keeps its own 0.8, which comes back with the
        // unmute.
        Assert.Equal(
            new[] { (AudioRequestKind.Play, 0f), (AudioRequestKind.PlayOneShot, 0f), (AudioRequestKind.Update, 0.8f), (AudioRequestKind.Update, 0.4f) },
            _backend.Requests.Select(r => (r.Kind, r.Volume)));
        _host.Step(1f);
        Assert.True(_source.IsPlaying);   // the clip has ended, the longer one-shot has not
        // 0.4 times a scale of 2 gives 0.8, so a scale above 1 is applied in full.
        _source.PlayOneShot(_clip, 2f);
        Assert.Equal(0.8f, _backend.Requests[^1].Volume, 5);
    }

    [Fact]
    public void A_hidden_source_stops_and_does_not_start_again_until_shown()
    {
        _source.Play();
        _source.SceneObject.SetActive(false);
        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioRequestKind.Stop, _backend.Requests[^1].Kind);

        _source.Play();
        _source.PlayOneShot(_clip);
        // The two requests are the first Play and the Stop from hiding; both calls made while
        // hidden sent nothing.
        Assert.Equal(2, _backend.Requests.Count);
        _source.SceneObject.SetActive(true);
        _source.Play();
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_clip_made_from_samples_knows_its_length()
    {
        // 44,100 samples over 2 channels are 22,050 frames, which last 1 s at 22,050 Hz.
        var clip = new AudioClip("beep", new float[44100], 22050, channels: 2);
        Assert.Equal(1f, clip.LengthSeconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[10], 0));
    }
}

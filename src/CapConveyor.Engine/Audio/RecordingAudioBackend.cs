/*
 * Turns each backend call into an AudioRequest appended to one list, stamped with the real-time
 * clock of the source's world.
 */
namespace CapConveyor.Engine;

/// <summary>The headless backend: plays nothing and keeps every request, in order, for tests to read.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioRequest> _requests = new();

    /// <summary>
    /// This is the live list, so a reference taken earlier also sees later requests and is emptied
    /// by Clear.
    /// </summary>
    public IReadOnlyList<AudioRequest> Requests => _requests;

    public void Clear() => _requests.Clear();

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => Add(AudioRequestKind.Play, source, clip, volume, loop);
    public void Stop(AudioSource source) => Add(AudioRequestKind.Stop, source, null, 0f, false);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Add(AudioRequestKind.PlayOneShot, source, clip, volume, false);
    /// <summary>
    /// No clip is passed in, so the source's current Clip is recorded, which may differ from the
    /// one Play started.
    /// </summary>
    public void Update(AudioSource source, float volume, bool loop) => Add(AudioRequestKind.Update, source, source.Clip, volume, loop);

    private void Add(AudioRequestKind kind, AudioSource source, AudioClip? clip, float volume, bool loop) =>
        _requests.Add(new AudioRequest(kind, source, clip, volume, loop, source.World.Time.RealtimeSinceStartup));
}

namespace CapConveyor.Engine;

/// <summary>
/// Plays what audio sources ask for. The desktop implements it with the sound device; headless worlds
/// use <see cref="RecordingAudioBackend"/>. Volumes handed over already include the source's mute.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start the source's clip from the beginning (cutting what the source played before).</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    /// <summary>Stop everything the source plays, one-shots included.</summary>
    void Stop(AudioSource source);
    /// <summary>Play a clip once on top of whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>The source's volume, mute or loop changed while it plays.</summary>
    void Update(AudioSource source, float volume, bool loop);
}

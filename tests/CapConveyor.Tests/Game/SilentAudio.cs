using CapConveyor.Engine;

namespace CapConveyor.Tests.Game;

/// <summary>An audio backend that plays nothing: the whole game scene's sounds run without a device or a byte allocated.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
    public void Update(AudioSource source, float volume, bool loop) { }
}

namespace CapConveyor.Engine;

public enum AudioRequestKind { Play, Stop, PlayOneShot, Update }

/// <summary>One thing an audio source asked of the backend, as <see cref="RecordingAudioBackend"/> keeps it.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, AudioSource Source, AudioClip? Clip, float Volume, bool Loop, double RealTime);

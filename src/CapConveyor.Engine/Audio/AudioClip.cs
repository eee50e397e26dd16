namespace CapConveyor.Engine;

/// <summary>
/// A sound: a name and a length, and either samples made in code (the desktop turns them into a
/// playable sound) or whatever the audio backend keeps in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip known only by name and length (loaded by the backend, or a stand-in under tests).</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        Name = name;
        LengthSeconds = float.IsFinite(lengthSeconds) && lengthSeconds > 0 ? lengthSeconds : 0f;
    }

    /// <summary>A clip from samples in −1..1, interleaved when there is more than one channel.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = samples.Length / channels / (float)sampleRate;
    }

    public string Name { get; }
    public float LengthSeconds { get; }
    public float[]? Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; } = 1;
    /// <summary>The backend's own object for this clip (a loaded sound), created on first play.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}

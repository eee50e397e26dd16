namespace CapConveyor.Engine;

public sealed partial class World
{
    private IAudioBackend _audioBackend = new RecordingAudioBackend();

    /// <summary>What plays the audio sources' requests; the desktop installs its device, headless worlds record.</summary>
    public IAudioBackend AudioBackend
    {
        get => _audioBackend;
        set => _audioBackend = value ?? throw new ArgumentNullException(nameof(value));
    }
}

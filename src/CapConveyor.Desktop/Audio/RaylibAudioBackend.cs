using System.Runtime.InteropServices;
using CapConveyor.Engine;
using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>
/// Plays the audio sources through the sound device. A clip becomes a Raylib sound the first time it
/// plays, or a music stream when it loops (streams loop without a gap). Each source is one channel:
/// a new clip on it cuts the old one. Without a sound device the game runs silent, said once.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Frames per stream buffer: about a third of a second at 22 kHz, so a slow frame does not starve the music.
    private const int StreamBufferFrames = 8192;

    private readonly List<Channel> _channels = new();
    private readonly List<LoadedSound> _sounds = new();
    private readonly List<LoadedMusic> _music = new();
    private bool _ready;

    /// <summary>Opens the sound device; false (logged) when there is none.</summary>
    public bool Open()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Warning("No sound device could be opened: the game runs silent");
        else Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return _ready;
    }

    public bool IsReady => _ready;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!_ready) return;
        var channel = ChannelOf(source);
        StopChannel(channel);
        channel.Loop = loop;
        if (loop && MusicOf(clip) is { } music)
        {
            music.Stream.Looping = true;
            Raylib.SetMusicVolume(music.Stream, volume);
            Raylib.PlayMusicStream(music.Stream);
            channel.Music = music;
        }
        else if (SoundOf(clip) is { } sound)
        {
            Raylib.SetSoundVolume(sound.Sound, volume);
            Raylib.PlaySound(sound.Sound);
            channel.Sound = sound;
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_ready || source.BackendState is not Channel channel) return;
        StopChannel(channel);
        for (var i = 0; i < channel.OneShots.Count; i++) Raylib.StopSound(channel.OneShots[i].Sound);
        channel.OneShots.Clear();
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!_ready || SoundOf(clip) is not { } sound) return;
        Raylib.SetSoundVolume(sound.Sound, volume);
        Raylib.PlaySound(sound.Sound);
        var channel = ChannelOf(source);
        if (!channel.OneShots.Contains(sound)) channel.OneShots.Add(sound);
    }

    public void Update(AudioSource source, float volume, bool loop)
    {
        if (!_ready || source.BackendState is not Channel channel) return;
        channel.Loop = loop;
        if (channel.Music is { } music)
        {
            music.Stream.Looping = loop;
            Raylib.SetMusicVolume(music.Stream, volume);
        }
        if (channel.Sound is { } sound) Raylib.SetSoundVolume(sound.Sound, volume);
    }

    /// <summary>Once a frame: keeps the music streams fed, and restarts looping sounds that ran out.</summary>
    public void Tick()
    {
        if (!_ready) return;
        for (var i = 0; i < _channels.Count; i++)
        {
            var channel = _channels[i];
            if (channel.Music is { } music) Raylib.UpdateMusicStream(music.Stream);
            else if (channel.Loop && channel.Sound is { } sound && !Raylib.IsSoundPlaying(sound.Sound)) Raylib.PlaySound(sound.Sound);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var c in _channels) StopChannel(c);
        foreach (var s in _sounds) Raylib.UnloadSound(s.Sound);
        foreach (var m in _music)
        {
            Raylib.UnloadMusicStream(m.Stream);
            NativeMemory.Free(m.Data);
        }
        _sounds.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    private Channel ChannelOf(AudioSource source)
    {
        if (source.BackendState is Channel c) return c;
        c = new Channel();
        source.BackendState = c;
        _channels.Add(c);
        return c;
    }

    private static void StopChannel(Channel channel)
    {
        if (channel.Music is { } music) Raylib.StopMusicStream(music.Stream);
        if (channel.Sound is { } sound) Raylib.StopSound(sound.Sound);
        channel.Music = null;
        channel.Sound = null;
    }

    private LoadedSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedSound loaded) return loaded;
        if (clip.Samples == null) return null;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Write(clip.Samples, clip.SampleRate, clip.Channels));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        loaded = new LoadedSound(sound);
        _sounds.Add(loaded);
        clip.BackendHandle = loaded;
        return loaded;
    }

    private LoadedMusic? MusicOf(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedMusic loaded) return loaded;
        if (clip.Samples == null) return null;
        // The stream reads the file while it plays, so it lives in memory the collector never moves.
        var size = WavFile.SizeFor(clip.Samples.Length);
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WavFile.Write(clip.Samples, clip.SampleRate, clip.Channels, new Span<byte>(data, size));
        Music stream;
        fixed (byte* type = ".wav\0"u8) stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
        if (!Raylib.IsMusicValid(stream))
        {
            NativeMemory.Free(data);
            Log.Warning($"The music '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        loaded = new LoadedMusic(stream, data);
        _music.Add(loaded);
        clip.BackendHandle = loaded;
        return loaded;
    }

    private sealed class Channel
    {
        public LoadedSound? Sound;
        public LoadedMusic? Music;
        public bool Loop;
        public readonly List<LoadedSound> OneShots = new();
    }

    private sealed class LoadedSound(Sound sound)
    {
        public readonly Sound Sound = sound;
    }

    private sealed class LoadedMusic(Music stream, byte* data)
    {
        public Music Stream = stream;
        public readonly byte* Data = data;
    }
}

using CapConveyor.Engine;

namespace CapConveyor.Game.Presentation.Audio;

/// <summary>
/// The game's sounds by name: the cap sounds the player chooses from, the event sounds and the music
/// tracks. The game ships no audio files: the desktop synthesizes each clip at start-up and installs
/// it here; until then (and under the tests) a silent stand-in of the same length answers.
/// </summary>
public static class SoundBank
{
    public const string CapPop = "cap_pop";
    public const string CapClick = "cap_click";
    public const string CapClack = "cap_clack";
    public const string CapBubble = "cap_bubble";
    public const string ItemSetSelected = "item_set_selected";
    public const string PieceScaledDown = "piece_scaled_down";
    public const string BoxFilled = "box_filled";
    public const string LevelComplete = "level_complete";
    public const string Fail = "fail";
    public const string MoneyCollect = "money_collect";
    public const string MusicSunnyBelt = "music_sunny_belt";
    public const string MusicNightShift = "music_night_shift";

    /// <summary>The cap sounds, in the order of the "CapSoundType" choice.</summary>
    public static readonly string[] PieceSounds = { CapPop, CapClick, CapClack, CapBubble };

    /// <summary>The music tracks, in the order of the "MusicType" choice.</summary>
    public static readonly string[] MusicTracks = { MusicSunnyBelt, MusicNightShift };

    /// <summary>Every sound with its length in seconds; the synthesizer makes each exactly this long.</summary>
    public static readonly (string Name, float Seconds)[] All =
    {
        (CapPop, 0.12f), (CapClick, 0.09f), (CapClack, 0.14f), (CapBubble, 0.16f),
        (ItemSetSelected, 0.08f), (PieceScaledDown, 0.12f),
        (BoxFilled, 0.45f), (LevelComplete, 1.6f), (Fail, 1.2f), (MoneyCollect, 0.22f),
        (MusicSunnyBelt, 19.2f), (MusicNightShift, 20f),
    };

    // Read by every run in the process (parallel tests too): a concurrent map, so no run sees it half-changed.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>The clip of that name: the installed one, else a silent stand-in.</summary>
    public static AudioClip Get(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip;
        return Clips.GetOrAdd(name, static n => new AudioClip(n, LengthOf(n)));
    }

    /// <summary>The clips for a list of names, in order.</summary>
    public static List<AudioClip> GetAll(string[] names)
    {
        var list = new List<AudioClip>(names.Length);
        foreach (var n in names) list.Add(Get(n));
        return list;
    }

    /// <summary>Puts a playable clip in place of its name's stand-in (the desktop does this at start-up).</summary>
    public static void Install(AudioClip clip) => Clips[clip.Name] = clip;

    public static float LengthOf(string name)
    {
        foreach (var (n, seconds) in All) if (n == name) return seconds;
        return 0f;
    }

    /// <summary>Forgets installed clips (tests).</summary>
    public static void Reset() => Clips.Clear();
}

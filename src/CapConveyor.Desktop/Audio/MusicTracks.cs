using CapConveyor.Game.Presentation.Audio;
using static CapConveyor.Desktop.Synth;

namespace CapConveyor.Desktop;

/// <summary>
/// The game's two music loops: eight bars each, a soft pad, a bass, a plucked arpeggio and light
/// percussion. Every note that would run past the end wraps round to the start, so the loop is seamless.
/// </summary>
internal static class MusicTracks
{
    private sealed record Track(float Beat, int[][] Chords, int[] Bass, bool Swing);

    // Two bars per chord; chords are MIDI notes, lowest first.
    private static readonly Track SunnyBelt = new(0.6f,
        new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } },
        new[] { 48, 45, 41, 43 }, Swing: false);

    private static readonly Track NightShift = new(0.625f,
        new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } },
        new[] { 45, 41, 36, 43 }, Swing: true);

    /// <summary>The samples of the named track; null for a name that is not a track.</summary>
    public static float[]? Make(string name, float seconds) => name switch
    {
        SoundBank.MusicSunnyBelt => Render(SunnyBelt, seconds),
        SoundBank.MusicNightShift => Render(NightShift, seconds),
        _ => null,
    };

    private static float[] Render(Track track, float seconds)
    {
        var b = Silence(seconds);
        var beat = track.Beat;
        var bar = beat * 4;
        for (var c = 0; c < track.Chords.Length; c++)
        {
            var chord = track.Chords[c];
            var start = c * 2 * bar;
            // Pad: the chord held for its two bars, fading in and out.
            foreach (var n in chord)
                Tone(b, start, 2 * bar, Note(n), Note(n), 0.06f, Wave.Triangle, 0.25f, 6f, wrap: true);
            for (var barIndex = 0; barIndex < 2; barIndex++)
            {
                var barStart = start + barIndex * bar;
                // Bass on beats one and three.
                Tone(b, barStart, beat * 1.8f, Note(track.Bass[c]), Note(track.Bass[c]), 0.22f, Wave.Sine, 0.01f, 0.5f, wrap: true);
                Tone(b, barStart + 2 * beat, beat * 1.8f, Note(track.Bass[c] + (track.Swing ? 7 : 12)), Note(track.Bass[c] + (track.Swing ? 7 : 12)), 0.18f, Wave.Sine, 0.01f, 0.5f, wrap: true);
                // Arpeggio in eighths, up and down the chord an octave higher.
                for (var e = 0; e < 8; e++)
                {
                    var swing = track.Swing && e % 2 == 1 ? beat * 0.08f : 0f;
                    var note = chord[ArpeggioStep(e)] + 12;
                    Tone(b, barStart + e * beat / 2 + swing, beat * 0.9f, Note(note), Note(note), 0.09f, Wave.Bell, 0.003f, 0.12f, wrap: true);
                }
                // Percussion: a soft kick on one and three, a hat on the off-beats.
                for (var k = 0; k < 4; k += 2)
                    Tone(b, barStart + k * beat, 0.15f, 110f, 45f, 0.25f, Wave.Sine, 0.002f, 0.04f, wrap: true);
                for (var h = 0; h < 4; h++)
                    Noise(b, barStart + h * beat + beat / 2, 0.05f, 0.05f, 0.95f, 0.012f, 100 * c + 10 * barIndex + h, wrap: true);
            }
        }
        return Normalize(b, 0.7f);
    }

    private static int ArpeggioStep(int eighth) => eighth switch
    {
        0 or 4 => 0,
        1 or 3 or 5 or 7 => 1,
        _ => 2,
    };
}

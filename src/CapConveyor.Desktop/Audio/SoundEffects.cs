using CapConveyor.Game.Presentation.Audio;
using static CapConveyor.Desktop.Synth;

namespace CapConveyor.Desktop;

/// <summary>The game's sound effects, each made from a few synthesizer voices.</summary>
internal static class SoundEffects
{
    /// <summary>The samples of the named effect, <paramref name="seconds"/> long; null for a name that is not an effect.</summary>
    public static float[]? Make(string name, float seconds)
    {
        var b = Silence(seconds);
        switch (name)
        {
            case SoundBank.CapPop:
                // A plastic cap leaving the stack: a quick falling "pop" over a tick.
                Tone(b, 0f, seconds, 950f, 380f, 0.9f, Wave.Sine, 0.002f, 0.025f);
                Noise(b, 0f, 0.02f, 0.35f, 0.6f, 0.006f, 1);
                break;
            case SoundBank.CapClick:
                Tone(b, 0f, seconds, 2100f, 1700f, 0.6f, Wave.Triangle, 0.001f, 0.012f);
                Noise(b, 0f, 0.015f, 0.5f, 0.9f, 0.004f, 2);
                break;
            case SoundBank.CapClack:
                // Two caps knocking together.
                Tone(b, 0f, 0.06f, 1250f, 1150f, 0.6f, Wave.Triangle, 0.001f, 0.015f);
                Tone(b, 0.055f, seconds - 0.055f, 1400f, 1300f, 0.5f, Wave.Triangle, 0.001f, 0.015f);
                Noise(b, 0f, 0.02f, 0.4f, 0.7f, 0.005f, 3);
                Noise(b, 0.055f, 0.02f, 0.3f, 0.7f, 0.005f, 4);
                break;
            case SoundBank.CapBubble:
                Tone(b, 0f, seconds, 320f, 980f, 0.9f, Wave.Sine, 0.004f, 0.05f);
                break;
            case SoundBank.ItemSetSelected:
                Tone(b, 0f, seconds, 1500f, 1500f, 0.6f, Wave.Sine, 0.002f, 0.015f);
                break;
            case SoundBank.PieceScaledDown:
                Tone(b, 0f, seconds, 700f, 280f, 0.7f, Wave.Sine, 0.003f, 0.04f);
                break;
            case SoundBank.BoxFilled:
                // The lid shuts with a soft thud, and a two-note chime says the tray is done.
                Tone(b, 0f, 0.18f, 150f, 90f, 0.9f, Wave.Sine, 0.002f, 0.05f);
                Noise(b, 0f, 0.05f, 0.3f, 0.25f, 0.015f, 5);
                Tone(b, 0.06f, 0.39f, Note(88), Note(88), 0.35f, Wave.Bell, 0.003f, 0.12f);
                Tone(b, 0.15f, 0.30f, Note(95), Note(95), 0.3f, Wave.Bell, 0.003f, 0.12f);
                break;
            case SoundBank.LevelComplete:
                // A rising major arpeggio that rings out on the octave.
                int[] up = { 72, 76, 79, 84 };
                for (var i = 0; i < up.Length; i++)
                {
                    var start = i * 0.13f;
                    var last = i == up.Length - 1;
                    Tone(b, start, seconds - start, Note(up[i]), Note(up[i]), last ? 0.45f : 0.35f, Wave.Bell, 0.004f, last ? 0.45f : 0.18f);
                    Tone(b, start, seconds - start, Note(up[i] - 12), Note(up[i] - 12), 0.15f, Wave.Triangle, 0.01f, 0.2f);
                }
                break;
            case SoundBank.Fail:
                // Four notes stepping down, slow and soft.
                int[] down = { 67, 66, 65, 64 };
                for (var i = 0; i < down.Length; i++)
                {
                    var start = i * 0.22f;
                    var length = i == down.Length - 1 ? seconds - start : 0.24f;
                    Tone(b, start, length, Note(down[i]), Note(down[i]) * (i == down.Length - 1 ? 0.97f : 1f), 0.4f, Wave.Triangle, 0.01f, i == down.Length - 1 ? 0.3f : 0.15f);
                }
                break;
            case SoundBank.MoneyCollect:
                // A coin: two bright notes, the second higher.
                Tone(b, 0f, 0.07f, Note(83), Note(83), 0.35f, Wave.Square, 0.001f, 0.05f);
                Tone(b, 0.06f, seconds - 0.06f, Note(88), Note(88), 0.35f, Wave.Square, 0.001f, 0.06f);
                break;
            default:
                return null;
        }
        return Normalize(b, 0.8f);
    }
}

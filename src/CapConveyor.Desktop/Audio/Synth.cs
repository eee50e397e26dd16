namespace CapConveyor.Desktop;

/// <summary>
/// The small synthesizer the game's sounds are made with: tones with an attack and an exponential
/// decay, pitch sweeps, filtered noise, mixed into a buffer at <see cref="SampleRate"/>.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Triangle, Square, Bell }

    /// <summary>A buffer of silence <paramref name="seconds"/> long.</summary>
    public static float[] Silence(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>The frequency of a note: 69 is A4 (440 Hz), 60 is middle C.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>: it rises over
    /// <paramref name="attack"/> seconds, then fades by half every <paramref name="halfLife"/> seconds,
    /// and ends with a short release so it never clicks. A buffer that loops wraps the tone round.
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float gain, Wave wave,
        float attack = 0.005f, float halfLife = 1e9f, bool wrap = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var release = Math.Min(count / 4, (int)(0.01f * SampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var hz = fromHz + (toHz - fromHz) * (i / (float)count);
            phase += hz / SampleRate;
            var env = Math.Min(1f, t / Math.Max(attack, 1e-4f)) * MathF.Pow(0.5f, t / halfLife);
            if (i > count - release) env *= (count - i) / (float)release;
            var index = first + i;
            if (wrap) index %= buffer.Length;
            else if (index >= buffer.Length) break;
            buffer[index] += gain * env * Shape(wave, phase);
        }
    }

    /// <summary>Adds a burst of noise, softened by a one-pole low-pass (0 dull … 1 bright), fading by half every <paramref name="halfLife"/>.</summary>
    public static void Noise(float[] buffer, float start, float length, float gain, float brightness, float halfLife, int seed, bool wrap = false)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var smooth = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var raw = (float)(random.NextDouble() * 2 - 1);
            smooth += (raw - smooth) * brightness;
            var env = MathF.Pow(0.5f, t / halfLife) * Math.Min(1f, (count - i) / (0.005f * SampleRate));
            var index = first + i;
            if (wrap) index %= buffer.Length;
            else if (index >= buffer.Length) break;
            buffer[index] += gain * env * smooth;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        if (max <= 0f) return buffer;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        return buffer;
    }

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            // A soft square: a little of the odd harmonics, without the harsh edge.
            Wave.Square => MathF.Sin(2f * MathF.PI * p) + 0.3f * MathF.Sin(6f * MathF.PI * p) + 0.12f * MathF.Sin(10f * MathF.PI * p),
            // A bell: the fundamental with a quieter inharmonic partial.
            Wave.Bell => MathF.Sin(2f * MathF.PI * p) + 0.35f * MathF.Sin(2f * MathF.PI * p * 2.76f),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}

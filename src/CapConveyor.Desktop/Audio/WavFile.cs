/*
 * Builds a 44-byte header and then each sample as a little-endian 16-bit value. The array overload
 * allocates the exact size and passes it to the span overload, which does the encoding and also
 * serves callers that bring their own memory.
 */
using System.Buffers.Binary;

namespace CapConveyor.Desktop;

/// <summary>Samples in −1..1 as a 16-bit PCM WAV file in memory, the form Raylib loads sounds and music from.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static int SizeFor(int sampleCount) => HeaderBytes + sampleCount * 2;

    public static byte[] Write(float[] samples, int sampleRate, int channels)
    {
        var bytes = new byte[SizeFor(samples.Length)];
        Write(samples, sampleRate, channels, bytes);
        return bytes;
    }

    /// <summary>
    /// The span must hold at least SizeFor(samples.Length) bytes, or a write throws; samples.Length
    /// counts the values of all channels together.
    /// </summary>
    public static void Write(float[] samples, int sampleRate, int channels, Span<byte> into)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 236 in a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var pcm = into[HeaderBytes..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Without the clamp, a sample beyond ±1 would overflow the 16-bit range; −1 becomes
            // −32767.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)MathF.Round(v * short.MaxValue));
        }
    }
}

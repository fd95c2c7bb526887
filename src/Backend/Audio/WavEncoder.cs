/*
 * Writes a 44-byte header and then the samples, two bytes each and little-endian, into one array
 * sized up front.
 */
using System.Buffers.Binary;

namespace Skarvel.Backend.Audio;

/// <summary>Mono float samples as a 16-bit PCM WAV file in memory.</summary>
public static class WavEncoder
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts everything after the first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 22050 samples of two bytes make 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped before scaling, as 2.0 would become 65534 and not fit a short; -1 becomes
            // -32767.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}

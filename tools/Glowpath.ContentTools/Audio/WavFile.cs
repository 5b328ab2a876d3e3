/*
 * Builds a whole WAV file in memory: a fixed 44-byte header, then the samples, all numbers
 * little-endian. Voice times its notes by the same SampleRate, so pitch and header stay in
 * agreement.
 */
using System.Buffers.Binary;

namespace Glowpath.ContentTools.Audio;

/// <summary>Encodes samples as a RIFF WAVE file: 44.1 kHz, 16-bit signed PCM, one channel.</summary>
internal static class WavFile
{
    public const int SampleRate = 44100;

    public static byte[] Encode(float[] samples)
    {
        const int headerSize = 44;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        // Bytes per second, 88200, followed by bytes per sample frame.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped before the cast, so a loud mix of 1.5 saturates at 32767 instead of wrapping
            // to a wrong sign.
            var value = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + (i * 2))..], value);
        }

        return bytes;
    }
}

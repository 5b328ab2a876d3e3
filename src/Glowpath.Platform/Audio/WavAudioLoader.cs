/*
 * Turns a WAVE file's bytes into an AudioClip of floats. Load reads the whole file and hands it to
 * Decode, which walks the chunks, remembers the latest format chunk and returns at the first data
 * chunk, so the format must come first. Samples then checks the encoding and converts each value.
 * Unreadable files and refused content surface as AudioLoadException.
 */
using System.Buffers.Binary;

namespace Glowpath.Platform.Audio;

/// <summary>
/// Loads RIFF WAVE files (integer PCM of 8, 16, 24 or 32 bits, or 32-bit float) without an audio device, for
/// headless runs and tests. Other formats are refused with a message naming the file.
/// </summary>
public sealed class WavAudioLoader : IAudioLoader
{
    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    /// <summary>
    /// In this format the real encoding is read from further into the format chunk.
    /// </summary>
    private const ushort ExtensibleFormat = 0xFFFE;

    public AudioClip Load(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioLoadException($"Cannot read the sound file \"{fullPath}\": {e.Message}", e);
        }

        return Decode(Path.GetFileNameWithoutExtension(fullPath), bytes, fullPath);
    }

    /// <summary>
    /// Works on bytes alone; source only names the file in error messages.
    /// </summary>
    internal static AudioClip Decode(string name, ReadOnlySpan<byte> bytes, string source)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw Fail(source, "it does not start with a RIFF WAVE header");
        }

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // Body is at most the file length here, so the subtraction cannot go negative; passing
            // this check also makes the casts of size to int below lossless.
            if (size > (uint)(bytes.Length - body))
            {
                throw Fail(source, $"the chunk at byte {offset} claims {size} bytes but only {bytes.Length - body} follow");
            }

            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    throw Fail(source, $"the format chunk has {chunk.Length} bytes, expected at least 16");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // A chunk too short to hold the inner code keeps the extensible code, which
                // Samples refuses.
                if (format == ExtensibleFormat && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0 || sampleRate <= 0)
                {
                    throw Fail(source, "the data chunk comes before a valid format chunk");
                }

                return new AudioClip(name, channels, sampleRate, Samples(chunk, format, bits, source));
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        throw Fail(source, "it has no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, ushort format, ushort bits, string source)
    {
        var width = bits / 8;
        // Runs before the division below, so width is never zero there.
        if (!(format == PcmFormat && bits is 8 or 16 or 24 or 32) && !(format == FloatFormat && bits == 32))
        {
            throw Fail(source, $"format {format} with {bits} bits per sample is not supported, expected integer PCM of 8, 16, 24 or 32 bits or 32-bit float");
        }

        // Integer division drops an incomplete last sample: 7 bytes at 16 bits give 3 samples.
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Eight-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992. For 24
            // bits, shifting up and back down copies the sign bit: FF FF FF becomes -1, not
            // 16777215.
            samples[i] = (format, bits) switch
            {
                (FloatFormat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }

    private static AudioLoadException Fail(string source, string reason) => new($"The sound file \"{source}\" cannot be loaded: {reason}.");
}

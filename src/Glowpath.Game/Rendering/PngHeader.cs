using System.Buffers.Binary;

namespace Glowpath.Game.Rendering;

/// <summary>Reads a PNG picture's width and height from its header, so its size is known without decoding it (headless too).</summary>
internal static class PngHeader
{
    private const int Length = 24;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size, or null when the file does not start as a PNG picture does.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static (int Width, int Height)? ReadSize(string path)
    {
        Span<byte> header = stackalloc byte[Length];
        int read;
        using (var file = File.OpenRead(path))
        {
            read = file.ReadAtLeast(header, Length, throwOnEndOfStream: false);
        }

        // The signature is followed by the IHDR chunk: length, "IHDR", then width and height, big-endian.
        if (read < Length || !header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
    }
}

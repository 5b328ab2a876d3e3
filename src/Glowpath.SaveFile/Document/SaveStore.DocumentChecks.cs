using System.Security.Cryptography;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    /// <summary>Whether the stored file reads as a whole save document with its settings; false when nothing is stored.</summary>
    internal bool HoldsDocument(SaveSettings settings)
    {
        try
        {
            using var reader = OpenDocumentReader(settings, world: null);
            if (reader is null)
            {
                return false;
            }

            _ = reader.ReadKeys();
            return true;
        }
        catch (Exception unreadable) when (unreadable is FormatException or CryptographicException or FileNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Reads plain (decrypted) bytes as a whole save document, every entry passed over to its end.</summary>
    /// <exception cref="FormatException">The bytes are not a save document; the reader's message says where.</exception>
    internal void RequireDocument(byte[] plainBytes, SaveSettings settings)
    {
        using var reader = DocumentReader.Open(new MemoryStream(plainBytes, writable: false), settings, framing: true, Types, world: null);
        _ = reader.ReadKeys();
    }

    /// <summary>Whether the first character that is not white space, after any byte-order mark, opens a document.</summary>
    internal static bool StartsLikeDocument(ReadOnlySpan<byte> bytes)
    {
        var start = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        foreach (var b in bytes[start..])
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                continue;
            }

            return b == (byte)'{';
        }

        return false;
    }
}
